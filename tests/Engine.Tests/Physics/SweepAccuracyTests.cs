/*
 * Puts random boxes into scenes of their own, casts a ray or sphere at them and works out the
 * expected result without the physics code. MinimumOf finds when the moving centre is closest to
 * the box, which decides between hit and miss, and FirstWithin then bisects for the moment of
 * contact. Distance, contact point and normal of the reported hit are held against that.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Checks the analytic casts against a numeric search on the signed distance from the moving centre to the box.</summary>
public class SweepAccuracyTests
{
    [Theory]
    [InlineData(0f)]      // rays
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void Casts_against_rotated_boxes_match_a_numeric_search(float radius)
    {
        // A fixed seed for each radius (11, 14 and 26) makes a failing case repeatable.
        var rng = new Random(11 + (int)(radius * 10));
        var checkedHits = 0;
        for (var i = 0; i < 400; i++)
        {
            var s = new PhysicsScene();
            var size = new Vector3(0.2f) + (new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 4f);
            var box = s.Box("box", Vector3.Zero, size);
            box.Transform.Rotation = Quaternion.Normalize(new Quaternion(Rand(rng), rng.NextSingle() - 0.5f));
            var scale = new Vector3(0.5f) + new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle());
            box.Transform.LocalScale = scale;
            var half = size * scale * 0.5f;
            // Rotation and scale were changed after the collider was added and no step runs here,
            // so the world has to take them over before the cast.
            s.World.SyncTransforms();

            // Origins lie within ±6 and aim points within ±1.5 on each axis, so they are at most
            // about 13 apart and a reach of 20 carries the cast past its aim point.
            var origin = Rand(rng) * 6f;
            var toward = Vector3.Normalize((Rand(rng) * 1.5f) - origin);
            const float reach = 20f;
            float DistanceAt(float t) => DistanceToBox(origin + (toward * t), box.Transform, half);
            if (DistanceAt(0) <= radius + 1e-3f)
            {
                continue;                        // starts touching: covered by the start-overlap rules
            }

            var closest = MinimumOf(DistanceAt, 0, reach);
            var hit = radius == 0f
                ? s.World.Raycast(origin, toward, out var info, reach)
                : s.World.SphereCast(origin, radius, toward, out info, reach);
            var gap = DistanceAt(closest) - radius;
            if (MathF.Abs(gap) < 1e-3f)
            {
                continue;                        // too close to grazing for the search to decide
            }

            Assert.Equal(gap < 0, hit);
            if (!hit)
            {
                continue;
            }

            // Up to the closest moment the distance only falls, so it crosses the radius once in
            // this range, as the bisection needs.
            var entry = FirstWithin(DistanceAt, radius, 0, closest);
            Assert.Equal(entry, info.Distance, 2e-3f);
            var centre = origin + (toward * info.Distance);
            Assert.True(MathF.Abs(DistanceToBox(info.Point, box.Transform, half)) < 1e-3f, "contact point lies on the box");
            Assert.Equal(radius, Vector3.Distance(centre, info.Point), 2e-3f);
            Assert.True(Vector3.Dot(info.Normal, toward) <= 1e-4f, "normal faces the cast");
            Assert.Equal(1f, info.Normal.Length(), 1e-4f);
            checkedHits++;
        }

        // Keeps the test from passing when nearly all cases were skipped or missed.
        Assert.True(checkedHits > 50, $"only {checkedHits} hits checked");
    }

    // Signed: negative inside, so that a ray's path through the box shows as a clear dip below zero.
    private static float DistanceToBox(Vector3 p, Engine.Core.Transform t, Vector3 half)
    {
        // In the box's own axes, absolute values fold the eight corners onto one, and q tells how
        // far the point lies beyond each pair of faces. With half = (1, 1, 1), the offset (4, 5,
        // 0) gives q = (3, 4, -1) and distance 5, and the centre gives -1.
        var q = Vector3.Abs(Vector3.Transform(p - t.Position, Quaternion.Inverse(t.Rotation))) - half;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    // The distance from a point moving on a line to a convex body is convex in time.
    private static float MinimumOf(Func<float, float> f, float lo, float hi)
    {
        for (var i = 0; i < 200; i++)
        {
            // Each round drops an outer third that a convex function cannot need for its minimum.
            // On a tie the minimum lies between a and b, so either end may go.
            var a = lo + ((hi - lo) / 3);
            var b = hi - ((hi - lo) / 3);
            if (f(a) <= f(b))
            {
                hi = b;
            }
            else
            {
                lo = a;
            }
        }

        return (lo + hi) / 2;
    }

    /// <summary>
    /// Expects f to be above the radius at lo, within it at hi and falling in between. Since hi
    /// moves only to times already within the radius, the result is on the touching side.
    /// </summary>
    private static float FirstWithin(Func<float, float> f, float radius, float lo, float hi)
    {
        for (var i = 0; i < 60; i++)
        {
            var mid = (lo + hi) / 2;
            if (f(mid) <= radius)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return hi;
    }

    private static Vector3 Rand(Random rng) =>
        new((rng.NextSingle() * 2) - 1, (rng.NextSingle() * 2) - 1, (rng.NextSingle() * 2) - 1);
}
