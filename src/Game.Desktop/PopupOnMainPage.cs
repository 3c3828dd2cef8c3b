using Engine.Core;
using Orvane.Managers;

namespace Orvane.Desktop;

/// <summary>
/// Runs one debug launcher command as soon as a level's main page is showing, then goes. The share page opens
/// only with a screenshot, so its word waits for the first one a level takes (a big cut, or the level's end).
/// </summary>
internal sealed class PopupOnMainPage : Behaviour
{
    public const string ShareWord = "分享";

    public string word = "";

    protected override void Update()
    {
        var ready = word == ShareWord
            ? PlanManager.Instance?.screenShot is not null
            : ManagersControl.Instance?.uiManager?.mainPage is { ActiveInHierarchy: true } && PlanManager.Instance is not null;
        if (ready)
        {
            Test.Show(word);
            GameObject.Destroy(GameObject);
        }
    }
}
