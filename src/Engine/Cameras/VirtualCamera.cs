using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A camera the brain can make live. Its framing moves it (never turns it) until the Follow target sits at
/// the view's centre (or <see cref="ScreenY"/> above or below it), <see cref="CameraDistance"/> in front of it:
/// for a camera looking along +z, at target − (0, 0, distance). It writes that position to its own transform;
/// without a target it stays put.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // ln(0.01): damping is the time to cover 99% of the way.
    private const float LogResidual = -4.6051702f;

    public Transform? Follow { get; set; }

    public int Priority { get; set; } = 10;

    public float CameraDistance { get; set; } = 10f;

    /// <summary>Seconds of lag across the view (x, y) and along it (z); 0 moves at once.</summary>
    public Vector3 Damping { get; set; } = Vector3.One;

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Where the target sits on the view's height: 0 the centre, 1 the top edge, −1 the bottom edge.</summary>
    public float ScreenY { get; set; }

    /// <summary>The pose this camera wants, shake included, as of its last update by a brain.</summary>
    public CameraPose State { get; private set; }

    internal long ActivationStamp { get; set; }

    protected internal override void OnEnable()
    {
        State = new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
        Runtime.GetSystem<CameraSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<CameraSystem>().Remove(this);

    /// <summary>Moves towards the framed position; <paramref name="snap"/> skips the damping (the frame it goes live).</summary>
    internal void UpdateState(CameraSystem system, float deltaTime, bool snap)
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (Follow.Exists())
        {
            var wanted = FramedPosition(Follow.Position);
            if (snap)
            {
                position = wanted;
            }
            else
            {
                var local = Vector3.Transform(wanted - position, Quaternion.Conjugate(rotation));
                local *= new Vector3(Share(Damping.X, deltaTime), Share(Damping.Y, deltaTime), Share(Damping.Z, deltaTime));
                position += Vector3.Transform(local, rotation);
            }

            Transform.Position = position;
        }

        // Shakes are rare, so the listener is only looked up while one runs.
        var shake = system.HasImpulses && GetComponent<ImpulseListener>() is { IsActiveAndEnabled: true } listener
            ? system.ImpulseOffset() * listener.Gain
            : Vector3.Zero;
        State = new CameraPose(position + shake, rotation, FieldOfView);
    }

    /// <summary>The position from which this camera frames <paramref name="target"/> as it wants.</summary>
    public Vector3 FramedPosition(Vector3 target)
    {
        var halfHeight = CameraDistance * MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return target - Vector3.Transform(new Vector3(0, ScreenY * halfHeight, CameraDistance), Transform.Rotation);
    }

    /// <summary>Share of the remaining way covered in one step.</summary>
    private static float Share(float damping, float deltaTime) =>
        damping <= 0 ? 1f : 1f - MathF.Exp(LogResidual * deltaTime / damping);
}
