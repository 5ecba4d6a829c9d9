using PetHouse.Engine.Core;

namespace Vask.Pets;

/// <summary>A named group of markers that belongs to one room.</summary>
[Serializable]
public sealed class AreaSettings
{
    public string name = "";
    public List<SceneObject> list = new();
}
