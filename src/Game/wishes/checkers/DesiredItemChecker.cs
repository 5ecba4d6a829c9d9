using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The checker of a kind that names the item it wants: its first line is reached while the player
/// holds exactly that item, and lost again when it is put down while the wish is open. A checker on a
/// wish of another kind leaves its index alone.
/// </summary>
public abstract class DesiredItemChecker<TWish, TItem> : WishChecker where TWish : Wish where TItem : Item
{
    public TakeItemAbility? player;

    /// <summary>The item the wish asks for, or none.</summary>
    protected abstract TItem? Desired(TWish wish);

    /// <summary>Sets the index before the held item is looked at; nothing by default.</summary>
    protected virtual void BeforeHeldItem(TWish wish)
    {
    }

    protected override void OnUpdate()
    {
        if (wish is not TWish typed || !TryGetHeldItem(ref player, out var held))
            return;
        BeforeHeldItem(typed);
        if (held is TItem && ReferenceEquals(held, Desired(typed)))
            waitingStepInd = 1;
        else if (typed.state == WishState.Active)
            waitingStepInd = 0;
    }
}
