/// <summary>Where a worn item's model attaches on the pet.</summary>
public enum WardrobeItemMountPoint : byte
{
    None = 0,
    Neck1 = 1,
    Neck4 = 4,
    Head = 10,
}
