using System.Collections;
using PetHouse.Engine.Core;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet sits by the pool's chill lane and asks for a swim toy. Any swim toy handed to it floats
/// down the lane, and the pet enjoys the sight; other items are refused.
/// </summary>
public class ChillWish : Wish
{
    public const float AfterSatisfied = 0.5f;
    /// <summary>How long the enjoying lasts when the pet's skeleton has no clip of it, before doubling.</summary>
    public const float DefaultClipTime = 2f;

    [NotCopied] public bool waiting = true;
    [NotCopied] public SwimToy? toy;
    [NotCopied] public SwimToy? desiredToy;
    [NotCopied] public ChillPool? pool;

    public override void InitWish()
    {
        desiredToy = DesiredItem.Draw<SwimToy>();
        if (desiredToy?.icon is { } picture)
            icon = picture;
        pool = SceneObject.FindObjectOfType<ChillPool>();
        base.InitWish();
    }

    protected override IEnumerator? WaitAtPoint() => WaitForToy();

    private IEnumerator WaitForToy()
    {
        Activated();
        while (waiting)
            yield return null;
        Satisfied();
        yield return Pause(AfterSatisfied);
    }

    public override bool CanApply(Item? item) => state == WishState.Active && toy is null && item is SwimToy;

    public override bool IsAppropriateItem(Item? item) => item is SwimToy;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not SwimToy given)
            return;
        toy = given;
        holder.Remove();
        given.SetPhysics(false);
        given.Transform.SetParent(null);
        given.Transform.Rotation = System.Numerics.Quaternion.Identity;
        pool?.RunToy(given);
        waiting = false;
    }

    public override IEnumerator WishJob()
    {
        if (pet is not null)
            pet.Enabled = false;
        var startState = controller?.currentStateInd ?? 0;
        Play(anim);
        if (controller is not null)
            while (controller.currentStateInd == startState || controller.IsInTransition())
                yield return null;
        applyRootMotion = true;
        yield return Pause(2f * (anim?.GetDuration(skeletonType, DefaultClipTime) ?? DefaultClipTime));
    }
}
