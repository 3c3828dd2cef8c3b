/*
 * Answers ray, swept-sphere and overlap queries in two stages. A gather step fills _candidates
 * from the grid, or with all colliders when the grid is disabled, declines or the cast is
 * unbounded; then each candidate is filtered by layer and trigger and tested against its exact
 * shape. Sphere casts collect into _hits, while overlaps compact _candidates in place. Both lists
 * and the stamp are reused by the next query, so queries on one world must not overlap in time,
 * and internal spans must be copied out before another query runs.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// Queries see the poses of the last step or sync. Results come nearest first, ties broken by the colliders'
/// instance ids; overlaps come by instance id. Each collider appears at most once per query.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The id tie-break makes the result independent of candidate order, which may differ between
    /// the grid and the full list.
    /// </summary>
    private static readonly Comparison<RaycastHit> _nearestFirst = static (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    };

    private static readonly Comparison<Collider> _byId = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    /// <summary>
    /// Scratch list of colliders the current query might hit; being in it does not yet mean a hit.
    /// </summary>
    private readonly List<Collider> _candidates = [];
    /// <summary>
    /// Hits of the latest sphere cast, unsorted until SortedHits runs and kept until the next cast
    /// clears them.
    /// </summary>
    private readonly List<RaycastHit> _hits = [];
    /// <summary>
    /// Numbers each gather, so that stamps left on colliders by earlier gathers do not count for
    /// the current one.
    /// </summary>
    private int _stamp;

    /// <summary>True when the ray hits a collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest front-face hit of the ray; colliders the ray starts inside are not reported.</summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!TryUnit(direction, maxDistance, out var dir))
        {
            return false;
        }

        GatherAlong(origin, dir, maxDistance, 0f);
        var found = false;
        var hitTriggers = HitsTriggers(queryTriggerInteraction);
        foreach (var c in _candidates)
        {
            // The cheap filter runs before the shape test. The distance check is still needed
            // because candidates come from a box around the segment, or from the whole world, and
            // the shape may be hit beyond the ray's end.
            if (Accepts(c, layerMask, hitTriggers) && c.Raycast(origin, dir, out var d, out var n) && d <= maxDistance)
            {
                var hit = new RaycastHit(c, origin + (dir * d), n, d);
                // Testing found first matters: the default hitInfo has distance 0 and would beat
                // any real hit.
                if (!found || _nearestFirst(hit, hitInfo) < 0)
                {
                    hitInfo = hit;
                    found = true;
                }
            }
        }

        return found;
    }

    /// <summary>The nearest collider the swept sphere meets; colliders it overlaps at the start are skipped.</summary>
    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        var count = CollectSphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, startOverlaps: false);
        // Only the nearest hit is wanted, so one pass replaces the sort.
        for (var i = 0; i < count; i++)
        {
            if (i == 0 || _nearestFirst(_hits[i], hitInfo) < 0)
            {
                hitInfo = _hits[i];
            }
        }

        return count > 0;
    }

    /// <summary>
    /// Every collider the swept sphere touches, including those it overlaps at the start (distance 0,
    /// point (0, 0, 0), normal −direction).
    /// </summary>
    public RaycastHit[] SphereCastAll(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var count = CollectSphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, startOverlaps: true);
        // The sorted span is a view of _hits, so the caller gets a copy that later queries cannot
        // change.
        return count == 0 ? [] : SortedHits().ToArray();
    }

    /// <summary>As <see cref="SphereCastAll"/>, into the caller's buffer: the nearest that fit. Allocates nothing.</summary>
    public int SphereCastNonAlloc(
        Vector3 origin,
        float radius,
        Vector3 direction,
        Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var count = CollectSphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, startOverlaps: true);
        if (count == 0)
        {
            return 0;
        }

        count = Math.Min(count, results.Length);
        // Sorting the whole list before cutting it keeps the nearest: with 5 hits and 2 slots, the
        // two closest are copied.
        SortedHits()[..count].CopyTo(results);
        return count;
    }

    /// <summary>Every collider that touches or lies inside the sphere, by instance id.</summary>
    public Collider[] OverlapSphere(
        Vector3 position,
        float radius,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = CollectOverlaps(position, radius, layerMask, queryTriggerInteraction);
        return found.Length == 0 ? [] : found.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere"/>, into the caller's buffer: the lowest ids that fit. Allocates nothing.</summary>
    public int OverlapSphereNonAlloc(
        Vector3 position,
        float radius,
        Span<Collider> results,
        int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = CollectOverlaps(position, radius, layerMask, queryTriggerInteraction);
        var count = Math.Min(found.Length, results.Length);
        found[..count].CopyTo(results);
        return count;
    }

    /// <summary>
    /// Normalises the direction, so (0, 3, 4) becomes (0, 0.6, 0.8). Returns false for a direction
    /// that is nearly zero, NaN or too long for a finite length, and for a negative or NaN
    /// maxDistance; the query then finds nothing rather than throwing. A maxDistance of 0 is
    /// allowed.
    /// </summary>
    private static bool TryUnit(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        var length = direction.Length();
        dir = length > 1e-12f && float.IsFinite(length) ? direction / length : default;
        return dir != default && maxDistance >= 0f;
    }

    /// <summary>
    /// Layer n is bit n, so mask 5 accepts layers 0 and 2. Layer and trigger flag are read at query
    /// time, unlike the pose, and need no sync.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private static void CheckRadius(float radius)
    {
        // Written as a negation so that NaN is refused; zero passes.
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query radius must be finite and not negative.");
        }
    }

    /// <summary>
    /// A value other than Collide or UseGlobal leaves triggers out, whatever the world's default
    /// is.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Fills _hits in candidate order and returns the count; callers pick or sort. The radius is
    /// checked first, so a bad one throws even when the direction is unusable.
    /// </summary>
    private int CollectSphereCast(
        Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, bool startOverlaps)
    {
        CheckRadius(radius);
        _hits.Clear();
        if (!TryUnit(direction, maxDistance, out var dir))
        {
            return 0;
        }

        GatherAlong(origin, dir, maxDistance, radius);
        var hitTriggers = HitsTriggers(q);
        foreach (var c in _candidates)
        {
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }

            // Overlap is tested first because SweepSphere expects a sphere that starts clear of
            // the shape. A touching collider therefore never reaches the sweep, even when
            // startOverlaps is false.
            if (c.TouchesSphere(origin, radius))
            {
                if (startOverlaps)
                {
                    _hits.Add(new RaycastHit(c, Vector3.Zero, -dir, 0f));
                }
            }
            else if (c.SweepSphere(origin, radius, dir, out var d, out var p, out var n) && d <= maxDistance)
            {
                _hits.Add(new RaycastHit(c, p, n, d));
            }
        }

        return _hits.Count;
    }

    private Span<RaycastHit> SortedHits()
    {
        // Sorts the list's own storage without a copy; the span is valid only until _hits changes.
        var span = CollectionsMarshal.AsSpan(_hits);
        span.Sort(_nearestFirst);
        return span;
    }

    private Span<Collider> CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q)
    {
        CheckRadius(radius);
        var reach = new Vector3(radius);
        // The box around the sphere is only a coarse bound; TouchesSphere then drops colliders
        // near its corners.
        Gather(position - reach, position + reach);
        var hitTriggers = HitsTriggers(q);
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (Accepts(c, layerMask, hitTriggers) && c.TouchesSphere(position, radius))
            {
                // kept never exceeds i, so this overwrites only entries already read. Of A, B, C
                // with B rejected, the list becomes A, C, C and kept is 2.
                _candidates[kept++] = c;
            }
        }

        var found = CollectionsMarshal.AsSpan(_candidates)[..kept];
        found.Sort(_byId);
        return found;
    }

    /// <summary>
    /// Gathers from the box around the whole sweep: from the origin along +X for 10 with radius 1,
    /// it spans (−1, −1, −1) to (11, 1, 1).
    /// </summary>
    private void GatherAlong(Vector3 origin, Vector3 dir, float maxDistance, float radius)
    {
        // An infinite length has no usable box: infinity times a zero direction component is NaN.
        // Every collider is tested instead.
        if (!float.IsFinite(maxDistance))
        {
            GatherAll();
            return;
        }

        var end = origin + (dir * maxDistance);
        var reach = new Vector3(radius);
        Gather(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach);
    }

    private void Gather(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        // Before the counter can overflow, all stamps return to 0 and counting restarts at 1, so
        // no old stamp can equal a new one.
        if (++_stamp == int.MaxValue)
        {
            foreach (var c in _colliders)
            {
                c.QueryStamp = 0;
            }

            _stamp = 1;
        }

        // Past as many cells as there are colliders, visiting cells costs more than testing everything.
        if (BroadPhaseDisabled || !_grid.TryGather(min, max, Math.Max(_colliders.Count, 8), _stamp, _candidates))
        {
            GatherAll();
        }
    }

    private void GatherAll()
    {
        // Clearing again drops anything a declined grid gather may have added, which would
        // otherwise appear twice.
        _candidates.Clear();
        _candidates.AddRange(_colliders);
    }
}
