using System.Net.NetworkInformation;

namespace Quillam.Master;

/// <summary>
/// Whether the machine has any network interface up. Read every frame, so the answer is kept and
/// refreshed by the system's change notification rather than asked for each time.
/// </summary>
internal static class NetworkReachability
{
    private static volatile bool available = Query();

    static NetworkReachability()
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += (_, e) => available = e.IsAvailable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without change notifications the first answer stands.
        }
    }

    public static bool IsAvailable => available;

    private static bool Query()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return true;
        }
    }
}
