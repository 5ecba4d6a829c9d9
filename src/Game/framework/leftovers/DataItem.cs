using System.Text.Json.Nodes;

/// <summary>A row of a spreadsheet-made table, filled from a JSON node.</summary>
public class DataItem
{
    public virtual int Identity => 0;

    public virtual int IndexIdentity => 0;

    public virtual string StringIdentity => "";

    public virtual void Setup(JsonNode node)
    {
    }
}
