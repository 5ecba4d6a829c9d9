using Vask.Core;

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

    /// <summary>Pushes the row's values into <see cref="parametersReader"/> when it reads texts.</summary>
    public void Setup()
    {
        var reader = parametersReader as IParametersReader<string>;
        MyDebug.LogError("Setup " + this + " " + (parametersReader?.ToString() ?? "") + " " + (reader is not null), this);
        reader?.SetData(header, idKey, valKey, id, val);
    }
}
