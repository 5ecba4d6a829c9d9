using PetHouse.Engine.Core;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides the invasion wish: every id is the invasion button, and every step is done once the invasion is over.</summary>
public class StopAlienInvasionWishTutorial : WishTutorial
{
    [NotCopied] public StopAlienInvasionButton? button;

    public override void Init()
    {
        if (!Exists(button))
            button = SceneObject.FindObjectOfType<StopAlienInvasionButton>();
    }

    public override Transform? GetTarget(string id) => Exists(button) ? button.Transform : null;

    public override bool IsStepDone(int step) =>
        Exists(wish) && wish.state != WishState.Done && Exists(button) && !button.IsInvasionActive;
}
