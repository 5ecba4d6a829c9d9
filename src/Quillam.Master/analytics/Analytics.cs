namespace Quillam.Master;

/// <summary>
/// The one door for analytics events and ad revenue: fans each call out to the providers named in
/// the caller's mask that the settings enable, and turns the ads' revenue and show notifications
/// into events.
/// </summary>
public static class Analytics
{
    public const string AD_REVENUE_EVENT = "ad_impression";

    private static readonly AnalyticsProviderType[] ProviderOrder =
    {
        AnalyticsProviderType.AppMetrica,
        AnalyticsProviderType.Facebook,
        AnalyticsProviderType.Firebase,
        AnalyticsProviderType.Tenjin,
        AnalyticsProviderType.ByteBrew,
    };

    private static readonly (AdType Mask, string Event)[] ShowEvents =
    {
        (AdType.AppOpen, "appopen_show"),
        (AdType.Rewarded, "reward_show"),
        (AdType.Interstitial, "inter_show"),
        (AdType.Interstitial | AdType.AppOpen, "IA_show"),
        (AdType.Interstitial | AdType.Rewarded, "IR_show"),
        (AdType.Interstitial | AdType.Rewarded | AdType.AppOpen, "IRA_show"),
    };

    private static Dictionary<AnalyticsProviderType, IAnalyticsProvider> providers = new();
    private static IAdsProvider? subscribedAds;
    private static LocalMediationSdk? subscribedMediation;

    /// <summary>The settings given to <see cref="Initialize"/>; a fresh block before that.</summary>
    public static AnalyticsSettings Settings { get; private set; } = new();

    /// <summary>One provider per service, in the order the facade calls them.</summary>
    public static IReadOnlyDictionary<AnalyticsProviderType, IAnalyticsProvider> Providers => providers;

    /// <summary>The mediation SDK under the ads provider, whose notifications analytics and attribution hear directly.</summary>
    internal static LocalMediationSdk? MediationSdk => (Ads.Provider as MediationAds)?.Sdk;

    public static void Initialize(AnalyticsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Unsubscribe();
        Settings = settings;
        UsdCurrency.Initialize();
        providers = new Dictionary<AnalyticsProviderType, IAnalyticsProvider>
        {
            [AnalyticsProviderType.AppMetrica] = new AppMetricaAnalytics(),
            [AnalyticsProviderType.Facebook] = new FacebookAnalytics(),
            [AnalyticsProviderType.Firebase] = new FirebaseAnalytics(),
            [AnalyticsProviderType.Tenjin] = new TenjinAnalytics(),
            [AnalyticsProviderType.ByteBrew] = new ByteBrewAnalytics(),
        };
        foreach (var type in ProviderOrder)
            providers[type].Initialize(Settings);

        // The ads front-end is initialised first, so its provider is there to listen to.
        if (Ads.Provider is { } ads)
        {
            subscribedAds = ads;
            ads.OnAdRevenue += OnAdRevenue;
            if (Settings.SendAdShowEventsToAppMetrica)
            {
                ads.OnAdCompleted += OnAdCompleted;
                ads.OnLocalAdCompleted += OnLocalAdCompleted;
            }
        }
        if (Settings.SendAdShowEventsToAppMetrica && MediationSdk is { } mediation)
        {
            subscribedMediation = mediation;
            mediation.Banner.OnAdLoaded += OnBannerLoaded;
        }
        if (Settings.SendSessionEventToAppMetrica)
            SendEvent(AnalyticsProviderType.AppMetrica, "new_session");
    }

    public static void SendEvent(AnalyticsProviderType providerTypes, string eventName) =>
        ExecuteOnProviders(providerTypes, p => p.SendEvent(eventName));

    public static void SendEvent(AnalyticsProviderType providerTypes, string eventName, string? value) =>
        ExecuteOnProviders(providerTypes, p => p.SendEvent(eventName, value));

    public static void SendEvent(AnalyticsProviderType providerTypes, string eventName, IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        ExecuteOnProviders(providerTypes, p => p.SendEvent(eventName, values));
    }

    /// <summary>Each selected provider gets a map of its own, built in pair order; a repeated key is refused.</summary>
    public static void SendEvent(AnalyticsProviderType providerTypes, string eventName, params (string Key, object Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        ExecuteOnProviders(providerTypes, p => p.SendEvent(eventName, ToMap(values)));
    }

    public static void SendAdRevenue(AnalyticsProviderType providerTypes, string eventName, AdRevenueData revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        ExecuteOnProviders(providerTypes, p => p.SendAdRevenue(eventName, revenue));
    }

    /// <summary>Runs the action on every provider that is enabled and selected, one after another, in map order.</summary>
    public static void ExecuteOnProviders(AnalyticsProviderType providerTypes, Action<IAnalyticsProvider>? action)
    {
        if (action is null)
            return;
        foreach (var (type, provider) in providers)
            if (IsWithin(type, Settings.EnabledProviders) && IsWithin(type, providerTypes))
                action(provider);
    }

    public static void OnAdRevenue(AdType type, AdRevenueData data) =>
        SendAdRevenue(Settings.AdRevenueReceivers, AD_REVENUE_EVENT, data);

    public static void OnAdCompleted(AdType type, string placement)
    {
        foreach (var (mask, eventName) in ShowEvents)
            if (((int)type & ~(int)mask) == 0)
                SendEvent(AnalyticsProviderType.AppMetrica, eventName, placement);
    }

    public static void OnLocalAdCompleted(string placement) =>
        SendEvent(AnalyticsProviderType.AppMetrica, "local_show", placement);

    /// <summary>Every banner load the SDK reports counts, on screen or not.</summary>
    public static void OnBannerLoaded(string placement, MediationAdInfo adInfo) =>
        SendEvent(AnalyticsProviderType.AppMetrica, "banner_show");

    public static void Log(string message, AnalyticsProviderType providerType)
    {
        if (IsWithin(providerType, Settings.LoggedProviders))
            PetHouse.Engine.Diagnostics.Log.Info(FormatLine(message, providerType));
    }

    public static void LogError(string message, AnalyticsProviderType providerType)
    {
        if (IsWithin(providerType, Settings.LoggedProviders))
            PetHouse.Engine.Diagnostics.Log.Error(FormatLine(message, providerType));
    }

    internal static string FormatLine(string message, AnalyticsProviderType providerType) =>
        string.Format("[Analytics] [{0}] {1}", providerType, message);

    // True when every bit of the type is inside the mask.
    private static bool IsWithin(AnalyticsProviderType type, AnalyticsProviderType mask) => (type & ~mask) == 0;

    private static Dictionary<string, object> ToMap((string Key, object Value)[] values)
    {
        var map = new Dictionary<string, object>(values.Length, StringComparer.Ordinal);
        foreach (var (key, value) in values)
            map.Add(key, value);
        return map;
    }

    // Start-up runs once; tests start analytics again and must not stack the handlers.
    private static void Unsubscribe()
    {
        if (subscribedAds is { } ads)
        {
            ads.OnAdRevenue -= OnAdRevenue;
            ads.OnAdCompleted -= OnAdCompleted;
            ads.OnLocalAdCompleted -= OnLocalAdCompleted;
        }
        subscribedAds = null;
        if (subscribedMediation is { } mediation)
            mediation.Banner.OnAdLoaded -= OnBannerLoaded;
        subscribedMediation = null;
    }
}
