using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its argument into a change of velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>A force: Δv = F·dt / mass.</summary>
    Force,

    /// <summary>An acceleration: Δv = a·dt.</summary>
    Acceleration,

    /// <summary>An impulse: Δv = J / mass.</summary>
    Impulse,

    /// <summary>The change of velocity itself, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A body that physics moves at every fixed step (unless kinematic): v += g·dt when it uses gravity, then x += v·dt,
/// written to the object's world position. A disabled body or one on an inactive object is not simulated.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private bool _forcesPending;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Linear damping per second: each step divides the velocity by 1 + drag·dt.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    internal PhysicsWorld? World { get; private set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Adds to what the next step applies; velocity reads unchanged until then. Kinematic and inactive bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || World is null)
        {
            return;
        }

        _forcesPending = true;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    internal void Step(float dt, Vector3 gravity)
    {
        // Floating bubbles are kinematic and make up most bodies, so they cost a flag test.
        if (IsKinematic)
        {
            ClearForces();
            return;
        }

        var v = Velocity;
        if (_forcesPending)
        {
            v += (((_force / _mass) + _acceleration) * dt) + (_impulse / _mass) + _velocityChange;
            ClearForces();
        }

        if (UseGravity)
        {
            v += gravity * dt;
        }

        if (_drag > 0f)
        {
            v /= 1f + (_drag * dt);
        }

        Velocity = v;
        if (v != Vector3.Zero)
        {
            Transform.Position += v * dt;
        }
    }

    protected internal override void OnEnable()
    {
        World = Runtime.GetSystem<PhysicsWorld>();
        World.Add(this);
    }

    protected internal override void OnDisable()
    {
        World?.Remove(this);
        World = null;
        ClearForces();
    }

    private void ClearForces()
    {
        if (_forcesPending)
        {
            _forcesPending = false;
            _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        }
    }
}
