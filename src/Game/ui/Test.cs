using Engine.Core;

namespace Orvane.UI;

/// <summary>
/// The debug launcher: opens a reward popup, the recommendation, the share page, an interstitial or a
/// screenshot by its command word, with actions that only write to the log (they never credit anything).
/// Debug buttons, the desktop's debug page and its --popup call it.
/// </summary>
public class Test : Behaviour
{
    /// <summary>Every word <see cref="Show"/> knows, in the order the debug page lists them.</summary>
    public static readonly IReadOnlyList<string> Commands =
        ["在线", "推荐", "签到", "新宝箱", "转盘", "插屏", "截屏", "分享", "点击", "翻牌", "模拟开始", "模拟结束"];

    public static void Show(string? _state)
    {
        var plan = PlanManager.Instance;
        if (_state is null || plan is null)
        {
            return;
        }

        switch (_state)
        {
            case "在线":
                plan._GameOnline?.Show((amount, _) => Log.Info("获得金币:" + amount));
                break;
            case "推荐":
                plan._EnterExtend?.Show(null, () => Log.Info("拒绝"), () => Log.Info("获取"));
                break;
            case "签到" when plan._Day7 is { } day7:
                Log.Info(day7.isSameDay() ? "今日已领" : "今日未领");
                day7.Show((propId, gold, _) =>
                {
                    Log.Info("领取道具:" + propId);
                    Log.Info("领取金币:" + gold);
                });
                break;
            case "新宝箱":
                plan._RewardBox?.Show((amount, _) => Log.Info("获得金币:" + amount));
                break;
            case "转盘" when plan._Roulette is { } wheel:
                Log.Info(wheel.GetRouleOnce() ? "完成过转盘" : "从未完成过转盘");
                wheel.Show((value, _) => Log.Info("转盘奖励：" + value));
                break;
            case "插屏":
                plan.ShowChaping(false);
                break;
            case "截屏":
                plan.SetCapture();
                break;
            case "分享" when plan._CaptureScreens is { } share:
                Log.Info(share.GetCaputreOnce() ? "弹出过分享" : "未弹出过分享");
                share.Show(() => Log.Info("分享奖励"));
                break;
            case "点击":
                plan._QuickClick?.Show(amount => Log.Info("点击奖励：" + amount));
                break;
            case "翻牌":
                plan._Flop?.Show(() => Log.Info("关闭页面："), (amount, _) => Log.Info("获得金币：" + amount));
                break;
        }
    }
}
