using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the hairbrush is in the hands.</summary>
public class PetHairbrushChecker : WishChecker
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held is Hairbrush)
            waitingStepInd = 1;
        else if (wish?.state == WishState.Active)
            waitingStepInd = 0;
    }
}
