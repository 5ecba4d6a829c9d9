using Vask.Player;

namespace Vask.Wishes;

/// <summary>The water wish's lines: the bottle taken, the bottle filled, the pet drinking.</summary>
public class PetDrinkChecker : WishChecker
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (wish!.state == WishState.Satisfied)
            waitingStepInd = 3;
        else if (held is WaterBottle bottle)
            waitingStepInd = bottle.withWater ? 2 : 1;
        else if (wish.state == WishState.Active)
            waitingStepInd = 0;
    }
}
