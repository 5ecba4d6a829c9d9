using System.Globalization;

namespace Quillam.Master;

/// <summary>
/// Provider for the app-services SDK: starts it after its dependency check, switches on crash
/// reporting and collection, and logs events and revenue. Calls made before it is ready are kept
/// and replayed in order once it is; the readiness continuation runs on a worker thread.
/// </summary>
public sealed class FirebaseAnalytics : IAnalyticsProvider
{
    private readonly PostponedActions postponedActions = new(AnalyticsProviderType.Firebase);
    private volatile bool isInitialized;

    public FirebaseAnalytics(LocalFirebaseSdk? sdk = null)
    {
        Sdk = sdk ?? new LocalFirebaseSdk();
    }

    public event Action? OnInitialized;

    public LocalFirebaseSdk Sdk { get; }

    public bool IsInitialized => isInitialized;

    public bool Enabled => (Analytics.Settings.EnabledProviders & AnalyticsProviderType.Firebase) != 0;

    /// <summary>Sends waiting for readiness.</summary>
    internal int PostponedCount => postponedActions.Count;

    /// <summary>The readiness continuation, once the check has started.</summary>
    internal Task? Readiness { get; private set; }

    public void Initialize(AnalyticsSettings settings)
    {
        if (!Enabled)
            return;
        Readiness = Sdk.CheckAndFixDependenciesAsync().ContinueWith(OnDependencies, TaskScheduler.Default);
    }

    private void OnDependencies(Task<DependencyStatus> check)
    {
        // A check that faulted leaves the service off, like any status but available.
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Analytics.LogError(string.Format("Could not resolve all Firebase dependencies: {0}", status), AnalyticsProviderType.Firebase);
            return;
        }
        Sdk.SetReportUncaughtExceptionsAsFatal(true);
        Sdk.SetAnalyticsCollectionEnabled(true);
        OnInitialized?.Invoke();
        isInitialized = true;
        postponedActions.Open();
    }

    public void SendEvent(string eventName) => postponedActions.RunOrQueue(() => Sdk.LogEvent(eventName));

    /// <summary>The value goes as the name of a text parameter whose value is empty.</summary>
    public void SendEvent(string eventName, string? value) =>
        postponedActions.RunOrQueue(() => Sdk.LogEvent(eventName, value ?? "", ""));

    /// <summary>Every entry becomes a text parameter, in map order; the map is read when the call is made.</summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var parameters = values
            .Select(entry => new FirebaseParameter(entry.Key, Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? ""))
            .ToArray();
        postponedActions.RunOrQueue(() => Sdk.LogEvent(eventName, parameters));
    }

    public void SendAdRevenue(string eventName, AdRevenueData revenueData)
    {
        ArgumentNullException.ThrowIfNull(revenueData);
        // Built now, so a queued impression keeps the values it had when it was paid.
        var parameters = RevenueParameters(revenueData);
        postponedActions.RunOrQueue(() => Sdk.LogEvent(eventName, parameters));
    }

    public void OnApplicationFocus(bool focus)
    {
    }

    /// <summary>The six parameters of a paid impression; the value goes through single precision.</summary>
    public static FirebaseParameter[] RevenueParameters(AdRevenueData data) => new[]
    {
        new FirebaseParameter("ad_platform", data.AdNetwork),
        new FirebaseParameter("ad_source", data.Placement),
        new FirebaseParameter("ad_unit_name", data.AdUnitId),
        new FirebaseParameter("ad_format", data.AdType.ToString()),
        new FirebaseParameter("value", (double)(float)data.AdRevenue),
        new FirebaseParameter("currency", data.Currency),
    };
}
