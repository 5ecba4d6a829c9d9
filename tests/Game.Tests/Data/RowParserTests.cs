/*
 * Checks the two steps that turn CSV text into typed values. CSVReader.Read splits text into rows
 * keyed by column title, with cells already read as int, float or text, and ItemRowParser then
 * reads such a row by column role. The Row helper joins both steps for the parser tests, so they
 * depend on the reader's typing as well.
 */
using System.Globalization;
using Ostle.Database;
using Parser = Ostle.Database.ItemsDataBase<object>.ItemRowParser;
using Column = Ostle.Database.ItemsDataBase<object>.Column;

namespace PetHouse.Game.Tests.Data;

public sealed class RowParserTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so this holds the culture from
    /// before the change and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Fixes the decimal point and number format, so cells like 1.5 do not depend on the machine's
    /// settings.
    /// </summary>
    public RowParserTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// A lone line counts as the header, so the result is an empty list and not a row or an error.
    /// </summary>
    [Theory]
    [InlineData("Id,Name")]
    [InlineData("")]
    public void TextWithoutALineBreakHasNoRows(string text) => Assert.Empty(CSVReader.Read(text));

    [Theory]
    [InlineData("Id,Name\n\ra,b\n\rc,d", 2)] // "\n\r" is one break, not an empty line between
    [InlineData("Id,Name\r\na,b\r\n\r\nc,d\n", 2)] // empty lines are skipped
    [InlineData("Id,Name\na,b", 1)]
    public void LineBreaksOfEveryKindSplitRows(string text, int rows) => Assert.Equal(rows, CSVReader.Read(text).Count);

    [Fact]
    public void QuotedCommaStaysInsideItsCellAndCellsAreTyped()
    {
        // The quotes around "Id" must go from the title too. 12 becomes an int and 1.5 a float,
        // while the currency sign keeps $3 as text; the parser deals with that sign later.
        var rows = CSVReader.Read("\"Id\",Name,Count,Rate,Price\ncat,\"Tom, the big\",12,1.5,$3");

        var row = Assert.Single(rows);
        Assert.Equal(new[] { "Id", "Name", "Count", "Rate", "Price" }, row.Keys);
        Assert.Equal("cat", row["Id"]);
        Assert.Equal("Tom, the big", row["Name"]);
        Assert.Equal(12, row["Count"]);
        Assert.Equal(1.5f, row["Rate"]);
        Assert.Equal("$3", row["Price"]);
    }

    [Fact]
    public void ShortRowsGetNullCellsAndExtraCellsAreDropped()
    {
        var rows = CSVReader.Read("Id,Name,Type\nonly\na,b,c,d");

        // A short row still has a key for each title, with null as the value, so looking up a
        // missing cell does not fail.
        Assert.Equal(new object?[] { "only", null, null }, rows[0].Values);
        Assert.Equal(new object?[] { "a", "b", "c" }, rows[1].Values);
    }

    [Fact]
    public void RepeatedTitleKeepsTheLaterColumnAndBackslashesAreRemoved()
    {
        var row = Assert.Single(CSVReader.Read("Id,Id\nfirst,se\\cond"));
        Assert.Equal("second", row["Id"]);
    }

    [Fact]
    public void FirstLineSkipsPreambleAndTheHeaderIsNeverARow()
    {
        // firstLine is the zero-based index of the header line: 1 skips "exported sheet" and takes
        // "Id,Name" as titles.
        var rows = CSVReader.Read("exported sheet\nId,Name\ncat,Tom", firstLine: 1);

        var row = Assert.Single(rows);
        Assert.Equal("Tom", row["Name"]);
    }

    [Fact]
    public void FirstLineOutsideTheTextIsAClearError() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CSVReader.Read("a\nb", firstLine: 5));

    /// <summary>
    /// Maps each role to a column titled with the role's own name, so the titles in the CSV must
    /// match the enum names. The text must hold exactly one data row, or Assert.Single fails.
    /// </summary>
    private static Parser Row(string csv, params Column[] roles)
    {
        var header = roles.ToDictionary(role => role.ToString(), role => role.ToString());
        return new Parser(header, Assert.Single(CSVReader.Read(csv)));
    }

    /// <summary>
    /// The cut goes towards zero: -2.9 gives -2, where rounding down would give -3. "$3,5" loses
    /// its sign, reads as 3.5 and becomes 3. Unreadable text gives 0, so the result cannot tell it
    /// from a real zero.
    /// </summary>
    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("7", 7)]
    [InlineData("\"$3,5\"", 3)] // in a text cell a comma reads as a decimal point
    [InlineData("$4", 4)]
    [InlineData("many", 0)]
    public void GetIntTruncatesTheFloatReading(string cell, int expected) =>
        Assert.Equal(expected, Row("Count\n" + cell, Column.Count).GetInt(Column.Count));

    /// <summary>
    /// Case and outer spaces do not matter. Other content, even 1, reads as false without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" FALSE ", false)]
    [InlineData("True", true)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    public void ParseBoolReadsOnlyTheWords(string cell, bool expected) =>
        Assert.Equal(expected, Row("IsLockedOnStart\n" + cell, Column.IsLockedOnStart).IsLockedOnStart);

    [Fact]
    public void MissingCellReadsAsEmptyAndZero()
    {
        // The row has one cell for three titles, so Name and ValueFloat are null. Splitting such a
        // cell gives one empty piece, not an empty array.
        var row = Row("Id,Name,ValueFloat\ncat", Column.Id, Column.Name, Column.ValueFloat);

        Assert.False(row.IsContainsValue(Column.Name));
        Assert.Equal("", row.Name);
        Assert.Equal(0f, row.ValueFloat);
        Assert.Equal(new[] { "" }, row.GetSplit(Column.Name));
    }

    [Fact]
    public void SplitKeepsEmptyPieces() =>
        Assert.Equal(new[] { "a", "", "b" }, Row("String\n\"a,,b\"", Column.String).GetSplit(Column.String));

    /// <summary>
    /// Unlike GetInt, a price is not cut to a whole number: 1.5 is passed over instead of becoming
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("5,9,true", 5)] // soft price first
    [InlineData("soft,9,true", 9)] // then hard
    [InlineData("soft,hard,false", 0)] // unlocked without a price is free
    [InlineData("soft,hard,true", 0)] // locked without a price is reported, reads 0
    [InlineData("1.5,2.5,false", 0)] // only whole prices count
    public void PriceTakesTheFirstWholePrice(string cells, int expected)
    {
        var row = Row("Id,PriceSoft,PriceHard,IsLockedOnStart\nitem," + cells,
            Column.Id, Column.PriceSoft, Column.PriceHard, Column.IsLockedOnStart);
        Assert.Equal(expected, row.Price);
    }

    [Fact]
    public void ARoleTheHeaderDoesNotMapIsAnErrorNamingTheRole()
    {
        // A role missing from the header map throws, whereas a mapped role with an empty cell
        // reads as empty or zero.
        var row = Row("Id\ncat", Column.Id);
        var error = Assert.Throws<KeyNotFoundException>(() => row.Name);
        Assert.Contains("Name", error.Message);
    }
}
