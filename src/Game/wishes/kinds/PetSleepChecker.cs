using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the vacuum cleaner is in the hands.</summary>
public class PetSleepChecker : HeldItemChecker<VacuumCleaner>
{
}
