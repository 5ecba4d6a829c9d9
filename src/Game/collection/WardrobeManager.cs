using Ostle.Database;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Core;
using Vask.Pets;

namespace Ostle.Wardrobe;

/// <summary>The wardrobe: which hat and collar each pet wears. Putting an item on or off updates the pet at once.</summary>
public class WardrobeManager : AbstractSingleton<WardrobeManager>, IPetWardrobe
{
    [NotCopied] private WardrobeItemsDatabase? _items;
    [NotCopied] private Dictionary<string, Dictionary<WardrobeItemType, WardrobeItem>>? _worn;

    public bool isInitialized => _items is not null;

    /// <summary>Every item of the wardrobe table; empty before <see cref="Init"/>.</summary>
    public IReadOnlyList<WardrobeItem> GetItems(WardrobeItemType type) =>
        _items is null ? Array.Empty<WardrobeItem>() : _items.GetItemsByType(type);

    public void Init(WardrobeItemsDatabase items)
    {
        _items = items;
        _worn = new Dictionary<string, Dictionary<WardrobeItemType, WardrobeItem>>();
    }

    public WardrobeItem? GetPetWardrobeItem(string petId, WardrobeItemType type)
    {
        if (_worn is null)
        {
            Log.Error($"[Wardrobe] asked what {petId} wears before the wardrobe was initialised.", this);
            return null;
        }
        return _worn.TryGetValue(petId, out var slots) ? slots.GetValueOrDefault(type) : null;
    }

    public void SetPetWardrobeItem(string petId, WardrobeItem item)
    {
        if (_worn is null || item.Type == WardrobeItemType.None)
            return;
        if (!_worn.TryGetValue(petId, out var slots))
            _worn[petId] = slots = new Dictionary<WardrobeItemType, WardrobeItem>();
        slots[item.Type] = item;
        UpdatePet(petId, item.Type);
    }

    public void RemovePetWardrobeItem(string petId, WardrobeItemType type)
    {
        if (_worn is null || !_worn.TryGetValue(petId, out var slots) || !slots.Remove(type))
            return;
        UpdatePet(petId, type);
    }

    // Every live copy of the pet follows, in the house or elsewhere.
    private static void UpdatePet(string petId, WardrobeItemType type)
    {
        foreach (var pet in SceneObject.FindObjectsOfType<Pet>())
            if (pet.initialName == petId)
                pet.WardrobePetVisual?.UpdateWardrobeItem(type);
    }

    protected override void OnEnable() => SceneService<IPetWardrobe>.Offer(this);

    protected override void OnDisable() => SceneService<IPetWardrobe>.Withdraw(this);
}
