namespace Vask.Wishes;

/// <summary>Ticks the slide card while the player holds the wish's pet.</summary>
public class PetSlideChecker : OwnPetChecker
{
}
