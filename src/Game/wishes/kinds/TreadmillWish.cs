/*
 * Leads a pet onto a treadmill, through a run and down again. StepOn moves it to the stand point,
 * records it as the treadmill's pet and polls isOn until the belt runs. WishJob then times the
 * run, switches the belt off and plays the walk down. Break and Done switch it off too, and
 * OnHands gives up the pet's place on it.
 */
using PetHouse.Engine.Core;
using System.Collections;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The pet steps onto the treadmill and waits for the player to switch it on; it runs on the belt
/// for 7 s and steps down. Every way the wish ends switches the treadmill off.
/// </summary>
public class TreadmillWish : Wish
{
    public const float RunTime = 7f;
    public const float NoStandPointTime = 1.3f;
    public const float SettleTime = 0.55f;

    public List<AnimationsContainer> stepUpAnims = new();
    public AnimationsContainer? walkAnim;
    public float stepDownTime = 3f;
    [NotCopied] public Treadmill? treadmill;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        if (wish is not TreadmillWish run)
            return;
        // A new list, so later changes to one wish's steps leave the other's alone; the containers
        // in it are shared.
        run.stepUpAnims = new List<AnimationsContainer>(stepUpAnims);
        run.walkAnim = walkAnim;
        run.stepDownTime = stepDownTime;
    }

    protected override IEnumerator? WaitAtPoint() => StepOn();

    private IEnumerator StepOn()
    {
        applyRootMotion = true;
        if (pet is not null)
            pet.Enabled = true;
        PlayStepUp();
        treadmill = poi?.targetObject?.GetComponent<Treadmill>();
        var stand = treadmill?.standPoint;
        if (stand is not null)
            yield return GoToPoint(stand.Position);
        else
        {
            // With no stand point to walk to, fixed pauses stand in for the step up: 1.3 s + 0.55
            // s = 1.85 s.
            yield return Pause(NoStandPointTime);
            if (pet is not null)
                pet.Enabled = true;
            yield return Pause(SettleTime);
        }
        Play(waitAnimation);
        applyRootMotion = false;
        if (stand is not null)
            yield return Look(stand.Forward);
        if (poi?.targetObject is not null && treadmill is not null)
            treadmill.pet = SceneObject;
        // A treadmill that is missing or already on skips the wait and Activated, going straight
        // to Satisfied. One destroyed during the wait ends the loop the same way.
        if (treadmill is { isOn: false })
        {
            Activated();
            while (PetHouse.Engine.Core.EngineObject.Exists(treadmill) && !treadmill.isOn)
                yield return null;
        }
        Satisfied();
    }

    /// <summary>
    /// Containers with no animation for this skeleton are skipped; if none is left, nothing new is
    /// played.
    /// </summary>
    private void PlayStepUp()
    {
        if (controller is null)
            return;
        var sequence = new List<Animation>();
        foreach (var container in stepUpAnims)
            if (container.GetAnimation(skeletonType) is { } animation)
                sequence.Add(animation);
        if (sequence.Count > 0)
            controller.Play(sequence);
    }

    public override IEnumerator WishJob()
    {
        Play(anim);
        yield return Pause(RunTime);
        // The belt stops before the pet starts walking down.
        treadmill?.SwitchOff();
        if (pet is not null)
            pet.Enabled = true;
        applyRootMotion = true;
        applyGravity = true;
        Play(walkAnim);
        yield return Pause(stepDownTime);
    }

    public override void Break()
    {
        base.Break();
        treadmill?.SwitchOff();
    }

    public override void Done()
    {
        base.Done();
        // WishJob may have switched it off already, hence the test.
        if (treadmill is { isOn: true })
            treadmill.SwitchOff();
    }

    public override void OnHands(Item item)
    {
        base.OnHands(item);
        // Clears the place only if this pet still holds it, so another pet's claim survives.
        if (treadmill is not null && ReferenceEquals(treadmill.pet, SceneObject))
            treadmill.pet = null;
    }
}
