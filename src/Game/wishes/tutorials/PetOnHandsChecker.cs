using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Tutorials;

/// <summary>Done while the guided wish's pet is in someone's hands.</summary>
public class PetOnHandsChecker : WishTutorialPart, ITutorialStepChecker
{
    [NotCopied] private Item? petItem;

    public bool IsStepDone(int step)
    {
        if (!Exists(tutor?.wish))
            return false;
        // The tutorial is reused for other wishes: fetch the item again once it is another pet's.
        if (!Exists(petItem) || !ReferenceEquals(petItem.SceneObject, tutor.wish.SceneObject))
            petItem = tutor.wish.GetComponent<Item>();
        return petItem?.holder is not null;
    }
}
