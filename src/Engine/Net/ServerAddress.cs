using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace PetHouse.Engine.Net;

/// <summary>
/// A server as a setting names it: "host", "host:port", an IPv6 literal bare ("::1") or in brackets
/// ("[::1]"), or "[::1]:port". Without a port the caller's default stands.
/// </summary>
public static class ServerAddress
{
    public static bool TryParse(string? text, int defaultPort, [NotNullWhen(true)] out DnsEndPoint? server)
    {
        server = null;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var value = text.Trim();
        string host;
        string? port = null;
        if (value.StartsWith('['))
        {
            var close = value.IndexOf(']');
            if (close < 0 || !IsIPv6(host = value[1..close]))
                return false;
            var rest = value[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':')
                    return false;
                port = rest[1..];
            }
        }
        else if (value.IndexOf(':') is var colon and >= 0)
        {
            // Two colons or more can only be a bare IPv6 literal, which carries no port.
            if (value.IndexOf(':', colon + 1) >= 0)
            {
                if (!IsIPv6(value))
                    return false;
                host = value;
            }
            else
            {
                host = value[..colon];
                port = value[(colon + 1)..];
            }
        }
        else
            host = value;
        var number = defaultPort;
        if (host.Length == 0
            || (port is not null && !int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out number))
            || number is <= 0 or > IPEndPoint.MaxPort)
            return false;
        server = new DnsEndPoint(host, number);
        return true;
    }

    private static bool IsIPv6(string text) =>
        IPAddress.TryParse(text, out var address) && address.AddressFamily == AddressFamily.InterNetworkV6;
}
