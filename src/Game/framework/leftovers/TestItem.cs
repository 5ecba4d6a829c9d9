using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>The sample table row.</summary>
public class TestItem : DataItem
{
    public int ID;
    public string Name = "";
    public int Type;

    public override int Identity => ID;

    public override void Setup(JsonNode node)
    {
        ID = ParseInt(node["ID"]);
        Name = node["Name"]?.ToString() ?? "";
        Type = ParseInt(node["Type"]);
    }

    // Sheet cells come as numbers or as texts of numbers.
    private static int ParseInt(JsonNode? cell) =>
        cell is JsonValue value && value.TryGetValue<int>(out var number)
            ? number
            : int.Parse(cell?.ToString() ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);
}
