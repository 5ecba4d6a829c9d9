/*
 * Holds the game's source tree to an order of folder layers. GameSources lists files by path
 * relative to the game root, and the scanner takes a file's layer from the first folder of that
 * path. Two tests check the real sources: that they have a layer, and that none names a type from
 * a higher one. The theory runs the same scanner over tiny made-up sources to prove that it
 * notices such uses.
 */
using Microsoft.CodeAnalysis;
using PetHouse.Game.Tests.Smoke;
using Vask.Flow;

namespace PetHouse.Game.Layers.Tests;

/// <summary>The game's folders are layers: a file uses its own layer and those below it, never one above.</summary>
public class GameLayerRulesTests
{
    /// <summary>Lowest first; the README's architecture section shows the same table.</summary>
    public static readonly string[][] Layers =
    {
        new[] { "utility" },
        new[] { "framework" },
        new[] { "core" },
        new[] { "pets" },
        new[] { "player" },
        new[] { "wishes" },
        new[] { "progression", "collection" },
        new[] { "activities" },
        new[] { "flow" },
        new[] { "devpanel" },
    };

    /// <summary>
    /// Must stay below Layers: static fields are initialised in the order they are written, and
    /// above it the scanner would be given null.
    /// </summary>
    private static readonly LayerScanner Scanner = new(Layers);

    // Made once: each reference keeps the metadata it has read, so later compilations bind faster.
    private static readonly IReadOnlyList<MetadataReference> References = LayerScanner.ReferencesOf(typeof(GameController).Assembly).ToList();

    private static string GameRoot => Path.Combine(RepositoryPaths.Root, "src", "Game");

    /// <summary>
    /// Backslashes are replaced before the filter, as its prefixes and the scanner's reported paths
    /// use forward slashes.
    /// </summary>
    private static IEnumerable<string> GameSources() =>
        Directory.EnumerateFiles(GameRoot, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameRoot, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/") && !f.StartsWith("bin/"));

    [Fact]
    public void Every_game_folder_belongs_to_a_layer()
    {
        // LayerOf gives -1 for an unlisted folder. Types declared there would never count as
        // higher, so the upward check relies on this test.
        var unplaced = GameSources().Where(f => Scanner.LayerOf(f) < 0).ToList();
        Assert.Empty(unplaced);
    }

    [Fact]
    public void No_game_file_uses_a_type_of_a_higher_layer()
    {
        var sources = GameSources().ToDictionary(f => f, f => File.ReadAllText(Path.Combine(GameRoot, f)));
        var upward = Scanner.FindUpwardUses(sources, References);
        Assert.True(upward.Count == 0, "Uses of a higher layer:\n" + string.Join("\n", upward));
    }

    public static TheoryData<string, string, bool> Uses => new()
    {
        // A lower layer naming a higher one's type, in the ways code names types.
        { "public class Low { Wish? w; }", "field", true },
        { "public class Low : Wish { }", "base class", true },
        { "public class Low { void F() => Wish.Make(); }", "static call", true },
        { "public class Low { void F(object o) { if (o is Wish) { } } }", "type test", true },
        { "public class Low { System.Collections.Generic.List<Wish> all = new(); }", "type argument", true },
        { "public class Low { void F() => new Pet().Rename(); }", "same layer", false },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_scanner_reports_a_lower_file_that_uses_a_higher_type(string lowSource, string way, bool reported)
    {
        // The folders set the layers: pets is index 3 and wishes is 5, so Low naming Wish points
        // upward, while Pet is on Low's own layer.
        var sources = new Dictionary<string, string>
        {
            ["pets/Low.cs"] = lowSource,
            ["pets/Pet.cs"] = "public class Pet { public void Rename() { } }",
            ["wishes/Wish.cs"] = "public class Wish { public static void Make() { } }",
        };
        var upward = Scanner.FindUpwardUses(sources, References);
        // Matches a prefix because the line goes on with the declaring file and layer. A static
        // call also reports the method name, so other lines may be present.
        Assert.True(reported == upward.Any(u => u.StartsWith("pets/Low.cs uses Wish")), $"{way}: {string.Join("; ", upward)}");
    }
}
