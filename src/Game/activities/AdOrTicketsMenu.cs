using Ostle.CurrencySystem;
using Ostle.Schedule;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

/// <summary>
/// A popup that sells one thing for a rewarded ad or a ticket price: it shows the ticket button
/// whenever the balance covers the price and the ad button otherwise, re-deciding on every ticket
/// change, and after a payment keeps both buttons locked for a second of real time.
/// </summary>
public abstract class AdOrTicketsMenu : Menu
{
    public const float RelockSeconds = 1f;
    public const string RewardWatchEvent = "reward_watch";
    public const string TicketWatchEvent = "ticket_watch";

    public Button? btnGetAd;
    public Button? btnGetTicket;
    public int adTicketsPrice = 1;

    [PetHouse.Engine.Core.NotCopied] private TicketBalanceListener? _tickets;

    /// <summary>The rewarded-ad placement.</summary>
    protected abstract string AdPlacement { get; }

    /// <summary>The value sent with the payment events.</summary>
    protected abstract string PaymentKey { get; }

    /// <summary>Tells the buyer the result of a payment; true means paid.</summary>
    protected abstract void TellWatched(bool paid);

    public override void Initialize()
    {
        btnGetAd?.OnClick.AddListener(ActivateForAd);
        btnGetTicket?.OnClick.AddListener(ActivateForTickets);
    }

    public override void Show()
    {
        Tickets.Listen(true);
        UpdateAdButton();
        base.Show();
        uiSoundWindowComponent.WindowOpenSoundPlay();
    }

    public override void Hide()
    {
        Tickets.Listen(false);
        base.Hide();
        uiSoundWindowComponent.WindowCloseSoundPlay();
    }

    /// <summary>The ticket button when the balance covers the price, the ad button otherwise; never both.</summary>
    public void UpdateAdButton()
    {
        var enough = CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice);
        btnGetTicket?.SceneObject.SetActive(enough);
        btnGetAd?.SceneObject.SetActive(!enough);
    }

    public void ActivateForAd()
    {
        if (!CanPay())
            return;
        uiSoundWindowComponent.ButtonTapSoundPlay();
        Ads.ShowRewarded(paid =>
        {
            TellWatched(paid);
            if (paid)
                Paid(RewardWatchEvent);
        }, AdPlacement);
    }

    public void ActivateForTickets()
    {
        if (!CanPay())
            return;
        uiSoundWindowComponent.ButtonTapSoundPlay();
        var currencies = CurrencyManager.Instance;
        if (!currencies.IsCurrencyEnough(CurrencyType.Ticket, adTicketsPrice))
            return;
        currencies.SubtractCurrencyValue((CurrencyType.Ticket, adTicketsPrice));
        TellWatched(true);
        Paid(TicketWatchEvent);
    }

    public void LockRewardButtons() => SetInteractable(false);

    public void UnLockRewardButtons() => SetInteractable(true);

    protected override void OnDestroy() => Tickets.Listen(false);

    /// <summary>Whether there is anything to pay for; checked before either button does anything.</summary>
    protected virtual bool CanPay() => true;

    /// <summary>Reports a payment; by default the event with the popup's key.</summary>
    protected virtual void SendPaid(string eventName) =>
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, eventName, PaymentKey);

    /// <summary>Runs last after a payment, once it is reported and the buttons are locked.</summary>
    protected virtual void AfterPayment()
    {
    }

    private void Paid(string eventName)
    {
        SendPaid(eventName);
        LockRewardButtons();
        // Real time, so the relock also passes while the popup holds the house paused.
        ScheduleManager.Instance.Schedule(this, RelockSeconds, UnLockRewardButtons, useUnscaledTime: true);
        AfterPayment();
    }

    private void SetInteractable(bool value)
    {
        if (btnGetAd is not null)
            btnGetAd.Interactable = value;
        if (btnGetTicket is not null)
            btnGetTicket.Interactable = value;
    }

    private TicketBalanceListener Tickets => _tickets ??= new TicketBalanceListener(UpdateAdButton);
}
