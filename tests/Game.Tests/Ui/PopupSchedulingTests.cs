/*
 * Plays wins and button presses in a RewardPopupWorld and checks which reward popup opens, what it
 * pays into the purse, and when the win page may follow. A test usually sets the level index,
 * calls Win, which ends the level and lets half a second pass, then taps the popup and compares
 * the purse with a balance read earlier. The index has to be in place before Win, since the offer
 * is picked from it. The static helpers look through the running game's singletons and objects, so
 * they work only while a world is alive. The sign-in tests go further and use WinAndMoveOn to
 * reach the next scene.
 */
using System.Globalization;
using Engine.Core;
using Engine.Tests.Platform;
using Engine.UI;
using Game.Tests.Rewards;
using Orvane;
using Orvane.Inventories;
using Orvane.Managers;
using Orvane.UI;
using Input = Engine.Input.Input;

namespace Game.Tests.Ui;

public class PopupSchedulingTests
{
    /// <summary>
    /// Looked up on every use, so a test that has moved to another scene or world gets the manager
    /// current there.
    /// </summary>
    private static UIManager Ui => ManagersControl.Instance!.uiManager!;

    /// <summary>
    /// Reads the live balance, so a test must copy it into a local before the step whose payment it
    /// measures.
    /// </summary>
    private static float Coins => GameObject.FindObjectOfType<Purse>()!.GetCount();

    /// <summary>
    /// The cases fit a cycle of four on the level index: remainder 1 gives the wheel, 2 the cards,
    /// 3 the chest and 0 the quick tap. Level 10 leaves 2 and so expects FlopPopup; level 8 leaves
    /// 0 and expects QuickTapPopup.
    /// </summary>
    [Theory]
    [InlineData(1, "Roulette")]
    [InlineData(2, "FlopPopup")]
    [InlineData(3, "ChestPopup")]
    [InlineData(4, "QuickTapPopup")]
    [InlineData(5, "Roulette")]
    [InlineData(8, "QuickTapPopup")]
    [InlineData(10, "FlopPopup")]
    [InlineData(11, "ChestPopup")]
    public void A_win_offers_the_popup_of_its_level_index_and_the_win_page_waits_for_it(int level, string popup)
    {
        using var world = new RewardPopupWorld();
        LevelsManager.Instance!.currentLevelIndex = level;
        Win(world);

        Assert.Equal([popup], OpenPopups(world.Plan));
        // Three seconds without input: the popup must neither close by itself nor bring a second
        // one, and the win page must hold back throughout.
        world.Game.Run(3f);
        Assert.False(Ui.winPage!.ActiveSelf);
        Assert.Equal([popup], OpenPopups(world.Plan));
    }

    [Fact]
    public void A_negative_level_index_offers_nothing_and_the_win_page_follows_at_once()
    {
        using var world = new RewardPopupWorld();
        // In C# -3 % 4 is -3, not 1, so a negative index meets none of the remainders 0 to 3 that
        // the cases above fit.
        LevelsManager.Instance!.currentLevelIndex = -3;
        Win(world);
        Assert.Empty(OpenPopups(world.Plan));
        Assert.True(Ui.winPage!.ActiveSelf);
    }

    [Fact]
    public void The_card_flip_pays_card_by_card_and_the_win_page_comes_when_the_player_leaves()
    {
        using var world = new RewardPopupWorld();
        LevelsManager.Instance!.currentLevelIndex = 2;
        Win(world);
        var flop = world.Plan._Flop!;
        // Read after the win, so coins that winning itself may pay do not enter the sums below.
        var coins = Coins;

        // Card k pays _rewardArr[k], and the payments add up: after two cards the balance is the
        // start plus entries 0 and 1. The win page stays away even then, because only leaving ends
        // this offer.
        world.Tap(Card(flop, 0));
        world.Game.Run(2f);
        Assert.Equal(coins + flop._rewardArr[0], Coins);
        world.Tap(Card(flop, 1));
        world.Game.Run(2f);
        Assert.Equal(coins + flop._rewardArr[0] + flop._rewardArr[1], Coins);
        Assert.False(Ui.winPage!.ActiveSelf);

        world.Tap(flop.ButtonNext!);
        world.Game.Run(0.1f);
        Assert.True(Ui.winPage.ActiveSelf);
        Assert.Contains("关闭页面：", world.Game.Capture.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_chest_credits_its_first_chest_and_ends_the_offer_or_ends_it_when_left_and_the_win_page_follows_it_out(bool leave)
    {
        using var world = new RewardPopupWorld();
        LevelsManager.Instance!.currentLevelIndex = 3;
        Win(world);
        var chest = world.Plan._RewardBox!;
        var coins = Coins;
        // Both branches end by invoking the back button's handler directly, which works while the
        // button is not shown. What differs is whether a chest was opened first, and so whether
        // coins are due.
        if (leave)
        {
            // The buttons come back only when the keys are used up; leave through the back button then.
            chest._ButtonBack!.OnClick.Invoke();
        }
        else
        {
            // The first chest ends the offer, but the win page waits for the chest to go: under it, it would enter unseen.
            world.Tap(chest.ContentObject!.Transform.GetChild(4).GameObject.GetComponent<Button>()!);
            world.Game.Run(2f);
            Assert.False(Ui.winPage!.ActiveSelf);
            chest._ButtonBack!.OnClick.Invoke();
        }

        world.Game.Run(2f);
        Assert.True(Ui.winPage!.ActiveSelf);
        // The chest opened is child 4, so its payment is GoldArr[4]; leaving without opening one
        // pays nothing.
        Assert.Equal(leave ? coins : coins + world.Plan.GoldArr[4], Coins);
    }

    [Fact]
    public void The_quick_tap_credits_its_coins_then_the_win_page_follows_and_in_the_google_channel_it_does_not_wait()
    {
        using (var world = new RewardPopupWorld())
        {
            LevelsManager.Instance!.currentLevelIndex = 4;
            Win(world);
            var quick = world.Plan._QuickClick!;
            var coins = Coins;
            // The number of taps is left open: the popup hides itself once it has had enough, and
            // that is what ends the loop.
            while (quick.GameObject.ActiveSelf)
            {
                world.Tap(quick._ButtonClick!);
            }

            world.Game.Run(2f);
            Assert.True(Ui.winPage!.ActiveSelf);
            Assert.Equal(coins + world.Plan._QClickReward, Coins);
            Assert.Contains("获得金币:" + world.Plan._QClickReward, world.Game.Capture.Lines);
        }

        using (var world = new RewardPopupWorld())
        {
            // The channel has to be set before Win, because it decides whether the win page waits.
            // No tap follows here, so a page that waited would still be hidden at the assertion.
            world.Plan.AdType = PlanManager.ADTYPE.Google;
            LevelsManager.Instance!.currentLevelIndex = 4;
            Win(world);
            Assert.True(Ui.winPage!.ActiveSelf);
        }
    }

    /// <summary>
    /// 100 itself is the lowest coin prize. Below it the number names a skin counted from 1, so
    /// prize 3 is worn from stock index 2 and leaves the purse as it was.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(250, true)]
    [InlineData(3, false)]
    public void A_wheel_prize_of_100_or_more_is_coins_and_below_it_is_a_skin_that_is_worn(int prize, bool coins)
    {
        using var world = new RewardPopupWorld();
        var plan = world.Plan;
        // With the same prize in every entry, the result does not depend on where the wheel stops.
        for (var i = 0; i < plan._RewardData.Count; i++)
        {
            plan._RewardData[i] = prize;
        }

        var before = Coins;
        Ui.BtnShowLottery();
        world.Game.Run(0.3f);
        Assert.True(AppVars.Instance!.hasShowLottery);
        world.Tap(plan._Roulette!._ButtonLuck);
        // The bare prize number in the log marks the end of the spin, whose length is not fixed,
        // hence a condition with a 15 second limit. The two seconds after it leave time for the
        // grant.
        world.Game.RunUntil(() => world.Game.Capture.Lines.Contains(prize.ToString(CultureInfo.InvariantCulture)), 15f);
        world.Game.Run(2f);

        if (coins)
        {
            Assert.Equal(before + prize, Coins);
        }
        else
        {
            Assert.Equal(before, Coins);
            AssertWorn(prize - 1);
        }
    }

    [Fact]
    public void The_share_button_of_the_win_page_opens_the_wheel()
    {
        using var world = new RewardPopupWorld();
        // A negative index makes no offer, so the wheel found open below can only come from the
        // share button.
        LevelsManager.Instance!.currentLevelIndex = -1;
        Win(world);
        world.Tap(Ui.btnShared!);
        Assert.Equal(["Roulette"], OpenPopups(world.Plan));
        Assert.Contains("转盘", world.Game.Capture.Lines);
    }

    [Fact]
    public void Two_offers_on_one_popup_run_at_once_and_the_reward_reaches_the_later_one_once()
    {
        using var world = new RewardPopupWorld();
        var plan = world.Plan;
        for (var i = 0; i < plan._RewardData.Count; i++)
        {
            plan._RewardData[i] = 120;
        }

        var before = Coins;
        Ui.BtnShowLottery();
        Ui.BtnShowLottery();
        world.Game.Run(0.3f);
        // Both calls log their start although they share one popup, which shows that the second is
        // neither queued nor dropped.
        Assert.Equal(2, world.Game.Capture.Count("转盘"));
        world.Tap(plan._Roulette!._ButtonLuck);
        world.Game.RunUntil(() => world.Game.Capture.Lines.Contains("120"), 15f);
        world.Game.Run(2f);
        // One spin pays one prize: had both offers received it, the balance would have risen by
        // 240 and the number been logged twice.
        Assert.Equal(before + 120, Coins);
        Assert.Equal(1, world.Game.Capture.Count("120"));
    }

    /// <summary>
    /// The four cases are both prizes, neither, a skin alone and coins alone. Prop 0 stands for no
    /// skin, and prop 3 is the skin at stock index 2.
    /// </summary>
    [Theory]
    [InlineData(3, 40)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 25)]
    public void A_sign_in_prize_grants_its_coins_and_its_skin_and_always_completes(int propId, int gold)
    {
        using var world = new RewardPopupWorld();
        world.Plan._RewardTypes[0]._PropID = propId;
        world.Plan._RewardTypes[0]._Gold = gold;
        var before = Coins;
        Ui.BtnShowSignIn();
        world.Game.Run(0.3f);
        Assert.True(AppVars.Instance!.hasShowSignIn);

        world.Tap(world.Plan._Day7!._ButtonGet);
        world.Game.Run(2f);
        Assert.Equal(before + gold, Coins);
        if (propId > 0)
        {
            AssertWorn(propId - 1);
        }

        // Both lines are expected even for zero amounts, so the case 0, 0 must still log prop 0
        // and gold 0.
        Assert.Contains("领取道具:" + propId, world.Game.Capture.Lines);
        Assert.Contains("领取金币:" + gold, world.Game.Capture.Lines);
    }

    [Fact]
    public void The_first_win_of_the_run_makes_the_next_scene_open_the_sign_in_by_itself_once_and_its_marker_stays_gone()
    {
        // Both worlds use this folder, so the second starts from what the first left behind.
        using var folder = new TempFolder();
        using (var world = new RewardPopupWorld(folder.Path))
        {
            Assert.False(Ui.btnSignIn!.GameObject.ActiveSelf);
            WinAndMoveOn(world);
            Assert.Equal(1, UIManager.CurrentLevelCompleteCount);

            // The next scene's main page: the sign-in opens by itself, its button shows, the marker is used up.
            var day7 = world.Plan._Day7!;
            world.Game.RunUntil(() => day7.GameObject.ActiveSelf, 2f);
            Assert.Contains("每日签到激活", world.Game.Capture.Lines);
            Assert.True(Ui.btnSignIn!.GameObject.ActiveSelf);
            Assert.Null(Quests.GetQuestNodeByReference(AppVars.SignInMarker));
            // This line closes the main page's start-up work, so it must be missing while the
            // sign-in is open and appear only after the prize is collected.
            Assert.DoesNotContain("主界面相关逻辑处理结束！", world.Game.Capture.Lines);
            world.Tap(day7._ButtonGet);
            world.Game.Run(2f);
            world.Game.RunUntil(() => world.Game.Capture.Lines.Contains("主界面相关逻辑处理结束！"), 1f);

            // The second win of the run: the scene after it does not open it, even with the marker planted again.
            WinAndMoveOn(world, beforeMovingOn: () => Quests.AddQuestNode(new SimpleQuest.QuestNode { reference = AppVars.SignInMarker }));
            world.Game.Run(1f);
            // Only the planted one: the one the offer used came back with no save or load since.
            var planted = Assert.Single(Quests.qnodes, n => n.reference == AppVars.SignInMarker);
            // The planted marker is taken out before shutdown; otherwise the check after the
            // restart could find it instead of showing that the used one stayed gone.
            Quests.RemoveQuestNode(planted);
            Assert.Equal(2, UIManager.CurrentLevelCompleteCount);
            Assert.False(world.Plan._Day7!.GameObject.ActiveSelf);
            Assert.DoesNotContain("每日签到激活", world.Game.Capture.Lines);
            Assert.Contains("主界面相关逻辑处理结束！", world.Game.Capture.Lines);
            world.Game.Runtime.Shutdown();
        }

        // A new world on the same folder stands for a restart: the marker is still gone, while the
        // shown flag and the visible button have been kept.
        using var restarted = new RewardPopupWorld(folder.Path);
        Assert.Null(Quests.GetQuestNodeByReference(AppVars.SignInMarker));
        Assert.True(AppVars.Instance!.hasShowSignIn);
        Assert.True(Ui.btnSignIn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_marker_the_first_win_opens_no_sign_in()
    {
        using var world = new RewardPopupWorld();
        // Clearing the nodes after the win but before the next scene removes the marker just in
        // time. The SignInCheck1 line below proves that the check ran and declined, rather than
        // being skipped.
        WinAndMoveOn(world, beforeMovingOn: () => Quests.ClearQuestNodes());
        world.Game.Run(1f);
        Assert.Equal(1, UIManager.CurrentLevelCompleteCount);
        Assert.False(world.Plan._Day7!.GameObject.ActiveSelf);
        Assert.DoesNotContain("每日签到激活", world.Game.Capture.Lines);
        Assert.Contains("SignInCheck1", world.Game.Capture.Lines);
    }

    private static SimpleQuest Quests => GameObject.FindObjectOfType<SimpleQuest>()!;

    // Wins the loaded level, answers its offer as the bot does, and takes the win page's next button.
    private static void WinAndMoveOn(RewardPopupWorld world, Action? beforeMovingOn = null)
    {
        Win(world);
        // The bot plays whichever popup was offered until the win page is up and no popup remains.
        // It is destroyed before the next button is clicked, so that it does not play on in the
        // next scene.
        var bot = new GameObject("Bot").AddComponent<AutoPlayer>();
        world.Game.RunUntil(() => Ui.winPage!.ActiveSelf && OpenPopups(world.Plan).Count == 0, 20f);
        GameObject.Destroy(bot.GameObject);
        // Runs after the offer is settled and before the click, which is the last moment to change
        // what the next scene will find.
        beforeMovingOn?.Invoke();
        // Cleared here so that later log assertions see only lines written from the move onwards,
        // not those of an earlier scene.
        world.Game.Capture.Clear();
        // Worked out before the click, because the click itself advances the index.
        var next = LevelsManager.Instance!.CurrentLevelIndex + 1;
        Input.Click(GameHost.ButtonNamed("BtnNext", Ui.winPage));
        // The null checks cover the time during the scene change when the managers or the main
        // page may not exist yet.
        world.Game.RunUntil(() => LevelsManager.Instance!.CurrentLevelIndex == next && ManagersControl.Instance?.uiManager?.mainPage is { ActiveSelf: true }, 10f);

        // Until the fade is over the screen takes no tap.
        world.Game.Run(0.5f);
    }

    /// <summary>
    /// Takes a zero-based stock index, so callers subtract 1 from a prize number. The same item
    /// object must be both in the skin slot and in the inventory.
    /// </summary>
    private static void AssertWorn(int stockIndex)
    {
        var skin = Ui.skinPage!.stockConfig[stockIndex].item;
        Assert.Same(skin, SkinPage.GetPlayerEquipment()!.GetItemInSlot(EquipLocation.SkinSuite));
        Assert.True(SkinPage.GetPlayerInventory()!.HasItem(skin!));
    }

    private static Button Card(Flop flop, int k) => flop.ButtonObject!.Transform.GetChild(k).GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Gives the object names of the popups that are active, in the fixed order of the array, so an
    /// assertion on the whole list also proves that no other of these is open.
    /// </summary>
    private static List<string> OpenPopups(PlanManager plan)
    {
        Behaviour?[] popups = [plan._Day7, plan._Roulette, plan._Flop, plan._RewardBox, plan._QuickClick];
        return [.. popups.Where(p => p!.GameObject.ActiveSelf).Select(p => p!.Name)];
    }

    /// <summary>
    /// The half second lets the win run on until its offer, or the win page when there is none, has
    /// opened.
    /// </summary>
    private static void Win(RewardPopupWorld world)
    {
        world.Game.WinLevel();
        world.Game.Run(0.5f);
    }
}
