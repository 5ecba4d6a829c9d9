/*
 * Shows one delivery at a time and keeps the cards in step with DeliveryManager. Initialize
 * subscribes to the manager's actions and makes cards for what was loaded; from then on the
 * handlers add, mark and free cards and fill the list of arrived deliveries. SetDelivery chooses
 * the travelling or the arrived panel, and Update, through Refresh, keeps the time current and
 * turns to the arrived panel later. An ad or a ticket shortens the delivery through the manager
 * and then plays a short animation, during which that turn is held back. Claim gives the reward,
 * removes the delivery and goes on to the next arrived one, or leaves the window.
 */
using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.CurrencySystem;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

/// <summary>
/// The window of one delivery: while it travels, the time left and 30 minutes off for an ad or a
/// ticket; once it has arrived, the reward with claim and rename. It also owns the delivery cards,
/// one per delivery that is not silent, and the arrived deliveries waiting to be claimed.
/// </summary>
public class DeliveryMenu : Menu
{
    public const string ExitInterstitial = "inter_exit_delivery";
    public const string NamePlacement = "rew_namechange_main_window";
    public const float AnimationSeconds = 1f;
    public const float ButtonLockSeconds = 1f;

    public Image? portrait;
    public SceneObject? box;
    public SceneObject? superBox;
    /// <summary>
    /// Must be set through SetDelivery before the window is shown; Refresh, acceleration and Claim
    /// work on it.
    /// </summary>
    [NotCopied] public Delivery? currentDelivery;
    [NotCopied] public Reward? currentReward;
    public SceneObject? panelReward;
    public SceneObject? panelDelivery;
    public SceneObject? panelTimerSubPanel;
    public SceneObject? panelNotEnoughAd;
    public SceneObject? btnClose;
    public SceneObject? animatedText;
    public Label? petName;
    public Label? lblTime;
    public Label? lblReduceTime;
    public Label? lblReduceTimeTicketsButton;
    public SetPetNameMenu? setPetNameMenu;
    public DeliveryCard? cardTemplate;
    /// <summary>The cards made so far; an inactive one is free.</summary>
    public List<DeliveryCard> deliveries = new();
    /// <summary>
    /// Only the number on the button. The time really taken off is reduceTime in seconds, so the
    /// two must be changed together: 30 minutes is 1800 seconds.
    /// </summary>
    public int timeReductionMinutes = 30;
    public int blockMessageActiveSeconds = 3;
    public string getNowKey = "UI/get_now";
    public string minusMinutesKey = "UI/minutes_long";
    /// <summary>
    /// Seconds until the time label is written again; 0 or less writes it at the next Refresh.
    /// </summary>
    [NotCopied] public float updateInterval;
    public float reduceTime = 1800f;
    /// <summary>
    /// Kept in the order of arrival and without silent deliveries; Claim continues with the first
    /// entry.
    /// </summary>
    [NotCopied] public List<Delivery> delivered = new();
    /// <summary>
    /// While true, Refresh keeps the countdown on screen even if the delivery has arrived.
    /// </summary>
    [NotCopied] public bool animating;
    public Trovella? trovella;
    public Button? btnGetAd;
    public Button? btnGetTicket;
    public int adTicketsPrice = 1;

    [NotCopied] private Tween? _showAdBlockMessageTween;
    /// <summary>
    /// False while the no-ad message is up, which stops Update from refreshing the window behind
    /// it.
    /// </summary>
    [NotCopied] private bool _canUpdate = true;
    [NotCopied] private bool _initialized;
    [NotCopied] private Action<CurrencyType>? _onCurrency;
    [NotCopied] private Action<string>? _onMenuClosed;
    [NotCopied] private Action<Delivery>? _onAdded;
    [NotCopied] private Action<Delivery>? _onRemoved;
    [NotCopied] private Action<Delivery>? _onDelivered;

    public override void Initialize()
    {
        // A second call would subscribe every handler again and make a second card for each
        // delivery.
        if (_initialized)
            return;
        _initialized = true;
        btnGetAd?.OnClick.AddListener(AccelerateForWatchAd);
        btnGetTicket?.OnClick.AddListener(AccelerateForTicket);
        var manager = DeliveryManager.Instance;
        manager.onAddDelivery += _onAdded ??= OnDeliveryAdded;
        manager.onRemoveDelivery += _onRemoved ??= OnDeliveryRemoved;
        manager.onDelivered += _onDelivered ??= OnDelivered;
        // These deliveries were loaded without onAddDelivery, so their cards are made here, at
        // full size because no level-up popup is presenting them.
        foreach (var delivery in manager.ActiveDeliveries)
            if (!delivery.silent)
                AddCard(delivery, fullScale: true);
        Events<GameEvents>.AddListener(GameEvents.OnMenuClosed, _onMenuClosed ??= OnMenuClosed);
    }

    protected override void OnDestroy()
    {
        if (_onMenuClosed is not null)
            Events<GameEvents>.RemoveListener(GameEvents.OnMenuClosed, _onMenuClosed);
        _showAdBlockMessageTween?.Kill();
        _showAdBlockMessageTween = null;
        // The window may outlive the manager, and then there is nothing left to unsubscribe from.
        if (!DeliveryManager.HasInstance)
            return;
        var manager = DeliveryManager.Instance;
        manager.onAddDelivery -= _onAdded;
        manager.onRemoveDelivery -= _onRemoved;
        manager.onDelivered -= _onDelivered;
    }

    protected override void OnEnable()
    {
        if (!CurrencyManager.HasInstance)
            return;
        CurrencyManager.Instance.OnCurrencyValueChange += _onCurrency ??= OnCurrencyValueChange;
        // Ticket changes are not heard while the window is disabled, so the buttons are brought up
        // to date on each enabling.
        UpdateButtons();
    }

    protected override void OnDisable()
    {
        if (_onCurrency is not null && CurrencyManager.HasInstance)
            CurrencyManager.Instance.OnCurrencyValueChange -= _onCurrency;
    }

    /// <summary>The active card of that delivery, if any.</summary>
    public DeliveryCard? GetCard(Delivery of) =>
        deliveries.Find(c => EngineObject.Exists(c) && c.SceneObject.ActiveSelf && ReferenceEquals(c.delivery, of));

    // ---- cards ----

    private void AddCard(Delivery delivery, bool fullScale)
    {
        // A freed card is used again before a new one is copied from the template. It still holds
        // its former delivery until SetUp binds the new one.
        var card = deliveries.Find(c => EngineObject.Exists(c) && !c.SceneObject.ActiveSelf);
        if (card is not null)
            card.SceneObject.SetActive(true);
        else if (cardTemplate is not null)
        {
            card = SceneObject.Instantiate(cardTemplate, cardTemplate.Transform.Parent);
            card.SceneObject.SetActive(true);
            card.Transform.LocalScale = cardTemplate.Transform.LocalScale;
            deliveries.Add(card);
        }
        if (card is not null)
        {
            card.SetUp(delivery);
            if (fullScale)
                card.Transform.LocalScale = Vector3.One;
        }
        trovella?.AddDelivery(delivery);
        // A delivery loaded after its deadline has no time left, so its card shows the arrival at
        // once and it joins the waiting list without a tick.
        if (delivery.timeLeftSeconds <= 0f)
            OnDelivered(delivery);
    }

    public void OnDeliveryAdded(Delivery delivery)
    {
        // With the card panel closed, a newly made card keeps the template's scale until
        // OnMenuClosed sets it to full size.
        if (!delivery.silent)
            AddCard(delivery, fullScale: trovella is not null && trovella.IsPanelActive);
    }

    public void OnDelivered(Delivery delivery)
    {
        if (delivery.silent)
            return;
        foreach (var card in deliveries)
            if (EngineObject.Exists(card) && ReferenceEquals(card.delivery, delivery))
                card.Delivered();
        // One arrival can come twice, from AddCard for a delivery already run out and then from
        // the manager's onDelivered; a double entry would offer it for claiming again.
        if (!delivered.Contains(delivery))
            delivered.Add(delivery);
    }

    public void OnDeliveryRemoved(Delivery delivery)
    {
        var card = deliveries.Find(c => EngineObject.Exists(c) && ReferenceEquals(c.delivery, delivery));
        // A silent delivery has neither a card nor a place in the waiting list, so there is
        // nothing to undo.
        if (card is null)
            return;
        delivered.Remove(delivery);
        // Switched off rather than destroyed, which is what marks the card as free for AddCard.
        card.SceneObject.SetActive(false);
    }

    // The level-up popup holds its new card small and its delivery still until it has closed.
    private void OnMenuClosed(string viewId)
    {
        if (viewId != LevelUpMenu.ViewId)
            return;
        foreach (var card in deliveries)
        {
            if (!EngineObject.Exists(card))
                continue;
            card.Transform.LocalScale = Vector3.One;
            // Create starts a delivery paused, and this lets it run. It goes by the cards, so a
            // silent delivery, having none, is not reached from here.
            if (card.delivery is not null)
                card.delivery.paused = false;
        }
    }

    // ---- showing a delivery ----

    public void SetDelivery(Delivery delivery, Reward reward)
    {
        currentDelivery = delivery;
        currentReward = reward;
        // The delivery's own reward decides the picture and the box, with the passed one as a
        // fallback; the name below comes from the passed reward.
        if ((delivery.reward as PetReward ?? reward as PetReward) is { } pet)
        {
            if (portrait is not null)
                portrait.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(pet.Pet.IconDelivery);
            SetActive(box, !pet.Pet.IsIap);
            SetActive(superBox, pet.Pet.IsIap);
        }
        if (lblTime is not null)
            lblTime.Text = Utils.GetTimeStr(delivery.timeLeftSeconds);
        if (petName is not null)
            petName.Text = reward.displayName;
        // A reward without a delivery time has nothing to wait for and goes straight to the
        // arrived panel.
        if (!(reward.deliveryTimeSeconds > 0f) || delivery.delivered)
        {
            ShowArrived();
            return;
        }
        SetActive(panelReward, false);
        SetActive(panelDelivery, true);
        SetActive(btnClose, true);
        // One step takes reduceTime off, so at or below it the button promises the pet at once:
        // 1500 seconds left gives the get-now text, 2400 gives the minus 30 minutes text.
        var label = delivery.timeLeftSeconds <= reduceTime ? Utils.TermTranslator(getNowKey) : MinusMinutesText();
        SetReduceLabels(label);
    }

    /// <summary>"-30 min": the minus sign and the minutes, then the filled minutes word.</summary>
    public string MinusMinutesText() =>
        string.Format(CultureInfo.InvariantCulture, "-{0} {1}", timeReductionMinutes,
            Utils.TermTranslator(minusMinutesKey).SafeStringFormat(timeReductionMinutes));

    protected override void Update()
    {
        if (_canUpdate && currentDelivery is not null)
            Refresh();
    }

    private void Refresh()
    {
        var delivery = currentDelivery!;
        // The travelling branch writes the label, then counts a second down in unscaled time
        // before writing again. An arrived delivery stays in this branch for as long as the
        // animation runs.
        if (!delivery.delivered || animating)
        {
            if (updateInterval <= 0f)
            {
                if (lblTime is not null)
                    lblTime.Text = Utils.GetTimeStr(delivery.timeLeftSeconds);
                updateInterval = 1f;
            }
            else
                updateInterval -= Time.UnscaledDeltaTime;
            return;
        }
        // ShowArrived hides this panel, so the turn to the arrived panel happens once and not in
        // every frame.
        if (panelDelivery is not null && panelDelivery.ActiveSelf)
            ShowArrived();
    }

    private void ShowArrived()
    {
        SetActive(panelReward, true);
        SetActive(panelDelivery, false);
        // Without the close button, the arrived panel is left by claiming or, for a moment, by
        // renaming.
        SetActive(btnClose, false);
    }

    // ---- acceleration ----

    private void OnCurrencyValueChange(CurrencyType type)
    {
        if (type == CurrencyType.Ticket)
            UpdateButtons();
    }

    private void UpdateButtons()
    {
        // Exactly one of the two buttons is offered: the ticket button when the tickets cover the
        // price, otherwise the ad button, also when there is no currency manager. At a price of 1,
        // a single ticket is enough to switch.
        var enough = CurrencyManager.HasInstance && CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        SetActive(btnGetTicket?.SceneObject, enough);
        SetActive(btnGetAd?.SceneObject, !enough);
    }

    public void AccelerateForWatchAd()
    {
        if (!Ads.IsAdReady(AdType.Rewarded))
        {
            ShowNoAdMessage();
            return;
        }
        animating = true;
        Ads.ShowRewarded(success =>
        {
            // An ad that was not watched to its end shortens nothing and sends no event.
            if (!success)
                return;
            AccelerationStep();
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "reward_watch", "delivery");
        }, DeliveryManager.AccelerationPlacement);
    }

    public void AccelerateForTicket()
    {
        var currencies = CurrencyManager.Instance;
        // Checked again at the tap, so the price is never subtracted from too few tickets.
        if (!currencies.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice))
            return;
        currencies.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        AccelerationStep();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "ticket_watch", "delivery");
    }

    /// <summary>The second ad route, through the delivery manager; it leaves the buttons unlocked.</summary>
    public void Accelerate()
    {
        if (currentDelivery is not { } delivery)
            return;
        if (!Ads.IsAdReady(AdType.Rewarded))
        {
            ShowNoAdMessage();
            return;
        }
        animating = true;
        DeliveryManager.Instance.Accelerate(delivery, reduceTime, AfterAcceleration);
    }

    private void AccelerationStep()
    {
        if (currentDelivery is not { } delivery)
            return;
        DeliveryManager.Instance.DoAccelerate(delivery, reduceTime);
        AfterAcceleration();
        // Both buttons are locked for a second of unscaled time, so a quick second tap can't spend
        // another ticket or start another ad.
        SetButtonsInteractable(false);
        ScheduleManager.Instance.Schedule(this, ButtonLockSeconds, () => SetButtonsInteractable(true), useUnscaledTime: true);
    }

    private void AfterAcceleration()
    {
        if (currentDelivery is not { } delivery)
            return;
        // The label only ever needs to turn to the get-now text here, since the time has just
        // become shorter. From 4000 seconds, one step leaves 2200 and the label stays; the next
        // leaves 400 and it turns.
        if (delivery.timeLeftSeconds <= reduceTime)
            SetReduceLabels(Utils.TermTranslator(getNowKey));
        // Animating before the refresh, so a delivery this makes arrive shows its time and the flourish before it turns to claim.
        animating = true;
        // Zero makes the Refresh below write the shortened time now instead of up to a second
        // later.
        updateInterval = 0f;
        Refresh();
        StartRoutine(AccelerationAnimation());
    }

    private System.Collections.IEnumerator AccelerationAnimation()
    {
        animating = true;
        SetActive(animatedText, true);
        var left = AnimationSeconds;
        while (left > 0f)
        {
            yield return null;
            left -= Time.UnscaledDeltaTime;
        }
        // From here the next Refresh may turn an arrived delivery to its claim panel.
        animating = false;
        SetActive(animatedText, false);
    }

    private void ShowNoAdMessage()
    {
        SetActive(panelTimerSubPanel, false);
        SetActive(panelNotEnoughAd, true);
        _canUpdate = false;
        // A message already up has its timer dropped, so the old one can't hide the new message
        // early.
        _showAdBlockMessageTween?.Kill();
        _showAdBlockMessageTween = Tweens.Sequence().AppendInterval(blockMessageActiveSeconds).AppendCallback(HideNoAdMessage)
            .SetUpdate(true).SetTarget(this);
    }

    private void HideNoAdMessage()
    {
        _showAdBlockMessageTween = null;
        // The travelling panel has to be active before the Refresh below, which turns to the
        // arrived panel only from there; a delivery that arrived during the message is then shown
        // as arrived at once, unless it is animating.
        SetActive(panelDelivery, true);
        SetActive(btnClose, true);
        SetActive(panelTimerSubPanel, true);
        SetActive(panelNotEnoughAd, false);
        _canUpdate = true;
        if (currentDelivery is not null)
            Refresh();
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (btnGetAd is not null)
            btnGetAd.Interactable = interactable;
        if (btnGetTicket is not null)
            btnGetTicket.Interactable = interactable;
    }

    private void SetReduceLabels(string text)
    {
        if (lblReduceTime is not null)
            lblReduceTime.Text = text;
        if (lblReduceTimeTicketsButton is not null)
            lblReduceTimeTicketsButton.Text = text;
    }

    // ---- claim and name ----

    public void Claim()
    {
        uiSoundWindowComponent.ButtonTapSoundPlay();
        if (currentDelivery is { } claimed)
        {
            claimed.reward.Rewarded();
            // Remove raises onRemoveDelivery, and OnDeliveryRemoved takes the claimed delivery out
            // of the waiting list before the check below. With A and B waiting and A claimed, only
            // B is left and the window turns to it without closing; claiming B then leaves the
            // window.
            DeliveryManager.Instance.Remove(claimed);
        }
        if (delivered.Count > 0)
        {
            SetDelivery(delivered[0], delivered[0].reward);
            return;
        }
        UIManager.Instance.GoBack();
        Events<GameEvents>.Invoke(GameEvents.OnInterstitialTrigger, ExitInterstitial);
    }

    public void NewName()
    {
        // The current delivery's reward comes first; the one passed to SetDelivery serves when
        // there is no delivery. Only a pet reward can be named.
        var reward = currentDelivery?.reward ?? currentReward;
        if (reward is not PetReward petReward || setPetNameMenu is null)
            return;
        var id = petReward.PetId;
        var pet = Vask.Pets.PetsManager.HasInstance ? Vask.Pets.PetsManager.Instance.GetPet(id) : null;
        var given = Vask.Pets.PetsManager.PetGivenName(id);
        // This window hides while the name is chosen, and the callback brings it back with the
        // same delivery and panels, as Show doesn't touch them.
        Hide();
        setPetNameMenu.Show(given, id, NamePlacement, SetPetNameMenu.MenuCallSource.DeliveryMenu, name =>
        {
            // A name equal to the pet's initial one is put through the translator; any other is
            // shown as given.
            if (petName is not null)
                petName.Text = pet is not null && name == pet.initialName ? Utils.TermTranslator(name) : name;
            Show();
        });
    }

    public override void Show()
    {
        uiSoundWindowComponent.WindowOpenSoundPlay();
        base.Show();
        // Clears what an earlier showing may have left, such as a running animation or the no-ad
        // message. It doesn't choose between the travelling and arrived panels, so SetDelivery has
        // to come first.
        animating = false;
        SetActive(animatedText, false);
        SetActive(panelNotEnoughAd, false);
        SetActive(panelTimerSubPanel, true);
        _canUpdate = true;
    }

    public override void Hide()
    {
        // The message's timer ends with the window; the next Show resets the message's panels and
        // allows updates again.
        _showAdBlockMessageTween?.Complete();
        _showAdBlockMessageTween = null;
        uiSoundWindowComponent.WindowCloseSoundPlay();
        base.Hide();
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        // Does nothing for an unassigned object or one already in the wanted state, so callers can
        // call it freely.
        if (target is not null && target.ActiveSelf != active)
            target.SetActive(active);
    }
}
