/*
 * Runs the window benchmarks in child processes and prints their figures. Started with "game" or
 * "wardrobe" the program is itself such a child and does a single run; otherwise it is the parent,
 * which starts its own assembly again in those modes and the bare Raylib program on the
 * recordings. Children report through tagged lines on standard output, which Line and Result pick
 * apart. Run starts a child and repeats it on failure, while RunOnce deals with the display and
 * the process.
 */
using System.Diagnostics;
using System.Globalization;
using PetHouse.Bench;

namespace PetHouse.Window.Bench;

/// <summary>
/// The windowed frame of the shipped game with 3, 20 and 100 pets, beside a bare Raylib-cs program
/// drawing the same meshes and interface, run by turns so both meet the same load; then the frame with the wardrobe open. Needs a display, else runs
/// each window under xvfb-run. Run: dotnet run -c Release --project bench/Window.Bench [-- FRAMES]
/// </summary>
public static class Program
{
    /// <summary>
    /// The first count also marks when Measure prints its heading.
    /// </summary>
    private static readonly int[] PetCounts = { 3, 20, 100 };

    public static int Main(string[] args)
    {
        // The child modes are matched first, because what follows parses the first argument as a
        // number.
        if (args is ["game", var petCount, var frameCount, var recordingPath])
            return GameRun.Run(int.Parse(petCount, CultureInfo.InvariantCulture), int.Parse(frameCount, CultureInfo.InvariantCulture), recordingPath);
        if (args is ["wardrobe", var wardrobeFrames])
            return WardrobeRun.Run(int.Parse(wardrobeFrames, CultureInfo.InvariantCulture));
        var measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        // Holds the recordings passed from the game to the bare program; the finally removes them
        // even when a run throws.
        var folder = Directory.CreateTempSubdirectory("window-bench").FullName;
        try
        {
            foreach (var pets in PetCounts)
                Measure(pets, measured, folder);
            MeasureWardrobe(measured);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// Each round runs the game, which writes a recording, and then the bare program on that
    /// recording, so the order within a round is fixed.
    /// </summary>
    private static void Measure(int pets, int frames, string folder)
    {
        var game = new List<(double Median, double P95)>();
        var bare = new List<(double Median, double P95)>();
        var draws = new List<double>();
        var triangles = new List<double>();
        for (var run = 0; run < Figures.Runs; run++)
        {
            // The second run with 20 pets writes 20-1.draws, so no two runs share a file.
            var recording = Path.Combine(folder, $"{pets}-{run}.draws");
            var output = Run(typeof(Program).Assembly.Location, "game", Text(pets), Text(frames), recording);
            // The heading is printed once, when the first output names the renderer, and goes to
            // standard error, apart from the figures.
            if (pets == PetCounts[0] && run == 0)
                Console.Error.WriteLine($"Windowed frames at 1280x720, {frames} frames a run: {Line(output, "RENDERER")}");
            // "DRAWS 412 98000" comes back as "412 98000": mean draws, then mean triangles.
            var counts = Line(output, "DRAWS").Split(' ');
            draws.Add(double.Parse(counts[0], CultureInfo.InvariantCulture));
            triangles.Add(double.Parse(counts[1], CultureInfo.InvariantCulture));
            game.Add(Result(output));
            // Given the same number of frames as the game recorded, the replay shows each of them
            // once.
            bare.Add(Result(Run(BaselineProgram(), recording, Text(frames))));
        }
        Figures.Print($"windowed frame, {pets} pets, median", "ms", game.Select(g => g.Median).ToList());
        Figures.Print($"windowed frame, {pets} pets, 95th percentile", "ms", game.Select(g => g.P95).ToList());
        Figures.Print($"bare Raylib, same meshes and interface, {pets} pets, median", "ms", bare.Select(b => b.Median).ToList());
        Figures.Print($"bare Raylib, same meshes and interface, {pets} pets, 95th percentile", "ms", bare.Select(b => b.P95).ToList());
        // Paired run by run: 6 ms in the game and 4 ms bare give 1.5, so above 1 the game is
        // slower.
        Figures.Print($"windowed / bare Raylib median, {pets} pets", "ratio", game.Zip(bare, (g, b) => g.Median / b.Median).ToList());
        Figures.Print($"mesh draws a frame, {pets} pets", "draws", draws);
        Figures.Print($"triangles a frame, {pets} pets", "triangles", triangles);
    }

    // The wardrobe open with its preview drawing the pets, against the same window with the preview off.
    private static void MeasureWardrobe(int frames)
    {
        // Each entry holds the four numbers of one WARDROBE line: median and bytes with the
        // preview on, then the same two with it off.
        var runs = new List<double[]>();
        for (var run = 0; run < Figures.Runs; run++)
            runs.Add(Line(Run(typeof(Program).Assembly.Location, "wardrobe", Text(frames)), "WARDROBE").Split(' ')
                .Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        Figures.Print("windowed frame, wardrobe open, preview on, median", "ms", runs.Select(r => r[0]).ToList());
        Figures.Print("allocated per frame, wardrobe open, preview on", "bytes", runs.Select(r => r[1]).ToList());
        Figures.Print("windowed frame, wardrobe open, preview off, median", "ms", runs.Select(r => r[2]).ToList());
        Figures.Print("allocated per frame, wardrobe open, preview off", "bytes", runs.Select(r => r[3]).ToList());
    }

    /// <summary>
    /// Reads the line FrameTimes.ResultLine prints, median first and 95th percentile second.
    /// </summary>
    private static (double Median, double P95) Result(string output)
    {
        var parts = Line(output, "RESULT").Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Returns the rest of the first line that starts with the tag and a space. Lines are trimmed
    /// first, which also drops a carriage return. If none matches, the error carries the whole
    /// output.
    /// </summary>
    private static string Line(string output, string tag) =>
        output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(tag + " ", StringComparison.Ordinal))?[(tag.Length + 1)..]
        ?? throw new InvalidOperationException($"A run printed no {tag} line:\n{output}");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A display under heavy load now and then refuses a window; such a run is taken again.
    private static string Run(string program, params string[] args)
    {
        // Any non-zero exit code counts as a failure; the third one in a row throws with the
        // output of that attempt.
        for (var attempt = 1; ; attempt++)
        {
            var (exitCode, output) = RunOnce(program, args);
            if (exitCode == 0)
                return output;
            if (attempt == 3)
                throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {exitCode}:\n{output}");
        }
    }

    private static (int ExitCode, string Output) RunOnce(string program, string[] args)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        // Without a display, xvfb-run starts dotnet under a virtual one: -a picks a free server
        // number, and the screen has the size of the 1280x720 window.
        if (!display)
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                start.ArgumentList.Add(arg);
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Read before waiting: a child that filled the pipe would block while the parent waited
        // for it to exit. Standard error isn't redirected, so it shows in the console.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    // Built beside this bench: bench/Raylib.Baseline/bin/<configuration>/<framework>/.
    private static string BaselineProgram()
    {
        // From bench/Window.Bench/bin/Release/net10.0, the configuration is Release and three
        // folders above that is bench. Both folder names are reused, so the baseline must be built
        // with the same configuration and framework.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        var benchFolder = configuration.Parent!.Parent!.Parent!;
        return Path.Combine(benchFolder.FullName, "Raylib.Baseline", "bin", configuration.Name, output.Name, "PetHouse.Raylib.Baseline.dll");
    }
}
