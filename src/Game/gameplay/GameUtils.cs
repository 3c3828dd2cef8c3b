using System.Globalization;
using System.Numerics;
using Engine.Core;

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

    private static Vector3 Along(Vector3 start, Vector3 end, float t) => start + ((end - start) * Math.Clamp(t, 0f, 1f));

    // Computed from the unclamped t, so outside [0, 1] it turns negative.
    private static float Bump(float height, float t) => 4f * ((height * t) - (height * t * t));

    private static PlanManager Plan =>
        PlanManager.Instance ?? throw new InvalidOperationException("There is no ad plan: the scene lacks a PlanManager.");
}
