/*
 * Checks how the CSV reader splits text into rows and cells, which line numbers it reports and how
 * it reads numbers. Most tests pass the text and the source name "t" to Read and flatten the cells
 * with Texts to compare them; ReadRows is used where the starting line of a row matters.
 */
using PetHouse.Engine.Localization;
using PetHouse.TestSupport;

namespace PetHouse.Engine.Tests.Localization;

public class CsvReaderTests
{
    private static string[][] Texts(List<CsvReader.Cell[]> rows) => rows.Select(r => r.Select(c => c.Text).ToArray()).ToArray();

    [Theory]
    [InlineData("a\rb\r\nc\n\rd\ne")]
    [InlineData("a\n\rb\n\r\n\rc\r\rd\r\n\r\ne\n")] // blank lines between carry nothing
    public void EveryKindOfLineBreakEndsARow(string text) =>
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, Texts(CsvReader.Read(text, "t")).Select(r => Assert.Single(r)));

    [Fact]
    public void LineBreaksInsideQuotesStayInTheCellAndCountForTheLineOfAnError()
    {
        var rows = CsvReader.Read("id,text\rone,\"a\rb\r\nc\"\r", "t");
        Assert.Equal(new[] { new[] { "id", "text" }, new[] { "one", "a\rb\r\nc" } }, Texts(rows));

        var error = Assert.Throws<FormatException>(() => CsvReader.Read("id\r\"a\rb\"\rx\"y", "t"));
        Assert.StartsWith("t, line 4:", error.Message);
    }

    [Fact]
    public void EachRowKnowsTheLineItStartsOnPastBlankLinesQuotedBreaksAndThePreamble()
    {
        var rows = CsvReader.ReadRows("note\nid,text\n\none,\"a\r\nb\"\r\n\ntwo,c", "t", firstLine: 1);
        Assert.Equal(new[] { 2, 4, 7 }, rows.Select(r => r.Line));
        Assert.Equal(new[] { "two", "c" }, rows[^1].Cells.Select(c => c.Text));
    }

    [Fact]
    public void LinesBeforeTheFirstAreAPreambleThatIsNotRead()
    {
        // The preamble is skipped by line breaks alone: its open quote would otherwise swallow the
        // break and the lines after it.
        var rows = CsvReader.Read("exported \"sheet\r\n\"of,pets\nid,name\ncat,Tom", "t", firstLine: 2);
        Assert.Equal(new[] { new[] { "id", "name" }, new[] { "cat", "Tom" } }, Texts(rows));

        var error = Assert.Throws<FormatException>(() => CsvReader.Read("note\nid\n\"open", "t", firstLine: 1));
        Assert.Contains("never closed", error.Message);
    }

    /// <summary>
    /// Counting starts at 0, so a text of two lines accepts 0 and 1, and 2 is the first value past
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AFirstLineOutsideTheTextIsRefused(int firstLine) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CsvReader.Read("a\nb", "t", firstLine));

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void NumbersInCellsReadTheSameInEveryCulture(string culture)
    {
        using var scope = new CultureScope(culture);
        // The header has six cells but the row has seven, as the last "0,5" splits in two; the
        // reader itself accepts uneven rows.
        var cells = Assert.Single(CsvReader.Read("a,b,c,d,e,f\n12,-3,0.5,\"1,500\",1e3,0,5", "t").Skip(1));

        Assert.True(cells[0].TryGetInt(out var whole) && whole == 12);
        Assert.True(cells[1].TryGetInt(out var negative) && negative == -3);
        Assert.False(cells[2].TryGetInt(out _));
        Assert.True(cells[2].TryGetFloat(out var half) && half == 0.5f);
        Assert.True(cells[3].TryGetFloat(out var thousands) && thousands == 1500f);
        Assert.True(cells[4].TryGetFloat(out var exponent) && exponent == 1000f);
        Assert.Equal("0", cells[5].Text); // an unquoted comma always splits, never a decimal point
    }
}
