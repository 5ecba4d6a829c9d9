/*
 * Gives game code static access to 3D physics: each member passes its arguments to the
 * PhysicsWorld of the running runtime and keeps no state here. Before testing shapes, a query
 * brings collider poses up to date, so it sees objects moved since the last fixed step. Casts
 * scale the direction to unit length, making distances world units, and find nothing when it is
 * zero or not finite, or when maxDistance is negative or NaN. By default casts use
 * DefaultRaycastLayers, while overlaps take AllLayers.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Physics;

/// <summary>Queries against the running runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>
    /// Found again on each use, so the result follows a change of runtime; holding on to it would
    /// not.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Read only by queries called with UseGlobal; Collide and Ignore override it. It starts out
    /// true.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// On a miss the hit is left at its default value. Of two colliders at exactly the same
    /// distance, the one with the lower Id wins, whatever order the trees give them in.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sorted by distance, then by collider Id. The array is new on each call, so the caller may
    /// keep it.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Keeps the nearest hits when the buffer is too small: with room for two, hits at 5, 3 and 4
    /// leave 3 and 4 and return 2. Slots from the returned count on are not cleared.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// A negative, NaN or infinite radius throws, even where the direction alone would make it a
    /// miss.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, triggers);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Ordered by collider Id, not by distance from the center.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>
    /// A full buffer keeps the lowest Ids, so a close collider registered late can be left out.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    /// <summary>
    /// Takes half sizes, unlike the 2D box query: a box 2 wide needs 1 here. The rotation is
    /// normalized first.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllLayers,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.OverlapBoxNonAlloc(center, halfExtents, rotation, results, layerMask, triggers);
}
