using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

/// <summary>One look of the archive window's back control.</summary>
public class BackButtonVisual
{
    public Sprite? iconSprite;
    public Sprite? buttonSprite;
    public Color iconColor = Color.White;
}
