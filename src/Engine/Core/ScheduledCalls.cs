namespace Engine.Core;

/// <summary>A delayed or repeating call; cancellable, and it knows whether it ran.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour? owner, Action action, double due, float rate, bool beforeFirstFrame)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Rate = rate;
        BeforeFirstFrame = beforeFirstFrame;
    }

    /// <summary>True once the action has run at least once.</summary>
    public bool HasRun { get; internal set; }

    public bool IsCancelled { get; private set; }

    /// <summary>True while the call may still run.</summary>
    public bool IsPending => !IsCancelled && (!HasRun || Rate > 0);

    internal Behaviour? Owner { get; }

    internal Action Action { get; }

    internal double Due { get; set; }

    internal float Rate { get; }

    internal bool BeforeFirstFrame { get; }

    public void Cancel() => IsCancelled = true;
}

/// <summary>Delayed calls on scaled time; they stop with time scale 0 and die with their owner.</summary>
public sealed class CallScheduler
{
    private readonly Runtime _runtime;
    private List<ScheduledCall> _calls = [];
    private List<ScheduledCall> _scratch = [];

    internal CallScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Schedules an action with no owner.</summary>
    public ScheduledCall Schedule(Action action, float delay) => Schedule(null, action, delay, -1f);

    internal ScheduledCall Schedule(Behaviour? owner, Action action, float delay, float rate)
    {
        var call = new ScheduledCall(owner, action, _runtime.Time.TimeExact + Math.Max(0f, delay), rate,
            _runtime.Time.FrameCount < 0);
        _calls.Add(call);
        return call;
    }

    internal void CancelAll(Behaviour owner) => Cancel(owner, null);

    internal void Cancel(Behaviour owner, Action? action)
    {
        // Calls not yet reached in the pass being fired sit in the scratch list.
        Cancel(_calls, owner, action);
        Cancel(_scratch, owner, action);
    }

    internal bool IsInvoking(Behaviour owner, Action? action = null) =>
        IsInvoking(_calls, owner, action) || IsInvoking(_scratch, owner, action);

    /// <summary>At the first frame, fires calls issued before it that are already due (they run before its update).</summary>
    internal void FireEarly()
    {
        if (_runtime.Time.FrameCount == 0)
        {
            Fire(onlyEarly: true);
        }
    }

    internal void FireDue() => Fire(onlyEarly: false);

    private static void Cancel(List<ScheduledCall> calls, Behaviour owner, Action? action)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && (action is null || c.Action == action))
            {
                c.Cancel();
            }
        }
    }

    private static bool IsInvoking(List<ScheduledCall> calls, Behaviour owner, Action? action)
    {
        foreach (var c in calls)
        {
            if (c.Owner == owner && (action is null || c.Action == action) && c.IsPending)
            {
                return true;
            }
        }

        return false;
    }

    private void Fire(bool onlyEarly)
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var now = _runtime.Time.RawTime + 1e-6;
        (_calls, _scratch) = (_scratch, _calls);
        foreach (var c in _scratch)
        {
            if (c.IsCancelled || c.Owner?.IsDestroyed == true)
            {
                continue;
            }

            if ((onlyEarly && !c.BeforeFirstFrame) || now < c.Due)
            {
                _calls.Add(c);
                continue;
            }

            c.HasRun = true;
            if (c.Rate > 0)
            {
                c.Due += c.Rate;
                _calls.Add(c);
            }

            _runtime.SafeCall(c.Action, c.Owner);
        }

        _scratch.Clear();
    }
}
