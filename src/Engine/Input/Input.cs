using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Input of the running game, and the one-call host and test API: a tap, a button click or a key press,
/// each delivered at the next frame's start as the devices' events would be.
/// </summary>
public static class Input
{
    private static InputSystem System => InputSystem.Of(Runtime.Current);

    public static Vector2 PointerPosition => System.PointerPosition;

    public static bool PointerHeld => System.PointerHeld;

    public static bool PointerPressed => System.PointerPressed;

    public static bool PointerReleased => System.PointerReleased;

    public static bool GetKey(Key key) => System.GetKey(key);

    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>A press and release at a screen point (pixels from the lower left).</summary>
    public static void Tap(Vector2 screen) => System.Tap(screen);

    /// <summary>A tap at the centre of a control as it is laid out now; whatever lies on top of it gets the tap.</summary>
    public static void Click(IClickTarget target) => InputSystem.Of(target.Runtime).Tap(target.ClickPoint());

    public static void Key(Key key) => System.Key(key);
}
