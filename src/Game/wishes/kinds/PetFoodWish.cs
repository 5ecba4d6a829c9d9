using System.Collections;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>The pet wants food: it waits at its bowl until the bowl is served, then eats.</summary>
public class PetFoodWish : Wish
{
    public const string EatEvent = "Eat";

    public AnimationsContainer? walkAnim;
    public string noseName = "nose";
    public Transform? nosePos;
    [NotCopied] public PetBowl? bowl;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetFoodWish food)
            return;
        food.walkAnim = walkAnim;
        food.noseName = noseName;
    }

    protected override IEnumerator? WaitAtPoint() => Wait();

    private IEnumerator Wait()
    {
        bowl = poi?.targetObject?.GetComponent<PetBowl>();
        Activated();
        while (state == WishState.Active && (bowl is null || !bowl.TryGetReady()))
            yield return null;
        if (state != WishState.Active)
            yield break;
        bowl!.StartEating();
        Satisfied();
    }

    public override IEnumerator WishJob()
    {
        if (walkAnim is not null && (nosePos ?? bowl?.food?.Transform) is { } target)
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
            bowl?.food?.SetActive(false);
    }

    public override void Exit()
    {
        base.Exit();
        bowl?.food?.SetActive(false);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null && item is not PetFood && !item.sendEventOnTake)
            Failed();
    }
}
