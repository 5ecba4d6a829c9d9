using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Guides a wish that names its item: "Pet" is the wishing pet and <see cref="ItemId"/> the item it
/// asks for. The first step is done while that item is in the hands, the second once the hands are
/// empty and the pet no longer carries a wish of the kind.
/// </summary>
public abstract class DesiredItemWishTutorial<TWish> : WishTutorial where TWish : Wish
{
    [NotCopied] public Item? desiredItem;
    [NotCopied] public SceneObject? petObject;
    [NotCopied] private TakeItemAbility? _hands;

    /// <summary>The target id of the item.</summary>
    protected abstract string ItemId { get; }

    protected abstract Item? DesiredOf(TWish wish);

    public override void Init()
    {
        desiredItem = wish is TWish typed ? DesiredOf(typed) : null;
        petObject = Exists(wish) ? wish.SceneObject : null;
        if (!Exists(_hands))
            _hands = SceneObject.FindObjectOfType<TakeItemAbility>();
    }

    public override Transform? GetTarget(string id)
    {
        if (id == "Pet")
            return Exists(wish) ? wish.Transform : null;
        return id == ItemId && Exists(desiredItem) ? desiredItem.Transform : null;
    }

    public override bool IsStepDone(int step)
    {
        var held = Exists(_hands) ? _hands.currentItem : null;
        return step switch
        {
            0 => held is not null && ReferenceEquals(held, desiredItem),
            1 => held is null && petObject is not null && petObject.IsAlive && petObject.GetComponent<TWish>() is null,
            _ => false,
        };
    }
}
