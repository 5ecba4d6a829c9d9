using System.Globalization;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// A frame rate written into a label as 1 ÷ the profiler's average frame time, at most once per
/// interval of real time. The text is only made again when the shown hundredths change.
/// </summary>
public sealed class FpsReadout
{
    private readonly string format;
    private long shownHundredths = long.MinValue;

    public FpsReadout(string format) => this.format = format;

    /// <summary>The real time before which a refresh does nothing.</summary>
    public float NextUpdate { get; private set; }

    public void Refresh(TextLabel? text, IFrameDataProvider? provider, float interval)
    {
        var now = Time.RealtimeSinceStartup;
        if (now < NextUpdate)
            return;
        NextUpdate = now + interval;
        // Before the first frame there is no average to invert.
        if (text is null || provider is null || provider.AverageFrameTime <= 0f)
            return;
        var fps = 1f / provider.AverageFrameTime;
        var hundredths = (long)MathF.Round(fps * 100f);
        if (hundredths == shownHundredths && text.Text.Length > 0)
            return;
        shownHundredths = hundredths;
        text.Text = string.Format(CultureInfo.InvariantCulture, format, fps);
    }
}
