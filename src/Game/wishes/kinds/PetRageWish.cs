using Vask.Pets;

namespace Vask.Wishes;

/// <summary>A raging pet that runs through the house until it is caught.</summary>
public class PetRageWish : Wish, IPickUpWish
{
}
