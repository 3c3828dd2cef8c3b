using Engine.Core;
using Orvane.Managers;
using Orvane.UI;

namespace Orvane.Desktop;

/// <summary>
/// Runs one debug launcher command as soon as a level's main page is showing, then goes. The share page opens
/// only with a screenshot: when the level has taken none yet, its word first has the launcher take one.
/// </summary>
internal sealed class PopupOnMainPage : Behaviour
{
    public const string ShareWord = "分享";
    public const string CaptureWord = "截屏";

    public string word = "";

    /// <summary>Game time from the level's first page showing to a picture of it: the fade from the load is over by then.</summary>
    private const float PictureDelay = 1f;

    private float levelShownAt = float.NaN;
    private bool captureAsked;

    protected override void Update()
    {
        var ui = ManagersControl.Instance?.uiManager;
        var mainPageUp = ui?.mainPage is { ActiveInHierarchy: true } && PlanManager.Instance is not null;
        if (word == ShareWord && PlanManager.Instance?.screenShot is null)
        {
            // The level may already be in play (the bot starts it at once): any frame of it will do.
            if (float.IsNaN(levelShownAt) && (mainPageUp || ui?.gamePage is { ActiveInHierarchy: true }))
            {
                levelShownAt = Time.UnscaledTime;
            }

            if (!captureAsked && Time.UnscaledTime >= levelShownAt + PictureDelay)
            {
                captureAsked = true;
                Test.Show(CaptureWord);
            }

            return;
        }

        if (word == ShareWord || mainPageUp)
        {
            Test.Show(word);
            GameObject.Destroy(GameObject);
        }
    }
}
