using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Net;

namespace Quillam.Realtime;

/// <summary>
/// The time as network-time servers tell it. Every read asks each server in turn (blocking, up to
/// the receive timeout each) and keeps the latest valid answer; nothing is cached.
/// </summary>
public sealed class NtpTimeValidator : ITimeValidator
{
    private readonly SntpClient client;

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
    public bool IsValidationAvailable { get; private set; }

    public DateTime ValidDateTimeNow
    {
        get
        {
            var latest = DateTime.MinValue;
            foreach (var server in ntpServers)
            {
                var result = client.Query(server);
                IsValidationAvailable = result.IsValid;
                if (!result.IsValid)
                {
                    Log.Info($"[Realtime] No network time from {server}: {result}");
                    continue;
                }
                if (result.ServerTime > latest)
                    latest = result.ServerTime;
            }
            return latest;
        }
    }
}
