using System.Numerics;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// The label of one bar-graph axis, "16ms (60FPS)". The graph sets it every frame; the text changes
/// only on the sampler's notices, and only when the value moved.
/// </summary>
public sealed class ProfilerGraphAxisLabel : Behaviour
{
    public const string FORMAT = "{0}ms ({1}FPS)";
    private const float LeftMargin = 10f;

    public TextLabel? Text;
    public float prevFrameTime;
    public float? queuedFrameTime;
    public float yPosition;
    public Transform? CachedTransform;

    private bool subscribed;

    /// <summary>The whole milliseconds, and the frame rate rounded half to even.</summary>
    public static string Describe(float frameTime) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, FORMAT, (int)(frameTime * 1000f), (int)Math.Round(1f / frameTime, MidpointRounding.ToEven));

    public void SetValue(float frameTime, float yPosition)
    {
        if (frameTime == prevFrameTime && yPosition == this.yPosition)
            return;
        queuedFrameTime = frameTime;
        this.yPosition = yPosition;
    }

    /// <summary>Shows the queued value, if any, at its height beside the graph's left edge.</summary>
    public void ApplyQueued()
    {
        if (queuedFrameTime is not { } frameTime)
            return;
        queuedFrameTime = null;
        prevFrameTime = frameTime;
        if (Text is not null)
            Text.Text = Describe(frameTime);
        if (GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = new Vector2(rect.Rect.Width / 2f + LeftMargin, yPosition);
    }

    protected override void Awake()
    {
        CachedTransform = Transform;
        PerformanceAnalytics.OnUpdateFinished += ApplyQueued;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            PerformanceAnalytics.OnUpdateFinished -= ApplyQueued;
    }
}
