/*
 * Simulates ad loading, showing, rewards and banner refresh in memory, driven by one queue of
 * timed actions. Public calls check and change state at once, then queue their outcome with
 * Schedule; Tick later takes what is due, runs it in due order and so raises the notifications.
 * InitializeSdk has to come first for full-screen ads, since loads and shows before it has
 * completed are answered with a failure, while banners load without it. At most one full-screen ad
 * is pending or on screen, held in _pendingShow and then ShowingAd. Banners run their own cycle of
 * load, impression, refresh and retry. Random rolls decide the outcomes unless ScriptedOutcome is
 * set.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace Quillam.Master;

/// <summary>
/// Our own stand-in for an ad-mediation SDK: the same calls and notifications, with fill, latency,
/// failures and revenue taken from its settings, and ads drawn in the game window. Notifications
/// are raised from its per-frame tick on the main thread; time is the engine's real frame time.
/// </summary>
public sealed class LocalMediationSdk
{
    private readonly LocalMediationSdkSettings _settings;
    private readonly Random _random;
    private readonly Func<double> _clock;
    /// <summary>
    /// Actions waiting for their time, in the order they were scheduled, which need not be the
    /// order they fall due.
    /// </summary>
    private readonly List<Scheduled> _scheduled = new();
    /// <summary>
    /// The batch Tick is running. It is filled and emptied within one tick and is kept as a field
    /// so that the list is reused.
    /// </summary>
    private readonly List<Scheduled> _due = new();
    /// <summary>
    /// True while Tick walks _due. A notification handler that calls Tick again must not refill or
    /// clear that list in the middle of the walk.
    /// </summary>
    private bool _running;
    /// <summary>
    /// Keyed by format and id together, so one id used for two formats has two independent units.
    /// Entries are added and never removed, which is what UnitStates relies on to list past
    /// requests.
    /// </summary>
    private readonly Dictionary<(MediationAdFormat, string), FullScreenUnit> _fullScreen = new();
    private readonly Dictionary<string, LocalBanner> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Grows with each scheduled action and breaks ties between actions due at the same time.
    /// </summary>
    private long _sequence;
    private int _creatives;
    private bool _initializing;
    /// <summary>
    /// The unit whose show has been accepted but has not reached the screen yet. It blocks other
    /// shows between the call and the tick that carries it out.
    /// </summary>
    private FullScreenUnit? _pendingShow;

    public LocalMediationSdk(LocalMediationSdkSettings settings, Func<double>? realTimeClock = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        // Without a seed of its own the rolls follow the runtime's, so a run can be replayed.
        _random = new Random(settings.Seed != 0 ? settings.Seed : EngineRuntime.Current?.Seed ?? Random.Shared.Next());
        // The engine is looked up when the time is read, not here, so an SDK can be constructed
        // without a running engine; reading the time without one then depends on a clock passed
        // in.
        _clock = realTimeClock ?? (static () => EngineRuntime.Require().Clock.UnscaledTime);
    }

    /// <summary>The SDK with the settings file of the running engine's assets.</summary>
    public static LocalMediationSdk FromSettingsAsset() =>
        new(EngineRuntime.Require().Assets.LoadSettings<LocalMediationSdkSettings>(LocalMediationSdkSettings.AssetName));

    /// <summary>
    /// Raised once and not repeated for late subscribers, who should look at IsInitialized and
    /// Configuration instead.
    /// </summary>
    public event Action<MediationSdkConfiguration>? OnSdkInitialized;

    public FullScreenAdEvents Interstitial { get; } = new();

    public RewardedAdEvents Rewarded { get; } = new();

    public FullScreenAdEvents AppOpen { get; } = new();

    public BannerAdEvents Banner { get; } = new();

    public LocalMediationSdkSettings Settings => _settings;

    public bool IsInitialized { get; private set; }

    public MediationSdkConfiguration? Configuration { get; private set; }

    public string SdkKey { get; private set; } = "";

    /// <summary>
    /// Only recorded and reported back, like DoNotSell; loads, shows and revenue in this class do
    /// not depend on either.
    /// </summary>
    public bool HasUserConsent { get; private set; }

    public bool DoNotSell { get; private set; }

    /// <summary>
    /// Falls back to 1 for a zero or negative setting, because banner sizes are multiplied by it
    /// and would otherwise vanish or turn negative.
    /// </summary>
    public float ScreenDensity => _settings.ScreenDensity > 0f ? _settings.ScreenDensity : 1f;

    /// <summary>The full-screen ad on screen, or none.</summary>
    public LocalFullScreenAd? ShowingAd { get; private set; }

    // The collection itself rather than an interface, so the view's walk over it every frame boxes no enumerator.
    public Dictionary<string, LocalBanner>.ValueCollection Banners => _banners.Values;

    public double Now => _clock();

    /// <summary>
    /// While set, every load and show ends this way instead of by the settings' rates, so a test
    /// can drive each outcome; latencies still come from the settings and the clock.
    /// </summary>
    public LocalAdOutcome? ScriptedOutcome { get; set; }

    /// <summary>Whether the mediation debugger's window is open.</summary>
    public bool IsMediationDebuggerShown { get; private set; }

    public void ShowMediationDebugger() => IsMediationDebuggerShown = true;

    public void HideMediationDebugger() => IsMediationDebuggerShown = false;

    /// <summary>Every ad unit asked for so far, full-screen formats first, each in the order first asked for.</summary>
    public List<MediationUnitState> UnitStates()
    {
        var states = new List<MediationUnitState>();
        foreach (var ((format, adUnitId), unit) in _fullScreen)
        {
            // Showing is tested first because an ad gives up its Loaded creative when it appears,
            // and the same unit may already be loading the next one meanwhile.
            var state = ShowingAd is { } ad && ad.Format == format && ad.AdUnitId == adUnitId ? "showing"
                : unit.Loaded is not null ? "ready"
                : unit.Loading ? "loading"
                : "not loaded";
            states.Add(new MediationUnitState(format, adUnitId, state));
        }
        // A banner without a creative reads "loading" when it has been asked to show and "hidden"
        // otherwise, even if its first load is still under way; the Loading flag is not consulted.
        foreach (var banner in _banners.Values)
            states.Add(new MediationUnitState(MediationAdFormat.Banner, banner.AdUnitId,
                banner.IsVisible ? "shown" : banner.Creative is not null ? "ready, hidden" : banner.Shown ? "loading" : "hidden"));
        return states;
    }

    /// <summary>Loads the unit as its own load call would; a banner fetches a new creative.</summary>
    public void Load(MediationUnitState unit)
    {
        // The state passed in is a snapshot, so the live banner is looked up by its id; an unknown
        // id does nothing.
        if (unit.Format != MediationAdFormat.Banner)
            Load(unit.Format, unit.AdUnitId);
        else if (FindBanner(unit.AdUnitId) is { } banner)
            LoadBanner(banner);
    }

    /// <summary>Shows the unit: a full-screen ad as its show call would, a banner by showing or hiding it.</summary>
    public void Show(MediationUnitState unit)
    {
        if (unit.Format != MediationAdFormat.Banner)
            Show(unit.Format, unit.AdUnitId, placement: null);
        else if (FindBanner(unit.AdUnitId) is { Shown: true })
            HideBanner(unit.AdUnitId);
        else
            ShowBanner(unit.AdUnitId);
    }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    /// <summary>Starts the SDK; the initialised notification follows after the configured latency.</summary>
    public void InitializeSdk()
    {
        // _initializing is never reset, so repeated calls, during the latency or after it, neither
        // attach a second view nor raise a second notification.
        if (_initializing || IsInitialized)
            return;
        _initializing = true;
        // The view supplies the per-frame Tick. When no engine is running nothing is attached, and
        // the owner has to call Tick for the queue to move.
        LocalMediationSdkView.Attach(this);
        Schedule(_settings.InitializeLatencySeconds, () =>
        {
            // State is set before the event is raised so that a handler can start loading straight
            // away. With a latency of 0.5 and a call at time 10, this runs in the first tick at or
            // after 10.5.
            IsInitialized = true;
            Configuration = new MediationSdkConfiguration(_settings.CountryCode ?? "");
            OnSdkInitialized?.Invoke(Configuration);
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(MediationAdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(MediationAdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(MediationAdFormat.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(MediationAdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(MediationAdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(MediationAdFormat.Rewarded, adUnitId, placement);

    public void LoadAppOpenAd(string adUnitId) => Load(MediationAdFormat.AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => IsReady(MediationAdFormat.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(MediationAdFormat.AppOpen, adUnitId, placement);

    /// <summary>Creates a banner (hidden) and starts loading its first creative.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // A second call for the same id keeps the existing banner with its first position and
        // starts no load.
        if (string.IsNullOrEmpty(adUnitId) || _banners.ContainsKey(adUnitId))
            return;
        var banner = new LocalBanner(adUnitId, position);
        _banners[adUnitId] = banner;
        LoadBanner(banner);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (FindBanner(adUnitId) is { } banner)
            banner.Extras[key] = value;
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        // Zero and negative widths are ignored and leave the previous width in place. The value is
        // in points; the layout multiplies it by the density.
        if (FindBanner(adUnitId) is { } banner && width > 0f)
            banner.Width = width;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (FindBanner(adUnitId) is { } banner)
            banner.BackgroundColor = color;
    }

    public void StopBannerAutoRefresh(string adUnitId)
    {
        if (FindBanner(adUnitId) is not { } banner)
            return;
        // The flag keeps ArmRefresh from setting a new deadline and the infinite time cancels the
        // current one. Retries after a failed load do not look at the flag and go on.
        banner.AutoRefresh = false;
        banner.NextRefresh = double.PositiveInfinity;
    }

    public void SetBannerPlacement(string adUnitId, string? placement)
    {
        if (FindBanner(adUnitId) is { } banner)
            banner.Placement = placement;
    }

    public void ShowBanner(string adUnitId)
    {
        if (FindBanner(adUnitId) is not { } banner || banner.Shown)
            return;
        // Set before looking at the creative. If none has arrived yet, the running load sees Shown
        // when it completes and then pays the impression and arms the refresh itself.
        banner.Shown = true;
        if (banner.Creative is not null)
        {
            PayBannerImpression(banner);
            // Showing again restarts the full interval: with 30 seconds, a banner shown at 100 is
            // due at 130, but if hidden at 110 and shown at 120 it is due at 150.
            ArmRefresh(banner);
        }
    }

    public void HideBanner(string adUnitId)
    {
        // Creative, paid mark and refresh deadline are kept, and a load under way still completes;
        // Tick starts no refresh while Shown is false.
        if (FindBanner(adUnitId) is { } banner)
            banner.Shown = false;
    }

    /// <summary>Height of an adaptive banner for a width in points (-1 for the screen's width).</summary>
    public float GetAdaptiveBannerHeight(float width) => _settings.BannerHeight;

    /// <summary>Runs the notifications that are due and earns rewards whose time has come.</summary>
    public void Tick()
    {
        // One reading of the clock serves the whole tick, so reward, refresh and queue are judged
        // against the same moment.
        var now = Now;
        if (ShowingAd is { Format: MediationAdFormat.Rewarded, RewardEarned: false } rewarded
            && now - rewarded.ShownAt >= rewarded.RewardDuration)
        {
            // Marked before the notification so that a handler calling Tick cannot earn the reward
            // twice. An ad shown at 100 with a duration of 10 earns it in the first tick from 110
            // on, provided it is still open.
            rewarded.RewardEarned = true;
            Rewarded.RaiseReward(rewarded.AdUnitId, new MediationReward(_settings.RewardLabel ?? "", _settings.RewardAmount), rewarded.Info);
        }
        foreach (var banner in _banners.Values)
            if (banner.Shown && banner.AutoRefresh && now >= banner.NextRefresh)
            {
                // Disarms the refresh so that later ticks do not ask again while the load runs. A
                // filled load of a shown banner arms it anew. LoadBanner only queues work, so the
                // dictionary is not changed during this walk.
                banner.NextRefresh = double.PositiveInfinity;
                LoadBanner(banner);
            }
        // Only what is due now; anything these actions schedule waits for a later tick, as does a tick one of them starts.
        if (_running || !AnyDue(now))
            return;
        TakeDue(now);
        _running = true;
        try
        {
            foreach (var item in _due)
                item.Action();
        }
        finally
        {
            // Done in a finally block so that a throwing handler cannot leave _running set, which
            // would stop the queue for good.
            _due.Clear();
            _running = false;
        }
    }

    /// <summary>The player closed the full-screen ad; refused while its close button is hidden.</summary>
    public bool CloseShowingAd()
    {
        if (ShowingAd is not { } ad || !ad.CanClose(Now))
            return false;
        // Cleared at once, while the hidden notification waits for a tick. A show requested right
        // after closing is therefore accepted, and it is queued behind the notification, so
        // handlers hear of the close before the next display.
        ShowingAd = null;
        if (_settings.PauseAppWhileShowing)
            EngineRuntime.Current?.SetPaused(false);
        Schedule(0f, () => EventsOf(ad.Format).RaiseHidden(ad.AdUnitId, ad.Info));
        return true;
    }

    /// <summary>The player tapped the full-screen ad.</summary>
    public void ClickShowingAd()
    {
        if (ShowingAd is not { } ad)
            return;
        Schedule(0f, () => EventsOf(ad.Format).RaiseClicked(ad.AdUnitId, ad.Info));
    }

    /// <summary>The player tapped a banner: it reports the click and opens and closes its landing page.</summary>
    public void ClickBanner(string adUnitId)
    {
        if (FindBanner(adUnitId) is not { IsVisible: true, Creative: { } creative })
            return;
        // The creative is captured at the tap, so the three notifications describe the ad that was
        // tapped even if a refresh replaces it before the tick.
        Schedule(0f, () =>
        {
            Banner.RaiseClicked(adUnitId, creative);
            Banner.RaiseExpanded(adUnitId, creative);
            Banner.RaiseCollapsed(adUnitId, creative);
        });
    }

    /// <summary>
    /// Shared by the three full-screen formats; the banner format would throw in EventsOf, so
    /// callers route banners to LoadBanner. Failures are queued as notifications rather than
    /// thrown, so a caller never gets its answer inside its own call.
    /// </summary>
    private void Load(MediationAdFormat format, string adUnitId)
    {
        var events = EventsOf(format);
        if (!IsInitialized)
        {
            Schedule(0f, () => events.RaiseLoadFailed(adUnitId ?? "", new MediationErrorInfo(MediationErrorInfo.NotInitialized, "The SDK is not initialised")));
            return;
        }
        if (string.IsNullOrEmpty(adUnitId))
        {
            Schedule(0f, () => events.RaiseLoadFailed("", new MediationErrorInfo(MediationErrorInfo.InvalidAdUnit, "Invalid ad unit identifier")));
            return;
        }
        var unit = UnitOf(format, adUnitId);
        // A load that is running or already filled absorbs further calls without any notification
        // of their own.
        if (unit.Loading || unit.Loaded is not null)
            return;
        unit.Loading = true;
        Schedule(LoadLatency(), () =>
        {
            // Cleared before the outcome is raised so that a failure handler may call load again
            // at once. The fill is decided here, when the latency ends, so a ScriptedOutcome set
            // in the meantime applies.
            unit.Loading = false;
            if (Fills())
            {
                unit.Loaded = NewCreative(format, adUnitId);
                events.RaiseLoaded(adUnitId, unit.Loaded);
            }
            else
                events.RaiseLoadFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.NoFill, "No Fill"));
        });
    }

    /// <summary>
    /// Looks the unit up without creating it, so merely asking does not add a row to UnitStates. A
    /// script of NotReady hides even an ad that is loaded.
    /// </summary>
    private bool IsReady(MediationAdFormat format, string adUnitId) =>
        IsInitialized && !string.IsNullOrEmpty(adUnitId) && ScriptedOutcome != LocalAdOutcome.NotReady
        && _fullScreen.TryGetValue((format, adUnitId), out var unit) && unit.Loaded is not null;

    // The ad appears at the next tick and stays ready until then, so a second show of the same unit
    // in between joins the first instead of failing.
    private void Show(MediationAdFormat format, string adUnitId, string? placement)
    {
        var events = EventsOf(format);
        adUnitId ??= "";
        var unit = string.IsNullOrEmpty(adUnitId) ? null : UnitOf(format, adUnitId);
        // Describes the loaded creative at the moment it is called, with this call's placement, or
        // a bare entry with just id and format when nothing is loaded.
        MediationAdInfo Info() => (unit?.Loaded ?? new MediationAdInfo { AdUnitIdentifier = adUnitId, AdFormat = format }) with { Placement = placement ?? "" };
        if (ShowingAd is not null || _pendingShow is not null)
        {
            // The null test matters for an empty id: its unit is null, and so is _pendingShow once
            // an ad is on screen, so comparing alone would swallow the failure notification.
            if (_pendingShow == unit && unit is not null)
                return;
            var busy = Info();
            Schedule(0f, () => events.RaiseDisplayFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.AnotherAdShowing, "Another full-screen ad is showing"), busy));
            return;
        }
        if (!IsInitialized || unit?.Loaded is null)
        {
            var missing = Info();
            Schedule(0f, () => events.RaiseDisplayFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.AdNotReady, "Ad not ready"), missing));
            return;
        }
        _pendingShow = unit;
        Schedule(0f, () =>
        {
            _pendingShow = null;
            // Read before Loaded is cleared on the next line, or the creative's network and
            // revenue would be lost. The ad is used up even if displaying then fails, so another
            // show needs a new load.
            var info = Info();
            unit.Loaded = null;
            // A script decides without consuming a roll. Rolls lie from 0 up to but not including
            // 1, so a rate of 0 never fails and a rate of 1 always does.
            if (ScriptedOutcome is { } scripted ? scripted == LocalAdOutcome.DisplayFailure : Roll() < _settings.DisplayFailureRate)
            {
                events.RaiseDisplayFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.DisplayFailed, "Ad failed to display", "The creative could not be rendered"), info);
                return;
            }
            // Rewarded ads take the default of 0 and can be closed immediately; leaving before the
            // reward duration has passed simply forfeits the reward.
            var closeDelay = format switch
            {
                MediationAdFormat.Interstitial => _settings.InterstitialCloseDelaySeconds,
                MediationAdFormat.AppOpen => _settings.AppOpenCloseDelaySeconds,
                _ => 0f,
            };
            var rewardDuration = format == MediationAdFormat.Rewarded ? _settings.RewardedDurationSeconds : 0f;
            ShowingAd = new LocalFullScreenAd(format, adUnitId, info, Now, Math.Max(0f, closeDelay), Math.Max(0f, rewardDuration));
            if (_settings.PauseAppWhileShowing)
                EngineRuntime.Current?.SetPaused(true);
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
            if (ScriptedOutcome is LocalAdOutcome.Rewarded or LocalAdOutcome.ClosedWithoutReward)
                Schedule(0f, () => EndScripted(ShowingAd));
        });
    }

    // A scripted ad ends by itself: the reward first when the script grants it, then the close.
    private void EndScripted(LocalFullScreenAd? ad)
    {
        // Null here means the ad was already closed before this queued action ran, so its hidden
        // notification must not be raised a second time.
        if (ad is null || !ReferenceEquals(ad, ShowingAd))
            return;
        if (ScriptedOutcome == LocalAdOutcome.Rewarded && ad is { Format: MediationAdFormat.Rewarded, RewardEarned: false })
        {
            ad.RewardEarned = true;
            Rewarded.RaiseReward(ad.AdUnitId, new MediationReward(_settings.RewardLabel ?? "", _settings.RewardAmount), ad.Info);
        }
        ShowingAd = null;
        if (_settings.PauseAppWhileShowing)
            EngineRuntime.Current?.SetPaused(false);
        EventsOf(ad.Format).RaiseHidden(ad.AdUnitId, ad.Info);
    }

    /// <summary>
    /// Used for the first load, refreshes, retries and manual loads; the Loading flag lets only one
    /// run at a time per banner.
    /// </summary>
    private void LoadBanner(LocalBanner banner)
    {
        if (banner.Loading)
            return;
        banner.Loading = true;
        Schedule(LoadLatency(), () =>
        {
            banner.Loading = false;
            if (!_banners.ContainsKey(banner.AdUnitId))
                return;
            if (Fills())
            {
                banner.Creative = NewCreative(MediationAdFormat.Banner, banner.AdUnitId) with { Placement = banner.Placement ?? "" };
                // A new creative is a new impression. It is paid now if the banner is shown,
                // otherwise when ShowBanner is next called.
                banner.Paid = false;
                Banner.RaiseLoaded(banner.AdUnitId, banner.Creative);
                if (banner.Shown)
                {
                    PayBannerImpression(banner);
                    ArmRefresh(banner);
                }
            }
            else
            {
                Banner.RaiseLoadFailed(banner.AdUnitId, new MediationErrorInfo(MediationErrorInfo.NoFill, "No Fill"));
                // Retries continue until a load fills, whether or not the banner is shown. With
                // the default of 10 seconds, a failure at 40 leads to a new attempt from 50 on.
                Schedule(_settings.BannerRetrySeconds, () => LoadBanner(banner));
            }
        });
    }

    /// <summary>
    /// Pays once per creative, however often the banner is hidden and shown. The placement is taken
    /// from the banner now, since it may have changed after the creative was loaded.
    /// </summary>
    private void PayBannerImpression(LocalBanner banner)
    {
        if (banner.Paid || banner.Creative is null)
            return;
        banner.Paid = true;
        var info = banner.Creative with { Placement = banner.Placement ?? "" };
        Schedule(0f, () => Banner.RaiseRevenuePaid(banner.AdUnitId, info));
    }

    /// <summary>
    /// A refresh interval of zero or less sets no deadline, so the banner keeps its creative until
    /// something else loads one.
    /// </summary>
    private void ArmRefresh(LocalBanner banner)
    {
        if (banner.AutoRefresh && _settings.BannerRefreshSeconds > 0f)
            banner.NextRefresh = Now + _settings.BannerRefreshSeconds;
    }

    /// <summary>
    /// Picks a network at random and builds the ad's details from the settings. For "Local Network"
    /// and an app-open ad the network placement becomes "local_network_appopen". The creative
    /// number counts across all formats, and Placement is left to the caller.
    /// </summary>
    private MediationAdInfo NewCreative(MediationAdFormat format, string adUnitId)
    {
        var networks = _settings.NetworkNames is { Count: > 0 } names ? names : new List<string> { "Local Network" };
        var network = networks[_random.Next(networks.Count)] ?? "";
        var number = ++_creatives;
        return new MediationAdInfo
        {
            AdUnitIdentifier = adUnitId,
            AdFormat = format,
            NetworkName = network,
            NetworkPlacement = $"{network.Replace(' ', '_').ToLowerInvariant()}_{format.ToString().ToLowerInvariant()}",
            CreativeIdentifier = $"local-creative-{number}",
            Revenue = format switch
            {
                MediationAdFormat.Interstitial => _settings.InterstitialRevenue,
                MediationAdFormat.Rewarded => _settings.RewardedRevenue,
                MediationAdFormat.AppOpen => _settings.AppOpenRevenue,
                _ => _settings.BannerRevenue,
            },
            RevenuePrecision = _settings.RevenuePrecision ?? "",
        };
    }

    private FullScreenAdEvents EventsOf(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Interstitial => Interstitial,
        MediationAdFormat.Rewarded => Rewarded,
        MediationAdFormat.AppOpen => AppOpen,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Banners have their own notifications."),
    };

    /// <summary>
    /// Creates the unit on first use, so a show of a unit that was never loaded also makes it
    /// appear in UnitStates as "not loaded".
    /// </summary>
    private FullScreenUnit UnitOf(MediationAdFormat format, string adUnitId)
    {
        if (!_fullScreen.TryGetValue((format, adUnitId), out var unit))
            _fullScreen[(format, adUnitId)] = unit = new FullScreenUnit();
        return unit;
    }

    private LocalBanner? FindBanner(string adUnitId) =>
        adUnitId is not null && _banners.TryGetValue(adUnitId, out var banner) ? banner : null;

    /// <summary>
    /// Spreads latency evenly between the two settings: 0.3 and 1.5 with a roll of 0.5 give 0.9. A
    /// negative minimum counts as 0, and a maximum below the minimum is raised to it, giving a
    /// fixed latency.
    /// </summary>
    private float LoadLatency()
    {
        var min = Math.Max(0f, _settings.LoadLatencyMinSeconds);
        var max = Math.Max(min, _settings.LoadLatencyMaxSeconds);
        return min + (float)_random.NextDouble() * (max - min);
    }

    private double Roll() => _random.NextDouble();

    // Into a list kept for it, in due order, first scheduled first among equals.
    private void TakeDue(double now)
    {
        foreach (var item in _scheduled)
            if (item.Due <= now)
                _due.Add(item);
        // List.Sort does not keep the order of equal items, so the sequence number has to settle
        // ties.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        // Removed before any action runs, so an action cannot be taken twice. Records compare by
        // value, and the unique sequence number makes sure the right entry goes.
        foreach (var item in _due)
            _scheduled.Remove(item);
    }

    /// <summary>
    /// A script fills every load except under NotReady, because the other outcomes need an ad that
    /// can be shown.
    /// </summary>
    private bool Fills() => ScriptedOutcome is { } scripted ? scripted != LocalAdOutcome.NotReady : Roll() < _settings.FillRate;

    private bool AnyDue(double now)
    {
        foreach (var item in _scheduled)
            if (item.Due <= now)
                return true;
        return false;
    }

    /// <summary>
    /// Negative delays count as 0. Even then the action waits for a tick, and one scheduled from a
    /// running action waits for the tick after it.
    /// </summary>
    private void Schedule(float delaySeconds, Action action) =>
        _scheduled.Add(new Scheduled(Now + Math.Max(0f, delaySeconds), ++_sequence, action));

    private sealed record Scheduled(double Due, long Sequence, Action Action);

    /// <summary>
    /// Loading and Loaded are never set together: Load refuses to start while either is, and
    /// Loading is cleared before Loaded is filled. Showing the ad sets Loaded back to null.
    /// </summary>
    private sealed class FullScreenUnit
    {
        public bool Loading;
        public MediationAdInfo? Loaded;
    }
}
