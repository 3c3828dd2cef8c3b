/*
 * Forwards settings and queries to the PhysicsWorld of the current runtime and supplies the
 * default layer masks. The world is looked up on each call and nothing is cached here, so a change
 * of Runtime.Current applies from the next call.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The physics of the running game (<see cref="Runtime.Current"/>): settings and queries.</summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer index: layer 2 becomes the value 4.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>Every layer except the one ray queries ignore.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>
    /// Sets all 32 bits, so unlike the default mask it also takes in the ignore-raycast layer.
    /// </summary>
    public const int AllLayers = ~0;

    public static PhysicsWorld World => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Consulted only by queries that pass UseGlobal; an explicit choice in the call overrides it.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Needed before a query that must see transforms moved since the last step, since queries read
    /// captured poses.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>
    /// The direction may have any usable length, as it is normalised first: (0, 0, 5) with
    /// maxDistance 3 reaches 3 units, not 15.
    /// </summary>
    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A wall the sphere already touches at the start is not reported; SphereCastAll does report
    /// it.
    /// </summary>
    public static bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Start overlaps have distance 0 and so sort ahead of the hits met further along.
    /// </summary>
    public static RaycastHit[] SphereCastAll(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Returns how many entries were written; later ones keep their old content. A full buffer may
    /// mean that more hits existed.
    /// </summary>
    public static int SphereCastNonAlloc(
        Vector3 origin,
        float radius,
        Vector3 direction,
        Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The default mask leaves out the ignore-raycast layer here too, although no ray is involved.
    /// </summary>
    public static Collider[] OverlapSphere(
        Vector3 position,
        float radius,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// When the buffer is too small, the colliders kept are those with the lowest ids, not the
    /// nearest.
    /// </summary>
    public static int OverlapSphereNonAlloc(
        Vector3 position,
        float radius,
        Span<Collider> results,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);
}
