/*
 * Checks the transform hierarchy: parenting, lookup by path, conversion between local and world
 * space, Euler angles and movement. Make places an object at the root of a fresh runtime, and a
 * test then links, moves or turns it and compares the result with values worked out by hand.
 * Comparisons go through AssertNear and AssertSameRotation, because float results are seldom
 * exact.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;
    private readonly Runtime _rt = World.New();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parenting_keeps_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        var parent = Make("parent", new Vector3(10, 0, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2));
        var child = Make("child", new Vector3(1, 2, 3), new Vector3(0, 0, 30), Vector3.One);
        // The child has no parent yet, so these world values are its local values too.
        var world = (child.Position, child.Rotation);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(world.Position, child.Position);
            AssertSameRotation(world.Rotation, child.Rotation);
            // Under a parent of scale 2 the child needs a local scale of 0.5 to keep its world
            // size of 1.
            AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), child.LocalPosition);
            AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
            AssertNear(Vector3.One, child.LocalScale);
        }

        Assert.Same(parent, child.Parent);
        Assert.Equal(parent, child.Root);
    }

    [Fact]
    public void A_cycle_is_refused()
    {
        var a = Make("a");
        var b = Make("b");
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // An object cannot be its own parent either, which is the shortest cycle.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Find_follows_a_slash_path()
    {
        var holder = Make("Holder");
        var unlock = Make("Unlock");
        var avatar = Make("Avatar");
        // Shares its name with avatar but sits one level higher, so a search that ignored the path
        // could return the wrong one.
        var decoy = Make("Avatar");
        unlock.SetParent(holder);
        avatar.SetParent(unlock);
        decoy.SetParent(holder);
        var root = Make("Root");
        holder.SetParent(root);

        Assert.Same(avatar, root.Find("Holder/Unlock/Avatar"));
        Assert.Same(decoy, root.Find("Holder/Avatar"));
        Assert.Null(root.Find("Holder/Missing/Avatar"));
        // A plain name reaches direct children alone, whereas FindDeep below finds Unlock two
        // levels down.
        Assert.Null(root.Find("Avatar"));
        // The runtime's path begins with the root object's own name, which root.Find leaves out.
        Assert.Same(avatar.GameObject, _rt.Find("Root/Holder/Unlock/Avatar"));
        Assert.Same(avatar, root.FindDeep("Unlock")!.Find("Avatar"));
    }

    [Fact]
    public void TransformPoint_and_its_inverse_round_trip_through_a_chain()
    {
        var a = Make("a", new Vector3(3, -1, 2), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        var b = Make("b", new Vector3(0, 4, 0), new Vector3(0, 45, 0), new Vector3(0.5f, 0.5f, 0.5f));
        b.SetParent(a, worldPositionStays: false);
        var points = new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.5f, 100) };
        foreach (var p in points)
        {
            AssertNear(p, b.InverseTransformPoint(b.TransformPoint(p)));
            AssertNear(p, b.TransformPoint(b.InverseTransformPoint(p)));
        }

        AssertNear(b.Position, b.TransformPoint(Vector3.Zero));
        AssertNear(a.TransformPoint(new Vector3(0, 4, 0)), b.Position);
    }

    [Fact]
    public void A_world_placement_read_once_follows_a_later_change_above_and_a_same_value_write_changes_nothing()
    {
        var a = Make("a", new Vector3(1, 0, 0), Vector3.Zero, Vector3.One);
        var b = Make("b", new Vector3(0, 2, 0), Vector3.Zero, Vector3.One);
        b.SetParent(a, worldPositionStays: false);
        AssertNear(new Vector3(1, 2, 0), b.Position);
        AssertNear(new Vector3(0, 3, 0), b.InverseTransformPoint(new Vector3(1, 5, 0)));

        // The reads above have already worked out b's placement. Writing equal values, on b or on
        // its parent, must leave the version as it is.
        var version = b.Version;
        b.LocalPosition = new Vector3(0, 2, 0);
        a.LocalScale = Vector3.One;
        a.LocalRotation = Quaternion.Identity;
        Assert.Equal(version, b.Version);

        a.LocalScale = new Vector3(3, 3, 3);
        Assert.NotEqual(version, b.Version);
        // The local offset of 2 is now scaled by 3, giving y = 6. Going back, (5 - 6) / 3 = -1/3.
        AssertNear(new Vector3(1, 6, 0), b.Position);
        AssertNear(new Vector3(0, -1f / 3f, 0), b.InverseTransformPoint(new Vector3(1, 5, 0)));
    }

    /// <summary>
    /// With x at 90 or 270 the y and z turns share an axis and many pairs give the same rotation.
    /// Those cases use z = 0, the form in which the angles are expected back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 15)]
    [InlineData(80, 100, 200)]
    [InlineData(300, 10, 359)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 120, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var q = EulerAngles.ToQuaternion(angles);
        var back = EulerAngles.FromQuaternion(q);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Compared without wrapping, so an angle of 0 must come back near 0 and not near 360.
        AssertNear(angles, back, 0.05f);
        AssertSameRotation(q, EulerAngles.ToQuaternion(back));
    }

    // z first, then x, then y: a point on +x rolled 90° about z lands on +y, then pitched 90° about x lands on +z.
    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = EulerAngles.ToQuaternion(new Vector3(90, 0, 90));
        // The reverse order would end on +y, because pitching about x leaves a point on +x where
        // it is.
        AssertNear(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitX, q));
        AssertNear(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, EulerAngles.ToQuaternion(new Vector3(90, 0, 0))));
    }

    [Fact]
    public void Translate_in_self_space_follows_the_object_axes_but_not_its_scale()
    {
        var t = Make("t", new Vector3(1, 1, 1), new Vector3(0, 90, 0), new Vector3(3, 3, 3));
        // A quarter turn about y carries +z to +x, so x goes from 1 to 3. Had the scale of 3
        // counted, it would be 7.
        t.Translate(new Vector3(0, 0, 2));
        AssertNear(new Vector3(3, 1, 1), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        AssertNear(new Vector3(3, 1, 3), t.Position);
    }

    [Fact]
    public void RotateAround_moves_and_turns()
    {
        var t = Make("t", new Vector3(2, 0, 0), Vector3.Zero, Vector3.One);
        // The offset from the pivot, (1, 0, 0), turns into (0, 1, 0), which puts the object at (1,
        // 1, 0). The 270 degrees further down complete the full circle.
        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitZ, 90);
        AssertNear(new Vector3(1, 1, 0), t.Position);
        AssertNear(new Vector3(0, 0, 90), t.EulerAnglesDegrees, 0.01f);
        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitZ, 270);
        AssertNear(new Vector3(2, 0, 0), t.Position);
        AssertNear(Vector3.Zero, t.EulerAnglesDegrees, 0.01f);
    }

    /// <summary>
    /// scale is nullable because the default Vector3 is zero and would flatten the object, so a
    /// missing one becomes 1. World position and angles can be set directly as the object has no
    /// parent.
    /// </summary>
    private Transform Make(string name, Vector3 position = default, Vector3 euler = default, Vector3? scale = null)
    {
        var t = new GameObject(_rt, name).Transform;
        t.Position = position;
        t.EulerAnglesDegrees = euler;
        t.LocalScale = scale ?? Vector3.One;
        return t;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. For unit quaternions the dot
    /// product is the cosine of half the angle between them, so 1 - 0.0001 allows about 1.6
    /// degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1 - Eps, $"expected {expected}, got {actual}");
}
