/*
 * Forwards each call to the PhysicsSystem of the engine that is current at that moment and keeps
 * no state of its own. The casts and overlaps share their rules: directions are normalised by the
 * system, hits are filtered by layer mask and trigger mode, and triggers are left out unless asked
 * for. Layer settings go to the system's matrix, which affects contacts between bodies but not
 * these queries, as they look at the mask alone.
 */
using System.Numerics;

namespace Keepfall.Platform.Physics;

/// <summary>The current engine's physics for game code: casts, overlaps, gravity and which layers collide.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits are set, so the mask test passes for layers 0 to 31.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>
    /// Looked up again on each use, so a change of Engine.Current counts from the next call.
    /// </summary>
    static PhysicsSystem System => PhysicsSystem.For(Engine.Current);

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Stops (or restarts) contacts between two layers, for the rest of the run; triggers follow it too.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// Throws for a layer outside 0 to 31, as the setter does.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings bodies to where game code moved their transforms; steps do it on their own.</summary>
    public static void SyncTransforms() => System.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The length of the direction does not scale the reach: direction (0, 0, 5) with maxDistance 2
    /// looks 2 units ahead, not 10. A zero direction or a maxDistance of zero or less finds
    /// nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The list is emptied even when the ray is rejected and 0 comes back, so results do not pile
    /// up between calls.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.RaycastAll(origin, direction, into, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.OverlapSphere(center, radius, into, layerMask, triggers);

    /// <summary>
    /// Stops at the first collider found, so it does less work than OverlapSphere when only yes or
    /// no matters.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        System.CheckSphere(center, radius, layerMask, triggers);
}
