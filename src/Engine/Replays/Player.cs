using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Replays;

/// <summary>
/// Plays a recording back at the seam where it was taken: it is the input source, gives each frame its
/// recorded delta, pauses and resumes the host where the recorded run did, sets the recorded screen size,
/// and compares the state hash wherever the recording kept one. The run's local clock starts at the recorded
/// start and moves with the recorded deltas and settings. The run ends after the last frame.
/// </summary>
public sealed class Player : IInputSource, IFrameObserver, IEngineSystem
{
    private readonly Runtime _runtime;
    private readonly Recording _recording;
    private readonly Func<ulong> _stateHash;
    private readonly RunClock _clock;
    private int _frame = -1;
    private Vector2 _pointer;

    private Player(Runtime runtime, Recording recording, Func<ulong> stateHash)
    {
        _runtime = runtime;
        _recording = recording;
        _stateHash = stateHash;
        _clock = new RunClock(recording.Header.StartedAt);
        LocalTime.Of(runtime).Clock = _clock;
        InputSystem.Of(runtime).Source = this;
        RenderSystem.Of(runtime).SetScreenSize(recording.Header.ScreenWidth, recording.Header.ScreenHeight);
        if (recording.Frames.Count == 0)
        {
            runtime.RequestQuit();
        }
    }

    /// <summary>Installs the player before the first scene loads; pass it to the host loop as its observer.</summary>
    public static Player Install(Runtime runtime, Recording recording, Func<ulong> stateHash)
    {
        var player = new Player(runtime, recording, stateHash);
        runtime.AddSystem(player);
        return player;
    }

    /// <summary>The first frame after which the state hash differed from the recorded one, or null.</summary>
    public int? FirstMismatch { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int Frames => _frame + 1;

    /// <summary>A window for the replay: its pauses are the recording's, so it resumes at once.</summary>
    public static IHostWindow Watch(IHostWindow window) => new WatchedWindow(window);

    float IFrameObserver.BeforeFrame(int frame, float measured)
    {
        _frame = frame;
        var delta = _recording.Frames[frame].Delta;
        _clock.Advance(delta);
        foreach (var r in Current())
        {
            switch (r.Kind)
            {
                case RecordKind.Clock:
                    _clock.Set(r.ClockTime());
                    break;
                case RecordKind.ScreenBefore:
                    SetScreen(r.Value);
                    break;
                case RecordKind.Pause or RecordKind.Resume:
                    _runtime.SetPaused(r.Kind == RecordKind.Pause);
                    break;
            }
        }

        return delta;
    }

    // After the backend's frame start, which would size the screen from the window.
    void IEngineSystem.OnFrameStart()
    {
        foreach (var r in Current())
        {
            if (r.Kind == RecordKind.Screen)
            {
                SetScreen(r.Value);
            }
        }
    }

    (Vector2 Pointer, float Wheel) IInputSource.Poll(List<InputEvent> events)
    {
        var wheel = 0f;
        foreach (var r in Current())
        {
            switch (r.Kind)
            {
                case RecordKind.PointerDown:
                    events.Add(new InputEvent(InputEventKind.PointerDown, r.Value));
                    break;
                case RecordKind.PointerUp:
                    events.Add(new InputEvent(InputEventKind.PointerUp, r.Value));
                    break;
                case RecordKind.KeyDown:
                    events.Add(new InputEvent(InputEventKind.KeyDown, r.Value, r.Key));
                    break;
                case RecordKind.KeyUp:
                    events.Add(new InputEvent(InputEventKind.KeyUp, r.Value, r.Key));
                    break;
                case RecordKind.PointerMoved:
                    _pointer = r.Value;
                    break;
                case RecordKind.Wheel:
                    wheel = r.Value.X;
                    break;
            }
        }

        return (_pointer, wheel);
    }

    void IFrameObserver.AfterFrame(int frame)
    {
        if (FirstMismatch is null && _recording.CheckAfter(frame) is { } recorded && recorded != _stateHash())
        {
            FirstMismatch = frame;
        }

        if (frame + 1 >= _recording.Frames.Count)
        {
            _runtime.RequestQuit();
        }
    }

    private ReadOnlySpan<Record> Current()
    {
        if (_frame < 0 || _frame >= _recording.Frames.Count)
        {
            return [];
        }

        var f = _recording.Frames[_frame];
        return _recording.RecordSpan(f.First, f.Count);
    }

    private void SetScreen(Vector2 size) => RenderSystem.Of(_runtime).SetScreenSize((int)size.X, (int)size.Y);

    private sealed class WatchedWindow(IHostWindow window) : IHostWindow
    {
        public bool CloseRequested => window.CloseRequested;

        public bool DrawPaused()
        {
            window.DrawPaused();
            return true;
        }
    }
}
