using System.Numerics;
using Engine.Core;

namespace Orvane.UI;

/// <summary>Turns the skin preview's model about the world's up axis while a turn button is held; the turn is per frame.</summary>
public class RotatePlayerUI : Behaviour
{
    public float speed = 2f;
    public Transform? trans;
    public int turnDir;

    public void TurnLeft() => turnDir = 1;

    public void TurnRight() => turnDir = -1;

    public void Stop() => turnDir = 0;

    public void Reset() => Transform.Rotation = Quaternion.Identity;

    protected override void Awake() => trans = Transform;

    protected override void Update()
    {
        if (turnDir != 0)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * turnDir * MathF.PI / 180f);
            Transform.Rotation = turn * Transform.Rotation;
        }
    }
}
