namespace Engine.Input;

/// <summary>Something that happened at the input devices since the last frame.</summary>
public readonly record struct InputEvent(InputEventKind Kind, System.Numerics.Vector2 Position, Key Key = Key.None);

public enum InputEventKind
{
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
}
