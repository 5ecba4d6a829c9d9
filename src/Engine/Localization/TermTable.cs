using System.Text.RegularExpressions;

namespace PetHouse.Engine.Localization;

/// <summary>
/// Terms and their translations, one column per language. CSV layout:
/// <code>
/// Term,English (en),Russian (ru),German (de)
/// $enabled,true,true,false
/// UI/get_now,Get now,Получить,
/// UI/blank,"",""
/// </code>
/// The header names each language with its code in brackets; the optional "$enabled" row switches
/// languages off (all are on otherwise). A bare empty cell is "no translation"; a quoted empty
/// cell ("") is a translation that is empty.
/// </summary>
public sealed partial class TermTable
{
    private const string EnabledRow = "$enabled";
    private readonly List<LanguageInfo> _languages = new();
    private readonly Dictionary<string, string?[]> _terms = new(StringComparer.Ordinal);

    public IReadOnlyList<LanguageInfo> Languages => _languages;

    public IEnumerable<string> Terms => _terms.Keys;

    public int TermCount => _terms.Count;

    public static TermTable ParseCsv(string text, string sourceName = "terms")
    {
        var table = new TermTable();
        table.AddCsv(text, sourceName);
        return table;
    }

    /// <summary>Loads every .csv file of a folder, in name order, into one table.</summary>
    public static TermTable LoadFolder(string folder)
    {
        var table = new TermTable();
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"No localization folder at '{folder}'.");
        foreach (var file in Directory.GetFiles(folder, "*.csv").OrderBy(f => f, StringComparer.Ordinal))
            table.AddCsv(File.ReadAllText(file), Path.GetFileName(file));
        return table;
    }

    /// <summary>Adds a CSV table. Its languages must be this table's languages, in the same order,
    /// or (for the first table) they define them. A term defined twice is an error.</summary>
    public void AddCsv(string text, string sourceName)
    {
        var rows = CsvReader.Read(text, sourceName);
        if (rows.Count == 0)
            throw new FormatException($"{sourceName}: the table is empty.");
        var languages = ParseHeader(rows[0], sourceName);
        var start = 1;
        if (rows.Count > 1 && rows[1][0].Text == EnabledRow)
        {
            languages = ApplyEnabledRow(languages, rows[1], sourceName);
            start = 2;
        }
        MergeLanguages(languages, sourceName);

        for (var r = start; r < rows.Count; r++)
        {
            var row = rows[r];
            var term = row[0].Text.Trim();
            if (term.Length == 0)
                throw new FormatException($"{sourceName}, row {r + 1}: a row without a term.");
            if (row.Length > languages.Count + 1)
                throw new FormatException($"{sourceName}, term '{term}': more cells than languages.");
            if (_terms.ContainsKey(term))
                throw new FormatException($"{sourceName}: term '{term}' is defined twice.");
            var values = new string?[languages.Count];
            for (var l = 0; l < languages.Count; l++)
            {
                var cell = l + 1 < row.Length ? row[l + 1] : default;
                values[l] = cell.IsMissing ? null : cell.Text;
            }
            _terms[term] = values;
        }
    }

    public bool ContainsTerm(string term) => _terms.ContainsKey(term);

    /// <summary>The translation of a term in a language column, or null when there is none.</summary>
    public string? Get(string term, int languageIndex) =>
        _terms.TryGetValue(term, out var values) && (uint)languageIndex < (uint)values.Length ? values[languageIndex] : null;

    public int IndexOfLanguage(string nameOrCode)
    {
        for (var i = 0; i < _languages.Count; i++)
            if (string.Equals(_languages[i].Name, nameOrCode, StringComparison.OrdinalIgnoreCase)
                || string.Equals(_languages[i].Code, nameOrCode, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    /// <summary>Every character the given languages use (the enabled ones by default), for loading font glyphs.</summary>
    public SortedSet<int> Codepoints(bool enabledOnly = true)
    {
        var set = new SortedSet<int>();
        foreach (var values in _terms.Values)
            for (var l = 0; l < values.Length; l++)
            {
                if (enabledOnly && !_languages[l].Enabled || values[l] is not { } text)
                    continue;
                for (var i = 0; i < text.Length; i++)
                {
                    if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        set.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                        i++;
                    }
                    else if (!char.IsControl(text[i]))
                        set.Add(text[i]);
                }
            }
        return set;
    }

    private static List<LanguageInfo> ParseHeader(CsvReader.Cell[] header, string sourceName)
    {
        if (header.Length < 2)
            throw new FormatException($"{sourceName}: the header needs a term column and at least one language.");
        var languages = new List<LanguageInfo>();
        for (var i = 1; i < header.Length; i++)
        {
            var match = HeaderCell().Match(header[i].Text);
            if (!match.Success)
                throw new FormatException($"{sourceName}: language column '{header[i].Text}' must read 'Name (code)'.");
            languages.Add(new LanguageInfo(match.Groups[1].Value.Trim(), match.Groups[2].Value.ToLowerInvariant(), true));
        }
        return languages;
    }

    private static List<LanguageInfo> ApplyEnabledRow(List<LanguageInfo> languages, CsvReader.Cell[] row, string sourceName)
    {
        var result = new List<LanguageInfo>();
        for (var i = 0; i < languages.Count; i++)
        {
            var text = i + 1 < row.Length ? row[i + 1].Text.Trim() : "true";
            if (!bool.TryParse(text, out var enabled))
                throw new FormatException($"{sourceName}: '{EnabledRow}' for {languages[i].Name} must be true or false, got '{text}'.");
            result.Add(languages[i] with { Enabled = enabled });
        }
        return result;
    }

    private void MergeLanguages(List<LanguageInfo> languages, string sourceName)
    {
        if (_languages.Count == 0)
        {
            _languages.AddRange(languages);
            return;
        }
        if (languages.Count != _languages.Count)
            throw new FormatException($"{sourceName}: its languages differ from the first table's.");
        for (var i = 0; i < languages.Count; i++)
            if (languages[i].Code != _languages[i].Code)
                throw new FormatException($"{sourceName}: column {i + 2} is {languages[i].Code}, expected {_languages[i].Code}.");
    }

    [GeneratedRegex(@"^\s*(.+?)\s*\(\s*([A-Za-z]{2,3}(?:-[A-Za-z]{2,4})?)\s*\)\s*$")]
    private static partial Regex HeaderCell();
}
