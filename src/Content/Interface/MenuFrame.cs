using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Interface;

/// <summary>The frame every menu window stands in: a hidden full-screen root under the views, a dark backdrop and the panel.</summary>
public static class MenuFrame
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);

    public static (RectTransform Root, Image Backdrop, Image Window) Build(string name, RectTransform views, Vector2 size)
    {
        var root = UIFactory.CreateRect(name, views);
        UIFactory.Stretch(root);
        root.SceneObject.SetActive(false);
        var backdrop = UIFactory.CreateImage("Blackout", root, Backdrop);
        UIFactory.Stretch(backdrop.RectTransform);
        var window = UIFactory.CreateImage("Window", root, Color.White, size, UIFactory.PanelSprite);
        window.Type = ImageType.Sliced;
        return (root, backdrop, window);
    }
}
