/*
 * Runs NtpTimeValidator against an SNTP server on the loopback address whose replies each test
 * scripts, first on its own and then behind a RealtimeTimer. The server's time stands at
 * ServerTime while the manual wall clock plays the device, so advancing that clock opens a gap of
 * known size. The constructor installs the clock in the test runtime before a validator is built;
 * the server list then comes from the registered RealtimeSettings or from the constructor
 * argument. Timer tests start the timer, await its asynchronous validation and step a frame, which
 * is when the result is applied.
 */
using System.Globalization;
using System.Net;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Net;
using PetHouse.TestSupport;
using Quillam.Realtime;

namespace PetHouse.Game.Tests.Realtime;

public sealed class NtpTimeValidatorTests : IDisposable
{
    private static readonly DateTime ServerTime = LoopbackSntpServer.DefaultServerTime;
    /// <summary>
    /// Limits the wait for a reply, so a test with a mute server loses this long per request.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(300);
    private readonly ManualWallClock _clock = new(ServerTime);
    private readonly LoopbackSntpServer _server = new(request => LoopbackSntpServer.Reply(request));
    private readonly TestRuntime _test = new();
    private readonly SntpClient _client;

    public NtpTimeValidatorTests()
    {
        _test.Runtime.WallClock = _clock;
        // Built here and not in a field initializer, because it needs the port of the _server
        // instance.
        _client = new SntpClient(_server.Port, Timeout, LoopbackSntpServer.AssumedBuildDate);
    }

    public void Dispose()
    {
        _test.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void With_no_server_set_there_is_no_network_time_and_nobody_is_asked()
    {
        // Default settings name no server, so the validator answers with the failure marker and
        // sends no request.
        _test.Runtime.Assets.Register(nameof(RealtimeSettings), new RealtimeSettings());
        var validator = new NtpTimeValidator(client: _client);

        Assert.Empty(validator.ntpServers);
        Assert.Equal(RealtimeTimer.ValidationFailedDateTime, validator.ValidDateTimeNow);
        Assert.False(validator.IsValidationAvailable);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void The_configured_server_is_asked_and_its_time_returned()
    {
        // The blanks around the address belong to the case: the request must still reach the
        // loopback server.
        _test.Runtime.Assets.Register(nameof(RealtimeSettings), new RealtimeSettings { ntpServer = " 127.0.0.1 " });
        var validator = new NtpTimeValidator(client: _client);

        Assert.Equal(ServerTime, validator.ValidDateTimeNow);
        Assert.True(validator.IsValidationAvailable);
        // One request for two property reads: IsValidationAvailable reports how the last query
        // went and does not ask again.
        Assert.Equal(1, _server.RequestCount);
    }

    [Fact]
    public void Of_two_servers_the_later_answer_wins_and_the_last_server_decides_availability()
    {
        // Each read of ValidDateTimeNow asks both servers and so takes two replies. The first pair
        // is +30 s and +0 s: the later time wins and the last server answered, so validation is
        // available. The second pair is +30 s and a refusal: the time is still +30 s, but the
        // refusal came last and availability turns false.
        var replies = new Queue<Func<byte[], byte[]?>>(new Func<byte[], byte[]?>[]
        {
            r => LoopbackSntpServer.Reply(r, serverTime: ServerTime.AddSeconds(30)),
            r => LoopbackSntpServer.Reply(r),
            r => LoopbackSntpServer.Reply(r, serverTime: ServerTime.AddSeconds(30)),
            r => LoopbackSntpServer.Reply(r, leap: 3, stratum: 0, referenceId: "RATE"),
        });
        _server.Script = r => replies.Dequeue()(r);
        var validator = new NtpTimeValidator(new[] { "127.0.0.1", "127.0.0.1" }, _client);

        Assert.Equal(ServerTime.AddSeconds(30), validator.ValidDateTimeNow);
        Assert.True(validator.IsValidationAvailable);
        Assert.Equal(ServerTime.AddSeconds(30), validator.ValidDateTimeNow);
        Assert.False(validator.IsValidationAvailable);
        Assert.True(_test.LogSink.Contains(LogLevel.Info, "No network time from 127.0.0.1: KissOfDeath (RATE)"));
    }

    [Theory]
    [InlineData("127.0.0.1:{port}", false)]
    [InlineData("[::1]:{port}", true)]
    public void The_setting_may_name_the_port_and_an_IPv6_server(string setting, bool ipv6)
    {
        using var v6 = new LoopbackSntpServer(request => LoopbackSntpServer.Reply(request), IPAddress.IPv6Loopback);
        var port = (ipv6 ? v6 : _server).Port.ToString(CultureInfo.InvariantCulture);
        _test.Runtime.Assets.Register(nameof(RealtimeSettings), new RealtimeSettings { ntpServer = setting.Replace("{port}", port) });
        // Given no port, so a request can reach the test server only if the port in the setting is
        // honoured.
        var onPort123 = new SntpClient(receiveTimeout: Timeout, plausibleFrom: LoopbackSntpServer.AssumedBuildDate);

        var validator = new NtpTimeValidator(client: onPort123);

        Assert.Equal(ServerTime, validator.ValidDateTimeNow);
        Assert.Equal(1, (ipv6 ? v6 : _server).RequestCount);
    }

    [Fact]
    public async Task A_timer_is_set_up_without_waiting_for_the_server_and_takes_its_answer_on_the_main_thread()
    {
        using var answer = new ManualResetEventSlim();
        // The reply is held back until the test sets the event; after ten seconds without it, the
        // server stays silent.
        _server.Script = r => answer.Wait(TimeSpan.FromSeconds(10)) ? LoopbackSntpServer.Reply(r) : null;
        // The shared 300 ms limit could run out while the reply is held back, so this client waits
        // longer.
        var slow = new SntpClient(_server.Port, TimeSpan.FromSeconds(10), LoopbackSntpServer.AssumedBuildDate);
        _clock.Advance(TimeSpan.FromMinutes(2));
        var (timer, violations) = NewTimer(new NtpTimeValidator(new[] { "127.0.0.1" }, slow));

        // Were the set-up to wait for the reply, it would never come: the server answers only once this returns.
        timer.Start(60f);
        answer.Set();
        // Joins the validation that Start began: the final request count is 1, not 2.
        await timer.ValidateTimeAsync().WaitAsync(TimeSpan.FromSeconds(10));

        // The answer has arrived by now, yet nothing is reported until a frame is stepped.
        Assert.False(_test.LogSink.Contains(LogLevel.Error, "Time Validation violated!"));
        _test.Step();
        Assert.True(_test.LogSink.Contains(LogLevel.Error, "Time Validation violated!"));
        Assert.Equal(120.0, Assert.Single(violations), 3);
        Assert.Equal(1, _server.RequestCount);
    }

    [Fact]
    public async Task With_no_reply_the_timer_goes_by_the_device_clock_and_says_so()
    {
        _server.Script = _ => null;
        var (timer, violations) = NewTimer(new NtpTimeValidator(new[] { "127.0.0.1" }, _client));
        var over = 0;
        timer.OnTimeOver += () => over++;

        timer.Start(5f);
        // Validation is awaited before and after the finish passes, with a step to apply each
        // result. The end must still be raised just once.
        await timer.ValidateTimeAsync();
        _clock.Advance(TimeSpan.FromSeconds(5));
        _test.Step();
        await timer.ValidateTimeAsync();
        _test.Step();

        Assert.Equal(1, over);
        Assert.Empty(violations);
        Assert.True(_test.LogSink.Contains(LogLevel.Info, "No network time from 127.0.0.1: NoReply"));
        Assert.True(_test.LogSink.Contains(LogLevel.Info, "No server told the time; timers go by the device clock."));
    }

    /// <summary>
    /// Leap 0 is a usable reply: the device is two minutes ahead, so 120 s are reported and the
    /// timer's time falls back to ServerTime. Leap 3 marks an unsynchronised server, so the reply
    /// is dropped and the timer keeps the device's time.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public async Task A_timer_on_network_time_corrects_a_fast_clock_only_from_a_sound_reply(int leap, bool corrected)
    {
        _server.Script = r => LoopbackSntpServer.Reply(r, leap: leap);
        _clock.Advance(TimeSpan.FromMinutes(2));
        var (timer, violations) = NewTimer(new NtpTimeValidator(new[] { "127.0.0.1" }, _client));

        timer.Start(60f);
        await timer.ValidateTimeAsync();
        _test.Step();

        if (corrected)
            Assert.Equal(120.0, Assert.Single(violations), 3);
        else
            Assert.Empty(violations);
        Assert.Equal(corrected ? ServerTime : ServerTime.AddMinutes(2), timer.DateTimeOffsetedNow);
    }

    /// <summary>
    /// The returned list is filled by the event handler, so it goes on growing after this method
    /// returns.
    /// </summary>
    private static (RealtimeTimer Timer, List<double> Violations) NewTimer(ITimeValidator validator)
    {
        var service = new SceneObject(nameof(RealtimeService)).AddComponent<RealtimeService>();
        var violations = new List<double>();
        var timer = new RealtimeTimer(service, "AdFree", validator);
        timer.OnValidationViolated += violations.Add;
        return (timer, violations);
    }
}
