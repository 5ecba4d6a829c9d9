/*
 * Tests the mediation ad provider together with the local SDK, through a rig that holds the
 * provider, the SDK, their settings and a steppable runtime. A request goes from the provider to
 * the SDK, whose notifications wait in a queue until the provider is pumped on the main thread;
 * only then do callbacks and events reach the game. Most tests therefore subscribe, make a
 * request, step or pump, and then check. Tests that pass initialize: false control the start
 * themselves, to look at what happens before the SDK is ready.
 */
using PetHouse.Engine.Core;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

public class MediationAdsTests
{
    [Fact]
    public void The_sdk_becomes_ready_with_consent_the_key_and_every_unit_with_an_identifier_wired()
    {
        // Replaces the app-open identifiers with an empty set, so that one ad type has no unit to
        // wire while the others do.
        using var rig = new MediationRig(tuneAds: s => s.Mediation.AppOpenId = new());
        var initialized = 0;
        // Subscribed when initialization is already over, so the count is expected to stay 0.
        rig.Provider.OnInitialized += () => initialized++;

        Assert.True(rig.Provider.IsInitialized);
        Assert.True(rig.Sdk.HasUserConsent);
        Assert.False(rig.Sdk.DoNotSell);
        Assert.Equal("test-key", rig.Sdk.SdkKey);
        Assert.Equal("US", rig.Sdk.Configuration!.CountryCode);
        Assert.True(rig.Provider.CanLoadAd(AdType.Interstitial));
        Assert.False(rig.Provider.CanLoadAd(AdType.AppOpen));

        rig.Provider.LoadAd(AdType.AppOpen, () => initialized = -1);
        rig.Rt.Step(120);
        Assert.False(rig.Provider.IsAdReady(AdType.AppOpen));
        // Guards two things at once: a repeated initialization would make this 1, and an answer to
        // the load request for the unwired type would make it -1.
        Assert.Equal(0, initialized);
    }

    [Fact]
    public void The_interest_based_ads_setting_is_the_consent_at_start_and_follows_later_changes()
    {
        using var rig = new MediationRig(tuneAds: s => s.InterestBasedAds = false);
        Assert.False(rig.Sdk.HasUserConsent);

        rig.Settings.InterestBasedAds = true;
        // The setting is changed on the live object without a new Initialize; the provider must
        // carry it over to the SDK.
        rig.Pump();
        Assert.True(rig.Sdk.HasUserConsent);

        rig.Settings.InterestBasedAds = false;
        rig.Pump();
        Assert.False(rig.Sdk.HasUserConsent);
    }

    [Fact]
    public void Nothing_loads_before_the_sdk_is_ready()
    {
        using var rig = new MediationRig(initialize: false);
        var called = false;

        rig.Provider.LoadAd(AdType.Interstitial, () => called = true);
        // Gives the request 120 steps to be answered wrongly. A load asked for too early gets no
        // callback, so a caller must not wait for one.
        rig.Rt.Step(120);

        Assert.False(called);
        Assert.False(rig.Provider.IsAdReady(AdType.Interstitial));
    }

    [Fact]
    public void A_rewarded_ad_carries_the_versioned_placement_to_the_sdk_and_the_clean_one_back()
    {
        using var rig = new MediationRig();
        rig.Load(AdType.Rewarded);
        var events = new List<string>();
        var revenue = new List<AdRevenueData>();
        rig.Provider.OnAdStarted += (t, p) => events.Add($"started {t} {p}");
        rig.Provider.OnAdCompleted += (t, p) => events.Add($"completed {t} {p}");
        rig.Provider.OnAdRevenue += (_, r) => revenue.Add(r);

        rig.Provider.ShowRewarded(r => events.Add($"callback {r}"), "rew_button");
        rig.Pump(2);
        // The SDK sees the placement tagged with the version, while the events and revenue below
        // carry the plain name. Reports on the SDK side can differ by version without game code
        // knowing the tag.
        Assert.Equal("rew_button_1.7.0.0", rig.Sdk.ShowingAd!.Info.Placement);
        // The ad must stay open long enough to earn its reward. Here 10.1 s is enough, while the
        // test that closes after 3 s gets false.
        rig.Rt.StepSeconds(10.1);
        Assert.True(rig.Sdk.CloseShowingAd());
        rig.Pump(2);

        // The order is part of the contract: the caller's callback runs before the general
        // completed event.
        Assert.Equal(new[] { "started Rewarded rew_button", "callback True", "completed Rewarded rew_button" }, events);
        var paid = Assert.Single(revenue);
        Assert.Equal("rew_button", paid.Placement);
        Assert.Equal(AdType.Rewarded, paid.AdType);
        Assert.Equal("USD", paid.Currency);
        Assert.Equal((decimal)rig.SdkSettings.RewardedRevenue, paid.AdRevenue);
        Assert.Equal("rewarded-unit", paid.AdUnitId);
        Assert.Equal("Local Network", paid.NetworkName);
    }

    /// <summary>
    /// The rows cover a four-part version, which is added and removed again, a three-part version,
    /// which is added but not recognized on the way back, and an empty placement, which gets no tag
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("1.7.0.0", "rew_button", "rew_button_1.7.0.0", "rew_button")]
    [InlineData("1.7.0", "rew_button", "rew_button_1.7.0", "rew_button_1.7.0")]
    [InlineData("1.7.0.0", "", "", "")]
    public void Placements_are_tagged_with_the_version_and_cleaned_of_four_part_versions(
        string version, string placement, string sent, string cleaned)
    {
        using var rig = new MediationRig(initialize: false);
        rig.Provider.Initialize(rig.Settings);
        // The version is static and shared with other tests, so it is saved here and restored in
        // the finally block.
        var saved = Application.Version;
        Application.Version = version;
        try
        {
            Assert.Equal(sent, rig.Provider.GetPlacementForAd(placement));
            Assert.Equal(cleaned, rig.Provider.GetPlacementForCallback(sent));
            // Changed after Initialize and effective on the very next call, so the provider reads
            // the flag each time instead of keeping a copy.
            rig.Settings.Mediation.AddVersionToPlacement = false;
            Assert.Equal(placement, rig.Provider.GetPlacementForAd(placement));
        }
        finally
        {
            Application.Version = saved;
        }
    }

    [Fact]
    public void A_rewarded_ad_closed_without_its_reward_answers_false_and_the_next_one_starts_loading()
    {
        using var rig = new MediationRig();
        rig.Load(AdType.Rewarded);
        var events = new List<string>();
        rig.Provider.OnAdCompleted += (t, _) => events.Add($"completed {t}");

        rig.Provider.ShowRewarded(r => events.Add($"callback {r}"), "rew_button");
        rig.Rt.StepSeconds(3);
        Assert.True(rig.Sdk.CloseShowingAd());
        rig.Pump(2);

        // The completed event is missing on purpose: for a rewarded ad it stands for an earned
        // reward, while the callback answers in both cases.
        Assert.Equal(new[] { "callback False" }, events);
        rig.Rt.Step(2);
        // Nobody asked for another load, so the closed ad itself must have started the next one.
        Assert.True(rig.Provider.IsAdReady(AdType.Rewarded));
    }

    [Fact]
    public void Two_requests_on_one_unit_are_answered_at_the_same_notification()
    {
        using var rig = new MediationRig();
        rig.Load(AdType.Interstitial);
        var results = new List<string>();

        rig.Provider.ShowInterstitial(r => results.Add($"first {r}"), "a");
        rig.Provider.ShowInterstitial(r => results.Add($"second {r}"), "b");
        rig.Pump(2);
        // Showing the ad answers neither request; the callbacks wait for the close.
        Assert.Empty(results);
        rig.Rt.StepSeconds(5);
        rig.Sdk.CloseShowingAd();
        rig.Pump(2);

        // One close answers both waiting callbacks, in the order of the requests, so the second
        // request does not replace the first one's callback.
        Assert.Equal(new[] { "first True", "second True" }, results);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_app_until_it_is_closed()
    {
        using var rig = new MediationRig();
        rig.Load(AdType.Interstitial);

        rig.Provider.ShowInterstitial(null, "inter");
        // The request alone does not pause the app; the pause comes with the step in which the ad
        // is displayed.
        Assert.False(rig.Rt.Runtime.IsPaused);
        rig.Rt.Step();
        Assert.True(rig.Rt.Runtime.IsPaused);
        // An interstitial cannot be closed right after it opens. The call returns false and leaves
        // the ad up until the close delay has passed.
        Assert.False(rig.Sdk.CloseShowingAd());
        rig.Rt.StepSeconds(5);
        Assert.True(rig.Sdk.CloseShowingAd());

        // Checked without a pump in between, so the pause is lifted by the close itself and not by
        // the queued notification.
        Assert.False(rig.Rt.Runtime.IsPaused);
    }

    [Fact]
    public void An_app_open_ad_that_fails_to_display_completes_exactly_once()
    {
        using var rig = new MediationRig();
        rig.Load(AdType.AppOpen);
        // Set only after the load, so that the ad is ready and the failure strikes at display
        // time.
        rig.SdkSettings.DisplayFailureRate = 1f;
        var completed = 0;
        var called = 0;
        rig.Provider.OnAdCompleted += (t, _) => completed += t == AdType.AppOpen ? 1 : 0;

        rig.Provider.ShowAppOpen(() => called++, "inter_appopen");
        // Several pumps leave room for a late second completion, which would push either counter
        // to 2.
        rig.Pump(4);

        Assert.Equal(1, completed);
        Assert.Equal(1, called);
        Assert.Null(rig.Sdk.ShowingAd);
    }

    [Fact]
    public void A_failed_load_is_retried_every_5_s_of_real_time_even_while_the_game_is_frozen()
    {
        using var rig = new MediationRig(tuneSdk: s => s.FillRate = 0f);
        var failures = 0;
        rig.Sdk.Interstitial.OnAdLoadFailed += (_, e) => failures += e.Code == MediationErrorInfo.NoFill ? 1 : 0;
        // With scaled time frozen, retries can only come from a timer that runs on real time.
        rig.Rt.Runtime.Clock.TimeScale = 0f;

        rig.Provider.LoadAd(AdType.Interstitial, null);
        rig.Rt.Step(2);
        Assert.Equal(1, failures);
        // After 4.8 s the retry is not due; the further 0.4 s brings the wait to 5.2 s and crosses
        // the 5 s mark. The third failure after another 5.2 s shows that the interval does not
        // grow with each attempt.
        rig.Rt.StepSeconds(4.8);
        Assert.Equal(1, failures);
        rig.Rt.StepSeconds(0.4);
        Assert.Equal(2, failures);
        rig.Rt.StepSeconds(5.2);

        Assert.Equal(3, failures);
        Assert.Equal(3, rig.Provider.Units[AdType.Interstitial].RetryAttempt);
    }

    [Fact]
    public void A_pending_load_completion_waits_while_the_time_scale_is_0()
    {
        using var rig = new MediationRig();
        var done = false;
        rig.Rt.Runtime.Clock.TimeScale = 0f;

        rig.Provider.LoadAd(AdType.Interstitial, () => done = true);
        rig.Rt.StepSeconds(5);
        // The ad itself loads on real time, but the caller's completion runs on scaled time.
        // Readiness can thus be true long before the callback, which arrives within 1.2 s of the
        // clock running again.
        Assert.True(rig.Provider.IsAdReady(AdType.Interstitial));
        Assert.False(done);
        rig.Rt.Runtime.Clock.TimeScale = 1f;
        rig.Rt.StepSeconds(1.2);

        Assert.True(done);
    }

    [Fact]
    public void An_age_restriction_set_before_the_sdk_is_ready_is_applied_when_it_is()
    {
        using var rig = new MediationRig(initialize: false);
        rig.Provider.Initialize(rig.Settings);

        // Falls between Initialize and the steps that let the SDK become ready, so the provider
        // has to remember the restriction.
        rig.Provider.SetAgeRestriction(true);
        rig.Rt.Step(3);
        rig.Load(AdType.Interstitial);

        Assert.All(rig.Provider.Units.Values, u => Assert.True(u.IsAgeRestriction));
        // Exactly one banner exists and it uses the restricted identifier, so no banner was first
        // created with the ordinary one.
        Assert.Equal("banner-kids", Assert.Single(rig.Sdk.Banners).AdUnitId);
        rig.Provider.ShowInterstitial(null, "inter");
        rig.Rt.Step();
        Assert.Equal("inter-kids", rig.Sdk.ShowingAd!.AdUnitId);
    }

    [Fact]
    public async Task Notifications_from_another_thread_wait_in_the_queue_for_the_main_thread_pump()
    {
        using var rig = new MediationRig();
        var seen = new List<int>();
        rig.Provider.OnAdRevenue += (_, _) => seen.Add(Environment.CurrentManagedThreadId);
        var info = new MediationAdInfo { AdUnitIdentifier = "inter-unit", Revenue = 0.01, Placement = "x_1.7.0.0" };

        // Raises the notification on a pool thread. The time limit turns a blocked call into a
        // failure instead of a hanging test run.
        await Task.Run(() => rig.Sdk.Interstitial.RaiseRevenuePaid("inter-unit", info)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(seen);
        // Read after the await, because the test may resume on a different thread from the one it
        // started on.
        var pumpThread = Environment.CurrentManagedThreadId;
        rig.Provider.Update();

        Assert.Equal(new[] { pumpThread }, seen);
    }

    [Fact]
    public void The_banner_is_shown_only_once_loaded_and_reports_its_state()
    {
        // A load time fixed at 2 s opens a window in which the banner exists but has nothing to
        // show.
        using var rig = new MediationRig(initialize: false, tuneSdk: s => s.LoadLatencyMinSeconds = s.LoadLatencyMaxSeconds = 2f);
        rig.Provider.Initialize(rig.Settings);
        rig.Rt.Step(3);
        var states = new List<bool>();
        rig.Provider.OnBannerState += states.Add;

        rig.Provider.ShowBanner("main");
        rig.Pump();
        // No state is reported for a request made while the load is pending.
        Assert.Empty(states);
        rig.Rt.StepSeconds(2.1);
        rig.Provider.ShowBanner("main");
        rig.Pump();
        var banner = Assert.Single(rig.Sdk.Banners);
        Assert.True(banner.IsVisible);
        Assert.Equal("main_1.7.0.0", banner.Placement);
        Assert.Equal("false", banner.ExtraParameters["adaptive_banner"]);
        Assert.Equal(320f, banner.Width);

        rig.Provider.HideBanner();
        rig.Pump();
        // The list holds one entry per real change, so the early request left no extra entry even
        // after the load finished.
        Assert.Equal(new[] { true, false }, states);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void The_banner_rect_rejects_a_zero_scale_and_is_empty_away_from_the_bottom_centre()
    {
        using var rig = new MediationRig();

        // A zero scale is refused by an exception naming the parameter, so callers must have a
        // valid scale before asking for the rectangle.
        var error = Assert.Throws<ArgumentException>(() => rig.Provider.GetBannerRect(0f, 0f, 0f, 0f));
        Assert.Equal("scaleFactor", error.ParamName);
        var rect = rig.Provider.GetBannerRect(2f, 10f, 4f, 6f);
        Assert.Equal(new System.Drawing.RectangleF(0f, 30f, 162f, 33f), rect);
        rig.Settings.Mediation.BannerPosition = BannerPosition.TopCenter;
        // IsEmpty is true when the width or height is not positive, so this checks the size and
        // says nothing about the position.
        Assert.True(rig.Provider.GetBannerRect(1f, 0f, 0f, 0f).IsEmpty);
    }
}
