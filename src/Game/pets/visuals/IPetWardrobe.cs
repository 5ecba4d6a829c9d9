namespace Vask.Pets;

/// <summary>Answers what a pet wears; the wardrobe offers itself so that pets can ask without knowing it.</summary>
public interface IPetWardrobe
{
    WardrobeItem? GetPetWardrobeItem(string petId, WardrobeItemType type);
}
