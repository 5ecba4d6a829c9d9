/*
 * Swaps a step icon between its locked and paid sprites. SetActivate either applies the paid look
 * directly, as when the window opens, or pops the check box first and lets the sequence's last
 * callback apply it. SetDeactivate restores the locked look, and disabling the icon finishes a
 * running pop.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

/// <summary>A step of the ad-free period: locked until paid, then ticked with a little pop of its check box.</summary>
public class NoAdsAdRewardProgressStepIcon : NoAdsAdRewardProgressIcon
{
    public Sprite? activateNumberContainerSprite;
    public Sprite? deactivateNumberContainerSprite;
    public Sprite? activateContentContainerSprite;
    public Sprite? deactivateContentContainerSprite;
    public Image? contentContainerArrowSprite;
    public Sprite? activateContentContainerArrowSprite;
    public Sprite? deactivateContentContainerArrowSprite;
    public Image? checkboxImage;
    public Image? lockImage;
    public float scaleArrowAnimDuration = 0.15f;
    public Vector3 scaleArrowBig = new(1.4f, 1.4f, 1f);
    public Vector3 scaleArrowDefault = Vector3.One;
    [NotCopied] public Sequence? activateAnimationSequence;

    public override void SetActivate(bool immediately)
    {
        if (immediately)
        {
            ActivatedLook();
            return;
        }
        // The tick replaces the lock at once, while the container sprites wait for the end of the
        // pop.
        Show(checkboxImage, true);
        Show(lockImage, false);
        activateAnimationSequence?.Kill();
        // Without a check box there is nothing to scale, so the paid look is applied directly.
        if (checkboxImage is not { } box)
        {
            ActivatedLook();
            return;
        }
        // Grows to 1.4 and returns to 1 in 0.15 seconds each, so by default the sprites change
        // after about 0.3 seconds.
        activateAnimationSequence = Tweens.Sequence()
            .Append(box.Transform.TweenScale(scaleArrowBig, scaleArrowAnimDuration))
            .Append(box.Transform.TweenScale(scaleArrowDefault, scaleArrowAnimDuration))
            .AppendCallback(ActivatedLook)
            .SetUpdate(true)
            .SetTarget(this);
    }

    public override void SetDeactivate()
    {
        SetSprite(numberContainer, deactivateNumberContainerSprite);
        SetSprite(contentContainer, deactivateContentContainerSprite);
        SetSprite(contentContainerArrowSprite, deactivateContentContainerArrowSprite);
        Show(checkboxImage, false);
        Show(lockImage, true);
    }

    protected override void OnDisable()
    {
        // Completed rather than just stopped, so the check box is not left between its two scales.
        activateAnimationSequence?.Kill(complete: true);
        activateAnimationSequence = null;
    }

    private void ActivatedLook()
    {
        SetSprite(numberContainer, activateNumberContainerSprite);
        SetSprite(contentContainer, activateContentContainerSprite);
        SetSprite(contentContainerArrowSprite, activateContentContainerArrowSprite);
        Show(checkboxImage, true);
        Show(lockImage, false);
    }

    /// <summary>
    /// A missing image is skipped; a null sprite is still assigned.
    /// </summary>
    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
            image.Sprite = sprite;
    }

    private static void Show(Image? image, bool shown) => image?.SceneObject.SetActive(shown);
}
