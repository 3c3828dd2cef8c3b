/*
 * Checks which virtual camera the brain picks, how it blends between two, how a camera frames its
 * target and how impulses shake it. Each test builds its own MotionRig, adds a brain, cameras and
 * targets through the helpers, and then steps frames; the brain's pose after a frame is the result
 * under test. The first frame cuts straight to the live camera, so tests run it before they change
 * anything.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// Framing places the camera at the target's X and Y and this distance back along Z, so a
    /// target at the origin with the default distance gives (0, 0, -80).
    /// </summary>
    private static VirtualCamera Camera(MotionRig rig, string name, int priority, Transform? follow = null, float distance = 80f)
    {
        var cam = rig.Object(name).AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.Follow = follow;
        cam.CameraDistance = distance;
        return cam;
    }

    private static Transform Target(MotionRig rig, Vector3 at)
    {
        var t = rig.Object("target").Transform;
        t.Position = at;
        return t;
    }

    private static CameraBrain Brain(MotionRig rig) => rig.Object("main camera").AddComponent<CameraBrain>();

    [Fact]
    public void The_highest_priority_wins_and_a_tie_goes_to_the_latest_enabled_camera()
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        var a = Camera(rig, "a", 10);
        var b = Camera(rig, "b", 10);
        rig.Frame();
        Assert.Same(b, brain.LiveCamera);

        // Switching it off and on makes this camera the latest enabled, so it now wins the tie at
        // priority 10.
        a.Enabled = false;
        a.Enabled = true;
        rig.Frame();
        Assert.Same(a, brain.LiveCamera);

        // A higher priority beats the more recent enabling of the other camera.
        b.Priority = 11;
        rig.Frame();
        Assert.Same(b, brain.LiveCamera);
    }

    /// <summary>
    /// The curve is 3s² − 2s³: at 0.25 that is 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_blend_curve_is_smoothstep(float s, float expected) => Assert.Equal(expected, CameraBrain.BlendCurve(s), 1e-6f);

    // Frames of 0.1 s after the frame in which B takes over; the default blend lasts 2 s.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0.15625f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    public void A_change_of_live_camera_blends_the_brain_pose(int framesAfter, float weight)
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        var a = Camera(rig, "a", 10, Target(rig, Vector3.Zero), 80f);
        var b = Camera(rig, "b", 1, Target(rig, new Vector3(10, 20, 0)), 110f);
        rig.Frame();
        Assert.Equal(new Vector3(0, 0, -80), brain.Position);

        // Both priorities change together, so one frame sees the whole swap. That frame starts the
        // blend at weight 0; five more frames are 0.5 s of 2 s, a progress of 0.25, which the
        // curve turns into 0.15625.
        rig.Frame(() => (a.Priority, b.Priority) = (1, 10));
        rig.Frames(framesAfter);

        // Positions blend along a straight line: weight 0.5 gives (5, 10, -95).
        var expected = Vector3.Lerp(new Vector3(0, 0, -80), new Vector3(10, 20, -110), weight);
        Assert.Equal(expected.X, brain.Position.X, Tol);
        Assert.Equal(expected.Y, brain.Position.Y, Tol);
        Assert.Equal(expected.Z, brain.Position.Z, Tol);
        Assert.Equal(weight < 1f, brain.IsBlending);
        // The new camera counts as live from the frame it takes over, even while the brain's pose
        // is still at the old one.
        Assert.Same(b, brain.LiveCamera);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.15625f)]
    public void At_time_scale_0_a_blend_waits_unless_the_brain_ignores_time_scale(bool ignoreTimeScale, float weight)
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        brain.IgnoreTimeScale = ignoreTimeScale;
        var a = Camera(rig, "a", 10, Target(rig, Vector3.Zero));
        var b = Camera(rig, "b", 1, Target(rig, new Vector3(10, 0, 0)));
        rig.Frame();
        // Stopped only after the first frame, so that the first camera is already live and the
        // swap has something to blend from.
        rig.Time.TimeScale = 0f;
        rig.Frame(() => (a.Priority, b.Priority) = (1, 10));
        rig.Frames(5);
        // BlendWeight is the eased weight: five unscaled frames make a progress of 0.25 and a
        // weight of 0.15625, while scaled time adds nothing.
        Assert.Equal(weight, brain.BlendWeight, Tol);
    }

    [Theory]
    [InlineData(80f)]
    [InlineData(90f)]
    [InlineData(110f)]
    public void Framing_cuts_in_then_lags_a_moving_target_and_settles_at_its_distance(float distance)
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        var target = Target(rig, new Vector3(1, 2, 0));
        Camera(rig, "cam", 10, target, distance);
        rig.Frame();
        // The first frame has no earlier framing to lag behind, so the position is compared
        // exactly.
        Assert.Equal(new Vector3(1, 2, -distance), brain.Position);

        rig.Frame(() => target.Position = new Vector3(4, -2, 10));
        // X travels from 1 to 4. The margin of 0.1 at each end rules out both a camera that has
        // not moved and one that jumped all the way; Z is checked likewise over its 10 units.
        Assert.InRange(brain.Position.X, 1.1f, 3.9f);
        Assert.InRange(brain.Position.Z, -distance + 0.1f, 10f - distance - 0.1f);

        // Four seconds are enough for the lag to shrink below the tolerance.
        rig.Frames(40);
        Assert.Equal(4f, brain.Position.X, Tol);
        Assert.Equal(-2f, brain.Position.Y, Tol);
        Assert.Equal(10f - distance, brain.Position.Z, Tol);
        // The camera follows by moving alone and does not turn towards the target.
        Assert.Equal(Quaternion.Identity, brain.Rotation);
    }

    // A 90° view 10 away from the target is 20 high: ScreenY moves the target by half that per unit.
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(-0.25f, 4.5f)]
    [InlineData(0.5f, -3f)]
    public void Framing_puts_the_target_at_its_height_on_the_view(float screenY, float cameraY)
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        var cam = Camera(rig, "cam", 10, Target(rig, new Vector3(1, 2, 0)), distance: 10f);
        cam.FieldOfView = 90f;
        cam.ScreenY = screenY;
        rig.Frame();
        // The camera moves opposite to the target's shift on the view: half the height is 10, so
        // its Y is 2 − 10 × ScreenY, and -0.25 gives 4.5.
        Assert.Equal(cameraY, brain.Position.Y, Tol);
        // FramedPosition gives the goal without lag, which equals the pose after the first,
        // cutting frame.
        Assert.Equal(cameraY, cam.FramedPosition(new Vector3(1, 2, 0)).Y, Tol);
        Assert.Equal(1f, brain.Position.X, Tol);
        Assert.Equal(-10f, brain.Position.Z, Tol);
    }

    [Fact]
    public void A_camera_without_a_target_keeps_its_last_position()
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        var target = Target(rig, new Vector3(3, 3, 0));
        var cam = Camera(rig, "cam", 10, target);
        rig.Frame();
        cam.Follow = null;
        // The target moves far away after it is let go, so a camera still following it would show.
        rig.Frame(() => target.Position = new Vector3(50, 50, 0));
        rig.Frames(5);
        Assert.Equal(new Vector3(3, 3, -80), brain.Position);
        Assert.Equal(new Vector3(3, 3, -80), cam.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_impulse_shakes_only_cameras_with_a_listener_and_dies_out(bool listening)
    {
        var rig = new MotionRig();
        var brain = Brain(rig);
        var cam = Camera(rig, "cam", 10, Target(rig, Vector3.Zero));
        if (listening)
        {
            cam.GameObject.AddComponent<ImpulseListener>();
        }

        var source = rig.Object("shaker").AddComponent<ImpulseSource>();
        rig.Frame();
        // Taken before the impulse, so each offset below is the shake alone.
        var rest = brain.Position;
        rig.Frame(() => source.GenerateImpulse(2f));

        var offsets = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            // Short steps follow the swing closely enough to catch both its directions; the 30
            // frames cover half a second.
            rig.Frame(delta: 1f / 60f);
            offsets.Add(brain.Position - rest);
        }

        Assert.All(offsets, o => Assert.Equal((0f, 0f), (o.X, o.Z)));
        if (listening)
        {
            // The shake starts downwards and then swings above the rest position, so both signs
            // must appear.
            Assert.True(offsets[0].Y < -0.5f, $"first offset {offsets[0].Y}");
            Assert.Contains(offsets, o => o.Y > 0.1f);
        }
        else
        {
            Assert.All(offsets, o => Assert.Equal(0f, o.Y));
        }

        // Exactly zero, not merely small: the impulse must be over within the half second and
        // leave no drift.
        Assert.Equal(Vector3.Zero, offsets[^1]);
    }
}
