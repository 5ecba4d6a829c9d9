using Module.General;

namespace Quillam.Realtime;

/// <summary>Where network time comes from. An empty server means no network time: timers then trust the device clock.</summary>
public sealed class RealtimeSettings : ScriptableSingleton<RealtimeSettings>
{
    /// <summary>Host name or address of the network-time server, asked on UDP port 123.</summary>
    public string ntpServer = "";
}
