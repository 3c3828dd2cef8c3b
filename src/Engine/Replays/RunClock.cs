using Engine.Platform;

namespace Engine.Replays;

/// <summary>
/// The local clock of a recorded or replayed run: it starts at the local time the run started at and moves with
/// the frames' deltas (it stands still within a frame), so a replay reads the very times the recorded run read.
/// A recorded run in real time sets it again where the wall clock has moved away from it (a pause, a clock set
/// by hand, a change of zone), and the recording keeps each such setting.
/// </summary>
public sealed class RunClock : ILocalClock
{
    private DateTimeOffset _at;
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;

    public RunClock(DateTimeOffset start) => Set(start);

    /// <summary>The time with its offset from UTC.</summary>
    public DateTimeOffset At => _at;

    public DateTime Now => _at.DateTime;

    public DateTime UtcNow => _at.UtcDateTime;

    /// <summary>A zone of the run's offset alone: no rule of the machine's own zone moves a replay's hours.</summary>
    public TimeZoneInfo TimeZone => _zone;

    /// <summary>Moves on by a frame's delta.</summary>
    public void Advance(float delta) => _at = _at.AddTicks((long)Math.Round(delta * (double)TimeSpan.TicksPerSecond));

    public void Set(DateTimeOffset at)
    {
        if (at.Offset != _zone.BaseUtcOffset)
        {
            _zone = ZoneOf(at.Offset);
        }

        _at = at;
    }

    /// <summary>What <paramref name="clock"/> reads now, as one instant with its zone's offset then.</summary>
    public static DateTimeOffset Reading(ILocalClock clock)
    {
        var utc = DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);
        return new DateTimeOffset(utc).ToOffset(clock.TimeZone.GetUtcOffset(utc));
    }

    private static TimeZoneInfo ZoneOf(TimeSpan offset)
    {
        if (offset == TimeSpan.Zero)
        {
            return TimeZoneInfo.Utc;
        }

        var name = $"UTC{(offset < TimeSpan.Zero ? '-' : '+')}{offset.Duration():hh\\:mm}";
        return TimeZoneInfo.CreateCustomTimeZone(name, offset, name, name);
    }
}
