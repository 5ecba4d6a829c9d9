using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Content.Flow;

/// <summary>
/// Developer keys for the pet nearest the player: dirty or clean it, freeze or thaw it, put on its
/// next hat or collar (after the last one, none), opening a locked one first; seat it on the
/// teeterboard or drop it into the pool. Three more are for the idle tablet: send it the free pet nearest
/// it, add half an hour to its working time, and open its window (with Left Shift, as shown at start).
/// </summary>
public sealed class DeveloperPetKeys : Behaviour
{
    public const float TabletWorkSeconds = 1800f;

    public Key dirtKey = Key.F6;
    public Key frostKey = Key.F7;
    public Key hatKey = Key.F8;
    public Key collarKey = Key.F9;
    public Key seatKey = Key.F10;
    public Key poolKey = Key.F11;
    public Key tabletKey = Key.F12;
    public Key tabletWorkKey = Key.PageUp;
    public Key tabletWindowKey = Key.Insert;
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
        if (Input.GetKeyDown(seatKey) && Nearest() is { } seatPet)
            Seat(seatPet);
        if (Input.GetKeyDown(poolKey) && Nearest() is { } poolPet)
            IntoThePool(poolPet);
        if (Input.GetKeyDown(tabletKey))
            SceneObject.FindObjectOfType<PetTab>()?.SetNearestPet();
        if (Input.GetKeyDown(tabletWorkKey))
            SceneObject.FindObjectOfType<PetTab>()?.AddSec(TabletWorkSeconds);
        if (Input.GetKeyDown(tabletWindowKey))
            OpenTabletWindow(Input.GetKey(Key.LeftShift));
    }

    // The tablet's window as the tablet opens it.
    private static void OpenTabletWindow(bool offline)
    {
        if (!UIManager.HasInstance || UIManager.Instance.IsShowingSomething)
            return;
        if (offline)
            UIManager.Instance.GetView<PetTabMenu>()?.ShowOffline();
        UIManager.Instance.Show<PetTabMenu>(true);
    }

    private static void Seat(Pet pet)
    {
        var board = SceneObject.FindObjectOfType<Teeterboard>();
        var hands = SceneObject.FindObjectOfType<TakeItemAbility>();
        if (board is not null && hands is not null && pet.GetComponent<Item>() is { } item && board.CanApply(item))
            board.Apply(item, hands);
    }

    // Set down in the middle of the water, the pet is lent the swim as one that fell in.
    private static void IntoThePool(Pet pet)
    {
        if (SceneObject.FindObjectOfType<WaterPlane>() is not { } water || pet.GetComponent<Item>() is { holder: not null })
            return;
        pet.Transform.SetParent(null);
        pet.Transform.Position = water.Transform.Position with { Y = 0f };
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
