using Vask.Player;

namespace PetHouse.Game.Tests.Doors;

/// <summary>The locked-door text split around the missing score at the two-character marker.</summary>
public sealed class ClosedDoorTextTests
{
    public static TheoryData<string, int, string, string> Texts => new()
    {
        { "Collect\\n more points", 40, "Collect", " more points" },
        { "\\n", 40, " 40 ", "" },
        { "\\n more points", 40, " 40  more points", "" },
        { "No marker here", 40, "No marker here", "" },
        { "A\\nB\\nC", 7, "A", "B\\nC" },
        // A real line break is not the marker.
        { "Line\nbreak", 40, "Line\nbreak", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_splits_at_its_first_marker_unless_it_starts_with_one(string text, int missing, string line1, string line3)
    {
        var (message1, message2) = DoorsManager.SplitClosedText(text, missing);

        Assert.Equal(line1, message1);
        Assert.Equal(line3, message2);
    }
}
