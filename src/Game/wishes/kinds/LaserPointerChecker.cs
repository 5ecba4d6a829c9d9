using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the laser pointer is in the hands.</summary>
public class LaserPointerChecker : HeldItemChecker<LaserPointer>
{
}
