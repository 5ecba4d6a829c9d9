/*
 * Assembles a mediation provider, its local SDK and a headless runtime for tests. The constructor
 * builds settings, lets the caller adjust them, then creates the SDK and provider and by default
 * initializes them over a few frames. Tests then drive it with Load for one format or Pump for
 * plain frames.
 */
namespace Quillam.Master.Tests.Support;

/// <summary>The mediation provider over a local SDK that always fills, never fails and answers at the next frame.</summary>
public sealed class MediationRig : IDisposable
{
    public MediationRig(Action<LocalMediationSdkSettings>? tuneSdk = null, Action<AdsSettings>? tuneAds = null, bool initialize = true)
    {
        SdkSettings = new LocalMediationSdkSettings
        {
            InitializeLatencySeconds = 0f,
            LoadLatencyMinSeconds = 0f,
            LoadLatencyMaxSeconds = 0f,
            FillRate = 1f,
            DisplayFailureRate = 0f,
            InterstitialCloseDelaySeconds = 5f,
            RewardedDurationSeconds = 10f,
            AppOpenCloseDelaySeconds = 2f,
            Seed = 7,
        };
        // Runs before the SDK is constructed, so a test can override any default above, such as
        // the fill rate; tuneAds likewise runs before Initialize receives the settings.
        tuneSdk?.Invoke(SdkSettings);
        Settings = new AdsSettings();
        var ids = Settings.Mediation;
        ids.SdkKey = "test-key";
        ids.InterstitialId = new() { Android = "inter-unit", AndroidAgeRestricted = "inter-kids" };
        ids.RewardedId = new() { Android = "rewarded-unit", AndroidAgeRestricted = "rewarded-kids" };
        ids.BannerId = new() { Android = "banner-unit", AndroidAgeRestricted = "banner-kids" };
        ids.AppOpenId = new() { Android = "appopen-unit", AndroidAgeRestricted = "appopen-kids" };
        tuneAds?.Invoke(Settings);
        Sdk = new LocalMediationSdk(SdkSettings);
        Provider = new MediationAds(Sdk);
        if (initialize)
        {
            Provider.Initialize(Settings);
            Rt.Step(3);
        }
    }

    /// <summary>
    /// A property initializer runs before the constructor body, so the runtime exists by the time
    /// the SDK and provider are built.
    /// </summary>
    public StudioRuntime Rt { get; } = new();

    public LocalMediationSdkSettings SdkSettings { get; }

    public AdsSettings Settings { get; }

    public LocalMediationSdk Sdk { get; }

    public MediationAds Provider { get; }

    /// <summary>Loads a format and runs frames until the provider reports it ready.</summary>
    public void Load(AdType type)
    {
        var done = false;
        Provider.LoadAd(type, () => done = true);
        // Gives up after 200 frames, about 3.3 seconds at the default 1/60 second frame, so a load
        // that never completes fails the assert instead of hanging.
        for (var i = 0; i < 200 && !done; i++)
            Rt.Step();
        Assert.True(done, $"{type} did not load.");
    }

    /// <summary>A frame followed by the provider's own pump, as the facade does.</summary>
    public void Pump(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Rt.Step();
            Provider.Update();
        }
    }

    public void Dispose() => Rt.Dispose();
}
