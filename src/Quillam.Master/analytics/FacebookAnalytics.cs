/*
 * Starts the SDK when its mask bit is set and marks the app activated, either at once if the SDK
 * is already up or from the init callback. Event and revenue calls reach no SDK method; they all
 * end in one shared error line.
 */
namespace Quillam.Master;

/// <summary>Provider for the social SDK: initialises it and marks the app activated; it sends no events.</summary>
public sealed class FacebookAnalytics : IAnalyticsProvider
{
    private const string NotImplemented = "Facebook analytics not implemented yet";

    public FacebookAnalytics(LocalFacebookSdk? sdk = null)
    {
        Sdk = sdk ?? new LocalFacebookSdk();
    }

    public event Action? OnInitialized;

    public LocalFacebookSdk Sdk { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Depends on the mask alone, so it can be true before the SDK is up.
    /// </summary>
    public bool Enabled => (Analytics.Settings.EnabledProviders & AnalyticsProviderType.Facebook) != 0;

    public void Initialize(AnalyticsSettings settings)
    {
        if (!Enabled)
            return;
        if (Sdk.IsInitialized)
        {
            Sdk.ActivateApp();
            return;
        }
        Sdk.Init(() =>
        {
            // The callback by itself does not prove success; if the SDK is still down, nothing is
            // activated or raised.
            if (!Sdk.IsInitialized)
                return;
            Sdk.ActivateApp();
            // Set before the event is raised, so handlers find the provider ready.
            IsInitialized = true;
            OnInitialized?.Invoke();
        });
    }

    public void SendEvent(string eventName) => ReportNotImplemented();

    public void SendEvent(string eventName, string? value) => ReportNotImplemented();

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> values) => ReportNotImplemented();

    public void SendAdRevenue(string eventName, AdRevenueData revenueData) => ReportNotImplemented();

    public void OnApplicationFocus(bool focus)
    {
    }

    private static void ReportNotImplemented() => Analytics.LogError(NotImplemented, AnalyticsProviderType.Facebook);
}
