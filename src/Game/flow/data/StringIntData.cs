namespace Ostle.Database;

/// <summary>One id-to-number row of a small table.</summary>
public class StringIntData
{
    public string header = "";
    public string idKey = "";
    public string valKey = "";
    public string id = "";
    public int val;

    /// <summary>The object that is to receive the row's values (a scene object or an asset); editor data.</summary>
    public object? parametersReader;
}
