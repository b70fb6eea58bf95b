/*
 * Gives static access to the physics of whichever world is current, so that callers need not hold
 * a reference to it. Members other than the constants go through one private property, which looks
 * up the world's PhysicsWorld at the moment of the call and passes the arguments on unchanged; no
 * state, checks or geometry live here. The two families of query differ in their default mask: the
 * rays and sweeps leave out the IgnoreRaycast layer, while the overlap and check queries take in
 * all 32 layers.
 */
using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>The physics of <see cref="World.Current"/>, for components: settings, the layer matrix and the queries.</summary>
public static class Physics
{
    /// <summary>
    /// Minus one has all 32 bits set, the same value as LayerMask.Everything.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>: what rays and sweeps look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>
    /// A mask, not a layer number: layer 2 becomes 1 &lt;&lt; 2 = 4, and DefaultRaycastLayers is
    /// its complement, -5.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>
    /// Read afresh on each use, never cached, so two calls in a row reach different worlds if
    /// World.Current changes between them.
    /// </summary>
    private static PhysicsWorld W => World.Current.Physics;

    /// <summary>
    /// Vector3 is a struct, so a single component can't be set through this property: read it,
    /// change the copy and assign the whole vector back.
    /// </summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }
    /// <summary>
    /// Not consulted in this class: queries forward their queryTriggers argument as it stands,
    /// UseGlobal included, and leave the outcome to the PhysicsWorld.
    /// </summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>
    /// Leaving out the last argument means true; pass false explicitly for the opposite setting.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// The third argument is the distance, not the mask. An int converts silently to float, so
    /// Raycast(o, d, 8) looks 8 units far on the default layers instead of looking at layer 3; name
    /// layerMask when leaving out the distance.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, maxDistance, layerMask, queryTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray, out hit, maxDistance, layerMask, queryTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers);

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.CapsuleCastAll(point1, point2, radius, direction, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// A List as fifth argument selects this overload, which returns an int instead of an array.
    /// The memo goes through untouched and is null unless the caller supplies one.
    /// </summary>
    public static int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal, SweepMemo memo = null) =>
        W.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, queryTriggers, memo);

    /// <summary>Whether a swept capsule touches anything at all; stops at the first collider it finds.</summary>
    public static bool CapsuleCastAny(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal, SweepMemo memo = null) =>
        W.CapsuleCastAny(point1, point2, radius, direction, maxDistance, layerMask, queryTriggers, memo);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, queryTriggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCastAll(origin, radius, direction, maxDistance, layerMask, queryTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// Defaults to AllLayers, so colliders on layer 2 are included here although a SphereCast with
    /// default arguments leaves them out.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphere(center, radius, layerMask, queryTriggers);

    /// <summary>
    /// The caller supplies the array, which puts the mask fourth instead of third.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphereNonAlloc(center, radius, results, layerMask, queryTriggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.CheckSphere(center, radius, layerMask, queryTriggers);

    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapCapsule(point1, point2, radius, layerMask, queryTriggers);
}
