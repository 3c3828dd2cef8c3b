using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>Emits camera shakes; only virtual cameras with an <see cref="ImpulseListener"/> feel them.</summary>
public sealed class ImpulseSource : Behaviour
{
    public Vector3 DefaultVelocity { get; set; } = new(0, -1, 0);

    /// <summary>Seconds a shake lasts while it fades out.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Oscillations per second.</summary>
    public float Frequency { get; set; } = 10f;

    public void GenerateImpulse() => GenerateImpulse(DefaultVelocity);

    public void GenerateImpulse(float force) => GenerateImpulse(DefaultVelocity * force);

    /// <summary>Starts a shake along <paramref name="velocity"/>; its length sets how far the camera moves.</summary>
    public void GenerateImpulse(Vector3 velocity) => Runtime.GetSystem<CameraSystem>().AddImpulse(velocity, Duration, Frequency);
}

/// <summary>Lets the virtual camera on the same object shake with impulses.</summary>
public sealed class ImpulseListener : Behaviour
{
    public float Gain { get; set; } = 1f;
}
