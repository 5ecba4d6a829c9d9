using System.Numerics;
using Orvix.DevPanel;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.DevPanel;

/// <summary>The templates of the panel's measuring widgets: the FPS and RAM meter, the floating FPS label and the frames info.</summary>
public static class DevPanelMetricWidgets
{
    private static readonly Color Backdrop = new(0.08f, 0.08f, 0.1f, 0.72f);
    // The handle shows only while dragging is on: a light rim around the backdrop marks it as movable.
    private static readonly Color HandleColor = new(1f, 1f, 1f, 0.35f);

    public static SystemMetricWidget SystemMetric(RectTransform parent)
    {
        var (root, widget) = Overlay<SystemMetricWidget>(parent, "System Metric Widget", new Vector2(230f, 76f));
        widget.textFps = Text(root, "FPS", 0.5f, 1f);
        widget.memoryText = Text(root, "Memory", 0f, 0.5f);
        return widget;
    }

    public static FramesChartFloatingWidget FloatingFps(RectTransform parent)
    {
        var (root, widget) = Overlay<FramesChartFloatingWidget>(parent, "Frames Chart Floating Widget", new Vector2(210f, 44f));
        widget.textFps = Text(root, "FPS", 0f, 1f);
        return widget;
    }

    public static FramesChartWidget FramesInfo(RectTransform parent)
    {
        var (row, widget) = DevPanelWidgets.Row<FramesChartWidget>(parent, "Frames Chart Widget");
        var fps = DevPanelWidgets.Outlined(UIFactory.CreateLabel("FPS", row, "", 22f, Color.White));
        fps.Alignment = TextAnchor.MiddleLeft;
        fps.RectTransform.AnchorMin = new Vector2(0.4f, 0f);
        fps.RectTransform.AnchorMax = Vector2.One;
        fps.RectTransform.OffsetMin = fps.RectTransform.OffsetMax = Vector2.Zero;
        widget.textFps = fps;
        return widget;
    }

    // A centred body whose root image is the drag handle, over a backdrop that always shows.
    private static (RectTransform Root, T Widget) Overlay<T>(RectTransform parent, string name, Vector2 size) where T : OverlayWidget, new()
    {
        var root = UIFactory.CreateRect(name, parent, size);
        var widget = root.SceneObject.AddComponent<T>();
        // The handle is the overlay's own rectangle, so moving and scaling it moves and scales the whole overlay.
        var body = root.SceneObject.AddComponent<Image>();
        body.Color = HandleColor;
        body.Sprite = UIFactory.PanelSprite;
        body.Type = ImageType.Sliced;
        widget.handleImage = body;
        var backdrop = UIFactory.CreateImage("Backdrop", root, Backdrop, null, UIFactory.PanelSprite);
        backdrop.Type = ImageType.Sliced;
        backdrop.RaycastTarget = false;
        UIFactory.Stretch(backdrop.RectTransform, new RectOffset(3f, 3f, 3f, 3f));
        return (root, widget);
    }

    // A rich-text line over a horizontal band of the overlay, from one height share to another.
    private static Label Text(RectTransform root, string name, float from, float to)
    {
        var text = DevPanelWidgets.Outlined(UIFactory.CreateLabel(name, root, "", 26f, Color.White));
        text.RichText = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        text.RectTransform.AnchorMin = new Vector2(0f, from);
        text.RectTransform.AnchorMax = new Vector2(1f, to);
        text.RectTransform.OffsetMin = new Vector2(14f, 0f);
        text.RectTransform.OffsetMax = new Vector2(-8f, 0f);
        return text;
    }
}
