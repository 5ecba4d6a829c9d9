using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// The frames-info widget of a section: the frame rate, polled every frame and written at most once a
/// second, over the template's bar graph and memory blocks.
/// </summary>
public sealed class FramesChartWidget : Widget
{
    public TextLabel? textFps;
    public float UpdateFrequency = 1f;
    public IFrameDataProvider? frameDataProvider;

    // Each copy keeps its own refresh time and shown text.
    [NotCopied] private FpsReadout? readout;

    public float NextUpdate => Readout.NextUpdate;

    private FpsReadout Readout => readout ??= new FpsReadout(FramesChartFloatingWidget.FPS_FORMAT);

    public static FramesChartWidget? Create(DevMenu devMenu, string label, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<FramesChartWidget>(label);
        if (widget is null)
            return null;
        group?.AddNestedWidget(widget);
        return widget;
    }

    protected override void Start() => frameDataProvider ??= PerformanceAnalytics.Instance?.GetFrameDataProvider();

    protected override void Update() => Readout.Refresh(textFps, frameDataProvider, UpdateFrequency);
}
