/*
 * Checks how a rigidbody gathers forces and moves, by stepping a fresh PhysicsScene and comparing
 * with values worked out by hand. Some tests run whole frames through Runtime, so that its clock
 * decides how many steps happen, and others call World.Simulate for one step at a time. Stepped
 * velocities and positions go through AssertWithin because of float rounding, while values that
 * must not have changed are compared exactly.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void Released_bubble_follows_the_semi_implicit_closed_form_for_one_second()
    {
        var s = new PhysicsScene();
        s.World.Gravity = new Vector3(0, -50, 0);
        var parent = s.Object("container", new(100, 0, 0));
        parent.Transform.LocalScale = new Vector3(2);             // the body moves in world space, not its parent's
        var ball = s.Sphere("bubble", new(100, 0, 0), 0.25f, parent: parent.Transform);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.AddForce(new Vector3(0, 10, -10), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, body.Velocity);                // applied at the step, not before

        // Stops on simulated time. The margin of 1e-4 keeps rounding in the sum of fifty 0.02
        // steps from letting a 51st frame run.
        while (s.Runtime.Time.FixedTime < 1f - 1e-4f)
        {
            s.Runtime.Frame(Dt);
        }

        var n = (int)MathF.Round(s.Runtime.Time.FixedTime / Dt);
        Assert.Equal(50, n);
        // After n steps: v = v0 + g·n·dt and x = v0·n·dt + g·dt²·n(n+1)/2.
        var expectedVelocity = new Vector3(0, 10 - (50 * n * Dt), -10);
        // Velocity is updated before position, so step k moves the body by v0·dt + g·dt²·k, and
        // adding up k gives n(n+1)/2. For n = 50 the y offset is 10 - 50·0.0004·1275 = -15.5,
        // where the exact parabola would give -15.
        var expectedOffset = new Vector3(0, (10 * n * Dt) - (50 * Dt * Dt * n * (n + 1) / 2), -10 * n * Dt);
        AssertWithin(expectedVelocity, body.Velocity, 1e-4f);
        AssertWithin(new Vector3(100, 0, 0) + expectedOffset, ball.Transform.Position, 1e-4f);

        // The collider moved with the body, and queries see it without an explicit sync.
        var at = ball.Transform.Position;
        Assert.True(s.World.Raycast(at - new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(ball, hit.Collider);
        Assert.Same(body, ball.AttachedRigidbody);
    }

    /// <summary>
    /// The two calls add up to 10 along z. Force gives 10·0.02/2 = 0.1, Acceleration ignores the
    /// mass (0.2), Impulse ignores the time step (5), and VelocityChange ignores both, which the
    /// masses 0.001 and 1000 confirm.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10 * Dt / 2)]
    [InlineData(ForceMode.Acceleration, 2f, 10 * Dt)]
    [InlineData(ForceMode.Impulse, 2f, 10 / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10)]
    [InlineData(ForceMode.VelocityChange, 0.001f, 10)]
    [InlineData(ForceMode.VelocityChange, 1000f, 10)]
    public void AddForce_accumulates_and_changes_velocity_per_mode_at_the_next_step(ForceMode mode, float mass, float expectedDv)
    {
        var s = new PhysicsScene();
        var body = s.Object("b", Vector3.Zero).AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        body.Velocity = new Vector3(1, 0, 0);
        body.AddForce(new Vector3(0, 0, 4), mode);
        body.AddForce(new Vector3(0, 0, 6), mode);
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);

        s.World.Simulate(Dt);
        AssertWithin(new Vector3(1, 0, expectedDv), body.Velocity, 1e-6f);

        s.World.Simulate(Dt);                                     // forces do not carry over to the next step
        AssertWithin(new Vector3(1, 0, expectedDv), body.Velocity, 1e-6f);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("inactive object")]
    [InlineData("disabled body")]
    public void Bodies_that_are_not_simulated_ignore_forces_and_gravity(string kind)
    {
        var s = new PhysicsScene();
        var go = s.Object("b", new(0, 5, 0));
        var body = go.AddComponent<Rigidbody>();
        switch (kind)
        {
            case "kinematic": body.IsKinematic = true; break;
            case "inactive object": go.SetActive(false); break;
            case "disabled body": body.Enabled = false; break;
        }

        s.World.Simulate(Dt);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0, 5, 0), go.Transform.Position);

        // A force given while outside is dropped, even when the body is back before the step.
        body.AddForce(new Vector3(0, 10, -10), ForceMode.VelocityChange);
        // Undoing all three changes nothing for the kinds that did not apply. One step of gravity
        // from rest then gives -9.81·0.02 = -0.1962; had the force been kept, y would be about 9.8
        // and z -10.
        body.IsKinematic = false;
        go.SetActive(true);
        body.Enabled = true;
        s.World.Simulate(Dt);
        AssertWithin(new Vector3(0, -9.81f * Dt, 0), body.Velocity, 1e-6f);
    }

    [Fact]
    public void Time_scale_zero_stops_the_simulation()
    {
        var s = new PhysicsScene();
        var body = s.Object("b", Vector3.Zero).AddComponent<Rigidbody>();
        s.Runtime.Time.TimeScale = 0f;
        s.Runtime.RunFrames(10, Dt);
        // Gravity acts on a body by default, so a single step within the ten frames would have
        // moved it.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    /// <summary>
    /// The tolerance grows with the expected length but does not drop below the relative value
    /// itself, so that an expected vector near zero still leaves room for rounding.
    /// </summary>
    private static void AssertWithin(Vector3 expected, Vector3 actual, float relative)
    {
        var tolerance = relative * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
