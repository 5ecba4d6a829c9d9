using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The usual checker of a kind: its first line is reached while the player holds a
/// <typeparamref name="TItem"/>, and lost again when it is put down while the wish is still open.
/// </summary>
public abstract class HeldItemChecker<TItem> : WishChecker where TItem : Item
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held is TItem)
            waitingStepInd = 1;
        else if (wish!.state == WishState.Active)
            waitingStepInd = 0;
    }
}
