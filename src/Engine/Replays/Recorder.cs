using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Replays;

/// <summary>
/// Records a run at the seam between the devices and the engine: it stands in front of the input source and
/// sees each frame's delta, so it keeps what the devices reported, each frame's delta, the host's pauses and
/// the screen size, and a state hash about once a second of play. Input queued by code is not recorded: the
/// same code queues it again on replay. The run's local clock becomes a <see cref="RunClock"/> that starts at
/// the time the recording starts, so that its replay reads the same times.
/// </summary>
public sealed class Recorder : IInputSource, IFrameObserver, IEngineSystem, IDisposable
{
    private readonly Runtime _runtime;
    private readonly RecordingWriter _writer;
    private readonly Func<ulong> _stateHash;
    private readonly IInputSource? _devices;
    private readonly RunClock _clock;
    private readonly ILocalClock? _wall;
    private readonly List<InputEvent> _polled = [];
    private Vector2 _pointer;
    private (int W, int H) _screen;
    private bool _paused;
    private bool _held;
    private double _played;

    /// <summary>How far the wall clock may move away from the run's clock before a recording run in real time sets it again.</summary>
    public static readonly TimeSpan WallClockTolerance = TimeSpan.FromSeconds(0.5);

    private Recorder(Runtime runtime, RecordingWriter writer, Func<ulong> stateHash, RunClock clock, ILocalClock? wall)
    {
        _runtime = runtime;
        _writer = writer;
        _stateHash = stateHash;
        (_clock, _wall) = (clock, wall);
        LocalTime.Of(runtime).Clock = clock;
        var input = InputSystem.Of(runtime);
        _devices = input.Source;
        input.Source = this;
        _screen = Screen();
    }

    /// <summary>
    /// Starts recording into <paramref name="stream"/>; pass the recorder to the host loop as its observer. The run's
    /// local clock starts at what the runtime's clock reads now; with <paramref name="followWallClock"/> (a run whose
    /// deltas are real time) it is set again to that clock wherever the two part by more than <see cref="WallClockTolerance"/>.
    /// </summary>
    public static Recorder Start(Runtime runtime, Stream stream, string gameVersion, IReadOnlyList<KeyValuePair<string, string>> options, Func<ulong> stateHash,
        IReadOnlyList<KeyValuePair<string, byte[]>>? startingFiles = null, bool followWallClock = false)
    {
        var (w, h) = (RenderSystem.Of(runtime).ScreenWidth, RenderSystem.Of(runtime).ScreenHeight);
        var wall = LocalTime.Of(runtime).Clock;
        var start = RunClock.Reading(wall);
        var writer = new RecordingWriter(stream, new RecordingHeader(gameVersion, options, w, h, start) { Files = startingFiles ?? [] });
        var recorder = new Recorder(runtime, writer, stateHash, new RunClock(start), followWallClock ? wall : null);
        runtime.AddSystem(recorder);
        return recorder;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    float IFrameObserver.BeforeFrame(int frame, float delta)
    {
        var kept = _writer.BeginFrame(delta);
        _clock.Advance(kept);
        if (_wall is not null && RunClock.Reading(_wall) is var wall
            && (wall.Offset != _clock.At.Offset || (wall - _clock.At).Duration() > WallClockTolerance))
        {
            _clock.Set(wall);
            _writer.Add(Record.ClockSet(wall));
        }

        if (Screen() is var screen && screen != _screen)
        {
            _screen = screen;
            _writer.Add(new Record(RecordKind.ScreenBefore, new Vector2(screen.W, screen.H)));
        }

        return kept;
    }

    // After the backend's own frame start, which sets the screen size from the window.
    void IEngineSystem.OnFrameStart()
    {
        if (Screen() is var screen && screen != _screen)
        {
            _screen = screen;
            _writer.Add(new Record(RecordKind.Screen, new Vector2(screen.W, screen.H)));
        }
    }

    (Vector2 Pointer, float Wheel) IInputSource.Poll(List<InputEvent> events)
    {
        if (_devices is null)
        {
            return (_pointer, 0f);
        }

        _polled.Clear();
        var (pointer, wheel) = _devices.Poll(_polled);
        foreach (var e in _polled)
        {
            var kind = e.Kind switch
            {
                InputEventKind.PointerDown => RecordKind.PointerDown,
                InputEventKind.PointerUp => RecordKind.PointerUp,
                InputEventKind.KeyDown => RecordKind.KeyDown,
                _ => RecordKind.KeyUp,
            };
            _writer.Add(new Record(kind, e.Position, e.Key));
            events.Add(e);
            _held = kind switch
            {
                RecordKind.PointerDown => true,
                RecordKind.PointerUp => false,
                _ => _held,
            };
        }

        // The engine reads the pointer between presses only for drags and the wheel: a pointer that merely hovers costs nothing.
        if (pointer != _pointer && (_held || wheel != 0f))
        {
            _pointer = pointer;
            _writer.Add(new Record(RecordKind.PointerMoved, pointer));
        }

        if (wheel != 0f)
        {
            _writer.Add(new Record(RecordKind.Wheel, new Vector2(wheel, 0f)));
        }

        return (pointer, wheel);
    }

    void IFrameObserver.AfterFrame(int frame)
    {
        Frames = frame + 1;
        if (_runtime.IsPaused != _paused)
        {
            _paused = _runtime.IsPaused;
            _writer.Add(new Record(_paused ? RecordKind.Pause : RecordKind.Resume));
        }

        var before = Math.Floor(_played);
        _played += _runtime.Time.UnscaledDeltaTime;
        if (Math.Floor(_played) > before)
        {
            _writer.Check(_stateHash());
        }
        else
        {
            _writer.EndFrame();
        }
    }

    /// <summary>Ends the recording with the final state's digest.</summary>
    public void Finish(string digest)
    {
        _writer.Finish(digest, _stateHash());
        _writer.Dispose();
    }

    /// <summary>
    /// Closes the recording in the middle of a frame that threw: the frame is kept with what it had read, so a
    /// replay runs into the same fault. No digest follows.
    /// </summary>
    public void Interrupt()
    {
        if (!_writer.InFrame)
        {
            _writer.Dispose();
            return;
        }

        ulong hash;
        try
        {
            hash = _stateHash();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            hash = 0;
        }

        _writer.Check(hash);
        _writer.Dispose();
    }

    public void Dispose() => _writer.Dispose();

    private (int W, int H) Screen() => (RenderSystem.Of(_runtime).ScreenWidth, RenderSystem.Of(_runtime).ScreenHeight);
}
