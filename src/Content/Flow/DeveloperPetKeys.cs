using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Pets;

namespace PetHouse.Content.Flow;

/// <summary>
/// Developer keys for the looks of the pet nearest the player: dirty or clean it, freeze or thaw
/// it, and put on its next hat or collar (after the last one, none), opening a locked one first.
/// </summary>
public sealed class DeveloperPetKeys : Behaviour
{
    public Key dirtKey = Key.F6;
    public Key frostKey = Key.F7;
    public Key hatKey = Key.F8;
    public Key collarKey = Key.F9;
    public Transform? player;

    [NotCopied] private HashSet<FrostPetScript>? _frozenSet;

    private HashSet<FrostPetScript> _frozen => _frozenSet ??= new HashSet<FrostPetScript>();

    protected override void Update()
    {
        if (Input.GetKeyDown(dirtKey) && Nearest() is { dirty: { } dirt })
        {
            if (dirt.isClean)
                dirt.Dirty();
            else
                dirt.Clean();
        }
        if (Input.GetKeyDown(frostKey) && Nearest()?.GetComponent<FrostPetScript>() is { } frost)
        {
            var freeze = _frozen.Add(frost);
            if (!freeze)
                _frozen.Remove(frost);
            frost.SetFreezeStatus(freeze);
        }
        if (Input.GetKeyDown(hatKey) && Nearest() is { } hatPet)
            Cycle(hatPet, WardrobeItemType.Hat);
        if (Input.GetKeyDown(collarKey) && Nearest() is { } collarPet)
            Cycle(collarPet, WardrobeItemType.Collar);
    }

    /// <summary>
    /// Puts on the next item of the slot that has a model, opening it first if it is still locked, so that
    /// every item can be seen on the pet; after the last, takes the slot off.
    /// </summary>
    public static void Cycle(Pet pet, WardrobeItemType type)
    {
        var wardrobe = WardrobeManager.Instance;
        var items = wardrobe.GetItemsByType(type).Where(i => EngineRuntime.Require().Templates.Contains(i.ItemModel)).ToList();
        var worn = wardrobe.GetPetWardrobeItem(pet.initialName, type);
        var next = worn is null ? 0 : items.IndexOf(worn) + 1;
        if (next < items.Count)
        {
            var id = items[next].Id;
            if (wardrobe.GetWardrobeItemStatus(id) != WardrobeItemStatus.Opened)
                wardrobe.SetItemStatus(id, WardrobeItemStatus.Opened);
            wardrobe.SetPetItem(pet.initialName, id);
        }
        else
        {
            wardrobe.RemovePetItem(pet.initialName, type);
        }
    }

    private Pet? Nearest()
    {
        if (player is null || !PetsManager.HasInstance)
            return null;
        Pet? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var pet in PetsManager.Instance.Pets)
        {
            if (pet is null || !EngineObject.Exists(pet) || !pet.SceneObject.ActiveInHierarchy)
                continue;
            var d = System.Numerics.Vector3.DistanceSquared(pet.Transform.Position, player.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pet;
            }
        }
        return best;
    }
}
