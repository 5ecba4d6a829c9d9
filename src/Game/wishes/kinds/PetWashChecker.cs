using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>Ticks the wash card: the pet is in the bath, it is soaped, it is clean.</summary>
public class PetWashChecker : WishChecker
{
    [NotCopied] public Bath? bath;

    protected override void OnUpdate()
    {
        if (!Exists(bath))
            bath = SceneObject.FindObjectOfType<Bath>();
        if (bath is not null && ReferenceEquals(bath.wish, wish))
            waitingStepInd = wish!.state == WishState.Satisfied ? 3 : bath.wish!.soaped ? 2 : 1;
        else if (wish!.state == WishState.Active)
            waitingStepInd = 0;
    }
}
