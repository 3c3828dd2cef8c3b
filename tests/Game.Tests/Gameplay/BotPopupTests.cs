/*
 * Puts the autoplaying bot into a world of reward popups, opens one popup by its launcher word and
 * waits for the bot to answer it. The answer is read from two places, the popup object turning
 * inactive and the lines in the game's capture.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Rewards;
using Orvane;
using Orvane.UI;

namespace Game.Tests.Gameplay;

public class BotPopupTests
{
    public static TheoryData<string, string> Answers => new()
    {
        // launcher word, a line its payout writes once the bot has answered
        { "转盘", "转盘奖励：" },
        { "翻牌", "关闭页面：" },
        { "新宝箱", "获得金币:" },
        { "点击", "点击奖励：" },
        { "签到", "领取金币:" },
        { "推荐", "拒绝" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_bot_answers_each_popup_and_leaves_it_closed(string word, string line)
    {
        using var world = new RewardPopupWorld();
        world.Game.Runtime.Scenes.DontDestroyOnLoad(new GameObject("Bot").AddComponent<AutoPlayer>().GameObject);
        Test.Show(word);
        var popup = OpenPopup(world.Plan);
        Assert.NotNull(popup);

        // Both conditions are needed: a popup could close without paying out, or write its line
        // and stay open.
        world.Game.RunUntil(() => !popup.GameObject.ActiveSelf && world.Game.Capture.Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal)), 20f);
        Assert.Equal(0, world.Calls("ShowVideo"));
    }

    [Fact]
    public void The_bot_looks_at_the_picture_before_it_shares_it()
    {
        using var world = new RewardPopupWorld();
        var shared = new List<Texture2D>();
        PlatformServices.Of(world.Game.Runtime).Share = new ShareInto(shared);
        world.Game.Runtime.Scenes.DontDestroyOnLoad(new GameObject("Bot").AddComponent<AutoPlayer>().GameObject);
        world.Plan.screenShot = new Texture2D(9, 16);
        Test.Show("分享");
        var page = world.Plan._CaptureScreens!;

        // After 1.2 s the page must still be open with nothing shared; the bot then has two more
        // seconds to share once and close it.
        world.Game.Run(1.2f);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Empty(shared);
        world.Game.RunUntil(() => !page.GameObject.ActiveSelf, 2f);
        Assert.Single(shared);
        Assert.Contains("分享奖励", world.Game.Capture.Lines);
    }

    private static Behaviour? OpenPopup(PlanManager plan)
    {
        // The popups must all exist by now, since a null entry would throw. The result is the
        // first active one in this order, or null if none is open.
        Behaviour?[] popups = [plan._EnterExtend, plan._CaptureScreens, plan._QuickClick, plan._RewardBox, plan._Flop, plan._Roulette, plan._Day7];
        return popups.FirstOrDefault(p => p!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Keeps the picture in the test's list and reports success, so the page carries on as after a
    /// real share.
    /// </summary>
    private sealed class ShareInto(List<Texture2D> into) : IImageShare
    {
        public bool Share(Texture2D picture)
        {
            into.Add(picture);
            return true;
        }
    }
}
