/*
 * Tests the sound calls of UIManager, which plays through MusicManager and takes names without
 * their folder. Each test has its own runtime holding one UIManager, and disposes of it at the
 * end.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Orvane.Managers;

namespace Game.Tests.Audio;

public sealed class SoundFrontEndTests : IDisposable
{
    private readonly Runtime _rt = new() { ThrowOnCallbackErrors = true, RenderEnabled = false };
    private readonly UIManager _ui;

    public SoundFrontEndTests()
    {
        _ui = new GameObject(_rt, "ui").AddComponent<UIManager>();
        _rt.RunFrames(1);
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_current_music_is_not_restarted_but_another_replaces_it()
    {
        var music = _ui.PlayMusic("背景音乐");
        Assert.NotNull(music);
        _rt.RunSeconds(1f);

        // Null means that nothing was started. The position near one second on the next line
        // confirms that the music simply played on.
        Assert.Null(_ui.PlayMusic("背景音乐"));
        Assert.InRange(music.Time, 0.9f, 1.1f);

        // Different music takes over the same source, so the old reference now shows the new clip
        // from 0 with its own loop setting.
        Assert.Same(music, _ui.PlayMusic("章节胜利", isLoop: false));
        Assert.Equal(("章节胜利", 0f, false), (MusicManager.Instance.GetCurrentMusicName(), music.Time, music.Loop));
    }

    [Fact]
    public void Names_are_looked_up_below_the_audios_folder()
    {
        using var log = Log.Capture();

        var click = _ui.PlaySound("所有按钮音效");
        var quiet = _ui.PlaySound("所有按钮音效", 0.1f, 2f);
        _ui.Play3dSound("气泡爆炸", Vector3.UnitX);

        // The clip's name has no folder in it: "Audios/" belongs to the lookup only.
        Assert.Equal(("所有按钮音效", 1f), (click.Clip?.Name, quiet.Volume));
        Assert.NotNull(GameObject.Find(AudioSource.OneShotObjectName));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
