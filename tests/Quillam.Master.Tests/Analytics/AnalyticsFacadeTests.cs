/*
 * Checks how the static Analytics facade routes events, ad completions and revenue to its
 * providers, and which settings let them through. The tests that start it do so inside an
 * AnalyticsTestRun and then read the call logs kept by the local SDKs. A provider is reached only
 * if the call's mask selects it and the settings enable it. Where ads are involved, Ads is
 * initialised before Analytics, because Analytics attaches to the ads provider during its own
 * start-up.
 */
using PetHouse.Engine.Diagnostics;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests;

public sealed class AnalyticsFacadeTests
{
    /// <summary>
    /// Expected events in sending order. IA_show covers interstitial and app-open ads, IR_show
    /// interstitial and rewarded ads, and IRA_show all three, while a banner completion sends
    /// nothing. An ad type of 0 yields the events of all three types, with each shared event sent
    /// once.
    /// </summary>
    public static TheoryData<int, string[]> ShowEventsByAdType => new()
    {
        { (int)AdType.Interstitial, new[] { "inter_show", "IA_show", "IR_show", "IRA_show" } },
        { (int)AdType.Rewarded, new[] { "reward_show", "IR_show", "IRA_show" } },
        { (int)AdType.AppOpen, new[] { "appopen_show", "IA_show", "IRA_show" } },
        { (int)AdType.Banner, Array.Empty<string>() },
        { 0, new[] { "appopen_show", "reward_show", "inter_show", "IA_show", "IR_show", "IRA_show" } },
    };

    /// <summary>
    /// The type travels as an int and is cast back to AdType in the body, which lets the table
    /// include 0, a value with no flag set.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShowEventsByAdType))]
    public void A_completed_ad_sends_the_show_events_of_its_type_with_the_placement(int adType, string[] expected)
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.SendAdShowEventsToAppMetrica = true));

        Analytics.OnAdCompleted((AdType)adType, "wish_done");

        // The placement becomes the name of a JSON parameter with an empty value, so wish_done is
        // sent as {"wish_done":""} with every expected event.
        Assert.Equal(expected.Select(e => (e, (string?)"{\"wish_done\":\"\"}")), run.AppMetricaEvents());
    }

    [Fact]
    public void With_no_provider_enabled_nothing_is_sent_anywhere()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s =>
        {
            // Both AppMetrica switches below stay on, so it is the empty provider mask alone that
            // has to stop the show and session events.
            s.EnabledProviders = AnalyticsProviderType.None;
            s.SendAdShowEventsToAppMetrica = true;
            s.SendSessionEventToAppMetrica = true;
        }));

        Analytics.SendEvent(AnalyticsProviderTypes.All, "tj_app_opened");
        Analytics.SendEvent(AnalyticsProviderTypes.All, "wish_active", "eat");
        Analytics.OnAdCompleted(AdType.Interstitial, "wish_done");
        Analytics.OnAdRevenue(AdType.Banner, new AdRevenueData(0.01, "USD"));

        // The events SDK is still activated at start-up; nothing else reaches any service.
        Assert.Equal(new[] { "activate" }, run.AppMetrica.Log.Calls.Select(c => c.Name));
        Assert.Empty(run.Firebase.Log.Calls);
        Assert.Empty(run.Tenjin.Log.Calls);
        var called = new List<AnalyticsProviderType>();
        // The direct route is tried as well: even a mask with all bits set must not run the action
        // when no provider is enabled.
        Analytics.ExecuteOnProviders(AnalyticsProviderTypes.All, p => called.Add(TypeOf(p)));
        Assert.Empty(called);
    }

    /// <summary>
    /// The int.MaxValue row also sets bits that belong to no provider. They are ignored, and the
    /// five known providers are called.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Firebase, AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Firebase)]
    [InlineData((AnalyticsProviderType)int.MaxValue, AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Facebook | AnalyticsProviderType.Firebase | AnalyticsProviderType.Tenjin | AnalyticsProviderType.ByteBrew)]
    [InlineData(AnalyticsProviderType.Tenjin, AnalyticsProviderType.Tenjin)]
    [InlineData(AnalyticsProviderType.None, AnalyticsProviderType.None)]
    public void Providers_are_called_in_map_order_when_selected_and_enabled(AnalyticsProviderType mask, AnalyticsProviderType expected)
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings());

        var called = new List<AnalyticsProviderType>();
        Analytics.ExecuteOnProviders(mask, p => called.Add(TypeOf(p)));

        // The order is spelled out here because the comparison below is sequential: the same
        // providers called in another order would fail.
        var order = new[]
        {
            AnalyticsProviderType.AppMetrica, AnalyticsProviderType.Facebook, AnalyticsProviderType.Firebase,
            AnalyticsProviderType.Tenjin, AnalyticsProviderType.ByteBrew,
        };
        Assert.Equal(order.Where(t => (expected & t) != 0), called);
    }

    [Fact]
    public void A_selected_provider_that_is_not_enabled_is_skipped()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.EnabledProviders = AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Firebase)));

        var called = new List<AnalyticsProviderType>();
        Analytics.ExecuteOnProviders(AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Firebase, p => called.Add(TypeOf(p)));

        Assert.Equal(new[] { AnalyticsProviderType.AppMetrica }, called);
        // Skipping a provider that is not enabled is silent and leaves no warning or error in the
        // log.
        Assert.Empty(run.LogLines.Entries);
    }

    [Fact]
    public async Task A_paid_impression_goes_to_the_enabled_revenue_receivers_as_ad_impression()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s =>
        {
            // Receivers and enabled providers are intersected. Tenjin is a receiver but is
            // disabled just below, so only AppMetrica and Firebase remain.
            s.AdRevenueReceivers = AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Firebase | AnalyticsProviderType.Tenjin;
            s.EnabledProviders = AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Tenjin);
        }));
        var revenue = new AdRevenueData(0.02, "USD") { AdType = AdType.Rewarded, Placement = "rew_button" };

        Analytics.OnAdRevenue(AdType.Rewarded, revenue);
        var firebase = AnalyticsTestRun.Provider<FirebaseAnalytics>(AnalyticsProviderType.Firebase);
        // Firebase becomes ready asynchronously, so its log is read only after Readiness has
        // completed; an earlier look could miss the event.
        await firebase.Readiness!;

        Assert.Single(run.AppMetrica.Log.CallsNamed("reportAdRevenue"));
        Assert.Equal("ad_impression", run.Firebase.Log.CallsNamed("logEvent").Single().Arg("name"));
        Assert.Empty(run.Tenjin.Log.Calls);
    }

    [Fact]
    public void New_session_is_sent_to_the_events_service_only_when_asked()
    {
        // The two cases use separate runs, and the first is disposed before the second starts, so
        // its session event cannot be counted in the second.
        using (var run = new AnalyticsTestRun())
        {
            Analytics.Initialize(AnalyticsTestRun.Settings(s => s.SendSessionEventToAppMetrica = true));
            Assert.Equal(new[] { ("new_session", (string?)null) }, run.AppMetricaEvents());
        }
        using (var run = new AnalyticsTestRun())
        {
            Analytics.Initialize(AnalyticsTestRun.Settings());
            Assert.Empty(run.AppMetricaEvents());
        }
    }

    [Fact]
    public void Pairs_with_a_repeated_key_are_refused_before_any_provider_hears_of_them()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings());

        // The key wish appears twice, and the exception has to come before any provider is called,
        // or one service could hold an event that another never received.
        Assert.Throws<ArgumentException>(() =>
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Firebase, "wish_complete", ("wish", (object)"eat"), ("wish", "drink")));

        Assert.Empty(run.AppMetricaEvents());
        // The same event with distinct keys then goes through, which shows that the refusal came
        // from the repeated key and left the facade usable. The number 3 stays unquoted in the
        // JSON.
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "wish_complete", ("wish", (object)"eat"), ("level", 3));
        Assert.Equal(new[] { ("wish_complete", (string?)"{\"wish\":\"eat\",\"level\":3}") }, run.AppMetricaEvents());
    }

    [Fact]
    public void The_ads_providers_completions_substitutes_and_revenue_become_events()
    {
        using var run = new AnalyticsTestRun();
        var ads = new FakeAdsProvider();
        // Ads has to have its provider before Analytics starts, or the completions and revenue
        // raised below would have no listener.
        Ads.Initialize(new AdsSettings(), ads);
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.SendAdShowEventsToAppMetrica = true));
        // Start-up runs once; starting again must not double the handlers.
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.SendAdShowEventsToAppMetrica = true));

        ads.RaiseCompleted(AdType.Rewarded, "rew_button");
        Analytics.OnLocalAdCompleted("inter_idle");
        ads.RaiseRevenue(AdType.Rewarded, new AdRevenueData(0.02, "USD"));

        // The rewarded completion gives the first three names and the substitute ad gives
        // local_show. A handler attached twice would repeat the first three and also break the
        // single revenue report checked next.
        Assert.Equal(new[] { "reward_show", "IR_show", "IRA_show", "local_show" }, run.AppMetricaEvents().Select(e => e.Name));
        Assert.Single(run.AppMetrica.Log.CallsNamed("reportAdRevenue"));
    }

    [Fact]
    public void Without_show_events_only_revenue_is_heard_from_the_ads_provider()
    {
        using var run = new AnalyticsTestRun();
        var ads = new FakeAdsProvider();
        Ads.Initialize(new AdsSettings(), ads);
        Analytics.Initialize(AnalyticsTestRun.Settings());

        // SendAdShowEventsToAppMetrica is left at its default here, so this completion produces no
        // event, whereas the revenue raised after it does not depend on that switch.
        ads.RaiseCompleted(AdType.Interstitial, "wish_done");
        ads.RaiseRevenue(AdType.Interstitial, new AdRevenueData(0.02, "USD"));

        Assert.Empty(run.AppMetricaEvents());
        Assert.Single(run.AppMetrica.Log.CallsNamed("reportAdRevenue"));
    }

    [Fact]
    public void Every_banner_load_the_mediation_sdk_reports_counts_as_a_banner_show()
    {
        using var run = new AnalyticsTestRun();
        var mediation = run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.SendAdShowEventsToAppMetrica = true));
        run.ReportMediationInitialized();
        // The provider creates the banner hidden once the SDK is up; its first load counts too.
        for (var i = 0; i < 120; i++)
            run.Runtime.Step(1 / 60f);
        // 120 frames of 1/60 second make two simulated seconds. The number of automatic loads in
        // that time is taken as a baseline instead of being fixed, so the check below is about one
        // further load adding exactly one event.
        var automatic = run.AppMetricaEvents().Count(e => e.Name == "banner_show");

        mediation.Banner.RaiseLoaded("banner-unit", new MediationAdInfo { Placement = "main" });

        Assert.Equal(automatic + 1, run.AppMetricaEvents().Count(e => e.Name == "banner_show"));
        Assert.True(automatic >= 1);
    }

    [Fact]
    public void A_paid_impression_from_the_mediation_sdk_reaches_the_events_service_through_the_ads_provider()
    {
        using var run = new AnalyticsTestRun();
        var mediation = run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.EnabledProviders = AnalyticsProviderType.AppMetrica));
        run.ReportMediationInitialized();

        // The impression is raised on the SDK itself, not on the facade, so it has to pass through
        // MediationAds and its revenue event before Analytics sees it.
        mediation.Interstitial.RaiseRevenuePaid("inter-unit", new MediationAdInfo
        {
            AdUnitIdentifier = "inter-unit", AdFormat = MediationAdFormat.Interstitial, NetworkName = "Local Network",
            Placement = "wish_done", Revenue = 0.0123,
        });
        run.Runtime.Step(1 / 60f);

        var report = run.AppMetrica.Log.CallsNamed("reportAdRevenue").Single();
        // The SDK supplies the revenue as a double, and the service must receive it as the exact
        // decimal 0.0123, along with the ad type and placement.
        Assert.Equal((0.0123m, AppMetricaAdType.Interstitial, "wish_done"), ((decimal)report.Arg("adRevenue")!, (AppMetricaAdType)report.Arg("adType")!, (string)report.Arg("adPlacementName")!));
    }

    [Fact]
    public void Diagnostic_lines_are_written_only_for_the_logged_providers()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings());
        // With default settings neither provider is among the logged ones, so even an error line
        // is dropped.
        Analytics.Log("quiet", AnalyticsProviderType.AppMetrica);
        Analytics.LogError("quiet", AnalyticsProviderType.Firebase);
        Assert.Empty(run.LogLines.Entries);

        // Initialising again puts the new settings into force within the same run. Tenjin stays
        // outside the mask, so its line below must be missing.
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.LoggedProviders = AnalyticsProviderType.AppMetrica | AnalyticsProviderType.Firebase));
        Analytics.Log("hello", AnalyticsProviderType.AppMetrica);
        Analytics.LogError("broken", AnalyticsProviderType.Firebase);
        Analytics.Log("not this one", AnalyticsProviderType.Tenjin);

        Assert.Equal(new[] { (LogLevel.Info, "[Analytics] [AppMetrica] hello"), (LogLevel.Error, "[Analytics] [Firebase] broken") },
            run.LogLines.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void The_all_masks_cover_every_bit_but_the_sign()
    {
        // int.MaxValue has the 31 bits below the sign bit set. AllExcept clears the given bits
        // from that value, so excluding None returns the full mask.
        Assert.Equal(int.MaxValue, (int)AnalyticsProviderTypes.All);
        Assert.Equal(int.MaxValue & ~(int)AnalyticsProviderType.Tenjin, (int)AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Tenjin));
        Assert.Equal(int.MaxValue, (int)AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.None));
    }

    /// <summary>
    /// Finds the key a provider is registered under by comparing references. Single throws if the
    /// instance is missing from Analytics.Providers or is registered under two keys.
    /// </summary>
    private static AnalyticsProviderType TypeOf(IAnalyticsProvider provider) =>
        Analytics.Providers.Single(p => ReferenceEquals(p.Value, provider)).Key;
}
