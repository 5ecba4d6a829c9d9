/*
 * Checks the logging front end and a set of small helpers for time text, child search, projection
 * and shuffling. The constructor replaces the static term translator with a fixed one, so that the
 * time texts do not depend on a loaded language table. Log output is read back from the sink of
 * the TestRuntime.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using Vask.Core;

namespace PetHouse.Game.Tests.Framework;

public sealed class LoggingAndHelpersTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public LoggingAndHelpersTests()
    {
        Utils.TermTranslator = term => term switch
        {
            "UI/hours_short" => "h",
            "UI/minutes_short" => "m",
            "UI/seconds_short" => "s",
            _ => term,
        };
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void PlainLogCallsWriteNothingAndTheColourCallWritesOneTaggedLine()
    {
        MyDebug.Log("info");
        MyDebug.LogWarning("warning");
        MyDebug.LogError("error");
        Assert.Empty(_test.LogSink.Entries);

        // Only the overload with a colour writes. Each channel becomes two hex digits: 1 gives FF,
        // 0.5 gives 80 and 0 gives 00, with alpha last.
        MyDebug.Log("hello", new Color(1f, 0.5f, 0f, 1f));

        var entry = Assert.Single(_test.LogSink.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Equal("<color=#FF8000FF>hello</color>", entry.Message);
    }

    [Fact]
    public void A_plain_interpolated_call_formats_none_of_its_parts_and_the_colour_call_all_of_them()
    {
        var part = new CountedPart();

        // The parts of the string are never formatted here, so a plain log call spares the cost of
        // building its text. The colour call formats its one part once.
        MyDebug.Log($"[POI] route {part} of {part:0.##} m");
        Assert.Equal(0, part.Formatted);
        Assert.Empty(_test.LogSink.Entries);

        MyDebug.Log($"[Tutor] {part}", Color.Yellow, null);
        Assert.Equal(1, part.Formatted);
        Assert.Equal("<color=#FFEB04FF>[Tutor] part</color>", Assert.Single(_test.LogSink.Entries).Message);
    }

    /// <summary>
    /// Counts each conversion to text. Both ToString forms lead to the same counter, so formatting
    /// is noticed with or without a format string.
    /// </summary>
    private sealed class CountedPart : IFormattable
    {
        public int Formatted { get; private set; }

        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            Formatted++;
            return "part";
        }

        public override string ToString() => ToString(null, null);
    }

    /// <summary>
    /// Negative time shows as zero and 59.7 is cut to 59, yet 3599.9996 is close enough to become a
    /// full hour. Whole days are dropped: 25 hours show as 01h, and 24 hours leave zero hours and
    /// so use the short form. 3723 is 3600 + 120 + 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, "00m 00s")]
    [InlineData(0f, "00m 00s")]
    [InlineData(59.7f, "00m 59s")]
    [InlineData(3599.9996f, "01h 00m 00s")]
    [InlineData(25f * 3600f, "01h 00m 00s")]
    [InlineData(24f * 3600f, "00m 00s")]
    [InlineData(3723f, "01h 02m 03s")]
    [InlineData(36000f + 600f, "10h 10m 00s")]
    public void GetTimeStrDropsDaysAndUsesTheHourFormOnlyFromOneHour(float seconds, string expected) =>
        Assert.Equal(expected, Utils.GetTimeStr(seconds));

    [Fact]
    public void FindChildPrefersTheParentThenDirectChildrenBreadthFirst()
    {
        var root = new SceneObject("Root");
        var branch = root.CreateChild("Branch");
        // This deeper Target sits in the branch created first, so a depth-first search would
        // return it; the search must prefer the direct child. Names are matched with case, and the
        // starting object itself counts.
        var deep = branch.CreateChild("Target");
        var direct = root.CreateChild("Target");

        Assert.Same(direct.Transform, Utils.FindChild("Target", root.Transform));
        Assert.Same(root.Transform, Utils.FindChild("Root", root.Transform));
        Assert.Same(deep.Transform, Utils.FindChild("Target", branch.Transform));
        Assert.Null(Utils.FindChild("target", root.Transform));
    }

    [Fact]
    public void ProjectPointOnLine()
    {
        var start = new Vector3(1f, 0f, 0f);

        Assert.Equal(new Vector3(3f, 0f, 0f), Utils.ProjectPointOnLine(new Vector3(3f, 5f, 0f), start, new Vector3(10f, 0f, 0f)));
        // Start and end coincide, so there is no direction to project on, and the start point
        // comes back.
        Assert.Equal(start, Utils.ProjectPointOnLine(new Vector3(3f, 5f, 0f), start, start));
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndRefusesAMissingList()
    {
        var list = Enumerable.Range(0, 20).ToList();

        Utils.Shuffle(list);

        // The new order is random, so the test sorts the list and checks that no element was lost
        // or doubled.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        var one = new List<int> { 7 };
        Utils.Shuffle(one);
        Assert.Equal(new[] { 7 }, one);
        var error = Assert.Throws<ArgumentNullException>(() => Utils.Shuffle<int>(null!));
        Assert.Equal("list", error.ParamName);
    }
}
