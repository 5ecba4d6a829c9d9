using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>An overlay that writes the frame rate on the sampler's notices, at most once per its interval.</summary>
public abstract class FpsOverlayWidget : OverlayWidget
{
    public TextLabel? textFps;
    public IFrameDataProvider? frameDataProvider;

    private readonly string format;
    // Each copy keeps its own refresh time and shown text.
    [NotCopied] private FpsReadout? readout;
    private bool subscribed;

    protected FpsOverlayWidget(string format) => this.format = format;

    public float NextUpdate => Readout.NextUpdate;

    /// <summary>The real time between two refreshes.</summary>
    protected abstract float RefreshInterval { get; }

    public void Refresh() => Readout.Refresh(textFps, frameDataProvider, RefreshInterval);

    private FpsReadout Readout => readout ??= new FpsReadout(format);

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
