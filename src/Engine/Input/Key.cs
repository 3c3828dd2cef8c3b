namespace Engine.Input;

/// <summary>Keyboard keys the game and the desktop host use.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    /// <summary>The first gamepad's lower face button: taps, or presses the page's default button.</summary>
    GamepadA,

    /// <summary>The first gamepad's right face button: back, as Escape.</summary>
    GamepadB,

    /// <summary>The first gamepad's directional pad: moves between a page's controls.</summary>
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
}
