using System.Globalization;

namespace Quillam.Master;

/// <summary>The front-end's mutable state; the rule functions of <see cref="AdsLogic"/> read and write it.</summary>
public sealed class AdsState
{
    /// <summary>Requests succeed without showing anything.</summary>
    public bool SkipModeActive;

    /// <summary>Real time at the last cooldown restart.</summary>
    public float LastInterstitialTime;

    /// <summary>Real time when the app last went to the background.</summary>
    public float LastPausedTime;

    /// <summary>Bit set of ad-free reasons; any set bit means ad-free.</summary>
    public int NoAdsReasons;

    /// <summary>Online as last reported.</summary>
    public bool InternetReachable;

    /// <summary>Real time since start-up, refreshed every frame and at pause and resume.</summary>
    public float Time;

    /// <summary>The cooldown now in force, in seconds.</summary>
    public float InterstitialCooldown;

    /// <summary>The banner is wanted (not whether it is on screen).</summary>
    public bool ShowBanner;

    /// <summary>Rewarded requests go through the fallback chain.</summary>
    public bool AllRewardsFallback;

    /// <summary>An app-open or rewarded ad (or the offline stand-in for an app-open ad) was started and nothing has completed it since.</summary>
    public bool PausedByAppOpenOrReward;

    /// <summary>One-shot: the next resume shows no app-open ad.</summary>
    public bool SkipNextAppOpen;

    public bool NoAdsActive => NoAdsReasons != 0;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "time = {0} | pause time = {1} | inter time = {2} | inter cd = {3} | no ads = {4}",
        Time, LastPausedTime, LastInterstitialTime, InterstitialCooldown, Convert.ToString(NoAdsReasons, 2));
}
