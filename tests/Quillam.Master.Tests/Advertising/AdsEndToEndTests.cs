/*
 * Runs Master.Ads with the mediation provider and the local SDK on a stepped runtime, from
 * initialization to clicks on an ad's close button. A test builds a MediationRig without
 * initializing it, changes settings or stored values, calls Start, and then steps time so that
 * loads, cooldowns and ads can progress. Results are checked at both ends: in the callbacks the
 * game passes in, and in what the SDK shows or what happened to sound and time. The order matters,
 * because stored values such as the age restriction have to be in place before Start.
 */
using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

/// <summary>The facade over the mediation provider and the local SDK, driven frame by frame as the game drives it.</summary>
public class AdsEndToEndTests
{
    /// <summary>
    /// Centre of the button in a window 1280 wide, at (1240, 40); the click tests miss it if the
    /// SDK view's layout changes.
    /// </summary>
    private static readonly Vector2 SdkCloseButton = new(1280f - 16f - 24f, 16f + 24f);
    /// <summary>
    /// The substitute ad has its own layout, which puts its button at (1232, 48).
    /// </summary>
    private static readonly Vector2 LocalAdCloseButton = new(1280f - 20f - 28f, 20f + 28f);

    /// <summary>
    /// Registers a builder for the substitute ad's template. Tests that expect a substitute call
    /// this before one is requested.
    /// </summary>
    private static void RegisterLocalAd(StudioRuntime rt) =>
        rt.Runtime.Templates.Register(LocalAd.TemplateKey, root =>
        {
            var ad = root.AddComponent<LocalAd>();
            ad.ads = new List<LocalAd.Ads>
            {
                new() { horizontalSprite = new TestPicture("promo"), verticalSprite = new TestPicture("promo"), applicationIdentifier = "com.example" },
            };
        });

    /// <summary>
    /// The three frames let the SDK finish initializing before the test goes on.
    /// </summary>
    private static void Start(MediationRig rig)
    {
        Master.Ads.Initialize(rig.Settings, rig.Provider);
        rig.Rt.Step(3);
    }

    [Fact]
    public void A_format_with_no_unit_does_not_hold_up_the_preloading_of_the_ones_after_it()
    {
        // An empty banner id leaves the first format of the preload walk without a unit. The walk
        // must pass over it, or the three formats behind it would never load.
        using var rig = new MediationRig(initialize: false, tuneAds: s => s.Mediation.BannerId = new());
        Start(rig);

        rig.Rt.StepSeconds(8);

        Assert.True(rig.Provider.IsAdReady(AdType.Interstitial));
        Assert.True(rig.Provider.IsAdReady(AdType.Rewarded));
        Assert.True(rig.Provider.IsAdReady(AdType.AppOpen));
        Assert.False(rig.Provider.IsAdReady(AdType.Banner));
    }

    [Fact]
    public void The_preload_walk_shows_the_wished_banner_when_it_loads()
    {
        using var rig = new MediationRig(initialize: false);
        Start(rig);

        rig.Rt.StepSeconds(2);

        // No test code asks for a banner here: the wish is on from the start and is carried out
        // when the load ends.
        Assert.True(Assert.Single(rig.Sdk.Banners).IsVisible);
        Assert.True(Master.Ads.IsBannerShown());
    }

    [Fact]
    public void A_shown_banner_is_drawn_frame_after_frame_without_garbage()
    {
        using var rig = new MediationRig(initialize: false);
        Start(rig);
        rig.Rt.StepSeconds(2);
        Assert.True(Assert.Single(rig.Sdk.Banners).IsVisible);
        var view = rig.Rt.Runtime.Rendering.Overlays.OfType<LocalMediationSdkView>().Single();
        var drawer = new HeadlessScreenDrawer(1280, 720);
        // One draw before measuring keeps one-time allocations of the first call out of the count.
        view.DrawOverlay(drawer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            view.DrawOverlay(drawer);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_stored_age_restriction_is_applied_once_the_sdk_is_ready()
    {
        using var rig = new MediationRig(initialize: false);
        // Must be stored before Start, since initialization reads it. The banner's unit id,
        // banner-kids, shows that the restriction was applied before the banner was created.
        rig.Rt.Store.SetInt(AdsLogic.AgeRestrictionKey, 1);

        Start(rig);

        Assert.True(rig.Provider.IsInitialized);
        Assert.All(rig.Provider.Units.Values, u => Assert.True(u.IsAgeRestriction));
        Assert.Equal("banner-kids", Assert.Single(rig.Sdk.Banners).AdUnitId);
    }

    [Fact]
    public void An_interstitial_after_the_cooldown_is_drawn_in_the_window_and_closed_with_its_button()
    {
        using var rig = new MediationRig(initialize: false);
        // Marks the game as opened before, which gives a first cooldown of 60 s instead of 90 s.
        rig.Rt.Store.SetInt(AdsLogic.FirstOpenKey, 1);
        Start(rig);
        var results = new List<bool>();

        // At about 30 s the request is refused at once with false. Another 31 s brings the time to
        // about 61 s, past the cooldown.
        rig.Rt.StepSeconds(30);
        Master.Ads.ShowInterstitial(results.Add, "wish_done");
        Assert.Equal(new[] { false }, results);
        rig.Rt.StepSeconds(31);
        Master.Ads.ShowInterstitial(results.Add, "wish_done");
        rig.Rt.Step();
        Assert.Equal(MediationAdFormat.Interstitial, rig.Sdk.ShowingAd!.Format);
        Assert.Contains(rig.Rt.Runtime.Rendering.Overlays, o => o is LocalMediationSdkView);

        // The close button does not work yet right after the ad appears, so this click must change
        // nothing; the same click 5 s later closes the ad.
        rig.Rt.Click(SdkCloseButton);
        Assert.NotNull(rig.Sdk.ShowingAd);
        rig.Rt.StepSeconds(5);
        rig.Rt.Click(SdkCloseButton);
        rig.Rt.Step(2);

        Assert.Null(rig.Sdk.ShowingAd);
        Assert.Equal(new[] { false, true }, results);
        // Compared to whole seconds, because a few frames have already run since the cooldown
        // restarted at the close.
        Assert.Equal(60f, Master.Ads.GetInterstitialCooldownRemainder(), 0);
    }

    [Fact]
    public void Offline_the_substitute_ad_stands_in_with_sound_and_time_stopped_and_restores_them()
    {
        // With a fill rate of 0 the SDK never has an interstitial ready, which together with the
        // lost connection leaves the substitute as the only choice.
        using var rig = new MediationRig(initialize: false, tuneSdk: s => s.FillRate = 0f);
        RegisterLocalAd(rig.Rt);
        rig.Rt.Store.SetInt(AdsLogic.FirstOpenKey, 1);
        Start(rig);
        Network.PlatformReachable = static () => false;
        // Volume 0.8 and time scale 0.5 differ from the usual 1, so a reset to defaults would not
        // pass for a restore.
        rig.Provider.AudioListener.Volume = 0.8f;
        rig.Rt.Runtime.Clock.TimeScale = 0.5f;
        var results = new List<bool>();
        var localCompleted = new List<string>();
        rig.Provider.OnLocalAdCompleted += localCompleted.Add;

        // Time runs at half speed, yet 61 stepped seconds are enough to end the 60 s cooldown, so
        // it does not count scaled time.
        rig.Rt.StepSeconds(61);
        Master.Ads.ShowInterstitial(results.Add, "wish_done");
        Assert.Equal(0f, rig.Rt.Runtime.Clock.TimeScale);
        Assert.Equal(0f, rig.Provider.AudioListener.Volume);
        Assert.True(rig.Provider.AudioListener.Pause);

        // The wait before the substitute can be closed has to elapse although the time scale is
        // now 0.
        rig.Rt.StepSeconds(6.2);
        rig.Rt.Click(LocalAdCloseButton);
        rig.Rt.Step();

        Assert.Equal(new[] { true }, results);
        Assert.Equal(new[] { "wish_done" }, localCompleted);
        Assert.Equal(0.5f, rig.Rt.Runtime.Clock.TimeScale);
        Assert.Equal(0.8f, rig.Provider.AudioListener.Volume);
        Assert.False(rig.Provider.AudioListener.Pause);
    }

    [Fact]
    public void A_second_substitute_shown_over_the_first_restores_the_sound_and_time_from_before_both()
    {
        using var rig = new MediationRig(initialize: false);
        RegisterLocalAd(rig.Rt);
        Start(rig);
        var closed = 0;

        rig.Provider.ShowLocalAd(() => closed++, "inter");
        // Sound and time are already stopped when the second ad opens. If it took those values as
        // the ones to restore, the game would stay silent and frozen. Both callbacks must still
        // run, hence closed is 2.
        rig.Provider.ShowLocalAd(() => closed++, "inter_appopen");
        LocalAd.Instance!.Hide();
        rig.Rt.Step();

        Assert.Equal(2, closed);
        Assert.Equal(1f, rig.Rt.Runtime.Clock.TimeScale);
        Assert.Equal(1f, rig.Provider.AudioListener.Volume);
        Assert.False(rig.Provider.AudioListener.Pause);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_answers_false_and_leaves_app_open_ads_on_resume_working()
    {
        using var rig = new MediationRig(initialize: false);
        Start(rig);
        rig.Rt.StepSeconds(3);
        var results = new List<bool>();

        Master.Ads.ShowRewarded(results.Add, "rew_button");
        rig.Rt.Step();
        Assert.True(Master.Ads.State!.PausedByAppOpenOrReward);
        // Two seconds are too few to earn the reward, so closing here answers false.
        rig.Rt.StepSeconds(2);
        rig.Rt.Click(SdkCloseButton);
        rig.Rt.Step(3);

        Assert.Equal(new[] { false }, results);
        Assert.False(Master.Ads.State.PausedByAppOpenOrReward);
        rig.Rt.Runtime.SetPaused(true);
        // Half a second over the 30 s needed for an app open ad on resume. If the pause flag were
        // still set from the rewarded ad, no ad would appear.
        rig.Rt.StepSeconds(30.5);
        rig.Rt.Runtime.SetPaused(false);
        rig.Rt.Step();
        Assert.Equal(MediationAdFormat.AppOpen, rig.Sdk.ShowingAd?.Format);
    }

    [Fact]
    public void A_rewarded_ad_watched_longer_than_the_app_open_cooldown_is_not_followed_by_an_app_open_ad()
    {
        using var rig = new MediationRig(initialize: false);
        Start(rig);
        // Long enough for the preload walk to reach app open ads, the last in its order, so that a
        // missing ad later cannot be due to one that was not loaded.
        rig.Rt.StepSeconds(8);
        Assert.True(rig.Provider.IsAdReady(AdType.AppOpen));
        var results = new List<bool>();

        Master.Ads.ShowRewarded(results.Add, "rew_button");
        // Watching for 31 s exceeds the 30 s limit, but time spent in an ad must not count as time
        // away from the game.
        rig.Rt.StepSeconds(31);
        rig.Rt.Click(SdkCloseButton);
        rig.Rt.Step(3);

        Assert.Equal(new[] { true }, results);
        Assert.Null(rig.Sdk.ShowingAd);
        Assert.False(Master.Ads.State!.PausedByAppOpenOrReward);
        // A real pause afterwards still brings an app open ad, so the rule is not simply switched
        // off.
        rig.Rt.Runtime.SetPaused(true);
        rig.Rt.StepSeconds(30.5);
        rig.Rt.Runtime.SetPaused(false);
        rig.Rt.Step();
        Assert.Equal(MediationAdFormat.AppOpen, rig.Sdk.ShowingAd?.Format);
    }

    [Fact]
    public void An_ad_free_reason_hides_the_banner_and_its_removal_shows_it_again()
    {
        using var rig = new MediationRig(initialize: false);
        Start(rig);
        rig.Rt.StepSeconds(2);
        var banner = Assert.Single(rig.Sdk.Banners);
        Assert.True(banner.IsVisible);

        Master.Ads.AddNoAdsReasons(TestReason.Purchased);
        rig.Rt.Step();
        Assert.False(banner.IsVisible);
        // A banner request while an ad-free reason holds must not bring the banner back; removing
        // the reason does.
        Master.Ads.ShowBanner("main");
        Assert.False(banner.IsVisible);
        Master.Ads.RemoveNoAdsReasons(TestReason.Purchased);
        rig.Rt.Step();

        Assert.True(banner.IsVisible);
        Assert.False(Master.Ads.HasAnyNoAdsReason());
    }

    /// <summary>
    /// Reasons are an enum of the caller's own, combined as flags. This one is stored in a byte,
    /// while AdsLogic works with integer masks.
    /// </summary>
    [Flags]
    private enum TestReason : byte
    {
        Purchased = 1,
    }
}
