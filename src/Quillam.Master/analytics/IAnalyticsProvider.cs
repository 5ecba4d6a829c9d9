namespace Quillam.Master;

/// <summary>One analytics service under the facade.</summary>
public interface IAnalyticsProvider
{
    /// <summary>Raised once, when the service is ready.</summary>
    event Action? OnInitialized;

    bool IsInitialized { get; }

    /// <summary>Starts the service if the provider's own rule enables it; returns at once.</summary>
    void Initialize(AnalyticsSettings settings);

    void SendEvent(string eventName);

    void SendEvent(string eventName, string? value);

    void SendEvent(string eventName, IReadOnlyDictionary<string, object> values);

    void SendAdRevenue(string eventName, AdRevenueData revenueData);

    void OnApplicationFocus(bool focus);
}
