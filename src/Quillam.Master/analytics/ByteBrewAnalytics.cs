namespace Quillam.Master;

/// <summary>An empty provider: ready at once, never enabled, sends nothing.</summary>
public sealed class ByteBrewAnalytics : IAnalyticsProvider
{
    // Part of the contract; this provider never becomes ready later, so nothing raises it.
    public event Action? OnInitialized
    {
        add { }
        remove { }
    }

    public bool IsInitialized { get; private set; }

    public bool Enabled => false;

    public void Initialize(AnalyticsSettings settings) => IsInitialized = true;

    public void SendEvent(string eventName)
    {
    }

    public void SendEvent(string eventName, string? value)
    {
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> values)
    {
    }

    public void SendAdRevenue(string eventName, AdRevenueData revenueData)
    {
    }

    public void OnApplicationFocus(bool focus)
    {
    }
}
