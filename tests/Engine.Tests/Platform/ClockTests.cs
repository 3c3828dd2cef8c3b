/*
 * Checks the manual and system clocks through their public readings. The manual ones are moved to
 * exact values, while the system clock can only be held to a range and to not running backwards.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ClockTests
{
    private static readonly TimeZoneInfo _plusEight =
        TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    [Fact]
    public void Manual_local_clock_shows_its_zone_and_moves_both_ways()
    {
        var clock = new ManualLocalClock(new DateTime(2024, 1, 1, 16, 30, 0, DateTimeKind.Utc), _plusEight);
        // 16:30 UTC plus eight hours is 00:30 on the next day, so the date moves too.
        Assert.Equal(new DateTime(2024, 1, 2, 0, 30, 0), clock.Now);

        clock.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(new DateTime(2024, 1, 1, 23, 30, 0), clock.Now);

        // SetLocal takes the time in the clock's zone: 08:00 at +8 reads as 00:00 UTC.
        clock.SetLocal(new DateTime(2024, 3, 5, 8, 0, 0));
        Assert.Equal(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Utc), clock.UtcNow);
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        Assert.Throws<ArgumentException>(() => clock.SetUtc(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local)));
    }

    [Fact]
    public void Realtime_clocks_start_at_zero_and_never_go_back()
    {
        var system = new SystemRealtimeClock();
        var first = system.Seconds;
        Assert.InRange(first, 0, 60);
        Assert.True(system.Seconds >= first);

        var manual = new ManualRealtimeClock();
        manual.Advance(0.25);
        Assert.Equal(0.25, manual.Seconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => manual.Advance(-0.1));
    }
}
