using Engine.Platform;

namespace Orvane;

/// <summary>
/// Instants kept as 32-bit floats of seconds from the local time of 1970-01-01 00:00 UTC, of which
/// only the local calendar date is ever read. Near present-day values a float steps by 128 s, so a
/// stamp taken just before midnight could read back as the next day: <see cref="Today"/> stamps the
/// day's noon instead, which no rounding moves off its date.
/// </summary>
public static class DayStamp
{
    /// <summary>The local time that corresponds to 1970-01-01 00:00 UTC.</summary>
    public static DateTime EpochStart(ILocalClock clock) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, clock.TimeZone);

    /// <summary>The stamp of today's local date (its noon).</summary>
    public static float Today(ILocalClock clock) =>
        (float)(clock.Now.Date.AddHours(12) - EpochStart(clock)).TotalSeconds;

    /// <summary>The local time a stamp stands for, its seconds truncated; null for a value no date can hold.</summary>
    public static DateTime? ToLocal(float stamp, ILocalClock clock)
    {
        var start = EpochStart(clock);
        var seconds = Math.Truncate((double)stamp);
        if (!double.IsFinite(seconds)
            || seconds < (DateTime.MinValue - start).TotalSeconds
            || seconds > (DateTime.MaxValue - start).TotalSeconds)
        {
            return null;
        }

        return start.AddTicks((long)seconds * TimeSpan.TicksPerSecond);
    }

    /// <summary>True when two stamps fall on the same local date.</summary>
    public static bool SameDay(float a, float b, ILocalClock clock) =>
        ToLocal(a, clock)?.Date is { } date && date == ToLocal(b, clock)?.Date;

    /// <summary>True when the stamp's local date is today's.</summary>
    public static bool IsToday(float stamp, ILocalClock clock) => ToLocal(stamp, clock)?.Date == clock.Now.Date;
}
