namespace Vask.Wishes;

/// <summary>A pet asks to be let through a closed door. It may activate even while the onboarding holds other wishes back.</summary>
public class OpenDoorWish : Wish
{
}
