using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the fetch wish's line while a tennis ball is in the hands.</summary>
public class FetchChecker : HeldItemChecker<TennisBall>
{
}
