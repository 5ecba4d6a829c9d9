namespace Vask.Wishes;

/// <summary>Ticks the shower card: the pet is soaped, it is clean.</summary>
public class ShowerWishChecker : WishChecker
{
    protected override void OnUpdate()
    {
        if (wish is not ShowerWish shower)
            return;
        waitingStepInd = shower.state == WishState.Satisfied ? 2 : shower.soaped ? 1 : 0;
    }
}
