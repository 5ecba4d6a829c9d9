using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the tray wish's first line while the player holds the scoop.</summary>
public class PetTrayChecker : HeldItemChecker<Scoop>
{
}
