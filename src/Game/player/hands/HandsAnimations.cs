/*
 * Does two separate jobs in one Update. It compares the weight fields with their prev copies and
 * passes changed ones to the arms, while the fingers layer eases towards its goal. It also watches
 * the clip started by Play, whose callback waits in animationFinished and is called once: at the
 * clip's end, at an "Action" event or when the next Play replaces it.
 */
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>
/// Plays generic hand clips on the clip player with a finish callback, and owns the weights of the
/// arms' inverse kinematics and of the fingers layer, which the hands write every frame.
/// </summary>
public class HandsAnimations : Behaviour
{
    public const int FingersLayer = 1;

    public ClipPlayer? anim;
    public TwoBoneIK? leftArmIK;
    public TwoBoneIK? rightArmIK;
    public Animator? armsAnimator;
    public Action<AnimationClip?>? animationFinished;
    public AnimationClip? currentClip;
    public ClipState? currentState;
    public bool animationPlaying;
    public string info = "";

    public float leftHandPosWeight, prevLeftHandPosWeight;
    public float leftHandRotWeight, prevLeftHandRotWeight;
    public float leftElbowWeight, prevLeftElbowWeight;
    public float rightHandPosWeight, prevRightHandPosWeight;
    public float rightHandRotWeight, prevRightHandRotWeight;
    public float rightElbowWeight, prevRightElbowWeight;
    public float fingersLayerWeight, prevFingersLayerWeight;
    public float actualFingerLayerWeight;

    /// <summary>Cross-fades a generic clip in; a clip still pending is finished first.</summary>
    public void Play(AnimationClip clip, float crossTime, Action<AnimationClip?>? onFinished)
    {
        if (animationFinished is { } pending)
        {
            // Cleared before the call, so a callback that itself calls Play is not run a second
            // time. currentClip still holds the old clip here, which is what the callback
            // receives.
            animationFinished = null;
            pending(currentClip);
        }
        currentClip = clip;
        animationFinished = onFinished;
        if (anim is null)
            return;
        // The hash code gives the clip a name it can be found by again, so it is added only on
        // first use. If the player already has a clip under the clip's own name, that one is
        // played instead and becomes currentClip, so the callback receives the registered clip.
        var name = "Clip" + clip.GetHashCode();
        if (anim[name] is null)
        {
            if (!string.IsNullOrEmpty(clip.Name) && anim[clip.Name] is { } own)
            {
                name = clip.Name;
                currentClip = own.Clip;
            }
            else
                anim.AddClip(clip, name);
        }
        anim.CrossFade(name, crossTime);
        currentState = anim[name];
        animationPlaying = true;
    }

    public void ResetIKWeights()
    {
        leftHandPosWeight = leftHandRotWeight = leftElbowWeight = 0f;
        rightHandPosWeight = rightHandRotWeight = rightElbowWeight = 0f;
        // Forced, so the zeros reach the arms even where the prev copies already hold zero.
        ApplyWeights(force: true);
    }

    /// <summary>The clip player delivers events of generic clips here; "Action" finishes the clip early.</summary>
    public void OnAnimationEvent(AnimationEvent evnt)
    {
        if (evnt.StringParameter != "Action" || animationFinished is not { } pending)
            return;
        // Only the callback is used up; the clip plays on, and Update finds nothing pending at its
        // end.
        animationFinished = null;
        pending(currentClip);
    }

    protected override void Update()
    {
        ApplyWeights(force: false);

        // A new goal makes the easing start from the layer's real weight rather than from the copy
        // kept here.
        if (armsAnimator is not null && fingersLayerWeight != prevFingersLayerWeight)
        {
            actualFingerLayerWeight = armsAnimator.GetLayerWeight(FingersLayer);
            prevFingersLayerWeight = fingersLayerWeight;
        }
        if (armsAnimator is not null && MathF.Abs(actualFingerLayerWeight - fingersLayerWeight) > 0.001f)
        {
            // At 0.02 s a frame this covers a fifth of the gap: from 0 towards 1 it gives 0.2,
            // then 0.36. The clamp keeps a long frame from overshooting, and the easing rests once
            // within 0.001.
            actualFingerLayerWeight += (fingersLayerWeight - actualFingerLayerWeight) * System.Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
            armsAnimator.SetLayerWeight(FingersLayer, actualFingerLayerWeight);
        }

        // A clip has ended at its full length, or when the player is gone or has moved to another
        // state. With no state to watch, a set animationPlaying ends it at once.
        var ended = currentState is not null
            ? currentState.NormalizedTime >= 1f || anim is null || anim.Current != currentState
            : animationPlaying;
        if (ended)
        {
            anim?.Stop();
            // Reset before the callback runs, so a clip that the callback starts with Play keeps
            // its state and flag.
            currentState = null;
            animationPlaying = false;
            if (animationFinished is { } pending)
            {
                animationFinished = null;
                pending(currentClip);
            }
        }
    }

    private void ApplyWeights(bool force)
    {
        // A missing arm leaves its prev copies untouched, so one assigned later still receives the
        // weights that differ from them.
        if (leftArmIK is not null)
        {
            if (force || leftHandPosWeight != prevLeftHandPosWeight)
                leftArmIK.PositionWeight = prevLeftHandPosWeight = leftHandPosWeight;
            if (force || leftHandRotWeight != prevLeftHandRotWeight)
                leftArmIK.RotationWeight = prevLeftHandRotWeight = leftHandRotWeight;
            if (force || leftElbowWeight != prevLeftElbowWeight)
                leftArmIK.HintWeight = prevLeftElbowWeight = leftElbowWeight;
        }
        if (rightArmIK is not null)
        {
            if (force || rightHandPosWeight != prevRightHandPosWeight)
                rightArmIK.PositionWeight = prevRightHandPosWeight = rightHandPosWeight;
            if (force || rightHandRotWeight != prevRightHandRotWeight)
                rightArmIK.RotationWeight = prevRightHandRotWeight = rightHandRotWeight;
            if (force || rightElbowWeight != prevRightElbowWeight)
                rightArmIK.HintWeight = prevRightElbowWeight = rightElbowWeight;
        }
    }
}
