namespace Ostle.Database;

/// <summary>One id-to-text row of a small table.</summary>
public class StringStringData
{
    public string header = "";
    public string idKey = "";
    public string valKey = "";
    public string id = "";
    public string val = "";

    /// <summary>The object that is to receive the row's values; editor data.</summary>
    public object? parametersReader;
}
