/*
 * Runs ServerAddress.TryParse, with 123 as the fallback port, over texts it must split into host
 * and port and texts it must refuse.
 */
using PetHouse.Engine.Net;

namespace PetHouse.Engine.Tests.Net;

public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("time.example.org", "time.example.org", 123)]
    [InlineData(" time.example.org:4123 ", "time.example.org", 4123)]
    [InlineData("192.0.2.7:1", "192.0.2.7", 1)]
    [InlineData("2001:db8::7", "2001:db8::7", 123)]
    [InlineData("[2001:db8::7]", "2001:db8::7", 123)]
    [InlineData("[2001:db8::7]:65535", "2001:db8::7", 65535)]
    public void A_setting_names_a_host_and_maybe_a_port(string text, string host, int port)
    {
        // The fallback shows in the rows without a port. A bare 2001:db8::7 must not lose its last
        // group to a port, so an IPv6 port needs brackets.
        Assert.True(ServerAddress.TryParse(text, 123, out var server));
        Assert.Equal(host, server.Host);
        Assert.Equal(port, server.Port);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(" ")]
    [InlineData(":123")]
    [InlineData("time.example.org:")]
    [InlineData("time.example.org:-5")]
    [InlineData("time.example.org:65536")]
    [InlineData("[]:123")]
    [InlineData("[time.example.org]:123")]
    [InlineData("[2001:db8::7]:")]
    [InlineData("2001:db8::7:123:zz")]
    public void Anything_else_is_no_address(string? text)
    {
        // A refusal must also leave the out value null.
        Assert.False(ServerAddress.TryParse(text, 123, out var server));
        Assert.Null(server);
    }
}
