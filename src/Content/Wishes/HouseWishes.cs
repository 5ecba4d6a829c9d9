using PetHouse.Engine.Core;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>Hands the house's wish templates (and the one a closed door asks for) to the scheduler when the house arrives, and takes them back when it goes.</summary>
public sealed class HouseWishes : Behaviour
{
    public List<Wish> templates = new();
    public OpenDoorWish? openDoorWish;

    protected override void Awake()
    {
        var manager = WishesManager.Instance;
        foreach (var template in templates)
            manager.AddWish(template);
        manager.openDoorWish = openDoorWish;
    }

    protected override void OnDestroy()
    {
        if (!WishesManager.HasInstance)
            return;
        foreach (var template in templates)
            WishesManager.Instance.RemoveWish(template);
        if (ReferenceEquals(WishesManager.Instance.openDoorWish, openDoorWish))
            WishesManager.Instance.openDoorWish = null;
    }
}
