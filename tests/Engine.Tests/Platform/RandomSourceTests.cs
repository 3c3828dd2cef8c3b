/*
 * Checks RandomSource at two levels: the raw 64-bit output against fixed numbers, and the ranges
 * and fractions derived from it. The range tests use fixed seeds, so their statistical limits give
 * the same result on every run. Each draw advances the generator, so the order of calls decides
 * which numbers come out.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class RandomSourceTests
{
    [Fact]
    public void Generator_matches_the_SplitMix64_reference_output()
    {
        var random = new RandomSource(0);
        Assert.Equal(
            [0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL],
            new[] { random.NextUInt64(), random.NextUInt64(), random.NextUInt64() });
    }

    [Fact]
    public void Same_seed_same_numbers()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var fromA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        // Sources a and b start from the same state and are drawn equally often, so their
        // sequences must match element by element.
        Assert.Equal(fromA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(fromA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));

        // Without an argument the source chooses its own seed and exposes it, which lets a later
        // source replay the same numbers.
        var timed = new RandomSource();
        var again = new RandomSource(timed.Seed);
        Assert.Equal(timed.Value, again.Value);
        Assert.NotEqual(timed.Seed, new RandomSource().Seed);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(5, 5)]
    [InlineData(7, 2)]
    public void Int_range_stays_inside_and_reaches_both_ends(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();
        // An empty or reversed range gives min: (5, 5) yields 5 and (7, 2) yields 7.
        if (max <= min)
        {
            Assert.Equal([min], seen);
            return;
        }

        Assert.All(seen, v => Assert.InRange(v, min, max - 1));
        // The subtraction is done in long because int.MaxValue - int.MinValue overflows int. Only
        // small spans are checked for completeness: -3 to 3 has six values, and 2000 draws should
        // hit each.
        if ((long)max - min <= 6)
        {
            Assert.Equal((long)max - min, seen.Count);
        }
    }

    [Fact]
    public void Int_range_is_unbiased()
    {
        var random = new RandomSource(11);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        // Each bucket expects 10,000 hits with a standard deviation of about 91, so the allowed
        // 400 either way is more than four deviations.
        Assert.All(counts, c => Assert.InRange(c, 9_600, 10_400));

        // A span of 3·2^30: reducing 32 random bits modulo the span would put half the draws,
        // not a third, into the first 2^30 values.
        var low = 0;
        for (var i = 0; i < 30_000; i++)
        {
            low += random.Range(int.MinValue, int.MaxValue / 2) < int.MinValue + (1 << 30) ? 1 : 0;
        }

        Assert.InRange(low / 30_000.0, 0.32, 0.35);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(1f, 1.00000012f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(3f, 3f)]
    public void Float_range_stays_in_half_open_interval(float min, float max)
    {
        var random = new RandomSource(3);
        for (var i = 0; i < 5000; i++)
        {
            var value = random.Range(min, max);
            // 1f and 1.00000012f are neighbouring floats, so rounding up would land on the
            // excluded max. For the full float range max - min overflows to infinity, so scaling
            // by that difference would leave the interval.
            Assert.True(max > min ? value >= min && value < max : value == min, $"{value} outside [{min}, {max})");
            // 0.99999994f is the largest float below 1, so Value must never round up to 1.
            Assert.InRange(random.Value, 0f, 0.99999994f);
        }
    }
}
