/*
 * Plays a click through the audio backend this machine can offer, either a sound device or the
 * silent backend, which must announce itself with exactly one "Audio:" log line. In both cases the
 * click must start, come to an end and leave no error in the log.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Core;
using Engine.Raylib;

namespace Game.Tests.Audio;

public class RaylibAudioTests
{
    [Fact]
    public void The_device_or_silence_said_once_and_a_click_runs_its_course_either_way()
    {
        using var log = Log.Capture();
        var runtime = new Runtime { ThrowOnCallbackErrors = true, RenderEnabled = false };
        var backend = RaylibAudioBackend.Create();
        AudioSystem.Install(runtime, backend);

        var said = log.Entries.Count(e => e.Message.StartsWith("Audio:", StringComparison.Ordinal));
        Assert.Equal(backend is SilentAudioBackend ? 1 : 0, said);

        runtime.RunFrames(1);
        var source = new GameObject(runtime, "s").AddComponent<AudioSource>();
        source.Clip = Resources.Load<AudioClip>("Audios/所有按钮音效");
        source.Play();
        Assert.True(source.IsPlaying);

#pragma warning disable RS0030 // a device plays in real time, so frames here follow the clock
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // The click lasts 0.3 seconds at most, so the limit of three seconds only stops a source
        // that never ends from hanging the test.
        while (source.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            // Each frame gets the time measured since the previous one, which keeps game time
            // level with the clock.
            runtime.Frame((float)(now - last).TotalSeconds);
            last = now;
        }
#pragma warning restore RS0030

        Assert.False(source.IsPlaying);
        // Shut down before the log is checked, so errors logged while closing count as well.
        runtime.Shutdown();
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
