namespace Quillam.Master;

public sealed partial class AnalyticsSettings
{
    [Serializable]
    public sealed class AppMetricaSettings
    {
        /// <summary>The activation key; kept in the settings asset, never in code or logs.</summary>
        public string ApiKey = "";

        public bool CrashReporting = true;

        /// <summary>Session time-out in seconds.</summary>
        public int SessionTimeout = 10;

        public bool LocationTracking;

        public bool DataSendingEnabled = true;

        public bool RevenueAutoTrackingEnabled = true;
    }
}
