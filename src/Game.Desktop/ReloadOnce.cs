using Engine.Core;
using Orvane.Managers;

namespace Orvane.Desktop;

/// <summary>
/// Loads the level again, as Retry does, once its main page is up, so what a level change keeps can be looked at.
/// The aid it is given (the shop opener) starts only once the reloaded level is up.
/// </summary>
internal sealed class ReloadOnce : Behaviour
{
    public Action? then;

    private ManagersControl? _first;

    protected override void Update()
    {
        if (ManagersControl.Instance is not { uiManager.mainPage.ActiveInHierarchy: true } hub
            || GameObject.FindObjectOfType<Fader>() is { currentActiveFade.IsDone: false })
        {
            return;
        }

        if (_first is null)
        {
            _first = hub;
            hub.uiManager!.ReloadLevel();
        }
        else if (!ReferenceEquals(hub, _first))
        {
            then?.Invoke();
            GameObject.Destroy(GameObject);
        }
    }
}
