using System.Drawing;

namespace Quillam.Master;

/// <summary>The contract of an ad network under the ads front-end.</summary>
public interface IAdsProvider
{
    /// <summary>Raised once, when the network is ready.</summary>
    event Action? OnInitialized;

    /// <summary>One paid impression.</summary>
    event Action<AdType, AdRevenueData>? OnAdRevenue;

    /// <summary>Just before an interstitial, rewarded or app-open ad is shown.</summary>
    event Action<AdType, string>? OnAdStarted;

    /// <summary>After an interstitial closed, a rewarded ad earned its reward, an app-open ad closed or failed.</summary>
    event Action<AdType, string>? OnAdCompleted;

    event Action<AdType, string, string>? OnAdError;

    /// <summary>The local substitute ad was closed.</summary>
    event Action<string>? OnLocalAdCompleted;

    /// <summary>Banner shown (true) or hidden (false).</summary>
    event Action<bool>? OnBannerState;

    bool IsInitialized { get; }

    /// <summary>Starts the network; returns at once.</summary>
    void Initialize(AdsSettings settings);

    /// <summary>Starts loading; onComplete once that type is ready. Nothing happens before the network is ready.</summary>
    void LoadAd(AdType type, Action? onComplete);

    /// <summary>Whether the type can ever become ready (it has a usable ad unit).</summary>
    bool CanLoadAd(AdType type);

    bool IsAdReady(AdType type);

    RectangleF GetBannerRect(float scaleFactor, float marginTop, float marginSides, float marginBottom);

    void ShowBanner(string? placement);

    void HideBanner();

    /// <summary>Callback after the ad closed or failed, or at once when none is ready.</summary>
    void ShowAppOpen(Action? callback, string placement);

    /// <summary>True after the ad closed; false when none is ready or it failed to show.</summary>
    void ShowInterstitial(Action<bool>? callback, string placement);

    /// <summary>True when the reward is earned; false when none is ready, it failed to show or it closed without the reward.</summary>
    void ShowRewarded(Action<bool>? callback, string placement);

    /// <summary>Shows the local substitute ad; callback when it is closed.</summary>
    void ShowLocalAd(Action? callback, string placement);

    /// <summary>Switches to the age-restricted ad units.</summary>
    void SetAgeRestriction(bool isAgeRestricted);

    /// <summary>Runs the network callbacks queued since the last frame, on the calling (main) thread.</summary>
    void Update();
}
