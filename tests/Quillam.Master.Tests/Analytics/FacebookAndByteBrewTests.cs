/*
 * Covers the two providers that pass no events on: Facebook, which starts its SDK but answers
 * sends with an error line, and ByteBrew, which is ready but never enabled. Both are reached
 * through the Analytics facade, except where a Facebook provider is built by hand around a
 * prepared SDK.
 */
using PetHouse.Engine.Diagnostics;

namespace Quillam.Master.Tests;

public sealed class FacebookAndByteBrewTests
{
    [Fact]
    public void The_social_provider_initialises_and_activates_but_every_send_only_reports_it_is_not_implemented()
    {
        using var run = new AnalyticsTestRun();
        // The error lines are written only for logged providers, so without this bit the count
        // below would be 0.
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.LoggedProviders = AnalyticsProviderType.Facebook));
        var provider = AnalyticsTestRun.Provider<FacebookAnalytics>(AnalyticsProviderType.Facebook);

        Analytics.SendEvent(AnalyticsProviderType.Facebook, "one");
        Analytics.SendEvent(AnalyticsProviderType.Facebook, "two", "value");
        Analytics.SendEvent(AnalyticsProviderType.Facebook, "three", ("key", (object)1));
        Analytics.SendAdRevenue(AnalyticsProviderType.Facebook, "ad_impression", new AdRevenueData(1.0, "USD"));

        Assert.True(provider.IsInitialized);
        Assert.Equal(new[] { "init", "activateApp" }, provider.Sdk.Log.Calls.Select(c => c.Name));
        // One line for each of the four sends: bare, with a value, with pairs and as ad revenue.
        Assert.Equal(4, run.LogLines.Entries.Count(e => e.Level == LogLevel.Error
            && e.Message == "[Analytics] [Facebook] Facebook analytics not implemented yet"));
    }

    [Fact]
    public void An_sdk_that_is_already_initialised_is_only_activated()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings());
        var sdk = new LocalFacebookSdk(new LocalSdkLog("Facebook"));
        // This records the only init call in the list below, so the provider itself adds nothing
        // but activateApp.
        sdk.Init(null);
        var provider = new FacebookAnalytics(sdk);
        var raised = 0;
        provider.OnInitialized += () => raised++;

        provider.Initialize(Analytics.Settings);

        Assert.Equal(new[] { "init", "activateApp" }, sdk.Log.Calls.Select(c => c.Name));
        // When the SDK is already up, the provider goes straight to activation, so OnInitialized
        // is not raised and IsInitialized stays false.
        Assert.False(provider.IsInitialized);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_empty_provider_is_ready_at_once_and_never_enabled()
    {
        using var run = new AnalyticsTestRun();
        Analytics.Initialize(AnalyticsTestRun.Settings(s => s.LoggedProviders = AnalyticsProviderTypes.All));
        var provider = AnalyticsTestRun.Provider<ByteBrewAnalytics>(AnalyticsProviderType.ByteBrew);

        Analytics.SendEvent(AnalyticsProviderType.ByteBrew, "new_install", ("source", (object)"organic"));

        Assert.True(provider.IsInitialized);
        Assert.False(provider.Enabled);
        // Logging is on for all providers, so the empty log shows that the event was dropped
        // silently.
        Assert.Empty(run.LogLines.Entries);
    }
}
