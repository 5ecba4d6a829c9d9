/*
 * Writes a faulty table or settings file into a temporary content root, loads it through the
 * game's own loaders, and checks both the value that results and the error logged. Each row gives
 * the file, its text, the expected message and the values in use afterwards. Used picks the loader
 * by file name and turns what was loaded into one comparable string.
 */
using PetHouse.Content.Tables;
using PetHouse.Engine.Diagnostics;
using Quillam.Realtime;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Content;

/// <summary>Broken content files loaded the way the game loads them: each is reported where it breaks, and a default stands in.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("broken-content");

    /// <summary>
    /// Points the assets at the temporary folder before any test loads, so the shipped content is
    /// not read in its place.
    /// </summary>
    public BrokenContentTests() => _test.Runtime.Assets.ContentRoot = _root.FullName;

    public void Dispose()
    {
        _test.Dispose();
        _root.Delete(recursive: true);
    }

    /// <summary>
    /// A bad row or field costs only itself. The surplus 5 after "drink,10" is dropped and the row
    /// kept, the row "food" without a score is missing from the result, and a bad maxWishes becomes
    /// 3 while timeBetweenWishes keeps its 20. The JSON messages begin in the middle of a quoted
    /// path because the folder before the name differs on each run.
    /// </summary>
    [Theory]
    [InlineData("Tables/Wishes.csv", "",
        "Tables/Wishes.csv, line 1: the sheet is empty, without even a header; its table stays empty.", "")]
    [InlineData("Tables/Wishes.csv", "wish_id,score\nfood,10\ndrink,10,5\n",
        "Tables/Wishes.csv, line 3: 3 cells where the header has 2; 1 cell after \"score\" left out.", "food=10 drink=10")]
    [InlineData("Tables/Wishes.csv", "wish_id,score\nfood\ndrink,10\n",
        "Tables/Wishes.csv, line 2: 1 cell where the header has 2; \"score\" reads as empty.", "drink=10")]
    [InlineData("RealtimeSettings.json", "{\n  \"ntpServer\": 5\n}",
        "RealtimeSettings.json', line 2: \"ntpServer\" holds 5 where text is expected; the default \"\" is used.", "\"\"")]
    [InlineData("WishesManagerOptions.json", "{ \"maxWishes\": -1, \"timeBetweenWishes\": 20 }",
        "WishesManagerOptions.json', line 1: \"maxWishes\" holds -1, below its least value 0; the default 3 is used.", "3 20")]
    [InlineData("WishesManagerOptions.json", "{\n  \"maxWishes\": 2,\n  \"timeBetweenWishes\": -15\n}",
        "WishesManagerOptions.json', line 3: \"timeBetweenWishes\" holds -15, below its least value 0; the default 15 is used.", "2 15")]
    public void A_broken_file_is_reported_with_its_line_and_field_and_the_default_is_used(string file, string text, string message, string used)
    {
        var path = Path.Combine(_root.FullName, file);
        // Needed for the Tables subfolder; for a file directly in the root the folder exists and
        // the call does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);

        // Loading happens inside Used, so this has to come before the log is checked.
        Assert.Equal(used, Used(file));
        Assert.True(_test.LogSink.Contains(LogLevel.Error, message), string.Join("\n", _test.LogSink.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// The strings must match the last column of the rows: id=val pairs for the table, a quoted
    /// text for the realtime settings, and two numbers for the wishes options, which are also the
    /// default branch.
    /// </summary>
    private string Used(string file)
    {
        switch (file)
        {
            case "Tables/Wishes.csv":
                return string.Join(" ", GameTables.Load(_test.Runtime.Assets).Wishes.Items.Select(w => $"{w.id}={w.val}"));
            case "RealtimeSettings.json":
                // The quotes keep a blank value visible in the comparison.
                return $"\"{RealtimeSettings.Instance.ntpServer}\"";
            default:
                var options = _test.Runtime.Assets.LoadSettings<WishesManagerOptions>(nameof(WishesManagerOptions));
                return $"{options.MaxWishes} {options.TimeBetweenWishes}";
        }
    }
}
