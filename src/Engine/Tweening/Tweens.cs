using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Creates tweens and sequences in the current runtime, and kills them by target.</summary>
public static class Tweens
{
    /// <summary>Eases a float from its value at the first update to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runtime = Runtime.Current;
        return runtime.GetSystem<TweenManager>().Add(new FloatTween(runtime, getter, setter, to, duration));
    }

    /// <summary>Eases a vector from its value at the first update to <paramref name="to"/>, in a straight line.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runtime = Runtime.Current;
        return runtime.GetSystem<TweenManager>().Add(new Vector3Tween(runtime, getter, setter, to, duration, snapping: false));
    }

    /// <summary>An empty sequence; fill it before its first update.</summary>
    public static Sequence Sequence()
    {
        var runtime = Runtime.Current;
        return runtime.GetSystem<TweenManager>().Add(new Sequence(runtime));
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runtime.Current.GetSystem<TweenManager>().Kill(target, complete);

    public static int KillAll(bool complete = false) => Runtime.Current.GetSystem<TweenManager>().KillAll(complete);

    public static bool IsTweening(object target) => Runtime.Current.GetSystem<TweenManager>().IsTweening(target);
}

/// <summary>Tweens of a transform; the transform is their target, and they stop quietly if it is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position along a straight segment; snapping rounds each component every update.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration, bool snapping = false) =>
        Add(transform, new Vector3Tween(transform.GameObject.Runtime, () => transform.Position, v => transform.Position = v, to, duration, snapping));

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration, bool snapping = false) =>
        Add(transform, new Vector3Tween(transform.GameObject.Runtime, () => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, snapping));

    /// <summary>Scales the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Add(transform, new Vector3Tween(transform.GameObject.Runtime, () => transform.LocalScale, v => transform.LocalScale = v, to, duration, snapping: false));

    private static Tween Add(Transform transform, Tween tween)
    {
        tween.Target = transform;
        return transform.GameObject.Runtime.GetSystem<TweenManager>().Add(tween);
    }
}
