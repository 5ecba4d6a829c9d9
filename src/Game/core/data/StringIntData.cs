using PetHouse.Engine.Core;
using Vask.Core;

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

    /// <summary>Pushes the row's values into <see cref="parametersReader"/>, or into the reader component on it.</summary>
    public void Setup()
    {
        MyDebug.LogError("Setup " + (parametersReader?.ToString() ?? "") + " " + val, parametersReader);
        if (parametersReader is SceneObject sceneObject && sceneObject.GetComponent<IParametersReader<int>>() is { } component)
        {
            component.SetData(header, idKey, valKey, id, val);
            return;
        }
        if (parametersReader is IParametersReader<int> reader)
            reader.SetData(header, idKey, valKey, id, val);
    }
}
