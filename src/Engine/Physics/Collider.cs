using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A shape that physics queries hit while it is enabled on an active object. Physics sees the object's pose as of
/// the last step or sync (or when the collider was enabled), not every transform edit at once.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private Bounds _bounds;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Triggers are hit by queries unless the query, or the world's default, leaves them out.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape, in the pose physics sees.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World is null)
            {
                CapturePose();
            }

            return _bounds;
        }
    }

    internal PhysicsWorld? World { get; private set; }

    internal int WorldIndex { get; set; } = -1;

    internal int SyncedVersion { get; private set; }

    internal CellRange Cells { get; set; }

    internal bool Oversized { get; set; }

    internal int QueryStamp { get; set; }

    // The pose is kept as position, rotation and scale: shapes cannot follow a shear from non-uniform parents anyway.
    private protected Vector3 PosePosition { get; private set; }

    private protected Quaternion PoseRotation { get; private set; }

    private protected Vector3 PoseScale { get; private set; }

    /// <summary>Takes the transform's current pose and rebuilds the world shape from it.</summary>
    internal void CapturePose()
    {
        var t = Transform;
        SyncedVersion = t.Version;
        PosePosition = t.Position;
        PoseRotation = t.Rotation;
        PoseScale = t.LossyScale;
        _bounds = ComputeWorldShape();
    }

    /// <summary>Front-face hit of a ray with a unit direction; nothing when the ray starts inside.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal);

    /// <summary>First contact of a sphere that starts clear of the shape; gives the contact point and normal.</summary>
    internal abstract bool SweepSphere(Vector3 origin, float radius, Vector3 dir, out float distance, out Vector3 point, out Vector3 normal);

    /// <summary>True when the sphere touches or overlaps the shape.</summary>
    internal abstract bool TouchesSphere(Vector3 center, float radius);

    protected internal sealed override void OnEnable()
    {
        World = Runtime.GetSystem<PhysicsWorld>();
        CapturePose();
        World.Add(this);
    }

    protected internal sealed override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }

    /// <summary>Where a point of the object's local space is in the captured pose.</summary>
    private protected Vector3 PosePoint(Vector3 local) =>
        local == Vector3.Zero ? PosePosition : PosePosition + Vector3.Transform(local * PoseScale, PoseRotation);

    /// <summary>Derives the world shape from the captured pose and returns its bounds.</summary>
    private protected abstract Bounds ComputeWorldShape();

    /// <summary>Shape settings apply at once, in the pose physics already has.</summary>
    private protected void ShapeChanged()
    {
        if (World is not null)
        {
            _bounds = ComputeWorldShape();
            World.Reindex(this);
        }
    }
}
