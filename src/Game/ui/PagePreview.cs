using Engine.Core;
using Orvane.Managers;

namespace Orvane.UI;

/// <summary>
/// A developer's aid: once a level scene has started up, it brings up one page ("main", "play", "win", "fail"
/// or "settings") the way play would, so the page can be looked at and screenshotted.
/// </summary>
public class PagePreview : Behaviour
{
    public static readonly string[] Pages = ["main", "play", "win", "fail", "settings"];

    public string page = "main";
    private bool done;

    protected override void Update()
    {
        if (done || ManagersControl.Instance is not { gameManager: { } game, uiManager: { } ui } || game.rotator is null
            || game.CurrentState != GameManager.GameState.Init)
        {
            return;
        }

        done = true;
        switch (page)
        {
            case "play":
                game.GameStart();
                break;
            case "win":
                game.GameStart();
                game.GameWin();
                break;
            case "fail":
                game.GameStart();
                game.GameFailed();
                break;
            case "settings":
                ui.ShowSettingPage();
                break;
        }
    }
}
