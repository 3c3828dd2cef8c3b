using System.Numerics;
using Engine.Core;

namespace Orvane;

/// <summary>Moves a platform by its motion from the level data; a pair standing on it rides along.</summary>
public class PlatformMover : Behaviour
{
    public PlatformMotion? motion;

    private Vector3 origin;
    private float elapsed;

    protected override void Start() => origin = Transform.LocalPosition;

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
    }
}
