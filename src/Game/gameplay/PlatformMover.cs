using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Orvane;

/// <summary>
/// Moves a platform by its motion from the level data; a pair standing on it rides along. A platform
/// that comes and goes grows in and shrinks out (its child "Body" holds the look) and can be landed on
/// only while it is there.
/// </summary>
public class PlatformMover : Behaviour
{
    /// <summary>Seconds a coming or going platform takes to grow in or shrink out.</summary>
    public const float FadeSeconds = 0.2f;

    public PlatformMotion? motion;

    private Vector3 origin;
    private float elapsed;
    private float shown = 1f;
    private Transform? body;
    private Collider? solid;

    /// <summary>How far the platform is there: 1 fully, 0 gone.</summary>
    public float Shown => shown;

    protected override void Start()
    {
        origin = Transform.LocalPosition;
        body = Transform.Find("Body");
        solid = GetComponent<Collider>();
    }

    protected override void FixedUpdate()
    {
        if (motion is null)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var offset = motion.OffsetAt(elapsed);
        Transform.LocalPosition = origin + new Vector3(offset, 0);
        var angle = motion.AngleAt(elapsed);
        if (angle != 0)
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }

        if (motion is AppearMotion)
        {
            Appear(motion.ShownAt(elapsed) || Carries());
        }
    }

    private void Appear(bool wanted)
    {
        var step = Time.DeltaTime / FadeSeconds;
        shown = wanted ? MathF.Min(1f, shown + step) : MathF.Max(0f, shown - step);
        if (solid is not null)
        {
            solid.Enabled = shown >= 0.5f;
        }

        if (body is not null)
        {
            body.LocalScale = new Vector3(shown);
        }
    }

    // The rotator becomes a child of the platform under its pivot.
    private bool Carries()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GetComponent<Rotator>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
