using Vask.Pets;

namespace Vask.Wishes;

/// <summary>A pet stuck in a narrow spot until the player takes it out.</summary>
public class PetStuckWish : Wish, IPickUpWish
{
}
