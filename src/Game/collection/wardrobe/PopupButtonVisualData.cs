using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>One look of a wardrobe tab: open or closed.</summary>
[Serializable]
public class PopupButtonVisualData
{
    public Sprite? buttonImage;
    public Color iconColor = Color.White;
    public Color outlineColor = Color.Black;
    public float buttonScale = 1f;

    public Vector3 ButtonScale => new(buttonScale, buttonScale, 1f);
}
