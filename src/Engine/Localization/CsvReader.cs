using System.Text;

namespace PetHouse.Engine.Localization;

/// <summary>
/// Reads comma-separated text (quotes, doubled quotes, commas and line breaks inside quotes). Each
/// cell says whether it was quoted, so an empty quoted cell can mean "empty" and a bare one "nothing".
/// </summary>
internal static class CsvReader
{
    public readonly record struct Cell(string Text, bool Quoted)
    {
        public bool IsMissing => !Quoted && string.IsNullOrEmpty(Text);
    }

    public static List<Cell[]> Read(string text, string sourceName)
    {
        var rows = new List<Cell[]>();
        var row = new List<Cell>();
        var cell = new StringBuilder();
        var quoted = false;
        var inQuotes = false;
        var line = 1;
        var i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF')
            i = 1;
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
                else
                {
                    if (c == '\n')
                        line++;
                    cell.Append(c);
                }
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
                case '\r':
                    break;
                case '\n':
                    row.Add(new Cell(cell.ToString(), quoted));
                    cell.Clear();
                    quoted = false;
                    AddRow(rows, row);
                    row = new List<Cell>();
                    line++;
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
            AddRow(rows, row);
        }
        return rows;
    }

    private static void AddRow(List<Cell[]> rows, List<Cell> row)
    {
        // Blank lines carry nothing.
        if (row.Count == 1 && row[0].IsMissing)
            return;
        rows.Add(row.ToArray());
    }
}
