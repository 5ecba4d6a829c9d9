using PetHouse.Engine.Core;

namespace Vask.Tutorials;

/// <summary>A step is done once the guided wish's checker has passed it.</summary>
public class WishStepChecker : WishTutorialPart, ITutorialStepChecker
{
    public bool IsStepDone(int step) =>
        Exists(tutor?.wish) && tutor.wish.checker is { } checker && step < checker.waitingStepInd;
}
