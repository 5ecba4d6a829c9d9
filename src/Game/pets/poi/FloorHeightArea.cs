/*
 * Gives one constant height for positions within the collider's bounds and reports a miss
 * elsewhere.
 */
using System.Numerics;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>A fixed floor height inside a box.</summary>
public class FloorHeightArea : FloorHeightProvider
{
    /// <summary>Areas with higher priorities are asked first.</summary>
    public int priority;

    public BoxCollider? Area;
    public float Height;

    public override int Priority => priority;

    public override bool TryGetHeight(Vector3 position, ref float height)
    {
        // Without an Area, or on a miss, height keeps the caller's value.
        if (Area is not null && Inside(Area.Bounds, position))
        {
            height = Height;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Faces count as inside; Y is tested too, so positions above the box miss.
    /// </summary>
    internal static bool Inside(Bounds bounds, Vector3 p) =>
        p.X >= bounds.Min.X && p.X <= bounds.Max.X && p.Y >= bounds.Min.Y && p.Y <= bounds.Max.Y && p.Z >= bounds.Min.Z && p.Z <= bounds.Max.Z;
}
