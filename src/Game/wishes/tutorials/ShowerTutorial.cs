using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a shower wish: the shampoo, the pet, then the bath's tap.</summary>
public class ShowerTutorial : BathTutorial
{
    public override bool IsStepDone(int step)
    {
        if (wish is not ShowerWish shower || !Exists(shower))
            return false;
        if (shower.state == WishState.Done)
            return true;
        var held = Held();
        return step switch
        {
            0 => shower.soaped || held is Shampoo,
            1 => shower.soaped,
            2 => shower.soaped && WaterOn,
            _ => false,
        };
    }
}
