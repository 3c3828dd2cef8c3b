using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Whether a query hits trigger colliders: as <see cref="PhysicsWorld.QueriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>One hit of a ray or sphere cast. Only hits returned by a query carry a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Transform Transform => Collider.Transform;

    /// <summary>The contact point on the collider's surface; (0, 0, 0) for a sphere cast's start overlap.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the contact; −direction for a sphere cast's start overlap.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray or sphere travelled to the contact; 0 for a start overlap.</summary>
    public float Distance { get; }

    public override string ToString() => $"{Collider?.Name} at {Distance}";
}
