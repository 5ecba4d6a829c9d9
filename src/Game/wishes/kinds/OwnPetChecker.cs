using Vask.Player;

namespace Vask.Wishes;

/// <summary>A card whose one line is reached while the player holds the wish's own pet.</summary>
public abstract class OwnPetChecker : WishChecker
{
    public TakeItemAbility? taker;

    protected override void OnUpdate()
    {
        if (wish is null || !TryGetHeldItem(ref taker, out var held))
            return;
        if (held is not null && ReferenceEquals(held.Transform, wish.Transform))
            waitingStepInd = 1;
        else if (wish.state == WishState.Active)
            waitingStepInd = 0;
    }
}
