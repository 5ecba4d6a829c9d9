using System.Collections;
using System.Net;
using PetHouse.Engine.Routines;

namespace Quillam.Master;

/// <summary>
/// Whether the device is really online, not just attached to a network: a HEAD request to a
/// connectivity-check address, repeated for the life of the app. Only the empty 204 such an address
/// gives counts: a captive portal answers with its own page or a redirect to it. With no address
/// configured there is nothing to ask, so the connection reads as online and nothing leaves the machine.
/// </summary>
public static class Network
{
    public const string ProbePath = "/generate_204";

    private static readonly AdsSettings DefaultSettings = new();
    private static volatile bool hasConnection = true;

    /// <summary>The platform's reachability: false when no network interface is up. Replaceable for tests.</summary>
    public static Func<bool> PlatformReachable { get; set; } = static () => NetworkReachability.IsAvailable;

    /// <summary>Reachable, and the latest finished probe (if any) got an empty 204 answer.</summary>
    public static bool HasConnection => PlatformReachable() && hasConnection;

    /// <summary>The probe in flight, for tests that wait on the socket rather than the frame clock.</summary>
    internal static Task<bool>? PendingProbe { get; private set; }

    /// <summary>Probes, waits the cooldown of real time, and again, forever.</summary>
    public static IEnumerator CheckConnectionRoutine()
    {
        // Kept while the cooldown stays the same: the routine runs for the life of the app.
        WaitRealSeconds? cooldown = null;
        while (true)
        {
            var settings = Ads.Settings ?? DefaultSettings;
            var seconds = Math.Max(1, settings.PingNetworkCooldown);
            if (ProbeAddress(settings.PingNetworkAddress) is { } address)
            {
                var probe = ProbeAsync(address, TimeSpan.FromSeconds(seconds));
                PendingProbe = probe;
                yield return probe;
                hasConnection = probe.IsCompletedSuccessfully && probe.Result;
                PendingProbe = null;
            }
            else
                hasConnection = true;
            if (cooldown is null || cooldown.Seconds != seconds)
                cooldown = new WaitRealSeconds(seconds);
            yield return cooldown;
        }
    }

    /// <summary>The full probe address for a configured host, or none when the host is empty or not http(s).</summary>
    public static Uri? ProbeAddress(string? host)
    {
        var uri = StudioHttp.ParseAddress(host);
        return uri is null ? null : new Uri(uri, ProbePath);
    }

    /// <summary>True when the HEAD request got a 204 announcing no body within the time-out, without following a redirect; false for everything else.</summary>
    internal static async Task<bool> ProbeAsync(Uri address, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await StudioHttp.NoRedirectClient
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            return response.StatusCode == HttpStatusCode.NoContent && response.Content.Headers.ContentLength is null or 0;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    internal static void ResetForTests()
    {
        hasConnection = true;
        PendingProbe = null;
        PlatformReachable = static () => NetworkReachability.IsAvailable;
    }
}
