using System.Text.Json;

namespace PetHouse.TestSupport;

/// <summary>
/// A JSON-lines file as a tester reads it: every record that parses, and a count of the lines that
/// do not (a record torn by a full disk or a crash), so one bad line does not hide the rest.
/// </summary>
public sealed class JsonLinesFile
{
    private JsonLinesFile(IReadOnlyList<JsonElement> records, int tornLines)
    {
        Records = records;
        TornLines = tornLines;
    }

    public IReadOnlyList<JsonElement> Records { get; }

    public int TornLines { get; }

    public static JsonLinesFile Read(string path)
    {
        var records = new List<JsonElement>();
        var torn = 0;
        foreach (var line in File.ReadLines(path).Where(l => l.Length > 0))
        {
            try
            {
                using var document = JsonDocument.Parse(line);
                records.Add(document.RootElement.Clone());
            }
            catch (JsonException)
            {
                torn++;
            }
        }
        return new JsonLinesFile(records, torn);
    }
}
