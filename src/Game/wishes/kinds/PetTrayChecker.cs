using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the tray wish's first line while the player holds the scoop.</summary>
public class PetTrayChecker : WishChecker
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held is Scoop)
            waitingStepInd = 1;
        else if (wish!.state == WishState.Active)
            waitingStepInd = 0;
    }
}
