using Engine.UI;

namespace Orvane;

/// <summary>A button that asks for a rewarded video holds until the answer; only a failure gives it back.</summary>
internal static class VideoOffer
{
    /// <summary>
    /// Disables <paramref name="button"/> and asks for a video; <paramref name="watched"/> runs on a watched one.
    /// A failure enables the button again, unless a watched answer came first (the host may send both).
    /// </summary>
    public static void Ask(PlanManager plan, Button button, Action watched)
    {
        button.Interactable = false;
        var answered = false;
        plan.showVideo(
            () =>
            {
                answered = true;
                watched();
            },
            () =>
            {
                if (!answered)
                {
                    button.Interactable = true;
                }
            });
    }
}
