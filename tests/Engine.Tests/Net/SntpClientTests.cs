/*
 * Runs SntpClient against a LoopbackSntpServer on this machine, so that every kind of reply can be
 * staged without a network. A test sets the server's Script, which turns the request bytes into
 * reply bytes or null for silence, then queries and checks the verdict, the time and what the
 * server recorded. The test framework builds a new instance of the class for each case, so the
 * script, request count and last request start fresh. The last tests cover the client's defaults
 * and the conversion between timestamps and dates.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using PetHouse.Engine.Core;
using PetHouse.Engine.Net;
using PetHouse.TestSupport;

namespace PetHouse.Engine.Tests.Net;

public sealed class SntpClientTests : IDisposable
{
    // Short, so the silent cases stay quick; the default of 3000 ms is checked separately.
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(300);
    /// <summary>
    /// Passed to the client as the start of its plausible window, so that the outcomes don't shift
    /// with the day the engine was built. The edge rows further down place it at 2026-12-01.
    /// </summary>
    private static readonly DateTime BuildDate = LoopbackSntpServer.AssumedBuildDate;

    private readonly LoopbackSntpServer _server = new(request => LoopbackSntpServer.Reply(request));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Each call makes a new client, so two calls in one test share just the server. The address
    /// has no port, which sends the query to the client's own, here the server's.
    /// </summary>
    private SntpResult Ask() => new SntpClient(_server.Port, Timeout, BuildDate).Query("127.0.0.1");

    /// <summary>
    /// Rows hold a name and not bytes, because a reply is built from the request it answers and
    /// that exists only once the client has asked. A new row needs an arm of the same name in
    /// Script, which throws on a name it doesn't know.
    /// </summary>
    public static TheoryData<string, SntpVerdict, string?> Replies => new()
    {
        { "valid", SntpVerdict.Valid, null },
        { "version 3", SntpVerdict.Valid, null },
        { "longer than 48 bytes", SntpVerdict.Valid, null },
        { "kiss DENY", SntpVerdict.KissOfDeath, "DENY" },
        { "kiss RSTR", SntpVerdict.KissOfDeath, "RSTR" },
        { "kiss RATE", SntpVerdict.KissOfDeath, "RATE" },
        { "stratum 16", SntpVerdict.BadStratum, null },
        { "leap 3", SntpVerdict.Unsynchronised, null },
        { "wrong originate", SntpVerdict.WrongOriginateTime, null },
        { "zero originate", SntpVerdict.WrongOriginateTime, null },
        { "zero transmit", SntpVerdict.ZeroTransmitTime, null },
        { "short packet", SntpVerdict.ShortReply, null },
        { "client mode", SntpVerdict.NotServerMode, null },
        { "version 2", SntpVerdict.BadVersion, null },
        { "time in 1970", SntpVerdict.ImplausibleTime, null },
        { "no reply", SntpVerdict.NoReply, null },
    };

    /// <summary>
    /// Apart from the kiss replies, each arm departs from the valid reply in one respect, so the
    /// verdict can be put down to that. The kiss replies carry leap 3 as well as stratum 0 and must
    /// still come out as KissOfDeath, so the client has to judge the kiss before the leap and
    /// stratum checks.
    /// </summary>
    private static byte[]? Script(string name, byte[] request) => name switch
    {
        "valid" => LoopbackSntpServer.Reply(request),
        "version 3" => LoopbackSntpServer.Reply(request, version: 3),
        "longer than 48 bytes" => LoopbackSntpServer.Reply(request, length: 68),
        "kiss DENY" => LoopbackSntpServer.Reply(request, leap: 3, stratum: 0, referenceId: "DENY"),
        "kiss RSTR" => LoopbackSntpServer.Reply(request, leap: 3, stratum: 0, referenceId: "RSTR"),
        "kiss RATE" => LoopbackSntpServer.Reply(request, leap: 3, stratum: 0, referenceId: "RATE"),
        "stratum 16" => LoopbackSntpServer.Reply(request, stratum: 16),
        "leap 3" => LoopbackSntpServer.Reply(request, leap: 3),
        "wrong originate" => LoopbackSntpServer.Reply(request, originate: 0x1234_5678_9ABC_DEF0),
        "zero originate" => LoopbackSntpServer.Reply(request, originate: 0),
        "zero transmit" => LoopbackSntpServer.Reply(request, transmit: 0),
        "short packet" => LoopbackSntpServer.Reply(request, length: 40),
        "client mode" => LoopbackSntpServer.Reply(request, mode: 3),
        "version 2" => LoopbackSntpServer.Reply(request, version: 2),
        "time in 1970" => LoopbackSntpServer.Reply(request, serverTime: new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
        "no reply" => null,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_reply_gets_its_verdict_and_only_a_valid_one_carries_a_time(string reply, SntpVerdict verdict, string? kissCode)
    {
        _server.Script = request => Script(reply, request);

        var result = Ask();

        Assert.Equal(verdict, result.Verdict);
        Assert.Equal(kissCode, result.KissCode);
        // A refused reply must not hand its time on: ServerTime stays at DateTime.MinValue
        // whatever the packet said.
        Assert.Equal(verdict == SntpVerdict.Valid ? LoopbackSntpServer.DefaultServerTime : DateTime.MinValue, result.ServerTime);
    }

    /// <summary>
    /// Both ends of the window are inclusive: 2026-12-01 and 2046-12-01 at midnight pass, while one
    /// second outside either is refused.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01T00:00:00Z", SntpVerdict.Valid)]
    [InlineData("2026-11-30T23:59:59Z", SntpVerdict.ImplausibleTime)]
    [InlineData("2024-12-31T00:00:00Z", SntpVerdict.ImplausibleTime)]
    [InlineData("2040-03-01T12:00:00.5Z", SntpVerdict.Valid)]
    [InlineData("2046-12-01T00:00:00Z", SntpVerdict.Valid)]
    [InlineData("2046-12-01T00:00:01Z", SntpVerdict.ImplausibleTime)]
    [InlineData("2076-12-01T00:00:00Z", SntpVerdict.ImplausibleTime)]
    public void Only_times_from_the_build_date_to_20_years_after_it_are_believed(string serverTime, SntpVerdict verdict)
    {
        // 700 days before the build, the era after the 2036 wrap, the 20-year edge and 50 years on among them.
        var time = DateTime.Parse(serverTime, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        // The seconds field wraps on 2036-02-07, so the 2040 row goes out as a small number and
        // passes only if the client reads it in the later era. Its half second must survive the
        // trip too.
        _server.Script = request => LoopbackSntpServer.Reply(request, transmit: SntpClient.ToTimestamp(time));

        var result = Ask();

        Assert.Equal(verdict, result.Verdict);
        Assert.Equal(verdict == SntpVerdict.Valid ? time : DateTime.MinValue, result.ServerTime);
    }

    [Theory]
    [InlineData("127.0.0.1:{port}")]
    [InlineData(" localhost:{port} ")]
    [InlineData("[::1]:{port}")]
    public void A_port_in_the_address_is_asked_instead_of_the_clients_own(string server)
    {
        using var v6 = new LoopbackSntpServer(request => LoopbackSntpServer.Reply(request), IPAddress.IPv6Loopback);
        // Ports are picked at run time and attribute arguments must be constants, hence the {port}
        // mark in the rows. The bracketed row goes to the IPv6 server.
        var port = server.Contains('[') ? v6.Port : _server.Port;

        // The client's own port is the default 123, not the test server's, so a valid answer shows
        // that the port in the text was used.
        var result = new SntpClient(SntpClient.DefaultPort, Timeout, BuildDate).Query(server.Replace("{port}", port.ToString(CultureInfo.InvariantCulture)));

        Assert.Equal(SntpVerdict.Valid, result.Verdict);
        Assert.Equal(LoopbackSntpServer.DefaultServerTime, result.ServerTime);
    }

    [Theory]
    [InlineData("::1")]
    [InlineData("[::1]")]
    public void An_IPv6_literal_without_a_port_is_asked_on_the_clients_port(string server)
    {
        using var v6 = new LoopbackSntpServer(request => LoopbackSntpServer.Reply(request), IPAddress.IPv6Loopback);

        var result = new SntpClient(v6.Port, Timeout, BuildDate).Query(server);

        Assert.Equal(SntpVerdict.Valid, result.Verdict);
        // The count shows that the IPv6 server itself was asked, so the colons of a bare ::1 were
        // not taken for a port separator.
        Assert.Equal(1, v6.RequestCount);
    }

    [Fact]
    public void The_request_is_48_bytes_client_mode_version_3_with_a_fresh_stamp_each_time()
    {
        Ask();
        var first = _server.LastRequest!;
        Ask();
        var second = _server.LastRequest!;

        Assert.Equal(48, first.Length);
        // 0x1B is 00 011 011 in bits: leap 0, version 3, mode 3 (client).
        Assert.Equal(0x1B, first[0]);
        Assert.All(first[1..40], b => Assert.Equal(0, b));
        Assert.NotEqual(0UL, BinaryPrimitives.ReadUInt64BigEndian(first.AsSpan(40)));
        // The last eight bytes are the transmit stamp, which a reply must echo as its originate
        // time. If it repeated, an answer to an earlier request could pass for the current one.
        Assert.NotEqual(first[40..], second[40..]);
    }

    [Fact]
    public void A_reply_that_comes_after_the_timeout_is_not_taken_by_the_next_query()
    {
        _server.Script = _ => null;
        // 2030 lies inside the plausible window, so the date check would not stop this reply. If
        // the second query took it, the verdict would still be Valid and just the time would give
        // it away.
        _server.LateReply = request => LoopbackSntpServer.Reply(request, serverTime: new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        Assert.Equal(SntpVerdict.NoReply, Ask().Verdict);

        // Sent before the second query starts, so the stale reply is already out when the client
        // asks again.
        _server.SendHeldReply();
        _server.Script = request => LoopbackSntpServer.Reply(request);
        var next = Ask();

        Assert.Equal(SntpVerdict.Valid, next.Verdict);
        Assert.Equal(LoopbackSntpServer.DefaultServerTime, next.ServerTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("no-such-host.invalid")]
    [InlineData("127.0.0.1:")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:70000")]
    [InlineData("127.0.0.1:port")]
    [InlineData("[::1")]
    [InlineData("[::1]123")]
    [InlineData("[127.0.0.1]:123")]
    [InlineData("no:such::host")]
    public void A_host_that_cannot_be_resolved_fails_without_asking_anyone(string host)
    {
        var result = new SntpClient(_server.Port, Timeout).Query(host);

        Assert.Equal(SntpVerdict.UnknownHost, result.Verdict);
        // The client's own port is the server's here, so a malformed port that fell back to it
        // would reach the server and raise the count.
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void A_port_where_nobody_listens_is_refused_as_a_socket_error()
    {
        int freePort;
        using (var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
                   System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp))
        {
            // Binding to port 0 lets the system choose a free port; closing the probe then leaves
            // nobody listening there.
            probe.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
            freePort = ((System.Net.IPEndPoint)probe.LocalEndPoint!).Port;
        }

        // The wait is longer than in the other tests, to give the refusal time to arrive before
        // the query would end as NoReply.
        var result = new SntpClient(freePort, TimeSpan.FromSeconds(2)).Query("127.0.0.1");

        Assert.Equal(SntpVerdict.SocketError, result.Verdict);
    }

    [Fact]
    public void Defaults_are_port_123_a_3000_ms_receive_timeout_and_times_from_the_build_date_on()
    {
        var client = new SntpClient();

        Assert.Equal(123, client.Port);
        Assert.Equal(TimeSpan.FromMilliseconds(3000), client.ReceiveTimeout);
        Assert.Equal(BuildInfo.Date, client.PlausibleFrom);
        Assert.Equal(BuildInfo.Date.AddYears(20), client.PlausibleUntil);
        // The build stamps the day it ran, so the date is a UTC midnight that has already come.
        Assert.Equal(DateTimeKind.Utc, BuildInfo.Date.Kind);
        Assert.Equal(TimeSpan.Zero, BuildInfo.Date.TimeOfDay);
        Assert.InRange(BuildInfo.Date, new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTime.UtcNow);
    }

    /// <summary>
    /// The top bit picks the era: set, the seconds count from 1900; clear, from
    /// 2036-02-07T06:28:16, which is 2^32 seconds later. So 0x80000000 is the earliest date, in
    /// 1968, and 0 is the start of the later era. The low half is a fraction of 2^32: 0x40000000 is
    /// 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(0x0000_0000_0000_0000UL, "2036-02-07T06:28:16.0000000Z")]
    [InlineData(0x8000_0000_0000_0000UL, "1968-01-20T03:14:08.0000000Z")]
    [InlineData(0xEAF6_2580_8000_0000UL, "2024-12-01T00:00:00.5000000Z")]
    [InlineData(0x0000_0001_4000_0000UL, "2036-02-07T06:28:17.2500000Z")]
    public void Timestamps_read_as_utc_to_the_millisecond_in_their_era(ulong stamp, string expected)
    {
        var time = SntpClient.ToDateTime(stamp);

        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(expected, time.ToString("O"));
        // The way back is exact because these fractions, 0, 0.5 and 0.25, are whole milliseconds.
        Assert.Equal(stamp, SntpClient.ToTimestamp(time));
    }
}
