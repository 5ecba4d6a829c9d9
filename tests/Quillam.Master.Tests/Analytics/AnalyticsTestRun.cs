using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests;

/// <summary>One launch for analytics tests, in the shared test runtime, with the providers' local SDKs at hand.</summary>
internal sealed class AnalyticsTestRun : IDisposable
{
    private readonly StudioRuntime _studio;

    public AnalyticsTestRun(IPreferenceStore? preferences = null) => _studio = new StudioRuntime(preferences: preferences);

    public EngineRuntime Runtime => _studio.Runtime;

    public MemoryLogSink LogLines => _studio.LogSink;

    public static AnalyticsSettings Settings(Action<AnalyticsSettings>? change = null)
    {
        var settings = new AnalyticsSettings();
        change?.Invoke(settings);
        return settings;
    }

    /// <summary>
    /// Starts the ads front-end over the mediation provider and a local SDK that answers at the next
    /// frame; analytics started after this listens to both. <see cref="ReportMediationInitialized"/> brings the SDK up.
    /// </summary>
    public LocalMediationSdk UseMediation(string countryCode = "DE")
    {
        var sdk = new LocalMediationSdk(new LocalMediationSdkSettings { InitializeLatencySeconds = 0f, CountryCode = countryCode, Seed = 3 });
        var settings = new AdsSettings();
        settings.Mediation.InterstitialId = new() { Android = "inter-unit" };
        settings.Mediation.RewardedId = new() { Android = "rewarded-unit" };
        settings.Mediation.BannerId = new() { Android = "banner-unit" };
        settings.Mediation.AppOpenId = new() { Android = "appopen-unit" };
        Ads.Initialize(settings, new MediationAds(sdk));
        return sdk;
    }

    /// <summary>One frame, in which the local SDK delivers its initialised notification.</summary>
    public void ReportMediationInitialized()
    {
        Runtime.Step(1 / 60f);
        Assert.True(Ads.Provider!.IsInitialized);
    }

    public LocalAppMetricaSdk AppMetrica => Provider<AppMetricaAnalytics>(AnalyticsProviderType.AppMetrica).Sdk;

    public LocalFirebaseSdk Firebase => Provider<FirebaseAnalytics>(AnalyticsProviderType.Firebase).Sdk;

    public LocalTenjinSdk Tenjin => Provider<TenjinAnalytics>(AnalyticsProviderType.Tenjin).Sdk;

    public static T Provider<T>(AnalyticsProviderType type) where T : IAnalyticsProvider =>
        (T)Analytics.Providers[type];

    /// <summary>AppMetrica's reported events as (name, JSON text or none).</summary>
    public (string Name, string? Json)[] AppMetricaEvents() =>
        AppMetrica.Log.CallsNamed("reportEvent").Select(c => ((string)c.Arg("name")!, (string?)c.Arg("json"))).ToArray();

    public void Dispose() => _studio.Dispose();
}
