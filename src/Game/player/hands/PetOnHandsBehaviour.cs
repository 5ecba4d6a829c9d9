/*
 * Keeps a pet attached to the player's right hand while its item has a holder. Init subscribes to
 * the item's animation events, and a "Taked" event passes the item to the hands ability. A holder
 * makes IsValid true; Enter then parents and poses the pet, Job waits until the holder is gone,
 * and Exit enables the pet component again, stops the held sound and restores the blink layer.
 * Exit does not detach the pet from the hand.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Audio;
using Vask.Player;
using Velmora.SoundSystem;
using AnimationEvent = PetHouse.Engine.Animation.AnimationEvent;

namespace Vask.Pets;

/// <summary>Holds the pet in the player's right hand, in its held pose, for as long as its item has a holder.</summary>
public class PetOnHandsBehaviour : PetBehaviour
{
    public const string TakedEvent = "Taked";
    private const int BlinkLayer = 2;

    /// <summary>The face whose first two shapes the held pose moves.</summary>
    public BlendShapes? rend;

    /// <summary>The blinking layer is muted while held.</summary>
    public bool dontBlink;

    [NotCopied] private Item? _item;
    [NotCopied] private Action<AnimationEvent>? _onTake;
    [NotCopied] private int _holdSound = -1;

    private Transform PetTransform => ai?.Transform ?? Transform;

    public override void Init()
    {
        // Unsubscribing first keeps a repeated Init from adding the handler twice or leaving it on
        // an item this pet no longer uses.
        if (_item is not null && _onTake is not null)
            _item.onAnimationEvent -= _onTake;
        _item = ai?.GetComponent<Item>();
        if (_item is not null)
            _item.onAnimationEvent += _onTake ??= OnTakeEvent;
    }

    private void OnTakeEvent(AnimationEvent evnt)
    {
        // An item that already has a holder is left alone, so a repeated event cannot take it
        // again.
        if (evnt.StringParameter != TakedEvent || _item is not { holder: null } item)
            return;
        if (SceneObject.FindObjectOfType<TakeItemAbility>() is { } hands)
            item.Taked(hands);
    }

    public override bool IsValid(PetBehaviourCondition condition) => _item?.holder is not null;

    public override void Enter()
    {
        if (dontBlink && controller?.anim is { } animator && animator.LayerCount > BlinkLayer)
            animator.SetLayerWeight(BlinkLayer, 0f);
        if (condition is not null)
        {
            condition.idleTimer = 0f;
            condition.pathIsValid = false;
        }
        // The scene is searched when the holder is not the hands ability; if that finds nothing,
        // the pet keeps its parent and pose.
        if (_item is { } item && (item.holder as TakeItemAbility ?? SceneObject.FindObjectOfType<TakeItemAbility>()) is { } hands)
        {
            var t = PetTransform;
            t.SetParent(hands.rightHandTransform);
            hands.rightHandIK?.SetParent(hands.targetsParent);
            // The pose is local to the hand, so it is set after SetParent.
            if (item.holdPos is { } hold)
            {
                t.LocalPosition = hold.LocalPosition;
                t.LocalEulerAngles = hold.LocalEulerAngles;
            }
            else
            {
                t.LocalPosition = item.holdPosition;
                t.LocalEulerAngles = item.holdRotation;
            }
        }
        if (controller is not null && anim?.GetAnimation(skeletonType) is { } pose)
            controller.PlayInstant(pose);
        running = true;
        if (pet is not null)
            pet.Enabled = false;
        if (ai?.GetComponent<IWishBehaviour>() is not IPickUpWish)
            SoundManager.Instance.PlaySound(AudioClipID.pet_taken, false, PetTransform);
        _holdSound = SoundManager.Instance.PlaySound(AudioClipID.pet_on_hand, true, PetTransform);
    }

    public override IEnumerator Job()
    {
        // The holder is polled once per frame; running stays true until Exit clears it.
        while (_item?.holder is not null)
            yield return null;
    }

    public override void Exit()
    {
        if (pet is not null)
            pet.Enabled = true;
        // Zero counts as a valid sound handle; -1 means that no held sound is playing.
        if (_holdSound >= 0)
            SoundManager.Instance.StopSound(_holdSound);
        _holdSound = -1;
        SoundManager.Instance.PlaySound(AudioClipID.cat_landing, false, PetTransform);
        rend?.SetBlendShapeWeight(0, 0f);
        rend?.SetBlendShapeWeight(1, 0f);
        if (dontBlink && controller?.anim is { } animator && animator.LayerCount > BlinkLayer)
            animator.SetLayerWeight(BlinkLayer, 1f);
        running = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_item is not null && _onTake is not null)
            _item.onAnimationEvent -= _onTake;
    }
}
