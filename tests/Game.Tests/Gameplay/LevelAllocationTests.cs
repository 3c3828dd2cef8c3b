using Engine.Audio;
using Engine.Core;
using Orvane;

namespace Game.Tests.Gameplay;

[Collection(MeasuredAlone.Name)]
public class LevelAllocationTests
{
    /// <summary>
    /// While the bot plays a level, a frame allocates only when something happens in it: a tap (its
    /// effect object, tweens and sound) or a popped bubble (its sound). Every other frame of the whole
    /// level (orbit, sweeps, floating bubbles, moving platforms, cameras, UI, particles) allocates nothing.
    /// </summary>
    [Fact]
    public void A_running_level_allocates_nothing_in_frames_without_a_tap_a_pop_or_a_sound()
    {
        using var game = new GameHost();
        var audio = new CountingAudio();
        AudioSystem.Install(game.Runtime, audio);
        game.StartAt(1);
        game.Runtime.RenderEnabled = true;
        var bot = new GameObject("Bot").AddComponent<AutoPlayer>();
        game.RunUntil(() => game.Rotator.state == Rotator.RotatorState.Running, 10f);

        // Lists and pools reach their working size, and the level's one-off moments (the capture) pass.
        game.Run(6f);
        Assert.Equal(Rotator.RotatorState.Running, game.Rotator.state);

        var quiet = 0;
        var noisy = new List<string>();
        // Frames that change sub-level (spawning the next one) are not play; the level goes on past them.
        for (var frame = 0; frame < 1500 && quiet < 600 && game.SubLevels.current is not null; frame++)
        {
            var running = game.Rotator.state == Rotator.RotatorState.Running;
            var (taps, sounds) = (bot.Taps, audio.Starts);
            var remaining = game.SubLevels.current!.GetRemainCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Runtime.Frame(GameHost.Frame);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!running || game.Rotator.state != Rotator.RotatorState.Running || game.SubLevels.current is null
                || taps != bot.Taps || sounds != audio.Starts || remaining != game.SubLevels.current.GetRemainCount())
            {
                continue;
            }

            quiet++;
            if (allocated != 0)
            {
                noisy.Add($"frame {frame}: {allocated} B");
            }
        }

        Assert.True(quiet >= 300, $"only {quiet} quiet frames of play");
        Assert.True(noisy.Count == 0, string.Join("\n", noisy));
    }

    /// <summary>Silent playback that counts the sounds started: each start hands out a new voice.</summary>
    private sealed class CountingAudio : IAudioBackend
    {
        private readonly SilentAudioBackend _silent = new();

        public int Starts { get; private set; }

        public IAudioVoice Start(AudioClip clip, float volume, bool loop)
        {
            Starts++;
            return _silent.Start(clip, volume, loop);
        }

        public void Update(float deltaSeconds) => _silent.Update(deltaSeconds);

        public void SetPaused(bool paused) => _silent.SetPaused(paused);

        public void Dispose() => _silent.Dispose();
    }
}
