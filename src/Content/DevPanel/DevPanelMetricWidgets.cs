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
    private static readonly Color GraphBackdrop = new(0f, 0f, 0f, 0.45f);
    private static readonly Color UpdateColour = new(0.3f, 0.55f, 1f);
    private static readonly Color RenderColour = new(0.35f, 0.85f, 0.35f);
    private static readonly Color OtherColour = new(1f, 0.75f, 0.2f);
    private const float GraphHeight = 200f;
    private const float BlockHeight = 30f;
    private const float ChartHeight = 220f;
    private const float FramesInfoHeight = DevPanelWidgets.RowHeight + GraphHeight + 6f + 2f * BlockHeight + 24f;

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

    /// <summary>
    /// The frames info: the frame rate beside the label, the bar graph with its two axis labels, the
    /// process and heap memory blocks, and a handle under them that drags the lower edge of
    /// <paramref name="resized"/>.
    /// </summary>
    public static FramesChartWidget FramesInfo(RectTransform parent, RectTransform resized)
    {
        var (row, widget) = DevPanelWidgets.Row<FramesChartWidget>(parent, "Frames Chart Widget", FramesInfoHeight);
        var label = widget.label!.RectTransform;
        label.AnchorMin = new Vector2(0f, 1f);
        label.OffsetMin = new Vector2(12f, -DevPanelWidgets.RowHeight);
        widget.textFps = Band(row, "FPS", 22f, TextAnchor.MiddleRight, 0.4f, 1f);
        widget.textFps.RectTransform.AnchorMin = new Vector2(0.4f, 1f);
        widget.textFps.RectTransform.OffsetMin = new Vector2(0f, -DevPanelWidgets.RowHeight);
        widget.textFps.RectTransform.OffsetMax = new Vector2(-12f, 0f);

        var backdrop = UIFactory.CreateImage("Graph Backdrop", row, GraphBackdrop);
        backdrop.RaycastTarget = false;
        Place(backdrop.RectTransform, DevPanelWidgets.RowHeight, GraphHeight);
        var graph = UIFactory.CreateRect("Graph", row).SceneObject.AddComponent<ProfilerGraphControl>();
        graph.RaycastTarget = false;
        graph.LineColours = new[] { UpdateColour, RenderColour, OtherColour };
        Place(graph.RectTransform, DevPanelWidgets.RowHeight, GraphHeight);
        AxisLabel(graph);
        AxisLabel(graph);

        var top = DevPanelWidgets.RowHeight + GraphHeight + 6f;
        var memory = UIFactory.CreateRect("Memory Block", row).SceneObject.AddComponent<ProfilerMemoryBlock>();
        Place(memory.GetComponent<RectTransform>()!, top, BlockHeight);
        (memory.TotalAllocatedText, memory.Slider, memory.CurrentUsedText) = BlockParts(memory.GetComponent<RectTransform>()!);
        var mono = UIFactory.CreateRect("Mono Block", row).SceneObject.AddComponent<ProfilerMonoBlock>();
        Place(mono.GetComponent<RectTransform>()!, top + BlockHeight, BlockHeight);
        (mono.TotalAllocatedText, mono.Slider, mono.CurrentUsedText) = BlockParts(mono.GetComponent<RectTransform>()!);
        var notSupported = Band(mono.GetComponent<RectTransform>()!, "Not Supported", 18f, TextAnchor.MiddleRight, 0.75f, 1f);
        notSupported.Text = "Not supported";
        mono.NotSupportedMessage = notSupported.SceneObject;

        var handle = UIFactory.CreateImage("Resize Handle", row, HandleColor, null, UIFactory.PanelSprite);
        handle.Type = ImageType.Sliced;
        var handleRect = handle.RectTransform;
        handleRect.AnchorMin = handleRect.AnchorMax = new Vector2(0.5f, 0f);
        handleRect.Pivot = new Vector2(0.5f, 0f);
        handleRect.SizeDelta = new Vector2(160f, 14f);
        handleRect.AnchoredPosition = new Vector2(0f, 4f);
        var resize = handle.SceneObject.AddComponent<AnchorResizeHandle>();
        resize.rectTransform = resized;
        return widget;
    }

    public static NumericMetricWidget NumericMetric(RectTransform parent)
    {
        var (row, widget) = DevPanelWidgets.Row<NumericMetricWidget>(parent, "Numeric Metric Widget");
        var field = UIFactory.CreateInputField("Value", row, "", null, 22f);
        DevPanelWidgets.Control(field.RectTransform);
        field.ReadOnly = true;
        widget.inputField = field;
        return widget;
    }

    /// <summary>The chart: its picture in the control's part of a tall row, the minimum, middle and maximum along its left.</summary>
    public static ChartWidget Chart(RectTransform parent)
    {
        var (row, widget) = DevPanelWidgets.Row<ChartWidget>(parent, "Chart Widget", ChartHeight);
        var label = widget.label!.RectTransform;
        label.AnchorMin = new Vector2(0f, 1f);
        label.OffsetMin = new Vector2(12f, -DevPanelWidgets.RowHeight);
        var backdrop = UIFactory.CreateImage("Chart Backdrop", row, GraphBackdrop);
        backdrop.RaycastTarget = false;
        ChartArea(backdrop.RectTransform);
        var picture = UIFactory.CreateRect("Chart", row).SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        ChartArea(picture.RectTransform);
        widget.rawImage = picture;
        widget.shader = DevPanelChartShader.Shader;
        widget.maxValue = Band(row, "Max", 16f, TextAnchor.UpperRight, 0.2f, 0.38f);
        widget.midValue = Band(row, "Mid", 16f, TextAnchor.MiddleRight, 0.2f, 0.38f);
        widget.minValue = Band(row, "Min", 16f, TextAnchor.LowerRight, 0.2f, 0.38f);
        foreach (var value in new[] { widget.maxValue, widget.midValue, widget.minValue })
            value.RectTransform.OffsetMin = value.RectTransform.OffsetMax = new Vector2(0f, 0f);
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

    // The control's part of the chart's row, with a small margin.
    private static void ChartArea(RectTransform rect)
    {
        DevPanelWidgets.Control(rect);
        rect.OffsetMin = new Vector2(0f, 8f);
        rect.OffsetMax = new Vector2(-8f, -8f);
    }

    // A band across the row, from the top down, inset at the sides.
    private static void Place(RectTransform rect, float fromTop, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-24f, height);
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
    }

    // An axis label beside the graph's left edge, placed by its height above the graph's bottom.
    private static void AxisLabel(ProfilerGraphControl graph)
    {
        var text = DevPanelWidgets.Outlined(UIFactory.CreateLabel("Axis Label", graph, "", 16f, Color.White, new Vector2(130f, 22f)));
        text.RaycastTarget = false;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RectTransform.AnchorMin = text.RectTransform.AnchorMax = Vector2.Zero;
        text.SceneObject.AddComponent<ProfilerGraphAxisLabel>().Text = text;
    }

    // A memory block's figures: the total on the left, a bar of the used share, the used figure on the right.
    private static (Label Total, Slider Bar, Label Used) BlockParts(RectTransform block)
    {
        var total = Band(block, "Total", 18f, TextAnchor.MiddleLeft, 0f, 0.36f);
        var bar = UIFactory.CreateSlider("Bar", block);
        bar.Interactable = false;
        bar.RectTransform.AnchorMin = new Vector2(0.37f, 0.25f);
        bar.RectTransform.AnchorMax = new Vector2(0.74f, 0.75f);
        bar.RectTransform.OffsetMin = bar.RectTransform.OffsetMax = Vector2.Zero;
        var used = Band(block, "Used", 18f, TextAnchor.MiddleRight, 0.75f, 1f);
        return (total, bar, used);
    }

    // A rich-text label across a share of a rect's width.
    private static Label Band(RectTransform parent, string name, float size, TextAnchor alignment, float from, float to)
    {
        var text = DevPanelWidgets.Value(parent, name, from, to, alignment);
        text.FontSize = size;
        text.RichText = true;
        text.RaycastTarget = false;
        return text;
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
