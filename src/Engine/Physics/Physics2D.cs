/*
 * Passes 2D queries to the Physics2DWorld of the running runtime, which is created on first use,
 * and holds no state of its own.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Physics;

/// <summary>2D overlap queries against the running runtime's <see cref="Physics2DWorld"/>.</summary>
public static class Physics2D
{
    /// <summary>
    /// Clears the results before filling them and looks at colliders on all layers; only this query
    /// lets the caller leave triggers out.
    /// </summary>
    public static int OverlapCollider(Collider2D collider, bool includeTriggers, List<Collider2D> results) =>
        Physics2DWorld.Current.OverlapCollider(collider, includeTriggers, results);

    public static Collider2D? GetRayIntersection(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Physics2DWorld.Current.GetRayIntersection(ray, maxDistance, layerMask);

    /// <summary>
    /// The size is the full width and height, and triggers count as hits.
    /// </summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, int layerMask = Layers.DefaultRaycastLayers) =>
        Physics2DWorld.Current.OverlapBox(center, size, layerMask);

    /// <summary>
    /// Returns a new array in registration order, empty when nothing overlaps.
    /// </summary>
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, int layerMask = Layers.DefaultRaycastLayers) =>
        Physics2DWorld.Current.OverlapBoxAll(center, size, layerMask);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Layers.DefaultRaycastLayers) =>
        Physics2DWorld.Current.OverlapCircle(center, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = Layers.DefaultRaycastLayers) =>
        Physics2DWorld.Current.OverlapCircleAll(center, radius, layerMask);
}
