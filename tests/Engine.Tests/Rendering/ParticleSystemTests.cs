/*
 * Steps a runtime with rendering off and checks how a particle system emits, ages, stops and
 * repeats itself from a seed. Each test gets its runtime and system from Make, advances simulated
 * time, then reads particle counts, state flags or positions.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The runtime is created first because the GameObject is handed none and still has to be
    /// stepped by it. Setup runs after AddComponent but before the first frame, so its values stand
    /// when time starts.
    /// </summary>
    private static (Runtime Runtime, ParticleSystem System) Make(Action<ParticleSystem> setup)
    {
        var rt = new Runtime { RenderEnabled = false, ThrowOnCallbackErrors = true };
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        setup(ps);
        return (rt, ps);
    }

    [Fact]
    public void A_one_shot_burst_plays_until_its_last_particle_dies()
    {
        var (rt, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartDelay = 0.2f;
            p.StartLifetime = 1f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
        });

        rt.RunFrames(1, 0.1f);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        // Frame 0 counts 0.02 s; the delay ends during the third frame.
        rt.RunFrames(2, 0.1f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsEmitting);

        // Eight frames make 0.02 + 7 × 0.1 = 0.72 s, just past delay plus duration (0.7 s):
        // emission is over, but the burst still lives.
        rt.RunFrames(5, 0.1f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        // At 1.32 s the particles born near 0.2 s have outlived their 1 s lifetime.
        rt.RunFrames(6, 0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Rate_emission_counts_match_time_and_a_looping_system_keeps_playing()
    {
        var (rt, ps) = Make(p =>
        {
            p.Duration = 1f;
            p.StartLifetime = 10f;
            p.RateOverTime = 30f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });

        rt.RunSeconds(2.5f, 0.05f);
        var seconds = rt.Time.Time;
        // Bursts at 0, 1 and 2 s give 3 × 5 = 15. The 10 s lifetime outlasts the run, so none die,
        // and the margin of one absorbs rounding.
        Assert.InRange(ps.ParticleCount, (int)(seconds * 30) + 15 - 1, (int)(seconds * 30) + 15 + 1);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playing_at_once_and_clear_removes_the_particles()
    {
        var (rt, ps) = Make(p => p.RateOverTime = 50f);
        rt.RunFrames(10);
        Assert.True(ps.ParticleCount > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        var count = ps.ParticleCount;
        rt.RunFrames(1);
        Assert.True(ps.ParticleCount <= count);

        ps.Clear();
        Assert.False(ps.IsAlive);
        ps.Play();
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Emission_off_emits_nothing_and_play_on_awake_off_waits_for_play()
    {
        var (rt, off) = Make(p => p.EmissionEnabled = false);
        var waiting = new GameObject("w").AddComponent<ParticleSystem>();
        waiting.PlayOnAwake = false;
        rt.RunFrames(30);
        Assert.Equal(0, off.ParticleCount);
        Assert.True(off.IsPlaying);
        Assert.False(waiting.IsPlaying);
        Assert.Equal(0, waiting.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        float[] Run()
        {
            var (rt, ps) = Make(p =>
            {
                p.RandomSeed = 42;
                p.StartSpeed = new ValueRange(1f, 9f);
                p.Bursts.Add(new ParticleBurst(0f, 8));
            });
            rt.RunFrames(3);
            return [.. ps.Particles.ToArray().Select(x => x.Position.X)];
        }

        var a = Run();
        Assert.Equal(a, Run());
        // Guards against a hollow match, such as eight particles all at one position.
        Assert.True(a.Distinct().Count() > 1);
    }
}
