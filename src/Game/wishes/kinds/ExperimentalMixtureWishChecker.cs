using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the potion wish's line while the potion it asks for is in the hands.</summary>
public class ExperimentalMixtureWishChecker : DesiredItemChecker<ExperimentalMixtureWish, ExperimentalMixture>
{
    protected override ExperimentalMixture? Desired(ExperimentalMixtureWish wish) => wish.desiredMixture;
}
