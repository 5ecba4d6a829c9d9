using Quillam.Master;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The game's ads over the local stand-in, every outcome scripted, started and loaded.</summary>
public static class ScriptedAds
{
    public static LocalMediationSdk Start(TestRuntime test)
    {
        var settings = new AdsSettings();
        settings.Mediation.SdkKey = "test-key";
        settings.Mediation.RewardedId = new() { Android = "rewarded-unit", AndroidAgeRestricted = "rewarded-kids" };
        settings.Mediation.BannerId = new() { Android = "banner-unit", AndroidAgeRestricted = "banner-kids" };
        Ads.Initialize(settings);
        var sdk = ((MediationAds)Ads.Provider!).Sdk;
        sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        // The stand-in loads after a random latency of its own; the facade alone may say ready sooner.
        if (!test.StepUntil(() => Ads.Provider!.IsAdReady(AdType.Rewarded), 900))
            throw new InvalidOperationException("No rewarded ad loaded.");
        return sdk;
    }
}
