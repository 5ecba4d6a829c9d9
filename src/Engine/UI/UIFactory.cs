using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>Builds interface objects from code: canvases, rects, images, labels and buttons.</summary>
public static class UIFactory
{
    /// <summary>A screen canvas that scales with the window from a reference resolution, and takes pointer events.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        if (referenceResolution is { } reference)
        {
            scaler.ReferenceResolution = reference;
            scaler.MatchWidthOrHeight = matchWidthOrHeight;
        }
        else
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child with a rect transform, centred with the given size.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size ?? new Vector2(100f);
        rect.Refresh();
        return rect;
    }

    public static RectTransform CreateRect(string name, Component parent, Vector2? size = null) => CreateRect(name, parent.Transform, size);

    public static Image CreateImage(string name, Component parent, Color color, Vector2? size = null, Sprite? sprite = null)
    {
        var image = CreateRect(name, parent, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label CreateLabel(string name, Component parent, string text, float fontSize = 24f, Color? color = null, Vector2? size = null)
    {
        var label = CreateRect(name, parent, size ?? new Vector2(160f, 30f)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.Black;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An image with a button and a centred caption stretched over it.</summary>
    public static Button CreateButton(string name, Component parent, string caption, Vector2? size = null, Sprite? background = null,
        Color? color = null, float fontSize = 24f)
    {
        var image = CreateImage(name, parent, color ?? Color.White, size ?? new Vector2(160f, 40f), background);
        if (background is not null && background.Border != Vector4.Zero)
            image.Type = ImageType.Sliced;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateLabel("Caption", image, caption, fontSize);
        label.Alignment = TextAnchor.MiddleCenter;
        Stretch(label.RectTransform);
        return button;
    }

    /// <summary>Anchors a rect to its parent's edges, inset by the padding.</summary>
    public static void Stretch(RectTransform rect, RectOffset padding = default)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.OffsetMin = new Vector2(padding.Left, padding.Bottom);
        rect.OffsetMax = new Vector2(-padding.Right, -padding.Top);
    }
}
