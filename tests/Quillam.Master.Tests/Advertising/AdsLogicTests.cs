/*
 * Checks the rules that decide when an ad may be shown, what its callback answers and when the
 * next interstitial is allowed. AdsLogic holds no state in these tests: settings, state, provider
 * and save are passed to its methods, and the tests set state.Time by hand. FakeAdsProvider
 * records calls in order, and its FinishLoad and End methods complete a load or an ad when the
 * test says so. A typical test calls Start, moves the time, makes a request, ends the ad and
 * compares the results, the provider's calls and the cooldown fields.
 */
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

/// <summary>The front-end's rules on a scripted provider, with time set by hand (seconds since start-up).</summary>
public class AdsLogicTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so changes to these three objects do not
    /// carry over to the next case.
    /// </summary>
    private readonly AdsSettings _settings = new();
    private readonly FakeAdsProvider _provider = new();
    private readonly MemorySave _save = new();

    /// <summary>
    /// Writes the first-open key unless told otherwise, so most tests start with the 60 s cooldown
    /// of a later run. The given time becomes the moment from which that cooldown counts.
    /// </summary>
    private AdsState Start(float time = 0f, bool online = true, bool seenBefore = true)
    {
        if (seenBefore)
            _save.SetInt(AdsLogic.FirstOpenKey, 1);
        return AdsLogic.InitializeState(_settings, _provider, _save, time, online);
    }

    /// <summary>
    /// Some rows show which rule wins. A running cooldown beats both a loaded interstitial and skip
    /// mode. Skip mode makes a rewarded ad ready only together with the fallback. An ad-free reason
    /// does not make an interstitial ready, but does not block a loaded one either. Offline, the
    /// substitute counts as ready unless noFakeInter turns it off.
    /// </summary>
    public static TheoryData<string, AdType, bool> ReadinessCases() => new()
    {
        // state flags, ready formats, then the format asked: the answer
        { "ready:Rewarded", AdType.Rewarded, true },
        { "", AdType.Rewarded, false },
        { "skip", AdType.Rewarded, false },
        { "fallback skip", AdType.Rewarded, true },
        { "fallback fakeReward", AdType.Rewarded, true },
        { "fallback ready:Interstitial", AdType.Rewarded, true },
        { "fallback", AdType.Rewarded, false },
        { "ready:Interstitial cooldownRunning", AdType.Interstitial, false },
        { "skip offline cooldownRunning", AdType.Interstitial, false },
        { "ready:Interstitial", AdType.Interstitial, true },
        { "offline", AdType.Interstitial, true },
        { "offline noFakeInter", AdType.Interstitial, false },
        { "skip", AdType.Interstitial, true },
        { "", AdType.Interstitial, false },
        { "noAds", AdType.Interstitial, false },
        { "noAds ready:Interstitial", AdType.Interstitial, true },
        { "skip", AdType.Banner, true },
        { "ready:Banner", AdType.Banner, true },
        { "", AdType.AppOpen, false },
        { "skip", AdType.AppOpen, true },
        { "noAds ready:AppOpen", AdType.AppOpen, true },
    };

    [Theory]
    [MemberData(nameof(ReadinessCases))]
    public void IsAdReady_follows_the_readiness_table(string conditions, AdType asked, bool expected)
    {
        var flags = conditions.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var state = Start(time: 0f, online: !flags.Contains("offline"));
        // The state started at time 0 with a 60 s cooldown, so 59.9 is just inside it and 60 is
        // exactly its end, which already counts as over.
        state.Time = flags.Contains("cooldownRunning") ? 59.9f : 60f;
        state.SkipModeActive = flags.Contains("skip");
        state.AllRewardsFallback = flags.Contains("fallback");
        state.NoAdsReasons = flags.Contains("noAds") ? 1 : 0;
        // Changed after the state was created, which works because the settings are passed to
        // IsAdReady and read at that moment.
        _settings.FakeAdIfNotReward = flags.Contains("fakeReward");
        _settings.FakeAdIfNotInterstitial = !flags.Contains("noFakeInter");
        // The text after "ready:" is parsed as an AdType name, so a misspelt row throws instead of
        // passing unnoticed.
        foreach (var flag in flags.Where(f => f.StartsWith("ready:", StringComparison.Ordinal)))
            _provider.Ready.Add(Enum.Parse<AdType>(flag["ready:".Length..]));

        Assert.Equal(expected, AdsLogic.IsAdReady(state, _settings, _provider, asked));
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 60f)]
    public void The_first_run_waits_90_s_for_its_first_interstitial_and_later_runs_60_s(bool seenBefore, float cooldown)
    {
        // Starting at 2 s instead of 0 shows that the cooldown counts from initialization: on a
        // first run the interstitial is refused at 91.9 s and ready at 92 s.
        var state = Start(time: 2f, seenBefore: seenBefore);
        _provider.Ready.Add(AdType.Interstitial);

        Assert.Equal(cooldown, state.InterstitialCooldown);
        // The key is written by initialization itself, so the next start counts as a later run.
        Assert.Equal(1, _save.GetInt(AdsLogic.FirstOpenKey));
        state.Time = 2f + cooldown - 0.1f;
        Assert.False(AdsLogic.IsAdReady(state, _settings, _provider, AdType.Interstitial));
        state.Time = 2f + cooldown;
        Assert.True(AdsLogic.IsAdReady(state, _settings, _provider, AdType.Interstitial));
        // Neither initialization nor the readiness checks may start a load or show an ad.
        Assert.Equal(new[] { "Initialize" }, _provider.Calls);
    }

    [Fact]
    public void An_interstitial_inside_the_cooldown_is_refused_untouched_and_shown_at_exactly_its_end()
    {
        var state = Start(time: 10f);
        _provider.Ready.Add(AdType.Interstitial);
        var results = new List<bool>();

        // Started at 10 s with 60 s to wait, so 0.1 s remains. A refusal must not move
        // LastInterstitialTime, or repeated requests would postpone the ad again and again.
        state.Time = 69.9f;
        AdsLogic.ShowInterstitial(_settings, state, _provider, results.Add, "wish_done");
        Assert.Equal(new[] { false }, results);
        Assert.Equal(10f, state.LastInterstitialTime);
        Assert.DoesNotContain(_provider.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        Assert.Equal(0.1f, AdsLogic.GetInterstitialCooldownRemainder(state), 3);

        state.Time = 70f;
        AdsLogic.ShowInterstitial(_settings, state, _provider, results.Add, "wish_done");
        Assert.Contains("ShowInterstitial wish_done", _provider.Calls);
        // The ad opens at 70 s and closes at 75 s. The new cooldown counts from the close, so the
        // next interstitial is allowed from 135 s.
        state.Time = 75f;
        _provider.EndInterstitial(shown: true);

        Assert.Equal(new[] { false, true }, results);
        Assert.Equal(75f, state.LastInterstitialTime);
        Assert.Equal(60f, state.InterstitialCooldown);
        // 75 + 60 - 200 would be -65; the remainder stops at 0.
        state.Time = 200f;
        Assert.Equal(0f, AdsLogic.GetInterstitialCooldownRemainder(state));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_request_restarts_the_cooldown_with_the_after_reward_value_whatever_its_result(bool rewarded)
    {
        // Differs from the usual 60 so that the test can tell which of the two cooldowns was
        // applied.
        _settings.InterCooldownAfterReward = 45;
        var state = Start(time: 0f);
        _provider.Ready.Add(AdType.Rewarded);
        var results = new List<bool>();

        state.Time = 100f;
        AdsLogic.ShowRewarded(_settings, state, _provider, results.Add, "rew_button");
        Assert.True(state.PausedByAppOpenOrReward);
        // The cooldown restarts when the rewarded ad ends, not when it was requested: from 130 s
        // with 45 s to wait, the next interstitial is allowed at 175 s.
        state.Time = 130f;
        _provider.EndRewarded(rewarded);

        Assert.Equal(new[] { rewarded }, results);
        Assert.Equal(130f, state.LastInterstitialTime);
        Assert.Equal(45f, state.InterstitialCooldown);
        // A rewarded ad that failed clears the pause flag it set; a good one waits for its completion.
        Assert.Equal(rewarded, state.PausedByAppOpenOrReward);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_ready_or_in_skip_mode_leaves_the_cooldown_alone()
    {
        var state = Start(time: 5f);
        var results = new List<bool>();

        state.Time = 100f;
        // Nothing is ready, so the answer is false. In skip mode the same request answers true
        // without an ad. As no ad was on screen either time, the cooldown still counts from 5 s
        // and the pause flag stays clear.
        AdsLogic.ShowRewarded(_settings, state, _provider, results.Add, "rew");
        AdsLogic.SetSkipMode(state, true);
        AdsLogic.ShowRewarded(_settings, state, _provider, results.Add, "rew");

        Assert.Equal(new[] { false, true }, results);
        Assert.Equal(5f, state.LastInterstitialTime);
        Assert.False(state.PausedByAppOpenOrReward);
    }

    /// <summary>
    /// Each row gives what is available, the last show call expected and the answer. The word
    /// "fake" stands for the allowed substitute and is not an ad format.
    /// </summary>
    public static TheoryData<string, string, bool> FallbackCases() => new()
    {
        { "Rewarded Interstitial", "ShowRewarded rew", true },
        { "Interstitial", "ShowInterstitial rew", true },
        { "fake", "ShowLocalAd rew", true },
        { "", "", false },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void The_fallback_chain_takes_rewarded_then_interstitial_ignoring_the_cooldown_then_the_substitute_then_false(
        string available, string shown, bool result)
    {
        var flags = available.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        _settings.FakeAdIfNotReward = flags.Contains("fake");
        var state = Start(time: 0f);
        foreach (var type in flags.Where(f => f != "fake"))
            _provider.Ready.Add(Enum.Parse<AdType>(type));
        // Without this mode a rewarded request does not fall back to other formats.
        AdsLogic.SetRewardsFallbackMode(state, true);
        var results = new List<bool>();

        state.Time = 1f; // deep inside the interstitial cooldown
        AdsLogic.ShowRewarded(_settings, state, _provider, results.Add, "rew");
        // Which ad is open depends on the row, so the test ends all three kinds. The single result
        // proves that the callback ran once.
        _provider.EndRewarded(true);
        _provider.EndInterstitial(true);
        _provider.EndLocalAd();

        Assert.Equal(shown, _provider.Calls.LastOrDefault(c => c.StartsWith("Show", StringComparison.Ordinal)) ?? "");
        Assert.Equal(new[] { result }, results);
        // The after-reward cooldown is expected in each row, also when an interstitial or the
        // substitute stood in and when nothing could be shown.
        Assert.Equal(_settings.InterCooldownAfterReward, state.InterstitialCooldown);
    }

    [Fact]
    public void An_ad_free_reason_completes_interstitials_without_showing_hides_the_banner_and_leaves_rewarded_ads()
    {
        var state = Start(time: 0f);
        _provider.Ready.UnionWith(new[] { AdType.Interstitial, AdType.Rewarded });
        var results = new List<bool>();

        // The reason is set first: it hides the banner at once, which is why HideBanner comes
        // right after Initialize in the calls.
        AdsLogic.AddNoAdsReasons(state, 0b100, _provider);
        state.Time = 61f;
        AdsLogic.ShowInterstitial(_settings, state, _provider, results.Add, "inter");
        AdsLogic.ShowBanner(state, _provider, "banner");
        AdsLogic.ShowRewarded(_settings, state, _provider, results.Add, "rew");

        // The interstitial answers true without a show call and restarts the cooldown at 61 s. The
        // rewarded ad is really shown and still open, so it has not answered yet.
        Assert.Equal(new[] { true }, results);
        Assert.Equal(61f, state.LastInterstitialTime);
        Assert.Equal(new[] { "Initialize", "HideBanner", "ShowRewarded rew" }, _provider.Calls);
        // One shared bit is enough: 0b110 overlaps the stored 0b100, while 0b011 does not.
        Assert.True(AdsLogic.HasNoAdsReasons(state, 0b110));
        Assert.False(AdsLogic.HasNoAdsReasons(state, 0b011));
    }

    [Fact]
    public void Removing_the_last_ad_free_reason_shows_the_banner_again_even_if_the_game_hid_it()
    {
        var state = Start();
        AdsLogic.AddNoAdsReasons(state, 0b11, _provider);
        AdsLogic.HideBanner(state, _provider);

        // Taking 0b01 from 0b11 leaves 0b10, so a reason remains and the banner must stay away
        // until the second removal.
        AdsLogic.RemoveNoAdsReasons(state, 0b01, _settings, _provider);
        Assert.DoesNotContain("ShowBanner null", _provider.Calls);
        AdsLogic.RemoveNoAdsReasons(state, 0b10, _settings, _provider);

        // The placement is null because the banner returns by rule and not through a request that
        // named one.
        Assert.Contains("ShowBanner null", _provider.Calls);
        Assert.False(AdsLogic.HasAnyNoAdsReasons(state));
        // Asking the provider to show the banner does not by itself mark it as shown.
        Assert.False(AdsLogic.IsBannerShown(state));
    }

    [Fact]
    public void A_banner_wished_before_it_is_ready_is_shown_when_it_loads_unless_hidden_meanwhile()
    {
        var state = Start();

        // The banner is not loaded yet, so the request starts a load and keeps the wish together
        // with the placement "main", which the show call uses once the load ends. The later
        // request finds it loaded and shows it without another load.
        AdsLogic.ShowBanner(state, _provider, "main");
        Assert.True(state.ShowBanner);
        _provider.FinishLoad(AdType.Banner);
        AdsLogic.HideBanner(state, _provider);
        AdsLogic.ShowBanner(state, _provider, "again");

        Assert.Equal(new[] { "Initialize", "LoadAd Banner", "ShowBanner main", "HideBanner", "ShowBanner again" }, _provider.Calls);
    }

    /// <summary>
    /// The limit is exclusive: exactly 30 s away is not enough. The other rows are all past the
    /// limit and block the ad with one condition each.
    /// </summary>
    [Theory]
    [InlineData(30.0f, "", false)]
    [InlineData(30.1f, "", true)]
    [InlineData(30.1f, "skipNext", false)]
    [InlineData(30.1f, "pausedByReward", false)]
    [InlineData(30.1f, "noAds", false)]
    [InlineData(30.1f, "disabled", false)]
    [InlineData(30.1f, "notReady", false)]
    public void A_resume_after_more_than_30_s_away_shows_one_app_open_ad(float away, string condition, bool shown)
    {
        var state = Start(time: 0f);
        if (condition != "notReady")
            _provider.Ready.Add(AdType.AppOpen);
        state.SkipNextAppOpen = condition == "skipNext";
        state.PausedByAppOpenOrReward = condition == "pausedByReward";
        state.NoAdsReasons = condition == "noAds" ? 1 : 0;
        _settings.AppOpenAdsActive = condition != "disabled";

        AdsLogic.OnPause(_settings, state, _provider, true, 100f);
        AdsLogic.OnPause(_settings, state, _provider, false, 100f + away);

        Assert.Equal(shown ? 1 : 0, _provider.Calls.Count(c => c == "ShowAppOpen inter_appopen"));
        // An ad that is shown sets the flag, and a flag already set by a rewarded ad survives the
        // resume, since clearing it is the task of the completed ad.
        Assert.Equal(shown || condition == "pausedByReward", state.PausedByAppOpenOrReward);
        // The resume updates the state's time whether or not an ad is shown.
        Assert.Equal(100f + away, state.Time);
    }

    [Fact]
    public void Skipping_the_next_app_open_ad_holds_for_one_resume_only()
    {
        var state = Start();
        _provider.Ready.Add(AdType.AppOpen);
        AdsLogic.SkipNextAppOpen(state);

        // Both absences last 40 s, past the 30 s limit. The first uses up the skip and the second
        // shows the ad, so exactly one show call is expected.
        AdsLogic.OnPause(_settings, state, _provider, true, 10f);
        AdsLogic.OnPause(_settings, state, _provider, false, 50f);
        Assert.False(state.SkipNextAppOpen);
        AdsLogic.OnPause(_settings, state, _provider, true, 60f);
        AdsLogic.OnPause(_settings, state, _provider, false, 100f);

        Assert.Single(_provider.Calls, c => c.StartsWith("ShowAppOpen", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_app_open_requests_use_the_substitute_only_when_allowed()
    {
        var state = Start(online: false);
        _provider.Ready.Add(AdType.AppOpen);

        // Being offline alone does not rule out the provider's own app open ad; only with
        // FakeAdIfNotAppopen on does the substitute take its place.
        AdsLogic.ShowAppOpen(_settings, state, _provider);
        Assert.Contains("ShowAppOpen inter_appopen", _provider.Calls);

        _settings.FakeAdIfNotAppopen = true;
        // Cleared by hand so that the last check proves the substitute sets the flag as well.
        state.PausedByAppOpenOrReward = false;
        AdsLogic.ShowAppOpen(_settings, state, _provider);
        Assert.Contains("ShowLocalAd inter_appopen", _provider.Calls);
        Assert.True(state.PausedByAppOpenOrReward);
    }

    [Fact]
    public void A_completed_ad_clears_the_pause_flag_and_a_quickly_skipped_one_brings_an_app_open_ad()
    {
        _settings.AdSkippedAppOpenActive = true;
        var state = Start();
        _provider.Ready.Add(AdType.AppOpen);
        state.LastPausedTime = 100f;
        state.PausedByAppOpenOrReward = true;

        // 6.9 s after the pause counts as skipped quickly and brings an app open ad. At 107 s
        // exactly 7 s have passed, which is too late, so the count of show calls stays at one.
        state.Time = 106.9f;
        AdsLogic.OnAdCompleted(_settings, state, _provider, AdType.Interstitial);
        Assert.Single(_provider.Calls, c => c.StartsWith("ShowAppOpen", StringComparison.Ordinal));

        // Set again because the final check is about the completions that follow, which must clear
        // it without showing another ad.
        state.PausedByAppOpenOrReward = true;
        state.Time = 107f;
        AdsLogic.OnAdCompleted(_settings, state, _provider, AdType.Interstitial);
        AdsLogic.OnAdCompleted(_settings, state, _provider, AdType.AppOpen);
        Assert.Single(_provider.Calls, c => c.StartsWith("ShowAppOpen", StringComparison.Ordinal));
        Assert.False(state.PausedByAppOpenOrReward);
    }

    [Fact]
    public void Offline_with_no_interstitial_the_substitute_stands_in_and_succeeds_when_closed()
    {
        var state = Start(time: 0f, online: false);
        var results = new List<bool>();

        state.Time = 61f;
        AdsLogic.ShowInterstitial(_settings, state, _provider, results.Add, "inter");
        // The substitute is open but not closed, so the callback must not have run yet. Closing it
        // at 70 s answers true and restarts the cooldown from that time.
        Assert.Empty(results);
        state.Time = 70f;
        _provider.EndLocalAd();

        Assert.Equal(new[] { true }, results);
        Assert.Equal(70f, state.LastInterstitialTime);
    }

    [Fact]
    public void The_age_restriction_is_stored_and_read_back_at_the_next_start()
    {
        var state = Start();
        Assert.False(_provider.AgeRestriction);

        // Goes to the provider and to the save; the second InitializeState shares only the save
        // with the first, so the value can reach the new provider no other way.
        AdsLogic.SetAgeRestriction(_provider, _save, true);
        Assert.Equal(1, _save.GetInt(AdsLogic.AgeRestrictionKey));
        var next = new FakeAdsProvider();
        AdsLogic.InitializeState(_settings, next, _save, 0f, true);

        Assert.True(next.AgeRestriction);
        Assert.NotNull(state);
    }

    [Fact]
    public void Log_lines_carry_the_prefix_only_when_logging_is_on_and_the_state_reads_in_base_2()
    {
        // Needed for its LogSink, where the log lines are collected.
        using var test = new StudioRuntime();
        // NoAdsReasons 5 is printed in base 2, as 101, so that each reason shows as its own digit.
        var state = new AdsState { Time = 1.5f, LastPausedTime = 1f, LastInterstitialTime = 0.5f, InterstitialCooldown = 60f, NoAdsReasons = 5 };
        AdsLogic.Log(_settings, "silent");
        _settings.Log = true;
        AdsLogic.Log(_settings, $"Show inter | {state}");

        var lines = test.LogSink.Entries.Select(e => e.Message).ToList();
        Assert.DoesNotContain("[Ads] silent", lines);
        Assert.Contains("[Ads] Show inter | time = 1.5 | pause time = 1 | inter time = 0.5 | inter cd = 60 | no ads = 101", lines);
    }

    [Fact]
    public void Preloading_walks_the_list_in_order_and_passes_over_a_format_that_can_never_load()
    {
        _settings.Log = true;
        var state = Start();
        // A format that can never load gets no LoadAd call; waiting for it would stop the walk, as
        // the next load starts only when the one before it has finished.
        _provider.NeverLoads.Add(AdType.Banner);
        using var test = new StudioRuntime();
        AdsLogic.PreloadAds(_settings, state, _provider);
        Assert.Equal(new[] { "Initialize", "LoadAd Interstitial" }, _provider.Calls);
        _provider.FinishLoad(AdType.Interstitial);
        // Finishing one load starts the next, so at most one format is loading at a time in this
        // walk.
        Assert.Equal("LoadAd Rewarded", _provider.Calls[^1]);
        _provider.FinishLoad(AdType.Rewarded);
        _provider.FinishLoad(AdType.AppOpen);

        Assert.Equal(new[] { "Initialize", "LoadAd Interstitial", "LoadAd Rewarded", "LoadAd AppOpen" }, _provider.Calls);
        // The prefix appears twice because the walk's messages already contain it and Log adds
        // another.
        Assert.Contains(test.LogSink.Entries, e => e.Message == "[Ads] [Ads] Interstitial loading...");
        Assert.Contains(test.LogSink.Entries, e => e.Message == "[Ads] [Ads] AppOpen loaded!");
    }

    [Fact]
    public void A_banner_reached_by_the_preload_walk_is_shown_when_wished()
    {
        var state = Start();

        AdsLogic.PreloadAds(_settings, state, _provider);
        _provider.FinishLoad(AdType.Banner);

        // The test never asks for a banner, so the wish comes from the initial state and the
        // placement is null. The banner is shown before the walk moves on to the interstitial.
        Assert.Equal(new[] { "Initialize", "LoadAd Banner", "ShowBanner null", "LoadAd Interstitial" }, _provider.Calls);
    }
}
