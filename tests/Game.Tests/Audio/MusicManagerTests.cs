/*
 * Exercises MusicManager in a Runtime that draws nothing: a music source, a pool of sound sources
 * that are either playing or idle, and one-shot 3D sounds outside the pool. xUnit creates the
 * class anew for each test, so each has its own runtime and temporary data folder. Game time moves
 * when a test calls RunFrames or RunSeconds; that is how a sound reaches its end and its source
 * joins the idle list. Sounds requested without a frame between them therefore overlap.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;

namespace Game.Tests.Audio;

public sealed class MusicManagerTests : IDisposable
{
    private const string Click = "Audios/所有按钮音效";
    private const string Music = "Audios/背景音乐";
    /// <summary>
    /// The tests append the requested path straight to this text, with no separator.
    /// </summary>
    private const string MissingLine = "音频在Resource中不存在,请检查音频资源--path";

    private readonly string _temp = Path.Combine(Path.GetTempPath(), "orvane-music-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _rt = new() { ThrowOnCallbackErrors = true, RenderEnabled = false };

    public MusicManagerTests()
    {
        // Set before a scene loads or a manager exists, so that preferences are stored in the
        // temporary folder.
        PlayerStorage.Folder = new DataFolder(PlayerStorage.ProductName, _temp);
        // Each scene creates one named object, so a test can tell by name which level is still
        // there.
        _rt.Scenes.Register("a", scene => _ = new GameObject("level a"));
        _rt.Scenes.Register("b", scene => _ = new GameObject("level b"));
        _rt.Scenes.LoadScene("a");
        _rt.RunFrames(1);
    }

    public void Dispose()
    {
        // The constructor only composes the path, and a test that stores nothing may leave no
        // folder. Directory.Delete throws when the folder is missing.
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, recursive: true);
        }
    }

    [Fact]
    public void Six_sounds_in_one_frame_use_six_sources_and_leave_five_idle()
    {
        var manager = MusicManager.Instance;
        var ended = 0;

        // No frame runs between the six requests, so none can finish and lend its source to the
        // next.
        var sources = Enumerable.Range(0, 6).Select(_ => manager.PlaySound(Click, () => ended++)).ToList();

        Assert.Equal(6, sources.Distinct().Count());
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        // Half a second outlasts the click, which the sound catalogue holds to 0.3 seconds at
        // most.
        _rt.RunSeconds(0.5f);
        Assert.Equal(6, ended);
        Assert.Equal(5, manager.IdleSources.Count);
        Assert.Empty(manager.PlayingSources);
        Assert.Equal(1 + 5, manager.GameObject.GetComponents<AudioSource>().Count); // music and the idle five

        // The idle five are used before a new source is added, so this one is among the first six
        // and the component count stays at six.
        var again = manager.PlaySound(Click);

        Assert.Contains(again, sources);
        Assert.Equal(1 + 5, manager.GameObject.GetComponents<AudioSource>().Count);
    }

    [Fact]
    public void A_missing_clip_is_logged_at_every_request_and_never_cached()
    {
        // Read before the root is redirected on the next line; the shipped clip is copied from
        // here later.
        var shipped = Assets.Root;
        _rt.AssetsRoot = _temp;
        Directory.CreateDirectory(Path.Combine(_temp, "Audios"));
        var manager = MusicManager.Instance;
        var ended = 0;
        using var log = Log.Capture();

        var first = manager.PlaySound("Audios/迟到", () => ended++);
        manager.PlaySound("Audios/迟到");
        manager.Play3dSound("Audios/迟到", Vector3.Zero);
        manager.PlayMusic("Audios/迟到");

        Assert.Equal(4, log.Count(MissingLine + "Audios/迟到"));
        Assert.False(first.IsPlaying);
        _rt.RunFrames(1);
        // The callback runs even though nothing could play. Only the two PlaySound calls leave
        // idle sources; the 3D sound and the music add none to the pool.
        Assert.Equal((1, 2), (ended, manager.IdleSources.Count));
        Assert.Equal(string.Empty, manager.GetCurrentMusicName());

        // The file now appears under the name that failed before. Had the failed lookup been
        // remembered, the next request would stay silent and log again.
        File.Copy(Path.Combine(shipped, "Audios", "所有按钮音效.wav"), Path.Combine(_temp, "Audios", "迟到.wav"));
        log.Clear();

        Assert.True(manager.PlaySound("Audios/迟到").IsPlaying);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void SetVolume_reaches_every_source_and_is_stored()
    {
        var manager = MusicManager.Instance;
        var music = manager.PlayMusic(Music);
        manager.PlaySound(Click);
        manager.PlaySound(Click);
        _rt.RunSeconds(0.5f);
        // Both clicks have ended, so this sound takes one of the two idle sources and leaves the
        // other. That gives one source in each state: music, playing and idle.
        var playing = manager.PlaySound("Audios/章节胜利");
        var idle = Assert.Single(manager.IdleSources);

        manager.SetVolume(0f, 0f);

        Assert.All(new[] { music, playing, idle }, s => Assert.Equal(0f, s.Volume));
        Assert.True(music.IsPlaying && playing.IsPlaying);
        // The first request takes the last idle source and the second has to add one, so both ways
        // of getting a source are checked for the new volume.
        var reused = manager.PlaySound(Click);
        var added = manager.PlaySound(Click);
        Assert.Equal((0f, 0f), (reused.Volume, added.Volume));
        // A second store opened on the same file shows what was really written. The default of -1
        // tells a missing key from a stored 0.
        var stored = new PreferenceStore(PlayerStorage.Preferences.FilePath);
        Assert.Equal((0f, 0f), (stored.GetFloat("MusicVolume", -1), stored.GetFloat("SoundVolume", -1)));
    }

    [Fact]
    public void Play3dSound_is_at_full_volume_outside_the_pool()
    {
        var manager = MusicManager.Instance;
        // Sound volume is 0 here, so the full volume found below cannot come from the setting.
        manager.SetVolume(0.5f, 0f);

        manager.Play3dSound(Click, new Vector3(4, 5, 6));

        var oneShot = GameObject.Find(AudioSource.OneShotObjectName)!.GetComponent<AudioSource>()!;
        Assert.Equal((1f, true), (oneShot.Volume, oneShot.IsPlaying));
        Assert.Equal(new Vector3(4, 5, 6), oneShot.Transform.Position);
        Assert.Empty(manager.PlayingSources);
        Assert.Empty(manager.IdleSources);
    }

    [Fact]
    public void Current_music_is_the_clips_own_name_and_playing_it_again_restarts_it()
    {
        var manager = MusicManager.Instance;
        Assert.Equal(string.Empty, manager.GetCurrentMusicName());

        var source = manager.PlayMusic(Music);
        _rt.RunSeconds(1f);
        Assert.Equal("背景音乐", manager.GetCurrentMusicName());
        Assert.True(source.Loop);
        Assert.InRange(source.Time, 0.9f, 1.1f);

        // The same source is rewound to 0 and takes the new loop setting, where a second source
        // would leave the old one near one second.
        manager.PlayMusic(Music, isLoop: false);

        Assert.Equal((0f, false, true), (source.Time, source.Loop, source.IsPlaying));
    }

    [Fact]
    public void The_manager_and_its_music_survive_scene_loads()
    {
        var manager = MusicManager.Instance;
        var music = manager.PlayMusic(Music);
        Assert.Same(manager, MusicManager.Instance);

        _rt.Scenes.LoadScene("b");
        _rt.RunSeconds(0.5f);

        // Proves that the scene really changed; otherwise the survival checks below would mean
        // nothing.
        Assert.Null(GameObject.Find("level a"));
        Assert.Same(manager, MusicManager.Instance);
        Assert.Single(_rt.FindObjectsOfType<MusicManager>());
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Init_loads_the_stored_volumes_for_later_sounds()
    {
        // Written before the manager is first asked for, so Init finds them in the store.
        PlayerStorage.Preferences.SetFloat("MusicVolume", 0.25f);
        PlayerStorage.Preferences.SetFloat("SoundVolume", 0.75f);
        var manager = MusicManager.Instance;

        manager.Init();

        Assert.Equal(0.25f, manager.PlayMusic(Music).Volume);
        Assert.Equal(0.75f, manager.PlaySound(Click).Volume);
    }

    [Fact]
    public void A_fresh_manager_plays_music_at_the_sound_on_level_so_restoring_sound_on_keeps_it()
    {
        // Init is left out on purpose of the check: the level below is the one a manager has
        // before any volume is loaded or set.
        var manager = MusicManager.Instance;
        var music = manager.PlayMusic(Music);
        Assert.Equal(0.5f, music.Volume);

        manager.SetVolume(0.5f, 1f); // what the saved "sound on" applies

        Assert.Equal(0.5f, music.Volume);
    }
}
