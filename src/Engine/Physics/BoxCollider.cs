/*
 * Answers physics queries for a box, held as a world centre, three half lengths and three world
 * axes that ComputeWorldShape derives from the captured pose. Each query carries its ray or sphere
 * into the box's own frame, has ShapeMath solve it against an axis-aligned box there, and turns
 * the results back to world space. The base class reruns ComputeWorldShape after a pose capture or
 * a shape change, so queries only read the cached fields.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box that follows the object's position, rotation and scale: an oriented box in world space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter;
    private Vector3 _halfExtents;
    private Vector3 _axisX;
    private Vector3 _axisY;
    private Vector3 _axisZ;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // Negating the comparisons makes NaN fail as well, and the sum catches an infinite
            // edge. Zero edges pass and give a flat box.
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite and not negative.");
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        normal = default;
        // The distance needs no conversion back, because the change of frame only moves and
        // rotates; scale is already in the half extents.
        if (!ShapeMath.RayBox(ToLocal(origin), ToLocalDirection(dir), _halfExtents, out distance, out var local))
        {
            return false;
        }

        normal = ToWorldDirection(local);
        return true;
    }

    internal override bool SweepSphere(Vector3 origin, float radius, Vector3 dir, out float distance, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        var o = ToLocal(origin);
        var d = ToLocalDirection(dir);
        if (!ShapeMath.SweepSphereBox(o, d, _halfExtents, radius, out distance))
        {
            return false;
        }

        var at = o + (d * distance);
        point = _worldCenter + ToWorldDirection(ShapeMath.ClosestPointOnBox(at, _halfExtents));
        normal = ToWorldDirection(ShapeMath.BoxNormalAt(at, _halfExtents));
        return true;
    }

    internal override bool TouchesSphere(Vector3 center, float radius) =>
        ShapeMath.SphereTouchesBox(ToLocal(center), radius, _halfExtents);

    private protected override Bounds ComputeWorldShape()
    {
        _worldCenter = PosePoint(Center);
        // Abs keeps mirrored scales valid: size 2 at scale −3 gives a half extent of 3.
        _halfExtents = Vector3.Abs(_size * PoseScale) * 0.5f;
        _axisX = Vector3.Transform(Vector3.UnitX, PoseRotation);
        _axisY = Vector3.Transform(Vector3.UnitY, PoseRotation);
        _axisZ = Vector3.Transform(Vector3.UnitZ, PoseRotation);
        // Sums each axis's reach along the world axes: a unit cube turned 45° about Z reaches
        // about 0.707 along X.
        var extents = (Vector3.Abs(_axisX) * _halfExtents.X) + (Vector3.Abs(_axisY) * _halfExtents.Y)
            + (Vector3.Abs(_axisZ) * _halfExtents.Z);
        return new Bounds(_worldCenter, extents);
    }

    private Vector3 ToLocal(Vector3 world) => ToLocalDirection(world - _worldCenter);

    /// <summary>
    /// Dot products undo ToWorldDirection only while the axes are perpendicular unit vectors, so
    /// PoseRotation must be normalised.
    /// </summary>
    private Vector3 ToLocalDirection(Vector3 v) =>
        new(Vector3.Dot(v, _axisX), Vector3.Dot(v, _axisY), Vector3.Dot(v, _axisZ));

    private Vector3 ToWorldDirection(Vector3 v) => (_axisX * v.X) + (_axisY * v.Y) + (_axisZ * v.Z);
}
