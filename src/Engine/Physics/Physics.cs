/*
 * Forwards physics settings and queries to the PhysicsWorld of the current runtime and keeps no
 * state of its own. Rays go to the world's Raycast or RaycastAll, moving spheres and capsules to
 * ShapeCast, and standing volumes to OverlapCapsule or OverlapBox; a sphere is passed as a capsule
 * whose two end points coincide. Where the world answers with a list, the method here spreads it
 * into a new array, copies it into the caller's buffer, or reduces it to the first hit or a yes or
 * no. Code that moves transforms and queries in the same frame calls SyncTransforms in between.
 */
using System.Numerics;

namespace Engine;

/// <summary>Queries and settings of the current runtime's physics world.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>
    /// All 32 bits set, so unlike DefaultRaycastLayers it includes the "Ignore Raycast" layer. The
    /// Overlap methods default to this mask, the casts and Check methods to the other.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up again on each access, so a call reaches whichever runtime is current at that
    /// moment. A reference kept by the caller would not follow a change of runtime.
    /// </summary>
    public static PhysicsWorld World => EngineRuntime.Current.GetModule<PhysicsWorld>();

    /// <summary>
    /// Lives on the world, so a value set here belongs to the runtime that was current when it was
    /// set.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The default trigger rule: whether queries left at UseGlobal report trigger colliders.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Leaving out the last argument turns ignoring on; pass false to undo it for the pair.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes queries see transforms moved earlier in this frame.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    // Rays

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Passes the ray's origin and direction on unchanged, so it answers as the overload taking
    /// them separately does.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The direction is the whole offset, not a unit vector, and its length goes in separately as
    /// the limit. From (0,0,0) to (0,0,5) that is direction (0,0,5) with limit 5, which relies on
    /// the world measuring the limit in world units whatever the direction's length. Equal end
    /// points give a zero direction and a limit of 0.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Raycast(start, end - start, out hit, (end - start).Length(), layerMask, triggers);

    /// <summary>All hits, nearest first (allocates; prefer <see cref="RaycastNonAlloc"/> each frame).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers)];

    /// <summary>
    /// The spread copies the world's list into a new array, so the caller may keep or change the
    /// result without touching that list.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.RaycastAll(origin, direction, maxDistance, layerMask, triggers)];

    /// <summary>Writes the nearest hits into <paramref name="results"/>, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.CopyHits(World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers), results);

    /// <summary>
    /// The world gathers its hits before the buffer comes into play, so the size of the buffer
    /// limits what is copied, not what is searched.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.CopyHits(World.RaycastAll(origin, direction, maxDistance, layerMask, triggers), results);

    // Sphere and capsule casts: colliders the shape already touches at the start are skipped by the closest-hit
    // forms and reported at distance 0 by the all-hits forms.

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        First(World.ShapeCast(origin, origin, radius, direction, maxDistance, layerMask, triggers, false, true), out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The last two flags are the reverse of those in SphereCast; together they select the all-hits
    /// form, so change them as a pair, here and in the NonAlloc and capsule variants.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.ShapeCast(origin, origin, radius, direction, maxDistance, layerMask, triggers, true, false)];

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.CopyHits(World.ShapeCast(origin, origin, radius, direction, maxDistance, layerMask, triggers, true, false), results);

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        First(World.ShapeCast(point1, point2, radius, direction, maxDistance, layerMask, triggers, false, true), out hit);

    public static RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.ShapeCast(point1, point2, radius, direction, maxDistance, layerMask, triggers, true, false)];

    /// <summary>
    /// Reduces a ShapeCast list to its first entry, so the closest-hit casts depend on the world
    /// placing the nearest hit at index 0. An empty list gives false and a default hit that callers
    /// should not read.
    /// </summary>
    private static bool First(List<RaycastHit> hits, out RaycastHit hit)
    {
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }

    // Overlaps: results in registration order.

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.OverlapCapsule(position, position, radius, layerMask, triggers)];

    /// <summary>
    /// Runs the same query as OverlapSphere, with the equal end points that make the capsule a
    /// sphere, but fills the caller's array.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.CopyColliders(World.OverlapCapsule(position, position, radius, layerMask, triggers), results);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.OverlapCapsule(point0, point1, radius, layerMask, triggers)];

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.CopyColliders(World.OverlapCapsule(point0, point1, radius, layerMask, triggers), results);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        [.. World.OverlapBox(center, halfExtents, orientation, layerMask, triggers)];

    /// <summary>
    /// Has no layer mask or trigger parameter: a caller who needs either must use the longer
    /// overload and pass an orientation too, Quaternion.Identity for an unrotated box.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>
    /// The orientation comes after the results buffer here, whereas in OverlapBox it directly
    /// follows the half extents.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.CopyColliders(World.OverlapBox(center, halfExtents, orientation, layerMask, triggers), results);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    /// <summary>
    /// Tests whether the overlap list is non-empty. The default mask is narrower than
    /// OverlapSphere's: with both left at their defaults, a collider on "Ignore Raycast" can appear
    /// in OverlapSphere's result while this returns false.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapCapsule(position, position, radius, layerMask, triggers).Count > 0;

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapCapsule(start, end, radius, layerMask, triggers).Count > 0;

    /// <summary>
    /// Shares the world query with OverlapBox but, like the other checks, leaves out the "Ignore
    /// Raycast" layer unless a mask is given.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, orientation, layerMask, triggers).Count > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);
}
