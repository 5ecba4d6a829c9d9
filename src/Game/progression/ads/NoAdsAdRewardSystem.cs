using System.Globalization;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Quillam.Realtime;
using Vask.Core;
using Vask.Flow;

/// <summary>
/// The ad-free period earned step by step: each step is a rewarded ad or a ticket; the last step
/// starts a realtime timer checked against network time, and setting the device clock back voids it.
/// </summary>
public class NoAdsAdRewardSystem : AbstractSingleton<NoAdsAdRewardSystem>
{
    public const int HOURS_TO_SECONDS = 3600;
    public const string LastActiveTimeKeyPrefix = "LastActiveTimeValidator";
    public const string ClockSetBackMessage = "Time validation failed! Time has been change back.";
    /// <summary>How far behind the last active moment the clock may read before the period is voided.</summary>
    public const double AllowedClockBackSeconds = 5;

    public RealtimeService? realtimeService;
    public NoAdsAdRewardButton? noAdsAdRewardButton;
    public NoAdsAdRewardMenu? noAdsAdRewardMenu;
    public bool useCountAbTest;
    public int maxAdCount = 5;
    public int timerWorkHours = 6;
    public string adPlacement = "rew_noads_watch";
    public string rewardWatchKey = "reward_watch";
    public string rewardNoAdsWatchKey = "reward_noads_watch";
    public string metaActivitiesKey = "meta_activities";
    public string noAdsOpenKey = "no_ads_open";
    public string ticketWatchKey = "ticket_watch";
    public string ticketNoAdsWatchKey = "reward_noads_watch";
    public string watchCounterKey = "reward_ads_";
    /// <summary>Builds the period's clock check; the network-time one by default.</summary>
    public Func<ITimeValidator> timeValidator = static () => new NtpTimeValidator();

    [NotCopied] public int neededWatchAdForEnableNoAdsCountMax;
    [NotCopied] public RealtimeTimer? timer;
    [NotCopied] private bool _isInitialized;
    [NotCopied] private Action? _onTimeOver;

    public int NeededWatchAdForEnableNoAdsCountMax => neededWatchAdForEnableNoAdsCountMax;

    public int NeededWatchAdForEnableNoAdsCount
    {
        get => Preferences.GetInt(StringConstants.NOADS_COUNT_SAVEKEY, 0);
        set => Preferences.SetInt(StringConstants.NOADS_COUNT_SAVEKEY, value);
    }

    public bool NeedActivateNoAds => NeededWatchAdForEnableNoAdsCount >= NeededWatchAdForEnableNoAdsCountMax;

    public int TimerWorkHours => timerWorkHours;

    public RealtimeTimer? NoAdsRealtimeTimer => timer;

    public bool IsInitialized => _isInitialized;

    private static string LastActiveTimeKey => LastActiveTimeKeyPrefix + StringConstants.REALTIME_TIMER_KEY;

    private static DateTime LocalNow => EngineRuntime.Require().WallClock.GetLocalNow().DateTime;

    /// <summary>The last moment the running period was seen; now when absent or unreadable, so the clock check passes.</summary>
    public DateTime LastActiveTime
    {
        get => DateTime.TryParse(Preferences.GetString(LastActiveTimeKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : LocalNow;
        set => Preferences.SetString(LastActiveTimeKey, value.ToString("O", CultureInfo.InvariantCulture));
    }

    protected override void Start()
    {
        realtimeService ??= SceneObject.FindObjectOfType<RealtimeService>();
        neededWatchAdForEnableNoAdsCountMax = useCountAbTest
            ? ABTestsManager.Instance.GetVal(StringConstants.AB_TEST_KEY, maxAdCount)
            : maxAdCount;
        noAdsAdRewardButton?.Initialize(this);
        noAdsAdRewardMenu?.Initialize(this);
        if (Ads.HasAnyNoAdsReason())
        {
            // Another source already keeps ads away: the button has nothing to offer this run, and the steps stay saved.
            RemoveTimerNoAds();
            noAdsAdRewardButton?.SceneObject.SetActive(false);
        }
        else
        {
            if (NeededWatchAdForEnableNoAdsCount < NeededWatchAdForEnableNoAdsCountMax)
                RemoveTimerNoAds();
            else
                EnableTimerNoAds();
        }
        _isInitialized = true;
    }

    protected override void Update()
    {
        if (timer is { IsTimerActive: true })
            LastActiveTime = LocalNow;
    }

    protected override void OnDestroy()
    {
        timer?.Deinitialize();
        base.OnDestroy();
    }

    public void IncreaseAdWatchCountWAds() => DoIncrease(rewardWatchKey, rewardNoAdsWatchKey);

    public void IncreaseAdWatchCountWTickets() => DoIncrease(ticketWatchKey, ticketNoAdsWatchKey);

    /// <summary>A whole step without the window: a ticket when the player has one, else a rewarded ad.</summary>
    public void TryIncreaseAdWatchCount(Action<bool> onComplete)
    {
        var tickets = Ostle.CurrencySystem.CurrencyManager.Instance;
        if (tickets.GetCurrencyValue(Ostle.CurrencySystem.CurrencyType.Ticket) >= 1)
        {
            tickets.AddCurrencyValue((Ostle.CurrencySystem.CurrencyType.Ticket, -1));
            IncreaseAdWatchCountWTickets();
            onComplete(true);
            return;
        }
        Ads.ShowRewarded(success =>
        {
            if (success)
                IncreaseAdWatchCountWAds();
            onComplete(success);
        }, adPlacement);
    }

    public void EnableTimerNoAds()
    {
        if (realtimeService is null)
        {
            Log.Error("No realtime service: the ad-free period cannot run.", this);
            return;
        }
        timer?.Deinitialize();
        timer = new RealtimeTimer(realtimeService, StringConstants.REALTIME_TIMER_KEY, timeValidator());
        Ads.AddNoAdsReasons(NoAdsReason.Reward);
        noAdsAdRewardButton?.SetStatusTimerVisual(true);
        timer.OnTimeOver += _onTimeOver ??= OnTimeOver;
        if (timer.IsTimerActive)
            timer.Initialize();
        else
            timer.Start(timerWorkHours * HOURS_TO_SECONDS);
        if ((LastActiveTime - LocalNow).TotalSeconds > AllowedClockBackSeconds)
        {
            Log.Error(ClockSetBackMessage, this);
            RemoveTimerNoAds();
        }
    }

    public void RemoveTimerNoAds()
    {
        // Only a period that held the banner back brings it again: the facade shows it on any removal that leaves no reason,
        // and at start-up, with nothing to end, the banner is the onboarding's and the menus' to show.
        if (Ads.HasNoAdsReasons(NoAdsReason.Reward))
        {
            Ads.RemoveNoAdsReasons(NoAdsReason.Reward);
            Ads.ShowBanner();
        }
        noAdsAdRewardButton?.SetStatusTimerVisual(false);
        Preferences.DeleteKey(LastActiveTimeKey);
        if (timer is null)
            return;
        NeededWatchAdForEnableNoAdsCount = 0;
        timer.Stop();
        timer.Deinitialize();
        timer = null;
    }

    private void DoIncrease(string eventName, string parameter)
    {
        NeededWatchAdForEnableNoAdsCount += 1;
        if (NeededWatchAdForEnableNoAdsCount >= NeededWatchAdForEnableNoAdsCountMax)
            EnableTimerNoAds();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, metaActivitiesKey, noAdsOpenKey);
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, eventName,
            (parameter, (object)(watchCounterKey + NeededWatchAdForEnableNoAdsCount.ToString(CultureInfo.InvariantCulture))));
    }

    private void OnTimeOver()
    {
        RemoveTimerNoAds();
        NeededWatchAdForEnableNoAdsCount = 0;
        noAdsAdRewardButton?.SetStatusTimerVisual(false);
    }
}
