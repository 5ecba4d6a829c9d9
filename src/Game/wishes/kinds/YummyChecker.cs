using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the treat is in the hands.</summary>
public class YummyChecker : HeldItemChecker<Yummy>
{
}
