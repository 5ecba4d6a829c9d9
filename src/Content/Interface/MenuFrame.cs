using System.Numerics;
using PetHouse.Engine.Localization;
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

    /// <summary>The × in the window's top-right corner.</summary>
    public static Button CloseButton(Image window, Action onClick)
    {
        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = Vector2.One;
        close.RectTransform.AnchoredPosition = new Vector2(-30f, -30f);
        close.OnClick.AddPersistentListener(onClick);
        return close;
    }

    /// <summary>The label shows the term in the current language.</summary>
    public static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}
