/*
 * Runs a wardrobe gift's pictures, sounds and item status through the life of a pass mark. Init
 * sets up the icon, the name and a gift already reached; UpdateScore then redraws the mark from
 * the shown score and the state kept by the base class. Claim plays the opening and reports to the
 * pass after a delay. In the claimed states the item becomes LockedByAd and at Done it becomes
 * Opened, each once per object because of the two item flags.
 */
using Ostle.Schedule;
using Ostle.Wardrobe;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Velmora.SoundSystem;

/// <summary>A pass mark holding a wardrobe gift: claimed by opening the gift, then paid for with an ad or a ticket to open the item.</summary>
public class GiftMark : TrovellaMark
{
    public const float HideGiftDelay = 3f;
    public const float FadeSeconds = 1f;

    [NotCopied] public bool itemUnlocked;
    [NotCopied] public bool itemOpened;
    [NotCopied] public bool tweening;
    public SkeletonAnimator? giftObject;
    public Image? itemIcon;
    public Image? tag;
    public Label? wardrobeItemText;
    public Dictionary<WardrobeItemType, string> itemLocKeys = new();
    public string rewardWatchKeyMessage = "reward_watch";
    public string decorationsKeyMessage = "decorations";
    public string lumbrelKeyMessage = "halverd";
    public string itemLocKey = "";

    private WardrobeItem? Item => (reward as WardrobeReward)?.Item;

    public override void Init(int markScore, int menuScore, string rewardId, Reward? markReward)
    {
        base.Init(markScore, menuScore, rewardId, markReward);
        // A mark at 100 is reached from a menu score of 100 on. Showing the button here also keeps
        // UpdateScore from playing the arrival animation and sound, which it does only while the
        // button is hidden.
        if (markScore - menuScore <= 0)
        {
            SetActive(btnClaim, true);
            PlayGift("Idle", loop: true);
        }
        if (Item is { } item)
        {
            if (itemIcon is not null && item.ItemIcon.Length > 0)
                itemIcon.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(item.ItemIcon);
            itemLocKey = itemLocKeys.TryGetValue(item.Type, out var key) ? key : "";
        }
        FollowLanguage(TranslateItem);
    }

    public override void UpdateScore(float showScore)
    {
        base.UpdateScore(showScore);
        // The bar's fractional score counts as there within less than one point: for a mark at
        // 100, 99.2 leaves 0.8 and is reached, while 99 leaves exactly 1 and is not.
        var reached = score - showScore < 1f;
        if (state <= MarkState.CanBeClaimed && reached && btnClaim is not null && !btnClaim.SceneObject.ActiveSelf)
        {
            btnClaim.SceneObject.SetActive(true);
            btnClaim.GetComponent<PetHouse.Engine.Animation.UiAnimator>()?.Play("Appear");
            PlayGift("Idle", loop: true);
            SoundManager.Instance.PlayUiSound(AudioClipID.window_tooltip_open);
        }
        if (!reached)
        {
            SetActive(icon, true);
            SetActive(lblScore, true);
            SetActive(iconDone, false);
            SetActive(tooltip, false);
        }
        else if (state is >= MarkState.Claimed and <= MarkState.Rewarded)
        {
            SetActive(btnClaim, false);
            SetActive(lblScore, false);
            SetActive(icon, true);
            SetActive(iconDone, false);
            SetActive(tooltip, true);
            if (!itemUnlocked && Item is { } item)
            {
                itemUnlocked = true;
                WardrobeManager.Instance.SetItemStatus(item.Id, WardrobeItemStatus.LockedByAd);
            }
        }
        else if (state == MarkState.Done)
        {
            SetActive(btnClaim, false);
            SetActive(lblScore, false);
            SetActive(icon, false);
            SetActive(iconDone, true);
            if (tooltip is not null && tooltip.ActiveSelf && !tweening)
                FadeTooltip();
            // The event goes out even when the reward holds no item; only the status change needs
            // one.
            if (!itemOpened)
            {
                itemOpened = true;
                if (Item is { } item)
                    WardrobeManager.Instance.SetItemStatus(item.Id, WardrobeItemStatus.Opened);
                Analytics.SendEvent(AnalyticsProviderType.AppMetrica, rewardWatchKeyMessage, (decorationsKeyMessage, (object)lumbrelKeyMessage));
            }
        }
    }

    /// <summary>Opens the gift: it plays its opening, and the pass hears the claim a moment later.</summary>
    public override void Claim()
    {
        HideClaimButton();
        PlayGift("open", loop: false);
        SoundManager.Instance.PlayUiSound(AudioClipID.gift_open_orrwick);
        // The pass hears the claim after ClaimDelay and the gift is switched off after 3 seconds;
        // both run on unscaled time, so a changed time scale does not hold them back.
        ScheduleManager.Instance.Schedule(this, ClaimDelay, InvokeClaimPressed, useUnscaledTime: true);
        ScheduleManager.Instance.Schedule(this, HideGiftDelay, () => SetActive(giftObject, false), useUnscaledTime: true);
    }

    public override void ApplyState(MarkState newState, bool init)
    {
        base.ApplyState(newState, init);
        // Only a mark being set up drops its gift at once; a live claim leaves it showing, so the
        // opening can play until the timer in Claim hides it.
        if (init)
            SetActive(giftObject, newState < MarkState.Claimed);
    }

    public override void UpdateVisibility(bool visible) => SwitchPicture(giftObject, visible);

    private void FadeTooltip()
    {
        // The tooltip stays active through the one-second fade, so this flag stops later
        // UpdateScore calls from starting another.
        tweening = true;
        SetActive(itemIcon, false);
        SetActive(btnGetAd, false);
        SetActive(btnGetTicket, false);
        var back = tooltip!.GetComponent<Image>();
        if (back is not null)
            Tweens.To(() => back.Alpha, a => back.Alpha = a, 0f, FadeSeconds).SetUpdate(true).SetTarget(back);
        // This tween is made even without a tag, since its completion is what switches the tooltip
        // off.
        var fade = Tweens.To(() => tag?.Alpha ?? 0f, a =>
        {
            if (tag is not null)
                tag.Alpha = a;
        }, 0f, FadeSeconds).SetUpdate(true).SetTarget(this);
        fade.OnComplete(() =>
        {
            SetActive(tag, false);
            SetActive(tooltip, false);
        });
    }

    private void PlayGift(string animation, bool loop)
    {
        // An animation missing from the skeleton is skipped, and the gift keeps what it was
        // playing.
        if (giftObject?.AnimationState is not { } gift || gift.Data.FindAnimation(animation) is null)
            return;
        gift.SetAnimation(0, animation, loop);
    }

    /// <summary>
    /// An item type missing from itemLocKeys leaves the key empty, and the label then keeps its
    /// text.
    /// </summary>
    private void TranslateItem()
    {
        if (wardrobeItemText is not null && itemLocKey.Length > 0 && Localizer.IsInstalled)
            wardrobeItemText.Text = Localizer.Translate(itemLocKey);
    }
}
