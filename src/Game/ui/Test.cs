using Engine.Core;

namespace Orvane.UI;

/// <summary>
/// The debug launcher: opens a popup of the plan by its word (with actions that only write to the log: they
/// never credit anything), an interstitial or a screenshot. Debug buttons, the desktop's debug page and its
/// --popup call it.
/// </summary>
public class Test : Behaviour
{
    private const string Interstitial = "插屏";
    private const string Screenshot = "截屏";

    /// <summary>The launcher's words beside the popups'; the last two do nothing.</summary>
    private static readonly IReadOnlyList<string> OwnWords = [Interstitial, Screenshot, "模拟开始", "模拟结束"];

    /// <summary>Every word <see cref="Show"/> knows with this plan, in the order the debug page lists them.</summary>
    public static IReadOnlyList<string> Commands(PlanManager? plan) =>
        [.. (plan?.Popups ?? []).Select(p => p.LauncherWord), .. OwnWords];

    public static void Show(string? _state)
    {
        var plan = PlanManager.Instance;
        if (_state is null || plan is null)
        {
            return;
        }

        if (plan.Popups.FirstOrDefault(p => p.LauncherWord == _state) is { } popup)
        {
            popup.Launch();
        }
        else if (_state == Interstitial)
        {
            plan.ShowChaping(false);
        }
        else if (_state == Screenshot)
        {
            plan.SetCapture();
        }
    }
}
