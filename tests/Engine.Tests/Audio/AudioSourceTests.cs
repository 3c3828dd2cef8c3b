/*
 * Checks how an AudioSource starts, tracks and ends its sound, using a runtime without rendering
 * and a backend that makes no sound. The constructor installs a RecordingBackend for each test,
 * NewSource builds a source with the quarter-second clip, and RunFrames moves time on in steps of
 * 0.1 s. Tests look at the source's own state and at the recorded voices, which show what really
 * reached the backend.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 0.1f;

    // 0.25 s at 8 kHz.
    private static readonly AudioClip _quarter = new("quarter", new AudioData(8000, 1, new float[2000]));

    private readonly Runtime _rt = new() { ThrowOnCallbackErrors = true, RenderEnabled = false };
    private readonly RecordingBackend _backend = new();

    public AudioSourceTests()
    {
        AudioSystem.Install(_rt, _backend);
        _rt.RunFrames(1); // the first frame's fixed 0.02 s delta is out of the way
    }

    public void Dispose()
    {
        // The runtime goes first, since the backend was installed into it and should outlive it.
        _rt.Dispose();
        _backend.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // sound runs on real time, whatever the time scale
    public void Plays_for_its_clips_length(float timeScale)
    {
        _rt.Time.TimeScale = timeScale;
        var source = NewSource();
        source.Play();

        var playing = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            // Sampled before each frame, so the readings fall at 0, 0.1, 0.2 and 0.3 s; only the
            // last lies beyond the 0.25 s clip.
            playing.Add(source.IsPlaying);
            _rt.RunFrames(1, Frame);
        }

        Assert.Equal([true, true, true, false], playing);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_loop_plays_on_and_wraps()
    {
        var source = NewSource(loop: true);
        source.Play();

        // 41 whole passes take 10.25 s, which leaves 0.05 s. The check allows for rounding, as the
        // time is a sum of many 0.1 s steps.
        _rt.RunFrames(103, Frame);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 3); // 10.3 s into a 0.25 s loop
    }

    [Fact]
    public void A_loop_switched_off_finishes_its_pass()
    {
        var source = NewSource(loop: true);
        source.Play();
        _rt.RunFrames(11, Frame); // 0.1 s into the fifth pass

        // The fifth pass runs from 1.0 to 1.25 s and the time is now 1.1 s: the next frame, at 1.2
        // s, is still inside it and the one at 1.3 s is past its end.
        source.Loop = false;
        _rt.RunFrames(1, Frame);
        Assert.True(source.IsPlaying);
        _rt.RunFrames(1, Frame);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("change clip")]
    [InlineData("stop")]
    [InlineData("play again")]
    public void What_ends_a_sound(string action)
    {
        // A loop does not run out by itself, so whatever silences it below must be the action.
        var source = NewSource(loop: true);
        source.Play();
        // The voice is kept because "play again" starts another: the first must end while the
        // source itself still counts as playing.
        var first = _backend.Voices[^1];

        switch (action)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
            case "destroy": _rt.DestroyImmediate(source.GameObject); break;
            // The new clip shares the old one's samples, so it is the change of clip object that
            // ends the sound, not different audio.
            case "change clip": source.Clip = new AudioClip("other", _quarter.Data); break;
            case "stop": source.Stop(); break;
            case "play again": source.Play(); break;
        }

        Assert.False(first.IsPlaying);
        Assert.Equal(action == "play again", source.IsPlaying);
    }

    [Fact]
    public void The_host_pause_holds_every_voice_and_the_resume_lets_them_go_on()
    {
        // The test runs nine frames, 0.9 s, so even the effect that does not loop cannot reach its
        // end and be mistaken for a held voice.
        var twoSeconds = new AudioClip("two seconds", new AudioData(8000, 1, new float[16000]));
        var effect = NewSource();
        var loop = NewSource(loop: true);
        // The clip is set before Play, because changing it during play ends the sound.
        effect.Clip = loop.Clip = twoSeconds;
        effect.Play();
        loop.Play();
        _rt.RunFrames(1, Frame);

        _rt.SetPaused(true);
        _rt.RunFrames(1, Frame); // the pause reaches the systems at the end of this frame
        Assert.True(_backend.Paused);
        // Read after the frame that applies the pause, so it does not matter whether that frame
        // still moved the voices on.
        var held = (effect.Time, loop.Time);
        _rt.RunFrames(5, Frame);
        Assert.Equal(held, (effect.Time, loop.Time));

        _rt.SetPaused(false);
        _rt.RunFrames(1, Frame);
        Assert.False(_backend.Paused);
        // Like the pause, the resume takes hold within the frame above; this further frame gives
        // the voices time to advance.
        _rt.RunFrames(1, Frame);
        Assert.True(effect.Time > held.Item1 && loop.Time > held.Item2);
    }

    [Fact]
    public void Volume_and_loop_reach_the_playing_voice()
    {
        var source = NewSource();
        source.Volume = 0.3f;
        source.Play();
        var voice = _backend.Voices[^1];
        Assert.Equal((0.3f, false), (voice.Volume, voice.Loop));

        source.Volume = 2f;
        source.Loop = true;

        // The same voice follows changes made after Play, and a volume of 2 reaches it limited to
        // 1.
        Assert.Equal((1f, true), (voice.Volume, voice.Loop));
    }

    [Fact]
    public void Without_a_clip_or_while_disabled_nothing_plays()
    {
        var empty = new GameObject(_rt, "empty").AddComponent<AudioSource>();
        var disabled = NewSource();
        disabled.Enabled = false;

        empty.Play();
        disabled.Play();

        // An empty list proves that no voice was even started, which is more than IsPlaying being
        // false.
        Assert.Empty(_backend.Voices);
        Assert.False(empty.IsPlaying || disabled.IsPlaying);
    }

    [Fact]
    public void PlayClipAtPoint_uses_a_temporary_full_volume_object()
    {
        var source = AudioSource.PlayClipAtPoint(_quarter, new Vector3(1, 2, 3));

        Assert.Equal(AudioSource.OneShotObjectName, source.GameObject.Name);
        Assert.Equal(new Vector3(1, 2, 3), source.Transform.Position);
        Assert.Equal(1f, _backend.Voices[^1].Volume);
        // After 0.2 s the 0.25 s clip is still sounding, so its object must exist; the third frame
        // passes the end and the object goes with it.
        _rt.RunFrames(2, Frame);
        Assert.False(source.GameObject.IsDestroyed);
        _rt.RunFrames(1, Frame);
        Assert.True(source.GameObject.IsDestroyed);
    }

    [Fact]
    public void Without_an_installed_backend_the_runtime_plays_silently()
    {
        // A separate runtime is needed here, since the constructor has already installed a backend
        // into the shared one.
        var rt = new Runtime { RenderEnabled = false };
        var source = new GameObject(rt, "s").AddComponent<AudioSource>();
        source.Clip = _quarter;

        source.Play();

        Assert.IsType<SilentAudioBackend>(AudioSystem.Of(rt).Backend);
        Assert.True(source.IsPlaying);
    }

    private AudioSource NewSource(bool loop = false)
    {
        var source = new GameObject(_rt, "source").AddComponent<AudioSource>();
        source.Clip = _quarter;
        source.Loop = loop;
        return source;
    }

    /// <summary>The silent backend, keeping every voice it started.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Playback is left to the silent backend, whose voices keep time without a device; this
        /// wrapper only records.
        /// </summary>
        private readonly SilentAudioBackend _inner = new();

        public List<IAudioVoice> Voices { get; } = [];

        public IAudioVoice Start(AudioClip clip, float volume, bool loop)
        {
            var voice = _inner.Start(clip, volume, loop);
            // Voices stay listed after they end, so the last entry is the one started most
            // recently, playing or not.
            Voices.Add(voice);
            return voice;
        }

        public void Update(float deltaSeconds) => _inner.Update(deltaSeconds);

        public bool Paused { get; private set; }

        public void SetPaused(bool paused)
        {
            Paused = paused;
            _inner.SetPaused(paused);
        }

        public void Dispose() => _inner.Dispose();
    }
}
