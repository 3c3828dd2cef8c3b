using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Orvane.Managers;

namespace Orvane;

/// <summary>
/// A bot that plays the loaded level: it honours guided taps, taps only over a platform, and moves on
/// to a platform with bubbles left once a full turn has cut everything around the current pivot.
/// </summary>
public class AutoPlayer : Behaviour
{
    private Rotator? rotator;
    private Transform? lastPivot;
    private float turned;
    private Vector3 lastArm;

    /// <summary>Taps made so far (for tests and logs).</summary>
    public int Taps { get; private set; }

    protected override void FixedUpdate()
    {
        rotator ??= GameObject.FindObjectOfType<Rotator>();
        if (rotator is null)
        {
            return;
        }

        switch (rotator.state)
        {
            case Rotator.RotatorState.Init:
                Tap();
                return;
            case Rotator.RotatorState.Running:
                Steer(rotator);
                return;
        }
    }

    private void Steer(Rotator r)
    {
        if (!r.currentA.Exists() || !r.currentB.Exists() || r.isSwaping)
        {
            return;
        }

        if (r.safeTimes > 0)
        {
            if (r.isSafe)
            {
                Tap();
            }

            return;
        }

        TrackTurn(r);
        if (r.timeSinceLastAttack <= r.timeBetweenAttacks || r.GetPlatform() is not { } platform)
        {
            return;
        }

        var pivotPlatform = r.Transform.Parent;
        var here = RemainingNear(r, r.currentB.Position);
        var there = RemainingNear(r, r.currentA.Position);
        var doneHere = turned >= 360f || here == 0;
        if (platform != pivotPlatform && doneHere && (there > 0 || turned >= 720f))
        {
            Tap();
        }
    }

    private void TrackTurn(Rotator r)
    {
        var arm = r.currentA!.Position - r.currentB!.Position;
        if (r.currentB != lastPivot)
        {
            lastPivot = r.currentB;
            turned = 0;
        }
        else if (lastArm != Vector3.Zero && arm != Vector3.Zero)
        {
            var cos = Vector3.Dot(Vector3.Normalize(arm), Vector3.Normalize(lastArm));
            turned += MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        }

        lastArm = arm;
    }

    // Bubbles still floating within the arm's reach of a point.
    private static int RemainingNear(Rotator r, Vector3 point)
    {
        var level = ManagersControl.Instance?.levelLevelsManager?.current;
        if (level is null)
        {
            return 0;
        }

        var reach = (r.ballLen * r.lenMulti) + r.handSize;
        var count = 0;
        foreach (var ball in level.balls)
        {
            if (ball.Exists() && ball.GameObject.GetComponent<Rigidbody>() is { } body &&
                (body.IsKinematic || !body.UseGravity) && Vector3.Distance(ball.Position, point) <= reach)
            {
                count++;
            }
        }

        return count;
    }

    private void Tap()
    {
        Taps++;
        rotator!.OnClick();
    }
}
