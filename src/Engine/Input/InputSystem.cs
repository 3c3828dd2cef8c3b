using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Input state of one runtime, sampled once at the start of each frame: what is held, and what was pressed or
/// released this frame (those flags stay set for the whole frame, fixed steps included).
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly List<InputEvent> _queued = [];
    private readonly List<InputEvent> _frameEvents = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private Runtime? _runtime;
    private int _sampledFrame = int.MinValue;

    /// <summary>The devices; null in headless runs, where only queued events arrive.</summary>
    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public float WheelDelta { get; private set; }

    /// <summary>This frame's events in the order they happened.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    public static InputSystem Of(Runtime runtime) => runtime.GetSystem<InputSystem>();

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    public bool GetKey(Key key) => _held.Contains(key) || _down.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Queues a press and release at a screen point; it arrives at the next frame's start.</summary>
    public void Tap(Vector2 screen)
    {
        _queued.Add(new InputEvent(InputEventKind.PointerDown, screen));
        _queued.Add(new InputEvent(InputEventKind.PointerUp, screen));
    }

    /// <summary>Queues a press and release of a key for the next frame.</summary>
    public void Key(Key key)
    {
        _queued.Add(new InputEvent(InputEventKind.KeyDown, default, key));
        _queued.Add(new InputEvent(InputEventKind.KeyUp, default, key));
    }

    /// <summary>Queues a raw event (pointer held across frames, drags) for the next frame.</summary>
    public void Queue(InputEvent e) => _queued.Add(e);

    void IEngineSystem.OnFrameStart() => EnsureSampled();

    /// <summary>Samples the devices once per frame; later calls in the same frame do nothing.</summary>
    public void EnsureSampled()
    {
        var frame = _runtime?.Time.FrameCount ?? 0;
        if (frame == _sampledFrame)
        {
            return;
        }

        _sampledFrame = frame;
        _frameEvents.Clear();
        _down.Clear();
        _up.Clear();
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0f;
        if (Source is { } source)
        {
            var (pointer, wheel) = source.Poll(_frameEvents);
            PointerPosition = pointer;
            WheelDelta = wheel;
        }

        _frameEvents.AddRange(_queued);
        _queued.Clear();
        foreach (var e in _frameEvents)
        {
            Apply(e);
        }
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                PointerPressed = true;
                PointerHeld = true;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                PointerReleased = true;
                PointerHeld = false;
                break;
            case InputEventKind.KeyDown:
                _down.Add(e.Key);
                _held.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                _up.Add(e.Key);
                _held.Remove(e.Key);
                break;
        }
    }
}
