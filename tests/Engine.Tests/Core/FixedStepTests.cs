/*
 * Checks how a Runtime divides frame time into fixed steps: how many run per frame, how a long
 * frame is capped, what the clock reads inside a step and which settings are refused. Counting
 * makes a world with one StepCounter, whose FixedUpdate counts steps and stores the clock values
 * it sees, and the tests compare these after running frames.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class FixedStepTests
{
    // Per-frame step counts, first frame included (it never steps: time is still 0 there).
    [Theory]
    [InlineData(0.016f, new[] { 0, 0, 1, 1, 1, 1, 0, 1, 1, 1, 1 })]
    [InlineData(0.05f, new[] { 0, 2, 3, 2, 3, 2, 3 })]
    [InlineData(1.0f, new[] { 0, 16, 16, 16, 16 })]
    [InlineData(0f, new[] { 0, 0, 0, 0 })]
    public void Frame_deltas_give_the_expected_step_counts(float delta, int[] expected)
    {
        // At 0.05 s per frame the second frame ends at 0.05 and fits the steps at 0.02 and 0.04;
        // the third ends at 0.1 and fits 0.06, 0.08 and 0.10. Hence 2, then 3.
        var (rt, counter) = Counting();
        var step = rt.Time.FixedDeltaTime;
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            var before = counter.Steps;
            rt.Frame(delta);
            seen.Add(counter.Steps - before);
            // After each frame the fixed clock must be behind by less than one step, so no step is
            // still owed. This holds for the capped 1 s frames too, so they leave no backlog.
            var lag = (double)rt.Time.Time - rt.Time.FixedTime;
            Assert.InRange(lag, 0, step - 1e-7);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_step_cap_follows_the_maximum_delta_over_the_step()
    {
        var (rt, counter) = Counting();
        rt.Time.FixedDeltaTime = 0.01f;
        rt.RunFrames(3, 1f);
        // The first frame never steps, so each of the other two ran 33, against 16 with the 0.02
        // step.
        Assert.Equal(66, counter.Steps);
    }

    [Fact]
    public void Inside_a_step_time_reads_the_fixed_clock()
    {
        var (rt, counter) = Counting();
        rt.RunFrames(4, 0.05f);
        Assert.All(counter.Seen, s =>
        {
            Assert.Equal(s.FixedTime, s.Time);
            Assert.Equal(0.02f, s.Delta);
        });
        // Step i runs at i × 0.02 s. The tolerance absorbs float rounding.
        Assert.Equal(Enumerable.Range(1, counter.Steps).Select(i => i * 0.02f), counter.Seen.Select(s => s.Time), new Tolerance(1e-5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_step_or_cap_that_is_not_positive_is_refused(float value)
    {
        // NaN needs its own row because it fails every ordering comparison, so a test for value <=
        // 0 alone would let it in.
        var time = World.New().Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.MaximumDeltaTime = value);
    }

    private static (Runtime, StepCounter) Counting()
    {
        var rt = World.New();
        var counter = new GameObject(rt, "counter").AddComponent<StepCounter>();
        return (rt, counter);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        public List<(float Time, float FixedTime, float Delta)> Seen { get; } = [];

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Recorded during the step, because outside it Time and DeltaTime follow the frame
            // instead.
            Seen.Add((Time.Time, Time.FixedTime, Time.DeltaTime));
        }
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within epsilon count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
