using PetHouse.Engine.Core;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Done while the guided massage wish is being given its massage.</summary>
public class MassagingChecker : WishTutorialPart, ITutorialStepChecker
{
    public bool IsStepDone(int step) => tutor?.wish is MassageWish { massaging: true } wish && Exists(wish);
}
