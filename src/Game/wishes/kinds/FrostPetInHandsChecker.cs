namespace Vask.Wishes;

/// <summary>Ticks the card's line while the player carries a frozen pet with its wish.</summary>
public class FrostPetInHandsChecker : WishChecker
{
    public Vask.Player.TakeItemAbility? player;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (held?.GetComponent<FrostWish>() is not null)
            waitingStepInd = 1;
        else if (wish!.state == WishState.Active)
            waitingStepInd = 0;
    }
}
