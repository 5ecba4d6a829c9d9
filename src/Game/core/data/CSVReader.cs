using System.Text.RegularExpressions;
using PetHouse.Engine.Core;

/// <summary>
/// Reads exported spreadsheet text into one dictionary per line, keyed by the header's titles.
/// Cells become boxed ints, boxed floats or strings; a missing cell is null.
/// </summary>
public static class CSVReader
{
    // A comma followed by an even number of quotes up to the end of the line: a comma outside quotes.
    public static readonly string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public static readonly string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    public static readonly char[] TRIM_CHARS = { '"' };

    private static readonly Regex CellSplit = new(SPLIT_RE, RegexOptions.CultureInvariant);
    private static readonly Regex LineSplit = new(LINE_SPLIT_RE, RegexOptions.CultureInvariant);

    /// <summary>Reads a text resource of the content folder.</summary>
    public static List<Dictionary<string, object?>> ReadFile(string file)
    {
        var text = EngineRuntime.Require().Assets.LoadText(file)
                   ?? throw new FileNotFoundException($"No text resource '{file}' in the content folder.", file);
        return Read(text);
    }

    public static List<Dictionary<string, object?>> Read(string text, int firstLine = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new List<Dictionary<string, object?>>();
        var lines = LineSplit.Split(text);
        if (lines.Length <= 1)
            return list;
        if (firstLine < 0 || firstLine >= lines.Length)
            throw new ArgumentOutOfRangeException(nameof(firstLine), firstLine, $"The text has {lines.Length} lines.");

        var header = CellSplit.Split(lines[firstLine]);
        for (var j = 0; j < header.Length; j++)
            header[j] = StripOneQuote(header[j]);

        for (var i = firstLine + 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
                continue;
            var cells = CellSplit.Split(lines[i]);
            var entry = new Dictionary<string, object?>();
            for (var j = 0; j < header.Length; j++)
                entry[header[j]] = j < cells.Length ? Convert(cells[j]) : null;
            list.Add(entry);
        }
        return list;
    }

    private static string StripOneQuote(string title)
    {
        if (title.StartsWith('"'))
            title = title[1..];
        if (title.EndsWith('"'))
            title = title[..^1];
        return title;
    }

    private static object Convert(string cell)
    {
        var value = cell.Trim(TRIM_CHARS).Replace("\\", "");
        if (int.TryParse(value, out var n))
            return n;
        if (float.TryParse(value, out var f))
            return f;
        return value;
    }
}
