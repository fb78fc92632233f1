/*
 * Gives game code static access to the physics queries and the layer matrix without holding a
 * world. Each call reads World, which finds the current host's PhysicsWorld, and passes its
 * arguments on unchanged; no state is kept here. The results, their order and the handling of bad
 * input are therefore those of PhysicsWorld, and the defaults here repeat the ones declared there.
 */
using System.Numerics;

namespace Lanefire.Engine;

/// <summary>The queries of the running host's physics world, for game code.</summary>
public static class Physics
{
    /// <summary>
    /// -1 has all 32 bits set, so the layer test (mask &amp; (1 &lt;&lt; layer)) passes for layers
    /// 0 to 31.
    /// </summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up on each access, so calls follow a change of host; Of adds a world to a host that
    /// has none yet.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Of(EngineHost.RequireCurrent);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, q);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, q);

    /// <summary>
    /// The caller owns the buffer, and its length caps the count; an empty one answers 0 before any
    /// test.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, q);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, q);

    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, q);

    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers,
        TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, q);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = AllLayers, TriggerInteraction q = TriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, results, orientation, layerMask, q);

    /// <summary>Stops (or restarts) trigger pairing between colliders of two layers.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>
    /// Answers false for a layer outside 0 to 31, where IgnoreLayerCollision throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);
}
