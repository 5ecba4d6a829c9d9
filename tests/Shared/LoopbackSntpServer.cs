using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace PetHouse.TestSupport;

/// <summary>
/// A fake network-time server on 127.0.0.1, or another loopback address, on an ephemeral port that
/// answers each request with the reply its script builds from the request; a null reply means silence. A silent request can be
/// answered later with <see cref="SendHeldReply"/>, to play a reply that arrives after the timeout.
/// </summary>
public sealed class LoopbackSntpServer : IDisposable
{
    public static readonly DateTime DefaultServerTime = new(2026, 12, 27, 17, 0, 0, 250, DateTimeKind.Utc);

    /// <summary>The build date the tests' clients believe times from; the default server time lies after it.</summary>
    public static readonly DateTime AssumedBuildDate = new(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Socket _socket;
    private readonly Thread _thread;
    private volatile bool _stopping;
    private readonly object _gate = new();
    private (EndPoint To, byte[] Reply)? _held;

    public LoopbackSntpServer(Func<byte[], byte[]?> script, IPAddress? address = null)
    {
        Script = script;
        var at = address ?? IPAddress.Loopback;
        _socket = new Socket(at.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 50 };
        _socket.Bind(new IPEndPoint(at, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
        _thread = new Thread(Serve) { IsBackground = true, Name = "loopback-sntp" };
        _thread.Start();
    }

    public int Port { get; }

    public Func<byte[], byte[]?> Script { get; set; }

    /// <summary>When set, a silent request's would-be reply is kept for <see cref="SendHeldReply"/>.</summary>
    public Func<byte[], byte[]>? LateReply { get; set; }

    private int _requestCount;
    private byte[]? _lastRequest;

    public int RequestCount
    {
        get { lock (_gate) return _requestCount; }
    }

    public byte[]? LastRequest
    {
        get { lock (_gate) return _lastRequest; }
    }

    public void SendHeldReply()
    {
        (EndPoint To, byte[] Reply)? held;
        lock (_gate)
            held = _held;
        if (held is { } h)
            _socket.SendTo(h.Reply, h.To);
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join();
        _socket.Dispose();
    }

    /// <summary>A well-formed reply: server mode, version 4, stratum 2, echoing the request's transmit stamp.</summary>
    public static byte[] Reply(byte[] request, DateTime? serverTime = null, int leap = 0, int version = 4, int mode = 4,
        int stratum = 2, string? referenceId = null, ulong? originate = null, ulong? transmit = null, int length = 48)
    {
        var reply = new byte[Math.Max(length, 48)];
        reply[0] = (byte)(leap << 6 | version << 3 | mode);
        reply[1] = (byte)stratum;
        if (referenceId is not null)
            for (var i = 0; i < referenceId.Length && i < 4; i++)
                reply[12 + i] = (byte)referenceId[i];
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(24), originate ?? BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40)));
        BinaryPrimitives.WriteUInt64BigEndian(reply.AsSpan(40), transmit ?? Stamp(serverTime ?? DefaultServerTime));
        return reply[..length];
    }

    /// <summary>The network timestamp of a UTC time in the current era (1968-2036).</summary>
    public static ulong Stamp(DateTime utc)
    {
        var ticks = (utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Ticks;
        var seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        var fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * 0x1_0000_0000UL / TimeSpan.TicksPerSecond;
        return seconds << 32 | fraction;
    }

    private void Serve()
    {
        var buffer = new byte[512];
        while (!_stopping)
        {
            EndPoint from = new IPEndPoint(_socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
            int length;
            try
            {
                length = _socket.ReceiveFrom(buffer, ref from);
            }
            catch (SocketException)
            {
                continue;
            }
            var request = buffer[..length];
            lock (_gate)
            {
                _requestCount++;
                _lastRequest = request;
            }
            var reply = Script(request);
            if (reply is not null)
                _socket.SendTo(reply, from);
            else if (LateReply is { } late)
                lock (_gate)
                    _held = (from, late(request));
        }
    }
}
