using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Plays every top-level tween of one runtime, after the behaviours' Update, on scaled time (or real time for
/// unscaled tweens). Tweens created while it walks its list join after the walk. Tweens of zero length created
/// after the update pass still complete in their creation frame, at the end of that frame.
/// </summary>
public sealed class TweenManager : IEngineSystem
{
    private static readonly Predicate<Tween> _isGone = t => !t.IsActive || t.Parent is not null;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _joining = [];
    private Runtime? _runtime;
    private bool _walking;

    /// <summary>Top-level tweens that are still playing or waiting.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                n += t.IsActive && t.Parent is null ? 1 : 0;
            }

            foreach (var t in _joining)
            {
                n += t.IsActive && t.Parent is null ? 1 : 0;
            }

            return n;
        }
    }

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    void IEngineSystem.OnUpdate() => Walk(instantOnly: false);

    void IEngineSystem.OnLayout() => Walk(instantOnly: true);

    void IEngineSystem.OnShutdown()
    {
        _tweens.Clear();
        _joining.Clear();
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(null, complete);

    public bool IsTweening(object target)
    {
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _joining])
        {
            foreach (var t in list)
            {
                if (t.IsActive && t.Parent is null && Equals(t.Target, target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        (_walking ? _joining : _tweens).Add(tween);
        return tween;
    }

    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;

        // Completing runs callbacks that may add tweens; those are left alone.
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _joining])
        {
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var t = list[i];
                if (t.IsActive && t.Parent is null && (target is null || Equals(t.Target, target)))
                {
                    t.Kill(complete);
                    killed++;
                }
            }
        }

        return killed;
    }

    private void Walk(bool instantOnly)
    {
        if (_runtime is null || _tweens.Count == 0)
        {
            return;
        }

        var time = _runtime.Time;
        var frame = time.FrameCount;
        var scaled = (double)time.DeltaTime;
        var unscaled = (double)time.UnscaledDeltaTime;
        _walking = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Parent is not null)
                {
                    continue;
                }

                var instant = t.IsInstant;
                if (instantOnly ? !instant || t.BornFrame != frame : t.BornFrame >= frame && !instant)
                {
                    continue;
                }

                Step(t, instant ? 0 : t.IsUnscaled ? unscaled : scaled);
            }
        }
        finally
        {
            _walking = false;
            _tweens.RemoveAll(_isGone);
            _tweens.AddRange(_joining);
            _joining.Clear();
        }

        // Zero-length tweens made by callbacks of this walk still belong to this frame.
        if (instantOnly && HasInstantBornIn(frame))
        {
            Walk(instantOnly: true);
        }
    }

    private bool HasInstantBornIn(int frame)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Parent is null && t.IsInstant && t.BornFrame == frame)
            {
                return true;
            }
        }

        return false;
    }

    private void Step(Tween t, double delta)
    {
        try
        {
            t.Advance(delta);
        }
        catch (Exception e) when (!_runtime!.ThrowOnCallbackErrors)
        {
            t.Abort();
            Log.Error($"Tween on '{t.Target}' failed: {e}");
        }
    }
}
