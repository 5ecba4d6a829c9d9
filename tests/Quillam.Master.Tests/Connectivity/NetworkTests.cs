/*
 * Tests the connectivity probe against small local servers, and the routine that repeats it.
 * ProbeAsync sends one HEAD request and gives true or false; CheckConnectionRoutine starts a
 * probe, leaves it in Network.PendingProbe, takes over the answer on a later frame and waits out
 * the cooldown. The routine reads address and cooldown from the settings given to Ads.Initialize,
 * so that call comes before it runs. The tests step time by hand to reach an exact point of this
 * cycle.
 */
using PetHouse.Engine.Core;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Connectivity;

public class NetworkTests
{
    /// <summary>
    /// Outer limit for awaiting a probe. It is longer than the probe timeouts of 300 ms and 5 s, so
    /// a probe that overruns its own timeout fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The near misses matter most: a 204 that carries a body, and 299, which is still in the
    /// success range, both count as offline.
    /// </summary>
    [Theory]
    [InlineData(204, "", true)]
    [InlineData(204, "<html>Sign in to the hotel network</html>", false)]
    [InlineData(200, "", false)]
    [InlineData(200, "<html>Sign in to the hotel network</html>", false)]
    [InlineData(299, "", false)]
    [InlineData(404, "", false)]
    [InlineData(500, "", false)]
    [InlineData(302, "", false)]
    public async Task Only_an_empty_204_answer_to_the_HEAD_request_counts_as_online(int status, string body, bool online)
    {
        using var server = new LoopbackHttpServer(status, body);

        var result = await Network.ProbeAsync(Network.ProbeAddress(server.Address)!, TimeSpan.FromSeconds(5)).WaitAsync(Bound);

        Assert.Equal(online, result);
        // Exactly one request is expected, so a bad answer is not retried inside the probe.
        Assert.Equal(new[] { "HEAD /generate_204" }, server.Requests);
    }

    [Fact]
    public async Task A_redirect_is_not_followed_even_to_a_page_that_answers_204()
    {
        using var portal = new LoopbackHttpServer(204);
        // Following the redirect would reach a 204 and give true, so a false result with no
        // request at the portal shows that it was not followed.
        using var server = new LoopbackHttpServer(302) { Location = portal.Address + Network.ProbePath };

        var result = await Network.ProbeAsync(Network.ProbeAddress(server.Address)!, TimeSpan.FromSeconds(5)).WaitAsync(Bound);

        Assert.False(result);
        Assert.Single(server.Requests);
        Assert.Empty(portal.Requests);
    }

    [Fact]
    public async Task A_listener_that_never_answers_times_out_as_offline()
    {
        using var server = new SilentTcpServer();

        var result = await Network.ProbeAsync(Network.ProbeAddress(server.Address)!, TimeSpan.FromMilliseconds(300)).WaitAsync(Bound);

        Assert.False(result);
    }

    [Fact]
    public async Task A_closed_port_is_offline()
    {
        // Nothing listens on this port, so the connection attempt itself fails, and that must come
        // back as false and not as an exception.
        var port = LoopbackHttpServer.FreePort();

        var result = await Network.ProbeAsync(Network.ProbeAddress($"http://127.0.0.1:{port}")!, TimeSpan.FromSeconds(5)).WaitAsync(Bound);

        Assert.False(result);
    }

    /// <summary>
    /// The third case has no scheme and the fourth a wrong one. Null is how ProbeAddress says that
    /// there is nothing to probe.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("127.0.0.1")]
    [InlineData("ftp://127.0.0.1")]
    public void An_empty_or_non_http_host_makes_no_address(string host)
    {
        Assert.Null(Network.ProbeAddress(host));
    }

    [Fact]
    public void With_no_address_configured_nothing_is_probed_and_the_connection_reads_online()
    {
        using var rt = new StudioRuntime();
        Ads.Initialize(new AdsSettings { PingNetworkCooldown = 1 }, new FakeAdsProvider());

        var routine = Routines.Run(Network.CheckConnectionRoutine());
        for (var i = 0; i < 5; i++)
        {
            Assert.Null(Network.PendingProbe);
            // Each round of 1.1 s is longer than the 1 s cooldown, so the loop covers several
            // cycles and not just the first.
            rt.StepSeconds(1.1);
        }

        Assert.True(Network.HasConnection);
        Assert.True(Ads.State!.InternetReachable);
        routine.Stop();
    }

    [Fact]
    public void Waiting_out_the_same_cooldown_again_makes_no_garbage_and_a_changed_one_is_followed()
    {
        using var rt = new StudioRuntime();
        var settings = new AdsSettings { PingNetworkCooldown = 3 };
        Ads.Initialize(settings, new FakeAdsProvider());
        var routine = Network.CheckConnectionRoutine();
        // The routine is driven by hand, without the scheduler. This first call brings it to its
        // wait, so that set-up allocations fall before the counting starts.
        Assert.True(routine.MoveNext());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Assert.True(routine.MoveNext());
        // Zero bytes over 20 cycles means that no new wait object is made while the cooldown stays
        // at 3 s. The change to 7 below must show in the very next wait.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3f, Assert.IsType<PetHouse.Engine.Routines.WaitRealSeconds>(routine.Current).Seconds);

        settings.PingNetworkCooldown = 7;
        Assert.True(routine.MoveNext());
        Assert.Equal(7f, Assert.IsType<PetHouse.Engine.Routines.WaitRealSeconds>(routine.Current).Seconds);
    }

    [Fact]
    public async Task An_address_set_while_running_is_probed_from_the_next_cycle_and_cleared_reads_online_again()
    {
        using var rt = new StudioRuntime();
        using var server = new LoopbackHttpServer(500);
        var settings = new AdsSettings { PingNetworkCooldown = 1 };
        Ads.Initialize(settings, new FakeAdsProvider());
        var routine = Routines.Run(Network.CheckConnectionRoutine());
        rt.Step();

        settings.PingNetworkAddress = server.Address;
        // 0.9 s stays short of the 1 s cooldown and the 0.2 s frame crosses it, so the probe
        // starts on that frame and is still pending when AnswerAsync looks for it.
        rt.StepSeconds(0.9);
        rt.Runtime.Step(0.2f);
        await AnswerAsync(rt);
        Assert.False(Network.HasConnection);

        settings.PingNetworkAddress = "";
        rt.StepSeconds(1.1);
        Assert.True(Network.HasConnection);
        // Still one request: clearing the address ends the probing, and the earlier offline answer
        // no longer counts.
        Assert.Single(server.Requests);
        routine.Stop();
    }

    [Fact]
    public void Unreachable_platform_means_offline_whatever_the_probe_said()
    {
        using var rt = new StudioRuntime();
        Network.PlatformReachable = static () => false;

        Assert.False(Network.HasConnection);
    }

    [Fact]
    public async Task The_probe_repeats_after_the_cooldown_of_real_time_and_follows_the_answers()
    {
        using var rt = new StudioRuntime();
        using var server = new LoopbackHttpServer(204);
        var settings = new AdsSettings { PingNetworkAddress = server.Address, PingNetworkCooldown = 5 };
        Ads.Initialize(settings, new FakeAdsProvider());
        // Game time is frozen to show that the cooldown runs on real time; on scaled time the
        // second probe would never start.
        rt.Runtime.Clock.TimeScale = 0f;

        var routine = Routines.Run(Network.CheckConnectionRoutine());
        await AnswerAsync(rt);
        Assert.True(Network.HasConnection);

        server.Status = 404;
        rt.StepSeconds(4.9);
        Assert.Single(server.Requests);
        // The wait must end on the last frame stepped: a loopback answer could otherwise be handled
        // in a later frame before the test looks at the pending probe.
        rt.Runtime.Step(0.2f);
        await AnswerAsync(rt);
        Assert.Equal(2, server.Requests.Count);
        Assert.False(Network.HasConnection);

        // A changed cooldown applies from the next cycle.
        settings.PingNetworkCooldown = 2;
        server.Status = 204;
        // The wait under way began with 5 s, so it still takes 4.9 + 0.2 s to pass. The one after
        // it uses the new 2 s, which 1.9 + 0.2 s crosses.
        rt.StepSeconds(4.9);
        rt.Runtime.Step(0.2f);
        await AnswerAsync(rt);
        Assert.True(Network.HasConnection);
        rt.StepSeconds(1.9);
        rt.Runtime.Step(0.2f);
        Assert.NotNull(Network.PendingProbe);
        routine.Stop();
    }

    /// <summary>
    /// Waits for the pending probe and then steps a frame, because the routine takes the result
    /// over on a frame and not when the task ends. It fails if no probe is pending, so it also
    /// checks that one was started.
    /// </summary>
    private static async Task AnswerAsync(StudioRuntime rt)
    {
        var probe = Network.PendingProbe;
        Assert.NotNull(probe);
        await probe.WaitAsync(Bound);
        rt.Step();
    }
}
