/*
 * Runs as a chain: Initialize hooks the mediation SDK, whose ready notice leads to Connect, which
 * fetches and configures the SDK instance, and then to OnConnected, which hooks impressions,
 * starts the attribution import, marks the provider ready and releases queued sends. Plain and
 * single-value events pass through TrySendEvent and may come before the connection. Gaining focus
 * runs Connect again, so the steps on that path can run several times in one launch.
 */
using System.Globalization;
using System.Text.Json;

namespace Quillam.Master;

/// <summary>
/// Provider for the attribution service. Connects once the mediation SDK reports itself initialised,
/// forwards milestone events and paid impressions, and imports the install attribution into the
/// events service, sending "new_install" once per installation. Events sent before the connection wait.
/// </summary>
public sealed class TenjinAnalytics : IAnalyticsProvider
{
    /// <summary>
    /// The presence of this key, not its value, marks an installation already counted.
    /// </summary>
    public const string INSTALLED_KEY = "Installed";
    public const string ATTRIBUTION_SOURCE = "tenjin";

    private readonly LocalTenjinSdk sdk;
    private readonly PostponedActions postponedActions = new(AnalyticsProviderType.Tenjin);
    private string apiKey = "";
    /// <summary>
    /// Null until Connect sets it. The queued sends dereference it without a check, relying on the
    /// queue being opened only after that.
    /// </summary>
    private LocalTenjinSdk? tenjinInstance;
    private ConversionValues? conversionValues;
    private LocalMediationSdk? mediation;
    /// <summary>
    /// Connect can run again on focus; without this flag the handlers would be added twice and each
    /// impression reported twice.
    /// </summary>
    private bool jsonImpressionsSubscribed;
    private AppMetricaAnalytics? importTarget;
    /// <summary>
    /// Volatile and set after tenjinInstance, so a thread that reads true also sees the instance.
    /// </summary>
    private volatile bool isInitialized;

    public TenjinAnalytics(LocalTenjinSdk? sdk = null)
    {
        this.sdk = sdk ?? new LocalTenjinSdk();
    }

    public event Action? OnInitialized;

    public LocalTenjinSdk Sdk => sdk;

    public bool IsInitialized => isInitialized;

    public bool Enabled => (Analytics.Settings.EnabledProviders & AnalyticsProviderType.Tenjin) != 0;

    /// <summary>Made on connection, holding the connected SDK.</summary>
    public ConversionValues? ConversionValues => conversionValues;

    /// <summary>Sends waiting for the connection.</summary>
    internal int PostponedCount => postponedActions.Count;

    public void Initialize(AnalyticsSettings settings)
    {
        if (!Enabled)
            return;
        apiKey = Analytics.Settings.Tenjin.ApiKeyAndroid;
        mediation = Analytics.MediationSdk;
        if (mediation is null)
            return;
        // Subscribed before the state is checked, so a notice that falls between the two steps is
        // not lost.
        mediation.OnSdkInitialized += OnMediationInitialized;
        // Its notification comes once; an SDK that is already up will not send it again.
        if (mediation.IsInitialized)
            OnMediationInitialized(mediation.Configuration!);
    }

    private void OnMediationInitialized(MediationSdkConfiguration configuration) => Connect();

    public void Connect()
    {
        // Checked again here because focus changes also lead to this method, and the mask may have
        // changed since Initialize.
        if (!Enabled)
            return;
        var settings = Analytics.Settings;
        tenjinInstance = sdk.GetInstance(apiKey);
        // Replacing the object on a reconnect loses nothing, because its totals and last sent
        // value are kept in Save.
        conversionValues = new ConversionValues(tenjinInstance);
        if ((settings.LoggedProviders & AnalyticsProviderType.Tenjin) != 0)
            tenjinInstance.SetDebugLogs();
        // Logging, consent and store type are all applied before the Connect call, so the
        // connection is made with them in place.
        if (settings.Tenjin.OptInOutUsingCMP)
            tenjinInstance.OptInOutUsingCMP();
        tenjinInstance.SetAppStoreType(settings.Tenjin.StoreType);
        tenjinInstance.Connect();
        OnConnected();
    }

    public void OnConnected()
    {
        var settings = Analytics.Settings.Tenjin;
        // With None no case matches, and no impression hook is added.
        switch (settings.ImpressionsMethodType)
        {
            case ImpressionsMethod.Json:
                SubscribeJsonImpressions();
                break;
            case ImpressionsMethod.Subscribe:
                if (mediation is not null)
                    tenjinInstance!.SubscribeMediationImpressions(mediation);
                break;
        }
        if (settings.ImportAttributionToAppMetrica)
            ImportAttributionToAppMetrica();
        // The order matters: the flag is set first so that handlers see a ready provider, and the
        // queue is opened last because its sends need the instance. On a reconnect with an empty
        // queue, Open has nothing to replay.
        isInitialized = true;
        OnInitialized?.Invoke();
        postponedActions.Open();
    }

    public void SubscribeJsonImpressions()
    {
        if (mediation is null || jsonImpressionsSubscribed)
            return;
        jsonImpressionsSubscribed = true;
        mediation.Interstitial.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        mediation.Rewarded.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        mediation.Banner.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        mediation.AppOpen.OnAdRevenuePaid += OnAdRevenuePaidEvent;
    }

    public void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        // Missing texts become empty strings, so the JSON carries no nulls for them.
        var impression = new TenjinImpression
        {
            CreativeId = adInfo.CreativeIdentifier ?? "",
            Placement = adInfo.Placement ?? "",
            Format = adInfo.AdFormat.ToString(),
            Country = mediation?.Configuration?.CountryCode ?? "",
            NetworkPlacement = adInfo.NetworkPlacement ?? "",
            RevenuePrecision = adInfo.RevenuePrecision ?? "",
            AdUnitId = adInfo.AdUnitIdentifier ?? "",
            Revenue = adInfo.Revenue,
            NetworkName = adInfo.NetworkName ?? "",
        };
        tenjinInstance?.EventAdImpressionMediation(JsonSerializer.Serialize(impression));
    }

    public void ImportAttributionToAppMetrica()
    {
        // Without a registered events provider of this type there is nowhere to import to, and the
        // connection goes on without it.
        if (!Analytics.Providers.TryGetValue(AnalyticsProviderType.AppMetrica, out var provider)
            || provider is not AppMetricaAnalytics appMetrica)
            return;
        // Must be set before the handler can run, since ImportAttribution reads it unchecked.
        importTarget = appMetrica;
        // Hooking first and testing afterwards covers both start orders: an events service that is
        // already up gets the import now, a later one when it raises its event.
        appMetrica.OnInitialized += ImportAttribution;
        if (appMetrica.IsInitialized)
            ImportAttribution();
    }

    private void ImportAttribution()
    {
        var appMetrica = importTarget!;
        // Unhooks itself, so a later raise of the event does not import again through this
        // subscription.
        appMetrica.OnInitialized -= ImportAttribution;
        // Read before the key is written; the other way round it would always be false. The
        // callback captures the result, so it still holds if the answer arrives later.
        var firstInstall = !Save.HasKey(INSTALLED_KEY);
        Save.SetInt(INSTALLED_KEY, 1);
        tenjinInstance!.GetAttributionInfo(attribution =>
        {
            // The attribution is reported on every import; only "new_install" is limited to the
            // first.
            appMetrica.Sdk.ReportExternalAttribution(ATTRIBUTION_SOURCE, attribution);
            if (!firstInstall)
                return;
            (string, object)[] byteBrewPairs;
            // A network named in the attribution marks a paid install and is sent as "ad_network";
            // without that entry the install counts as organic.
            if (attribution.TryGetValue("ad_network", out var network))
            {
                Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "new_install", ("ad_network", (object)network));
                byteBrewPairs = new (string, object)[] { ("source", "ad"), ("ad_network", network) };
            }
            else
            {
                Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "new_install", "organic");
                byteBrewPairs = new (string, object)[] { ("source", "organic") };
            }
            Analytics.SendEvent(AnalyticsProviderType.ByteBrew, "new_install", byteBrewPairs);
        });
    }

    /// <summary>Drops the send when disabled, keeps it until connected, else sends now.</summary>
    public void TrySendEvent(Action sendingAction)
    {
        ArgumentNullException.ThrowIfNull(sendingAction);
        // Tested when the send is made, not when it is replayed, so clearing the mask later does
        // not remove what is already queued.
        if (!Enabled)
            return;
        postponedActions.RunOrQueue(sendingAction);
    }

    /// <summary>
    /// The lambda reads tenjinInstance when it runs, so a send queued before the connection uses
    /// the instance made since.
    /// </summary>
    public void SendEvent(string eventName) => TrySendEvent(() => tenjinInstance!.SendEvent(eventName));

    public void SendEvent(string eventName, string? value) =>
        TrySendEvent(() => tenjinInstance!.SendEvent(eventName, value ?? ""));

    /// <summary>
    /// Nothing is sent or queued for a map of values; the call only logs an error.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, object> values) =>
        Analytics.LogError("Tenjin can't send event with values!", AnalyticsProviderType.Tenjin);

    /// <summary>Impressions before the connection are dropped, not kept.</summary>
    public void SendAdRevenue(string eventName, AdRevenueData revenueData)
    {
        ArgumentNullException.ThrowIfNull(revenueData);
        if (!isInitialized)
            return;
        // Invariant formatting keeps the decimal point on any device language: 0.0125 is sent as
        // "0.0125", not "0,0125".
        tenjinInstance!.SendEvent(eventName, revenueData.AdRevenue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Gaining focus connects again.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus)
            Connect();
    }
}
