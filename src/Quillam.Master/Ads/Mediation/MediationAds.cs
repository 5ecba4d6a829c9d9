using System.Collections;
using System.Drawing;
using System.Text.RegularExpressions;
using PetHouse.Engine.Core;
using PetHouse.Engine.Threading;

namespace Quillam.Master;

/// <summary>
/// The ad network under the ads front-end: one ad unit per format over the mediation SDK. It turns
/// the SDK's notifications into the front-end's events and callbacks, delivered on the main thread
/// from per-unit queues in <see cref="Update"/>; reloads after every shown ad and retries failed
/// loads; tags placements with the app version; and shows the local substitute ad with sound and
/// game time stopped.
/// </summary>
public sealed partial class MediationAds : IAdsProvider
{
    private const float LoadRetrySeconds = 5f;
    private static readonly Regex VersionSuffix = new(@"_\d+\.\d+\.\d+\.\d+", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    private readonly LocalMediationSdk _sdk;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly int _mainThreadId;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _localAdQueue = new();
    private Dictionary<AdType, AdUnit> adUnits = new();
    private AdsSettings settings = new();
    private bool? pendingAgeRestriction;
    private int localAdsOpen;
    private (float Volume, bool Pause, float TimeScale) beforeLocalAd;

    public MediationAds()
        : this(LocalMediationSdk.FromSettingsAsset())
    {
    }

    public MediationAds(LocalMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _sdk = sdk;
        _dispatcher = EngineRuntime.Require().Dispatcher;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public event Action? OnInitialized;

    public event Action<AdType, AdRevenueData>? OnAdRevenue;

    public event Action<AdType, string>? OnAdStarted;

    public event Action<AdType, string>? OnAdCompleted;

    /// <summary>Part of the contract; this network reports no errors upward.</summary>
    public event Action<AdType, string, string>? OnAdError
    {
        add { }
        remove { }
    }

    public event Action<string>? OnLocalAdCompleted;

    public event Action<bool>? OnBannerState;

    public bool IsInitialized { get; private set; }

    public AdsSettings.MediationSettings Settings => settings.Mediation;

    /// <summary>The SDK underneath; analytics and attribution listen to its notifications directly.</summary>
    public LocalMediationSdk Sdk => _sdk;

    /// <summary>Opens the SDK's mediation debugger window.</summary>
    public void ShowMediationDebugger() => _sdk.ShowMediationDebugger();

    /// <summary>The audio output muted and paused while the substitute ad is up.</summary>
    public IAudioListener AudioListener { get; set; } = new AudioListenerState();

    public void Initialize(AdsSettings adsSettings)
    {
        ArgumentNullException.ThrowIfNull(adsSettings);
        settings = adsSettings;
        CreateAdUnits();
        _sdk.OnSdkInitialized += OnSdkInitialized;
        _sdk.SetSdkKey(Settings.SdkKey);
        _sdk.InitializeSdk();
    }

    public void LoadAd(AdType type, Action? onComplete)
    {
        if (!IsInitialized || !adUnits.TryGetValue(type, out var unit) || !unit.IsWired)
            return;
        unit.Load();
        Routines.Run(WaitUntilReady(type, onComplete));
    }

    public bool CanLoadAd(AdType type) =>
        adUnits.TryGetValue(type, out var unit) && (IsInitialized ? unit.IsWired : !string.IsNullOrEmpty(unit.Id));

    public bool IsAdReady(AdType type) => IsInitialized && adUnits.TryGetValue(type, out var unit) && unit.IsReady();

    public RectangleF GetBannerRect(float scaleFactor, float marginTop, float marginSides, float marginBottom)
    {
        if (scaleFactor == 0f)
            throw new ArgumentException("Divide by zero", nameof(scaleFactor));
        if (Settings.BannerPosition != BannerPosition.BottomCenter)
            return RectangleF.Empty;
        var density = _sdk.ScreenDensity;
        var height = _sdk.GetAdaptiveBannerHeight(-1f) * density;
        // The desktop's safe area is the whole window, so its lower edge sits at 0.
        const float safeAreaBottom = 0f;
        return new RectangleF(
            0f,
            (marginTop + height) / scaleFactor,
            (density * Settings.BannerWidth + marginSides) / scaleFactor,
            (safeAreaBottom + marginBottom + marginTop + height) / scaleFactor);
    }

    public void ShowBanner(string? placement)
    {
        if (adUnits.TryGetValue(AdType.Banner, out var banner) && banner.IsReady())
            banner.Show(() => OnBannerState?.Invoke(true), null, GetPlacementForAd(placement));
    }

    public void HideBanner()
    {
        if (adUnits.TryGetValue(AdType.Banner, out var banner))
            banner.TryHide(() => OnBannerState?.Invoke(false));
    }

    public void ShowAppOpen(Action? callback, string placement)
    {
        if (!IsAdReady(AdType.AppOpen))
        {
            callback?.Invoke();
            return;
        }
        OnAdStarted?.Invoke(AdType.AppOpen, placement);
        var ended = false;
        void Once()
        {
            if (ended)
                return;
            ended = true;
            OnAdCompleted?.Invoke(AdType.AppOpen, placement);
            callback?.Invoke();
        }
        adUnits[AdType.AppOpen].Show(Once, Once, GetPlacementForAd(placement));
    }

    public void ShowInterstitial(Action<bool>? callback, string placement)
    {
        if (!IsAdReady(AdType.Interstitial))
        {
            callback?.Invoke(false);
            return;
        }
        OnAdStarted?.Invoke(AdType.Interstitial, placement);
        adUnits[AdType.Interstitial].Show(
            () =>
            {
                callback?.Invoke(true);
                OnAdCompleted?.Invoke(AdType.Interstitial, placement);
            },
            () => callback?.Invoke(false),
            GetPlacementForAd(placement));
    }

    public void ShowRewarded(Action<bool>? callback, string placement)
    {
        if (!IsAdReady(AdType.Rewarded))
        {
            callback?.Invoke(false);
            return;
        }
        OnAdStarted?.Invoke(AdType.Rewarded, placement);
        ((RewardedUnit)adUnits[AdType.Rewarded]).Show(result =>
        {
            callback?.Invoke(result);
            if (result)
                OnAdCompleted?.Invoke(AdType.Rewarded, placement);
        }, GetPlacementForAd(placement));
    }

    /// <summary>
    /// Mutes and pauses the sound and stops game time while the substitute ad is up, then restores
    /// all three. Nested shows restore only when the last one closes, so the game never stays muted.
    /// </summary>
    public void ShowLocalAd(Action? callback, string placement)
    {
        var clock = EngineRuntime.Require().Clock;
        if (localAdsOpen++ == 0)
        {
            beforeLocalAd = (AudioListener.Volume, AudioListener.Pause, clock.TimeScale);
            AudioListener.Volume = 0f;
            AudioListener.Pause = true;
            clock.TimeScale = 0f;
        }
        Action? onHide = null;
        onHide = () =>
        {
            LocalAd.OnHide -= onHide;
            _localAdQueue.Enqueue(() =>
            {
                if (--localAdsOpen == 0)
                {
                    AudioListener.Volume = beforeLocalAd.Volume;
                    AudioListener.Pause = beforeLocalAd.Pause;
                    EngineRuntime.Require().Clock.TimeScale = beforeLocalAd.TimeScale;
                }
                OnLocalAdCompleted?.Invoke(placement);
                callback?.Invoke();
            });
        };
        LocalAd.OnHide += onHide;
        LocalAd.Show();
    }

    /// <summary>Ignored until the SDK is ready, then applied when the units are wired.</summary>
    public void SetAgeRestriction(bool isAgeRestricted)
    {
        if (!IsInitialized)
        {
            pendingAgeRestriction = isAgeRestricted;
            return;
        }
        foreach (var unit in adUnits.Values)
            unit.IsAgeRestriction = isAgeRestricted;
    }

    public void Update()
    {
        // The player may switch interest-based ads at any time; the SDK hears of it on the next frame.
        if (IsInitialized && _sdk.HasUserConsent != settings.InterestBasedAds)
            _sdk.SetHasUserConsent(settings.InterestBasedAds);
        // A paused app runs no queued callback until it resumes, as a phone's would not: the resume is then
        // heard before the reward of the ad that paused it, and that ad's flag still keeps the app-open ad away.
        if (EngineRuntime.Current is { IsPaused: true })
            return;
        foreach (var unit in adUnits.Values)
            unit.Update();
        var count = _localAdQueue.Count;
        for (var i = 0; i < count && _localAdQueue.TryDequeue(out var action); i++)
            action();
    }

    internal IReadOnlyDictionary<AdType, AdUnit> Units => adUnits;

    internal string GetPlacementForAd(string? placement) =>
        Settings.AddVersionToPlacement && !string.IsNullOrEmpty(placement) ? $"{placement}_{Application.Version}" : placement ?? "";

    internal string GetPlacementForCallback(string? placement) =>
        Settings.AddVersionToPlacement && !string.IsNullOrEmpty(placement) ? VersionSuffix.Replace(placement, "") : placement ?? "";

    /// <summary>Runs at once on the main thread, or is posted there from any other.</summary>
    internal void RunOnMainThread(Action action)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
            action();
        else
            _dispatcher.Post(action);
    }

    private void CreateAdUnits()
    {
        var units = new Dictionary<AdType, AdUnit>
        {
            [AdType.Interstitial] = new FullScreenUnit(this, AdType.Interstitial),
            [AdType.Rewarded] = new RewardedUnit(this),
            [AdType.Banner] = new BannerUnit(this, Settings),
            [AdType.AppOpen] = new FullScreenUnit(this, AdType.AppOpen),
        };
        foreach (var (type, unit) in units)
        {
            unit.CopyIds(type switch
            {
                AdType.Interstitial => Settings.InterstitialId,
                AdType.Rewarded => Settings.RewardedId,
                AdType.Banner => Settings.BannerId,
                _ => Settings.AppOpenId,
            });
            var format = type;
            unit.OnRevenuePaid += data => SendRevenuePaid(format, data);
        }
        adUnits = units;
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration) => RunOnMainThread(() =>
    {
        if (IsInitialized)
            return;
        _sdk.SetHasUserConsent(settings.InterestBasedAds);
        _sdk.SetDoNotSell(false);
        if (pendingAgeRestriction is { } restricted)
            foreach (var unit in adUnits.Values)
                unit.IsAgeRestriction = restricted;
        pendingAgeRestriction = null;
        foreach (var unit in adUnits.Values)
            unit.Initialize();
        IsInitialized = true;
        OnInitialized?.Invoke();
    });

    private void SendRevenuePaid(AdType type, AdRevenueData data)
    {
        data.Placement = GetPlacementForCallback(data.Placement);
        OnAdRevenue?.Invoke(type, data);
    }

    // Polls on scaled time, so a pending completion waits while the game is frozen.
    private IEnumerator WaitUntilReady(AdType type, Action? onComplete)
    {
        var counter = 0f;
        while (true)
        {
            yield return null;
            counter += Time.DeltaTime;
            if (counter < 1f)
                continue;
            if (IsAdReady(type))
            {
                yield return null;
                onComplete?.Invoke();
                yield break;
            }
            counter = 0f;
        }
    }

    private static IEnumerator RetryLoad(AdUnit unit)
    {
        yield return new PetHouse.Engine.Routines.WaitRealSeconds(LoadRetrySeconds);
        unit.Load();
    }
}
