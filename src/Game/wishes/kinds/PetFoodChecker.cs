using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the food wish's first line while the player holds the food packet.</summary>
public class PetFoodChecker : HeldItemChecker<PetFood>
{
}
