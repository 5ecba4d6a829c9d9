using System.Diagnostics;
using System.Globalization;

namespace PetHouse.Window.Bench;

/// <summary>
/// The windowed frame of the shipped game with 3, 20 and 100 pets, beside a bare Raylib-cs program
/// drawing the same meshes, run by turns so both meet the same load. Needs a display, else runs
/// each window under xvfb-run.
/// Run: dotnet run -c Release --project bench/Window.Bench [-- RUNS [FRAMES]]
/// </summary>
public static class Program
{
    private static readonly int[] PetCounts = { 3, 20, 100 };

    public static int Main(string[] args)
    {
        if (args is ["game", var petCount, var frameCount, var recordingPath])
            return GameRun.Run(int.Parse(petCount, CultureInfo.InvariantCulture), int.Parse(frameCount, CultureInfo.InvariantCulture), recordingPath);
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var measured = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var folder = Directory.CreateTempSubdirectory("window-bench").FullName;
        string? renderer = null;
        var rows = new List<string>();
        foreach (var pets in PetCounts)
        {
            var game = new List<(double Median, double P95)>();
            var bare = new List<(double Median, double P95)>();
            var draws = "";
            for (var run = 0; run < runs; run++)
            {
                var recording = Path.Combine(folder, $"{pets}-{run}.draws");
                var gameOutput = Run(typeof(Program).Assembly.Location, "game", Text(pets), Text(measured), recording);
                renderer ??= Line(gameOutput, "RENDERER");
                draws = Line(gameOutput, "DRAWS");
                game.Add(Result(gameOutput));
                bare.Add(Result(Run(BaselineProgram(), recording, Text(measured))));
                File.Delete(recording);
            }
            var ratio = game.Select(g => g.Median).Order().ElementAt(runs / 2) / bare.Select(b => b.Median).Order().ElementAt(runs / 2);
            var drawCounts = draws.Split(' ');
            rows.Add($"{pets,4}  {drawCounts[0],5}  {drawCounts[1],9}  {Spread(game.Select(g => g.Median)),-20} {Spread(game.Select(g => g.P95)),-20} "
                     + $"{Spread(bare.Select(b => b.Median)),-20} {Spread(bare.Select(b => b.P95)),-20} {ratio,5:F2}x");
        }
        Console.WriteLine($"Windowed frame at 1280x720, {renderer}; {runs} runs of {measured} frames, each figure min / median / max in ms");
        Console.WriteLine($"{"pets",4}  {"draws",5}  {"triangles",9}  {"game median",-20} {"game p95",-20} {"bare Raylib median",-20} {"bare Raylib p95",-20} game/bare");
        rows.ForEach(Console.WriteLine);
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static string Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return FormattableString.Invariant($"{sorted[0]:F1} / {sorted[sorted.Length / 2]:F1} / {sorted[^1]:F1}");
    }

    private static (double Median, double P95) Result(string output)
    {
        var parts = Line(output, "RESULT").Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static string Line(string output, string tag) =>
        output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(tag + " ", StringComparison.Ordinal))?[(tag.Length + 1)..]
        ?? throw new InvalidOperationException($"A run printed no {tag} line:\n{output}");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Run(string program, params string[] args)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        if (!display)
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                start.ArgumentList.Add(arg);
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}:\n{output}");
    }

    // Built beside this bench: bench/Raylib.Baseline/bin/<configuration>/<framework>/.
    private static string BaselineProgram()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        var benchFolder = configuration.Parent!.Parent!.Parent!;
        return Path.Combine(benchFolder.FullName, "Raylib.Baseline", "bin", configuration.Name, output.Name, "PetHouse.Raylib.Baseline.dll");
    }
}
