using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the toy wish's line while the toy it asks for is in the hands.</summary>
public class PetToyChecker : DesiredItemChecker<PetToyWish, Toy>
{
    protected override Toy? Desired(PetToyWish wish) => wish.desiredToy;
}
