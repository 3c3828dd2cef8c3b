/*
 * Answers ray, swept-sphere and overlap tests against a sphere, using a world centre and radius
 * cached by ComputeWorldShape. The tests only read that cache, so it must be recomputed after a
 * pose or shape change before they run. ShapeMath finds the distance, and OutwardAt turns the
 * position reached into a normal.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // NaN and infinity throw before the assignment, so the old radius stays.
            _radius = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            ShapeChanged();
        }
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RaySphere(origin, dir, _worldCenter, _worldRadius, out distance))
        {
            return false;
        }

        normal = OutwardAt(origin + (dir * distance), dir);
        return true;
    }

    internal override bool SweepSphere(Vector3 origin, float radius, Vector3 dir, out float distance, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        // Adding the radii reduces the moving sphere to a point: radii 0.5 and 0.25 touch when the
        // centres are 0.75 apart.
        if (!ShapeMath.SweepPointSphere(origin, dir, _worldCenter, _worldRadius + radius, out distance))
        {
            return false;
        }

        normal = OutwardAt(origin + (dir * distance), dir);
        point = _worldCenter + (normal * _worldRadius);
        return true;
    }

    internal override bool TouchesSphere(Vector3 center, float radius)
    {
        var reach = _worldRadius + radius;
        return Vector3.DistanceSquared(center, _worldCenter) <= reach * reach;
    }

    private protected override Bounds ComputeWorldShape()
    {
        var scale = Vector3.Abs(PoseScale);
        _worldCenter = PosePoint(Center);
        // Abs keeps mirrored scales positive: radius 0.5 at scale (1, -3, 2) gives 1.5.
        _worldRadius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new Bounds(_worldCenter, new Vector3(_worldRadius));
    }

    private Vector3 OutwardAt(Vector3 p, Vector3 dir)
    {
        var away = p - _worldCenter;
        var length = away.Length();
        // At the centre there is no outward direction and dividing would give NaN, so the normal
        // faces back along the cast.
        return length > 1e-6f ? away / length : -dir;
    }
}
