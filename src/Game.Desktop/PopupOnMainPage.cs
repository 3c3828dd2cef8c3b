using Engine.Core;
using Orvane.Managers;

namespace Orvane.Desktop;

/// <summary>Runs one debug launcher command as soon as a level's main page is showing, then goes.</summary>
internal sealed class PopupOnMainPage : Behaviour
{
    public string word = "";

    protected override void Update()
    {
        if (ManagersControl.Instance?.uiManager?.mainPage is { ActiveInHierarchy: true } && PlanManager.Instance is not null)
        {
            Test.Show(word);
            GameObject.Destroy(GameObject);
        }
    }
}
