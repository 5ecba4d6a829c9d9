namespace Orvix.DevPanel;

/// <summary>The floating FPS label over the game, refreshed on the sampler's notices at most once a second.</summary>
public sealed partial class FramesChartFloatingWidget : FpsOverlayWidget
{
    public const string FPS_FORMAT = "FPS: {0:0.00}";

    public float UpdateFrequency = 1f;

    public FramesChartFloatingWidget() : base(FPS_FORMAT)
    {
    }

    protected override float RefreshInterval => UpdateFrequency;
}
