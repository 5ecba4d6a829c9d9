using System.Globalization;
using System.Text;

namespace PetHouse.Engine.Localization;

/// <summary>
/// Reads comma-separated text (quotes, doubled quotes, commas and line breaks inside quotes). Each
/// cell says whether it was quoted, so an empty quoted cell can mean "empty" and a bare one "nothing".
/// A line ends at "\r\n", "\n\r", "\n" or "\r". Numbers in cells read the same in every culture.
/// </summary>
public static class CsvReader
{
    public readonly record struct Cell(string Text, bool Quoted)
    {
        public bool IsMissing => !Quoted && string.IsNullOrEmpty(Text);

        public bool TryGetInt(out int value) =>
            int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        public bool TryGetFloat(out float value) =>
            float.TryParse(Text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A row's cells and the line it starts on, counted from 1 at the top of the text.</summary>
    public readonly record struct Row(int Line, Cell[] Cells);

    /// <param name="firstLine">Lines before this one are a preamble and are not read as cells.</param>
    public static List<Cell[]> Read(string text, string sourceName, int firstLine = 0) =>
        ReadRows(text, sourceName, firstLine).ConvertAll(row => row.Cells);

    /// <inheritdoc cref="Read"/>
    public static List<Row> ReadRows(string text, string sourceName, int firstLine = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<Row>();
        var row = new List<Cell>();
        var cell = new StringBuilder();
        var quoted = false;
        var inQuotes = false;
        var i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        i = SkipLines(text, i, firstLine, sourceName);
        var line = firstLine + 1;
        var rowLine = line;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                        inQuotes = false;
                }
                else if (c is '\r' or '\n')
                {
                    var next = EndOfLineBreak(text, i);
                    cell.Append(text, i, next - i);
                    i = next - 1;
                    line++;
                }
                else
                    cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"' when cell.Length == 0 && !quoted:
                    inQuotes = true;
                    quoted = true;
                    break;
                case '"':
                    throw new FormatException($"{sourceName}, line {line}: a quote inside an unquoted cell.");
                case ',':
                    row.Add(new Cell(cell.ToString(), quoted));
                    cell.Clear();
                    quoted = false;
                    break;
                case '\r' or '\n':
                    row.Add(new Cell(cell.ToString(), quoted));
                    cell.Clear();
                    quoted = false;
                    AddRow(rows, row, rowLine);
                    row = new List<Cell>();
                    i = EndOfLineBreak(text, i) - 1;
                    rowLine = ++line;
                    break;
                default:
                    if (quoted)
                        throw new FormatException($"{sourceName}, line {line}: text after a closing quote.");
                    cell.Append(c);
                    break;
            }
        }
        if (inQuotes)
            throw new FormatException($"{sourceName}: a quoted cell is never closed.");
        if (cell.Length > 0 || quoted || row.Count > 0)
        {
            row.Add(new Cell(cell.ToString(), quoted));
            AddRow(rows, row, rowLine);
        }
        return rows;
    }

    private static int SkipLines(string text, int start, int firstLine, string sourceName)
    {
        if (firstLine < 0)
            throw new ArgumentOutOfRangeException(nameof(firstLine), firstLine, $"{sourceName}: a line number cannot be negative.");
        var i = start;
        for (var skipped = 0; skipped < firstLine; skipped++)
        {
            var lineBreak = text.AsSpan(i).IndexOfAny('\r', '\n');
            if (lineBreak < 0)
                throw new ArgumentOutOfRangeException(nameof(firstLine), firstLine, $"{sourceName} has only {skipped + 1} lines.");
            i = EndOfLineBreak(text, i + lineBreak);
        }
        return i;
    }

    /// <summary>The position after the line break at <paramref name="i"/>; "\r\n" and "\n\r" are one break.</summary>
    private static int EndOfLineBreak(string text, int i)
    {
        var partner = text[i] == '\r' ? '\n' : '\r';
        return i + 1 < text.Length && text[i + 1] == partner ? i + 2 : i + 1;
    }

    private static void AddRow(List<Row> rows, List<Cell> row, int line)
    {
        // Blank lines carry nothing.
        if (row.Count == 1 && row[0].IsMissing)
            return;
        rows.Add(new Row(line, row.ToArray()));
    }
}
