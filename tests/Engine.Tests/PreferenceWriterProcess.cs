using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PetHouse.Engine.Tests;

/// <summary>
/// The test helper program (tests/PreferenceWriter) run as a child process, to be read, signalled or
/// killed; it is killed at the end if it still runs.
/// </summary>
public sealed partial class PreferenceWriterProcess : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGTERM = 15;

    // Guards against a hung child only; nothing here measures time.
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    private readonly Process _process;

    public PreferenceWriterProcess(params string[] args)
        : this(runtimeFileLocking: true, args)
    {
    }

    /// <param name="runtimeFileLocking">False switches off the locks the .NET runtime adds to files it opens.</param>
    public PreferenceWriterProcess(bool runtimeFileLocking, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (!runtimeFileLocking)
            start.Environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
    }

    public int ExitCode => _process.ExitCode;

    public async Task<string?> ReadLineAsync() => await _process.StandardOutput.ReadLineAsync().WaitAsync(Guard);

    /// <summary>The lines the child writes from now until it ends.</summary>
    public async Task<string[]> ReadRestAsync() =>
        (await _process.StandardOutput.ReadToEndAsync().WaitAsync(Guard)).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Signal(int signal) => Assert.Equal(0, SendSignal(_process.Id, signal));

    /// <summary>Ends the child at once (SIGKILL on Unix): nothing of it runs after.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public async Task WaitForExitAsync() => await _process.WaitForExitAsync().WaitAsync(Guard);

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }

    // The program is built beside this project: tests/PreferenceWriter/bin/<configuration>/<framework>/.
    private static string ProgramPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        var testsFolder = configuration.Parent!.Parent!.Parent!;
        return Path.Combine(testsFolder.FullName, "PreferenceWriter", "bin", configuration.Name, output.Name,
            "PetHouse.PreferenceWriter.dll");
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
