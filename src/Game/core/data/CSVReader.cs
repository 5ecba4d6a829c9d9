using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;

/// <summary>
/// Reads exported spreadsheet text into one dictionary per line, keyed by the header's titles.
/// Cells become boxed ints, boxed floats or strings; a missing cell is null.
/// </summary>
public static class CSVReader
{
    /// <summary>Reads a text resource of the content folder.</summary>
    public static List<Dictionary<string, object?>> ReadFile(string file)
    {
        var text = EngineRuntime.Require().Assets.LoadText(file)
                   ?? throw new FileNotFoundException($"No text resource '{file}' in the content folder.", file);
        return Read(text, file, 0);
    }

    public static List<Dictionary<string, object?>> Read(string text, int firstLine = 0) => Read(text, "sheet", firstLine);

    /// <summary>
    /// Reports a sheet without even a header, and each row whose cells do not match the header's,
    /// by line and column. Such a row still reads: missing cells as null, cells past the header dropped.
    /// </summary>
    /// <returns>The number of problems reported.</returns>
    public static int ReportShape(string text, string sourceName)
    {
        var rows = CsvReader.ReadRows(text, sourceName);
        if (rows.Count == 0)
        {
            Log.Error($"{sourceName}, line 1: the sheet is empty, without even a header; its table stays empty.");
            return 1;
        }
        var header = rows[0].Cells;
        var problems = 0;
        foreach (var (line, cells) in rows.Skip(1))
        {
            if (cells.Length == header.Length)
                continue;
            problems++;
            var counts = $"{sourceName}, line {line}: {Cells(cells.Length)} where the header has {header.Length}";
            if (cells.Length < header.Length)
            {
                var missing = string.Join(", ", header[cells.Length..].Select(title => $"\"{title.Text}\""));
                Log.Error($"{counts}; {missing} {(header.Length - cells.Length == 1 ? "reads" : "read")} as empty.");
            }
            else
                Log.Error($"{counts}; {Cells(cells.Length - header.Length)} after \"{header[^1].Text}\" left out.");
        }
        return problems;
    }

    private static string Cells(int count) => count == 1 ? "1 cell" : $"{count} cells";

    private static List<Dictionary<string, object?>> Read(string text, string sourceName, int firstLine)
    {
        var list = new List<Dictionary<string, object?>>();
        var rows = CsvReader.Read(text, sourceName, firstLine);
        if (rows.Count == 0)
            return list;
        var header = rows[0];
        for (var i = 1; i < rows.Count; i++)
        {
            var cells = rows[i];
            var entry = new Dictionary<string, object?>();
            for (var j = 0; j < header.Length; j++)
                entry[header[j].Text] = j < cells.Length ? Value(cells[j]) : null;
            list.Add(entry);
        }
        return list;
    }

    // The spreadsheet export escapes with backslashes; none belong to the cell.
    private static object Value(CsvReader.Cell cell)
    {
        var bare = cell with { Text = cell.Text.Replace("\\", "") };
        if (bare.TryGetInt(out var n))
            return n;
        if (bare.TryGetFloat(out var f))
            return f;
        return bare.Text;
    }
}
