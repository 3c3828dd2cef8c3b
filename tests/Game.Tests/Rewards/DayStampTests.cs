/*
 * Tests the stamps that record a local day as seconds since 1970, and the clock that pretends
 * another date. A stamp is turned back into local time with the clock's current zone and compared
 * by date. The checks concentrate on midnight and on values that no date can represent.
 */
using Engine.Platform;
using Orvane;

namespace Game.Tests.Rewards;

public sealed class DayStampTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(13.75)]
    public void A_stamp_taken_in_the_first_or_last_second_of_any_day_reads_back_as_that_day(double hours)
    {
        var zone = DailyWorld.Zone("Test", hours);
        var clock = new ManualLocalClock(DateTime.UnixEpoch, zone);
        for (var day = new DateTime(2026, 1, 1); day < new DateTime(2027, 1, 1); day = day.AddDays(1))
        {
            // Midnight itself and 23:59:59 are the riskiest moments. Near 1.77 billion seconds
            // neighbouring floats are 128 seconds apart, so a plainly rounded moment could land on
            // the next or previous day.
            foreach (var time in new[] { day, day.AddDays(1).AddSeconds(-1) })
            {
                clock.SetLocal(time);
                var stamp = DayStamp.Today(clock);
                Assert.Equal(day, DayStamp.ToLocal(stamp, clock)!.Value.Date);
                Assert.True(DayStamp.IsToday(stamp, clock));
            }
        }
    }

    [Fact]
    public void Stamps_of_the_plain_instant_kind_read_as_before()
    {
        var clock = new ManualLocalClock(new DateTime(2026, 3, 10, 2, 0, 0), DailyWorld.PlusEight);

        // The seconds to 10:00 local, as a build that stored the moment itself wrote them.
        var instant = (float)(clock.Now - DayStamp.EpochStart(clock)).TotalSeconds;

        // Rounding moves 10:00 by about a minute at most, far from midnight, so the date holds.
        Assert.Equal(new DateTime(2026, 3, 10), DayStamp.ToLocal(instant, clock)!.Value.Date);
        // The epoch is 00:00 UTC, shown as 08:00 in UTC+8; a stamp of -1 is therefore 07:59:59.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), DayStamp.EpochStart(clock));
        Assert.Equal(new DateTime(1970, 1, 1, 7, 59, 59), DayStamp.ToLocal(-1f, clock));
    }

    /// <summary>
    /// These must give null and false, not an exception from the date arithmetic.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-1e30f)]
    public void A_stamp_no_date_can_hold_is_never_today(float stamp)
    {
        var clock = new ManualLocalClock(new DateTime(2026, 3, 10, 2, 0, 0), DailyWorld.PlusEight);

        Assert.Null(DayStamp.ToLocal(stamp, clock));
        Assert.False(DayStamp.IsToday(stamp, clock));
    }

    [Fact]
    public void A_date_shifted_clock_starts_on_its_date_keeps_the_time_of_day_and_moves_on_at_midnight()
    {
        // 15:30:05 UTC is 23:30:05 local. One hour later the shifted date passes from 28 February
        // to 1 March, since 2027 is no leap year.
        var inner = new ManualLocalClock(new DateTime(2026, 12, 24, 15, 30, 5), DailyWorld.PlusEight);
        var shifted = new DateShiftedClock(inner, new DateOnly(2027, 2, 28));

        var first = shifted.Now;
        inner.Advance(TimeSpan.FromHours(1));

        Assert.Equal(new DateTime(2027, 2, 28, 23, 30, 5), first);
        Assert.Equal(new DateTime(2027, 3, 1, 0, 30, 5), shifted.Now);
        Assert.Equal(shifted.Now - TimeSpan.FromHours(8), shifted.UtcNow);
        Assert.Same(inner.TimeZone, shifted.TimeZone);
    }
}
