namespace PetHouse.Content.House;

/// <summary>A flat walkable rectangle of the house floor, seen from above.</summary>
[Serializable]
public sealed class WalkableArea
{
    public float MinX;
    public float MinZ;
    public float MaxX;
    public float MaxZ;
    public float Height;
}
