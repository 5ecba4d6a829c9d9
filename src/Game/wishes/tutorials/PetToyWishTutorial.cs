using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a toy wish: "Toy" is the toy the pet names.</summary>
public class PetToyWishTutorial : DesiredItemWishTutorial<PetToyWish>
{
    protected override string ItemId => "Toy";

    protected override Item? DesiredOf(PetToyWish wish) => wish.desiredToy;
}
