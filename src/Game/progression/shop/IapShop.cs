/*
 * Runs the shop strip, its scrolling and the panels shown after a purchase. Each presentation
 * first goes through Defer, which either takes the single isBusy slot or queues the call. A panel
 * then reports OnShown, plays its effect and hides, and DequeueNext starts the next in line. The
 * hearts presentation differs: it fades the shop out over the pass, closes it and leaves the queue
 * waiting. Create collects graphics and binds buttons once, whichever of Initialize and Awake
 * comes first.
 */
using System.Numerics;
using Module.General;
using Ostle.CurrencySystem;
using Ostle.EffectsSystem;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;

/// <summary>
/// The shop: a sideways strip of sections and bundle cards. It grants nothing itself but the hearts
/// card; the bundles' grants call its three presentations, which play one at a time and queue up.
/// </summary>
public class IapShop : Menu
{
    public const float ScrollDelay = 0.1f;
    public const float HeartsCardLock = 1f;

    public List<Graphic> shopGraphics = new();
    /// <summary>
    /// Each graphic's alpha as found by Create, used to undo the fade of the hearts presentation.
    /// </summary>
    [NotCopied] public Dictionary<Graphic, float> shopGraphicsAlpha = new();
    public ScrollRect? scrollRect;
    public RectTransform? rtSpecial;
    public Transform? specialItemsParent;
    public RectTransform? space;
    public RectTransform? rtTickets;
    public RectTransform? rtHearts;
    public RectTransform? rtHalloweenPack;
    public Image? imgTicketsWalletIcon;
    public Transform? heartsFlyTarget;
    public float hideFadeShopDuration = 0.5f;
    public Transform? flyParent;
    public SerializableDictionary<CurrencyType, RectTransform> CurrencySection = new();
    public HorizontalLayoutGroup? paddingGroup;
    public float moveUpSpeed = 1f;
    public Ease moveUpEase = Ease.OutQuad;
    public AdButton? adButton;
    public Button? getHeartsCardButton;
    public ShopItemCard? heartsAdCard;
    public int adElementsFlyCount;
    public int adProgress;
    public SerializableDictionary<string, RectTransform[]> iapGroups = new();

    [NotCopied] private PanelSuccessPurchased? pnlPurchaseInfo;
    [NotCopied] private Tween? moveUpAnimation;
    /// <summary>
    /// The pending delayed scroll, or null when none waits; a newer request cancels it.
    /// </summary>
    [NotCopied] private Guid? delayTween;
    [NotCopied] private readonly Queue<Action> queue = new();
    /// <summary>
    /// True from the moment a presentation takes its turn until its panel is gone, including the
    /// time its effects run.
    /// </summary>
    [NotCopied] private bool isBusy;
    [NotCopied] private RectTransform? ownRect;
    [NotCopied] private bool created;

    public bool IsPanelCreated => Exists(pnlPurchaseInfo);

    public bool IsBusy => isBusy;

    public int QueuedCount => queue.Count;

    public PanelSuccessPurchased? PanelOnScreen => IsPanelCreated ? pnlPurchaseInfo : null;

    private RectTransform? OwnRect => ownRect ??= GetComponent<RectTransform>();

    private static UIManager Views => UIManager.Instance;

    // Views are initialised by the menu manager, possibly before the shop's own object ever wakes.
    public override void Initialize() => Create();

    protected override void Awake() => Create();

    protected override void OnEnable() => UpdateSpecial();

    private void Create()
    {
        // A second pass would bind the buttons twice and could record faded alphas as the normal
        // ones.
        if (created)
            return;
        created = true;
        // The card's button passes its press to the ad button, whose own OnClick then leads to
        // BuyHearts.
        if (getHeartsCardButton is not null && adButton is not null)
            getHeartsCardButton.OnClick.AddListener(adButton.Clicked);
        adButton?.OnClick.AddListener(BuyHearts);
        shopGraphics.Clear();
        shopGraphicsAlpha.Clear();
        // Inactive graphics are included, so parts shown later also fade and recover.
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            shopGraphics.Add(graphic);
            shopGraphicsAlpha[graphic] = graphic.Alpha;
        }
    }

    public void Open()
    {
        if (!GameActionsManager.Instance.lockInterface.IsActionAllowed(this))
            return;
        Views.Show<IapShop>(true);
        SoundManager.Instance.PlayUiSound(AudioClipID.button);
        if (isBusy)
            Log.Error("Shouldn't be busy!");
        // Starts what was left in the queue while the shop was closed, such as purchases waiting
        // behind a hearts presentation.
        DequeueNext();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "meta_activities", "shop_opened");
    }

    public void Close()
    {
        SoundManager.Instance.PlayUiSound(AudioClipID.button);
        Views.GoBack();
        ResetScroll();
    }

    public override void GoBack() => Close();

    /// <summary>
    /// Hides the shop directly, without the button sound or a step back through the view history.
    /// </summary>
    public void CloseForced()
    {
        Views.Hide<IapShop>();
        ResetScroll();
    }

    public void ScrollToCurrencies(CurrencyType type)
    {
        if (CurrencySection.TryGetValue(type, out var section) && section is not null)
            ScrollTo(section);
    }

    public void ScrollToHalloweenPack()
    {
        if (rtHalloweenPack is not null)
            ScrollTo(rtHalloweenPack);
    }

    public void ScrollTo(RectTransform rect)
    {
        var schedule = ScheduleManager.Instance;
        if (delayTween is { } pending)
            schedule.UnSchedule(pending);
        // Only the last request within the delay scrolls. The card's position and the content
        // width are read when the delay ends, not at the call.
        delayTween = schedule.Schedule(this, ScrollDelay, () =>
        {
            delayTween = null;
            var content = scrollRect?.Content;
            var width = content?.Rect.Width ?? 0f;
            // Content moves opposite to the card: a card at X 600 with padding 20 gives -620. The
            // width only caps targets to the right: a card at -2500 would give 2480, cut to 2000
            // for content that wide.
            ScrollTo(MathF.Min(-rect.AnchoredPosition.X - LeftPadding, width), 0f);
        }, useUnscaledTime: true);
    }

    public void ScrollTo(float x, float y)
    {
        Log.Error("[Shop] Scroll to " + new Vector2(x, y));
        scrollRect?.StopMovement();
        moveUpAnimation?.Kill();
        moveUpAnimation = null;
        if (scrollRect?.Content is not { } content)
            return;
        // An active shop glides at moveUpSpeed units per second and keeps its current height; an
        // inactive one jumps, and only then is y used.
        if (SceneObject.ActiveInHierarchy)
            moveUpAnimation = Tweens.To(() => content.AnchoredPosition.X, v => content.AnchoredPosition = new Vector2(v, content.AnchoredPosition.Y), x, moveUpSpeed)
                .SetSpeedBased().SetEase(moveUpEase).SetUpdate(true).SetTarget(this);
        else
            content.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Shows exactly the cards of the named group.</summary>
    public void SetAvailableItems(string groupName)
    {
        // A name that matches no group hides all the listed cards.
        foreach (var (name, cards) in iapGroups)
            foreach (var card in cards)
                card.SceneObject.SetActive(name == groupName);
    }

    /// <summary>Re-lays the strip after a card was hidden, keeping where it is scrolled to.</summary>
    public void RefreshRect()
    {
        // The old width is cleared first so that it does not outlive the hidden card; the height
        // is kept.
        if (rtSpecial is not null)
            rtSpecial.SizeDelta = new Vector2(0f, rtSpecial.SizeDelta.Y);
        UpdateSpecial();
    }

    public void ShowImagePurchase(ShopItemCard card)
    {
        // Defer comes first so that no panel is created before its turn. When queued, the stored
        // action calls this same method again, and by then the slot is free.
        if (Defer(() => ShowImagePurchase(card)) || CreatePanel(card) is not { } panel)
            return;
        panel.OnShown += () =>
        {
            WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, true);
            HidePanel();
        };
    }

    public void ShowTicketsPurchase(ShopItemCard card, int flyCount)
    {
        if (Defer(() => ShowTicketsPurchase(card, flyCount)))
            return;
        // The ticket wallet stops updating by itself until the last ticket lands, so its figure
        // does not run ahead of the animation.
        WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, false);
        if (CreatePanel(card) is not { } panel)
            return;
        Dress(panel, card);
        panel.OnShown += () =>
        {
            // The common end of both paths: called at once when there is no wallet icon or panel
            // image to fly between, otherwise by the last flying item.
            void Landed()
            {
                WalletsManager.Instance.SetWalletsAutoupdateStatus(CurrencyType.Ticket, true);
                HidePanel();
            }

            if (imgTicketsWalletIcon is null || panel.Image is null)
                Landed();
            else
                FlyingCoins.Instance.Run(flyCount, imgTicketsWalletIcon.Transform, panel.Image.Transform, imgTicketsWalletIcon.Transform,
                    unscaledTime: true, flyParent, onLastItemFlyComplete: Landed);
            SoundManager.Instance.PlayUiSound(AudioClipID.points_collect);
        };
    }

    public void ShowHeartsPurchase(ShopItemCard card, int flyCount, int progress)
    {
        if (Defer(() => ShowHeartsPurchase(card, flyCount, progress)) || CreatePanel(card) is not { } panel)
            return;
        Dress(panel, card);
        Views.ShowOverlay<Trovella>(false, Trovella.ViewId);
        // Graphics destroyed since Create are dropped before the fade touches them.
        shopGraphics.RemoveAll(g => !Exists(g));
        foreach (var graphic in shopGraphics)
            EffectsManager.Instance.DoFade(graphic, 1f, 0f, hideFadeShopDuration, null, isUnscaledTime: true);
        panel.OnShown += () =>
        {
            SoundManager.Instance.PlayUiSound(AudioClipID.points_collect);
            // The points are added only once the panel has shown, with the pass overlay already
            // open; with no current receiver nothing is added.
            SceneService<IScoreReceiver>.Current?.AddScore(progress, target: heartsFlyTarget);
            // Subscribed before PlayHide, so the end of the hide cannot be missed.
            panel.OnHidden += () =>
            {
                // The fade left these graphics at zero alpha; without this step the shop would be
                // invisible when next opened.
                foreach (var graphic in shopGraphics)
                    if (Exists(graphic) && shopGraphicsAlpha.TryGetValue(graphic, out var alpha))
                        graphic.Alpha = alpha;
                CloseForced();
                // Frees the slot without calling DequeueNext, because the shop has just closed;
                // queued presentations wait for Open or for the end of a later one.
                isBusy = false;
            };
            panel.PlayHide();
        };
    }

    private void BuyHearts()
    {
        ShowHeartsPurchase(heartsAdCard!, adElementsFlyCount, adProgress);
        if (getHeartsCardButton is null)
            return;
        // Locks the card for one second of unscaled time against repeated presses.
        getHeartsCardButton.Interactable = false;
        ScheduleManager.Instance.Schedule(this, HeartsCardLock, () => getHeartsCardButton.Interactable = true, useUnscaledTime: true);
    }

    // A presentation that finds another on screen waits its turn.
    private bool Defer(Action presentation)
    {
        // False means the caller now holds the slot and must go on; true means it was queued and
        // must return.
        if (!isBusy)
        {
            isBusy = true;
            return false;
        }
        queue.Enqueue(presentation);
        return true;
    }

    /// <summary>
    /// Returns null, after logging, when the card has no panel template; callers then stop.
    /// </summary>
    private PanelSuccessPurchased? CreatePanel(ShopItemCard card)
    {
        if (card.panelTemplate is null)
        {
            Log.Error("There is no PanelSuccessPurchased!");
            return null;
        }
        var panel = SceneObject.Instantiate(card.panelTemplate, Transform);
        panel.SceneObject.SetActive(true);
        pnlPurchaseInfo = panel;
        return panel;
    }

    /// <summary>
    /// Copies the card's picture and header to the panel. Image purchases skip this and keep what
    /// the template shows.
    /// </summary>
    private static void Dress(PanelSuccessPurchased panel, ShopItemCard card)
    {
        if (panel.Image is not null)
            panel.Image.Sprite = card.Sprite;
        if (panel.Text is not null)
            panel.Text.Text = card.TxtHeader?.Text ?? "";
    }

    private void HidePanel()
    {
        // With the panel already gone no OnHidden would arrive, so the queue moves on directly.
        if (!IsPanelCreated)
        {
            DequeueNext();
            return;
        }
        pnlPurchaseInfo!.OnHidden += DequeueNext;
        pnlPurchaseInfo.PlayHide();
    }

    private void DequeueNext()
    {
        // Must be cleared before the next action runs, or that action would find the shop busy and
        // queue itself again. One call starts at most one presentation, which takes the slot anew.
        isBusy = false;
        if (queue.Count > 0)
            queue.Dequeue().Invoke();
    }

    private float LeftPadding => paddingGroup?.Padding.Left ?? 0f;

    private void ResetScroll()
    {
        moveUpAnimation?.Kill();
        moveUpAnimation = null;
        // Rests the content half the shop's width to the left: -500 for a width of 1000.
        if (scrollRect?.Content is { } content)
            content.AnchoredPosition = new Vector2(-0.5f * (OwnRect?.Rect.Width ?? 0f), 0f);
    }

    // The special offers take the strip's start; without any, a spacer centres tickets and hearts.
    private void UpdateSpecial()
    {
        if (specialItemsParent is not null && HasActiveChild(specialItemsParent))
        {
            space?.SceneObject.SetActive(false);
            rtSpecial?.SceneObject.SetActive(true);
            return;
        }
        rtSpecial?.SceneObject.SetActive(false);
        // Measuring is left to a scheduled callback, so the section widths are not read in the
        // middle of this change.
        ScheduleManager.Instance.Schedule(this, 0f, SizeSpace, useUnscaledTime: true);
    }

    private void SizeSpace()
    {
        if (space is null)
            return;
        var spacing = paddingGroup?.Spacing ?? 0f;
        var viewport = scrollRect?.Viewport?.Rect.Width ?? 0f;
        // With a viewport of 1000, sections of 300 each, spacing 20 and left padding 10, the free
        // half is 190 and the spacer gets 160. Padding, spacer and spacing then add up to 190 on
        // the left, equal to what remains on the right.
        var width = (viewport - ((rtTickets?.Rect.Width ?? 0f) + (rtHearts?.Rect.Width ?? 0f) + spacing)) * 0.5f - LeftPadding - spacing;
        space.SizeDelta = new Vector2(width, space.SizeDelta.Y);
        space.SceneObject.SetActive(true);
    }

    private static bool HasActiveChild(Transform parent)
    {
        // Looks at each child's own active switch, so the answer does not depend on whether the
        // parent is active.
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.ActiveSelf)
                return true;
        return false;
    }
}
