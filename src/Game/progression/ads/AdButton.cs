using Ostle.CurrencySystem;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Audio;
using Velmora.SoundSystem;

/// <summary>
/// The reward button: pays for something with a rewarded ad, or with tickets whenever the balance
/// covers the price. Each success raises <see cref="OnClick"/> once, for the owner to grant the
/// reward, and locks both variants for a second of real time.
/// </summary>
public partial class AdButton : Behaviour
{
    public const float LockSeconds = 1f;

    public Button? buttonAd;
    public Button? buttonTickets;
    public int ticketsPrice = 1;
    public bool canUseTickets = true;
    public Label? lblTicketsPrice;
    public SceneObject? ticketsWallet;
    public string placement = "rew_button";
    public string adAnalyticsKey = "reward_watch";
    public string tickestsAnalyticsKey = "ticket_watch";
    public AnalyticsProviderType analyticsProviders = AnalyticsProviderType.AppMetrica;
    public bool sendAnalytics;

    private readonly UIEvent _onClick = new();
    private bool subscribed;

    public UIEvent OnClick => _onClick;

    /// <summary>The variant of the last payment attempt.</summary>
    public ButtonType LastButtonType { get; set; } = ButtonType.Ad;

    public bool Interactable
    {
        get => buttonAd is not null && buttonAd.SceneObject.ActiveSelf ? buttonAd.Interactable : buttonTickets?.Interactable ?? false;
        set
        {
            if (buttonAd is not null)
                buttonAd.Interactable = value;
            if (buttonTickets is not null)
                buttonTickets.Interactable = value;
        }
    }

    protected override void OnEnable()
    {
        UpdateButtonsState();
        if (subscribed)
            return;
        CurrencyManager.Instance.OnCurrencyValueChange += OnCurrencyValueChange;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (subscribed && CurrencyManager.HasInstance)
            CurrencyManager.Instance.OnCurrencyValueChange -= OnCurrencyValueChange;
        subscribed = false;
    }

    /// <summary>Presses whichever variant shows.</summary>
    public void Clicked()
    {
        if (buttonAd is not null && buttonAd.SceneObject.ActiveSelf)
            ActivateForAd();
        else
            ActivateForTickets();
    }

    public void ActivateForAd()
    {
        PlayTap();
        Ads.ShowRewarded(success =>
        {
            LastButtonType = ButtonType.Ad;
            if (!success)
                return;
            Log.Error("[AB] ActivateForAd");
            _onClick.Invoke();
            if (sendAnalytics)
                SendAnalytics(adAnalyticsKey);
            LockForAWhile();
        }, placement);
    }

    public void ActivateForTickets()
    {
        PlayTap();
        var currencies = CurrencyManager.Instance;
        if (!currencies.IsCurrencyEnough(CurrencyType.Ticket, ticketsPrice))
            return;
        LastButtonType = ButtonType.Ticket;
        currencies.SubtractCurrencyValue((CurrencyType.Ticket, ticketsPrice));
        Log.Error("[AB] ActivateForTickets");
        _onClick.Invoke();
        if (sendAnalytics)
            SendAnalytics(tickestsAnalyticsKey);
        LockForAWhile();
    }

    /// <summary>Shows the ticket variant when the price can be paid, the ad variant otherwise.</summary>
    public void UpdateButtonsState()
    {
        var enough = canUseTickets && CurrencyManager.Instance.IsCurrencyEnough(CurrencyType.Ticket, ticketsPrice);
        buttonAd?.SceneObject.SetActive(!enough);
        buttonTickets?.SceneObject.SetActive(enough);
        ticketsWallet?.SetActive(enough);
        if (lblTicketsPrice is not null)
            lblTicketsPrice.Text = string.Format("${0}", ticketsPrice);
    }

    public void LockRewardButtons() => Interactable = false;

    public void UnLockRewardButtons() => Interactable = true;

    /// <summary>
    /// "event" sends the event alone; "event>name>value>..." sends it with the pairs that follow,
    /// a name without its value getting none.
    /// </summary>
    public virtual void SendAnalytics(string keys)
    {
        var parts = keys.Split('>');
        if (parts.Length == 1)
        {
            Analytics.SendEvent(analyticsProviders, keys);
            return;
        }
        var parameters = new Dictionary<string, object>();
        for (var i = 1; i < parts.Length; i += 2)
            parameters[parts[i]] = i + 1 < parts.Length ? parts[i + 1] : null!;
        Analytics.SendEvent(analyticsProviders, parts[0], parameters);
    }

    private void OnCurrencyValueChange(CurrencyType type)
    {
        if (type == CurrencyType.Ticket)
            UpdateButtonsState();
    }

    // The lock runs on real time, so it also ends while a menu has stopped the house's clock.
    private void LockForAWhile()
    {
        LockRewardButtons();
        ScheduleManager.Instance.Schedule(this, LockSeconds, UnLockRewardButtons, useUnscaledTime: true);
    }

    private static void PlayTap()
    {
        if (SoundManager.HasInstance)
            SoundManager.Instance.PlayUiSound(AudioClipID.button);
    }
}
