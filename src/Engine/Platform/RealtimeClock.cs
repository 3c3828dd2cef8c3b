using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Real elapsed seconds from a monotonic source; never goes back, whatever the wall clock does.</summary>
public interface IRealtimeClock
{
    double Seconds { get; }
}

/// <summary>Seconds since this clock was created, from <see cref="Stopwatch"/>.</summary>
public sealed class SystemRealtimeClock : IRealtimeClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>A realtime clock moved by hand.</summary>
public sealed class ManualRealtimeClock(double seconds = 0) : IRealtimeClock
{
    public double Seconds { get; private set; } = seconds;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
