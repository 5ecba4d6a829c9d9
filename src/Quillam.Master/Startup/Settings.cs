using PetHouse.Engine.Assets;

namespace Quillam.Master;

/// <summary>The library's settings asset: the ads and the analytics blocks.</summary>
[Serializable]
public sealed class Settings : IAfterLoad
{
    public const string AssetName = "QuillamMasterSettings";

    public AdsSettings AdsSettings = new();

    public AnalyticsSettings AnalyticsSettings = new();

    // A block written as null in the file starts from its defaults rather than failing start-up later.
    public void OnAfterLoad()
    {
        AdsSettings ??= new AdsSettings();
        AnalyticsSettings ??= new AnalyticsSettings();
        AnalyticsSettings.AppMetrica ??= new AnalyticsSettings.AppMetricaSettings();
        AnalyticsSettings.Tenjin ??= new AnalyticsSettings.TenjinSettings();
        AnalyticsSettings.Facebook ??= new AnalyticsSettings.FacebookSettings();
        AnalyticsSettings.Firebase ??= new AnalyticsSettings.FirebaseSettings();
    }
}
