/*
 * Resolves targets and step completion from the current wish plus the bench and hands that Init
 * looks up; while the bench is missing, "UnfreezeArea" gives null.
 */
using PetHouse.Engine.Core;
using Vask.Player;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>Guides a frost wish: take the frozen pet ("Pet"), then carry it to the warm bench ("UnfreezeArea").</summary>
public class PetFrostWishTutorial : WishTutorial
{
    [NotCopied] public SaunaBench? bench;
    [NotCopied] public TakeItemAbility? hands;

    public override void Init()
    {
        // Repeated calls keep a bench or hands that still exist and search the scene only for a
        // missing one.
        if (!Exists(bench))
            bench = SceneObject.FindObjectOfType<SaunaBench>();
        if (!Exists(hands))
            hands = SceneObject.FindObjectOfType<TakeItemAbility>();
    }

    public override Transform? GetTarget(string id) => id switch
    {
        "Pet" => Exists(wish) ? wish.Transform : null,
        "UnfreezeArea" => Exists(bench) ? bench.Transform : null,
        _ => null,
    };

    public override bool IsStepDone(int step)
    {
        if (wish is not FrostWish frost || !Exists(frost))
            return false;
        // A finished wish completes every step number, even if the pet was never picked up.
        if (frost.state == WishState.Done)
            return true;
        // Step 0 compares scene objects because the held item and the wish are different
        // components of the same pet.
        return step switch
        {
            0 => Exists(hands) && hands.currentItem is { } held && ReferenceEquals(held.SceneObject, frost.SceneObject),
            1 => !frost.FreezeStatus,
            _ => false,
        };
    }
}
