using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a chill wish: "Toy" is the swim toy the pet names.</summary>
public class ChillWishTutorial : DesiredItemWishTutorial<ChillWish>
{
    protected override string ItemId => "Toy";

    protected override Item? DesiredOf(ChillWish wish) => wish.desiredToy;
}
