using System.Numerics;
using Engine.Core;
using Orvane.Scenes;

namespace Orvane.UI;

/// <summary>
/// Turns its object about the world's up axis while a turning button is held (<see cref="speed"/> degrees a frame),
/// or by one step of <see cref="stepDegrees"/> for a click, at <see cref="stepSpeed"/> degrees a second, never past it.
/// </summary>
public class RotatePlayerUI : Behaviour
{
    public float speed = 2f;
    public float stepDegrees = 45f;
    public float stepSpeed = 300f;
    public Transform? trans;
    public int turnDir;

    private float _stepLeft;

    /// <summary>Turns one step: 1 to the left, −1 to the right.</summary>
    public void TurnStep(int dir) => _stepLeft += dir * stepDegrees;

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
        if (trans is null)
        {
            return;
        }

        var left = CounterRoll.Toward(_stepLeft, 0f, stepSpeed * Time.UnscaledDeltaTime);
        var degrees = (turnDir * speed) + (_stepLeft - left);
        _stepLeft = left;
        if (degrees != 0f)
        {
            trans.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * trans.Rotation;
        }
    }
}
