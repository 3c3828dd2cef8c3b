using Engine.Core;

/// <summary>
/// The debug launcher: opens a reward popup (or an interstitial) by its command word, with actions that
/// only write to the log. Debug buttons and the desktop's --popup call it.
/// </summary>
public class Test : Behaviour
{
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
            case "新宝箱":
                plan._RewardBox?.Show((amount, _) => Log.Info("获得金币:" + amount));
                break;
            case "插屏":
                plan.ShowChaping(false);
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
