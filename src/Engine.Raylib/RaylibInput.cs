using System.Numerics;
using Engine.Input;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>What the backend reads from the mouse and keyboard at each poll.</summary>
internal interface IDevices
{
    /// <summary>The pointer in window pixels, origin upper left.</summary>
    Vector2 MousePosition { get; }

    float Wheel { get; }

    /// <summary>Appends the left button's presses (true) and releases (false) since the last poll, in order.</summary>
    void TakeButtonChanges(List<bool> into);

    /// <summary>Appends the keys pressed since the last poll, in order, whether or not they are still down.</summary>
    void TakeKeyPresses(List<Rl.KeyboardKey> into);

    bool IsKeyDown(Rl.KeyboardKey key);

    /// <summary>Whether the first gamepad's button went down (true) or up (false) since the last poll.</summary>
    bool PadChanged(Rl.GamepadButton button, bool down) => false;
}

/// <summary>
/// Mouse, keyboard and the first gamepad's A, B and pad (as <see cref="Key.GamepadA"/>, <see cref="Key.GamepadB"/>, <see cref="Key.GamepadUp"/>…), the pointer mapped into the game's viewport (origin lower left). Every press since the last
/// poll counts once, even one released before the poll: the keys come from Raylib's queue of pressed keys, the
/// button from <see cref="MouseButtonHook"/> where it can be installed.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly Dictionary<Rl.KeyboardKey, Key> _keyMap = BuildKeyMap();
    private readonly Func<Rl.Rectangle> _viewport;
    private readonly IDevices _devices;
    private readonly List<bool> _buttons = [];
    private readonly List<Rl.KeyboardKey> _pressed = [];
    private readonly List<Rl.KeyboardKey> _held = [];

    public RaylibInput(Func<Rl.Rectangle> viewport, IDevices devices)
    {
        _viewport = viewport;
        _devices = devices;
    }

    public (Vector2 Pointer, float Wheel) Poll(List<InputEvent> events)
    {
        var pointer = ToScreen(_devices.MousePosition);
        var v = _viewport();
        var inside = pointer.X >= 0 && pointer.Y >= 0 && pointer.X <= v.Width && pointer.Y <= v.Height;
        _buttons.Clear();
        _devices.TakeButtonChanges(_buttons);
        foreach (var down in _buttons)
        {
            if (!down)
            {
                events.Add(new InputEvent(InputEventKind.PointerUp, pointer));
            }
            else if (inside)
            {
                events.Add(new InputEvent(InputEventKind.PointerDown, pointer));
            }
        }

        _pressed.Clear();
        _devices.TakeKeyPresses(_pressed);
        foreach (var rl in _pressed)
        {
            if (_keyMap.TryGetValue(rl, out var key))
            {
                events.Add(new InputEvent(InputEventKind.KeyDown, pointer, key));
                if (!_held.Contains(rl))
                {
                    _held.Add(rl);
                }
            }
        }

        // A key pressed and let go within the poll gets its release here too.
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            if (!_devices.IsKeyDown(_held[i]))
            {
                events.Add(new InputEvent(InputEventKind.KeyUp, pointer, _keyMap[_held[i]]));
                _held.RemoveAt(i);
            }
        }

        Pad(events, pointer, Key.GamepadA, Rl.GamepadButton.RightFaceDown);
        Pad(events, pointer, Key.GamepadB, Rl.GamepadButton.RightFaceRight);
        Pad(events, pointer, Key.GamepadUp, Rl.GamepadButton.LeftFaceUp);
        Pad(events, pointer, Key.GamepadDown, Rl.GamepadButton.LeftFaceDown);
        Pad(events, pointer, Key.GamepadLeft, Rl.GamepadButton.LeftFaceLeft);
        Pad(events, pointer, Key.GamepadRight, Rl.GamepadButton.LeftFaceRight);
        return (pointer, _devices.Wheel);
    }

    private void Pad(List<InputEvent> events, Vector2 pointer, Key key, Rl.GamepadButton button)
    {
        if (_devices.PadChanged(button, down: true))
        {
            events.Add(new InputEvent(InputEventKind.KeyDown, pointer, key));
        }

        if (_devices.PadChanged(button, down: false))
        {
            events.Add(new InputEvent(InputEventKind.KeyUp, pointer, key));
        }
    }

    private Vector2 ToScreen(Vector2 window)
    {
        var v = _viewport();
        return new Vector2(window.X - v.X, v.Y + v.Height - window.Y);
    }

    private static Dictionary<Rl.KeyboardKey, Key> BuildKeyMap()
    {
        var map = new Dictionary<Rl.KeyboardKey, Key>
        {
            [Rl.KeyboardKey.Space] = Key.Space,
            [Rl.KeyboardKey.Enter] = Key.Enter,
            [Rl.KeyboardKey.Escape] = Key.Escape,
            [Rl.KeyboardKey.Backspace] = Key.Backspace,
            [Rl.KeyboardKey.Tab] = Key.Tab,
            [Rl.KeyboardKey.Left] = Key.Left,
            [Rl.KeyboardKey.Right] = Key.Right,
            [Rl.KeyboardKey.Up] = Key.Up,
            [Rl.KeyboardKey.Down] = Key.Down,
        };
        for (var i = 0; i < 12; i++)
        {
            map[Rl.KeyboardKey.F1 + i] = Key.F1 + i;
        }

        for (var i = 0; i < 26; i++)
        {
            map[Rl.KeyboardKey.A + i] = Key.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            map[Rl.KeyboardKey.Zero + i] = Key.Digit0 + i;
        }

        return map;
    }
}

/// <summary>The real devices through Raylib, with every button change from the hook when it is installed.</summary>
internal sealed class RaylibDevices : IDevices, IDisposable
{
    private readonly Queue<bool> _changes = new();
    private readonly bool _hooked;

    public RaylibDevices()
    {
        _hooked = MouseButtonHook.TryInstall((button, down) =>
        {
            if (button == 0)
            {
                _changes.Enqueue(down);
            }
        });
        if (!_hooked)
        {
            Core.Log.Info("Mouse: button state per frame only; a click shorter than a frame may be missed.");
        }
    }

    public Vector2 MousePosition => Rl.Raylib.GetMousePosition();

    public float Wheel => Rl.Raylib.GetMouseWheelMove();

    public void TakeButtonChanges(List<bool> into)
    {
        if (!_hooked)
        {
            if (Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left))
            {
                into.Add(true);
            }

            if (Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Left))
            {
                into.Add(false);
            }

            return;
        }

        while (_changes.TryDequeue(out var down))
        {
            into.Add(down);
        }
    }

    public void TakeKeyPresses(List<Rl.KeyboardKey> into)
    {
        for (var key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
        {
            into.Add((Rl.KeyboardKey)key);
        }
    }

    public bool IsKeyDown(Rl.KeyboardKey key) => Rl.Raylib.IsKeyDown(key);

    public bool PadChanged(Rl.GamepadButton button, bool down) =>
        Rl.Raylib.IsGamepadAvailable(0) && (down ? Rl.Raylib.IsGamepadButtonPressed(0, button) : Rl.Raylib.IsGamepadButtonReleased(0, button));

    public void Dispose()
    {
        if (_hooked)
        {
            MouseButtonHook.Uninstall();
        }
    }
}
