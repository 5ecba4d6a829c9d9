using System.Diagnostics;

namespace PetHouse.Game.Tests.Smoke;

/// <summary>One run of the built game in a window: on the display there is, else under xvfb-run.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    /// <summary>False when there is neither a display nor xvfb-run; CI always provides one.</summary>
    public static bool CanRun => !string.IsNullOrEmpty(Display) || XvfbRun is not null;

    private static string? Display => Environment.GetEnvironmentVariable("DISPLAY");

    private static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    public static async Task<DesktopRun> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo(string.IsNullOrEmpty(Display) ? XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.IsNullOrEmpty(Display))
        {
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(RepositoryPaths.DesktopProgram);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Only a guard against a hung window: a busy machine's software renderer can take minutes for its frames.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(6));
        await process.WaitForExitAsync(timeout.Token);
        return new DesktopRun(process.ExitCode, await output, await errors);
    }
}
