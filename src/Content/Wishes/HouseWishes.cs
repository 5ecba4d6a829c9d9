using PetHouse.Engine.Core;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>Hands the house's wish templates to the scheduler when the house arrives, and takes them back when it goes.</summary>
public sealed class HouseWishes : Behaviour
{
    public List<Wish> templates = new();

    protected override void Awake()
    {
        var manager = WishesManager.Instance;
        foreach (var template in templates)
            manager.AddWish(template);
    }

    protected override void OnDestroy()
    {
        if (!WishesManager.HasInstance)
            return;
        foreach (var template in templates)
            WishesManager.Instance.RemoveWish(template);
    }
}
