/*
 * Checks the daily rewards inside real level scenes, and the parser for their prize tables. The
 * scene tests start a GameHost and reach the managers through their static instances. One of them
 * moves on to the next level, where PlanManager is replaced while AppVars must stay the same
 * object. The parser test needs no game and feeds JSON straight to DailyPrizes.
 */
using Engine.Core;
using Engine.Platform;
using Orvane;
using Orvane.Managers;

namespace Game.Tests.Rewards;

public sealed class DailySceneTests
{
    // The seventh day gives a skin and 500 coins: the coins read as added, not as a count of skins.
    [Fact]
    public void The_seventh_days_label_names_the_skin_and_the_coins_it_adds()
    {
        using var game = new GameHost().StartAt(1);
        var day7 = PlanManager.Instance!._Day7!.Day7Object!;
        var amount = day7.Transform.Find("Amount")!.GameObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal(Orvane.Scenes.Ui.Tr("新皮肤") + " + 500", amount.Value);
    }

    [Fact]
    public void A_level_scene_hands_the_plan_its_popups_and_tables_and_one_win_record_lives_across_levels()
    {
        using var game = new GameHost().StartAt(1);
        // 02:00 UTC in a UTC+8 zone is 10:00 local time, so the day cannot turn over during the
        // test.
        LocalTime.Of(game.Runtime).Clock = new ManualLocalClock(new DateTime(2026, 3, 10, 2, 0, 0), DailyWorld.PlusEight);
        var plan = PlanManager.Instance!;
        var record = AppVars.Instance!;
        // Loaded separately from the scene, so the comparison follows the shipped tables when
        // their numbers change.
        var shipped = DailyPrizes.Load();

        Assert.False(plan._Day7!.GameObject.ActiveSelf);
        Assert.False(plan._Roulette!.GameObject.ActiveSelf);
        Assert.Equal(shipped.Wheel, plan._RewardData);
        Assert.Equal(shipped.SignIn.Select(p => (p.PropId, p.Gold)), plan._RewardTypes.Select(p => (p._PropID, p._Gold)));

        // Two calls on the same day count as two wins, which the check for 2 after the level
        // change relies on.
        record.CheckOrSetWinLevelDay();
        record.CheckOrSetWinLevelDay();
        ManagersControl.Instance!.uiManager!.NextLevel();
        // Waits for the new level, for a PlanManager other than the old one and for a finished
        // fade, up to ten seconds. Checking the index alone could leave the assertions looking at
        // the old level's manager.
        game.RunUntil(() => LevelsManager.Instance!.CurrentLevelIndex == 2 && PlanManager.Instance != plan
            && GameObject.FindObjectOfType<Fader>()!.currentActiveFade is { IsDone: true }, 10f);
        game.Run(0.5f);

        Assert.Same(record, AppVars.Instance);
        // A level that brought its own copy would make two, so this catches a duplicate that
        // Instance would hide.
        Assert.Single(GameObject.FindObjectsOfType<AppVars>());
        Assert.Single(GameObject.FindObjectsOfType<SimpleQuest>());
        Assert.Equal(2, record.WinLevelDayCount);
        Assert.Equal(["幸运转盘", "每日签到", "每日分享"], GameObject.FindObjectOfType<SimpleQuest>()!.qnodes.Select(n => n.reference));
        Assert.NotNull(PlanManager.Instance!._Day7);
    }

    /// <summary>
    /// After the first row, the tables ahead of the named one are valid, so the message has to come
    /// from the intended check. Indices count from zero: wheel[7] is the eighth sector, refused for
    /// its 0. With eight sectors, a customLuck of 8 is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "signIn": [], "wheel": [100, 100, 100, 100, 100, 100, 100, 100] }""", "signIn must hold 7 days")]
    [InlineData("""{ "signIn": [{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1}], "wheel": [100] }""", "wheel must hold 8 sectors")]
    [InlineData("""{ "signIn": [{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1}], "wheel": [100, 100, 100, 100, 100, 100, 100, 0] }""", "wheel[7]")]
    [InlineData("""{ "signIn": [{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1},{"propId":0,"gold":1}], "wheel": [100, 100, 100, 100, 100, 100, 100, 100], "customLuck": [8] }""", "customLuck[0]")]
    public void Bad_prize_tables_are_refused_naming_the_field(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => DailyPrizes.Parse(json, "daily.json"));
        // The file name passed to Parse must lead the message, followed by the field.
        Assert.StartsWith("daily.json: " + expected, e.Message, StringComparison.Ordinal);
    }
}
