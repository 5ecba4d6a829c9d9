using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace Quillam.Master.Tests;

/// <summary>One launch for analytics tests: a fresh runtime, a captured log, and the facade's statics reset.</summary>
internal sealed class AnalyticsTestRun : IDisposable
{
    public AnalyticsTestRun(IPreferenceStore? preferences = null)
    {
        Runtime = new EngineRuntime(preferences: preferences);
        Log.AddSink(LogLines);
        LocalSdkLog.Folder = null;
        Save.Implementation = new PreferencesSave();
        Network.ResetForTests();
        Network.PlatformReachable = static () => true;
        Ads.Provider = null;
    }

    public EngineRuntime Runtime { get; }

    public MemoryLogSink LogLines { get; } = new();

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

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Ads.Provider = null;
        Runtime.Dispose();
    }
}
