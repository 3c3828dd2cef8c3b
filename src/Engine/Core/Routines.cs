using System.Collections;

namespace Engine.Core;

/// <summary>Resume once this many seconds of scaled time have passed (at least one frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once this many seconds of unscaled time have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Something a routine can wait on; polled once per frame from the next frame on.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Resume when the predicate holds, checked from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => !predicate();
}

/// <summary>Resume when the predicate stops holding, checked from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> predicate) : IWaitCondition
{
    public bool KeepWaiting => predicate();
}

/// <summary>A running timed routine. Stopping it is safe at any time.</summary>
public sealed class Routine
{
    internal Routine(RoutineScheduler scheduler, Behaviour? owner, IEnumerator body)
    {
        Scheduler = scheduler;
        Owner = owner;
        Body = body;
    }

    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;

    internal RoutineScheduler Scheduler { get; }

    internal Behaviour? Owner { get; }

    internal IEnumerator Body { get; }

    internal Routine? Waiter { get; set; }

    internal int Stamp { get; set; }

    internal double Due { get; set; }

    internal IWaitCondition? Condition { get; set; }

    public void Stop() => Scheduler.Stop(this);
}

/// <summary>Keeps routines by what they wait for and resumes them at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private List<Routine> _nextFrame = [];
    private List<Routine> _timed = [];
    private List<Routine> _realtime = [];
    private List<Routine> _conditions = [];
    private List<Routine> _fixed = [];
    private List<Routine> _endOfFrame = [];
    private List<Routine> _scratch = [];
    private readonly HashSet<Routine> _blocked = [];
    private readonly List<Routine> _stopScratch = [];

    // Slack for float time sums: a wait of 0.3 s after three 0.1 s frames is due.
    private const double TimeSlack = 1e-6;

    private enum Due
    {
        Always,
        NextFrame,
        Time,
        Condition,
    }

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines currently waiting (not counting those waiting on another routine).</summary>
    public int WaitingCount =>
        _nextFrame.Count + _timed.Count + _realtime.Count + _conditions.Count + _fixed.Count + _endOfFrame.Count;

    /// <summary>Starts a routine with no owner; only <see cref="Routine.Stop"/> ends it early.</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner is not null && !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            routine.IsDone = true;
            return routine;
        }

        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        routine.Condition = null;
        _blocked.Remove(routine);
        if (routine.Body is IDisposable d)
        {
            d.Dispose();
        }
    }

    internal void StopAll(Behaviour owner)
    {
        var found = _stopScratch;

        // The list being resumed right now sits in the scratch slot.
        StopOwned(_scratch, owner, found);
        StopOwned(_nextFrame, owner, found);
        StopOwned(_timed, owner, found);
        StopOwned(_realtime, owner, found);
        StopOwned(_conditions, owner, found);
        StopOwned(_fixed, owner, found);
        StopOwned(_endOfFrame, owner, found);
        StopOwned(_blocked, owner, found);
        foreach (var r in found)
        {
            Stop(r);
        }

        found.Clear();
    }

    internal void ResumeAfterFixedStep() => Resume(ref _fixed, Due.Always, 0, 0);

    /// <summary>The post-update phase: frame waits, due timed waits, then realtime and condition waits.</summary>
    internal void ResumePostUpdate()
    {
        var frame = _runtime.Time.FrameCount;
        Resume(ref _nextFrame, Due.NextFrame, frame, 0);
        Resume(ref _timed, Due.Time, frame, _runtime.Time.RawTime + TimeSlack);
        Resume(ref _realtime, Due.Time, frame, _runtime.Time.UnscaledTimeExact + TimeSlack);
        Resume(ref _conditions, Due.Condition, frame, 0);
    }

    internal void ResumeEndOfFrame() => Resume(ref _endOfFrame, Due.Always, 0, 0);

    // Concrete collection types, not IEnumerable: a boxed enumerator per list would allocate on every destroy.
    private static void StopOwned(List<Routine> list, Behaviour owner, List<Routine> found)
    {
        foreach (var r in list)
        {
            if (r.Owner == owner)
            {
                found.Add(r);
            }
        }
    }

    private static void StopOwned(HashSet<Routine> set, Behaviour owner, List<Routine> found)
    {
        foreach (var r in set)
        {
            if (r.Owner == owner)
            {
                found.Add(r);
            }
        }
    }

    private void Resume(ref List<Routine> list, Due mode, int frame, double now)
    {
        if (list.Count == 0)
        {
            return;
        }

        (list, _scratch) = (_scratch, list);
        var pending = _scratch;
        foreach (var r in pending)
        {
            if (r.IsDone)
            {
                continue;
            }

            if (r.Owner is not null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
            {
                Stop(r);
                continue;
            }

            var isDue = mode switch
            {
                Due.Always => true,
                Due.NextFrame => r.Stamp < frame,
                Due.Time => r.Stamp < frame && now >= r.Due,
                _ => r.Stamp < frame && !_runtime.SafeKeepWaiting(r),
            };
            if (isDue)
            {
                r.Condition = null;
                Advance(r);
            }
            else
            {
                list.Add(r);
            }
        }

        pending.Clear();
    }

    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            bool more;
            try
            {
                more = routine.Body.MoveNext();
            }
            catch (Exception e) when (!_runtime.ThrowOnCallbackErrors)
            {
                Log.Error($"Routine of '{routine.Owner?.Name}' failed: {e}");
                more = false;
            }

            if (!more)
            {
                Finish(routine);
                return;
            }

            if (Park(routine, routine.Body.Current))
            {
                return;
            }
        }
    }

    /// <summary>Files the routine under what it yielded; false when it should go on at once.</summary>
    private bool Park(Routine routine, object? yielded)
    {
        var frame = _runtime.Time.FrameCount;
        routine.Stamp = frame;
        switch (yielded)
        {
            case null:
                _nextFrame.Add(routine);
                return true;
            case WaitForSeconds w:
                routine.Due = _runtime.Time.TimeExact + w.Seconds;
                _timed.Add(routine);
                return true;
            case WaitForSecondsRealtime w:
                routine.Due = _runtime.Time.UnscaledTimeExact + w.Seconds;
                _realtime.Add(routine);
                return true;
            case WaitForFixedUpdate:
                _fixed.Add(routine);
                return true;
            case WaitForEndOfFrame:
                _endOfFrame.Add(routine);
                return true;
            case IWaitCondition c:
                routine.Condition = c;
                _conditions.Add(routine);
                return true;
            case Routine child:
                return WaitOn(routine, child);
            case IEnumerator nested:
                return WaitOn(routine, Start(routine.Owner, nested));
            default:
                _nextFrame.Add(routine);
                return true;
        }
    }

    private bool WaitOn(Routine routine, Routine child)
    {
        if (child.IsDone)
        {
            return false;
        }

        child.Waiter = routine;
        _blocked.Add(routine);
        return true;
    }

    private void Finish(Routine routine)
    {
        routine.IsDone = true;
        var waiter = routine.Waiter;
        routine.Waiter = null;
        if (waiter is not null && !waiter.IsDone)
        {
            _blocked.Remove(waiter);
            if (waiter.Owner is not null && (waiter.Owner.IsDestroyed || !waiter.Owner.GameObject.ActiveInHierarchy))
            {
                Stop(waiter);
                return;
            }

            Advance(waiter);
        }
    }
}
