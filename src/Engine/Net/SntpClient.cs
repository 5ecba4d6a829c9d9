using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Net;

/// <summary>
/// A simple network-time client (one request, one reply over UDP). The query is synchronous and
/// blocks for at most the receive timeout after name resolution, so it belongs off the main thread.
/// A reply is used only when it is a well-formed answer from a synchronised server to this very
/// request, with a time this build can really be running at.
/// </summary>
public sealed class SntpClient
{
    public const int DefaultPort = 123;
    public const int PacketLength = 48;
    public static readonly TimeSpan DefaultReceiveTimeout = TimeSpan.FromMilliseconds(3000);

    /// <summary>How long after its build a copy of the game may still be running and asking the time.</summary>
    public const int PlausibleYears = 20;

    // Timestamps whose top bit is clear belong to the era that starts in 2036 (the 32-bit seconds wrap).
    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Era1 = new(2036, 2, 7, 6, 28, 16, DateTimeKind.Utc);

    private const byte LeapNoneVersion3Client = 0x1B;
    private const int ReceiveBufferLength = 1024;

    /// <param name="port">The port asked when the server's address names none.</param>
    /// <param name="plausibleFrom">The earliest time believed; the build date unless given.</param>
    public SntpClient(int port = DefaultPort, TimeSpan? receiveTimeout = null, DateTime? plausibleFrom = null)
    {
        if (port is <= 0 or > IPEndPoint.MaxPort)
            throw new ArgumentOutOfRangeException(nameof(port), port, "Not a UDP port.");
        var timeout = receiveTimeout ?? DefaultReceiveTimeout;
        if (timeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(receiveTimeout), timeout, "The receive timeout must be positive.");
        Port = port;
        ReceiveTimeout = timeout;
        PlausibleFrom = plausibleFrom ?? BuildInfo.Date;
    }

    public int Port { get; }

    public TimeSpan ReceiveTimeout { get; }

    public DateTime PlausibleFrom { get; }

    /// <summary>The latest time believed: a reply past it comes from a broken or lying server.</summary>
    public DateTime PlausibleUntil => PlausibleFrom.AddYears(PlausibleYears);

    /// <summary>
    /// Asks <paramref name="server"/> ("host", "host:port", "[::1]:123"; see <see cref="ServerAddress"/>)
    /// for the time; never throws for network trouble. An address that does not read counts as an unknown host.
    /// </summary>
    public SntpResult Query(string server)
    {
        if (!ServerAddress.TryParse(server, Port, out var named))
            return SntpResult.Failed(SntpVerdict.UnknownHost);
        IPAddress? address;
        try
        {
            // IPv4 first: a host with an IPv6 address often has no IPv6 route.
            var addresses = Dns.GetHostAddresses(named.Host);
            address = Array.Find(addresses, a => a.AddressFamily == AddressFamily.InterNetwork)
                      ?? Array.Find(addresses, a => a.AddressFamily == AddressFamily.InterNetworkV6);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SntpResult.Failed(SntpVerdict.UnknownHost);
        }
        if (address is null)
            return SntpResult.Failed(SntpVerdict.UnknownHost);

        var endPoint = new IPEndPoint(address, named.Port);
        var sent = NewRequestStamp();
        var request = BuildRequest(sent);
        var reply = new byte[ReceiveBufferLength];
        int length;
        EndPoint sender = new IPEndPoint(address.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        try
        {
            using var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            socket.ReceiveTimeout = (int)System.Math.Ceiling(ReceiveTimeout.TotalMilliseconds);
            socket.Connect(endPoint);
            socket.Send(request);
            length = socket.ReceiveFrom(reply, ref sender);
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock)
        {
            return SntpResult.Failed(SntpVerdict.NoReply);
        }
        catch (SocketException e)
        {
            Log.Info($"[Sntp] {server}: {e.SocketErrorCode}");
            return SntpResult.Failed(SntpVerdict.SocketError);
        }
        if (!endPoint.Equals(sender))
            return SntpResult.Failed(SntpVerdict.WrongSender);
        return ReadReply(reply.AsSpan(0, length), sent);
    }

    /// <summary>The 48-byte client request: version 3, client mode, and our transmit stamp for the server to echo.</summary>
    public static byte[] BuildRequest(ulong transmitStamp)
    {
        var packet = new byte[PacketLength];
        packet[0] = LeapNoneVersion3Client;
        BinaryPrimitives.WriteUInt64BigEndian(packet.AsSpan(40), transmitStamp);
        return packet;
    }

    /// <summary>Checks a reply to the request that carried <paramref name="sentStamp"/> and reads its transmit time.</summary>
    public SntpResult ReadReply(ReadOnlySpan<byte> reply, ulong sentStamp)
    {
        if (reply.Length < PacketLength)
            return SntpResult.Failed(SntpVerdict.ShortReply);
        var leap = reply[0] >> 6;
        var version = (reply[0] >> 3) & 0x7;
        var mode = reply[0] & 0x7;
        var stratum = reply[1];
        if (mode != 4)
            return SntpResult.Failed(SntpVerdict.NotServerMode);
        if (version is < 3 or > 4)
            return SntpResult.Failed(SntpVerdict.BadVersion);
        if (stratum == 0)
            return SntpResult.Failed(SntpVerdict.KissOfDeath, KissCode(reply.Slice(12, 4)));
        if (stratum > 15)
            return SntpResult.Failed(SntpVerdict.BadStratum);
        if (leap == 3)
            return SntpResult.Failed(SntpVerdict.Unsynchronised);
        var transmit = BinaryPrimitives.ReadUInt64BigEndian(reply.Slice(40, 8));
        if (transmit == 0)
            return SntpResult.Failed(SntpVerdict.ZeroTransmitTime);
        if (BinaryPrimitives.ReadUInt64BigEndian(reply.Slice(24, 8)) != sentStamp)
            return SntpResult.Failed(SntpVerdict.WrongOriginateTime);
        var time = ToDateTime(transmit);
        if (time < PlausibleFrom || time > PlausibleUntil)
            return SntpResult.Failed(SntpVerdict.ImplausibleTime);
        return new SntpResult(SntpVerdict.Valid, time);
    }

    /// <summary>A 64-bit network timestamp (seconds and binary fraction since 1900, era-aware) as a UTC date-time, to the millisecond.</summary>
    public static DateTime ToDateTime(ulong timestamp)
    {
        var seconds = timestamp >> 32;
        var fraction = timestamp & 0xFFFF_FFFF;
        var milliseconds = seconds % 0x8000_0000 * 1000 + ((fraction * 1000) >> 32);
        var era = (seconds & 0x8000_0000) != 0 ? Era0.AddSeconds(0x8000_0000) : Era1;
        return era.AddMilliseconds(milliseconds);
    }

    /// <summary>The network timestamp of a UTC date-time (whole seconds and fraction), era-aware.</summary>
    public static ulong ToTimestamp(DateTime utc)
    {
        var at = utc.ToUniversalTime();
        var ticks = (at >= Era1 ? at - Era1 : at - Era0).Ticks;
        var seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        var fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * 0x1_0000_0000UL / TimeSpan.TicksPerSecond;
        return (seconds & 0xFFFF_FFFF) << 32 | fraction;
    }

    // Our send time in whole seconds, with a random fraction so a forged reply cannot guess what to echo.
    private static ulong NewRequestStamp()
    {
        var seconds = ToTimestamp(DateTime.UtcNow) & 0xFFFF_FFFF_0000_0000UL;
        var fraction = (ulong)(uint)RandomNumberGenerator.GetInt32(1, int.MaxValue) << 1;
        return seconds | fraction;
    }

    private static string KissCode(ReadOnlySpan<byte> referenceId)
    {
        Span<char> code = stackalloc char[4];
        for (var i = 0; i < 4; i++)
            code[i] = referenceId[i] is >= 0x20 and < 0x7F ? (char)referenceId[i] : referenceId[i] == 0 ? ' ' : '?';
        return new string(code).TrimEnd();
    }
}
