namespace Engine.Platform;

/// <summary>The wall clock with its time zone. Nothing else in the engine or game reads the wall clock.</summary>
public interface ILocalClock
{
    /// <summary>The local time in <see cref="TimeZone"/>.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }
}

public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A wall clock set and moved by hand, in a chosen time zone.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    public ManualLocalClock(DateTime utcNow, TimeZoneInfo? timeZone = null)
    {
        TimeZone = timeZone ?? TimeZoneInfo.Utc;
        SetUtc(utcNow);
    }

    public DateTime UtcNow { get; private set; }

    /// <summary>The local time; its Kind is Local only when the zone is the machine's own.</summary>
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);

    public TimeZoneInfo TimeZone { get; }

    /// <summary>Sets the time; a time of unspecified kind is taken as UTC.</summary>
    public void SetUtc(DateTime utc)
    {
        if (utc.Kind == DateTimeKind.Local)
        {
            throw new ArgumentException("Expected a UTC time.", nameof(utc));
        }

        UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }

    /// <summary>Sets the time from a local time in <see cref="TimeZone"/>; throws for a time the zone skips.</summary>
    public void SetLocal(DateTime local) =>
        UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeZone);

    /// <summary>Moves the time by <paramref name="delta"/>, which may be negative: a player can set the clock back.</summary>
    public void Advance(TimeSpan delta) => UtcNow += delta;
}

/// <summary>
/// Another clock moved by whole days so that it starts on <paramref name="today"/>, its time of
/// day and zone kept (for trying out daily rules on the desktop). Midnight still comes when it
/// comes, so the date moves on as it would.
/// </summary>
public sealed class DateShiftedClock(ILocalClock inner, DateOnly today) : ILocalClock
{
    private readonly TimeSpan _shift = today.ToDateTime(TimeOnly.MinValue) - inner.Now.Date;

    public DateTime Now => inner.Now + _shift;

    public DateTime UtcNow => inner.UtcNow + _shift;

    public TimeZoneInfo TimeZone => inner.TimeZone;
}
