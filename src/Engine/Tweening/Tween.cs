using Engine.Core;

namespace Engine.Tweening;

/// <summary>How a looping tween begins each new cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Every second cycle runs the eased curve backwards, from the end value to the start value.</summary>
    Yoyo,
}

/// <summary>
/// A timed change of a value (or a <see cref="Sequence"/> of them), updated by the <see cref="TweenManager"/>
/// after the behaviours' Update. It does not move in the frame it is created (code run between frames
/// belongs to the next frame); its first update captures the start value. A handle stays safe to use
/// after the tween has died.
/// </summary>
public abstract class Tween
{
    /// <summary>Sums of frame deltas land a hair either side of an exact time; within this, the time counts as reached.</summary>
    internal const double Slack = 1e-5;

    private double _position;
    private int _loops = 1;
    private float _delay;

    private protected Tween(Runtime runtime, float duration, Ease ease)
    {
        Runtime = runtime;
        Duration = duration > 0 ? duration : 0f;
        Ease = ease;
        BornFrame = runtime.InFrame ? runtime.Time.FrameCount : runtime.Time.FrameCount + 1;
    }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first cycle; the start value is captured when it ends.</summary>
    public float Delay
    {
        get => _delay;
        internal set
        {
            EnsureTimingOpen();
            _delay = value > 0 ? value : 0f;
        }
    }

    /// <summary>Total number of cycles; −1 for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set
        {
            EnsureTimingOpen();
            _loops = value is > 0 or -1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Loops must be positive or −1.");
        }
    }

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Runs on real time, ignoring the time scale. Ignored inside a sequence.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween works on; <see cref="Tweens.Kill"/> finds it by this. A destroyed engine object here stops the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start value has been captured.</summary>
    public bool IsStarted { get; private set; }

    public bool IsInfinite => _loops < 0;

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => (float)Math.Clamp(_position - _delay, 0, IsInfinite ? double.MaxValue : (double)Duration * _loops);

    /// <summary>Delay plus every cycle; infinity for an endless tween.</summary>
    public float TotalDuration => IsInfinite ? float.PositiveInfinity : _delay + (Duration * _loops);

    internal Runtime Runtime { get; }

    /// <summary>The frame the tween was created in; it first moves in the frame after.</summary>
    internal int BornFrame { get; }

    internal Sequence? Parent { get; set; }

    internal double Position => _position;

    /// <summary>Completes in its creation frame: nothing to wait for.</summary>
    internal bool IsInstant => Duration <= 0 && _delay <= 0 && !IsStarted;

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final state and fires OnComplete;
    /// an endless tween jumps to the end of its current cycle instead and never fires OnComplete. OnKill fires
    /// either way. Tweens nested in a sequence are controlled through the sequence; this does nothing to them.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            EnsureStarted();
            if (IsInfinite)
            {
                Render(CompletedLoops, Duration);
            }
            else
            {
                _position = TotalDuration;
                Render(_loops - 1, Duration);
                IsComplete = true;
                CompleteCallback?.Invoke();
            }
        }

        Die();
    }

    /// <summary>A wait for routines: resumes once the tween has completed or been killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => !IsActive);

    internal void Advance(double delta) => MoveTo(_position + delta);

    /// <summary>Plays to a time measured from the start of the delay; a sequence also moves its children backwards.</summary>
    internal void MoveTo(double position)
    {
        if (!IsActive)
        {
            return;
        }

        if (Target is EngineObject { IsDestroyed: true })
        {
            // Its object is gone: stop without touching it. Inside a sequence the sequence carries on.
            if (Parent is null)
            {
                Die();
            }

            return;
        }

        var forward = position >= _position;
        _position = position;
        if (position + Slack < _delay)
        {
            if (IsStarted && !forward)
            {
                CompletedLoops = 0;
                IsComplete = false;
                Render(0, 0);
            }

            return;
        }

        EnsureStarted();
        var played = Math.Max(0, position - _delay);
        if (Duration <= 0)
        {
            PlayInstant();
            return;
        }

        var cycle = (long)Math.Floor((played + Slack) / Duration);
        if (!forward)
        {
            IsComplete = false;
            CompletedLoops = (int)Math.Min(cycle, IsInfinite ? int.MaxValue : _loops - 1);
            Render(CompletedLoops, (float)(played - ((double)CompletedLoops * Duration)));
            return;
        }

        if (!IsInfinite && cycle >= _loops)
        {
            Finish();
            return;
        }

        while (CompletedLoops < cycle)
        {
            Render(CompletedLoops, Duration);
            CompletedLoops++;
            StepCompleteCallback?.Invoke();
            if (!IsActive)
            {
                return;
            }
        }

        Render(CompletedLoops, (float)Math.Max(0, played - ((double)CompletedLoops * Duration)));
        UpdateCallback?.Invoke();
    }

    /// <summary>Marks the tween dead without callbacks: its update threw.</summary>
    internal void Abort() => IsActive = false;

    /// <summary>Captures start values when the tween first plays.</summary>
    private protected abstract void Startup();

    /// <summary>Shows progress <paramref name="progress"/> (0..1, already reversed on a return leg) of cycle <paramref name="cycle"/>.</summary>
    private protected abstract void Apply(int cycle, float progress);

    private protected virtual void OnDied()
    {
    }

    private protected void EnsureTimingOpen()
    {
        if (IsStarted || Parent is not null || !IsActive)
        {
            throw new InvalidOperationException("A tween's delay and loops are fixed once it has started or been nested.");
        }
    }

    private void EnsureStarted()
    {
        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
        }
    }

    private void Render(int cycle, float cycleTime)
    {
        var progress = Duration <= 0 ? 1f : Math.Clamp(cycleTime / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            progress = 1f - progress;
        }

        Apply(cycle, progress);
    }

    private void PlayInstant()
    {
        if (IsInfinite)
        {
            Render(0, 0);
            UpdateCallback?.Invoke();
            if (IsActive)
            {
                StepCompleteCallback?.Invoke();
            }

            return;
        }

        CompletedLoops = _loops - 1;
        Finish();
    }

    private void Finish()
    {
        if (IsComplete)
        {
            return;
        }

        while (CompletedLoops < _loops - 1)
        {
            Render(CompletedLoops, Duration);
            CompletedLoops++;
            StepCompleteCallback?.Invoke();
            if (!IsActive)
            {
                return;
            }
        }

        Render(_loops - 1, Duration);
        UpdateCallback?.Invoke();
        CompletedLoops = _loops;
        if (IsActive)
        {
            StepCompleteCallback?.Invoke();
        }

        if (!IsActive)
        {
            return;
        }

        IsComplete = true;
        CompleteCallback?.Invoke();
        if (Parent is null)
        {
            Die();
        }
    }

    internal void Die()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        OnDied();
        KillCallback?.Invoke();
    }
}
