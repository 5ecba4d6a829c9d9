/*
 * Turns each SDK call into one named record in a LocalSdkLog, where it can be read back by name.
 * Activate also keeps the config and raises IsActivated; the reporting methods do not consult that
 * flag, so a report made before activation is recorded like one made after it.
 */
namespace Quillam.Master;

/// <summary>Local stand-in for the events-and-revenue SDK: records every call it receives.</summary>
public sealed class LocalAppMetricaSdk
{
    public LocalAppMetricaSdk(LocalSdkLog? log = null)
    {
        // Open reads the static LocalSdkLog.Folder now, so a folder set later does not change
        // where this instance writes.
        Log = log ?? LocalSdkLog.Open("AppMetrica");
    }

    public LocalSdkLog Log { get; }

    /// <summary>The options of the last activation, or none.</summary>
    public AppMetricaConfig? Config { get; private set; }

    public bool IsActivated { get; private set; }

    public void Activate(AppMetricaConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // Keeps the caller's object, not a copy: later changes to it show through Config, while
        // the record below holds the values read at this moment.
        Config = config;
        IsActivated = true;
        // The key is a secret: say only whether one was given.
        Log.Record("activate",
            ("apiKeySet", config.ApiKey.Length > 0),
            ("crashReporting", config.CrashReporting),
            ("sessionTimeout", config.SessionTimeout),
            ("locationTracking", config.LocationTracking),
            ("logs", config.Logs),
            ("firstActivationAsUpdate", config.FirstActivationAsUpdate),
            ("dataSendingEnabled", config.DataSendingEnabled),
            ("revenueAutoTrackingEnabled", config.RevenueAutoTrackingEnabled));
    }

    public void ReportEvent(string eventName) => Log.Record("reportEvent", ("name", eventName));

    public void ReportEvent(string eventName, string jsonValue) =>
        Log.Record("reportEvent", ("name", eventName), ("json", jsonValue));

    public void ReportAdRevenue(AppMetricaAdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        Log.Record("reportAdRevenue",
            ("adRevenue", revenue.AdRevenue),
            ("currency", revenue.Currency),
            ("adType", revenue.AdType),
            ("adNetwork", revenue.AdNetwork),
            ("adUnitId", revenue.AdUnitId),
            ("adUnitName", revenue.AdUnitName),
            ("adPlacementId", revenue.AdPlacementId),
            ("adPlacementName", revenue.AdPlacementName),
            ("precision", revenue.Precision),
            ("payload", revenue.Payload));
    }

    public void SendEventsBuffer() => Log.Record("sendEventsBuffer");

    public void ReportExternalAttribution(string source, IReadOnlyDictionary<string, string> attribution)
    {
        // The log keeps arguments as live objects, so the map is copied below; otherwise a caller
        // changing it afterwards would alter the recorded call. Null is refused before anything is
        // recorded.
        ArgumentNullException.ThrowIfNull(attribution);
        Log.Record("reportExternalAttribution",
            ("source", source),
            ("attribution", new Dictionary<string, string>(attribution, StringComparer.Ordinal)));
    }
}
