using System.Collections;
using PetHouse.Engine.Routines;

namespace Quillam.Master;

/// <summary>
/// Whether the device is really online, not just attached to a network: a HEAD request to a
/// connectivity-check address, repeated for the life of the app. With no address configured every
/// probe counts as offline, so nothing leaves the machine unless someone sets one.
/// </summary>
public static class Network
{
    public const string ProbePath = "/generate_204";

    private static readonly AdsSettings DefaultSettings = new();
    private static volatile bool hasConnection = true;

    /// <summary>The platform's reachability: false when no network interface is up. Replaceable for tests.</summary>
    public static Func<bool> PlatformReachable { get; set; } = static () => NetworkReachability.IsAvailable;

    /// <summary>Reachable, and the latest finished probe (if any) got a 2xx answer.</summary>
    public static bool HasConnection => PlatformReachable() && hasConnection;

    /// <summary>The probe in flight, for tests that wait on the socket rather than the frame clock.</summary>
    internal static Task<bool>? PendingProbe { get; private set; }

    /// <summary>Probes, waits the cooldown of real time, and again, forever.</summary>
    public static IEnumerator CheckConnectionRoutine()
    {
        while (true)
        {
            var settings = Ads.Settings ?? DefaultSettings;
            var seconds = Math.Max(1, settings.PingNetworkCooldown);
            var probe = ProbeAsync(ProbeAddress(settings.PingNetworkAddress), TimeSpan.FromSeconds(seconds));
            PendingProbe = probe;
            yield return probe;
            hasConnection = probe.IsCompletedSuccessfully && probe.Result;
            PendingProbe = null;
            yield return new WaitRealSeconds(seconds);
        }
    }

    /// <summary>The full probe address for a configured host, or none when the host is empty or not http(s).</summary>
    public static Uri? ProbeAddress(string? host)
    {
        var uri = StudioHttp.ParseAddress(host);
        return uri is null ? null : new Uri(uri, ProbePath);
    }

    /// <summary>True when the HEAD request got a 2xx answer within the time-out; false for every failure.</summary>
    internal static async Task<bool> ProbeAsync(Uri? address, TimeSpan timeout)
    {
        if (address is null)
            return false;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await StudioHttp.Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            return (int)response.StatusCode is >= 200 and <= 299;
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
