using System.Numerics;
using Engine.Core;

namespace Orvane.UI;

/// <summary>Turns its object about the world's up axis while a turning button is held: <see cref="speed"/> degrees a frame.</summary>
public class RotatePlayerUI : Behaviour
{
    public float speed = 2f;
    public Transform? trans;
    public int turnDir;

    public void TurnLeft() => turnDir = 1;

    public void TurnRight() => turnDir = -1;

    public void Stop() => turnDir = 0;

    public void Reset()
    {
        if (trans is not null)
        {
            trans.Rotation = Quaternion.Identity;
        }
    }

    protected override void Awake() => trans = Transform;

    protected override void Update()
    {
        if (turnDir != 0 && trans is not null)
        {
            trans.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * turnDir * MathF.PI / 180f) * trans.Rotation;
        }
    }
}
