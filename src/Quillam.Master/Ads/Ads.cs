/*
 * Passes the game's ad requests to AdsLogic together with the shared settings, state and provider,
 * and relays provider events back to the game's callbacks. Initialize has to run first, and
 * callbacks are registered after it, because it empties the tables and the banner event. From then
 * on the engine's pause and update events drive AdsLogic, while provider events enter through the
 * Handle methods, which look up callbacks by ad format. Members that need the state or settings
 * throw InvalidOperationException until Initialize has set them.
 */
using PetHouse.Engine.Core;

namespace Quillam.Master;

/// <summary>
/// The single door through which the game shows advertisements. It holds the settings, the state,
/// the per-format callback tables and the provider, and forwards to the rules of <see cref="AdsLogic"/>.
/// Everything runs on the main thread; provider callbacks arrive inside the per-frame step.
/// </summary>
public static class Ads
{
    private static IAdsProvider? provider;

    /// <summary>Raised when the provider reports the banner shown (true) or hidden (false).</summary>
    public static event Action<bool>? OnBannerState;

    public static AdsSettings? Settings { get; private set; }

    public static AdsState? State { get; private set; }

    /// <summary>
    /// Keys in this and the other three tables are single formats, not masks. A list appears only
    /// with the first registration for its format, so readers must expect a missing key.
    /// </summary>
    public static Dictionary<AdType, List<Action<string>>> StartedCallbacks { get; private set; } = new();

    public static Dictionary<AdType, List<Action<string>>> CompletedCallbacks { get; private set; } = new();

    public static Dictionary<AdType, List<Action<string, string>>> ErrorCallbacks { get; private set; } = new();

    public static Dictionary<AdType, List<Action<AdRevenueData>>> RevenueCallbacks { get; private set; } = new();

    /// <summary>The ad network; setting it moves the front-end's subscriptions to the new one.</summary>
    /// <summary>The front-end has its state and a provider to show through.</summary>
    public static bool IsInitialized => State is not null && provider is not null;

    /// <summary>
    /// Assigning detaches the five handlers from the old provider before attaching them to the new
    /// one, so setting the same provider twice does not double its events. Assigning null only
    /// detaches, and IsInitialized then turns false.
    /// </summary>
    public static IAdsProvider? Provider
    {
        get => provider;
        set
        {
            if (provider is not null)
            {
                provider.OnAdStarted -= HandleStarted;
                provider.OnAdCompleted -= HandleCompleted;
                provider.OnAdError -= HandleError;
                provider.OnAdRevenue -= HandleRevenue;
                provider.OnBannerState -= HandleBannerState;
            }
            provider = value;
            if (provider is not null)
            {
                provider.OnAdStarted += HandleStarted;
                provider.OnAdCompleted += HandleCompleted;
                provider.OnAdError += HandleError;
                provider.OnAdRevenue += HandleRevenue;
                provider.OnBannerState += HandleBannerState;
            }
        }
    }

    /// <summary>Starts the front-end with the mediation provider over the local SDK.</summary>
    public static void Initialize(AdsSettings settings) => Initialize(settings, new MediationAds());

    /// <summary>Starts the front-end over the given provider (tests bring their own).</summary>
    internal static void Initialize(AdsSettings settings, IAdsProvider adsProvider)
    {
        // Both checks come before any assignment, so a call with a null argument leaves a running
        // front-end as it was.
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(adsProvider);
        Settings = settings;
        OnBannerState = null;
        StartedCallbacks = new();
        CompletedCallbacks = new();
        ErrorCallbacks = new();
        RevenueCallbacks = new();
        // Set through the property and not the field, since only the setter moves the event
        // handlers.
        Provider = adsProvider;
        // The lambda reads State and Provider when the event is raised, not here, because State is
        // only assigned by the next statement.
        adsProvider.OnInitialized += () => AdsLogic.PreloadAds(settings, State!, Provider!);
        State = AdsLogic.InitializeState(Settings, adsProvider, Save.Implementation, Now, Network.PlatformReachable());
        // NeverSleep wins over the configured SleepTimeout, which is ignored while the flag is
        // set; -1 is the value passed for never sleeping.
        Application.SleepTimeout = settings.NeverSleep ? -1 : settings.SleepTimeout;
        // Once per process in the game; tests start it again, and must not stack the relays.
        EngineEvents.OnPause -= OnPause;
        EngineEvents.OnUpdate -= OnUpdate;
        // The relays are attached after State is set, because OnPause and OnUpdate both throw
        // without it.
        EngineEvents.OnPause += OnPause;
        EngineEvents.OnUpdate += OnUpdate;
    }

    public static void AddStartedCallback(AdType types, Action<string> callback) => AddCallback(types, callback, StartedCallbacks);

    public static void AddCompletedCallback(AdType types, Action<string> callback) => AddCallback(types, callback, CompletedCallbacks);

    public static void AddRevenueCallback(AdType types, Action<AdRevenueData> callback) => AddCallback(types, callback, RevenueCallbacks);

    public static void AddErrorCallback(AdType types, Action<string, string> callback) => AddCallback(types, callback, ErrorCallbacks);

    public static void RemoveStartedCallback(AdType types, Action<string> callback) => RemoveCallback(types, callback, StartedCallbacks);

    public static void RemoveCompletedCallback(AdType types, Action<string> callback) => RemoveCallback(types, callback, CompletedCallbacks);

    public static void RemoveRevenueCallback(AdType types, Action<AdRevenueData> callback) => RemoveCallback(types, callback, RevenueCallbacks);

    public static void RemoveErrorCallback(AdType types, Action<string, string> callback) => RemoveCallback(types, callback, ErrorCallbacks);

    public static void ResetInterstitialCooldown() => AdsLogic.ResetInterstitialCooldown(RequireState());

    public static float GetInterstitialCooldownRemainder() => AdsLogic.GetInterstitialCooldownRemainder(RequireState());

    /// <summary>
    /// Once RequireState has passed, Settings is set as well, since Initialize assigns it before
    /// State.
    /// </summary>
    public static bool IsAdReady(AdType adType) => AdsLogic.IsAdReady(RequireState(), Settings!, Provider!, adType);

    public static void ShowInterstitial(Action<bool>? callback, string placement) =>
        AdsLogic.ShowInterstitial(RequireSettings(), RequireState(), Provider!, callback, placement);

    public static void ShowInterstitialWithoutCooldown(Action<bool>? callback, string placement) =>
        AdsLogic.ShowInterstitialWithoutCooldown(RequireSettings(), RequireState(), Provider!, callback, placement);

    public static void ShowRewarded(Action<bool>? callback, string placement) =>
        AdsLogic.ShowRewarded(RequireSettings(), RequireState(), Provider!, callback, placement);

    public static void ShowRewardedWithFallback(Action<bool>? callback, string placement) =>
        AdsLogic.ShowRewardedWithFallback(RequireSettings(), RequireState(), Provider!, callback, placement);

    public static void ShowBanner(string? placement = null) => AdsLogic.ShowBanner(RequireState(), Provider!, placement);

    public static void HideBanner() => AdsLogic.HideBanner(RequireState(), Provider!);

    public static void ShowAppOpen() => AdsLogic.ShowAppOpen(RequireSettings(), RequireState(), Provider!);

    public static void SetAgeRestriction(bool isAgeRestricted)
    {
        // Called only for its exception: the restriction goes to the provider and the save, and
        // the state itself is not passed on.
        RequireState();
        AdsLogic.SetAgeRestriction(Provider!, Save.Implementation, isAgeRestricted);
    }

    public static void SetRewardsFallbackMode(bool value) => AdsLogic.SetRewardsFallbackMode(RequireState(), value);

    public static void SetSkipMode(bool value) => AdsLogic.SetSkipMode(RequireState(), value);

    public static void SkipNextAppOpen() => AdsLogic.SkipNextAppOpen(RequireState());

    /// <summary>The network picks it up as soon as it is ready, and at once when it already is.</summary>
    public static void SetInterestBasedAds(bool value) => RequireSettings().InterestBasedAds = value;

    /// <summary>
    /// Like the other setters that go through RequireSettings, this writes into the very object
    /// given to Initialize, so whoever holds that object sees the change.
    /// </summary>
    public static void SetAppOpenEnabled(bool value) => RequireSettings().AppOpenAdsActive = value;

    public static void SetFakeAdIfNotInterstitial(bool value) => RequireSettings().FakeAdIfNotInterstitial = value;

    public static void SetFakeAdIfNotReward(bool value) => RequireSettings().FakeAdIfNotReward = value;

    public static void SetFakeAdIfNotAppopen(bool value) => RequireSettings().FakeAdIfNotAppopen = value;

    public static void SetInterCooldownAfterReward(int seconds) => RequireSettings().InterCooldownAfterReward = seconds;

    /// <summary>Adds ad-free reasons from any flags enumeration; every bit counts alike.</summary>
    public static void AddNoAdsReasons<T>(T reasons) where T : struct, Enum =>
        AdsLogic.AddNoAdsReasons(RequireState(), ToBits(reasons), Provider!);

    /// <summary>
    /// Only the bits are passed on, not the enumeration's type. Two enumerations that both use the
    /// value 1 therefore name the same reason, so their bits must be kept distinct.
    /// </summary>
    public static void RemoveNoAdsReasons<T>(T reasons) where T : struct, Enum =>
        AdsLogic.RemoveNoAdsReasons(RequireState(), ToBits(reasons), RequireSettings(), Provider!);

    public static bool HasNoAdsReasons<T>(T reasons) where T : struct, Enum => AdsLogic.HasNoAdsReasons(RequireState(), ToBits(reasons));

    public static bool HasAnyNoAdsReason() => AdsLogic.HasAnyNoAdsReasons(RequireState());

    public static bool IsBannerShown() => AdsLogic.IsBannerShown(RequireState());

    public static void OnPause(bool pause) => AdsLogic.OnPause(RequireSettings(), RequireState(), Provider!, pause, Now);

    /// <summary>
    /// The frame's delta is not used; AdsLogic gets the absolute time instead, from the same clock
    /// that Initialize and OnPause use.
    /// </summary>
    public static void OnUpdate(float deltaTime) => AdsLogic.OnUpdate(RequireState(), Provider!, Now, Network.HasConnection);

    /// <summary>A front-end line, written only when the settings ask for logging.</summary>
    public static void Log(string message)
    {
        // Without settings the line is silently dropped, so logging before Initialize does not
        // throw as the other calls do.
        if (Settings is { } settings)
            AdsLogic.Log(settings, message);
    }

    /// <summary>
    /// Unscaled time runs on when the game's time scale changes, so slowing or freezing play does
    /// not stretch ad timing.
    /// </summary>
    private static float Now => (float)EngineRuntime.Require().Clock.UnscaledTime;

    private static AdsState RequireState() =>
        State ?? throw new InvalidOperationException("Ads.Initialize has not run yet.");

    private static AdsSettings RequireSettings() =>
        Settings ?? throw new InvalidOperationException("Ads.Initialize has not run yet.");

    /// <summary>
    /// Convert.ToInt64 accepts an enumeration of whatever underlying integer type, and the
    /// unchecked cast keeps its low 32 bits. A uint flag of 0x80000000 thus becomes int.MinValue,
    /// with the same bit set, instead of overflowing.
    /// </summary>
    private static int ToBits<T>(T reasons) where T : struct, Enum => unchecked((int)Convert.ToInt64(reasons));

    /// <summary>
    /// Splits the mask into single formats and files the callback under each. Interstitial |
    /// Rewarded is 6, so it lands in the lists for 2 and 4 but not in those for 8 and 16.
    /// Duplicates are kept: a callback added twice for a format runs twice per event.
    /// </summary>
    private static void AddCallback<T>(AdType types, T callback, Dictionary<AdType, List<T>> table)
    {
        foreach (var type in AdTypes.Singles)
        {
            if ((types & type) != type)
                continue;
            if (!table.TryGetValue(type, out var list))
                table[type] = list = new List<T>();
            list.Add(callback);
        }
    }

    private static void RemoveCallback<T>(AdType types, T callback, Dictionary<AdType, List<T>> table)
    {
        // Removes one registration per format in the mask, so a callback added twice needs two
        // removals. Delegates compare by target and method, so the caller should keep the one it
        // registered. A format or callback that is not there is ignored.
        foreach (var type in AdTypes.Singles)
            if ((types & type) == type && table.TryGetValue(type, out var list))
                list.Remove(callback);
    }

    private static void Run<T>(Dictionary<AdType, List<T>> table, AdType type, Action<T> invoke)
    {
        if (!table.TryGetValue(type, out var list) || list.Count == 0)
            return;
        // Iterates over a copy, because a callback may add or remove callbacks while it runs, and
        // changing the list itself would break the loop. Such changes take effect from the next
        // event.
        foreach (var callback in list.ToArray())
            invoke(callback);
    }

    private static void HandleStarted(AdType type, string placement) => Run(StartedCallbacks, type, cb => cb(placement));

    private static void HandleCompleted(AdType type, string placement)
    {
        // The rules are applied before the callbacks run, so a callback that queries or shows ads
        // already works with the state after this completion.
        AdsLogic.OnAdCompleted(RequireSettings(), RequireState(), Provider!, type);
        Run(CompletedCallbacks, type, cb => cb(placement));
    }

    /// <summary>
    /// Errors go only to the registered callbacks; unlike a completion, they do not pass through
    /// AdsLogic here.
    /// </summary>
    private static void HandleError(AdType type, string placement, string message) =>
        Run(ErrorCallbacks, type, cb => cb(placement, message));

    private static void HandleRevenue(AdType type, AdRevenueData data)
    {
        Log($"Revenue {data} from {type} ad");
        Run(RevenueCallbacks, type, cb => cb(data));
    }

    /// <summary>
    /// Passes the provider's report on unchanged and does nothing without subscribers.
    /// IsBannerShown does not come from here: it asks AdsLogic about the state.
    /// </summary>
    private static void HandleBannerState(bool shown) => OnBannerState?.Invoke(shown);
}
