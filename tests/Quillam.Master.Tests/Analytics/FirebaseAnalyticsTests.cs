/*
 * Tests how the Firebase analytics provider holds back sends until its dependency check is
 * answered, and what becomes of them afterwards. The held tests build a second provider whose
 * check waits, send some events, complete the check by hand and await Readiness before reading the
 * SDK's call log. A successful check replays the waiting sends; a failed one leaves them queued
 * and the provider off. The remaining tests cover a disabled provider and the shape of the revenue
 * parameters.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace Quillam.Master.Tests;

public sealed class FirebaseAnalyticsTests
{
    /// <summary>
    /// The run is returned along with the provider because the caller has to dispose it.
    /// Analytics.Initialize must come first, since the held provider is initialized from
    /// Analytics.Settings.
    /// </summary>
    private static (AnalyticsTestRun Run, FirebaseAnalytics Provider) StartHeld(Action<AnalyticsSettings>? change = null)
    {
        var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(change));
        // Initialize already started an unheld check; a held provider is made here the same way.
        var provider = new FirebaseAnalytics(new LocalFirebaseSdk(new LocalSdkLog("Firebase"), new LocalCrashReporter(new LocalSdkLog("Crashes"))))
        {
            // The nested initializer sets a flag on the SDK object the provider already has. It
            // has to be set before Initialize starts the check, or there would be nothing left to
            // hold.
            Sdk = { HoldDependencyCheck = true },
        };
        provider.Initialize(Analytics.Settings);
        return (run, provider);
    }

    private static string[] LoggedEvents(LocalFirebaseSdk sdk) =>
        sdk.Log.CallsNamed("logEvent").Select(Describe).ToArray();

    /// <summary>
    /// Flattens a call to its name followed by name=value pairs. Text wins over Number, numbers use
    /// the invariant culture so that the machine's locale cannot alter them, and a call without
    /// parameters gives the bare name.
    /// </summary>
    private static string Describe(SdkCall call)
    {
        var parameters = (FirebaseParameter[]?)call.Arg("parameters") ?? Array.Empty<FirebaseParameter>();
        return call.Arg("name") + string.Concat(parameters.Select(p => $" {p.Name}={p.Text ?? p.Number?.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    [Fact]
    public async Task Calls_made_before_readiness_on_another_thread_are_replayed_in_order_with_their_own_parameters()
    {
        var (run, provider) = StartHeld();
        // A deconstructed variable cannot carry using itself, so this extra one disposes the run
        // when the test ends.
        using var _ = run;
        var values = new Dictionary<string, object> { ["wish"] = "bath", ["score"] = 25 };

        provider.SendEvent("tj_app_opened");
        provider.SendEvent("wish_active", "eat");
        provider.SendEvent("wish_complete", values);
        provider.SendAdRevenue("ad_impression", new AdRevenueData(0.5m, "USD") { AdType = AdType.Banner });
        // The replay below still shows wish=bath, so the values have to be captured at the send
        // and not when the queue is emptied.
        values["wish"] = "changed after sending";
        Assert.Empty(provider.Sdk.Log.CallsNamed("logEvent"));
        Assert.Equal(4, provider.PostponedCount);

        // The answer arrives on a pool thread while the sends came from the test thread. Awaiting
        // Readiness afterwards keeps the assertions from running before the replay is done.
        await Task.Run(() => provider.Sdk.CompleteDependencyCheck(DependencyStatus.Available));
        await provider.Readiness!;

        Assert.True(provider.IsInitialized);
        Assert.Equal(new[]
        {
            "tj_app_opened",
            "wish_active eat=",
            "wish_complete wish=bath score=25",
            "ad_impression ad_platform= ad_source= ad_unit_name= ad_format=Banner value=0.5 currency=USD",
        }, LoggedEvents(provider.Sdk));
        // Distinct yields first occurrences in order, so this also checks that no event goes out
        // before crash reporting and collection are switched on.
        Assert.Equal(new[] { "checkAndFixDependencies", "reportUncaughtExceptionsAsFatal", "setAnalyticsCollectionEnabled", "logEvent" },
            provider.Sdk.Log.Calls.Select(c => c.Name).Distinct());
    }

    [Fact]
    public async Task Sends_racing_the_readiness_hand_over_are_neither_lost_nor_reordered()
    {
        var (run, provider) = StartHeld();
        using var _ = run;
        // No more than the queue keeps, so a slow hand-over may drop none.
        const int count = PostponedActions.Capacity;

        var ready = Task.Run(() => provider.Sdk.CompleteDependencyCheck(DependencyStatus.Available));
        // These sends race the completion on the other thread, so one may be queued or go straight
        // out. Either way the log must read e0, e1, e2 and so on without a gap.
        for (var i = 0; i < count; i++)
            provider.SendEvent("e" + i);
        await ready;
        await provider.Readiness!;

        Assert.Equal(Enumerable.Range(0, count).Select(i => "e" + i), LoggedEvents(provider.Sdk));
    }

    [Fact]
    public async Task A_failed_dependency_check_is_logged_and_leaves_the_service_off()
    {
        var (run, provider) = StartHeld(s => s.LoggedProviders = AnalyticsProviderType.Firebase);
        using var _ = run;
        provider.SendEvent("early");

        provider.Sdk.CompleteDependencyCheck(DependencyStatus.UnavailableMissing);
        await provider.Readiness!;
        // Sent after the failure, this one still joins the queue: the count below is 2, for early
        // and late, and neither is logged.
        provider.SendEvent("late");

        Assert.False(provider.IsInitialized);
        Assert.Empty(provider.Sdk.Log.CallsNamed("logEvent"));
        Assert.Equal(2, provider.PostponedCount);
        Assert.Contains(run.LogLines.Entries, e => e.Level == LogLevel.Error
            && e.Message == "[Analytics] [Firebase] Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    [Fact]
    public async Task After_a_failed_check_the_waiting_sends_keep_the_latest_thousand_and_say_so_once()
    {
        var (run, provider) = StartHeld();
        using var _ = run;
        provider.Sdk.CompleteDependencyCheck(DependencyStatus.UnavailableMissing);
        await provider.Readiness!;

        // 1500 sends push out 500 older ones, yet a single warning is expected for all of them.
        for (var i = 0; i < 1500; i++)
            provider.SendEvent("e" + i);

        Assert.Equal(1000, provider.PostponedCount);
        Assert.Single(run.LogLines.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "[Analytics] [Firebase] Not ready: only the latest 1000 sends are kept, older ones are dropped");
    }

    [Fact]
    public async Task Once_ready_the_kept_sends_go_out_and_the_dropped_ones_are_counted()
    {
        var (run, provider) = StartHeld();
        using var _ = run;
        // With room for 1000, the sends e0, e1 and e2 are pushed out, which leaves e3 to e1002 and
        // a dropped count of 3.
        for (var i = 0; i < 1003; i++)
            provider.SendEvent("e" + i);

        provider.Sdk.CompleteDependencyCheck(DependencyStatus.Available);
        await provider.Readiness!;

        var sent = LoggedEvents(provider.Sdk);
        Assert.Equal(1000, sent.Length);
        Assert.Equal(("e3", "e1002"), (sent[0], sent[^1]));
        Assert.Contains(run.LogLines.Entries, e => e.Message == "[Analytics] [Firebase] Ready: 3 sends were dropped while it was not");
    }

    [Fact]
    public void With_its_bit_cleared_it_starts_nothing()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.EnabledProviders = AnalyticsProviderTypes.AllExcept(AnalyticsProviderType.Firebase)));
        Analytics.SendEvent(AnalyticsProviderTypes.All, "anything");

        // Not even the dependency check may be called, and Readiness stays null because no check
        // was started.
        Assert.Empty(run.Firebase.Log.Calls);
        Assert.Null(AnalyticsTestRun.Provider<FirebaseAnalytics>(AnalyticsProviderType.Firebase).Readiness);
    }

    /// <summary>
    /// Expected values go through float because the revenue is passed on at single precision: 0.1
    /// arrives as about 0.1000000015. The value 1.5 is exact in binary and needs no cast.
    /// </summary>
    public static TheoryData<string, int, double, string[]> RevenueCases => new()
    {
        { "0.0123", (int)AdType.Interstitial, (double)0.0123f, new[] { "LocalNetwork", "inter_idle", "unit-1", "Interstitial", "USD" } },
        { "1.5", (int)AdType.Rewarded, 1.5, new[] { "LocalNetwork", "inter_idle", "unit-1", "Rewarded", "USD" } },
        { "0.1", (int)AdType.AppOpen, (double)0.1f, new[] { "LocalNetwork", "inter_idle", "unit-1", "AppOpen", "USD" } },
    };

    [Theory]
    [MemberData(nameof(RevenueCases))]
    public void Revenue_parameters_carry_the_value_at_single_precision(string revenue, int adType, double value, string[] texts)
    {
        var data = new AdRevenueData(decimal.Parse(revenue, System.Globalization.CultureInfo.InvariantCulture), "USD")
        {
            AdType = (AdType)adType, AdNetwork = "LocalNetwork", Placement = "inter_idle", AdUnitId = "unit-1",
        };

        var parameters = FirebaseAnalytics.RevenueParameters(data);

        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, parameters.Select(p => p.Name));
        // Five of the six parameters are text, so value drops out here and is checked by its
        // index, 4. AdNetwork is expected under ad_platform and Placement under ad_source.
        Assert.Equal(texts, parameters.Where(p => p.Text is not null).Select(p => p.Text));
        Assert.Equal(value, parameters[4].Number);
    }

    [Fact]
    public async Task Once_ready_uncaught_exceptions_reach_the_crash_log_as_fatal()
    {
        var (run, provider) = StartHeld();
        using var _ = run;
        // The behaviour throws on every step, so the step before readiness shows that nothing is
        // reported yet, and the one after it must give exactly one fatal entry.
        new SceneObject("Thrower").AddComponent<ThrowingBehaviour>();
        run.Runtime.Step(1 / 60f);
        Assert.Empty(provider.Sdk.CrashReporter.Log.Calls);

        provider.Sdk.CompleteDependencyCheck(DependencyStatus.Available);
        await provider.Readiness!;
        run.Runtime.Step(1 / 60f);

        var fatal = provider.Sdk.CrashReporter.Log.CallsNamed("fatal").Single();
        Assert.Contains("InvalidOperationException: broken step", (string)fatal.Arg("message")!);
        Assert.Contains("ThrowingBehaviour", (string)fatal.Arg("stackTrace")!);
        // Becoming ready turned this reporting on; it is turned off again before the run is
        // disposed.
        provider.Sdk.CrashReporter.ReportUncaughtExceptionsAsFatal = false;
    }

    private sealed class ThrowingBehaviour : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken step");
    }
}
