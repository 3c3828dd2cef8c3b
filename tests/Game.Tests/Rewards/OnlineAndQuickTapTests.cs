/*
 * Tests two timed reward widgets: the online reward, whose amount grows with game time until it is
 * collected, and the quick-tap bar, which drains unless it is tapped fast enough. Online builds a
 * widget with a chosen base, step and interval; the tests then run game time and compare Amount
 * with the text, the ring and the value stored under GoldKey. That stored value links two runs of
 * the game: a new widget starts from it, and collecting sets it back to zero.
 */
using Engine.Tests.Platform;
using Orvane;

namespace Game.Tests.Rewards;

public class OnlineAndQuickTapTests
{
    // The online reward counts game time alone: its long waits go in frames of a tenth of a second.
    private const float Wait = 0.1f;

    [Theory]
    [InlineData(0, new[] { 30f, 59.9f, 60.1f, 119.9f, 120.1f }, new[] { 0, 0, 10, 10, 20 })]
    [InlineData(5, new[] { 29.9f, 30.1f, 89.9f, 90.1f }, new[] { 5, 10, 10, 20 })]
    public void Online_time_steps_up_once_per_interval_on_top_of_its_base(int start, float[] times, int[] amounts)
    {
        using var world = new RewardPopupWorld();
        var online = Online(world, start, add: 10, every: 60f);
        // Targets are absolute from here; each run covers only what is left to the next one, so a
        // frame that overshoots does not add up over the series.
        var t0 = world.Game.Runtime.Time.Time;

        // With a start of 5 and 10 per 60 s, the base counts as half an interval: the amount goes
        // to 10 just after 30 s, not to 15, and to 20 just after 90 s.
        for (var i = 0; i < times.Length; i++)
        {
            world.Game.Run(t0 + times[i] - world.Game.Runtime.Time.Time, Wait);
            Assert.Equal(amounts[i], online.Amount);
        }

        Assert.Equal(amounts[^1].ToString(System.Globalization.CultureInfo.InvariantCulture), online._rewardText!.Value);
        Assert.Equal(amounts[^1], PlayerStorage.Preferences.GetInt(GameOnline.GoldKey));
    }

    [Fact]
    public void The_ring_fills_once_per_interval()
    {
        using var world = new RewardPopupWorld();
        var online = Online(world, 0, add: 10, every: 60f);
        world.Game.Run(30f, Wait);
        // 30 of 60 s is half a ring; the further 30.2 s ends at 60.2 s, where the new round has
        // filled only about 0.003.
        Assert.InRange(online._CDImage!.FillAmount, 0.49f, 0.52f);
        world.Game.Run(30.2f, Wait);
        Assert.InRange(online._CDImage.FillAmount, 0f, 0.01f);
    }

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 40)]
    public void Collecting_pays_the_shown_amount_or_twice_after_a_video_and_starts_again_from_zero(bool doubled, int paid)
    {
        using var world = new RewardPopupWorld();
        var got = new List<int>();
        var online = Online(world, 0, add: 10, every: 60f, got);
        // 121 s holds two full intervals, so 20 is shown; the video case pays 40.
        world.Game.Run(121f, Wait);

        world.Tap(online._BUttonIcon!);
        Assert.True(online._RewardDelog!.ActiveSelf);
        if (doubled)
        {
            var video = online._ButtonVideo!;
            world.Tap(video);
            world.Video(watched: false);
            // A video that was not watched pays nothing and leaves the dialog open, so that the
            // same button can be used again.
            Assert.Empty(got);
            Assert.True(online._RewardDelog.ActiveSelf);
            world.Tap(video);
            world.Video(watched: true);
        }
        else
        {
            world.Tap(online._ButtonGet!);
        }

        world.Game.Run(2f);
        Assert.Equal([paid], got);
        Assert.Equal(0, online.Amount);
        Assert.False(online._RewardDelog.ActiveSelf);
        Assert.Equal(0, PlayerStorage.Preferences.GetInt(GameOnline.GoldKey));
    }

    [Fact]
    public void The_online_amount_survives_a_restart_on_the_same_data_folder()
    {
        using var folder = new TempFolder();
        using (var first = new RewardPopupWorld(folder.Path))
        {
            // The scene's own widget is used, not one from Online, because Online overwrites the
            // stored amount that the second world has to find.
            var running = first.Plan._GameOnline!;
            Assert.True(running.GameObject.ActiveInHierarchy);
            first.Game.Run(130f, Wait);
            Assert.Equal(20, running.Amount);
            first.Game.Runtime.Shutdown();
        }

        // The main page shows the widget again on the next start, from the stored amount.
        using var second = new RewardPopupWorld(folder.Path);
        var online = second.Plan._GameOnline!;
        Assert.Equal(20, online.Amount);
        second.Game.Run(61f, Wait);
        Assert.Equal(30, online.Amount);
    }

    [Fact]
    public void Showing_the_widget_again_keeps_its_running_amount_instead_of_counting_the_stored_one_twice()
    {
        using var world = new RewardPopupWorld();
        var online = Online(world, 0, add: 10, every: 60f);
        world.Game.Run(130f, Wait);
        Assert.Equal(20, PlayerStorage.Preferences.GetInt(GameOnline.GoldKey));

        online.Show(null);
        world.Game.Run(0.1f);
        // Read before the next minute passes: adding the stored 20 to the running 20 would give 40
        // here.
        var reshown = online.Amount;
        world.Game.Run(61f, Wait);

        Assert.Equal(20, reshown);
        Assert.Equal(30, online.Amount);
    }

    [Fact]
    public void A_touch_with_nothing_accrued_opens_nothing()
    {
        using var world = new RewardPopupWorld();
        var online = Online(world, 0, add: 10, every: 60f);
        world.Tap(online._BUttonIcon!);
        Assert.False(online._RewardDelog!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.1f, 8)]
    [InlineData(0.05f, 6)]
    public void Fast_taps_fill_the_bar_on_the_tap_that_fills_it_and_pay_once(float gap, int fillingTap)
    {
        using var world = new RewardPopupWorld();
        var quick = world.Plan._QuickClick!;
        var paid = new List<int>();
        quick.Show(paid.Add);
        world.Game.Run(0.1f);

        var taps = 0;
        // A tap fills about a fifth and the bar drains in the gaps: five taps with no gap fill it,
        // six at 0.05 s and eight at 0.1 s. The limit inside also ends the loop if the bar does
        // not fill.
        while (!quick.ShowsResult)
        {
            quick._ButtonClick!.OnClick.Invoke();
            taps++;
            Assert.True(taps <= fillingTap, $"still unfilled after {taps} taps");
            world.Game.Run(gap);
        }

        Assert.Equal(fillingTap, taps);
        // One tap too many, after the bar is full, must not pay a second time.
        quick._ButtonClick!.OnClick.Invoke();
        world.Game.Run(2f);
        Assert.Equal([world.Plan._QClickReward], paid);
    }

    [Fact]
    public void The_filled_bar_shows_what_it_paid_before_the_widget_closes()
    {
        using var world = new RewardPopupWorld();
        var quick = world.Plan._QuickClick!;
        world.Plan._QClickReward = 75;
        quick.Show(null);
        for (var i = 0; i < 5; i++)
        {
            quick._ButtonClick!.OnClick.Invoke();
        }

        // The result is looked at after 0.5 s, while it is still up; 1 s later the widget has
        // closed itself.
        world.Game.Run(0.5f);
        Assert.True(quick.GameObject.ActiveSelf);
        Assert.True(quick._resultObject!.ActiveInHierarchy);
        Assert.False(quick._ButtonClick!.GameObject.ActiveSelf);
        Assert.Equal("+75", quick._resultText!.Value);

        world.Game.Run(1f);
        Assert.False(quick.GameObject.ActiveSelf);

        // Opened again, it starts with its tap button and no result.
        quick.Show(null);
        Assert.True(quick._ButtonClick.GameObject.ActiveSelf);
        Assert.False(quick._resultObject.ActiveSelf);
    }

    [Fact]
    public void Taps_a_second_apart_never_fill_the_bar_and_it_drains_between_them()
    {
        using var world = new RewardPopupWorld();
        var quick = world.Plan._QuickClick!;
        var paid = new List<int>();
        quick.Show(paid.Add);
        for (var i = 0; i < 20; i++)
        {
            quick._ButtonClick!.OnClick.Invoke();
            // One tap gives about 0.2, and a second is enough to drain that to exactly zero, so
            // taps this slow do not add up.
            Assert.InRange(quick._Image!.FillAmount, 0.19f, 0.21f);
            world.Game.Run(1f);
            Assert.Equal(0f, quick._Image.FillAmount);
        }

        Assert.True(quick.GameObject.ActiveSelf);
        Assert.Empty(paid);
        Assert.Equal(0, quick.mNum);
    }

    [Fact]
    public void The_quick_tap_never_opens_in_the_google_channel()
    {
        using var world = new RewardPopupWorld();
        world.Plan.AdType = PlanManager.ADTYPE.Google;
        var paid = new List<int>();
        world.Plan._QuickClick!.Show(paid.Add);

        Assert.False(world.Plan._QuickClick.GameObject.ActiveSelf);
        Assert.Empty(paid);
    }

    // A fresh widget on the main page (the scene's own is already running), with these amounts.
    private static GameOnline Online(RewardPopupWorld world, int start, int add, float every, List<int>? got = null)
    {
        var plan = world.Plan;
        plan._AddReward = add;
        plan._AddTime = every;
        // Stored before Show, since the widget takes its base from this key; a start of 5 gives an
        // Amount of 5 at first.
        PlayerStorage.Preferences.SetInt(GameOnline.GoldKey, start);
        var online = Orvane.Scenes.OnlineRewardWidget.Build(Orvane.Managers.ManagersControl.Instance!.uiManager!.mainPage!.Transform);
        online.Show((amount, _) => got?.Add(amount));
        return online;
    }
}
