/*
 * Tests what the Master.Ads facade adds around the ad rules: callback lists per format,
 * subscriptions to the current provider and the step in each frame. FakeAdsProvider raises events
 * on demand and records calls, so a test can tell which provider the facade listens to or drives.
 * Master.Ads is static, so each test creates a StudioRuntime and initializes the facade before
 * using it.
 */
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

public class AdsFacadeTests
{
    [Fact]
    public void A_callback_added_for_a_mask_is_registered_per_format_and_removed_per_format()
    {
        using var rt = new StudioRuntime();
        var provider = new FakeAdsProvider();
        Master.Ads.Initialize(new AdsSettings(), provider);
        var completed = new List<string>();
        Action<string> callback = completed.Add;

        // The mask is split into one registration per format, so removing Rewarded leaves
        // Interstitial in place and just "inter" arrives.
        Master.Ads.AddCompletedCallback(AdType.Interstitial | AdType.Rewarded, callback);
        Master.Ads.RemoveCompletedCallback(AdType.Rewarded, callback);
        provider.RaiseCompleted(AdType.Rewarded, "rew");
        provider.RaiseCompleted(AdType.Interstitial, "inter");

        Assert.Equal(new[] { "inter" }, completed);
        // Removing the last callback leaves an empty list under its format, while a format that
        // never had a callback has no entry at all.
        Assert.Empty(Master.Ads.CompletedCallbacks[AdType.Rewarded]);
        Assert.False(Master.Ads.CompletedCallbacks.ContainsKey(AdType.Banner));
    }

    [Fact]
    public void A_mask_covering_no_format_changes_nothing()
    {
        using var rt = new StudioRuntime();
        Master.Ads.Initialize(new AdsSettings(), new FakeAdsProvider());

        // The value 1 matches none of the format bits, so no list may be created.
        Master.Ads.AddStartedCallback((AdType)1, _ => { });

        Assert.Empty(Master.Ads.StartedCallbacks);
    }

    [Fact]
    public void Setting_the_provider_moves_the_facade_subscriptions()
    {
        using var rt = new StudioRuntime();
        var old = new FakeAdsProvider();
        Master.Ads.Initialize(new AdsSettings(), old);
        var started = new List<string>();
        var revenue = new List<AdRevenueData>();
        var banner = new List<bool>();
        Master.Ads.AddStartedCallback(AdTypes.All, started.Add);
        Master.Ads.AddRevenueCallback(AdType.Banner, revenue.Add);
        Master.Ads.OnBannerState += banner.Add;

        var replacement = new FakeAdsProvider();
        // Subscriptions are held by the facade and follow the provider: events from the old one
        // must no longer arrive, and callbacks added before the change must work with the new one.
        Master.Ads.Provider = replacement;
        old.RaiseStarted(AdType.Interstitial, "old");
        old.RaiseBannerState(true);
        replacement.RaiseStarted(AdType.AppOpen, "new");
        replacement.RaiseRevenue(AdType.Banner, new AdRevenueData(0.5, "USD"));
        replacement.RaiseBannerState(false);

        Assert.Equal(new[] { "new" }, started);
        Assert.Single(revenue);
        Assert.Equal(new[] { false }, banner);
    }

    [Fact]
    public void A_completion_clears_the_pause_flag_before_the_game_callbacks_run()
    {
        using var rt = new StudioRuntime();
        var provider = new FakeAdsProvider();
        Master.Ads.Initialize(new AdsSettings(), provider);
        // Starts as null so that a callback that never runs fails the test too, since Assert.False
        // does not accept null.
        bool? pausedSeen = null;
        Master.Ads.AddCompletedCallback(AdType.AppOpen, _ => pausedSeen = Master.Ads.State!.PausedByAppOpenOrReward);
        // Set by hand to stand for an app open ad on screen. Game code called on completion must
        // already see it cleared.
        Master.Ads.State!.PausedByAppOpenOrReward = true;

        provider.RaiseCompleted(AdType.AppOpen, "inter_appopen");

        Assert.False(pausedSeen);
    }

    [Fact]
    public void The_facade_steps_the_provider_every_frame_and_refreshes_its_clock_and_reachability()
    {
        using var rt = new StudioRuntime();
        var provider = new FakeAdsProvider();
        Master.Ads.Initialize(new AdsSettings(), provider);
        Network.PlatformReachable = static () => false;

        // Three frames of 0.5 s must give three provider updates and a state time of 1.5 s, and
        // the changed reachability must be picked up on the way.
        rt.Step(3, 0.5f);

        Assert.Equal(3, provider.Calls.Count(c => c == "Update"));
        Assert.Equal(1.5f, Master.Ads.State!.Time, 3);
        Assert.False(Master.Ads.State.InternetReachable);
    }

    [Fact]
    public void Initialising_again_does_not_stack_the_per_frame_step()
    {
        using var rt = new StudioRuntime();
        Master.Ads.Initialize(new AdsSettings(), new FakeAdsProvider());
        var provider = new FakeAdsProvider();
        // The calls are counted on the second provider. A step left over from the first Initialize
        // would drive the current provider as well and give two updates per frame.
        Master.Ads.Initialize(new AdsSettings(), provider);

        rt.Step();

        Assert.Single(provider.Calls, c => c == "Update");
    }
}
