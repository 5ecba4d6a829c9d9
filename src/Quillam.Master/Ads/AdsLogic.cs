/*
 * Decides when ads may be shown and keeps the cooldown and pause bookkeeping, leaving the loading
 * and drawing to the provider. InitializeState builds the AdsState that the later calls share, so
 * it has to run first. OnUpdate and OnPause then refresh the clock that the time rules compare
 * against. Show requests check skip mode, ad-free reasons, cooldown or readiness as the format
 * requires, then pass the provider a completion callback that updates the state before it calls
 * the game back. PausedByAppOpenOrReward links the two sides: it is set before an app-open or
 * rewarded ad starts, and while it is set a resume shows no app-open ad.
 */
using System.Globalization;

namespace Quillam.Master;

/// <summary>
/// The front-end's rules as pure functions: each takes the settings, the state and the provider
/// it works on and keeps nothing of its own. Times are real seconds since start-up.
/// </summary>
public static class AdsLogic
{
    public const string FirstOpenKey = "FIRST_OPEN";
    public const string AgeRestrictionKey = "AGE_RESTRICTION";
    public const string LogPrefix = "[Ads] ";

    /// <summary>
    /// Counts the first interstitial cooldown from start-up, because LastInterstitialTime begins at
    /// the current time. With the default settings the first run waits 90 seconds and later runs
    /// 60.
    /// </summary>
    public static AdsState InitializeState(AdsSettings settings, IAdsProvider adsProvider, ISave save, float time, bool isInternetReachable)
    {
        // Read before the key is written below; the other way round, every run would look like a
        // later one.
        var seen = save.HasKey(FirstOpenKey);
        var state = new AdsState
        {
            LastInterstitialTime = time,
            LastPausedTime = time,
            Time = time,
            InternetReachable = isInternetReachable,
            ShowBanner = settings.ShowBannerOnStart,
            InterstitialCooldown = seen ? settings.InterCooldown : settings.FirstInterFirstSessionCooldown,
        };
        if (!seen)
            save.SetInt(FirstOpenKey, 1);
        adsProvider.Initialize(settings);
        // A missing key counts as not restricted; only a stored 1 switches the restriction on.
        adsProvider.SetAgeRestriction(save.HasKey(AgeRestrictionKey) && save.GetInt(AgeRestrictionKey) == 1);
        return state;
    }

    /// <summary>
    /// Loads the formats of the auto-load list one after another, each once the one before is ready.
    /// A format that can never load is passed over, so it does not hold up the ones after it.
    /// </summary>
    public static void PreloadAds(AdsSettings settings, AdsState state, IAdsProvider provider) =>
        PreloadFrom(0, settings, state, provider);

    /// <summary>
    /// Measures the time away from the pause call to the resume call. With the default cooldown of
    /// 30, a pause at 100 and a resume at 125 shows nothing, while a resume at 131 requests an
    /// app-open ad; exactly 30 is still too short.
    /// </summary>
    public static void OnPause(AdsSettings settings, AdsState state, IAdsProvider adsProvider, bool pause, float time)
    {
        state.Time = time;
        Log(settings, Invariant($"On pause:{pause} {(state.PausedByAppOpenOrReward ? "by app open" : "")} | elapsed:{state.Time - state.LastPausedTime} | appopen cd:{settings.AppOpenAdsCooldown} | {state}"));
        if (pause)
        {
            state.LastPausedTime = state.Time;
            return;
        }
        // The request is used up by this resume even if the time away was too short for an ad
        // anyway.
        if (state.SkipNextAppOpen)
        {
            state.SkipNextAppOpen = false;
            return;
        }
        // A resume that comes from closing our own app-open or rewarded ad must not bring up
        // another ad, hence the flag test.
        if (!state.PausedByAppOpenOrReward && state.Time - state.LastPausedTime > settings.AppOpenAdsCooldown)
            ShowAppOpen(settings, state, adsProvider);
    }

    /// <summary>A provider ad completed: the pause flag clears, and a quickly skipped ad may be followed by an app-open ad.</summary>
    public static void OnAdCompleted(AdsSettings settings, AdsState state, IAdsProvider adsProvider, AdType adType)
    {
        // Measured from the last pause, not from the moment the ad started, and up to the time
        // stored by the latest update or pause call.
        var elapsed = state.Time - state.LastPausedTime;
        Log(settings, Invariant($"Ad {adType} shown {adType} with {elapsed} elapsed when skipped appopen = {settings.AdSkippedAppOpenActive} and threshold = {settings.AdSkippedThreshold}"));
        state.PausedByAppOpenOrReward = false;
        // App-open ads are excluded so that one completing cannot start the next in an endless
        // chain.
        if (adType != AdType.AppOpen && settings.AdSkippedAppOpenActive && elapsed < settings.AdSkippedThreshold)
            ShowAppOpen(settings, state, adsProvider);
    }

    /// <summary>
    /// The clock and connectivity are stored before the provider runs its queued callbacks, so
    /// completions handled in Update see this frame's values.
    /// </summary>
    public static void OnUpdate(AdsState state, IAdsProvider adsProvider, float time, bool internetReachable)
    {
        state.Time = time;
        state.InternetReachable = internetReachable;
        adsProvider.Update();
    }

    public static void ShowAppOpen(AdsSettings settings, AdsState state, IAdsProvider adsProvider)
    {
        if (!settings.AppOpenAdsActive || state.SkipModeActive || state.NoAdsActive)
        {
            Log(settings, "AppOpen not shown. Condition is false");
            return;
        }
        void Completed() => Log(settings, $"App open completed | {state}");
        if (!state.InternetReachable && settings.FakeAdIfNotAppopen)
        {
            // Set before the show call, because a callback that runs inside that call may clear
            // the flag and a later assignment would undo it.
            state.PausedByAppOpenOrReward = true;
            adsProvider.ShowLocalAd(Completed, settings.AppOpenPlacement);
            Log(settings, "Our AppOpen shown. Internet is not reachable");
            return;
        }
        if (adsProvider.IsAdReady(AdType.AppOpen))
        {
            state.PausedByAppOpenOrReward = true;
            adsProvider.ShowAppOpen(Completed, settings.AppOpenPlacement);
            Log(settings, "AppOpen shown.");
            return;
        }
        Log(settings, "AppOpen not shown. Is not ready");
    }

    /// <summary>
    /// Records that the banner is wanted even when none is ready, then loads one and shows it on
    /// arrival. In skip or ad-free mode the request is dropped without being remembered.
    /// </summary>
    public static void ShowBanner(AdsState state, IAdsProvider adsProvider, string? placement)
    {
        if (state.SkipModeActive || state.NoAdsActive)
            return;
        state.ShowBanner = true;
        if (adsProvider.IsAdReady(AdType.Banner))
        {
            adsProvider.ShowBanner(placement);
            return;
        }
        adsProvider.LoadAd(AdType.Banner, () =>
        {
            // HideBanner may have been called while the load was running, so the wish is checked
            // again here.
            if (state.ShowBanner)
                adsProvider.ShowBanner(placement);
        });
    }

    public static void HideBanner(AdsState state, IAdsProvider adsProvider)
    {
        state.ShowBanner = false;
        adsProvider.HideBanner();
    }

    /// <summary>
    /// Ad-free reasons do not block rewarded ads here; only skip mode does, and it grants the
    /// reward without an ad. The callback gets false at once when no ad is ready.
    /// </summary>
    public static void ShowRewarded(AdsSettings settings, AdsState state, IAdsProvider adsProvider, Action<bool>? callback, string placement)
    {
        Log(settings, $"Show reward | {state}");
        if (state.AllRewardsFallback)
        {
            ShowRewardedWithFallback(settings, state, adsProvider, callback, placement);
            return;
        }
        if (state.SkipModeActive)
        {
            callback?.Invoke(true);
            return;
        }
        if (adsProvider.IsAdReady(AdType.Rewarded))
        {
            state.PausedByAppOpenOrReward = true;
            adsProvider.ShowRewarded(result => RewardedCompleted(settings, state, callback, result, startedRewardedAd: true), placement);
            return;
        }
        callback?.Invoke(false);
    }

    /// <summary>Rewarded ad, else an interstitial (cooldown or not), else the substitute when allowed, else false.</summary>
    public static void ShowRewardedWithFallback(AdsSettings settings, AdsState state, IAdsProvider adsProvider, Action<bool>? callback, string placement)
    {
        Log(settings, $"Show reward with fallback | {state}");
        if (state.SkipModeActive)
        {
            // Calls back directly rather than through RewardedCompleted, so a skipped ad leaves
            // the interstitial cooldown alone.
            callback?.Invoke(true);
            return;
        }
        if (adsProvider.IsAdReady(AdType.Rewarded))
        {
            state.PausedByAppOpenOrReward = true;
            adsProvider.ShowRewarded(result => RewardedCompleted(settings, state, callback, result, startedRewardedAd: true), placement);
            return;
        }
        if (adsProvider.IsAdReady(AdType.Interstitial))
        {
            // The pause flag was not set for this ad, so startedRewardedAd is false and a failure
            // leaves the flag as it is.
            adsProvider.ShowInterstitial(result => RewardedCompleted(settings, state, callback, result, startedRewardedAd: false), placement);
            return;
        }
        if (settings.FakeAdIfNotReward)
        {
            adsProvider.ShowLocalAd(() => RewardedCompleted(settings, state, callback, true, startedRewardedAd: false), placement);
            return;
        }
        RewardedCompleted(settings, state, callback, false, startedRewardedAd: false);
    }

    public static void ShowInterstitial(AdsSettings settings, AdsState state, IAdsProvider adsProvider, Action<bool>? callback, string placement)
    {
        Log(settings, $"Show inter | {state}");
        // Reaching the cooldown exactly is enough: with 60 in force and the last restart at 100, a
        // request at 160 passes and one at 159 gets false. IsAdReady uses the same boundary.
        if (state.InterstitialCooldown <= state.Time - state.LastInterstitialTime)
            ShowInterstitialWithoutCooldown(settings, state, adsProvider, callback, placement);
        else
            callback?.Invoke(false);
    }

    public static void ShowInterstitialWithoutCooldown(AdsSettings settings, AdsState state, IAdsProvider adsProvider, Action<bool>? callback, string placement)
    {
        Log(settings, $"Show inter w/o cooldown | {state}");
        // Shared end of all four branches below. Only success restarts the cooldown, and it also
        // replaces the longer first-session value with the regular one; after a failure the next
        // request can try again at once.
        void Completed(bool success)
        {
            Log(settings, $"Interstitial completed with {success} | {state}");
            if (success)
            {
                state.LastInterstitialTime = state.Time;
                state.InterstitialCooldown = settings.InterCooldown;
            }
            callback?.Invoke(success);
        }
        // Skip and ad-free modes count as success, so the caller carries on as if an ad had been
        // shown and the cooldown restarts too.
        if (state.SkipModeActive || state.NoAdsActive)
            Completed(true);
        else if (adsProvider.IsAdReady(AdType.Interstitial))
            adsProvider.ShowInterstitial(Completed, placement);
        else if (!state.InternetReachable && settings.FakeAdIfNotInterstitial)
            adsProvider.ShowLocalAd(() => Completed(true), placement);
        else
            Completed(false);
    }

    /// <summary>
    /// With a cooldown of 60 and the last restart at 100, the result is 30 at time 130 and 0 from
    /// 160 on, never negative.
    /// </summary>
    public static float GetInterstitialCooldownRemainder(AdsState state) =>
        Math.Max(0f, state.InterstitialCooldown - (state.Time - state.LastInterstitialTime));

    public static void ResetInterstitialCooldown(AdsState state) => state.LastInterstitialTime = state.Time;

    /// <summary>
    /// Stored as 1 or 0 under the key that InitializeState reads at start-up, then passed to the
    /// provider for the current run.
    /// </summary>
    public static void SetAgeRestriction(IAdsProvider adsProvider, ISave save, bool isAgeRestricted)
    {
        save.SetInt(AgeRestrictionKey, isAgeRestricted ? 1 : 0);
        adsProvider.SetAgeRestriction(isAgeRestricted);
    }

    public static void SetSkipMode(AdsState state, bool value) => state.SkipModeActive = value;

    public static void SetRewardsFallbackMode(AdsState state, bool value) => state.AllRewardsFallback = value;

    /// <summary>
    /// True when at least one of the given bits is set: with reasons 5 (binary 101), checking 4
    /// gives true and checking 2 gives false.
    /// </summary>
    public static bool HasNoAdsReasons(AdsState state, int reasonsToCheck) => (state.NoAdsReasons & reasonsToCheck) != 0;

    public static void AddNoAdsReasons(AdsState state, int reasonsToAdd, IAdsProvider adsProvider)
    {
        state.NoAdsReasons |= reasonsToAdd;
        adsProvider.HideBanner();
    }

    /// <summary>
    /// Clears only the given bits. Removing 4 from 5 leaves 1, so the app stays ad-free and the
    /// banner does not return.
    /// </summary>
    public static void RemoveNoAdsReasons(AdsState state, int reasonsToRemove, AdsSettings settings, IAdsProvider adsProvider)
    {
        state.NoAdsReasons &= ~reasonsToRemove;
        if (state.NoAdsReasons == 0 && settings.ShowBannerOnStart)
            adsProvider.ShowBanner(null);
    }

    public static bool HasAnyNoAdsReasons(AdsState state) => state.NoAdsReasons != 0;

    public static bool IsBannerShown(AdsState state) => state.ShowBanner;

    public static bool IsAdReady(AdsState state, AdsSettings settings, IAdsProvider adsProvider, AdType adType)
    {
        switch (adType)
        {
            case AdType.Rewarded:
                if (!state.AllRewardsFallback)
                    return adsProvider.IsAdReady(AdType.Rewarded);
                // Covers the same sources as ShowRewardedWithFallback, so any one of them is
                // enough to answer true.
                return settings.FakeAdIfNotReward || state.SkipModeActive || adsProvider.IsAdReady(AdType.Rewarded)
                       || adsProvider.IsAdReady(AdType.Interstitial);
            case AdType.Interstitial:
                if (state.Time - state.LastInterstitialTime < state.InterstitialCooldown)
                    return false;
                if (!state.InternetReachable && settings.FakeAdIfNotInterstitial)
                    return true;
                return state.SkipModeActive || adsProvider.IsAdReady(AdType.Interstitial);
            case AdType.Banner:
            case AdType.AppOpen:
                return state.SkipModeActive || adsProvider.IsAdReady(adType);
            default:
                return false;
        }
    }

    public static void SkipNextAppOpen(AdsState state) => state.SkipNextAppOpen = true;

    /// <summary>Writes "[Ads] " and the message to the engine log when the settings ask for it.</summary>
    public static void Log(AdsSettings settings, string message)
    {
        if (settings.Log)
            PetHouse.Engine.Diagnostics.Log.Info(LogPrefix + message);
    }

    /// <summary>
    /// The end of a rewarded request: the interstitial cooldown restarts whatever the result. A
    /// failed rewarded ad (closed without its reward, or not displayed) also clears the pause flag
    /// it set, so app-open ads on resume are not left off for the rest of the session.
    /// </summary>
    private static void RewardedCompleted(AdsSettings settings, AdsState state, Action<bool>? callback, bool result, bool startedRewardedAd)
    {
        Log(settings, $"Reward completed with {result} | {state}");
        if (settings.DropInterTimerAfterRewarded)
        {
            state.LastInterstitialTime = state.Time;
            state.InterstitialCooldown = settings.InterCooldownAfterReward;
        }
        // A successful rewarded ad keeps the flag until OnAdCompleted clears it.
        if (!result && startedRewardedAd)
            state.PausedByAppOpenOrReward = false;
        callback?.Invoke(result);
    }

    /// <summary>
    /// Each completed load calls this again with the next index, so at most one format of the chain
    /// loads at a time. With the default list and no usable banner unit, index 0 is passed over and
    /// loading starts with the interstitial at 1. An empty or finished list ends the chain.
    /// </summary>
    private static void PreloadFrom(int index, AdsSettings settings, AdsState state, IAdsProvider provider)
    {
        var list = settings.Mediation.AutoLoad;
        while (index < list.Count && !provider.CanLoadAd(list[index]))
        {
            Log(settings, $"[Ads] {list[index]} skipped: it has no ad unit to load");
            index++;
        }
        if (index >= list.Count)
            return;
        var type = list[index];
        provider.LoadAd(type, () =>
        {
            Log(settings, $"[Ads] {type} loaded!");
            if (type == AdType.Banner && state.ShowBanner)
                provider.ShowBanner(null);
            PreloadFrom(index + 1, settings, state, provider);
        });
        Log(settings, $"[Ads] {type} loading...");
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so numbers get a decimal point
    /// whatever the device's language.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
