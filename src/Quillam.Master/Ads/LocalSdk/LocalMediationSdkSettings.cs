namespace Quillam.Master;

/// <summary>
/// How the local mediation SDK behaves: how long things take, how often they fail and what an
/// impression earns. Loaded from the settings file "Studio/LocalMediationSdk"; times are real seconds.
/// </summary>
[Serializable]
public sealed class LocalMediationSdkSettings
{
    public const string AssetName = "Studio/LocalMediationSdk";

    public float InitializeLatencySeconds = 0.5f;

    public float LoadLatencyMinSeconds = 0.3f;

    public float LoadLatencyMaxSeconds = 1.5f;

    /// <summary>Share of loads that get an ad (0..1); the rest fail with "No Fill".</summary>
    public float FillRate = 0.9f;

    /// <summary>Share of shows that fail to display (0..1).</summary>
    public float DisplayFailureRate = 0.02f;

    /// <summary>How long an interstitial keeps its close button hidden.</summary>
    public float InterstitialCloseDelaySeconds = 5f;

    /// <summary>How long a rewarded ad must stay open to earn its reward; it may be closed earlier without it.</summary>
    public float RewardedDurationSeconds = 10f;

    public float AppOpenCloseDelaySeconds = 2f;

    /// <summary>A shown banner loads a new creative this often, unless auto-refresh is stopped.</summary>
    public float BannerRefreshSeconds = 30f;

    /// <summary>A banner whose load failed tries again after this long.</summary>
    public float BannerRetrySeconds = 10f;

    public float BannerHeight = 50f;

    public float ScreenDensity = 1f;

    /// <summary>USD per impression, by format.</summary>
    public double InterstitialRevenue = 0.012;

    public double RewardedRevenue = 0.025;

    public double AppOpenRevenue = 0.008;

    public double BannerRevenue = 0.0006;

    public string RevenuePrecision = "estimated";

    /// <summary>Names of the networks the mediation picks from for each filled load.</summary>
    public List<string> NetworkNames = new() { "Local Network" };

    public string RewardLabel = "coins";

    public int RewardAmount = 1;

    /// <summary>Country code of the configuration reported at initialisation.</summary>
    public string CountryCode = "US";

    /// <summary>Pause the app while a full-screen ad covers it, as a phone does when the ad's own screen opens.</summary>
    public bool PauseAppWhileShowing = true;

    /// <summary>Seed of the fill and failure rolls; 0 takes the runtime's seed, which is new every run unless one is given.</summary>
    public int Seed;
}
