/*
 * Starts the scene-shot program as a child process and returns its exit code and log. Callers
 * check CanRun first; RunAsync then runs dotnet directly when DISPLAY is set and otherwise wraps
 * the same command in xvfb-run.
 */
using System.Diagnostics;

namespace PetHouse.Engine.Tests.Drawing;

/// <summary>The scene-shot program (tests/SceneShot) run in a window: on the display there is, else under xvfb-run.</summary>
public static class SceneShotProcess
{
    /// <summary>
    /// Precondition of RunAsync: with neither a display nor xvfb-run, there is no program to start.
    /// </summary>
    public static bool CanRun => !string.IsNullOrEmpty(Display) || XvfbRun is not null;

    private static string? Display => Environment.GetEnvironmentVariable("DISPLAY");

    private static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    public static async Task<(int ExitCode, string Log)> RunAsync(string picture)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(string.IsNullOrEmpty(Display) ? XvfbRun! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments go in command order: xvfb-run's own options, then dotnet, then the program and
        // picture path added below. The option -a takes a free display number, and -s passes the
        // screen size to the server.
        if (string.IsNullOrEmpty(Display))
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet })
                start.ArgumentList.Add(arg);
        start.ArgumentList.Add(ProgramPath());
        start.ArgumentList.Add(picture);
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Only a guard against a hung window.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await errors + await output);
    }

    // The program is built beside this project: tests/SceneShot/bin/<configuration>/<framework>/.
    private static string ProgramPath()
    {
        // From tests/Engine.Tests/bin/Debug/<framework>, the parent is Debug, and three levels
        // above that is tests. Reusing both folder names picks the program built with the same
        // configuration and framework.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        var testsFolder = configuration.Parent!.Parent!.Parent!;
        return Path.Combine(testsFolder.FullName, "SceneShot", "bin", configuration.Name, output.Name, "PetHouse.SceneShot.dll");
    }
}
