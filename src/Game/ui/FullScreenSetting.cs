using Engine.Core;
using Engine.UI;

namespace Orvane.UI;

/// <summary>
/// The settings page's full-screen switch, bound to the host's window (which F11 may also have changed, so the
/// switch reads it each time the page shows). Without a window the switch stays off and cannot be used.
/// </summary>
public sealed class FullScreenSetting : Behaviour
{
    public Toggle? toggle;

    private IFullScreen? Window => PlatformServices.Of(Runtime).FullScreen;

    protected override void Awake() => toggle?.OnValueChanged.AddListener(on =>
    {
        if (Window is { } window && window.FullScreen != on)
        {
            window.FullScreen = on;
        }
    });

    protected override void OnEnable()
    {
        if (toggle is null)
        {
            return;
        }

        var window = Window;
        toggle.Interactable = window is not null;
        if (GetComponent<Button>() is { } row)
        {
            row.Interactable = window is not null;
        }

        toggle.IsOn = window?.FullScreen ?? false;
    }
}
