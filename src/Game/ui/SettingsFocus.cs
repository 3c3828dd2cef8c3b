using Engine.Core;
using Engine.Input;
using Engine.UI;
using Orvane.Scenes;
using Input = Engine.Input.Input;

namespace Orvane.UI;

/// <summary>
/// Moves the settings page's keyboard and gamepad focus over its rows and its close button (the last stop):
/// Up and Down step, and the stop reached is the page's default button, so Space, Enter or A presses it;
/// Left and Right change a focused row as well. The page opens with the close button focused.
/// </summary>
public sealed class SettingsFocus : Behaviour
{
    public Button[] stops = [];

    public int Focused { get; private set; }

    protected override void OnEnable() => Focus(stops.Length - 1);

    protected override void Update()
    {
        if (stops.Length == 0)
        {
            return;
        }

        var step = Pressed(Key.Down, Key.GamepadDown) ? 1 : Pressed(Key.Up, Key.GamepadUp) ? -1 : 0;
        if (step != 0)
        {
            Focus((Focused + step + stops.Length) % stops.Length);
        }
        else if (Pressed(Key.Left, Key.GamepadLeft) || Pressed(Key.Right, Key.GamepadRight))
        {
            if (Focused < stops.Length - 1 && stops[Focused].IsInteractable())
            {
                stops[Focused].OnClick.Invoke();
            }
        }
    }

    private static bool Pressed(Key key, Key pad) => Input.GetKeyDown(key) || Input.GetKeyDown(pad);

    private void Focus(int index)
    {
        Focused = Math.Max(0, index);
        for (var i = 0; i < stops.Length; i++)
        {
            if (stops[i].GetComponent<DefaultButton>() is { } marker)
            {
                marker.Enabled = i == Focused;
            }

            // The rows show the focus; the close button, focused as the page opens, keeps its colour.
            if (i < stops.Length - 1 && stops[i].TargetGraphic is Image row)
            {
                row.Color = i == Focused ? Palette.PanelFocus : Palette.Panel;
            }
        }
    }
}
