namespace Vask.Wishes;

/// <summary>Ticks the card's line once the player has started the game at the start box.</summary>
public class HideAndSeekChecker : WishChecker
{
    public HideAndSeekWish? hnsWish;

    protected override void OnUpdate()
    {
        hnsWish ??= wish as HideAndSeekWish;
        if (hnsWish is null)
            return;
        if (hnsWish.IsGameStarted)
            waitingStepInd = 1;
        else if (hnsWish.state == WishState.Active)
            waitingStepInd = 0;
    }
}
