using System.Numerics;
using Orvane;

namespace Difficulty;

/// <summary>What the data alone says about a sub-level: its bubbles, its moving platforms, its narrowest tap.</summary>
public readonly record struct SubLevelFigures(int Bubbles, int Moving, float NarrowestWindow)
{
    /// <summary>Orbit degrees are sampled this finely when measuring tap windows.</summary>
    public const float Step = 0.1f;

    public static SubLevelFigures Of(SubLevelData sub, float arm) =>
        new(sub.BubbleCount, sub.Platforms.Count(p => p.Motion is not null), NarrowestTap(sub, arm));

    /// <summary>
    /// Degrees of the orbit during which the ball is over the target, for every swap from one platform's
    /// pose to another's an arm's length away; the smallest of them. A turning platform counts by its
    /// inscribed square, the narrowest it ever shows; a ferry by both its ends.
    /// </summary>
    public static float NarrowestTap(SubLevelData sub, float arm)
    {
        var poses = sub.Platforms.SelectMany((p, i) => Poses(p).Select(c => (Index: i, Centre: c))).ToList();
        var narrowest = float.PositiveInfinity;
        foreach (var from in poses)
        {
            foreach (var to in poses.Where(t => t.Index != from.Index))
            {
                var window = Window(from.Centre, to.Centre, Half(sub.Platforms[to.Index]), arm);
                if (window > 0)
                {
                    narrowest = MathF.Min(narrowest, window);
                }
            }
        }

        return float.IsPositiveInfinity(narrowest) ? 0 : narrowest;
    }

    private static float Window(Vector2 pivot, Vector2 target, Vector2 half, float arm)
    {
        var inside = 0;
        for (var a = 0f; a < 360f; a += Step)
        {
            var r = a * MathF.PI / 180f;
            var d = Vector2.Abs(pivot + (arm * new Vector2(MathF.Cos(r), MathF.Sin(r))) - target);
            if (d.X <= half.X && d.Y <= half.Y)
            {
                inside++;
            }
        }

        return inside * Step;
    }

    private static Vector2 Half(PlatformData p) => p.Motion is TurnMotion
        ? new Vector2(MathF.Min(p.HalfExtent.X, p.HalfExtent.Y) / MathF.Sqrt(2))
        : p.HalfExtent;

    private static IEnumerable<Vector2> Poses(PlatformData p) =>
        p.Motion is PingPongMotion m ? [p.Position, p.Position + m.Offset] : [p.Position];
}
