using PetHouse.Engine.UI;

namespace Vask.Tutorials;

/// <summary>A named set of pointer sprites: what the pointer asks the player to do.</summary>
[Serializable]
public class ActionType
{
    public string name = "";
    public List<Sprite> sprites = new();
}
