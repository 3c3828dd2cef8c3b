/*
 * Checks raycasts, sphere casts and overlaps against distances, contact points and normals worked
 * out by hand. Most tests use the fixed layout from Scene, with colliders spaced along x so that a
 * query meets one group at a time; the sweep and sync tests build their own worlds. Contact at
 * exactly the surface counts as a hit, so many rows come in pairs, one touching and one just
 * beyond. Edits to a transform reach the queries only after a sync, a fixed step or a re-enable.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Half the diagonal of a 2 by 2 square, which is how far a box of that size reaches along x
    /// once turned by 45°.
    /// </summary>
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// The box spans -1 to 1, so a ray from z = -5 meets it after 4. From its centre the exit face
    /// does not count and the wall, from z = 9 to 11, is hit instead. The diamond covers the points
    /// where |x - 10| + |y| is at most √2: x = 11.3 is inside, while (10.9, 0.9) sums to 1.8 and
    /// misses. At y = 0.5 its side lies at x = 10 - √2 + 0.5, about 4.09 from x = 5.
    /// </summary>
    [Theory]
    [InlineData("from inside a box: the next collider", 0, 0, 0, 0, 0, 1, "wall", 9)]
    [InlineData("front face of a box", 0, 0, -5, 0, 0, 1, "box", 4)]
    [InlineData("grazing a box along its top face", -5, 1, 0, 1, 0, 0, "box", 4)]
    [InlineData("grazing a sphere's side", 21, 0, -5, 0, 0, 1, "ball", 5)]
    [InlineData("just past a sphere's side", 21.01f, 0, -5, 0, 0, 1, "", 0)]
    [InlineData("inside a sphere", 20, 0, 0, 0, 0, 1, "", 0)]
    [InlineData("pointing away from a sphere", 20, 0, -5, 0, 0, -1, "", 0)]
    [InlineData("rotated box: hit outside the unrotated outline", 11.3f, 0, -5, 0, 0, 1, "diamond", 4)]
    [InlineData("rotated box: miss inside the unrotated outline", 10.9f, 0.9f, -5, 0, 0, 1, "", 0)]
    [InlineData("rotated box: its slanted side", 5, 0.5f, 0, 1, 0, 0, "diamond", 5 - Sqrt2 + 0.5f)]
    [InlineData("trigger by default", 30, 0, -5, 0, 0, 1, "ghost", 4)]
    [InlineData("layer 2 is left out by default", 40, 0, -5, 0, 0, 1, "", 0)]
    [InlineData("disabled collider", 60, 0, -5, 0, 0, 1, "", 0)]
    [InlineData("collider on an object under an inactive parent", 70, 0, -5, 0, 0, 1, "", 0)]
    [InlineData("unnormalised direction", 0, 0, -5, 0, 0, 7, "box", 4)]
    [InlineData("a scaled sphere takes its largest axis", 80, 0, -10, 0, 0, 1, "stretched", 7)]
    public void Raycast_finds_the_nearest_front_face(
        string because, float ox, float oy, float oz, float dx, float dy, float dz, string expected, float distance)
    {
        var world = Scene().World;
        // No reach, mask or trigger mode is passed, so the rows about layer 2 and the trigger test
        // the defaults.
        var hit = world.Raycast(new(ox, oy, oz), new(dx, dy, dz), out var info);
        // The first argument serves as the failure message, so a failing row says which situation
        // it stands for.
        Assert.True(hit == (expected.Length > 0), because);
        if (hit)
        {
            Assert.Equal(expected, info.Collider.Name);
            Assert.Equal(distance, info.Distance, 1e-4f);
            // Distance is in world units even when the direction has length 7, so it must equal
            // the gap between origin and hit point.
            Assert.Equal(info.Distance, Vector3.Distance(new(ox, oy, oz), info.Point), 1e-4f);
        }
    }

    /// <summary>
    /// The diamond row shows that the normal turns with the box: the side hit from the left at y =
    /// 0.5 faces up and left, with both components equal to half of √2.
    /// </summary>
    [Theory]
    [InlineData("box", 0, 0, -5, 0, 0, 1, 0, 0, -1)]
    [InlineData("ball", 20, 5, 0, 0, -1, 0, 0, 1, 0)]
    [InlineData("diamond", 5, 0.5f, 0, 1, 0, 0, -0.70710678f, 0.70710678f, 0)]
    public void Raycast_normals_face_the_ray(string expected, float ox, float oy, float oz, float dx, float dy, float dz, float nx, float ny, float nz)
    {
        Assert.True(Scene().World.Raycast(new(ox, oy, oz), new(dx, dy, dz), out var info));
        Assert.Equal(expected, info.Collider.Name);
        AssertClose(new(nx, ny, nz), info.Normal);
    }

    [Theory]
    [InlineData(40, PhysicsApi.DefaultRaycastLayers, "")]
    [InlineData(40, PhysicsApi.AllLayers, "hidden")]
    [InlineData(50, ~(1 << Layers.Water), "")]
    [InlineData(50, 1 << Layers.Water, "water")]
    [InlineData(0, 1 << Layers.Water, "")]
    public void Layer_masks_select_the_layers_hit(float x, int mask, string expected)
    {
        // In the last row the ray passes straight through the box, because the mask holds only the
        // water layer and the box is not on it.
        var hit = Scene().World.Raycast(new(x, 0, -5), Vector3.UnitZ, out var info, 100f, mask);
        Assert.Equal(expected, hit ? info.Collider.Name : "");
    }

    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(true, QueryTriggerInteraction.Ignore, false)]
    [InlineData(true, QueryTriggerInteraction.Collide, true)]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(false, QueryTriggerInteraction.Ignore, false)]
    [InlineData(false, QueryTriggerInteraction.Collide, true)]
    public void Triggers_follow_the_global_flag_unless_the_query_overrides_it(bool global, QueryTriggerInteraction q, bool hits)
    {
        var world = Scene().World;
        // Sets the world's default; a query that passes Ignore or Collide decides for itself.
        world.QueriesHitTriggers = global;
        var origin = new Vector3(30, 0, -5);
        Assert.Equal(hits, world.Raycast(origin, Vector3.UnitZ, 100f, PhysicsApi.DefaultRaycastLayers, q));
        // The trigger is the only collider near x = 30, so one result means that it was reported
        // and none that it was filtered.
        Assert.Equal(hits, world.SphereCastAll(origin, 0.5f, Vector3.UnitZ, 100f, PhysicsApi.DefaultRaycastLayers, q).Length == 1);
        Assert.Equal(hits, world.OverlapSphere(new(30, 0, 0), 0.5f, PhysicsApi.DefaultRaycastLayers, q).Length == 1);
    }

    /// <summary>
    /// The ball's surface is at x = 21, so a query of radius 1 just touches it from x = 22. The
    /// point (11.2, 1.2) lies (2.4 - √2) / √2, about 0.70, from the diamond's side, so radius 0.5
    /// misses and 0.75 reaches; an unrotated box would be touched by both.
    /// </summary>
    [Theory]
    [InlineData("touching a sphere", 22, 0, 0, 1, "ball")]
    [InlineData("just clear of a sphere", 22.01f, 0, 0, 1, "")]
    [InlineData("inside a box", 0, 0, 0, 0.1f, "box")]
    [InlineData("touching a box face", 0, 0, -2, 1, "box")]
    [InlineData("clear of a rotated box's corner region", 11.2f, 1.2f, 0, 0.5f, "")]
    [InlineData("reaching a rotated box's slanted side", 11.2f, 1.2f, 0, 0.75f, "diamond")]
    [InlineData("around a trigger", 30, 0, 0, 2, "ghost")]
    public void OverlapSphere_reports_what_touches_or_lies_inside(string because, float x, float y, float z, float radius, string expected)
    {
        var found = Scene().World.OverlapSphere(new(x, y, z), radius).Select(c => c.Name).ToArray();
        string[] wanted = expected.Length == 0 ? [] : [expected];
        // Compares the whole sequence, so an extra collider fails the row as well as a missing
        // one.
        Assert.True(wanted.SequenceEqual(found), $"{because}: got [{string.Join(", ", found)}]");
    }

    [Fact]
    public void SphereCastAll_reports_start_overlaps_once_at_distance_0_then_hits_by_distance()
    {
        var s = new PhysicsScene();
        var big = s.Sphere("big", new(0, 0, 0), 3f);     // spans many grid cells
        // Its centre is about 1.12 from the origin, less than the combined radius of 1.5, so it
        // overlaps the sweep's start.
        var small = s.Sphere("small", new(0.5f, 1, 0), 0.5f);
        s.Sphere("near", new(8, 0, 0), 1f);
        s.Box("far", new(14, 0, 0), new(2, 2, 2), 45f);
        s.Sphere("beyond", new(30, 0, 0), 1f);
        big.Enabled = false;                              // re-registers after "small"; the order must not show
        big.Enabled = true;

        // Contact comes when the gap to a surface equals the sweep radius: "near" at 8 - 1 - 1 = 6
        // and "far" at 14 - √2 - 1, about 11.59. "beyond" would need 28 and is out of reach.
        var hits = s.World.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitX, 20f);

        Assert.Equal(["big", "small", "near", "far"], hits.Select(h => h.Collider.Name));
        // Both start overlaps tie at distance 0, and the lower instance id puts "big" first.
        Assert.True(big.InstanceId < small.InstanceId);
        foreach (var start in hits[..2])
        {
            Assert.Equal(0f, start.Distance);
            Assert.Equal(Vector3.Zero, start.Point);
            // A start overlap has no contact direction of its own, so its normal points back
            // against the sweep.
            Assert.Equal(-Vector3.UnitX, start.Normal);
        }

        Assert.Equal(6f, hits[2].Distance, 1e-4f);
        // The point is on the surface that was touched, not the sweep's centre, which is at x = 6
        // at that moment.
        AssertClose(new(7, 0, 0), hits[2].Point);
        Assert.Equal(14f - Sqrt2 - 1f, hits[3].Distance, 1e-4f);      // the rotated box's edge comes first
        AssertClose(new(14f - Sqrt2, 0, 0), hits[3].Point);
        AssertClose(-Vector3.UnitX, hits[3].Normal);

        // The single-hit form passes over both start overlaps and returns the first collider met
        // while moving.
        Assert.True(s.World.SphereCast(Vector3.Zero, 1f, Vector3.UnitX, out var nearest, 20f));
        Assert.Equal("near", nearest.Collider.Name);
        Assert.Equal(6f, nearest.Distance, 1e-4f);

        // One slot short of the four hits: the count stops at the buffer's length, and the
        // farthest hit is the one left out.
        var buffer = new RaycastHit[3];
        Assert.Equal(3, s.World.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitX, buffer, 20f));
        Assert.Equal(["big", "small", "near"], buffer.Select(h => h.Collider.Name));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 0, 0, 20, "")]                    // overlaps only: SphereCast skips them
    [InlineData(-10, 2, 0, 1, 0, 0, 20, "ball")]              // grazes the ball's top
    [InlineData(-10, 2.01f, 0, 1, 0, 0, 20, "")]
    [InlineData(-10, 0, 0, 1, 0, 0, 7.99f, "")]               // stops short of contact at 8
    [InlineData(-10, 0, 0, 1, 0, 0, 8, "ball")]
    public void SphereCast_reports_the_first_contact_within_reach(float ox, float oy, float oz, float dx, float dy, float dz, float reach, string expected)
    {
        var s = new PhysicsScene();
        s.Sphere("ball", Vector3.Zero, 1f);
        // Both spheres have radius 1, so they touch when their centres are 2 apart: from x = -10
        // that is after 8 units, and a reach of exactly 8 still counts.
        var hit = s.World.SphereCast(new(ox, oy, oz), 1f, new(dx, dy, dz), out var info, reach);
        Assert.Equal(expected, hit ? info.Collider.Name : "");
    }

    [Fact]
    public void Transform_edits_reach_queries_at_the_next_step_or_sync()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", new(0, 0, 0), 1f);
        // Fires along z at the given x, so it tells where the physics world believes the ball to
        // be.
        bool HitsAt(float x) => s.World.Raycast(new(x, 0, -5), Vector3.UnitZ, 10f);

        ball.Transform.Position = new(10, 0, 0);
        // The ball has moved, but the queries still use the pose from when it was added.
        Assert.True(HitsAt(0));
        Assert.False(HitsAt(10));
        s.World.SyncTransforms();
        Assert.False(HitsAt(0));
        Assert.True(HitsAt(10));

        ball.Transform.Position = new(20, 0, 0);
        s.Runtime.RunFrames(3, 0.02f);                   // fixed steps sync as well
        Assert.True(HitsAt(20));

        ball.Enabled = false;
        ball.Transform.Position = new(30, 0, 0);
        ball.Enabled = true;                             // enters with its current pose
        Assert.True(HitsAt(30));
        Assert.False(HitsAt(20));
    }

    [Fact]
    public void Facade_reaches_the_current_runtimes_world()
    {
        var s = new PhysicsScene();
        s.Sphere("ball", Vector3.Zero, 1f);
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.Gravity);
        // The static entry points take no runtime, so they must resolve to the world of the one
        // just created by PhysicsScene.
        Assert.Same(s.World, PhysicsApi.World);
        Assert.True(PhysicsApi.Raycast(new(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("ball", hit.Transform.Name);
    }

    /// <summary>
    /// Builds a fresh world for each call, so a test may change settings such as the trigger flag
    /// without affecting another. Groups sit 10 units apart along x, except the wall, which stands
    /// behind the box in z.
    /// </summary>
    private static PhysicsScene Scene()
    {
        var s = new PhysicsScene();
        s.Box("box", new(0, 0, 0), new(2, 2, 2));
        s.Box("wall", new(0, 0, 10), new(4, 4, 2));
        s.Box("diamond", new(10, 0, 0), new(2, 2, 2), 45f);
        s.Sphere("ball", new(20, 0, 0), 1f);
        s.Sphere("ghost", new(30, 0, 0), 1f).IsTrigger = true;
        s.Sphere("hidden", new(40, 0, 0), 1f, Layers.IgnoreRaycast);
        s.Sphere("water", new(50, 0, 0), 1f, Layers.Water);
        s.Sphere("off", new(60, 0, 0), 1f).Enabled = false;
        // A sphere stays round under uneven scale and takes the largest magnitude, here 3 from the
        // negative axis, so a ray from z = -10 meets it after 7.
        s.Sphere("stretched", new(80, 0, 0), 1f).Transform.LocalScale = new Vector3(1, -3, 0.5f);
        var parent = s.Object("parent", new(70, 0, 0));
        s.Sphere("asleep", new(70, 0, 0), 1f, parent: parent.Transform);
        // The sphere's own object stays switched on; only its parent is inactive, and that alone
        // must hide it from queries.
        parent.SetActive(false);
        s.World.SyncTransforms();                        // the scale was set after the collider joined
        return s;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
