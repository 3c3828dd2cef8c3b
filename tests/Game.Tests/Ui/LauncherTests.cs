/*
 * Drives the popups by the words given to Test.Show and checks what opens, what is logged and what
 * is paid. RewardPopupWorld supplies the running game, the plan that owns the popups and a host
 * that records its calls. The table of opening words feeds one test and is itself compared with
 * the plan's list and the README by another. The log is cleared before a step wherever the check
 * after it needs only that step's lines.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Rewards;
using Orvane.UI;

namespace Game.Tests.Ui;

public class LauncherTests
{
    public static TheoryData<string, string, string[]> OpeningWords => new()
    {
        // word, the popup it opens, the log lines written before any reward
        { "在线", "GameOnline", [] },
        { "推荐", "RecommendPopup", [] },
        { "签到", "Day7", ["今日未领"] },
        { "新宝箱", "ChestPopup", [] },
        { "转盘", "Roulette", ["从未完成过转盘"] },
        { "点击", "QuickTapPopup", [] },
        { "翻牌", "FlopPopup", [] },
    };

    [Theory]
    [MemberData(nameof(OpeningWords))]
    public void Each_popup_word_opens_its_popup(string word, string popup, string[] lines)
    {
        using var world = new RewardPopupWorld();
        var plan = world.Plan;
        var popups = plan.Popups.Cast<Behaviour>().ToList();
        // Closed by hand first, so whatever is active afterwards was opened by the word.
        foreach (var p in popups)
        {
            p.GameObject.SetActive(false);
        }

        world.Game.Capture.Clear();
        Test.Show(word);
        world.Game.Run(0.3f);

        var open = popups.Where(p => p.GameObject.ActiveSelf).Select(p => p.Name).ToList();
        Assert.Equal([popup], open);
        // Compares only the lines the row names, in order; other log lines are ignored.
        Assert.Equal(lines, world.Game.Capture.Lines.Where(l => lines.Contains(l)).ToArray());
    }

    // The table above, the debug page and the README follow the plan's list: a popup added there is checked here.
    [Fact]
    public void Every_popup_of_a_level_has_its_own_word_in_the_table_and_the_readme()
    {
        using var world = new RewardPopupWorld();
        var words = world.Plan.Popups.Select(p => p.LauncherWord).ToList();
        // Single throws unless exactly one line of the README starts this way.
        var row = Game.Tests.Desktop.CommandLineTests.Readme().Split('\n').Single(l => l.StartsWith("| `--popup", StringComparison.Ordinal));

        // Two popups sharing a word would make one of them unreachable by word.
        Assert.Equal(words.Count, words.Distinct().Count());
        // The share page opens only with a screenshot: its word is tried with a window.
        Assert.Equal(words.Order(StringComparer.Ordinal), OpeningWords.Select(r => (string)r[0]).Append("分享").Order(StringComparer.Ordinal));
        // The backquotes make the match a whole word, so a command that is part of a longer one is
        // not found by accident.
        Assert.All(Test.Commands(world.Plan), w => Assert.Contains($"`{w}`", row));
    }

    [Fact]
    public void The_launcher_logs_what_the_popups_pay_and_each_prize_is_credited_once_as_it_is_taken()
    {
        using var world = new RewardPopupWorld();
        var purse = Engine.Core.GameObject.FindObjectOfType<Orvane.Inventories.Purse>()!;
        // The balance before any prize; the sum at the end is measured from here.
        var coins = purse.GetCount();

        Test.Show("签到");
        world.Game.Run(0.3f);
        world.Tap(world.Plan._Day7!._ButtonGet);
        world.Game.Run(2f);
        var day1 = world.Plan._RewardTypes[0];
        Assert.Contains("领取道具:" + day1._PropID, world.Game.Capture.Lines);
        Assert.Contains("领取金币:" + day1._Gold, world.Game.Capture.Lines);

        var quick = world.Plan._QuickClick!;
        Test.Show("点击");
        // The number of taps is not fixed here: the popup closes itself when it has had enough.
        while (quick.GameObject.ActiveSelf)
        {
            world.Tap(quick._ButtonClick!);
        }

        world.Game.Run(2f);
        Assert.Contains("点击奖励：" + world.Plan._QClickReward, world.Game.Capture.Lines);

        // The card flip's lines take full-width colons, the chest's an ASCII one.
        world.Game.Capture.Clear();
        Test.Show("翻牌");
        world.Game.Run(0.3f);
        var flop = world.Plan._Flop!;
        for (var k = 0; k < 2; k++)
        {
            world.Tap(flop.ButtonObject!.Transform.GetChild(k).GameObject.GetComponent<Engine.UI.Button>()!);
            world.Game.Run(2f);
        }

        world.Tap(flop.ButtonNext!);
        // Order matters: both prizes, then the closing line, which has nothing after its colon.
        Assert.Equal(["获得金币：" + flop._rewardArr[0], "获得金币：" + flop._rewardArr[1], "关闭页面："], world.Game.Capture.Lines.Where(l => l.StartsWith("获得金币", StringComparison.Ordinal) || l.StartsWith("关闭页面", StringComparison.Ordinal)));

        world.Game.Capture.Clear();
        Test.Show("新宝箱");
        world.Game.Run(0.3f);
        world.Tap(world.Plan._RewardBox!.ContentObject!.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Button>()!);
        world.Game.Run(2f);
        // The ASCII colon in the prefix tells this line from those of the card flip, and there
        // must be exactly one.
        Assert.Single(world.Game.Capture.Lines, l => l.StartsWith("获得金币:", StringComparison.Ordinal));

        // The popups credit their prizes themselves: a prize the launcher's popup marks taken is never lost.
        var paid = day1._Gold + world.Plan._QClickReward + flop._rewardArr[0] + flop._rewardArr[1] + world.Plan.GoldArr[0];
        // An exact sum catches both a prize credited twice and one not credited at all.
        Assert.Equal(coins + paid, purse.GetCount());
    }

    [Fact]
    public void Interstitial_screenshot_and_share_words()
    {
        using var world = new RewardPopupWorld();
        var plan = world.Plan;

        Test.Show("插屏");
        // The interstitial is seen only as a call recorded by the host.
        Assert.Equal(1, world.Calls("ShowChaPing"));

        Test.Show("截屏");
        // The word only asks for a capture; the picture arrives separately, which is why the test
        // delivers one itself further down.
        Assert.True(RenderSystem.Of(world.Game.Runtime).CaptureRequested);

        world.Game.Capture.Clear();
        // With no picture delivered yet, the share page logs two lines and stays closed.
        Test.Show("分享");
        Assert.Equal(["未弹出过分享", "111"], world.Game.Capture.Lines);
        Assert.False(plan._CaptureScreens!.GameObject.ActiveSelf);

        RenderSystem.Of(world.Game.Runtime).DeliverCapture(new Texture2D(9, 16));
        Test.Show("分享");
        Assert.True(plan._CaptureScreens.GameObject.ActiveSelf);
        world.Game.Capture.Clear();
        // The page has been shown by now, so the word logs that and nothing else.
        Test.Show("分享");
        Assert.Equal(["弹出过分享"], world.Game.Capture.Lines);
    }

    /// <summary>
    /// Words must match exactly: the last row is a valid word with a space after it. Null and the
    /// empty string must pass without an exception.
    /// </summary>
    [Theory]
    [InlineData("模拟开始")]
    [InlineData("模拟结束")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("宝箱")]
    [InlineData("签到 ")]
    public void Other_words_do_nothing(string? word)
    {
        using var world = new RewardPopupWorld();
        var plan = world.Plan;
        Behaviour?[] popups = [plan._GameOnline, plan._EnterExtend, plan._CaptureScreens, plan._Day7, plan._RewardBox, plan._Roulette, plan._QuickClick, plan._Flop];
        // The states are recorded rather than taken to be closed, so a popup already open must
        // also stay open.
        var before = popups.Select(p => p!.GameObject.ActiveSelf).ToList();
        var calls = world.Host.Calls.Count;
        world.Game.Capture.Clear();

        Test.Show(word);
        world.Game.Run(0.3f);

        Assert.Equal(before, popups.Select(p => p!.GameObject.ActiveSelf));
        Assert.Empty(world.Game.Capture.Lines);
        // Together with the log and the capture flag this covers effects that would not show as an
        // open popup.
        Assert.Equal(calls, world.Host.Calls.Count);
        Assert.False(RenderSystem.Of(world.Game.Runtime).CaptureRequested);
    }
}
