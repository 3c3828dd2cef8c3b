using System.Numerics;

namespace Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees (vertical field of view in degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Mixes two poses: <paramref name="weight"/> 0 gives <paramref name="from"/>, 1 gives <paramref name="to"/>.</summary>
    public static CameraPose Lerp(CameraPose from, CameraPose to, float weight) => new(
        (from.Position * (1f - weight)) + (to.Position * weight),
        Quaternion.Slerp(from.Rotation, to.Rotation, weight),
        (from.FieldOfView * (1f - weight)) + (to.FieldOfView * weight));
}
