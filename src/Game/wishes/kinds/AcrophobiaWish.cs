using Vask.Pets;

namespace Vask.Wishes;

/// <summary>A pet afraid on a height until the player takes it down.</summary>
public class AcrophobiaWish : Wish, IPickUpWish
{
}
