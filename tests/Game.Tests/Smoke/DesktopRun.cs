using System.Diagnostics;
using System.Text;

namespace PetHouse.Game.Tests.Smoke;

/// <summary>One run of the built game in a window: on the display there is, else under xvfb-run.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    /// <summary>False when there is neither a display nor xvfb-run; CI always provides one.</summary>
    public static bool CanRun => !string.IsNullOrEmpty(Display) || XvfbRun is not null;

    public const string NoDisplay = "There is neither a display nor xvfb-run here.";

    // Each test class that starts the program is a collection of its own, named after the class: the program runs in
    // a process of its own, so they run beside the in-process tests and beside each other.

    private static string? Display => Environment.GetEnvironmentVariable("DISPLAY");

    private static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    public static Task<DesktopRun> RunAsync(params string[] args) => RunAsync(args, quitWhen: null, TimeSpan.Zero);

    /// <summary>Another program of the repository that opens the game's window, run to its end.</summary>
    public static Task<DesktopRun> RunAsync(string program, IReadOnlyList<string> args) => RunAsync(args, quitWhen: null, TimeSpan.Zero, program);

    /// <param name="quitWhen">Asked of every line the game writes; from the first it accepts, the game is asked
    /// to quit after <paramref name="quitDelay"/> the way a closed window would (SIGTERM).</param>
    public static async Task<DesktopRun> RunAsync(IReadOnlyList<string> args, Func<string, bool>? quitWhen, TimeSpan quitDelay, string? program = null)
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
        start.ArgumentList.Add(program ?? RepositoryPaths.DesktopProgram);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var quitting = 0;
        var lines = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                output.AppendLine(line);
                if (quitWhen is not null && quitWhen(line) && Interlocked.Exchange(ref quitting, 1) == 0)
                    _ = Task.Delay(quitDelay).ContinueWith(_ => AskToQuit(process));
            }
        });
        var errors = process.StandardError.ReadToEndAsync();
        // Only a guard against a hung window: a busy machine's software renderer can take minutes for its frames.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(6));
        await process.WaitForExitAsync(timeout.Token);
        await lines;
        return new DesktopRun(process.ExitCode, output.ToString(), await errors);
    }

    // Under xvfb-run the game is a grandchild: the signal goes to the program itself, not the wrapper.
    private static void AskToQuit(Process started)
    {
        var game = GameProcess(started.Id) ?? started.Id;
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", game.ToString() } });
        kill?.WaitForExit();
    }

    // A process that ends while it is looked at is simply not the game.
    private static int? GameProcess(int id)
    {
        try
        {
            // xvfb-run's own command line names the program too; the game is the one dotnet runs.
            var command = File.ReadAllText($"/proc/{id}/cmdline").Split('\0');
            if (Path.GetFileName(command[0]) == "dotnet" && command.Contains(RepositoryPaths.DesktopProgram))
                return id;
            foreach (var task in Directory.GetDirectories($"/proc/{id}/task"))
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (GameProcess(int.Parse(child)) is { } found)
                        return found;
        }
        catch (IOException)
        {
        }
        return null;
    }
}
