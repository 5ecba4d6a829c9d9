namespace Quillam.Master;

/// <summary>
/// Local stand-in for the attribution SDK: records every call; its attribution answer is
/// <see cref="Attribution"/> (organic, an empty map, unless a test or tester sets one).
/// </summary>
public sealed class LocalTenjinSdk
{
    private LocalMediationSdk? _subscribedMediation;

    public LocalTenjinSdk(LocalSdkLog? log = null)
    {
        Log = log ?? LocalSdkLog.Open("Tenjin");
    }

    public LocalSdkLog Log { get; }

    /// <summary>What <see cref="GetAttributionInfo"/> answers.</summary>
    public Dictionary<string, string> Attribution { get; set; } = new(StringComparer.Ordinal);

    public bool IsConnected { get; private set; }

    /// <summary>The SDK instance for a key; one instance serves here, so it is this object.</summary>
    public LocalTenjinSdk GetInstance(string apiKey)
    {
        // The key is a secret: say only whether one was given.
        Log.Record("getInstance", ("apiKeySet", !string.IsNullOrEmpty(apiKey)));
        return this;
    }

    public void SetDebugLogs() => Log.Record("debugLogs");

    /// <summary>Takes consent from the consent-management platform; the stand-in has none and opts in.</summary>
    public bool OptInOutUsingCMP()
    {
        Log.Record("optInOutUsingCMP");
        return true;
    }

    public void SetAppStoreType(AppStoreType type) => Log.Record("setAppStoreType", ("type", type));

    public void Connect()
    {
        IsConnected = true;
        Log.Record("connect");
    }

    public void SendEvent(string eventName) => Log.Record("sendEvent", ("name", eventName));

    public void SendEvent(string eventName, string value) =>
        Log.Record("sendEvent", ("name", eventName), ("value", value));

    /// <summary>The SDK's own subscription to the mediation SDK's paid impressions.</summary>
    public void SubscribeMediationImpressions(LocalMediationSdk mediation)
    {
        ArgumentNullException.ThrowIfNull(mediation);
        Log.Record("subscribeMediationImpressions");
        if (ReferenceEquals(_subscribedMediation, mediation))
            return;
        _subscribedMediation = mediation;
        mediation.Interstitial.OnAdRevenuePaid += RecordImpression;
        mediation.Rewarded.OnAdRevenuePaid += RecordImpression;
        mediation.Banner.OnAdRevenuePaid += RecordImpression;
        mediation.AppOpen.OnAdRevenuePaid += RecordImpression;
    }

    private void RecordImpression(string adUnitId, MediationAdInfo info) =>
        Log.Record("mediationImpression", ("adUnitId", adUnitId), ("format", info.AdFormat), ("network", info.NetworkName), ("revenue", info.Revenue));

    public void EventAdImpressionMediation(string json) => Log.Record("eventAdImpressionMediation", ("json", json));

    /// <summary>Answers with a copy of <see cref="Attribution"/>.</summary>
    public void GetAttributionInfo(Action<Dictionary<string, string>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Record("getAttributionInfo");
        callback(new Dictionary<string, string>(Attribution, StringComparer.Ordinal));
    }

    public void UpdatePostbackConversionValue(int value, string? coarseValue = null) =>
        Log.Record("updatePostbackConversionValue", ("value", value), ("coarseValue", coarseValue));
}
