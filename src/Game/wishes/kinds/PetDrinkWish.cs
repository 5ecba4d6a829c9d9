using System.Collections;
using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants water: it waits at its water bowl until water is poured, then drinks.</summary>
public class PetDrinkWish : BowlWish
{
    [NotCopied] public PetWaterBowl? bowl;

    protected override SceneObject? Portion => bowl?.water;

    protected override Transform? ApproachTarget => bowl?.Transform;

    protected override bool IsServing(Item item) => item is WaterBottle;

    protected override IEnumerator? WaitAtPoint() => Wait();

    private IEnumerator Wait()
    {
        bowl = poi?.targetObject?.GetComponent<PetWaterBowl>();
        Activated();
        while (state == WishState.Active && (bowl is null || !bowl.TryGetReady()))
            yield return null;
        // The pet drinks even when the wish ended otherwise: the water goes, only the satisfaction is ignored.
        bowl?.StartDrinking();
        Satisfied();
    }
}
