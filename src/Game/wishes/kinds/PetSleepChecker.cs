using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the vacuum cleaner is in the hands.</summary>
public class PetSleepChecker : WishChecker
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held is VacuumCleaner)
            waitingStepInd = 1;
        else if (wish?.state == WishState.Active)
            waitingStepInd = 0;
    }
}
