using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Orvane.UI;

/// <summary>
/// The share page: shows the ad plan's last screenshot and offers to share it. It opens only when there is
/// a screenshot, and remembers in the preferences that it has been shown.
/// </summary>
public class CaptureScreens : Behaviour, IPopup
{
    /// <summary>How long the bot looks at the screenshot before it shares it.</summary>
    public const float BotLooksFor = 1.5f;

    public string LauncherWord => "分享";

    public void Launch()
    {
        Log.Info(GetCaputreOnce() ? "弹出过分享" : "未弹出过分享");
        Show(() => Log.Info("分享奖励"));
    }

    public bool Answer(float shownFor)
    {
        if (shownFor >= BotLooksFor)
        {
            PopupAnswer.Press(_ButtonVideo);
        }

        return true;
    }

    public const string ShownKey = "CaptureScreens";

    public Button? _ButtonBack;
    public Button? _ButtonVideo;
    public RawImage? _RawImage;

    private static PreferenceStore Prefs => PlayerStorage.Preferences;

    private static PlanManager Plan => PlanManager.Instance ?? throw new InvalidOperationException("The share page needs the ad plan of the scene.");

    /// <summary>True once the page has been shown, in this run or an earlier one.</summary>
    public bool GetCaputreOnce() => Prefs.HasKey(ShownKey) && Prefs.GetInt(ShownKey) == 1;

    /// <summary>Opens the page; <paramref name="_action"/> runs after a share, <paramref name="_close"/> when closed.</summary>
    public void Show(Action? _action, Action? _close = null)
    {
        var plan = Plan;
        if (plan.screenShot is not { } shot)
        {
            Log.Info("111");
            return;
        }

        Prefs.SetInt(ShownKey, 1);
        Prefs.Save();
        GameObject.SetActive(true);
        _RawImage!.Texture = shot;
        _ButtonBack!.OnClick.ReplaceListeners(() =>
        {
            plan.ClikButtonSound();
            PopupHiding.Hide(GameObject);
            _close?.Invoke();
        });
        _ButtonVideo!.OnClick.ReplaceListeners(() =>
        {
            plan.ClikButtonSound();
            plan.ShareVideo(() =>
            {
                PopupHiding.Hide(GameObject);
                _action?.Invoke();
            });
        });
    }
}
