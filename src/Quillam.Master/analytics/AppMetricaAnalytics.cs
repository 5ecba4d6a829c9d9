/*
 * Turns the settings block into one SDK configuration, activates the SDK with it and then passes
 * events and ad revenue on. Initialize has to come before the sends: they test Enabled, which
 * needs both the mask bit and an activated SDK, and a send that fails the test is dropped, not
 * queued. Each report that goes out is followed by a buffer flush. The first-launch flag lives in
 * Save, so it outlasts the run.
 */
using System.Text.Json;

namespace Quillam.Master;

/// <summary>Provider for the events-and-revenue service: activates its SDK at start-up and forwards events and revenue.</summary>
public sealed class AppMetricaAnalytics : IAnalyticsProvider
{
    /// <summary>
    /// Save key of the flag: 1 or absent while the first activation is still to come, 0 from then
    /// on.
    /// </summary>
    public const string APPMETRICA_FIRST_LAUNCH = "Quillam_AppMetrica_FirstLaunch";

    public AppMetricaAnalytics(LocalAppMetricaSdk? sdk = null)
    {
        Sdk = sdk ?? new LocalAppMetricaSdk();
    }

    public event Action? OnInitialized;

    public LocalAppMetricaSdk Sdk { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The mask is read on each call, so changing it affects the next send without a new
    /// activation.
    /// </summary>
    public bool Enabled =>
        (Analytics.Settings.EnabledProviders & AnalyticsProviderType.AppMetrica) != 0 && Sdk.IsActivated;

    /// <summary>Activates the SDK whatever the enabled mask says; the sends check it.</summary>
    public void Initialize(AnalyticsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var options = settings.AppMetrica;
        // Building the configuration has a side effect: IsFirstLaunch clears the saved flag. On a
        // fresh installation it returns true and FirstActivationAsUpdate is false; on the next
        // launch it returns false and the activation counts as an update.
        var config = new AppMetricaConfig(options.ApiKey)
        {
            CrashReporting = options.CrashReporting,
            SessionTimeout = options.SessionTimeout,
            LocationTracking = options.LocationTracking,
            Logs = (Analytics.Settings.LoggedProviders & AnalyticsProviderType.AppMetrica) != 0,
            FirstActivationAsUpdate = !IsFirstLaunch(),
            DataSendingEnabled = options.DataSendingEnabled,
            RevenueAutoTrackingEnabled = options.RevenueAutoTrackingEnabled,
        };
        Sdk.Activate(config);
        // Raised after Activate, so handlers can use the configured SDK.
        OnInitialized?.Invoke();
        IsInitialized = true;
    }

    /// <summary>True exactly once per installation: at the first activation.</summary>
    public bool IsFirstLaunch()
    {
        // The default of 1 makes a missing key count as a first launch. Writing 0 makes later
        // calls return false, so a second caller would take the answer away from Initialize.
        var first = Save.GetInt(APPMETRICA_FIRST_LAUNCH, 1) == 1;
        if (first)
            Save.SetInt(APPMETRICA_FIRST_LAUNCH, 0);
        return first;
    }

    public void SendEvent(string eventName)
    {
        if (!Enabled)
            return;
        Sdk.ReportEvent(eventName);
        Sdk.SendEventsBuffer();
    }

    /// <summary>The value arrives as the name of a parameter whose value is empty.</summary>
    public void SendEvent(string eventName, string? value)
    {
        if (value is null)
        {
            SendEvent(eventName);
            return;
        }
        // A value of "organic" is sent as {"organic":""}.
        SendEvent(eventName, new Dictionary<string, object>(StringComparer.Ordinal) { [value] = "" });
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> values)
    {
        if (!Enabled)
            return;
        Sdk.ReportEvent(eventName, JsonSerializer.Serialize(values));
        Sdk.SendEventsBuffer();
    }

    /// <summary>The event name is not used: the SDK has its own revenue report.</summary>
    public void SendAdRevenue(string eventName, AdRevenueData revenueData)
    {
        // Checked before Enabled, so null throws even when the provider is off.
        ArgumentNullException.ThrowIfNull(revenueData);
        if (!Enabled)
            return;
        var revenue = new AppMetricaAdRevenue(revenueData.AdRevenue, revenueData.Currency)
        {
            AdType = ToSdkAdType(revenueData.AdType),
            AdNetwork = revenueData.AdNetwork,
            AdUnitId = revenueData.AdUnitId,
            AdUnitName = revenueData.AdUnitName,
            AdPlacementId = revenueData.AdPlacementId,
            AdPlacementName = revenueData.Placement,
            Precision = revenueData.Precision,
            Payload = revenueData.Payload,
        };
        Sdk.ReportAdRevenue(revenue);
        Sdk.SendEventsBuffer();
        Analytics.Log(string.Format("Report {0}", revenueData), AnalyticsProviderType.AppMetrica);
    }

    public void OnApplicationFocus(bool focus)
    {
    }

    /// <summary>App-open ads count as interstitials for this service.</summary>
    public static AppMetricaAdType ToSdkAdType(AdType type) => type switch
    {
        AdType.Interstitial => AppMetricaAdType.Interstitial,
        AdType.Rewarded => AppMetricaAdType.Rewarded,
        AdType.Banner => AppMetricaAdType.Banner,
        AdType.AppOpen => AppMetricaAdType.Interstitial,
        _ => AppMetricaAdType.Other,
    };
}
