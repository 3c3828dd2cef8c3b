/*
 * Exercises the seven-day sign-in popup through its buttons, its stored preferences and its two
 * callbacks. Open shows the popup and runs a frame; payments then gather in _paid and departures
 * in _closed across all openings of a test. Coin prizes arrive after a flight, so a test lets the
 * coins land before it checks them. CellSprites, Markers and Shown turn the popup's state into
 * names that can be compared.
 */
using Engine.Core;
using Engine.UI;
using Orvane;

namespace Game.Tests.Rewards;

public sealed class Day7Tests : IDisposable
{
    private readonly DailyWorld _world = new();
    private readonly Day7 _day7;
    /// <summary>
    /// Filled by the prize callback when a payment arrives, not when a button is clicked.
    /// </summary>
    private readonly List<(int PropId, int Gold, Transform Cell)> _paid = [];
    private int _closed;

    public Day7Tests() => _day7 = _world.BuildDay7();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_opening_counts_day_one_and_draws_the_cells()
    {
        Open();

        Assert.Equal(1, _world.Prefs.GetInt(Day7.LoginDaysKey));
        // Reads the file afresh, which proves that opening the popup already writes the count to
        // disk and does not wait for a collection.
        Assert.Equal(1, _world.Reloaded().GetInt(Day7.LoginDaysKey));
        Assert.True(DayStamp.IsToday(_world.Prefs.GetFloat(Day7.SaveTodayKey), _world.Clock));
        Assert.Equal(0, _world.Prefs.GetInt(Day7.TomGetKey));
        Assert.Equal(["prize1", "prize2", "prize3", "prize4", "prize5", "prize6", "prize7"], CellSprites());
        Assert.Equal(["today", "default", "default", "default", "default", "default", "default"], Markers());
        Assert.Equal("Get Double", Shown());
    }

    /// <summary>
    /// Openings on 10, 12, 12 and 15 March give 3: the repeat adds nothing and missed days do not
    /// reset the count. Ten days store 10, while LoginDay stops at 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10 }, 1)]
    [InlineData(new[] { 10, 11 }, 2)]
    [InlineData(new[] { 10, 12, 12, 15 }, 3)]
    [InlineData(new[] { 10, 11, 12, 13, 14, 15, 16, 17, 18, 19 }, 10)]
    public void Only_days_on_which_the_popup_opens_count(int[] daysOfMarch, int expected)
    {
        foreach (var day in daysOfMarch)
        {
            _world.SetLocal(2026, 3, day);
            Open();
        }

        Assert.Equal(expected, _world.Prefs.GetInt(Day7.LoginDaysKey));
        Assert.Equal(Math.Min(expected, 7), _day7.LoginDay);
    }

    [Fact]
    public void Collecting_pays_once_after_the_coins_land_and_the_day_stays_collected()
    {
        Open();
        _world.Click(_day7._ButtonGet);
        // Taken before the flight ends. The click itself runs one frame, so a payment made at once
        // would already be in the list.
        var paidAtOnce = _paid.Count;
        _world.LetCoinsLand();

        Assert.Equal(0, paidAtOnce);
        Assert.Equal((0, 50), (_paid.Single().PropId, _paid.Single().Gold));
        Assert.Same(_day7.Day7Object.Transform.Parent!.Find("Content")!.GetChild(0), _paid.Single().Cell);
        Assert.Equal("Tomorrow Adv", Shown());

        // Eleven hours later but the same date, so the popup must come back as collected, with the
        // opened sprite and no second payment.
        _world.SetLocal(2026, 3, 10, 21);
        Open();
        Assert.Equal("Tomorrow Adv", Shown());
        Assert.Equal("open", CellSprites()[0]);
        Assert.True(_day7.isSameDay());
        Assert.Single(_paid);
    }

    [Fact]
    public void The_doubled_collection_pays_twice_the_coins_only_after_a_watched_video()
    {
        Open();
        _world.Click(_day7._ButtonDouble);
        // After a failed video both choices must still be offered, and nothing may be paid even
        // after the time a flight would take.
        _world.FailVideo();
        _world.LetCoinsLand();
        var afterFailure = (_paid.Count, Shown());

        _world.Click(_day7._ButtonDouble);
        _world.WatchVideo();
        _world.LetCoinsLand();

        Assert.Equal((0, "Get Double"), afterFailure);
        // Day 1 is worth 50 coins, so the doubled collection pays 100, in a single payment.
        Assert.Equal(100, _paid.Single().Gold);
        Assert.Equal("Tomorrow Adv", Shown());
        Assert.True(DayStamp.IsToday(_world.Prefs.GetFloat(Day7.LastDayKey), _world.Clock));
    }

    [Fact]
    public void A_video_that_ends_after_the_plain_collection_pays_nothing_more()
    {
        Open();
        // Starts the video and then collects plainly while it is still running. The late reward
        // must find the day already collected, leaving 50 and not 50 + 100.
        _world.Click(_day7._ButtonDouble);
        _world.Click(_day7._ButtonGet);
        _world.WatchVideo();
        _world.LetCoinsLand();

        Assert.Equal(50, _paid.Single().Gold);
    }

    [Fact]
    public void The_next_day_early_pays_its_plain_prize_once_and_that_day_pays_again_when_it_comes()
    {
        Open();
        _world.Click(_day7._ButtonGet);
        _world.LetCoinsLand();
        _world.Click(_day7._ButtonAdv);
        _world.FailVideo();
        var afterFailure = (_world.Prefs.GetInt(Day7.TomGetKey), Shown());
        _world.Click(_day7._ButtonAdv);
        _world.WatchVideo();
        // A repeated reward callback for one click. The early prize was already given, so the
        // second answer must add nothing.
        _world.WatchVideo();
        _world.LetCoinsLand();

        Assert.Equal((0, "Tomorrow Adv"), afterFailure);
        // 50 is day 1's prize and 100 is day 2's, paid early and not doubled.
        Assert.Equal([50, 100], _paid.Select(p => p.Gold));
        Assert.Equal(1, _world.Prefs.GetInt(Day7.TomGetKey));
        Assert.Equal("Close", Shown());

        Open();
        Assert.Equal("Close", Shown());

        // On the new date the early flag returns to 0 and day 2 pays its 100 in full, so the early
        // payment was an extra and not an advance.
        _world.SetLocal(2026, 3, 11);
        Open();
        Assert.Equal(0, _world.Prefs.GetInt(Day7.TomGetKey));
        Assert.Equal("Get Double", Shown());
        _world.Click(_day7._ButtonGet);
        _world.LetCoinsLand();
        Assert.Equal([50, 100, 100], _paid.Select(p => p.Gold));
    }

    [Fact]
    public void A_prize_without_coins_reaches_the_handler_at_once_with_no_coins_flying()
    {
        // Three openings reach day 3, whose prize is prop 3 with 0 gold.
        foreach (var day in new[] { 10, 11, 12 })
        {
            _world.SetLocal(2026, 3, day);
            Open();
        }

        _world.Click(_day7._ButtonGet);

        // No time is given for a flight: a prize without gold must be reported within the click's
        // own frame.
        var paid = Assert.Single(_paid);
        Assert.Equal((3, 0), (paid.PropId, paid.Gold));
        Assert.Same(_day7.ContentObject.Transform.GetChild(2), paid.Cell);
        Assert.Equal(0, _world.Plan._endTran!.ChildCount);
    }

    [Fact]
    public void From_the_seventh_day_on_day_seven_is_today_and_the_early_offer_pays_the_seventh_prize()
    {
        // Eight openings, none of them collected. The stored count is 8 and LoginDay 7; the six
        // passed cells still show the opened sprite, because being past is enough.
        for (var day = 10; day <= 17; day++)
        {
            _world.SetLocal(2026, 3, day);
            Open();
        }

        Assert.Equal(8, _world.Prefs.GetInt(Day7.LoginDaysKey));
        Assert.Equal(7, _day7.LoginDay);
        Assert.Equal(["open", "open", "open", "open", "open", "open", "prize7"], CellSprites());
        Assert.Equal("today", Markers()[6]);

        _world.Click(_day7._ButtonGet);
        _world.LetCoinsLand();
        _world.Click(_day7._ButtonAdv);
        _world.WatchVideo();
        _world.LetCoinsLand();

        // There is no day 8 in the table, so the early offer falls back to day 7 and pays 500
        // again, from the same cell.
        Assert.Equal([500, 500], _paid.Select(p => p.Gold));
        Assert.All(_paid, p => Assert.Same(_day7.Day7Object.Transform, p.Cell));
    }

    [Fact]
    public void An_opening_in_the_last_second_before_midnight_belongs_to_its_own_day()
    {
        // Two seconds separate the openings, yet the second one must count as day 2 and offer a
        // new collection.
        _world.SetLocal(2026, 3, 10, 23, 59, 59);
        Open();
        _world.Click(_day7._ButtonGet);
        _world.LetCoinsLand();

        _world.SetLocal(2026, 3, 11, 0, 0, 1);
        Open();

        Assert.Equal(2, _world.Prefs.GetInt(Day7.LoginDaysKey));
        Assert.Equal("Get Double", Shown());
    }

    [Fact]
    public void After_a_zone_change_days_are_those_of_the_new_zone()
    {
        Open();
        _world.Click(_day7._ButtonGet);

        // 10:00 in UTC+8 is 21:00 of the day before in UTC-5: still the day of the sign-in there.
        _world.MoveTo(DailyWorld.Zone("Test-5", -5));
        Open();
        var sameDay = (_world.Prefs.GetInt(Day7.LoginDaysKey), Shown());

        // SetLocal now works in UTC-5. Half past midnight on the 10th is three and a half hours
        // after the last opening and starts a new day there, although the sign-in was made on a 10
        // March in UTC+8.
        _world.SetLocal(2026, 3, 10, 0, 30);
        Open();

        Assert.Equal((1, "Tomorrow Adv"), sameDay);
        Assert.Equal(2, _world.Prefs.GetInt(Day7.LoginDaysKey));
        Assert.Equal("Get Double", Shown());
    }

    [Fact]
    public void Leaving_hides_the_popup_and_runs_the_close_action()
    {
        Open();
        _world.Click(_day7._ButtonGet);
        _world.Click(_day7._ButtonTomorrow);
        var afterTomorrow = (_day7.GameObject.ActiveSelf, _closed);

        // Two hours later on the same day the collected state still holds, so the early offer is
        // there and leads to the other way out, the close button.
        _world.SetLocal(2026, 3, 10, 12);
        Open();
        _world.Click(_day7._ButtonAdv);
        _world.WatchVideo();
        _world.Click(_day7._ButtonClose);

        Assert.Equal((false, 1), afterTomorrow);
        // Both exits hide the popup and run the close action once each, hence 1 and then 2.
        Assert.Equal((false, 2), (_day7.GameObject.ActiveSelf, _closed));
    }

    /// <summary>
    /// Each call passes new callbacks that write to the same list and counter, so the totals cover
    /// the whole test.
    /// </summary>
    private void Open()
    {
        _day7.Show((propId, gold, cell) => _paid.Add((propId, gold, cell)), () => _closed++);
        _world.Runtime.RunFrames(1);
    }

    private string[] CellSprites() =>
        [.. Cells().Select(c => c.GetComponent<Image>()!.Sprite!.Name)];

    private string[] Markers() =>
        [.. Cells().Select(c => c.GetChild(0).GetComponent<Image>()!.Sprite!.Name)];

    /// <summary>
    /// Days 1 to 6 come from the content and day 7 is appended, so index 6 is day 7 in the arrays
    /// built from this.
    /// </summary>
    private IEnumerable<Transform> Cells() =>
        _day7.ContentObject.Transform.Children.Append(_day7.Day7Object.Transform);

    // The buttons shown, in a fixed order, by their role.
    private string Shown()
    {
        (Button Button, string Name)[] buttons =
        [
            (_day7._ButtonGet, "Get"), (_day7._ButtonDouble, "Double"), (_day7._ButtonTomorrow, "Tomorrow"),
            (_day7._ButtonAdv, "Adv"), (_day7._ButtonClose, "Close"),
        ];
        // ActiveSelf reads the button's own flag, so the answer does not depend on whether the
        // popup itself is visible.
        return string.Join(' ', buttons.Where(b => b.Button.GameObject.ActiveSelf).Select(b => b.Name));
    }
}
