using Engine.Core;

namespace Engine.Platform;

/// <summary>The window a <see cref="HostLoop"/> runs in; headless runs have none.</summary>
public interface IHostWindow
{
    /// <summary>True once the player has closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// One iteration while the host is paused: draws the last picture under the pause overlay and reads input.
    /// Returns true when the player asks to resume.
    /// </summary>
    bool DrawPaused();
}

/// <summary>Sees each frame a <see cref="HostLoop"/> runs: it may replace the frame's delta (a recording's), and hears when the frame is over.</summary>
public interface IFrameObserver
{
    float BeforeFrame(int frame, float delta);

    void AfterFrame(int frame);
}

/// <summary>
/// The one frame loop of a host: it paces frames on the realtime clock (or runs them back to back), hands each its
/// delta, stops after a scripted number of frames or seconds, on a quit request or when the window closes, and
/// holds game time while the host is paused (focus lost, minimised, Escape in play).
/// </summary>
public sealed class HostLoop
{
    /// <summary>The frame period the loop paces to, and the delta of every scripted frame.</summary>
    public const float Step = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly IRealtimeClock _clock;
    private readonly IHostWindow? _window;
    private volatile bool _quitRequested;
    private double _lastFrame;
    private double _nextTick;
    private double _elapsed;
    private bool _started;
    private bool _resuming;

    public HostLoop(Runtime runtime, IRealtimeClock clock, IHostWindow? window = null)
    {
        _runtime = runtime;
        _clock = clock;
        _window = window;
    }

    /// <summary>Quit after this many frames; every frame then steps exactly <see cref="Step"/>.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit once the frames' deltas add up to this many seconds (pauses do not count).</summary>
    public float? Seconds { get; init; }

    /// <summary>Every frame steps exactly <see cref="Step"/>, whatever the clock says (headless and scripted runs).</summary>
    public bool FixedDeltas { get; init; }

    /// <summary>Wait for the next frame period between frames; off, frames run as fast as they go.</summary>
    public bool Paced { get; init; } = true;

    /// <summary>Frame times to keep, or null to keep none.</summary>
    public FrameTimes? Times { get; init; }

    /// <summary>Called before each frame with its number, counting from 0.</summary>
    public Action<int>? BeforeFrame { get; init; }

    /// <summary>Records or replays the frames; null for neither.</summary>
    public IFrameObserver? Observer { get; init; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the host holds game time.</summary>
    public bool Paused => _window is not null && _runtime.IsPaused && !_resuming;

    /// <summary>Ends the loop after the current iteration; safe to call from any thread (a terminate signal).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs until a quit condition holds, then shuts the runtime down.</summary>
    public void Run()
    {
        while (RunOnce())
        {
        }

        _runtime.Shutdown();
    }

    /// <summary>One iteration: a frame, or one paused redraw, then the wait for the next period. False once the loop is done.</summary>
    public bool RunOnce()
    {
        if (ShouldQuit())
        {
            return false;
        }

        var now = _clock.Seconds;
        if (!_started)
        {
            _started = true;
            _lastFrame = _nextTick = now;
        }

        if (Paused)
        {
            if (_window!.DrawPaused())
            {
                // The runtime delivers the resume at the end of the next frame.
                _runtime.SetPaused(false);
                _resuming = true;

                // The time spent paused is no frame's delta.
                _lastFrame = _clock.Seconds;
            }

            Wait();
            return !ShouldQuit();
        }

        BeforeFrame?.Invoke(FrameCount);
        var delta = Frames is not null || FixedDeltas ? Step : (float)(now - _lastFrame);
        _lastFrame = now;
        delta = Observer?.BeforeFrame(FrameCount, delta) ?? delta;
        _runtime.Frame(delta);
        Observer?.AfterFrame(FrameCount);
        _resuming = false;
        FrameCount++;
        _elapsed += delta;
        Times?.Add((_clock.Seconds - now) * 1000.0);
        if (ShouldQuit())
        {
            return false;
        }

        Wait();
        return true;
    }

    private bool ShouldQuit() =>
        _quitRequested || _runtime.QuitRequested || _window?.CloseRequested == true
        || (Frames is { } frames && FrameCount >= frames)
        || (Seconds is { } seconds && _elapsed >= seconds - (Step * 1e-4));

    // After a slow frame the next one starts at once and the period counts from there: no frames rushed to catch up.
    private void Wait()
    {
        if (!Paced)
        {
            return;
        }

        var now = _clock.Seconds;
        _nextTick = Math.Max(_nextTick + Step, now);
        _clock.WaitUntil(_nextTick);
    }
}
