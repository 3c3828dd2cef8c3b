using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The play area behind the UI: a press that no UI element takes, or Space/Enter (a gamepad's A) while no popup
/// is open, raises <see cref="Tapped"/>. The scene binds the game's tap to it.
/// </summary>
public sealed class PlayArea : Behaviour
{
    public UIEvent Tapped { get; } = new();

    internal override void OnAttached()
    {
        base.OnAttached();
        UISystem.Of(GameObject.Runtime).RegisterPlayArea(this);
    }

    internal override void OnRemoved() => UISystem.Of(GameObject.Runtime).UnregisterPlayArea(this);
}

/// <summary>Marks a page as a popup: while one is active, Space and Enter do not tap the play area.</summary>
public sealed class Popup : Behaviour
{
}

/// <summary>
/// Marks the button that closes its page: Escape (a gamepad's B) clicks it when its page is the topmost popup (or,
/// outside any popup, when no popup is open). A popup without one keeps Escape to itself.
/// </summary>
public sealed class CloseButton : Behaviour
{
}

/// <summary>Clips what is drawn below to this object's rectangle (and the pointer too).</summary>
public sealed class RectMask : Behaviour
{
}

/// <summary>
/// Marks the main button of its page: Space, Enter or a gamepad's A clicks it when its page is the topmost
/// popup (or, outside any popup, when no popup is open), in place of a tap on the play area.
/// </summary>
public sealed class DefaultButton : Behaviour
{
}
