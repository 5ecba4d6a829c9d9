/*
 * Guards the dependency rules by searching source and project files as plain text. Root finds the
 * repository, SourceFiles lists the C# files below one of its folders, and each test filters out
 * the files that break a rule. Offenders are compared with an empty list as relative paths, so a
 * failure names the files to look at.
 */
using System.Text.RegularExpressions;

namespace PetHouse.Engine.Tests.Architecture;

/// <summary>Raylib stays behind the backend (and in the bare program the game's frame is benched against), and the engine knows nothing of the game.</summary>
public class DependencyRulesTests
{
    private static string Root
    {
        get
        {
            // Climbs from the folder of the test binaries until a parent holds the solution file,
            // so the tests work from any build output folder inside the repository.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PetHouse.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("Repository root not found.");
        }
    }

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    [Fact]
    public void Only_the_backend_the_desktop_program_and_the_bare_raylib_bench_use_raylib()
    {
        // The closing separator stops the prefix check from also excusing a sibling folder whose
        // name merely begins the same way.
        var baseline = Path.Combine(Root, "bench", "Raylib.Baseline") + Path.DirectorySeparatorChar;
        var allowed = new[]
        {
            Path.Combine(Root, "src", "Engine", "Backend", "Raylib") + Path.DirectorySeparatorChar,
            Path.Combine(Root, "src", "Desktop") + Path.DirectorySeparatorChar,
            baseline,
        };
        // This file is searched too. It escapes because the "b" just before the name in the
        // pattern leaves no word boundary there; writing the namespace as a separate word here,
        // even in a comment, would fail the test.
        var raylib = new Regex(@"\bRaylib_cs\b");
        var offenders = new[] { "src", "tests", "bench" }
            .SelectMany(SourceFiles)
            .Where(f => !allowed.Any(f.StartsWith))
            .Where(f => raylib.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(Root, f))
            .ToList();
        Assert.Empty(offenders);

        // The desktop program may use the namespace in its source, but its project is not excused
        // here, so it must not name the package itself.
        var projects = Directory.EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.EndsWith(Path.Combine("src", "Engine", "Engine.csproj")) && !p.StartsWith(baseline))
            .Where(p => File.ReadAllText(p).Contains("Raylib-cs", StringComparison.OrdinalIgnoreCase))
            .Select(p => Path.GetRelativePath(Root, p));
        Assert.Empty(projects);
    }

    [Fact]
    public void Engine_references_no_game_code()
    {
        // Stricter than the test's name: the engine project may reference no other project at all.
        var project = File.ReadAllText(Path.Combine(Root, "src", "Engine", "Engine.csproj"));
        Assert.DoesNotContain("ProjectReference", project);

        var gameNamespaces = new Regex(@"\busing\s+(PetHouse\.(Game|Content)|Quillam|Module\.General|Vask)\b");
        var offenders = SourceFiles(Path.Combine("src", "Engine"))
            .Where(f => gameNamespaces.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(Root, f))
            .ToList();
        Assert.Empty(offenders);
    }
}
