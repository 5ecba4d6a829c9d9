using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a potion wish: "ExperimentalMixture" is the potion the pet names.</summary>
public class ExperimentalMixtureWishTutorial : DesiredItemWishTutorial<ExperimentalMixtureWish>
{
    protected override string ItemId => "ExperimentalMixture";

    protected override Item? DesiredOf(ExperimentalMixtureWish wish) => wish.desiredMixture;
}
