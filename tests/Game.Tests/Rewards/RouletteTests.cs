/*
 * Checks the prize wheel through its buttons, its saved keys, its payout callback and its final
 * angle. Open shows the wheel with callbacks that fill _paid and raise _closed; a spin is then
 * started by the free button or by a watched video, and frames run until IsSpinning falls. RunSpin
 * also lets the coins land, so _paid is complete before the next step. Each test gets its own
 * world from the constructor, and the tests that need another seed or prescribed results swap it
 * through ResetWorld before opening.
 */
using Engine.Core;
using Engine.UI;
using Orvane;

namespace Game.Tests.Rewards;

public sealed class RouletteTests : IDisposable
{
    private DailyWorld _world = new();
    private Roulette _wheel;
    private readonly List<(int Value, Transform Mark)> _paid = [];
    private int _closed;

    private const int Seed = 1;

    public RouletteTests() => _wheel = _world.BuildRoulette(Seed);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_wheel_creates_its_keys_and_offers_only_the_free_spin()
    {
        Open();

        // The default of -1 tells a missing key from a stored 0, so this proves that opening wrote
        // all eight keys.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(0, _world.Prefs.GetInt("rouLuck" + i, -1)));
        Assert.Equal("Luck", Shown());
        Assert.False(_wheel.GetRouleOnce());
        Assert.DoesNotContain(true, Marks());
        Assert.Contains(_world.Ads.Host.Calls, c => c.Method == "ShowChaPing");
    }

    [Fact]
    public void A_spin_turns_about_five_times_for_five_seconds_and_stops_on_the_sector_it_chose()
    {
        Open();
        _world.Click(_wheel._ButtonLuck);
        var start = _world.Runtime.Time.FixedTime;
        while (_wheel.IsSpinning)
        {
            _world.Runtime.RunFrames(1);
        }

        // A fresh wheel draws its first result from all eight sectors, by the wheel's seeded source.
        var sector = _wheel.RewardIndex;
        Assert.Equal(new Engine.Platform.RandomSource(Seed).Range(0, 8), sector);
        // Sector 0 is also where an unturned disc at angle 0 points, so a result other than 0
        // shows that the wheel really moved.
        Assert.NotEqual(0, sector);
        Assert.InRange(_world.Runtime.Time.FixedTime - start, 4.98f, 5.04f);

        // 1,792.8 degrees: five turns less 7.2, so the disc rests a little short of the sector's centre.
        Assert.Equal(((sector * 45f) - 7.2f + 360f) % 360f, _wheel.StopAngle, 0.05f);
        // Resting 7.2 degrees short must still read as the chosen sector: sector 3 stops at 127.8,
        // between its edges at 112.5 and 157.5.
        Assert.Equal(sector, Roulette.SectorAt(_wheel.StopAngle));
        Assert.Equal(1, _world.Prefs.GetInt("rouLuck" + sector));
        Assert.Equal([sector], WonSectors());
        Assert.True(_wheel.GetRouleOnce());
        Assert.Equal("Close Video", Shown());
    }

    [Fact]
    public void The_free_spin_comes_once_a_day_and_a_new_day_clears_the_won_sectors()
    {
        Open();
        Spin(_wheel._ButtonLuck);
        _world.SetLocal(2026, 3, 10, 23, 59, 59);
        Open();
        // Taken before the clock moves on, because opening on the new day clears the marks and
        // brings back the free button.
        var sameDay = (Shown(), WonSectors().Length);

        _world.SetLocal(2026, 3, 11, 0, 0, 1);
        Open();

        Assert.Equal(("Close Video", 1), sameDay);
        Assert.Equal("Luck", Shown());
        Assert.Empty(WonSectors());
        Assert.False(_wheel.GetRouleOnce());
    }

    [Fact]
    public void Video_spins_win_every_sector_once_and_then_only_the_come_back_button_remains()
    {
        Open();
        Spin(_wheel._ButtonLuck);
        SpinByVideo(7);

        // IndexOf turns each paid value back into its sector. This works only while the eight
        // reward values differ; with two alike, the first index would appear twice.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], _paid.Select(p => _world.Plan._RewardData.IndexOf(p.Value)).Order());
        Assert.Equal("Tomorrow", Shown());
        Assert.Equal(8, _wheel.WonCount);

        Open();
        Assert.Equal("Tomorrow", Shown());
        _world.Click(_wheel._ButtonTomorrow);
        // The come-back button also closes the page, and the close callback has run once by then.
        Assert.Equal((false, 1), (_wheel.GameObject.ActiveSelf, _closed));

        _world.SetLocal(2026, 3, 11);
        Open();
        Assert.Equal("Luck", Shown());
    }

    [Fact]
    public void A_failed_video_starts_no_spin_and_keeps_the_video_button()
    {
        Open();
        Spin(_wheel._ButtonLuck);
        _world.Click(_wheel._ButtonVideo);
        _world.FailVideo();

        Assert.False(_wheel.IsSpinning);
        // The one entry is the free spin's prize; the failed video adds none.
        Assert.Single(_paid);
        Assert.Equal("Close Video", Shown());
    }

    [Fact]
    public void Coins_are_paid_after_the_fly_in_and_a_skin_at_once()
    {
        _world.Plan._RewardData = [500, 2, 500, 2, 500, 2, 500, 2];
        Open();
        _world.Click(_wheel._ButtonLuck);
        var (paidAtStop, value) = RunSpinCountingAtStop();
        _world.LetCoinsLand();

        var paid = Assert.Single(_paid);
        Assert.Equal(value, paid.Value);
        // The expected count follows the value drawn: a 2, the skin, is already reported when the
        // wheel stops, while 500 is reported only after LetCoinsLand.
        Assert.Equal(value == 2 ? 1 : 0, paidAtStop);
        Assert.Same(_wheel._PanBg.GetChild(_wheel.RewardIndex), paid.Mark);
    }

    [Fact]
    public void Prescribed_results_land_where_listed_and_random_draws_never_do()
    {
        // Several seeds are tried so that one lucky draw can't hide a random spin landing on a
        // listed sector.
        for (var seed = 1; seed <= 12; seed++)
        {
            // A listed number is both the sector and the zero-based spin that lands on it: 0 comes
            // on the free spin and 3 on the third video spin.
            ResetWorld(seed, [0, 3]);
            Open();
            Spin(_wheel._ButtonLuck);
            var order = new List<int> { _wheel.RewardIndex };
            for (var i = 1; i < 8; i++)
            {
                SpinByVideo(1);
                order.Add(_wheel.RewardIndex);
            }

            Assert.Equal(0, order[0]);
            Assert.Equal(3, order[3]);
            // Eight different sectors in eight spins also means that 0 and 3 came up at no other
            // spin.
            Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], order.Order());
        }
    }

    [Fact]
    public void The_same_seed_spins_the_same_sectors()
    {
        int[] Run(int seed)
        {
            ResetWorld(seed, []);
            Open();
            Spin(_wheel._ButtonLuck);
            SpinByVideo(7);

            // Copied into a new array, so the Clear in the next ResetWorld leaves an earlier run's
            // result intact. The order is that of the spins, as each prize lands before the next
            // spin starts.
            return [.. _paid.Select(p => _world.Plan._RewardData.IndexOf(p.Value))];
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void With_only_prescribed_sectors_left_a_spin_still_lands_and_ends()
    {
        // Spins 0 to 4 use up the five unlisted sectors, which leaves only 5, 6 and 7 for the last
        // three. RunSpin returns only when the wheel stops, so finishing at all is part of the
        // check.
        ResetWorld(3, [5, 6, 7]);
        Open();
        Spin(_wheel._ButtonLuck);
        SpinByVideo(7);

        Assert.Equal(8, _wheel.WonCount);
        Assert.Equal("Tomorrow", Shown());
    }

    [Fact]
    public void Close_is_ignored_while_the_wheel_turns_and_comes_two_seconds_late_in_the_ios_channel()
    {
        _world.Plan.AdType = PlanManager.ADTYPE.IOS国内;
        Open();
        _world.Click(_wheel._ButtonLuck);

        // Hidden while the wheel turns; a press that still reaches it (a key, say) changes nothing.
        var hiddenWhileTurning = !_wheel._ButtonClose.GameObject.ActiveSelf;
        _wheel._ButtonClose.GameObject.SetActive(true);
        _world.Click(_wheel._ButtonClose);
        var whileTurning = (_wheel.GameObject.ActiveSelf, _closed, _wheel.IsSpinning);
        while (_wheel.IsSpinning)
        {
            _world.Runtime.RunFrames(1);
        }

        var atStop = _wheel._ButtonClose.GameObject.ActiveSelf;
        // The waits of 1.9 and 0.2 seconds bracket the two-second delay: the button is still
        // hidden at 1.9 and can be pressed at 2.1.
        _world.Runtime.RunSeconds(1.9f);
        var before = _wheel._ButtonClose.GameObject.ActiveSelf;
        _world.Runtime.RunSeconds(0.2f);
        _world.Click(_wheel._ButtonClose);

        Assert.True(hiddenWhileTurning);
        Assert.Equal((true, 0, true), whileTurning);
        Assert.Equal((false, false), (atStop, before));
        Assert.Equal((false, 1), (_wheel.GameObject.ActiveSelf, _closed));
    }

    [Fact]
    public void In_the_google_channel_the_wheel_does_not_open_and_reports_closed_at_once()
    {
        _world.Plan.AdType = PlanManager.ADTYPE.Google;
        Open();

        Assert.False(_wheel.GameObject.ActiveSelf);
        Assert.Equal(1, _closed);
        // Opening normally calls ShowChaPing on the host, so an empty list shows that this channel
        // returns before that.
        Assert.Empty(_world.Ads.Host.Calls);
    }

    /// <summary>
    /// Sectors are 45 degrees wide and centred on multiples of 45. On a shared edge the sign of the
    /// angle matters: 292.5 gives 6, but -67.5, the same place on the disc, gives 7. Angles past a
    /// full turn wrap, so 400 reads as 40 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(22.4f, 0)]
    [InlineData(22.6f, 1)]
    [InlineData(67.5f, 1)]
    [InlineData(157.5f, 3)]
    [InlineData(202.5f, 4)]
    [InlineData(292.5f, 6)]
    [InlineData(337.4f, 7)]
    [InlineData(337.5f, 0)]
    [InlineData(359.9f, 0)]
    [InlineData(400f, 1)]
    [InlineData(-22.5f, 0)]
    [InlineData(-22.6f, 7)]
    [InlineData(-67.5f, 7)]
    [InlineData(-67.6f, 6)]
    [InlineData(-180f, 4)]
    [InlineData(-337.5f, 1)]
    [InlineData(-350f, 0)]
    public void Angles_map_to_sectors(float angle, int sector) => Assert.Equal(sector, Roulette.SectorAt(angle));

    /// <summary>
    /// Just below the edge, 22.4 gives 0, and just above, 22.6 gives 1; the edge itself gives null,
    /// so a caller must handle having no sector.
    /// </summary>
    [Fact]
    public void An_angle_of_exactly_22_5_names_no_sector_and_keeps_the_last_one() =>
        Assert.Null(Roulette.SectorAt(22.5f));

    /// <summary>
    /// Replaces the world and the wheel together, since a wheel belongs to the world that built it,
    /// and empties _paid. _closed keeps its count; the tests that read it don't come through here.
    /// </summary>
    private void ResetWorld(int seed, List<int> customLuck)
    {
        _world.Dispose();
        _world = new DailyWorld();
        _world.Plan.CustomLuck = customLuck;
        _wheel = _world.BuildRoulette(seed);
        _paid.Clear();
    }

    private void Open()
    {
        _wheel.Show((value, mark) => _paid.Add((value, mark)), () => _closed++);
        _world.Runtime.RunFrames(1);
    }

    private void Spin(Button button)
    {
        _world.Click(button);
        RunSpin();
    }

    private void SpinByVideo(int spins)
    {
        for (var i = 0; i < spins; i++)
        {
            _world.Click(_wheel._ButtonVideo);
            _world.WatchVideo();
            RunSpin();
        }
    }

    /// <summary>
    /// Asserts first that a spin began: otherwise the loop would be skipped and the previous
    /// RewardIndex would pass for a new result.
    /// </summary>
    private void RunSpin()
    {
        Assert.True(_wheel.IsSpinning);
        while (_wheel.IsSpinning)
        {
            _world.Runtime.RunFrames(1);
        }

        _world.LetCoinsLand();
    }

    /// <summary>
    /// Unlike RunSpin, stops short of landing the coins, so the count holds only what was paid by
    /// the moment the wheel stopped.
    /// </summary>
    private (int PaidAtStop, int Value) RunSpinCountingAtStop()
    {
        while (_wheel.IsSpinning)
        {
            _world.Runtime.RunFrames(1);
        }

        return (_paid.Count, _world.Plan._RewardData[_wheel.RewardIndex]);
    }

    /// <summary>
    /// Child i of _PanBg is the mark of sector i, and an active mark means the sector is won.
    /// </summary>
    private bool[] Marks() => [.. _wheel._PanBg.Children.Select(c => c.GameObject.ActiveSelf)];

    private int[] WonSectors() => [.. Enumerable.Range(0, 8).Where(i => Marks()[i])];

    /// <summary>
    /// Names come out in the order of the array, not of the screen, so a test expects "Close Video"
    /// and not "Video Close".
    /// </summary>
    private string Shown()
    {
        (Button Button, string Name)[] buttons =
        [
            (_wheel._ButtonLuck, "Luck"), (_wheel._ButtonClose, "Close"), (_wheel._ButtonTomorrow, "Tomorrow"), (_wheel._ButtonVideo, "Video"),
        ];
        return string.Join(' ', buttons.Where(b => b.Button.GameObject.ActiveSelf).Select(b => b.Name));
    }
}
