using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime: the enabled colliders and bodies, gravity, the fixed-step simulation and the queries.
/// Reach it with <c>runtime.GetSystem&lt;PhysicsWorld&gt;()</c> or through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly UniformGrid _grid = new(4f);
    private Runtime? _runtime;

    /// <summary>Acceleration of bodies that use gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Edge of the broad phase's cells; about the size of the objects queries usually meet.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            _grid.CellSize = value;
            _grid.Clear();
            foreach (var c in _colliders)
            {
                _grid.Insert(c);
            }
        }
    }

    /// <summary>Colliders that queries can hit now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies that the step moves or could move (kinematic ones included).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Skips the broad phase and tests every collider: a reference for tests and measurements.</summary>
    internal bool BroadPhaseDisabled { get; set; }

    internal int GridCellCount => _grid.CellCount;

    /// <summary>Runs one step of the given length: applies forces, integrates bodies, then syncs transforms.</summary>
    public void Simulate(float step)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(step);
        var gravity = Gravity;
        foreach (var body in CollectionsMarshal.AsSpan(_bodies))
        {
            body.Step(step, gravity);
        }

        SyncTransforms();
    }

    /// <summary>Brings every collider whose transform changed since physics last looked up to its current pose.</summary>
    public void SyncTransforms()
    {
        foreach (var c in CollectionsMarshal.AsSpan(_colliders))
        {
            if (c.Transform.Version != c.SyncedVersion)
            {
                c.CapturePose();
                _grid.Update(c);
            }
        }
    }

    void IEngineSystem.OnAdded(Runtime runtime) => _runtime = runtime;

    void IEngineSystem.OnPhysicsStep()
    {
        if (_runtime is not null)
        {
            Simulate(_runtime.Time.FixedDeltaTime);
        }
    }

    internal void Add(Collider c)
    {
        c.QueryStamp = 0;                    // a stamp from before a wrap-around must not match a later query
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        _grid.Insert(c);
    }

    internal void Remove(Collider c)
    {
        _grid.Remove(c);
        RemoveAt(_colliders, c.WorldIndex, static (moved, index) => moved.WorldIndex = index);
        c.WorldIndex = -1;
    }

    internal void Reindex(Collider c) => _grid.Update(c);

    internal void Add(Rigidbody body)
    {
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
    }

    internal void Remove(Rigidbody body)
    {
        RemoveAt(_bodies, body.WorldIndex, static (moved, index) => moved.WorldIndex = index);
        body.WorldIndex = -1;
    }

    // Swap-remove keeps removal O(1); the order of the registry never shows in results.
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }
}
