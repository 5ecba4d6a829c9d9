using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the fight card's line while the water spray is in the hands.</summary>
public class StopFightChecker : HeldItemChecker<WaterSpray>
{
}
