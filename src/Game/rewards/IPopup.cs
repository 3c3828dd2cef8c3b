using Engine.Core;
using Engine.UI;
using Input = Engine.Input.Input;

namespace Orvane;

/// <summary>
/// A popup of the plan's list: the plan hides it when it starts, the debug launcher opens it by its word,
/// and the bot answers it while it is open.
/// </summary>
public interface IPopup
{
    /// <summary>The debug launcher's word for it.</summary>
    string LauncherWord { get; }

    /// <summary>Shown, and not destroyed.</summary>
    bool IsOpen => this is Behaviour b && b.Exists() && b.GameObject.ActiveInHierarchy;

    /// <summary>Hides it at once, without its leave motion.</summary>
    void Close()
    {
        if (this is Behaviour b && b.Exists())
        {
            b.GameObject.SetActive(false);
        }
    }

    /// <summary>Opens it as the debug launcher does: its actions only write to the log, they credit nothing.</summary>
    void Launch();

    /// <summary>
    /// The bot's answer while it is open (for <paramref name="shownFor"/> seconds): true when the bot deals with
    /// it, even by waiting; false when it leaves it alone and looks at the one below.
    /// </summary>
    bool Answer(float shownFor);
}

/// <summary>The taps the bot answers popups with.</summary>
public static class PopupAnswer
{
    /// <summary>A tap on the button when a player could tap it: shown, enabled, and not on a page that is leaving (its group is off).</summary>
    public static bool Press(Button? button)
    {
        if (button is null || !button.IsInteractable())
        {
            return false;
        }

        Input.Click(button);
        return true;
    }

    /// <summary>The first button below <paramref name="holder"/> that can be tapped (and, when given, that <paramref name="also"/> takes).</summary>
    public static Button? FirstEnabled(GameObject? holder, Func<Button, bool>? also = null)
    {
        foreach (var button in holder?.GetComponentsInChildren<Button>() ?? [])
        {
            if (button.Interactable && (also is null || also(button)))
            {
                return button;
            }
        }

        return null;
    }
}
