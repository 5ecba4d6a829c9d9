/*
 * Decides when an interstitial runs, and counts the ones that were watched. A trigger event
 * reaches ShowInterstitial, which hands the ad to the facade; Update separately grows the idle
 * timer and opens the inactivity popup. The completion callbacks, registered for interstitial and
 * rewarded ads alike, clear showingAd and the timer, which both paths share. Subscriptions begin
 * in Start and then follow enable and disable. The counts are kept in Preferences and compared
 * with milestone numbers after each increment.
 */
using System.Globalization;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;

/// <summary>
/// The game's interstitial policy over the ads facade: shows one at each game moment that asks, offers
/// the inactivity popup after two idle minutes, and counts shown ads for attribution milestones.
/// </summary>
public class InterstitialAds : AbstractSingleton<InterstitialAds>
{
    public const string DefaultPlacement = "inter_openworld";
    public const string ADS_WATCHED = "AdsWatched";
    public const string ADS_WATCHED_INT = "AdsWatchedInt";
    public const string ADS_WATCHED_REW = "AdsWatchedRew";
    public const float IdleOfferSeconds = 120f;
    public const float RetrySeconds = 10f;
    public const float MaxFrameSeconds = 1f;

    private static readonly int[] IntMilestones = { 4, 6, 8, 10, 12, 14, 16 };
    private static readonly int[] WatchedMilestonesAfterTwelve = { 15, 17, 20, 25 };

    public float idleTimer;
    public bool showingAd;
    public InterstitialMenu? menu;

    /// <summary>Frees memory before an interstitial and when one is skipped: unused assets and a full collection by default.</summary>
    public Action releaseMemory = ReleaseMemory;

    /// <summary>
    /// Held in fields so that registering and removing pass the same delegate.
    /// </summary>
    private readonly Action<string> onAdFinished;
    private readonly Action<string?> onTrigger;
    private bool started;
    private bool subscribed;

    public InterstitialAds()
    {
        onAdFinished = OnAdFinished;
        onTrigger = OnInterTrigger_EventHandler;
    }

    // After every awake: the game controller's awake clears the event buses for the new scene.
    protected override void Start()
    {
        started = true;
        Subscribe();
    }

    /// <summary>
    /// An enable before Start is skipped, since an awake may still clear the event buses; later
    /// enables subscribe again after a disable.
    /// </summary>
    protected override void OnEnable()
    {
        if (started)
            Subscribe();
    }

    protected override void OnDisable()
    {
        if (!subscribed)
            return;
        Ads.RemoveCompletedCallback(AdType.Interstitial, onAdFinished);
        Ads.RemoveCompletedCallback(AdType.Rewarded, onAdFinished);
        Events<GameEvents>.RemoveListener(GameEvents.OnInterstitialTrigger, onTrigger);
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed)
            return;
        subscribed = true;
        Ads.AddCompletedCallback(AdType.Interstitial, onAdFinished);
        Ads.AddCompletedCallback(AdType.Rewarded, onAdFinished);
        Events<GameEvents>.AddListener(GameEvents.OnInterstitialTrigger, onTrigger);
    }

    private void OnInterTrigger_EventHandler(string? placement) =>
        ShowInterstitial(null, string.IsNullOrEmpty(placement) ? DefaultPlacement : placement);

    /// <summary>
    /// onFinish runs after the ad ends, successful or not, or at once when a no-ads reason exists
    /// or the ad stops being ready during the memory release. It may be null.
    /// </summary>
    public void ShowInterstitial(Action? onFinish, string placement)
    {
        if (Ads.HasAnyNoAdsReason())
        {
            releaseMemory();
        }
        else
        {
            if (!Ads.IsAdReady(AdType.Interstitial))
                return;
            releaseMemory();
            if (Ads.IsAdReady(AdType.Interstitial))
            {
                // Set before the call, because a refusal can call back at once; set afterwards,
                // showingAd would stay true and hold the idle timer still.
                idleTimer = 0f;
                showingAd = true;
                Ads.ShowInterstitial(success =>
                {
                    // A refused or failed interstitial was not watched: nothing is counted for it.
                    if (success)
                        TrackAdsWatchedInt(placement);
                    onFinish?.Invoke();
                    showingAd = false;
                }, placement);
                return;
            }
        }
        idleTimer = 0f;
        onFinish?.Invoke();
    }

    protected override void Update()
    {
        menu ??= UIManager.HasInstance ? UIManager.Instance.GetView<InterstitialMenu>() : null;
        // The cap keeps one long frame from counting as idle time: a 30-second stall adds 1
        // second. The timer stands still during an ad shown from here and while the popup is open.
        if (!showingAd && !(menu is not null && menu.SceneObject.ActiveSelf))
            idleTimer += MathF.Min(Time.UnscaledDeltaTime, MaxFrameSeconds);
        if (idleTimer < IdleOfferSeconds)
            return;
        if (Ads.IsAdReady(AdType.Interstitial) && !UIManager.IsMenuShown
            && GameActionsManager.Instance.showAds.IsActionAllowed(this))
        {
            // With a no-ads reason the popup is left out, but the timer still restarts from zero.
            if (!Ads.HasAnyNoAdsReason())
                UIManager.Instance.Show<InterstitialMenu>();
            idleTimer = 0f;
        }
        else
        {
            // Steps back rather than resetting: from 120 to 110, so the next attempt comes about
            // ten idle seconds later.
            idleTimer -= RetrySeconds;
        }
    }

    private void OnAdFinished(string placement)
    {
        // The time scale is the game controller's to restore; the sound comes back here.
        AudioListener.Volume = 1f;
        showingAd = false;
        idleTimer = 0f;
    }

    /// <summary>
    /// The fourth watched interstitial sends a numbered milestone event and the plain one; the
    /// fifth sends just the plain one. Both then feed the combined total.
    /// </summary>
    public void TrackAdsWatchedInt(string placement)
    {
        var n = Increment(ADS_WATCHED_INT);
        if (Array.IndexOf(IntMilestones, n) >= 0)
            Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_ads_success_int_" + Decimal(n));
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "inter_success", placement);
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_ads_success_int");
        TrackAdsWatched();
    }

    public void TrackAdsWatchedRew()
    {
        var n = Increment(ADS_WATCHED_REW);
        if (n >= 2 && n <= 10)
            Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_ads_success_rv_" + Decimal(n));
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_ads_success_rv");
        TrackAdsWatched();
    }

    public void TrackAdsWatched()
    {
        // Interstitial and rewarded views share this count: 1 to 12 are reported by number, then
        // 15, 17, 20 and 25, so 13 gets just the plain event.
        var n = Increment(ADS_WATCHED);
        if (n <= 12 || Array.IndexOf(WatchedMilestonesAfterTwelve, n) >= 0)
            Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_ads_wathed_" + Decimal(n) + "_times");
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_ads_success");
    }

    /// <summary>
    /// A missing key reads as 0, so the first call stores and returns 1.
    /// </summary>
    private static int Increment(string key)
    {
        var n = Preferences.GetInt(key, 0) + 1;
        Preferences.SetInt(key, n);
        return n;
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void ReleaseMemory()
    {
        // Unloaded first, so the collection already frees what was dropped.
        EngineRuntime.Require().UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
