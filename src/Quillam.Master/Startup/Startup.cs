using PetHouse.Engine.Core;

namespace Quillam.Master;

/// <summary>Starts the studio library before the first scene, with no object placed in any scene.</summary>
public static class Startup
{
    [LoadTimeHook]
    public static void OnLoad()
    {
        // A missing or unreadable asset is reported by the asset database and gives the defaults.
        var settings = EngineRuntime.Require().Assets.LoadSettings<Settings>(Settings.AssetName);
        Ads.Initialize(settings.AdsSettings);
        Analytics.Initialize(settings.AnalyticsSettings);
        Routines.Run(Network.CheckConnectionRoutine());
    }
}
