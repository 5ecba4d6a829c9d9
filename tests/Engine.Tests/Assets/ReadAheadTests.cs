/*
 * Checks that AssetDatabase.ReadAhead leaves no trace: after it the log sink is empty and no load
 * hook has run. A fresh AssetDatabase over the same temporary folder then loads the file, and only
 * that load gives the value, the hook call and the log entry.
 */
using PetHouse.Engine.Assets;

namespace PetHouse.Engine.Tests.Assets;

/// <summary>Reading settings ahead only warms the reading: it reports, hooks and keeps nothing, and the real read is as ever.</summary>
public sealed class ReadAheadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("read-ahead").FullName;
    private readonly TestRuntime _test = new();

    public sealed class Dial : IAfterLoad
    {
        /// <summary>
        /// Static because the test has no reference to an object the read-ahead might make; it
        /// outlives a case, so the test zeroes it first.
        /// </summary>
        public static int Loads;

        public int level = 2;

        public void OnAfterLoad() => Loads++;
    }

    public void Dispose()
    {
        _test.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("{ \"level\": 5 }", 5, 0)]
    [InlineData("{ \"level\": \"high\" }", 2, 1)]
    [InlineData("{ \"level\": ", null, 1)]
    [InlineData(null, null, 0)]
    public void A_file_read_ahead_leaves_its_real_read_to_load_and_report_it(string? json, int? level, int errors)
    {
        if (json is not null)
            File.WriteAllText(Path.Combine(_root, "Dial.json"), json);
        Dial.Loads = 0;

        AssetDatabase.ReadAhead(_root, new[] { ("Dial", typeof(Dial)), ("Missing", typeof(Dial)) });

        Assert.Empty(_test.LogSink.Entries);
        Assert.Equal(0, Dial.Loads);

        var dial = new AssetDatabase { ContentRoot = _root }.Load<Dial>("Dial");

        // With "high" the level keeps its initial 2 and one error is logged; cut-off JSON gives
        // null and one error, a missing file null and none.
        Assert.Equal(level, dial?.level);
        Assert.Equal(dial is null ? 0 : 1, Dial.Loads);
        Assert.Equal(errors, _test.LogSink.Entries.Count);
    }
}
