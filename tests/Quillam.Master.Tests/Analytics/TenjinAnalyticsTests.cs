/*
 * Checks how the Tenjin provider waits for the mediation SDK, connects, and then passes on events,
 * ad revenue and install attribution. A test calls UseMediation, then Analytics.Initialize, and
 * triggers the connection with ReportMediationInitialized; an event sent before that is queued,
 * while ad revenue is not. Results are read from the call logs of the local SDKs, where the order
 * of calls matters as much as their arguments.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace Quillam.Master.Tests;

public sealed class TenjinAnalyticsTests
{
    /// <summary>
    /// Gives each call by its name, and adds the event name and value for sendEvent. TrimEnd
    /// removes the blank left by an absent value, so such an event reads "sendEvent tj_later".
    /// </summary>
    private static string[] TenjinCalls(AnalyticsTestRun run) =>
        run.Tenjin.Log.Calls.Select(c => c.Name == "sendEvent" ? $"sendEvent {c.Arg("name")} {c.Arg("value")}".TrimEnd() : c.Name).ToArray();

    [Fact]
    public void Milestones_sent_before_the_mediation_sdk_is_up_reach_the_service_right_after_connecting()
    {
        using var run = new AnalyticsTestRun();
        run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings());
        var provider = AnalyticsTestRun.Provider<TenjinAnalytics>(AnalyticsProviderType.Tenjin);

        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_app_opened");
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_wish_5", "5");
        // Only the two milestones are counted below: revenue sent before the connection is not
        // queued, and it does not turn up after connecting either.
        Analytics.SendAdRevenue(AnalyticsProviderType.Tenjin, "ad_impression", new AdRevenueData(0.01, "USD"));
        Assert.Empty(run.Tenjin.Log.Calls);
        Assert.Equal(2, provider.PostponedCount);

        run.ReportMediationInitialized();
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_later");

        // The queued events must follow connect and its set-up calls, in the order they were sent,
        // and must precede the event sent once connected.
        Assert.Equal(new[]
        {
            "getInstance", "setAppStoreType", "connect", "subscribeMediationImpressions", "getAttributionInfo",
            "sendEvent tj_app_opened", "sendEvent tj_wish_5 5", "sendEvent tj_later",
        }, TenjinCalls(run));
        Assert.True(provider.IsInitialized);
        Assert.NotNull(provider.ConversionValues);
    }

    [Fact]
    public void Connecting_follows_the_settings_and_never_writes_the_key()
    {
        using var run = new AnalyticsTestRun();
        run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings(s =>
        {
            s.LoggedProviders = AnalyticsProviderType.Tenjin;
            s.Tenjin.ApiKeyAndroid = "tenjin-secret";
            s.Tenjin.OptInOutUsingCMP = true;
            s.Tenjin.StoreType = AppStoreType.amazon;
            s.Tenjin.ImpressionsMethodType = ImpressionsMethod.None;
            s.Tenjin.ImportAttributionToAppMetrica = false;
        }));

        run.ReportMediationInitialized();

        // The settings can be read off this list: logging adds debugLogs, OptInOutUsingCMP adds
        // the call of that name, the None method leaves out the impression subscription, and
        // without the attribution import there is no getAttributionInfo.
        Assert.Equal(new[] { "getInstance", "debugLogs", "optInOutUsingCMP", "setAppStoreType", "connect" }, TenjinCalls(run));
        // The log records only whether a key was set. The last check compares every argument of
        // every call with the key itself.
        Assert.Equal(true, run.Tenjin.Log.Calls[0].Arg("apiKeySet"));
        Assert.Equal(AppStoreType.amazon, run.Tenjin.Log.Calls[3].Arg("type"));
        Assert.DoesNotContain(run.Tenjin.Log.Calls.SelectMany(c => c.Args), a => Equals(a.Value, "tenjin-secret"));
    }

    [Fact]
    public void Disabled_it_neither_connects_nor_queues()
    {
        using var run = new AnalyticsTestRun();
        run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.EnabledProviders = AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Tenjin)));
        var provider = AnalyticsTestRun.Provider<TenjinAnalytics>(AnalyticsProviderType.Tenjin);

        // Called on the provider directly, past Analytics, so the provider itself has to turn the
        // event away. The mediation signal that follows must not start it either.
        provider.SendEvent("tj_app_opened");
        run.ReportMediationInitialized();

        Assert.Empty(run.Tenjin.Log.Calls);
        Assert.Equal(0, provider.PostponedCount);
        Assert.False(provider.IsInitialized);
    }

    [Fact]
    public void Events_with_values_are_refused_with_an_error_line()
    {
        using var run = new AnalyticsTestRun();
        run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.LoggedProviders = AnalyticsProviderType.Tenjin));
        run.ReportMediationInitialized();

        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_values", ("a", (object)1));

        // The event is dropped as a whole, not sent without its values; the error line is the only
        // trace of it.
        Assert.Empty(run.Tenjin.Log.CallsNamed("sendEvent"));
        Assert.Contains(run.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message == "[Analytics] [Tenjin] Tenjin can't send event with values!");
    }

    [Fact]
    public void Paid_impressions_after_connecting_are_sent_with_the_revenue_as_decimal_text()
    {
        using var run = new AnalyticsTestRun();
        run.UseMediation();
        Analytics.Initialize(AnalyticsTestRun.Settings());
        run.ReportMediationInitialized();

        // The decimal 0.0123 has to arrive as exactly that text, and Single shows that one paid
        // impression makes one event.
        Analytics.OnAdRevenue(AdType.Interstitial, new AdRevenueData(0.0123m, "USD"));

        Assert.Equal("0.0123", run.Tenjin.Log.CallsNamed("sendEvent").Single().Arg("value"));
    }

    [Fact]
    public void Json_impressions_carry_the_record_in_its_member_order_with_absent_texts_empty()
    {
        using var run = new AnalyticsTestRun();
        // The country in the expected record comes from this argument, not from the impression.
        var mediation = run.UseMediation("US");
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.Tenjin.ImpressionsMethodType = ImpressionsMethod.Json));
        run.ReportMediationInitialized();

        // No creative identifier is given here, so creative_id is expected as an empty text,
        // neither null nor left out.
        mediation.Rewarded.RaiseRevenuePaid("unit-r", new MediationAdInfo
        {
            AdUnitIdentifier = "unit-r", AdFormat = MediationAdFormat.Rewarded, NetworkName = "LocalNetwork",
            NetworkPlacement = "np-1", Placement = "rew_button", Revenue = 0.25, RevenuePrecision = "exact",
        });

        var json = (string)run.Tenjin.Log.CallsNamed("eventAdImpressionMediation").Single().Arg("json")!;
        // The whole text is compared, so the order of members counts as well as their values, and
        // revenue has to be a bare number.
        Assert.Equal(
            "{\"creative_id\":\"\",\"placement\":\"rew_button\",\"format\":\"Rewarded\",\"country\":\"US\",\"ad_revenue_currency\":\"USD\","
            + "\"network_placement\":\"np-1\",\"revenue_precision\":\"exact\",\"ad_unit_id\":\"unit-r\",\"revenue\":0.25,\"network_name\":\"LocalNetwork\"}",
            json);
        Assert.Empty(run.Tenjin.Log.CallsNamed("subscribeMediationImpressions"));
    }

    [Theory]
    [InlineData(null, "{\"organic\":\"\"}")]
    [InlineData("unityads", "{\"ad_network\":\"unityads\"}")]
    public void New_install_is_sent_once_across_two_launches_and_attribution_is_reported_on_both(string? network, string expectedJson)
    {
        var folder = Directory.CreateTempSubdirectory("attribution-");
        var store = Path.Combine(folder.FullName, "preferences.db");
        try
        {
            // Both passes open the same preference file, like one install launched twice. The
            // first leaves 1 under INSTALLED_KEY, and only what is stored there carries over to
            // the second, where new_install must not be sent again.
            for (var launch = 1; launch <= 2; launch++)
            {
                using var run = new AnalyticsTestRun(new SqlitePreferenceStore(store));
                run.UseMediation();
                Analytics.Initialize(AnalyticsTestRun.Settings());
                // The attribution has to be in place before mediation reports in, since connecting
                // asks for it straight away. With no network set, the expected event says organic.
                if (network is not null)
                    run.Tenjin.Attribution["ad_network"] = network;
                run.ReportMediationInitialized();

                var installs = run.AppMetricaEvents().Where(e => e.Name == "new_install").ToArray();
                // Launch 1 expects one event with the JSON and launch 2 an empty list, while the
                // attribution report is expected once in each.
                Assert.Equal(launch == 1 ? new[] { ("new_install", (string?)expectedJson) } : Array.Empty<(string, string?)>(), installs);
                var attribution = run.AppMetrica.Log.CallsNamed("reportExternalAttribution").Single();
                Assert.Equal("tenjin", attribution.Arg("source"));
                Assert.Equal(1, run.Runtime.Preferences.GetInt(TenjinAnalytics.INSTALLED_KEY));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
