/*
 * Holds the options that LocalAppMetricaSdk.Activate keeps and records; the key is fixed at
 * construction, the switches stay settable.
 */
namespace Quillam.Master;

/// <summary>Activation options of the events-and-revenue service.</summary>
public sealed class AppMetricaConfig
{
    public AppMetricaConfig(string apiKey)
    {
        // Null becomes empty, so Activate can read the key's Length directly.
        ApiKey = apiKey ?? "";
    }

    public string ApiKey { get; }

    public bool CrashReporting { get; set; } = true;

    public int SessionTimeout { get; set; } = 10;

    public bool LocationTracking { get; set; }

    public bool Logs { get; set; }

    public bool FirstActivationAsUpdate { get; set; }

    public bool DataSendingEnabled { get; set; } = true;

    public bool RevenueAutoTrackingEnabled { get; set; } = true;
}
