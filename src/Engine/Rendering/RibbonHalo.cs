using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The halo's width along a ribbon (a line or a trail). A halo cut flat at an end that sits inside a ball
/// sticks out past the ball's sides, so at each end the halo narrows to the ribbon's own width, widening
/// to its full width over its half-width's length.
/// </summary>
public static class RibbonHalo
{
    /// <summary>
    /// Fills <paramref name="scales"/> with the halo's width at each point as a multiple of the ribbon's width:
    /// 1 at both ends, <paramref name="haloWidth"/> once the halo's half-width away from them.
    /// </summary>
    public static void Scales(List<Vector3> points, List<float> widths, float haloWidth, List<float> scales)
    {
        // First each point's distance along the ribbon, then, with the whole length known, its scale.
        scales.Clear();
        var n = points.Count;
        var along = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0)
            {
                along += Vector3.Distance(points[i - 1], points[i]);
            }

            scales.Add(along);
        }

        var total = along;
        var startReach = Reach(widths[0], haloWidth);
        var endReach = Reach(widths[n - 1], haloWidth);
        for (var i = 0; i < n; i++)
        {
            var k = MathF.Min(Ramp(scales[i], startReach), Ramp(total - scales[i], endReach));
            scales[i] = 1f + ((haloWidth - 1f) * k);
        }
    }

    /// <summary>
    /// Adds a point on the first and on the last segment where the halo reaches its full width, so that a
    /// ribbon of few points (a straight line) still glows fully between its narrowed ends.
    /// </summary>
    public static void SplitEnds(List<Vector3> points, List<float> widths, List<Color> colors, float haloWidth)
    {
        if (points.Count < 2)
        {
            return;
        }

        var last = points.Count - 1;
        var endReach = Reach(widths[last], haloWidth);
        var endLength = Vector3.Distance(points[last - 1], points[last]);
        if (endReach > 0f && endLength > endReach)
        {
            Insert(points, widths, colors, last, 1f - (endReach / endLength));
        }

        var startReach = Reach(widths[0], haloWidth);
        var startLength = Vector3.Distance(points[0], points[1]);
        if (startReach > 0f && startLength > startReach)
        {
            Insert(points, widths, colors, 1, startReach / startLength);
        }
    }

    // The halo's half-width beyond the ribbon's own at an end of this width.
    private static float Reach(float width, float haloWidth) => MathF.Max(0f, width * haloWidth * 0.5f);

    private static float Ramp(float distance, float reach) => reach <= 0f ? 1f : MathF.Min(1f, distance / reach);

    // A point a fraction t of the way along the segment that ends at index i.
    private static void Insert(List<Vector3> points, List<float> widths, List<Color> colors, int i, float t)
    {
        points.Insert(i, Vector3.Lerp(points[i - 1], points[i], t));
        widths.Insert(i, widths[i - 1] + ((widths[i] - widths[i - 1]) * t));
        colors.Insert(i, Color.Lerp(colors[i - 1], colors[i], t));
    }
}
