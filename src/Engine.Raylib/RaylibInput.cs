using System.Numerics;
using Engine.Input;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>Mouse, keyboard and the first gamepad's A and B from Raylib, the pointer mapped into the game's viewport (origin lower left).</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, Rl.KeyboardKey Rl)[] KeyMap = BuildKeyMap();
    private readonly Func<Rl.Rectangle> _viewport;

    public RaylibInput(Func<Rl.Rectangle> viewport) => _viewport = viewport;

    public (Vector2 Pointer, float Wheel) Poll(List<InputEvent> events)
    {
        var pointer = ToScreen(Rl.Raylib.GetMousePosition());
        var inside = pointer.X >= 0 && pointer.Y >= 0 && pointer.X <= _viewport().Width && pointer.Y <= _viewport().Height;
        if (Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left) && inside)
        {
            events.Add(new InputEvent(InputEventKind.PointerDown, pointer));
        }

        if (Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Left))
        {
            events.Add(new InputEvent(InputEventKind.PointerUp, pointer));
        }

        foreach (var (key, rl) in KeyMap)
        {
            if (Rl.Raylib.IsKeyPressed(rl))
            {
                events.Add(new InputEvent(InputEventKind.KeyDown, pointer, key));
            }

            if (Rl.Raylib.IsKeyReleased(rl))
            {
                events.Add(new InputEvent(InputEventKind.KeyUp, pointer, key));
            }
        }

        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            Pad(events, pointer, Key.GamepadA, Rl.GamepadButton.RightFaceDown);
            Pad(events, pointer, Key.GamepadB, Rl.GamepadButton.RightFaceRight);
        }

        return (pointer, Rl.Raylib.GetMouseWheelMove());
    }

    private static void Pad(List<InputEvent> events, Vector2 pointer, Key key, Rl.GamepadButton button)
    {
        if (Rl.Raylib.IsGamepadButtonPressed(0, button))
        {
            events.Add(new InputEvent(InputEventKind.KeyDown, pointer, key));
        }

        if (Rl.Raylib.IsGamepadButtonReleased(0, button))
        {
            events.Add(new InputEvent(InputEventKind.KeyUp, pointer, key));
        }
    }

    private Vector2 ToScreen(Vector2 window)
    {
        var v = _viewport();
        return new Vector2(window.X - v.X, v.Y + v.Height - window.Y);
    }

    private static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, Rl.KeyboardKey)>
        {
            (Key.Space, Rl.KeyboardKey.Space),
            (Key.Enter, Rl.KeyboardKey.Enter),
            (Key.Escape, Rl.KeyboardKey.Escape),
            (Key.Backspace, Rl.KeyboardKey.Backspace),
            (Key.Tab, Rl.KeyboardKey.Tab),
            (Key.Left, Rl.KeyboardKey.Left),
            (Key.Right, Rl.KeyboardKey.Right),
            (Key.Up, Rl.KeyboardKey.Up),
            (Key.Down, Rl.KeyboardKey.Down),
        };
        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, Rl.KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, Rl.KeyboardKey.Zero + i));
        }

        return [.. map];
    }
}
