using PetHouse.Engine.UI;

namespace Vask.Player;

/// <summary>A cartoon on a disc: the frames the TV shows one after another, at its frame rate.</summary>
public class TVDisc : Item
{
    public string discName = "";
    public Sprite? icon;
    public float frameRate = 10f;
    public List<Sprite> sprites = new();

    public override string interfaceName => string.IsNullOrEmpty(discName) ? SceneObject.Name : discName;
}
