namespace Engine.Tweening;

/// <summary>Chainable settings of a tween; each returns the tween it was given. A later call replaces an earlier one.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = Enum.IsDefined(ease) ? ease : throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        return tween;
    }

    /// <summary>Seconds to wait before the first cycle; set before the tween starts.</summary>
    public static T SetDelay<T>(this T tween, float delay)
        where T : Tween
    {
        tween.Delay = delay;
        return tween;
    }

    /// <summary>Total number of cycles (−1 for ever) and how each new cycle begins; set before the tween starts.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = count;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Plays on real time, ignoring the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Runs at the end of every cycle, endless tweens included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    /// <summary>Runs once when the last cycle ends (or on Kill(true)); never for an endless tween.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Runs when the tween dies: after completing, when killed, or when its target is destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }
}
