/*
 * Checks that a prize reaches the player's coins and the save file once, also when the game quits,
 * midnight passes or a button is pressed again while coins are flying. Each test notes the coins,
 * plays a popup through _prizes and compares the live balance or OnDisk with the start plus the
 * prize. Restart replaces the running game, so the tests fetch popups from Plan again after it.
 */
using Orvane;
using Orvane.Managers;
using Orvane.UI;

namespace Game.Tests.Rewards;

public sealed class PrizeCreditTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the channel test disposes this world and puts another in its place.
    /// </summary>
    private PrizeWorld _prizes = new();

    public void Dispose() => _prizes.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_online_reward_pays_once_whatever_is_pressed_during_the_coin_flight(bool thenVideo)
    {
        var online = _prizes.Plan._GameOnline!;
        var start = _prizes.Coins;
        _prizes.World.Game.Run(125f);
        var shown = online.Amount;
        _prizes.World.Tap(online._BUttonIcon!);
        _prizes.World.Tap(online._ButtonGet!);
        if (thenVideo)
        {
            // Invoking the click event runs its handlers directly, whatever state the button is
            // in, so the widget's logic has to refuse the second collection.
            online._ButtonVideo!.OnClick.Invoke();
            _prizes.World.Video(watched: true);
        }
        else
        {
            online._ButtonGet!.OnClick.Invoke();
        }

        _prizes.World.Game.Run(2f);

        Assert.True(shown > 0);
        Assert.Equal(start + shown, _prizes.Coins);
        Assert.Equal(start + shown, _prizes.OnDisk().Coins);
    }

    [Fact]
    public void A_quit_during_the_sign_in_coin_flight_keeps_the_coins_with_the_taken_mark()
    {
        var start = _prizes.Coins;
        var gold = _prizes.Plan._RewardTypes[0]._Gold;
        var day7 = OpenSignIn();
        _prizes.World.Tap(day7._ButtonGet);
        // 0.2 s is before the coins land, so the restart shows whether they were credited at the
        // tap or only on landing.
        _prizes.World.Game.Run(0.2f);
        _prizes.Restart();

        Assert.Equal(start + gold, _prizes.Coins);
        Assert.Equal(start + gold, _prizes.OnDisk().Coins);
        Assert.True(OpenSignIn().isSameDay());
    }

    [Fact]
    public void A_quit_while_a_coin_sector_pays_out_keeps_its_coins_with_the_won_mark()
    {
        var start = _prizes.Coins;
        var wheel = _prizes.Plan._Roulette!;
        _prizes.Plan.CustomLuck = [0];
        ManagersControl.Instance!.uiManager!.BtnShowLottery();
        _prizes.World.Game.Run(0.1f);
        _prizes.World.Tap(wheel._ButtonLuck);
        _prizes.World.Game.RunUntil(() => !wheel.IsSpinning, 8f);
        _prizes.World.Game.Run(0.2f);
        _prizes.Restart();

        var value = _prizes.Plan._RewardData[0];
        // Values from 100 up are coins and lower ones are skin numbers, so this guards the coin
        // sum below.
        Assert.True(value >= 100);
        Assert.Equal(start + value, _prizes.OnDisk().Coins);
        Assert.True(_prizes.Plan._Roulette!.GetRouleOnce());
    }

    [Fact]
    public void A_sign_in_opened_before_midnight_and_collected_after_it_leaves_the_next_day_to_collect()
    {
        _prizes.SetLocal(new DateTime(2026, 3, 10, 23, 59, 30));
        var day7 = OpenSignIn();
        _prizes.SetLocal(new DateTime(2026, 3, 11, 0, 0, 30));
        _prizes.World.Tap(day7._ButtonGet);
        _prizes.World.Game.Run(2f);
        // The collection at 00:00:30 counts for the day on which the popup was opened, so at nine
        // the popup is at day 2 and still has a prize to give.
        var afterFirst = _prizes.Coins;

        _prizes.SetLocal(new DateTime(2026, 3, 11, 9, 0, 0));
        day7 = OpenSignIn();
        Assert.Equal(2, day7.LoginDay);
        Assert.False(day7.isSameDay());
        _prizes.World.Tap(day7._ButtonGet);
        _prizes.World.Game.Run(2f);

        Assert.Equal(afterFirst + _prizes.Plan._RewardTypes[1]._Gold, _prizes.Coins);
    }

    [Theory]
    [InlineData(PlanManager.ADTYPE.IOS国内)]
    [InlineData(PlanManager.ADTYPE.Google)]
    public void In_the_channels_with_a_late_collect_button_today_is_paid_once(PlanManager.ADTYPE channel)
    {
        // The first world is disposed before the second is built, as ManagersControl.Instance and
        // PlayerStorage.Preferences are shared statics.
        _prizes.Dispose();
        _prizes = new PrizeWorld(channel);
        var start = _prizes.Coins;
        var day7 = OpenSignIn();
        _prizes.World.Tap(day7._ButtonDouble);
        _prizes.World.Video(watched: true);
        _prizes.World.Game.Run(2.5f);
        // In these channels the plain collect button may turn up after a delay, here within 2.5 s;
        // pressing it must not add a third share to the doubled prize.
        if (day7._ButtonGet.GameObject.ActiveInHierarchy)
        {
            day7._ButtonGet.OnClick.Invoke();
        }

        _prizes.World.Game.Run(2f);

        var doubled = start + (2 * _prizes.Plan._RewardTypes[0]._Gold);
        Assert.Equal(doubled, _prizes.Coins);
        Assert.Equal(doubled, _prizes.OnDisk().Coins);
    }

    [Fact]
    public void The_sign_in_collection_is_on_disk_before_the_coins_land()
    {
        var start = _prizes.Coins;
        var day7 = OpenSignIn();
        _prizes.World.Tap(day7._ButtonGet);

        // A second store reads the file itself, so a value held only in memory would fail; the
        // test runs no game time between the tap and this check.
        var reread = new Engine.Platform.PreferenceStore(PlayerStorage.Preferences.FilePath);
        Assert.True(DayStamp.IsToday(reread.GetFloat(Day7.LastDayKey), _prizes.Clock));
        Assert.Equal(start + _prizes.Plan._RewardTypes[0]._Gold, _prizes.OnDisk().Coins);
    }

    [Fact]
    public void A_stray_failure_after_a_watched_video_leaves_the_paid_card_turned()
    {
        var flop = _prizes.Plan._Flop!;
        Test.Show("翻牌");
        _prizes.World.Game.Run(0.3f);
        var start = _prizes.Coins;
        var cards = Enumerable.Range(0, 3).Select(k => flop.ButtonObject!.Transform.GetChild(k).GameObject.GetComponent<Engine.UI.Button>()!).ToList();
        _prizes.World.Tap(cards[0]);
        _prizes.World.Tap(cards[1]);
        _prizes.World.Tap(cards[2]);
        _prizes.World.Video(watched: true);
        // This second answer belongs to no open request and must not turn the paid card back.
        _prizes.World.Video(watched: false);
        _prizes.World.Tap(cards[2]);
        _prizes.World.Game.Run(2f);

        Assert.False(cards[2].Interactable);
        Assert.Equal(3, flop.Flips);
        Assert.Equal(start + flop._rewardArr.Sum(), _prizes.Coins);
    }

    private Day7 OpenSignIn()
    {
        // As the main page's button opens it, with the game's own reward handler.
        ManagersControl.Instance!.uiManager!.BtnShowSignIn();
        _prizes.World.Game.Run(0.1f);
        return _prizes.Plan._Day7!;
    }
}
