using System.Collections;
using PetHouse.Engine.Core;
using Vask.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// A wish met at a bowl: the pet walks its nose to the bowl's content, eats or drinks it (the clip's
/// "Eat" clears it), and anything but the serving item handed to the pet fails the wish.
/// </summary>
public abstract class BowlWish : Wish
{
    public const string EatEvent = "Eat";

    public AnimationsContainer? walkAnim;
    public string noseName = "nose";
    public Transform? nosePos;

    /// <summary>What the bowl holds for the pet; hidden once it is eaten or the pet leaves.</summary>
    protected abstract SceneObject? Portion { get; }

    /// <summary>Where the nose goes before the meal.</summary>
    protected abstract Transform? ApproachTarget { get; }

    /// <summary>Whether the item is the one that serves this bowl.</summary>
    protected abstract bool IsServing(Item item);

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not BowlWish live)
            return;
        live.walkAnim = walkAnim;
        live.noseName = noseName;
    }

    public override IEnumerator WishJob()
    {
        if (walkAnim is not null && (nosePos ?? ApproachTarget) is { } target)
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
            Portion?.SetActive(false);
    }

    public override void Exit()
    {
        base.Exit();
        Portion?.SetActive(false);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null && !IsServing(item) && !item.sendEventOnTake)
            Failed();
    }
}
