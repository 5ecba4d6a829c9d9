using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the hairbrush is in the hands.</summary>
public class PetHairbrushChecker : HeldItemChecker<Hairbrush>
{
}
