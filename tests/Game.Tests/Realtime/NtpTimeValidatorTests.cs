using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Net;
using PetHouse.TestSupport;
using Quillam.Realtime;

namespace PetHouse.Game.Tests.Realtime;

public sealed class NtpTimeValidatorTests : IDisposable
{
    private static readonly DateTime ServerTime = LoopbackSntpServer.DefaultServerTime;
    private readonly ManualWallClock _clock = new(ServerTime);
    private readonly LoopbackSntpServer _server = new(request => LoopbackSntpServer.Reply(request));
    private readonly TestRuntime _test = new();
    private readonly SntpClient _client;

    public NtpTimeValidatorTests()
    {
        _test.Runtime.WallClock = _clock;
        _client = new SntpClient(_server.Port, TimeSpan.FromMilliseconds(300));
    }

    public void Dispose()
    {
        _test.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void With_no_server_set_there_is_no_network_time_and_nobody_is_asked()
    {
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
        _test.Runtime.Assets.Register(nameof(RealtimeSettings), new RealtimeSettings { ntpServer = " 127.0.0.1 " });
        var validator = new NtpTimeValidator(client: _client);

        Assert.Equal(ServerTime, validator.ValidDateTimeNow);
        Assert.True(validator.IsValidationAvailable);
        Assert.Equal(1, _server.RequestCount);
    }

    [Fact]
    public void Of_two_servers_the_later_answer_wins_and_the_last_server_decides_availability()
    {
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
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_timer_on_network_time_corrects_a_fast_clock_only_from_a_sound_reply(int leap, bool corrected)
    {
        _server.Script = r => LoopbackSntpServer.Reply(r, leap: leap);
        _clock.Advance(TimeSpan.FromMinutes(2));
        var service = new SceneObject(nameof(RealtimeService)).AddComponent<RealtimeService>();
        var violations = new List<double>();
        var timer = new RealtimeTimer(service, "AdFree", new NtpTimeValidator(new[] { "127.0.0.1" }, _client));
        timer.OnValidationViolated += violations.Add;

        timer.Start(60f);
        _test.Step();

        if (corrected)
            Assert.Equal(120.0, Assert.Single(violations), 3);
        else
            Assert.Empty(violations);
        Assert.Equal(corrected ? ServerTime : ServerTime.AddMinutes(2), timer.DateTimeOffsetedNow);
    }
}
