using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the food wish's first line while the player holds the food packet.</summary>
public class PetFoodChecker : WishChecker
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held is PetFood)
            waitingStepInd = 1;
        else if (wish!.state == WishState.Active)
            waitingStepInd = 0;
    }
}
