namespace Ostle.Wardrobe;

/// <summary>What one pet wears: an item id per slot, the empty string for nothing.</summary>
public class WardrobeManagerData
{
    public readonly Dictionary<WardrobeItemType, string> ItemKey = new()
    {
        [WardrobeItemType.Hat] = "",
        [WardrobeItemType.Collar] = "",
    };
}
