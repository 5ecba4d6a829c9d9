using System.Numerics;
using PetHouse.Engine.Physics;

namespace Vask.Pets;

/// <summary>A fixed floor height inside a box.</summary>
public class FloorHeightArea : FloorHeightProvider
{
    public BoxCollider? Area;
    public float Height;

    public override bool TryGetHeight(Vector3 position, out float height)
    {
        if (Area is not null && Inside(Area.Bounds, position))
        {
            height = Height;
            return true;
        }
        height = 0f;
        return false;
    }

    internal static bool Inside(Bounds bounds, Vector3 p) =>
        p.X >= bounds.Min.X && p.X <= bounds.Max.X && p.Y >= bounds.Min.Y && p.Y <= bounds.Max.Y && p.Z >= bounds.Min.Z && p.Z <= bounds.Max.Z;
}
