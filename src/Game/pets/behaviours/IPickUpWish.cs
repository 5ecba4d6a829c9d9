namespace Vask.Pets;

/// <summary>A wish that the player meets by picking its pet up; taking the pet makes no "taken" sound.</summary>
public interface IPickUpWish : IWishBehaviour
{
}
