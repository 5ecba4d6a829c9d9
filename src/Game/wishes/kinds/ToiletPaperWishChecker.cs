using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the card's line while the toilet paper is in the hands.</summary>
public class ToiletPaperWishChecker : HeldItemChecker<ToiletPaper>
{
}
