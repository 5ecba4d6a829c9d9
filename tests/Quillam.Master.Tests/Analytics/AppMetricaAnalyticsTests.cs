/*
 * Covers the AppMetrica provider and the LocalSdkLog that records its SDK's calls. The provider
 * tests send through the Analytics facade, or directly to the provider, and compare the recorded
 * call names and arguments. The log tests at the end work on temporary folders or files, which
 * they delete in a finally block so that a failed assertion leaves nothing behind.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.TestSupport;

namespace Quillam.Master.Tests;

public sealed class AppMetricaAnalyticsTests
{
    /// <summary>
    /// Columns are event name, value passed and expected JSON. A null value means no JSON at all,
    /// while an empty map still gives {}. Numbers in a map are written without quotes.
    /// </summary>
    public static TheoryData<string, object?, string?> Encodings => new()
    {
        // A single value arrives as the name of a parameter whose value is empty.
        { "inter_show", "rew_button", "{\"rew_button\":\"\"}" },
        { "new_install", "organic", "{\"organic\":\"\"}" },
        { "new_session", null, null },
        { "wish_complete", new Dictionary<string, object> { ["wish"] = "bath", ["score"] = 25, ["ratio"] = 0.5 }, "{\"wish\":\"bath\",\"score\":25,\"ratio\":0.5}" },
        { "empty_map", new Dictionary<string, object>(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Events_are_reported_with_their_value_encoding_and_each_flushes_the_buffer(string name, object? value, string? json)
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings());

        // The value is typed as object, so the overload has to be picked by hand. Null fails the
        // pattern and goes to the string overload, which is the case without a value.
        if (value is Dictionary<string, object> map)
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, name, map);
        else
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, name, (string?)value);

        Assert.Equal(new[] { (name, json) }, run.AppMetricaEvents());
        // The full call list is compared, so the buffer flush must follow the report, and start-up
        // may add nothing but the activation.
        Assert.Equal(new[] { "activate", "reportEvent", "sendEventsBuffer" }, run.AppMetrica.Log.Calls.Select(c => c.Name));
    }

    /// <summary>
    /// An app-open ad is reported as an interstitial. A value with two flags or none matches no
    /// single type and becomes Other.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, AppMetricaAdType.Interstitial)]
    [InlineData(AdType.Rewarded, AppMetricaAdType.Rewarded)]
    [InlineData(AdType.Banner, AppMetricaAdType.Banner)]
    [InlineData(AdType.AppOpen, AppMetricaAdType.Interstitial)]
    [InlineData(AdType.Interstitial | AdType.Rewarded, AppMetricaAdType.Other)]
    [InlineData((AdType)0, AppMetricaAdType.Other)]
    public void Ad_types_map_onto_the_services_own(AdType type, AppMetricaAdType expected) =>
        Assert.Equal(expected, AppMetricaAnalytics.ToSdkAdType(type));

    [Fact]
    public void A_paid_impression_is_reported_as_a_revenue_record_and_logged()
    {
        using var run = new AnalyticsTestRun();
        // The diagnostic line asserted at the end is written only for logged providers, so
        // AppMetrica's bit has to be set here.
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.LoggedProviders = AnalyticsProviderType.AppMetrica));
        var data = new AdRevenueData(0.0123m, "USD")
        {
            AdType = AdType.AppOpen, AdNetwork = "LocalNetwork", AdUnitId = "unit-7", Placement = "inter_appopen",
        };

        Analytics.OnAdRevenue(AdType.AppOpen, data);

        var call = run.AppMetrica.Log.CallsNamed("reportAdRevenue").Single();
        Assert.Equal(0.0123m, call.Arg("adRevenue"));
        Assert.Equal("USD", call.Arg("currency"));
        Assert.Equal(AppMetricaAdType.Interstitial, call.Arg("adType"));
        Assert.Equal("LocalNetwork", call.Arg("adNetwork"));
        Assert.Equal("unit-7", call.Arg("adUnitId"));
        Assert.Equal("inter_appopen", call.Arg("adPlacementName"));
        // Revenue is flushed like an event: the last recorded call must be the one that sends the
        // buffer.
        Assert.Equal("sendEventsBuffer", run.AppMetrica.Log.Calls[^1].Name);
        Assert.Contains(run.LogLines.Entries, e => e.Message == "[Analytics] [AppMetrica] Report 0.0123 USD revenue from inter_appopen");
    }

    [Fact]
    public void With_its_bit_cleared_the_sdk_is_activated_but_hears_nothing()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.EnabledProviders = AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.AppMetrica)));
        var provider = AnalyticsTestRun.Provider<AppMetricaAnalytics>(AnalyticsProviderType.AppMetrica);

        // These calls go straight to the provider and bypass the facade's own filter, so the
        // provider itself has to respect its cleared bit. Activation does not depend on that bit.
        provider.SendEvent("direct");
        provider.SendEvent("direct", "value");
        provider.SendAdRevenue("ad_impression", new AdRevenueData(1.0, "USD"));

        Assert.True(run.AppMetrica.IsActivated);
        Assert.True(provider.IsInitialized);
        Assert.Equal(new[] { "activate" }, run.AppMetrica.Log.Calls.Select(c => c.Name));
    }

    [Fact]
    public void Only_the_first_activation_of_an_installation_is_not_an_update()
    {
        using var run = new AnalyticsTestRun();
        var settings = AnalyticsTestRun.Settings(s =>
        {
            s.AppMetrica.SessionTimeout = 45;
            s.AppMetrica.CrashReporting = false;
        });

        Analytics.Initialize(settings);
        // The first config is kept before Analytics starts again, because run.AppMetrica looks up
        // the provider registered at that moment.
        var first = run.AppMetrica.Config!;
        // The fallback of -1 distinguishes a stored 0 from a missing key. This stored mark is what
        // makes the second activation count as an update.
        Assert.Equal(0, run.Runtime.Preferences.GetInt(AppMetricaAnalytics.APPMETRICA_FIRST_LAUNCH, -1));
        Analytics.Initialize(settings);
        var second = run.AppMetrica.Config!;

        Assert.False(first.FirstActivationAsUpdate);
        Assert.True(second.FirstActivationAsUpdate);
        Assert.Equal((45, false, false), (first.SessionTimeout, first.CrashReporting, first.Logs));
    }

    [Fact]
    public void The_tester_log_file_holds_every_call_but_never_the_key()
    {
        var folder = Directory.CreateTempSubdirectory("analytics-log-");
        try
        {
            using var run = new AnalyticsTestRun();
            // The folder is static and has to be set before Analytics.Initialize, so that the
            // activation call is already written to the file. The finally block clears it so that
            // later tests do not write there.
            LocalSdkLog.Folder = folder.FullName;
            Analytics.Initialize(AnalyticsTestRun.Settings(s => s.AppMetrica.ApiKey = "secret-key-123"));
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "tj_app_opened");

            // Start-up reports of other parts (a session, an install) may add lines; their order is theirs.
            var file = JsonLinesFile.Read(Path.Combine(folder.FullName, "AppMetrica.jsonl"));
            Assert.Equal(0, file.TornLines);
            Assert.Equal("activate", file.Records[0].GetProperty("call").GetString());
            // The log records only that a key was set, as a boolean. The last assertion then
            // searches every file in the folder for the key text, not just AppMetrica's.
            Assert.True(file.Records[0].GetProperty("args").GetProperty("apiKeySet").GetBoolean());
            Assert.Contains(file.Records, r => r.GetProperty("args").TryGetProperty("name", out var name) && name.GetString() == "tj_app_opened");
            Assert.DoesNotContain(Directory.GetFiles(folder.FullName), f => File.ReadAllText(f).Contains("secret-key-123"));
        }
        finally
        {
            LocalSdkLog.Folder = null;
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_line_torn_by_the_last_run_stays_on_its_own_and_the_next_run_reads_whole()
    {
        var folder = Directory.CreateTempSubdirectory("analytics-torn-");
        var path = Path.Combine(folder.FullName, "Test.jsonl");
        try
        {
            var first = new LocalSdkLog("Test", path);
            first.Record("kept");
            first.Record("torn", ("name", "cut off by a full disk"));
            // Cutting 12 bytes off the end removes the line break and part of the second record,
            // as an interrupted write would.
            using (var file = new FileStream(path, FileMode.Open))
                file.SetLength(file.Length - 12);

            // A second log on the same path plays the next run. It must begin on a fresh line, or
            // its first record would be joined to the torn text and lost with it.
            var second = new LocalSdkLog("Test", path);
            second.Record("next");
            second.Record("after");

            var read = JsonLinesFile.Read(path);
            // The cut record is counted as torn and left out, and the three whole records keep
            // their order.
            Assert.Equal(1, read.TornLines);
            Assert.Equal(new[] { "kept", "next", "after" }, read.Records.Select(r => r.GetProperty("call").GetString()));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Memory_keeps_only_the_latest_calls_while_the_file_keeps_them_all()
    {
        var folder = Directory.CreateTempSubdirectory("analytics-kept-");
        var path = Path.Combine(folder.FullName, "Test.jsonl");
        try
        {
            var log = new LocalSdkLog("Test", path);
            // Three calls more than memory holds are recorded, so call 0 to call 2 drop out, call
            // 3 becomes the oldest one kept, and the file still has them all.
            for (var i = 0; i < LocalSdkLog.KeptCalls + 3; i++)
                log.Record("call " + i);

            var kept = log.Calls;
            Assert.Equal(LocalSdkLog.KeptCalls, kept.Count);
            Assert.Equal("call 3", kept[0].Name);
            Assert.Equal("call " + (LocalSdkLog.KeptCalls + 2), kept[^1].Name);
            Assert.Equal(LocalSdkLog.KeptCalls + 3, JsonLinesFile.Read(path).Records.Count);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_the_calls_in_memory()
    {
        // The run is needed for its log sink, which catches the warning about the failed write.
        using var run = new AnalyticsTestRun();
        var blocker = Path.GetTempFileName();
        try
        {
            // A file where the folder should be makes every write fail.
            var log = new LocalSdkLog("Test", Path.Combine(blocker, "Test.jsonl"));
            log.Record("first");
            log.Record("second");

            Assert.Equal(new[] { "first", "second" }, log.Calls.Select(c => c.Name));
            // After the failure the log gives up its path, so two records lead to one warning and
            // not two.
            Assert.Null(log.FilePath);
            Assert.Single(run.LogLines.Entries, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
