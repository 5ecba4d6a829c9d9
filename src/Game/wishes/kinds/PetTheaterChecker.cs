using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the theatre wish's line while the water spray is in the hands.</summary>
public class PetTheaterChecker : HeldItemChecker<WaterSpray>
{
}
