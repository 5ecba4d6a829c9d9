using Module.General;

public partial class IapPack
{
    /// <summary>A pet of the pack and what it wears.</summary>
    public record PetItem(PetReward PetReward, SerializableDictionary<WardrobeItemType, WardrobeItem> Items);
}
