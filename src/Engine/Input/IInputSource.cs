namespace Engine.Input;

/// <summary>The devices: the backend reports what happened since the last poll, in order.</summary>
public interface IInputSource
{
    /// <summary>Appends this frame's events and returns the pointer's position (screen pixels, origin lower left) and wheel movement.</summary>
    (System.Numerics.Vector2 Pointer, float Wheel) Poll(List<InputEvent> events);
}
