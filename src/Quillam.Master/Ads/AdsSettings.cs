namespace Quillam.Master;

/// <summary>The ads block of the library's settings asset; the defaults are those of a fresh record.</summary>
[Serializable]
public sealed partial class AdsSettings
{
    /// <summary>Write the front-end's "[Ads] " lines.</summary>
    public bool Log;

    /// <summary>Interstitial cooldown at the start of the very first run, in seconds.</summary>
    public int FirstInterFirstSessionCooldown = 90;

    /// <summary>Interstitial cooldown at the start of later runs and after every shown interstitial.</summary>
    public int InterCooldown = 60;

    /// <summary>Restart the interstitial cooldown when a rewarded request completes.</summary>
    public bool DropInterTimerAfterRewarded = true;

    public int InterCooldownAfterReward = 60;

    /// <summary>Offline, an interstitial request shows the local substitute ad.</summary>
    public bool FakeAdIfNotInterstitial = true;

    /// <summary>The substitute ad is the last resort of the rewarded fallback chain.</summary>
    public bool FakeAdIfNotReward;

    /// <summary>Offline, an app-open request shows the local substitute ad.</summary>
    public bool FakeAdIfNotAppopen;

    public bool AppOpenAdsActive = true;

    /// <summary>The player allows ads chosen by interest; the network gets it as the user's consent.</summary>
    public bool InterestBasedAds = true;

    /// <summary>Minimum time away (pause to resume) before an app-open ad on resume, in seconds.</summary>
    public int AppOpenAdsCooldown = 30;

    public string AppOpenPlacement = "inter_appopen";

    /// <summary>Show an app-open ad when another ad completes soon after the app's last pause.</summary>
    public bool AdSkippedAppOpenActive;

    /// <summary>What counts as soon, in seconds.</summary>
    public int AdSkippedThreshold = 7;

    /// <summary>The banner is wanted from the start, and again when the last ad-free reason goes.</summary>
    public bool ShowBannerOnStart = true;

    public bool NeverSleep;

    public int SleepTimeout = 300;

    /// <summary>Period and time-out of the connectivity probe, in seconds.</summary>
    public int PingNetworkCooldown = 5;

    /// <summary>Scheme and host of the connectivity probe ("http://host"); empty means nothing is probed and the game counts as online.</summary>
    public string PingNetworkAddress = "";

    public MediationSettings Mediation = new();
}
