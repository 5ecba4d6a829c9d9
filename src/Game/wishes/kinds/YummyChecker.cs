using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the treat is in the hands.</summary>
public class YummyChecker : WishChecker
{
    public TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held is Yummy)
            waitingStepInd = 1;
        else if (wish?.state == WishState.Active)
            waitingStepInd = 0;
    }
}
