/*
 * Keeps the pet at its point until the bowl there reports ready or the wish stops being active,
 * and only a ready bowl starts the meal.
 */
using System.Collections;
using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants food: it waits at its bowl until the bowl is served, then eats.</summary>
public class PetFoodWish : BowlWish
{
    [NotCopied] public PetBowl? bowl;

    protected override SceneObject? Portion => bowl?.food;

    protected override Transform? ApproachTarget => bowl?.food?.Transform;

    protected override bool IsServing(Item item) => item is PetFood;

    protected override IEnumerator? WaitAtPoint() => Wait();

    private IEnumerator Wait()
    {
        bowl = poi?.targetObject?.GetComponent<PetBowl>();
        Activated();
        while (state == WishState.Active && (bowl is null || !bowl.TryGetReady()))
            yield return null;
        if (state != WishState.Active)
            yield break;
        // The bowl cannot be null here: the loop leaves an active wish only after TryGetReady has
        // succeeded.
        bowl!.StartEating();
        Satisfied();
    }
}
