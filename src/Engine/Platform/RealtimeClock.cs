using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Real elapsed seconds from a monotonic source; never goes back, whatever the wall clock does.</summary>
public interface IRealtimeClock
{
    double Seconds { get; }

    /// <summary>Returns once <see cref="Seconds"/> has reached <paramref name="seconds"/> (at once when it has).</summary>
    void WaitUntil(double seconds);
}

/// <summary>Seconds since this clock was created, from <see cref="Stopwatch"/>.</summary>
public sealed class SystemRealtimeClock : IRealtimeClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    // Sleeps most of the wait and yields through the last millisecond or so: a sleep alone overshoots by a millisecond or more.
    public void WaitUntil(double seconds)
    {
        while (true)
        {
            var left = seconds - Seconds;
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            }
            else
            {
                Thread.Yield();
            }
        }
    }
}

/// <summary>A realtime clock moved by hand; a wait moves it to the end of the wait.</summary>
public sealed class ManualRealtimeClock(double seconds = 0) : IRealtimeClock
{
    public double Seconds { get; private set; } = seconds;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }

    public void WaitUntil(double seconds) => Seconds = Math.Max(Seconds, seconds);
}
