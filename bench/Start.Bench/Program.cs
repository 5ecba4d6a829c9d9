using System.Diagnostics;
using System.Globalization;
using PetHouse.Bench;

namespace PetHouse.Start.Bench;

/// <summary>
/// Starts the built game in its window several times on a fresh save and reads its start-up lines:
/// the time from the process start to the loading screen, from there to the house, and in all.
/// Run: bench/run (it publishes the game in Release and gives it a virtual display when there is none).
/// </summary>
public static class Program
{
    private const string LoadingScreenLine = "[Startup] Loading screen drawn after";
    private const string HouseLine = "[Startup] House shown after";

    public static int Main(string[] args)
    {
        var game = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", "Release", "net10.0", "publish", "PetHouse.dll");
        var toLoadingScreen = new double[Figures.Runs];
        var toHouse = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
            (toLoadingScreen[run], toHouse[run]) = StartOnce(game);
        Figures.Print("start to the loading screen", "s", toLoadingScreen);
        Figures.Print("loading screen to the house", "s", toHouse.Zip(toLoadingScreen, (house, screen) => house - screen).ToArray());
        Figures.Print("start to the house", "s", toHouse);
        return 0;
    }

    private static (double LoadingScreen, double House) StartOnce(string game)
    {
        var save = Directory.CreateTempSubdirectory("start-bench").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { game, "--data-dir", save })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            double? loadingScreen = null, house = null;
            while (house is null && process.StandardOutput.ReadLine() is { } line)
            {
                loadingScreen ??= SecondsIn(line, LoadingScreenLine);
                house = SecondsIn(line, HouseLine);
            }
            // Closed the way a window close would: the game quits through its save.
            if (house is not null)
                using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
                    kill.WaitForExit();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (loadingScreen is null || house is null)
                throw new InvalidOperationException($"The game ended (code {process.ExitCode}) before it showed the house: {errors.Result}");
            return (loadingScreen.Value, house.Value);
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }
    }

    private static double? SecondsIn(string line, string prefix)
    {
        var at = line.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0)
            return null;
        var number = line[(at + prefix.Length)..].Trim().Split(' ')[0];
        return double.Parse(number, CultureInfo.InvariantCulture);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PetHouse.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("PetHouse.slnx not found above the bench's folder.");
    }
}
