/*
 * Plays a pet getting wedged into a spot and waits for the player to pull it out. GetStuck runs
 * the animations and raises fitTarget, which makes OnAnimatorMoveCallback draw the pet onto the
 * target point instead of applying root motion. OnHands clears both flags and completes the wish
 * if it was already active.
 */
using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>A pet stuck in a narrow spot until the player takes it out; taken before it asks, the wish breaks.</summary>
public class PetStuckWish : Wish, IPickUpWish
{
    public const float FitStart = 1f;
    public const float FitDuration = 2f;
    private const float FitSpeed = 6f;

    /// <summary>The stuck sequence, played as one queue.</summary>
    public List<AnimationsContainer> animations = new();

    [NotCopied] public bool wait;
    [NotCopied] public SceneObject? targetPoint;
    /// <summary>While set, each root-motion pass pulls the pet onto <see cref="targetPoint"/>.</summary>
    [NotCopied] public bool fitTarget;

    public override void SetupWish(Wish wish)
    {
        base.SetupWish(wish);
        // The copy gets its own list, so changing its queue leaves this one alone.
        if (wish is PetStuckWish stuck)
            stuck.animations = new List<AnimationsContainer>(animations);
    }

    protected override IEnumerator? WaitAtPoint() => GetStuck();

    private IEnumerator GetStuck()
    {
        targetPoint = poi?.targetObject;
        if (pet is not null)
            pet.Enabled = false;
        applyRootMotion = true;
        PlaySequence(animations);
        yield return Pause(FitStart);
        // The pull starts one second into the sequence and has two seconds to settle, so the wish
        // activates about three seconds after the start.
        fitTarget = true;
        yield return Pause(FitDuration);
        if (pet is not null)
            pet.Enabled = true;
        PlayWishSound(DefaultRepeatAudioClipIDS);
        Activated();
        wait = true;
        while (wait)
            yield return null;
    }

    public override void OnAnimatorMoveCallback()
    {
        if (!fitTarget || !EngineObject.Exists(targetPoint))
        {
            base.OnAnimatorMoveCallback();
            return;
        }
        var t = Transform;
        var target = targetPoint.Transform;
        var step = FitSpeed * Time.DeltaTime;
        // Each pass covers a share of the remaining distance: a 1/60 second frame gives 0.1, a
        // tenth of the way. A 0.2 second frame would give 1.2, which is clamped to 1 so the
        // position cannot overshoot.
        t.Position = Vector3.Lerp(t.Position, target.Position, System.Math.Clamp(step, 0f, 1f));
        t.Rotation = Quaternion.Slerp(t.Rotation, target.Rotation, step);
    }

    public override void OnHands(Item item)
    {
        wait = false;
        // Cleared before the state is looked at, so that even an early pick-up stops the pull
        // towards the spot.
        fitTarget = false;
        if (state != WishState.Active)
        {
            base.OnHands(item);
            return;
        }
        UnsubscribeHands();
        Satisfied();
        Done();
    }
}
