using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the chill wish's first line while the swim toy it asks for is in the hands, and both once the wish is over.</summary>
public class ChillWishChecker : DesiredItemChecker<ChillWish, SwimToy>
{
    protected override SwimToy? Desired(ChillWish wish) => wish.desiredToy;

    protected override void BeforeHeldItem(ChillWish wish)
    {
        if (wish.IsDone())
            waitingStepInd = 2;
    }
}
