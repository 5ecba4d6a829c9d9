/*
 * Gives a pass mark its score labels, buttons, hint and tooltip, and reports player actions
 * through three callbacks. Init must run first, since it stores the scores that Tap compares and
 * binds the buttons. A claim is reported after a delay, while ad and ticket payments both end in
 * onAdWatched. The ticket balance is followed only while the mark is enabled, but language changes
 * are followed until it is destroyed. Subclasses build on the protected label and visibility
 * helpers.
 */
using Ostle.CurrencySystem;
using Ostle.Schedule;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Quillam.Master;

/// <summary>
/// One mark of the reward pass track: shows the row's score and reward, and turns taps and ad or
/// ticket payments into events for the pass menu, which alone changes and saves its state.
/// </summary>
public class TrovellaMark : Behaviour
{
    /// <summary>
    /// The order is part of the meaning: subclasses compare states with less-than, so a new value
    /// must keep its place in the sequence.
    /// </summary>
    public enum MarkState
    {
        NotReached = 0,
        Reached = 1,
        CanBeClaimed = 2,
        Claimed = 3,
        Delivery = 4,
        Delivered = 5,
        CanBeRewarded = 6,
        Rewarded = 7,
        Done = 8,
    }

    public const float ClaimDelay = 0.7f;
    public const float ButtonsLockSeconds = 1f;

    /// <summary>The hint text's line mark: a backslash and the letter n, as the terms write it.</summary>
    public const string LineMark = "\\n";

    [NotCopied] public Action<TrovellaMark>? onAdWatched;
    [NotCopied] public Action<TrovellaMark>? onClaimPressed;
    [NotCopied] public Action<TrovellaMark>? onTap;

    public Image? icon;
    public Label? lblScore;
    public SceneObject? iconDone;
    public SceneObject? tooltip;
    public Button? btnClaim;
    public int currScore = -1;
    public string id = "";
    [NotCopied] public bool youAreNext;
    public RectTransform? myRt;
    public string adPlacement = "notset";
    public UiAnimator? hint;
    public Label? hintLine1;
    public Label? hintLine2;
    public Label? hintLine3;
    public string hintLocKey = "";
    public Button? btnGetAd;
    public Button? btnGetTicket;
    public int adTicketsPrice = 1;
    [NotCopied] public Delivery? delivery;

    /// <summary>Whether the mark's picture draws; the visibility pass switches it.</summary>
    public bool prevVisible = true;

    /// <summary>
    /// Kept so that unsubscribing passes the same delegate that was subscribed.
    /// </summary>
    [NotCopied] private Action<CurrencyType>? _onCurrency;
    [NotCopied] private List<Action>? _languageFollowers;
    [NotCopied] private bool _currencySubscribed;
    /// <summary>
    /// One remembered number for the whole mark, so SetLeft suits a single label; a second label
    /// given the same number would not be written.
    /// </summary>
    private int _shownLeft = int.MinValue;

    [field: NotCopied] public MarkState state { get; set; }

    [field: NotCopied] public Reward? reward { get; set; }

    /// <summary>The number of pet marks up to and including this one.</summary>
    [field: NotCopied] public int level { get; set; }

    [field: NotCopied] public int score { get; set; }

    public virtual bool StopProgress => false;

    /// <summary>
    /// Call once per mark: listeners are added, not replaced, so a second call would make one press
    /// act twice.
    /// </summary>
    public virtual void Init(int markScore, int menuScore, string rewardId, Reward? markReward)
    {
        if (lblScore is not null)
            lblScore.Text = markScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        score = markScore;
        reward = markReward;
        id = rewardId;
        currScore = menuScore;
        // The template's own bindings: a tap on the mark, the claim button.
        GetComponent<Button>()?.OnClick.AddListener(Tap);
        btnClaim?.OnClick.AddListener(Claim);
        // The two payment buttons work as a pair; with either missing, neither is bound and
        // UpdateAdButton does nothing.
        if (btnGetAd is not null && btnGetTicket is not null)
        {
            btnGetAd.OnClick.AddListener(GetForAD);
            btnGetTicket.OnClick.AddListener(GetForTicket);
        }
        FollowLanguage(OnTranslate);
    }

    protected override void OnEnable()
    {
        // The flag keeps repeated enabling from subscribing twice. The buttons are refreshed in
        // any case, as the ticket balance may have changed while the mark was disabled.
        if (!_currencySubscribed && CurrencyManager.HasInstance)
        {
            CurrencyManager.Instance.OnCurrencyValueChange += _onCurrency ??= OnCurrencyChanged;
            _currencySubscribed = true;
        }
        UpdateAdButton();
    }

    protected override void OnDisable()
    {
        if (_currencySubscribed && CurrencyManager.HasInstance)
            CurrencyManager.Instance.OnCurrencyValueChange -= _onCurrency;
        // Cleared even when the manager is gone, so the next enable can subscribe to a new one.
        _currencySubscribed = false;
    }

    protected override void OnDestroy()
    {
        // The localizer event would otherwise keep calling into a destroyed mark.
        if (_languageFollowers is null || !Localizer.IsInstalled)
            return;
        foreach (var follower in _languageFollowers)
            Localizer.LanguageChanged -= follower;
    }

    public virtual void OnTranslate()
    {
        if (hintLocKey.Length == 0 || !Localizer.IsInstalled)
            return;
        // Text such as "Collect\nmore points" puts "Collect" on line one and "more points" on line
        // three; Tap writes the number between them. Text without the mark leaves the lines as
        // they are, and parts after the second are ignored.
        var parts = Localizer.Translate(hintLocKey).Split(LineMark);
        if (parts.Length < 2)
            return;
        if (hintLine1 is not null)
            hintLine1.Text = parts[0];
        if (hintLine3 is not null)
            hintLine3.Text = parts[1];
    }

    /// <summary>
    /// The fraction is dropped, so at a shown score of 99.7 a mark of 100 still counts one point
    /// left.
    /// </summary>
    public virtual void UpdateScore(float showScore) => currScore = (int)showScore;

    /// <summary>The claim button hides and the pass hears the claim a moment later.</summary>
    public virtual void Claim()
    {
        // Disabled before the wait starts, so the claim button cannot be pressed again during the
        // delay.
        HideClaimButton();
        ScheduleManager.Instance.Schedule(this, ClaimDelay, InvokeClaimPressed, useUnscaledTime: true);
    }

    public virtual void ApplyState(MarkState newState, bool init) => state = newState;

    public virtual void UpdateVisibility(bool visible)
    {
    }

    public virtual bool IsHintShowing() => hint is not null && hint.SceneObject.ActiveSelf;

    /// <summary>
    /// Showing activates the bubble before playing its animation. Hiding keeps it active for the
    /// length of the Hide animation, or switches it off at once when Play returns false.
    /// </summary>
    public virtual void SetHintState(bool show)
    {
        if (hint is null)
            return;
        if (show)
        {
            hint.SceneObject.SetActive(true);
            hint.Play("Show");
            return;
        }
        // The hide animation ends with the bubble switched off.
        if (hint.Play("Hide"))
            ScheduleManager.Instance.Schedule(hint, hint.Current!.Duration, () => hint.SceneObject.SetActive(false), useUnscaledTime: true);
        else
            hint.SceneObject.SetActive(false);
    }

    public virtual void OnAccelerated()
    {
    }

    public void InvokeClaimPressed() => onClaimPressed?.Invoke(this);

    /// <summary>A tap: a mark not yet reached shows the points left in its hint; a reached one is claimed.</summary>
    public void Tap()
    {
        // Clamped at zero: score 100 with 70 collected leaves 30 and raises onTap, while 120
        // collected leaves 0 and claims.
        var left = Math.Max(0, score - currScore);
        SetText(hintLine2, left);
        if (left == 0)
            Claim();
        else
            onTap?.Invoke(this);
    }

    public void UpdateAdButton()
    {
        if (btnGetAd is null || btnGetTicket is null)
            return;
        // Exactly one of the pair is shown: the ticket button when the balance covers the price,
        // otherwise the ad button.
        var tickets = CurrencyManager.HasInstance && CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        btnGetTicket.SceneObject.SetActive(tickets);
        btnGetAd.SceneObject.SetActive(!tickets);
    }

    public void GetForAD()
    {
        if (!Ads.IsAdReady(AdType.Rewarded))
            return;
        // The result arrives in a callback; only a successful showing raises the event and locks
        // the buttons.
        Ads.ShowRewarded(success =>
        {
            if (!success)
                return;
            onAdWatched?.Invoke(this);
            LockButtons();
        }, adPlacement);
    }

    public void GetForTicket()
    {
        var currency = CurrencyManager.Instance;
        // The balance is checked again at the press, before anything is taken. The payment then
        // raises the same event as a watched ad, so listeners need no separate ticket path.
        if (!currency.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice))
            return;
        currency.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        onAdWatched?.Invoke(this);
        LockButtons();
    }

    public void ActivateTooltip()
    {
        // An already open tooltip is left alone, so its appear animation does not restart.
        if (tooltip is null || tooltip.ActiveSelf)
            return;
        tooltip.SetActive(true);
        tooltip.GetComponent<UiAnimator>()?.Play("Appear");
    }

    /// <summary>Runs <paramref name="refresh"/> now and again at every language change while the mark lives.</summary>
    protected void FollowLanguage(Action refresh)
    {
        // Runs even without a localizer, so the text is filled in once; only the subscription
        // depends on it.
        refresh();
        if (!Localizer.IsInstalled)
            return;
        (_languageFollowers ??= new List<Action>()).Add(refresh);
        Localizer.LanguageChanged += refresh;
    }

    /// <summary>Switches the mark's picture's drawing when its visibility changed.</summary>
    protected void SwitchPicture(PetHouse.Engine.Animation2D.SkeletonAnimator? picture, bool visible)
    {
        // The starting value of prevVisible is true, so a first call with true changes nothing.
        if (visible == prevVisible)
            return;
        prevVisible = visible;
        if (picture is not null)
            picture.Visible = visible;
    }

    protected void HideClaimButton()
    {
        if (btnClaim is null)
            return;
        btnClaim.Interactable = false;
        btnClaim.GetComponent<UiAnimator>()?.Play("Hide");
    }

    /// <summary>Writes a whole number only when it differs from the last one written by this call site's label.</summary>
    protected void SetLeft(Label? label, int left)
    {
        if (left == _shownLeft)
            return;
        _shownLeft = left;
        SetText(label, left);
    }

    protected static void SetText(Label? label, int value)
    {
        if (label is not null)
            label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected static void SetActive(SceneObject? target, bool active)
    {
        // Skips calls that would not change the object, which matters because marks refresh their
        // whole look on each score update.
        if (target is not null && target.ActiveSelf != active)
            target.SetActive(active);
    }

    protected static void SetActive(Component? target, bool active) => SetActive(target?.SceneObject, active);

    private void OnCurrencyChanged(CurrencyType type)
    {
        if (type == CurrencyType.Ticket)
            UpdateAdButton();
    }

    private void LockButtons()
    {
        SetInteractable(false);
        // Both buttons come back after one second of unscaled time, whichever of them was used.
        ScheduleManager.Instance.Schedule(this, ButtonsLockSeconds, () => SetInteractable(true), useUnscaledTime: true);
    }

    private void SetInteractable(bool value)
    {
        if (btnGetAd is not null)
            btnGetAd.Interactable = value;
        if (btnGetTicket is not null)
            btnGetTicket.Interactable = value;
    }
}
