using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact tests of rays and swept spheres against spheres and boxes. Boxes are given in their own frame
/// (centred, axis-aligned, half extents <c>h</c>); directions are unit vectors.
/// </summary>
internal static class ShapeMath
{
    /// <summary>Front-face hit of a ray on a sphere; a ray that starts inside reports nothing.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        var b = Vector3.Dot(m, dir);
        if (c < 0f || b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>First time a moving point comes within <paramref name="radius"/> of a centre; a start inside is time 0.</summary>
    public static bool SweepPointSphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        if (c <= 0f)
        {
            return true;
        }

        var b = Vector3.Dot(m, dir);
        var disc = (b * b) - c;
        if (b >= 0f || disc < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(disc);
        return true;
    }

    /// <summary>The interval of the ray's line inside the box; false when the line misses it or it lies behind.</summary>
    public static bool Slabs(Vector3 o, Vector3 d, Vector3 h, out float enter, out int enterAxis)
    {
        enter = float.NegativeInfinity;
        enterAxis = -1;
        var exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (d[i] == 0f)
            {
                if (o[i] < -h[i] || o[i] > h[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d[i];
            var t1 = (-h[i] - o[i]) * inv;
            var t2 = (h[i] - o[i]) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
            }

            exit = MathF.Min(exit, t2);
        }

        return enter <= exit && exit >= 0f;
    }

    /// <summary>Front-face hit of a ray on a box; a ray that starts inside reports nothing.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Slabs(o, d, h, out t, out var axis) || t < 0f || axis < 0)
        {
            return false;
        }

        normal[axis] = d[axis] > 0f ? -1f : 1f;
        return true;
    }

    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 h) => Vector3.Clamp(p, -h, h);

    public static bool SphereTouchesBox(Vector3 center, float radius, Vector3 h) =>
        (center - ClosestPointOnBox(center, h)).LengthSquared() <= radius * radius;

    /// <summary>
    /// First time a sphere moving from outside the box touches it: the ray against the box grown by the radius,
    /// which is the union of three face slabs, twelve edge cylinders and eight corner balls.
    /// </summary>
    public static bool SweepSphereBox(Vector3 o, Vector3 d, Vector3 h, float r, out float t)
    {
        t = 0f;
        if (!Slabs(o, d, h + new Vector3(r), out var enter, out _))
        {
            return false;
        }

        // Entering the grown box through the flat part of a face is already the answer.
        if (enter >= 0f && AxesOutside(o + (d * enter), h) <= 1)
        {
            t = enter;
            return true;
        }

        var best = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var slab = h;
            slab[axis] += r;
            if (Slabs(o, d, slab, out var e, out _))
            {
                best = MathF.Min(best, MathF.Max(e, 0f));
            }

            for (var corner = 0; corner < 4; corner++)
            {
                EdgeCylinder(o, d, h, r, axis, (corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, ref best);
            }
        }

        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? -h.X : h.X, (corner & 2) == 0 ? -h.Y : h.Y, (corner & 4) == 0 ? -h.Z : h.Z);
            if (SweepPointSphere(o, d, p, r, out var tc))
            {
                best = MathF.Min(best, tc);
            }
        }

        t = best;
        return best < float.PositiveInfinity;
    }

    /// <summary>The outward normal of the box's surface nearest to a point on or outside it.</summary>
    public static Vector3 BoxNormalAt(Vector3 p, Vector3 h)
    {
        var away = p - ClosestPointOnBox(p, h);
        var length = away.Length();
        if (length > 1e-6f)
        {
            return away / length;
        }

        // On the surface itself: the face the point is closest to.
        var axis = 0;
        var gap = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var g = h[i] - MathF.Abs(p[i]);
            if (g < gap)
            {
                gap = g;
                axis = i;
            }
        }

        var n = Vector3.Zero;
        n[axis] = p[axis] < 0f ? -1f : 1f;
        return n;
    }

    private static int AxesOutside(Vector3 p, Vector3 h) =>
        (MathF.Abs(p.X) > h.X ? 1 : 0) + (MathF.Abs(p.Y) > h.Y ? 1 : 0) + (MathF.Abs(p.Z) > h.Z ? 1 : 0);

    // The cylinder of radius r around the box edge that runs along `axis` at the given sides of the other two axes.
    // Its flat ends are covered by the corner balls, so only the curved side is tested.
    private static void EdgeCylinder(Vector3 o, Vector3 d, Vector3 h, float r, int axis, float sideB, float sideC, ref float best)
    {
        var b = (axis + 1) % 3;
        var c = (axis + 2) % 3;
        var ob = o[b] - (sideB * h[b]);
        var oc = o[c] - (sideC * h[c]);
        var qa = (d[b] * d[b]) + (d[c] * d[c]);
        if (qa < 1e-12f)
        {
            return;
        }

        var qb = (ob * d[b]) + (oc * d[c]);
        var qc = (ob * ob) + (oc * oc) - (r * r);
        var t = 0f;
        if (qc > 0f)
        {
            var disc = (qb * qb) - (qa * qc);
            if (qb >= 0f || disc < 0f)
            {
                return;
            }

            t = (-qb - MathF.Sqrt(disc)) / qa;
        }

        var along = o[axis] + (d[axis] * t);
        if (along >= -h[axis] && along <= h[axis] && t < best)
        {
            best = t;
        }
    }
}
