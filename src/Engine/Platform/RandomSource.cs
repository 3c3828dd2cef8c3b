using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// A seedable source of random numbers (SplitMix64): the same seed gives the same numbers on
/// every machine and runtime. Allocates nothing; not thread-safe.
/// </summary>
public sealed class RandomSource
{
    private const ulong Golden = 0x9E3779B97F4A7C15;
    private static long _created;
    private ulong _state;

    /// <summary>Seeds from the time; <see cref="Seed"/> tells which seed to reuse to get the same numbers again.</summary>
    public RandomSource()
        : this(TimeSeed())
    {
    }

    public RandomSource(int seed)
    {
        Seed = seed;
        _state = (uint)seed;
    }

    public int Seed { get; }

    /// <summary>A float in [0, 1), on a grid of 2^-24.</summary>
    public float Value => (NextUInt64() >> 40) * (1f / (1 << 24));

    /// <summary>An int in [min, max), every value equally likely; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        // Lemire's multiply-and-reject: no modulo bias, one multiply in the common case.
        var span = (uint)((long)max - min);
        var product = (ulong)NextUInt32() * span;
        if ((uint)product < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt32() * span;
            }
        }

        return (int)(min + (long)(product >> 32));
    }

    /// <summary>A float in [min, max); min when max ≤ min.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
        {
            return min;
        }

        // In double, so that wide ranges do not overflow; rounding back may land on max.
        var value = (float)(min + ((double)max - min) * Value);
        return value >= max ? MathF.BitDecrement(max) : Math.Max(value, min);
    }

    internal ulong NextUInt64()
    {
        _state += Golden;
        return Mix(_state);
    }

    private uint NextUInt32() => (uint)(NextUInt64() >> 32);

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }

    private static int TimeSeed()
    {
        // The count keeps two sources made in the same tick apart.
        var count = (ulong)Interlocked.Increment(ref _created);
        var time = (ulong)DateTime.UtcNow.Ticks ^ (ulong)Stopwatch.GetTimestamp();
        return (int)Mix(time ^ (count * Golden));
    }
}
