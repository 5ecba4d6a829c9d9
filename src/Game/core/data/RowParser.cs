using System.Globalization;
using Vask.Core;

namespace Ostle.Database;

/// <summary>
/// Reads typed cells of one sheet row by column role. Bad cells are reported and read as a neutral
/// value (false, 0, empty text) so an import goes on; a role the header does not map is an error.
/// </summary>
public abstract class RowParser<T>
{
    /// <summary>Column-role name to the sheet's column title.</summary>
    protected readonly Dictionary<string, string> header;

    /// <summary>Column title to the cell value.</summary>
    protected readonly Dictionary<string, object?> row;

    protected RowParser(Dictionary<string, string> header, Dictionary<string, object?> row)
    {
        this.header = header ?? throw new ArgumentNullException(nameof(header));
        this.row = row ?? throw new ArgumentNullException(nameof(row));
    }

    public abstract string GetStringColumn(T value);

    public object? GetValue(T column)
    {
        var role = GetStringColumn(column);
        if (!header.TryGetValue(role, out var title))
            throw new KeyNotFoundException($"The header maps no column for \"{role}\".");
        if (!row.TryGetValue(title, out var value))
            throw new KeyNotFoundException($"The row has no column \"{title}\" (for \"{role}\").");
        return value;
    }

    public string GetString(T column) => GetValue(column) switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        var value => value.ToString() ?? "",
    };

    public string[] GetSplit(T column) => GetString(column).Split(',');

    public bool IsContainsValue(T column) => GetValue(column) is not null;

    public bool ParseBool(T column)
    {
        var text = GetString(column);
        if (bool.TryParse(text, out var value))
            return value;
        MyDebug.LogError(string.Format("Cell \"{0}\" with value \"{1}\" is not bool!", GetStringColumn(column), text));
        return false;
    }

    public int GetInt(T column) => (int)ParseFloat(column);

    public float ParseFloat(T column)
    {
        var value = GetValue(column);
        switch (value)
        {
            case string text:
                var cleaned = text.Replace(',', '.').Replace("$", "");
                if (float.TryParse(cleaned, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
                    return parsed;
                MyDebug.LogError("Can't parse from \"" + text + "\" to float");
                return 0f;
            case int n:
                return n;
            case float f:
                return f;
            default:
                MyDebug.LogError(string.Format("Unexpected value \"{0}\"!", value));
                return 0f;
        }
    }
}
