/*
 * Turns shapes, written as functions of a point, into RGBA bytes. The factories in Shape return
 * closures that can be nested in one another and are then handed to Painter.Fill or Erase. Those
 * two only queue a layer; no shape is evaluated until Render walks the pixels and Sample runs the
 * whole queue for each sample point. The order of the calls is therefore the stacking order. The
 * painter looks only at the sign of a shape's value, and zero counts as inside.
 */
using System.Numerics;

namespace Icons;

/// <summary>A colour with straight alpha, 0–1 per channel.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);

    /// <summary>
    /// Skips the first character unchecked and reads three pairs of hex digits, so "#FF8000" gives
    /// 1, 0.502 and 0 with alpha 1. A string of fewer than seven characters throws.
    /// </summary>
    public static Rgba Hex(string hex) => new(
        Convert.ToInt32(hex[1..3], 16) / 255f,
        Convert.ToInt32(hex[3..5], 16) / 255f,
        Convert.ToInt32(hex[5..7], 16) / 255f);

    public Rgba WithAlpha(float a) => this with { A = a };
}

/// <summary>
/// Paints shapes given as signed distances (negative inside) in layers, back to front, on a square
/// picture with 4 × 4 samples per pixel. Coordinates are pixels with y down.
/// </summary>
internal sealed class Painter(int size)
{
    private const int Samples = 4;
    /// <summary>
    /// A null colour marks a layer that erases.
    /// </summary>
    private readonly List<(Func<Vector2, float> Shape, Rgba? Color)> _layers = [];

    public int Size => size;

    public Painter Fill(Func<Vector2, float> shape, Rgba color)
    {
        _layers.Add((shape, color));
        return this;
    }

    /// <summary>Clears what is painted so far inside the shape.</summary>
    public Painter Erase(Func<Vector2, float> shape)
    {
        _layers.Add((shape, null));
        return this;
    }

    public byte[] Render()
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Premultiplied sums over the samples.
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 × 4 grid: 0.125, 0.375, 0.625 and
                        // 0.875 into the pixel.
                        var p = new Vector2(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples));
                        var (pr, pg, pb, pa) = Sample(p);
                        r += pr;
                        g += pg;
                        b += pb;
                        a += pa;
                    }
                }

                const float n = Samples * Samples;
                var i = ((y * size) + x) * 4;
                // The mean alpha must be ready before the next lines, which divide by it to return
                // to straight colour. If 4 of 16 samples are opaque white, a is 0.25 and r / n / a
                // is 1, so the edge pixel stays pure white with alpha 64. The test for a > 0
                // avoids 0 / 0 on empty pixels.
                a /= n;
                rgba[i] = Byte(a > 0 ? r / n / a : 0);
                rgba[i + 1] = Byte(a > 0 ? g / n / a : 0);
                rgba[i + 2] = Byte(a > 0 ? b / n / a : 0);
                rgba[i + 3] = Byte(a);
            }
        }

        return rgba;
    }

    private (float R, float G, float B, float A) Sample(Vector2 p)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var (shape, color) in _layers)
        {
            if (shape(p) > 0)
            {
                continue;
            }

            // Drops colour and alpha from all layers below, while later layers still paint here.
            if (color is not { } c)
            {
                (r, g, b, a) = (0, 0, 0, 0);
                continue;
            }

            // Source over, premultiplied.
            var keep = 1 - c.A;
            // Half-transparent white over opaque black gives 0.5 for the colour and 1 for alpha.
            r = (c.R * c.A) + (r * keep);
            g = (c.G * c.A) + (g * keep);
            b = (c.B * c.A) + (b * keep);
            a = c.A + (a * keep);
        }

        return (r, g, b, a);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}

/// <summary>Signed distance shapes, in pixels.</summary>
internal static class Shape
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>
    /// The radius runs along the middle of the band: r 40 and width 6 cover 37 to 43.
    /// </summary>
    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - (width / 2);

    /// <summary>A box from (x0, y0) to (x1, y1) with rounded corners.</summary>
    public static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius = 0)
    {
        var c = new Vector2(x0 + x1, y0 + y1) / 2;
        // The box shrinks by the radius here and grows back by it in the returned distance, which
        // rounds the corners without moving the sides.
        var half = (new Vector2(x1 - x0, y1 - y0) / 2) - new Vector2(radius);
        return p =>
        {
            var d = Vector2.Abs(p - c) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
        };
    }

    /// <summary>A stroke with round ends from a to b.</summary>
    public static Func<Vector2, float> Line(float ax, float ay, float bx, float by, float width)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        return p =>
        {
            // Clamping t keeps the nearest point on the segment, which makes the ends round. The
            // two ends must differ, since the squared length is the divisor.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + (ab * t)) - (width / 2);
        };
    }

    /// <summary>A convex polygon, corners in either winding (inside or out only, which the samples smooth).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        // Holds the first non-zero side seen. A point on an edge's line gives 0 and does not vote;
        // two opposite sides put it outside.
        var sign = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0 && sign != 0 && s != sign)
            {
                return 1;
            }

            sign = s == 0 ? sign : s;
        }

        return -1;
    };

    /// <summary>The half plane where (p − origin) · normal ≥ 0.</summary>
    public static Func<Vector2, float> Side(float ox, float oy, float nx, float ny) =>
        p => -Vector2.Dot(p - new Vector2(ox, oy), Vector2.Normalize(new Vector2(nx, ny)));

    /// <summary>
    /// The smallest value is negative as soon as one shape contains the point. At least one shape
    /// is needed, as Min throws on an empty array.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p => shapes.Min(s => s(p));

    public static Func<Vector2, float> Intersect(params Func<Vector2, float>[] shapes) => p => shapes.Max(s => s(p));

    /// <summary>
    /// Negating b swaps its inside and outside, so the maximum keeps what is in a and not in b.
    /// </summary>
    public static Func<Vector2, float> Minus(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The shape turned by degrees about a centre.</summary>
    public static Func<Vector2, float> Rotate(Func<Vector2, float> shape, float cx, float cy, float degrees)
    {
        // The point is turned backwards, which turns the shape forwards; with y down, positive
        // degrees go clockwise on screen.
        var m = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f, new Vector2(cx, cy));
        return p => shape(Vector2.Transform(p, m));
    }
}
