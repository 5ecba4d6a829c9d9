using System.Collections;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants water: it waits at its water bowl until water is poured, then drinks.</summary>
public class PetDrinkWish : Wish
{
    public const string EatEvent = "Eat";

    public AnimationsContainer? walkAnim;
    public string noseName = "nose";
    public Transform? nosePos;
    [NotCopied] public PetWaterBowl? bowl;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetDrinkWish drink)
            return;
        drink.walkAnim = walkAnim;
        drink.noseName = noseName;
    }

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

    public override IEnumerator WishJob()
    {
        if (walkAnim is not null && (nosePos ?? bowl?.Transform) is { } target)
        {
            var nose = Utils.FindChild(noseName, controller?.Transform ?? Transform);
            Play(walkAnim);
            applyRootMotion = true;
            yield return GoToPoint(target.Position, nose);
            applyRootMotion = false;
        }
        yield return base.WishJob();
    }

    public override void OnAnimationEvent(string eventName)
    {
        base.OnAnimationEvent(eventName);
        if (eventName == EatEvent)
            bowl?.water?.SetActive(false);
    }

    public override void Exit()
    {
        base.Exit();
        bowl?.water?.SetActive(false);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null && item is not WaterBottle && !item.sendEventOnTake)
            Failed();
    }
}
