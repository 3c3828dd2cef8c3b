using Engine.Core;
using Engine.Input;

namespace Orvane.Desktop.Host;

/// <summary>
/// With the bot playing, it also deals with the host's panels as a player would: a video is watched to its end
/// for the reward, an interstitial or the more-games page is closed as soon as its close button is offered.
/// </summary>
public sealed class HostAutoCloser : Behaviour
{
    private HostOverlay _overlay = null!;

    protected override void Awake() => _overlay = GetComponent<HostOverlay>()!;

    protected override void Update()
    {
        if (_overlay.Host.Panel is { Kind: not HostPanelKind.Video } && _overlay.CloseButton.GameObject.ActiveInHierarchy)
        {
            Input.Click(_overlay.CloseButton);
        }
    }
}
