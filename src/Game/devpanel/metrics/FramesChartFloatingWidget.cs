using Module.General.Analytics.Performance;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>The floating FPS label over the game, refreshed on the sampler's notices at most once a second.</summary>
public sealed partial class FramesChartFloatingWidget : OverlayWidget
{
    public const string FPS_FORMAT = "FPS: {0:0.00}";

    public TextLabel? textFps;
    public float UpdateFrequency = 1f;
    public IFrameDataProvider? frameDataProvider;

    private readonly FpsReadout readout = new(FPS_FORMAT);
    private bool subscribed;

    public float NextUpdate => readout.NextUpdate;

    public void Refresh() => readout.Refresh(textFps, frameDataProvider, UpdateFrequency);

    protected override void Start()
    {
        frameDataProvider ??= PerformanceAnalytics.Instance?.GetFrameDataProvider();
        PerformanceAnalytics.OnUpdateFinished += Refresh;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            PerformanceAnalytics.OnUpdateFinished -= Refresh;
    }
}
