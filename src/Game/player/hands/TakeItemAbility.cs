/*
 * Carries one item at a time through taking, applying, using and releasing. InteractWith starts a
 * take or passes the held item to a target, Use works the held item itself, and Update reads the
 * "Put" and "Throw" buttons and eases the IK grips. These actions share the _animating flag: it is
 * raised before a clip, blocks new actions, and is lowered by the clip's callbacks. PlaceItem
 * parents the item and sets the grip targets that Update follows, while Release ends the hold.
 * ResetIKTargets must run before a new grip or hold clip is set, because it clears both.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using Vask.Core;
using Vask.Interactions;
using Vask.Pets;

namespace Vask.Player;

/// <summary>
/// The player's hands: take an item with a clip, carry it on the IK grips, apply it to a target,
/// use it in place, put it down or throw it at what the camera looks at.
/// </summary>
public class TakeItemAbility : InteractAbility, IItemHolder
{
    private const float CrossFade = 0.1f;
    private const float Gravity = 9.81f;
    private const float DefaultThrowSpeed = 20f;
    /// <summary>
    /// Rise per unit of horizontal distance: a launch towards a point 10 units away aims 1 unit up.
    /// </summary>
    private const float AimSlope = 0.1f;

    public Transform? rootTransform;
    public Transform? pivotTransform;
    public Transform? leftHandTransform;
    public Transform? rightHandTransform;
    public Transform? targetsParent;
    public HandsAnimationSettings? takeAnimation;
    public HandsAnimationSettings? applyAnimation;
    public HandsAnimationSettings? errorAnimation;
    public PlayerAnimatorController? animController;
    public HandsAnimations? anim;
    public Transform? rightHandIK;
    public Transform? leftHandIK;
    public Transform? rightElbowIK;
    public Transform? leftElbowIK;
    public Transform? cam;
    /// <summary>
    /// The lock shared by the hand actions. InteractWith, Use and Throw refuse while it is true,
    /// and so does Release, which is why throw callbacks lower it first.
    /// </summary>
    public bool _animating;
    public Item? takingItem;
    /// <summary>
    /// Null means no grip: Update then eases the matching weight to 0 and leaves the node where it
    /// is.
    /// </summary>
    public Vector3? targetRightHandPos;
    public Quaternion? targetRightHandRot;
    public Vector3? targetLeftHandPos;
    public Quaternion? targetLeftHandRot;
    public Vector3? targetRightElbowPos;
    public Vector3? targetLeftElbowPos;
    public bool wasAnimating;
    public bool log;
    public float maxThrowSpeed = 25f;

    public Item? currentItem { get; private set; }

    public override bool running => _animating;

    public SceneObject Holder => SceneObject;

    /// <summary>
    /// Without a target the question is whether the held item can be used in place; empty hands
    /// give false.
    /// </summary>
    public override bool CanUse(IInteractable? target) =>
        target is not null ? base.CanUse(target) : currentItem is IUsable;

    protected override void Update()
    {
        // Remembers that an update saw the flag raised, so OnInteract fires once, on the first
        // update after the flag drops.
        if (_animating)
            wasAnimating = true;
        else if (wasAnimating)
        {
            wasAnimating = false;
            Events<GameEvents>.Invoke(GameEvents.OnInteract);
        }

        var input = EngineRuntime.Require().Input;
        // "Put" wins when both buttons go down in one frame.
        if (input.GetButtonDown("Put"))
            Throw(0f, false);
        else if (input.GetButtonDown("Throw"))
            Throw(3f, true);

        // The grips are not eased during a clip, so the two do not pull the hands against each
        // other.
        if (_animating || anim is null)
            return;
        anim.fingersLayerWeight = currentItem is not null ? 1f : 0f;

        // The share of the remaining way covered this frame: 0.2 at 0.02 s. The clamp stops long
        // frames from overshooting; from 0.1 s on, the grip arrives at once.
        var t = System.Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        anim.rightHandPosWeight = Ease(rightHandIK, targetRightHandPos, anim.rightHandPosWeight, t);
        anim.rightHandRotWeight = EaseRotation(rightHandIK, targetRightHandRot, anim.rightHandRotWeight, t);
        anim.leftHandPosWeight = Ease(leftHandIK, targetLeftHandPos, anim.leftHandPosWeight, t);
        anim.leftHandRotWeight = EaseRotation(leftHandIK, targetLeftHandRot, anim.leftHandRotWeight, t);
        if (rightElbowIK is not null && targetRightElbowPos is { } re)
            rightElbowIK.LocalPosition = Vector3.Lerp(rightElbowIK.LocalPosition, re, t);
        // Unlike the hand weights, the elbow weights ignore their targets: the right one goes to 1
        // and the left one to 0.
        anim.rightElbowWeight += (1f - anim.rightElbowWeight) * t;
        if (leftElbowIK is not null && targetLeftElbowPos is { } le)
            leftElbowIK.LocalPosition = Vector3.Lerp(leftElbowIK.LocalPosition, le, t);
        anim.leftElbowWeight += (0f - anim.leftElbowWeight) * t;
    }

    private static float Ease(Transform? node, Vector3? target, float weight, float t)
    {
        if (node is not null && target is { } p)
            node.LocalPosition = Vector3.Lerp(node.LocalPosition, p, t);
        var wanted = target.HasValue ? 1f : 0f;
        // With a target, a weight of 0.5 and t of 0.2 give 0.6; without one, the same step gives
        // 0.4.
        return weight + (wanted - weight) * t;
    }

    private static float EaseRotation(Transform? node, Quaternion? target, float weight, float t)
    {
        if (node is not null && target is { } r)
            node.LocalRotation = Quaternion.Lerp(node.LocalRotation, r, t);
        var wanted = target.HasValue ? 1f : 0f;
        return weight + (wanted - weight) * t;
    }

    public override bool InteractWith(IInteractable target)
    {
        if (_animating)
            return false;
        // Tested before Item, so an item that also accepts other items is applied to, not picked
        // up. Such a target is reached with empty hands too, and ApplyTo then passes it a null
        // item.
        if (target is IInterfaceApplyItem applyTarget)
            return ApplyTo(applyTarget);
        if (currentItem is not null)
            return false;
        if (target is not Item item)
            return true;
        if (item.busy || !GameActionsManager.Instance.takeItem.IsActionAllowed(item))
            return false;

        takingItem = item;
        // Raised even when there is no clip, because CompleteTake does nothing while the flag is
        // false.
        _animating = true;
        var clip = item.takeAnim ?? takeAnimation;
        if (clip?.type == HandsAnimationSettings.Type.Generic && clip.clip is not null && anim is not null)
        {
            Log.Error("Play takeaitem anim " + clip.clip.Name, this);
            anim.Play(clip.clip, CrossFade, _ => CompleteTake(item));
        }
        else if (clip?.clip is not null && animController is not null)
        {
            animController.PlayClip(clip.clip, clip.hand, clip.speed, item, new[]
            {
                new PlayerAnimatorController.Callback("Done", () =>
                {
                    // The layers are dropped before the take completes, because completing it may
                    // start a hold clip that raises one again.
                    animController.ResetHands();
                    CompleteTake(item);
                }),
                new PlayerAnimatorController.Callback("Take", () =>
                {
                    // Hangs the item on the hand in the middle of the clip. The take itself is
                    // completed by "Done", which places the item once more.
                    PlaceItem(item);
                    item.ApplyScaleInHands();
                }),
            });
        }
        else
        {
            // Without a clip to wait for, the take completes at once.
            CompleteTake(item);
        }
        return true;
    }

    private bool ApplyTo(IInterfaceApplyItem target)
    {
        var item = currentItem;
        var holdingPet = item is not null && IsPet(item);
        var canInteract = target.CanInteract(item);
        // A pet in the hands is never offered to a wish.
        if ((target is IWishBehaviour && holdingPet) || !canInteract)
            return false;
        // Both answers are read before StartInteraction and kept, so the callbacks act on them
        // even if the target's state changes during the clip.
        var canApply = target.CanApply(item);
        var appropriate = target.IsAppropriateItem(item);
        // A held pet is applied at once without a clip, so it never needs the lock.
        _animating = !holdingPet;
        target.StartInteraction(item, this);

        var itemClip = item?.GetInteractAnim(target);
        var qualifies = item is not null && itemClip is not null && canApply && appropriate;
        // The target's own clip comes first, then the item's clip if it qualifies, otherwise the
        // hands' default. An inappropriate item replaces whatever was chosen with the error clip.
        var clip = qualifies ? target.ApplyAnimation ?? itemClip : target.ApplyAnimation ?? applyAnimation;
        if (!appropriate)
            clip = errorAnimation;
        // For a qualifying item the event keys come from the item's settings, even when the
        // target's clip is the one played.
        var keys = qualifies
            ? itemClip!.addedAnimationEventKeys
            : target.ApplyAnimation?.addedAnimationEventKeys ?? (IReadOnlyList<string>)Array.Empty<string>();

        if (holdingPet)
        {
            if (canApply)
                target.Apply(item, this);
            _animating = false;
            return true;
        }

        if (clip?.type == HandsAnimationSettings.Type.Generic && clip.clip is not null && anim is not null)
        {
            // This path has an end callback but no named events, so ApplyProcess is not called for
            // a generic clip.
            anim.Play(clip.clip, CrossFade, _ =>
            {
                if (canApply)
                    target.Apply(currentItem, this);
                _animating = false;
            });
        }
        else if (clip?.clip is not null && animController is not null)
        {
            var callbacks = new List<PlayerAnimatorController.Callback>();
            foreach (var key in keys)
                callbacks.Add(new PlayerAnimatorController.Callback(key, () =>
                {
                    // Passes whatever is in the hands when the event arrives, which may differ
                    // from the item held at the start.
                    if (canApply)
                        target.ApplyProcess(currentItem, this, key);
                }));
            callbacks.Add(new PlayerAnimatorController.Callback("Done", () =>
            {
                if (canApply)
                    target.Apply(currentItem, this);
                // Lowered after Apply, so a throw or use requested from inside Apply is refused.
                _animating = false;
                EndHandsClip();
            }));
            animController.PlayClip(clip.clip, clip.hand, 1f, item, callbacks);
        }
        else
        {
            if (canApply)
                target.Apply(currentItem, this);
            _animating = false;
        }
        return true;
    }

    /// <summary>Whether the item is a pet: its object carries the pet itself, whatever its analytics mark says.</summary>
    private static bool IsPet(Item item) => item.GetComponent<Pet>() is not null;

    private void CompleteTake(Item item)
    {
        // StopAnimations lowers the flag, so an end callback that still arrives after it does not
        // take the item.
        if (!_animating)
            return;
        _animating = false;
        takingItem = null;
        // Must come before Take: PlaceItem sets the new grip targets, and resetting afterwards
        // would wipe them.
        ResetIKTargets();
        Take(item);
    }

    /// <summary>Puts an item into the hands at once.</summary>
    public void Take(Item item)
    {
        // An item whose object was switched off during the clip is detached and removed instead of
        // being held; currentItem is not changed.
        if (item.SceneObject.ActiveInHierarchy)
        {
            currentItem = item;
            PlaceItem(item);
            // The holder may already be set, for example by a pet's "Taked" event during the clip,
            // and Taked is then not repeated.
            if (item.holder is null)
                item.Taked(this);
            Events<GameEvents>.Invoke(GameEvents.OnItemTaked, item);
        }
        else
        {
            item.Transform.SetParent(null);
            item.Removed();
            ResetIKTargets();
        }
    }

    /// <summary>Hangs an item on its hold node at its hold pose and takes its grip.</summary>
    public void PlaceItem(Item item)
    {
        var t = item.Transform;
        switch (item.holdParent)
        {
            case Item.HoldParent.Root:
                t.SetParent(rootTransform);
                // The grip node moves under the same parent as the item, so both local poses share
                // one space. Other hold parents use targetsParent for it.
                rightHandIK?.SetParent(rootTransform);
                break;
            default:
                t.SetParent(item.holdParent switch
                {
                    Item.HoldParent.Pivot => pivotTransform,
                    Item.HoldParent.LeftHand => leftHandTransform,
                    _ => rightHandTransform,
                });
                rightHandIK?.SetParent(targetsParent);
                break;
        }
        // A hold node takes precedence over the item's stored position and rotation. Either pose
        // is local, so it is applied after parenting.
        if (item.holdPos is not null)
        {
            t.LocalPosition = item.holdPos.LocalPosition;
            t.LocalEulerAngles = item.holdPos.LocalEulerAngles;
        }
        else
        {
            t.LocalPosition = item.holdPosition;
            t.LocalEulerAngles = item.holdRotation;
        }

        if (item.holdAnim is { } hold)
        {
            // Playing the hold clip now would clear the take clip's callbacks, and the take would
            // never complete. It is queued behind the existing "Done" callback instead.
            if (_animating && animController is not null)
                animController.AddCallback("Done", () => animController.PlayClip(hold.clip, hold.hand, 1f, null, null));
            else
                animController?.PlayClip(hold.clip, hold.hand, 1f, null, null);
        }
        else
        {
            if (item.rightHand is { } rh)
            {
                if (rightHandIK is not null)
                    rightHandIK.SetLocalPositionAndRotation(rh.LocalPosition, rh.LocalRotation);
                // With dontFixPosition the node is still placed, but no position target is set
                // here, so after a reset the grip guides the rotation alone.
                if (!item.dontFixPosition)
                    targetRightHandPos = rh.LocalPosition;
                targetRightHandRot = rh.LocalRotation;
            }
            if (item.rightElbow is { } relbow)
                targetRightElbowPos = relbow.LocalPosition;
            if (item.leftHand is { } lh)
            {
                leftHandIK?.SetLocalPositionAndRotation(lh.LocalPosition, lh.LocalRotation);
                targetLeftHandPos = lh.LocalPosition;
                targetLeftHandRot = lh.LocalRotation;
            }
            if (item.leftElbow is { } lelbow)
                targetLeftElbowPos = lelbow.LocalPosition;
        }

        if (item.ItemRigidbody is { } body)
        {
            // Physics must not move the body while the hand carries it; Release or AimedThrow
            // turns this off again.
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Empties the hands without a throw: no velocity and no thrown event. With nothing held it
    /// still resets the grips.
    /// </summary>
    public void Remove()
    {
        if (currentItem is { } item)
        {
            item.Transform.SetParent(null);
            item.Removed();
        }
        currentItem = null;
        ResetIKTargets();
    }

    /// <summary>Ends a running clip of the hands without its end callbacks.</summary>
    public void StopAnimations()
    {
        if (!_animating)
            return;
        _animating = false;
        // A null clip with no callbacks clears those of the running clip. It also raises the
        // both-hands layer, so EndHandsClip has to follow.
        animController?.PlayClip(null, HandsAnimationSettings.Hand.Both, 1f, null, null);
        EndHandsClip();
    }

    /// <summary>
    /// Drops the hand layers after a clip. An item held by its own hold clip goes back into it; without
    /// that its hand sinks to the resting pose and carries the item out of the view.
    /// </summary>
    private void EndHandsClip()
    {
        if (animController is null)
            return;
        animController.ResetHands();
        if (currentItem?.holdAnim is { } hold)
            animController.PlayClip(hold.clip, hold.hand, 1f, null, null);
    }

    public override bool Use()
    {
        // Empty hands fail the type test, so no separate null check is needed.
        if (_animating || currentItem is not IUsable usable || !usable.CanUse())
            return false;
        var item = currentItem;
        _animating = true;
        var clip = item.applyAnim ?? applyAnimation;
        // The keys belong to the item's own clip; the default clip reports no UseProcess steps.
        var keys = item.applyAnim?.addedAnimationEventKeys ?? new List<string>();
        if (clip?.type == HandsAnimationSettings.Type.Generic && clip.clip is not null && anim is not null)
        {
            anim.Play(clip.clip, CrossFade, _ =>
            {
                usable.Use();
                _animating = false;
            });
        }
        else if (clip?.clip is not null && animController is not null)
        {
            var callbacks = new List<PlayerAnimatorController.Callback>();
            foreach (var key in keys)
                callbacks.Add(new PlayerAnimatorController.Callback(key, () => usable.UseProcess(key)));
            callbacks.Add(new PlayerAnimatorController.Callback("Done", () =>
            {
                usable.Use();
                _animating = false;
                // Runs after Use and reads currentItem again, so an item that Use removed from the
                // hands gets no hold clip.
                EndHandsClip();
            }));
            animController.PlayClip(clip.clip, clip.hand, 1f, item, callbacks);
        }
        else
        {
            usable.Use();
            _animating = false;
        }
        return true;
    }

    /// <summary>"Put" is speed 0 without the event; "Throw" is speed 3 with it.</summary>
    public void Throw(float speed, bool triggerEvent)
    {
        if (_animating || currentItem is null)
            return;
        var item = currentItem;
        // Matches both a missing throw animation and one without a clip; the item is then released
        // at once.
        if (item.throwAnim is not { clip: not null } clip)
        {
            Release(speed, triggerEvent);
            FinishThrowAnimation();
            return;
        }
        ResetIKTargets();
        // Holds off other actions until the clip ends, and stops Update from easing the grips
        // meanwhile.
        _animating = true;
        if (clip.type == HandsAnimationSettings.Type.Generic && anim is not null)
        {
            anim.Play(clip.clip, CrossFade, _ =>
            {
                _animating = false;
                Release(speed, triggerEvent);
                FinishThrowAnimation();
            });
        }
        else if (animController is not null)
        {
            animController.PlayClip(clip.clip, clip.hand, 2f, item, new[]
            {
                new PlayerAnimatorController.Callback("Throw", () =>
                {
                    // Release refuses while the flag is up, so it is lowered just for the call.
                    // Raising it again keeps the hands locked until "Done".
                    _animating = false;
                    Release(speed, triggerEvent);
                    _animating = true;
                }),
                new PlayerAnimatorController.Callback("Done", () =>
                {
                    _animating = false;
                    // Does nothing if "Throw" has already released the item, since currentItem is
                    // then null; it covers clips that lack that event.
                    Release(speed, triggerEvent);
                    FinishThrowAnimation();
                    animController.ResetHands();
                }),
            });
        }
        else
        {
            _animating = false;
            Release(speed, triggerEvent);
            FinishThrowAnimation();
        }
    }

    private void FinishThrowAnimation()
    {
        ResetIKTargets();
        // An item held at the root took the right grip node with it, so the node is brought back
        // here.
        rightHandIK?.SetParent(targetsParent);
        leftHandIK?.SetParent(targetsParent);
    }

    private void Release(float speed, bool triggerEvent)
    {
        if (_animating || currentItem is not { } item)
            return;
        var forward = Transform.Forward;
        // Pets and items put down skip aiming. At speed 3 facing (0, 0, 1) the body gets (0, 3,
        // 3); at speed 0 it gets no velocity and simply drops.
        if (speed != 0f && !IsPet(item))
            AimedThrow(item);
        else if (item.ItemRigidbody is { } body)
        {
            body.IsKinematic = false;
            body.Velocity = (forward + Vector3.UnitY) * speed;
            body.AngularVelocity = Vector3.Zero;
        }
        // Detached after aiming, so that while the ray is cast the item still counts as part of
        // the player if its hold node lies under this transform.
        item.Transform.SetParent(null);
        item.Throwed(speed > 0f ? forward : -Vector3.UnitY);
        // Cleared before the event, so listeners find the hands empty.
        currentItem = null;
        if (triggerEvent)
            Events<GameEvents>.Invoke(GameEvents.OnItemThrown, item);
    }

    /// <summary>The throw velocity that lands the item on the aimed point: a launch along a 0.1 slope under
    /// 9.81 gravity, or straight at a point above that slope.</summary>
    public (Vector3 Direction, float Speed) AimVelocity(Vector3 itemPosition, Vector3? aimPoint)
    {
        var forward = Transform.Forward;
        if (aimPoint is not { } p)
            return (SafeNormalize(forward + 0.5f * Vector3.UnitY), DefaultThrowSpeed);
        var d = p - itemPosition;
        var h = new Vector2(d.X, d.Z).Length();
        // How far the point lies below the launch slope. For d = (5, -0.5, 0), h is 5 and lift is
        // 0.5 + 0.5 = 1, which gives a speed of about 11.1.
        var lift = AimSlope * h - d.Y;
        if (lift > 0f)
        {
            var direction = SafeNormalize(new Vector3(d.X, AimSlope * h, d.Z));
            // The cap makes far throws fall short: a level point 10 units away needs about 22.3
            // and gets 20. A point straight below has h = 0, so the speed is 0 and the item drops.
            var launch = MathF.Min(MathF.Sqrt(Gravity * h * h * (1f + AimSlope * AimSlope) / (2f * lift)), DefaultThrowSpeed);
            return (direction, launch);
        }
        // On or above the slope no such arc reaches the point, so the item goes straight at it at
        // full speed with no allowance for falling.
        return (SafeNormalize(d), maxThrowSpeed);
    }

    private void AimedThrow(Item item)
    {
        Vector3? aim = null;
        if (cam is not null)
        {
            var best = float.PositiveInfinity;
            foreach (var hit in Physics.RaycastAll(cam.Position, cam.Forward))
            {
                // Skips the player's own colliders, which would otherwise often be the nearest
                // hit.
                if (hit.Transform == Transform || hit.Transform.IsChildOf(Transform))
                    continue;
                // Keeps the nearest hit by comparing distances, so the order of the results does
                // not matter.
                if (hit.Distance < best)
                {
                    best = hit.Distance;
                    aim = hit.Point;
                }
            }
        }
        var (direction, speed) = AimVelocity(item.Transform.Position, aim);
        // Gives the item's bodies one shared velocity, inactive ones included, so its parts leave
        // the hand together.
        foreach (var body in item.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            body.IsKinematic = false;
            body.Velocity = direction * speed;
        }
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN components, so very short vectors become zero.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    private void ResetIKTargets()
    {
        anim?.ResetIKWeights();
        targetRightHandPos = null;
        targetRightHandRot = null;
        targetLeftHandPos = null;
        targetLeftHandRot = null;
        targetRightElbowPos = null;
        targetLeftElbowPos = null;
        // Also drops the hand layers, which ends a hold clip's pose; callers start a new one
        // afterwards.
        animController?.ResetHands();
    }
}
