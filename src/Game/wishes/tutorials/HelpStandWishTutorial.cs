using PetHouse.Engine.Core;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a help-up wish: every step points at the fallen pet and is done once it is helped up.</summary>
public class HelpStandWishTutorial : WishTutorial
{
    public override Transform? GetTarget(string id) => Exists(wish) ? wish.Transform : null;

    public override bool IsStepDone(int step) =>
        wish is HelpStandWish help && Exists(help) && (help.state == WishState.Done || !help.Wait);
}
