using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Net;

namespace Quillam.Realtime;

/// <summary>
/// The time as network-time servers tell it. Every read asks each server in turn (blocking, up to
/// the receive timeout each) and keeps the latest valid answer; nothing is cached. Timers read it
/// off the main thread. When no server answers, timers go by the device clock.
/// </summary>
public sealed class NtpTimeValidator : ITimeValidator
{
    private readonly SntpClient client;
    private volatile bool isValidationAvailable;

    public NtpTimeValidator(string[]? ntpServers = null, SntpClient? client = null)
    {
        this.ntpServers = ntpServers ?? defaultNtpServers;
        this.client = client ?? new SntpClient();
    }

    /// <summary>The configured server, or none when the setting is empty.</summary>
    public static string[] defaultNtpServers =>
        string.IsNullOrWhiteSpace(RealtimeSettings.Instance.ntpServer) ? Array.Empty<string>() : new[] { RealtimeSettings.Instance.ntpServer.Trim() };

    public string[] ntpServers { get; }

    /// <summary>The outcome of the last query; with several servers the last one decides.</summary>
    public bool IsValidationAvailable => isValidationAvailable;

    public bool AsksTheNetwork => true;

    public DateTime ValidDateTimeNow
    {
        get
        {
            var latest = DateTime.MinValue;
            foreach (var server in ntpServers)
            {
                var result = client.Query(server);
                isValidationAvailable = result.IsValid;
                if (!result.IsValid)
                {
                    Log.Info($"[Realtime] No network time from {server}: {result}");
                    continue;
                }
                if (result.ServerTime > latest)
                    latest = result.ServerTime;
            }
            if (ntpServers.Length > 0 && latest == DateTime.MinValue)
                Log.Info("[Realtime] No server told the time; timers go by the device clock.");
            return latest;
        }
    }
}
