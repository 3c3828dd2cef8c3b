using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Core;
using Engine.Tweening;

namespace Orvane;

/// <summary>Stateless helpers: the UI's front doors to the ad plan, throw arcs, and small utilities.</summary>
public static class GameUtils
{
    /// <summary>A rewarded video: <paramref name="actionA"/> runs after a watched one, <paramref name="actionB"/> when it fails or is not available.</summary>
    public static void ADHelper_ShowVideo(Action actionA, Action? actionB = null)
    {
        Log.Info("展示视频");
        Plan.showVideo(actionA, actionB);
    }

    public static void ADHelper_ShowChaping()
    {
        Log.Info("展示插屏");
        Plan.ShowChaping(false, null, null);
    }

    /// <summary>A point of an arc from <paramref name="start"/> to <paramref name="end"/> that rises <paramref name="height"/> in world y at its middle.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var along = Along(start, end, t);
        return along with { Y = along.Y + Bump(height, t) };
    }

    /// <summary>As <see cref="Parabola"/>, but the arc bulges towards the camera (negative z).</summary>
    public static Vector3 ParabolaZ(Vector3 start, Vector3 end, float height, float t)
    {
        var along = Along(start, end, t);
        return along with { Z = along.Z - Bump(height, t) };
    }

    /// <summary>Throws <paramref name="target"/> along an arc between two fixed points; the tween is returned for the caller to control.</summary>
    public static Tween ThrowTargetTo(
        Transform target, Vector3 from, Vector3 to, Action? callBack, float duration = 0.5f, float height = 1f, Ease e = Ease.Linear) =>
        Throw(target, duration, e, v => target.Position = Parabola(from, to, height, v), callBack);

    /// <summary>Throws <paramref name="from"/> onto <paramref name="to"/> plus <paramref name="offset"/>, following the target if it moves, then calls <paramref name="callBack"/> with <paramref name="arg"/>.</summary>
    public static void ThrowTargetTo<T>(
        Transform from, Transform to, Action<T>? callBack, T arg, Vector3 offset,
        float duration = 0.5f, float height = 1f, Ease e = Ease.Linear, bool copyRot = false)
    {
        var start = from.Position;
        var startAngles = from.EulerAnglesDegrees;
        Throw(from, duration, e, v =>
        {
            from.Position = Parabola(start, to.Position + offset, height, v);
            if (copyRot)
            {
                var r = Parabola(startAngles, to.EulerAnglesDegrees, height, v);
                from.EulerAnglesDegrees = new Vector3(0f, r.Y, 0f);
            }
        }, () => callBack?.Invoke(arg));
    }

    /// <summary>A short throw of <paramref name="from"/> to one unit above <paramref name="to"/>; with <paramref name="useZ"/> the arc bulges towards the camera.</summary>
    public static void ThrowTargetTo<T>(Transform from, Transform to, Action<T>? callBack, T arg, bool useZ = false) =>
        ShortThrow(from, to, useZ, () => callBack?.Invoke(arg));

    public static void ThrowTargetTo(Transform from, Transform to, Action? callBack, bool useZ = false) =>
        ShortThrow(from, to, useZ, callBack);

    /// <summary>Does nothing; kept so that callers of the toolbox compile.</summary>
    public static void RaiseUpAndRemove(Transform from, float height = 1f)
    {
    }

    /// <summary>Puts every descendant of <paramref name="trans"/> (not <paramref name="trans"/> itself) on <paramref name="layer"/>, deepest first.</summary>
    public static void UpdateChildsLayer(Transform trans, int layer)
    {
        foreach (var child in trans.Children)
        {
            if (child.ChildCount > 0)
            {
                UpdateChildsLayer(child, layer);
            }

            child.GameObject.Layer = layer;
        }
    }

    /// <summary>Shakes the camera through the scene's impulse source.</summary>
    public static void ShakeScreen(Vector2 direction, float strength)
    {
        if (GameObject.FindObjectOfType<ImpulseSource>() is not { } source)
        {
            Log.Warning("ShakeScreen: the scene has no camera impulse source.");
            return;
        }

        source.GenerateImpulse(new Vector3(direction.X * strength, direction.Y * strength, 0f));
    }

    /// <summary>Seconds of the first clip named <paramref name="clipName"/> in the animator's controller; 0 when there is none.</summary>
    public static float GetClipLength(Animator? animator, string? clipName) =>
        animator.Exists() && !string.IsNullOrEmpty(clipName) ? animator.GetClipLength(clipName) : 0f;

    public static int ToInt(Enum e) => Convert.ToInt32(e, CultureInfo.InvariantCulture);

    /// <summary>"00:05", "01:05" or "01:02:05": whole seconds (halves to even) with whole days dropped; below zero reads as zero.</summary>
    public static string FormatTime(float seconds)
    {
        var whole = float.IsFinite(seconds) && seconds > 0 ? Math.Round((double)seconds) % 86400 : 0;
        var total = (int)whole;
        var (h, m, s) = (total / 3600, total % 3600 / 60, total % 60);
        return h > 0 ? $"{h:00}:{m:00}:{s:00}"
            : m > 0 ? $"{m:00}:{s:00}"
            : $"00:{s:00}";
    }

    private static void ShortThrow(Transform from, Transform to, bool useZ, Action? done)
    {
        const float height = 1.5f;
        var start = from.Position;
        Throw(from, 0.5f, Ease.Linear, v =>
        {
            var end = to.Position + Vector3.UnitY;
            from.Position = useZ ? ParabolaZ(start, end, height, v) : Parabola(start, end, height, v);
        }, done);
    }

    /// <summary>A 0-to-1 tween on <paramref name="thrown"/> that places it at every update; it stops if the object is destroyed.</summary>
    private static Tween Throw(Transform thrown, float duration, Ease ease, Action<float> place, Action? done)
    {
        var v = 0f;
        return Tweens.To(() => v, x => place(v = x), 1f, duration).SetEase(ease).SetTarget(thrown).OnComplete(done);
    }

    private static Vector3 Along(Vector3 start, Vector3 end, float t) => start + ((end - start) * Math.Clamp(t, 0f, 1f));

    // Computed from the unclamped t, so outside [0, 1] it turns negative.
    private static float Bump(float height, float t) => 4f * ((height * t) - (height * t * t));

    private static PlanManager Plan =>
        PlanManager.Instance ?? throw new InvalidOperationException("There is no ad plan: the scene lacks a PlanManager.");
}
