/*
 * Drives the local mediation SDK by hand through initialize, load and show, with a Tick after each
 * because notifications are delivered there, then checks the order of click and close
 * notifications and that delivering them allocates nothing.
 */
namespace Quillam.Master.Tests.Advertising;

public class LocalMediationSdkTests
{
    [Fact]
    public void Due_notifications_arrive_in_the_order_they_were_made_and_delivering_them_makes_no_garbage()
    {
        // The clock stays at 0, so only the zero latencies below make work due at the next Tick.
        var now = 0.0;
        var sdk = new LocalMediationSdk(new LocalMediationSdkSettings
        {
            InitializeLatencySeconds = 0f,
            LoadLatencyMinSeconds = 0f,
            LoadLatencyMaxSeconds = 0f,
            FillRate = 1f,
            DisplayFailureRate = 0f,
            InterstitialCloseDelaySeconds = 0f,
            Seed = 7,
        }, () => now);
        sdk.InitializeSdk();
        sdk.Tick();
        sdk.LoadInterstitial("unit");
        sdk.Tick();
        sdk.ShowInterstitial("unit");
        sdk.Tick();
        Assert.NotNull(sdk.ShowingAd);
        // The capacity of 8 covers both rounds, and Clear keeps it, so the handlers themselves add
        // no allocation to the measurement.
        var heard = new List<string>(8);
        sdk.Interstitial.OnAdClicked += (_, _) => heard.Add("clicked");
        sdk.Interstitial.OnAdHidden += (_, _) => heard.Add("hidden");
        // A round first, so the kept lists have their size.
        sdk.ClickShowingAd();
        sdk.Tick();
        heard.Clear();

        sdk.ClickShowingAd();
        sdk.ClickShowingAd();
        Assert.True(sdk.CloseShowingAd());
        // The counter is per thread, so work on other threads cannot disturb it. Only the Tick
        // lies between the two readings; the asserts, which may allocate, stay outside.
        var before = GC.GetAllocatedBytesForCurrentThread();
        sdk.Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { "clicked", "clicked", "hidden" }, heard);
        Assert.Equal(0, allocated);
    }
}
