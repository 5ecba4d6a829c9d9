/*
 * Stands in for an ad network in tests by recording calls as text and holding callbacks until the
 * test releases them. LoadAd parks its callback for FinishLoad, and the show methods park theirs
 * in the Pending properties, where the matching End method or the test itself picks them up. The
 * Raise methods fire provider events directly, independent of any load or show.
 */
using System.Drawing;

namespace Quillam.Master.Tests.Support;

/// <summary>
/// A scripted ad network: readiness per format is set by the test, and every show is held until the
/// test ends it, the way a real ad stays up until the player closes it.
/// </summary>
public sealed class FakeAdsProvider : IAdsProvider
{
    /// <summary>
    /// Changed by FinishLoad or by the test itself; showing an ad does not take its format out
    /// again.
    /// </summary>
    public HashSet<AdType> Ready { get; } = new();

    /// <summary>
    /// Read only by CanLoadAd. LoadAd does not consult it and still records the call and parks the
    /// callback.
    /// </summary>
    public HashSet<AdType> NeverLoads { get; } = new();

    public List<string> Calls { get; } = new();

    public Action<bool>? PendingInterstitial { get; private set; }

    public Action<bool>? PendingRewarded { get; private set; }

    /// <summary>
    /// Stays set until the next ShowAppOpen; a test ends the ad by invoking it.
    /// </summary>
    public Action? PendingAppOpen { get; private set; }

    public Action? PendingLocalAd { get; private set; }

    /// <summary>
    /// Holds one callback per format, so a second LoadAd of a format before FinishLoad replaces the
    /// first callback.
    /// </summary>
    public Dictionary<AdType, Action?> PendingLoads { get; } = new();

    /// <summary>
    /// Null until SetAgeRestriction is called, so a test can tell "never set" from false.
    /// </summary>
    public bool? AgeRestriction { get; private set; }

    // The rule tests never need these raised.
    public event Action? OnInitialized
    {
        add { }
        remove { }
    }

    public event Action<AdType, AdRevenueData>? OnAdRevenue;

    public event Action<AdType, string>? OnAdStarted;

    public event Action<AdType, string>? OnAdCompleted;

    public event Action<AdType, string, string>? OnAdError
    {
        add { }
        remove { }
    }

    public event Action<string>? OnLocalAdCompleted
    {
        add { }
        remove { }
    }

    public event Action<bool>? OnBannerState;

    public bool IsInitialized => true;

    public void Initialize(AdsSettings settings) => Calls.Add("Initialize");

    public void LoadAd(AdType type, Action? onComplete)
    {
        Calls.Add($"LoadAd {type}");
        PendingLoads[type] = onComplete;
    }

    /// <summary>The load of a format reports ready.</summary>
    public void FinishLoad(AdType type)
    {
        Ready.Add(type);
        // Needs an earlier LoadAd of this format, otherwise the lookup throws. The entry is
        // removed before the callback runs, so a callback that loads the same format again keeps
        // its new entry.
        var done = PendingLoads[type];
        PendingLoads.Remove(type);
        done?.Invoke();
    }

    public bool CanLoadAd(AdType type) => !NeverLoads.Contains(type);

    public bool IsAdReady(AdType type) => Ready.Contains(type);

    public RectangleF GetBannerRect(float scaleFactor, float marginTop, float marginSides, float marginBottom) => RectangleF.Empty;

    public void ShowBanner(string? placement) => Calls.Add($"ShowBanner {placement ?? "null"}");

    public void HideBanner() => Calls.Add("HideBanner");

    public void ShowAppOpen(Action? callback, string placement)
    {
        Calls.Add($"ShowAppOpen {placement}");
        PendingAppOpen = callback;
    }

    public void ShowInterstitial(Action<bool>? callback, string placement)
    {
        Calls.Add($"ShowInterstitial {placement}");
        PendingInterstitial = callback;
    }

    public void ShowRewarded(Action<bool>? callback, string placement)
    {
        Calls.Add($"ShowRewarded {placement}");
        PendingRewarded = callback;
    }

    public void ShowLocalAd(Action? callback, string placement)
    {
        Calls.Add($"ShowLocalAd {placement}");
        PendingLocalAd = callback;
    }

    public void SetAgeRestriction(bool isAgeRestricted) => AgeRestriction = isAgeRestricted;

    public void Update() => Calls.Add("Update");

    public void EndInterstitial(bool shown)
    {
        // Cleared before the call, so an interstitial shown from inside the callback stays pending
        // instead of being wiped. With nothing pending this does nothing. The other End methods
        // work the same way.
        var callback = PendingInterstitial;
        PendingInterstitial = null;
        callback?.Invoke(shown);
    }

    public void EndRewarded(bool rewarded)
    {
        var callback = PendingRewarded;
        PendingRewarded = null;
        callback?.Invoke(rewarded);
    }

    public void EndLocalAd()
    {
        var callback = PendingLocalAd;
        PendingLocalAd = null;
        callback?.Invoke();
    }

    public void RaiseCompleted(AdType type, string placement) => OnAdCompleted?.Invoke(type, placement);

    public void RaiseStarted(AdType type, string placement) => OnAdStarted?.Invoke(type, placement);

    public void RaiseRevenue(AdType type, AdRevenueData data) => OnAdRevenue?.Invoke(type, data);

    public void RaiseBannerState(bool shown) => OnBannerState?.Invoke(shown);
}
