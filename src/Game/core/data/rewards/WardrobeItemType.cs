/// <summary>The wardrobe slot an item occupies.</summary>
public enum WardrobeItemType : byte
{
    None = 0,
    Hat = 1,
    Collar = 2,
}
