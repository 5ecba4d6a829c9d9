using System.Collections;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet settles on the sofa across from the TV and asks for a cartoon: any disc put into the TV
/// fulfils it. The pet watches until the TV stops and then walks off. Handing the pet anything but a
/// disc fails the wish.
/// </summary>
public class PetCartoonWish : Wish
{
    public const float StepUpTime = 1.5f;
    public const float SettleTime = 3.5f;
    public const float WalkOffTime = 3f;

    public List<AnimationsContainer> stepUpAnims = new();
    public AnimationsContainer? walkAnim;

    [NotCopied] public TVSet? tvset;
    [NotCopied] public TVDisc? desiredDisc;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not PetCartoonWish cartoon)
            return;
        cartoon.stepUpAnims = new List<AnimationsContainer>(stepUpAnims);
        cartoon.walkAnim = walkAnim;
    }

    public override void InitWish()
    {
        base.InitWish();
        desiredDisc = DesiredItem.Draw<TVDisc>();
        if (desiredDisc?.icon is { } picture)
            icon = picture;
    }

    protected override IEnumerator? WaitAtPoint() => WaitForCartoon();

    private IEnumerator WaitForCartoon()
    {
        applyRootMotion = true;
        SetCapsule(false);
        PlaySequence(stepUpAnims);
        if (stepUpAnims.Count > 0)
        {
            yield return Pause(StepUpTime);
            SetCapsule(true);
            applyGravity = true;
            yield return Pause(SettleTime);
        }
        Play(anim);
        applyRootMotion = false;
        tvset = poi?.targetObject?.GetComponent<TVSet>();
        // Without a TV there is nothing to wait for: the wish is fulfilled as it is.
        if (tvset is not null)
            Activated();
        while (EngineObject.Exists(tvset) && tvset.currentDisc is null && state == WishState.Active)
            yield return null;
        Satisfied();
    }

    // Discs go into the TV, not to the pet; anything else given to the pet fails the wish.
    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item is not null and not TVDisc && !item.sendEventOnTake)
            Failed();
    }

    public override IEnumerator WishJob()
    {
        if (tvset is null)
            yield break;
        while (EngineObject.Exists(tvset) && tvset.currentDisc is not null)
            yield return null;
        yield return WalkOff(WalkOffTime);
    }

    public override IEnumerator WishFailedJob()
    {
        Play(angryAnimation);
        yield return Pause(3f);
        yield return WalkOff(walkAnim?.GetDuration(skeletonType, WalkOffTime) ?? 0f);
    }

    private IEnumerator WalkOff(float seconds)
    {
        SetCapsule(true);
        applyRootMotion = true;
        applyGravity = true;
        if (walkAnim is null)
            yield break;
        Play(walkAnim);
        yield return Pause(seconds);
    }

    private void SetCapsule(bool on)
    {
        if (pet is not null)
            pet.Enabled = on;
    }
}
