using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Rewards;
using Orvane.UI;

namespace Game.Tests.Ui;

/// <summary>Every popup by keyboard alone: Enter clicks its main button, Escape its way out, and neither pauses the game.</summary>
public class PopupKeysTests
{
    public static TheoryData<string, string, string, bool, bool> Popups => new()
    {
        // word, the popup, a log line Enter leads to (none: the quick tap's bar fills), whether Escape leaves at once
        // and after Enter's action (the day's free collection or spin comes first; the chest's leave shows once its keys are spent)
        { "签到", "Day7", "领取金币:", false, true },
        { "转盘", "Roulette", "转盘奖励：", false, true },
        { "翻牌", "FlopPopup", "获得金币：", false, false },
        { "新宝箱", "ChestPopup", "获得金币:", false, false },
        { "推荐", "RecommendPopup", "获取", true, true },
        { "点击", "QuickTapPopup", "", false, false },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Enter_clicks_the_main_button_and_escape_leaves_only_where_there_is_a_way_out(string word, string popup, string entered, bool leavesAtOnce, bool leavesAfter)
    {
        using var world = new RewardPopupWorld();
        Test.Show(word);
        world.Game.Run(0.4f);
        var page = GameObject.Find(popup)!;
        Assert.True(page.ActiveInHierarchy);

        Escape(world);
        Assert.Equal(!leavesAtOnce, page.ActiveInHierarchy);
        if (leavesAtOnce)
        {
            Test.Show(word);
            world.Game.Run(0.4f);
        }

        world.Game.Capture.Clear();
        Input.Key(Key.Enter);
        world.Game.Runtime.RunFrames(1);
        if (entered.Length == 0)
        {
            Assert.True(world.Plan._QuickClick!._Image!.FillAmount > 0f);
        }
        else
        {
            world.Video(true);
            world.Game.Run(8f);
            Assert.Contains(world.Game.Capture.Lines, l => l.StartsWith(entered, StringComparison.Ordinal));
        }

        Escape(world);
        Assert.Equal(!leavesAfter, page.ActiveInHierarchy);
    }

    // An open popup keeps Escape from the host, which would pause the game under it.
    private static void Escape(RewardPopupWorld world)
    {
        Input.Key(Key.Escape);
        world.Game.Runtime.RunFrames(1);
        Assert.False(UISystem.Of(world.Game.Runtime).EscapeUnclaimed);
        world.Game.Run(0.5f);
    }
}
