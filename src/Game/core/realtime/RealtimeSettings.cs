using Module.General;

namespace Quillam.Realtime;

/// <summary>Where network time comes from. An empty server means no network time: timers then trust the device clock.</summary>
public sealed class RealtimeSettings : ScriptableSingleton<RealtimeSettings>
{
    /// <summary>The network-time server: "host", "host:port", "[::1]" or "[::1]:port"; UDP port 123 unless named.</summary>
    public string ntpServer = "";
}
