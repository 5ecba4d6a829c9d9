namespace Quillam.Master;

/// <summary>The analytics block of the library's settings asset; the defaults are those of a fresh block.</summary>
[Serializable]
public sealed partial class AnalyticsSettings
{
    /// <summary>Providers that may receive anything.</summary>
    public AnalyticsProviderType EnabledProviders = AnalyticsProviderTypes.All;

    /// <summary>Providers whose diagnostic lines reach the log and whose SDKs log for themselves.</summary>
    public AnalyticsProviderType LoggedProviders = AnalyticsProviderType.None;

    /// <summary>Providers that receive each paid ad impression.</summary>
    public AnalyticsProviderType AdRevenueReceivers = AnalyticsProviderTypes.All;

    public bool SendAdShowEventsToAppMetrica;

    /// <summary>Report "new_session" once per launch.</summary>
    public bool SendSessionEventToAppMetrica;

    public AppMetricaSettings AppMetrica = new();

    public TenjinSettings Tenjin = new();

    public FacebookSettings Facebook = new();

    public FirebaseSettings Firebase = new();
}
