using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>
/// Sizes a top, a bottom and a centre panel from a table of screen shapes (rising aspect ratio),
/// interpolating between the two rows around the canvas's ratio, once when the screen starts.
/// </summary>
public class AdjustScreenSize : Behaviour
{
    /// <summary>Receives the interpolated camera size; the engine's cameras draw in perspective, so nothing is set when none is given.</summary>
    public Action<float>? gameCamera;

    public Canvas? canvas;
    public RectTransform? topPanel;
    public RectTransform? botPanel;
    public RectTransform? centerPanel;
    public ARSettings[] settings = Array.Empty<ARSettings>();

    protected override void Start() => Adjust();

    public void Adjust()
    {
        if (settings.Length == 0 || canvas is null)
            return;
        var size = canvas.RectTransform.Rect.Size;
        var r = size.X / size.Y;
        Log.Error("AR " + size.X + " " + size.Y + " " + r, this);
        var i = 0;
        while (i < settings.Length)
        {
            var above = r > settings[i].ar;
            Log.Error("Check " + i + " " + settings[i].ar + " " + (above ? "True" : "False"), this);
            if (!above)
                break;
            i++;
        }
        Log.Error("ind " + i, this);
        var lo = settings[Math.Max(i - 1, 0)];
        var hi = settings[Math.Min(i, settings.Length - 1)];
        var span = hi.ar - lo.ar;
        var t = span > 0f ? (r - lo.ar) / span : 0f;
        Log.Error("t " + t, this);
        t = Math.Clamp(t, 0f, 1f);

        gameCamera?.Invoke(Lerp(lo.camSize, hi.camSize, t));
        if (topPanel is null || botPanel is null)
            return;
        topPanel.SizeDelta = topPanel.SizeDelta with { Y = Lerp(lo.topHeight, hi.topHeight, t) };
        botPanel.SizeDelta = botPanel.SizeDelta with { Y = Lerp(lo.botHeight, hi.botHeight, t) };
        if (centerPanel is null)
            return;
        var top = topPanel.Rect.Height;
        var bottom = botPanel.Rect.Height;
        centerPanel.SizeDelta = centerPanel.SizeDelta with { Y = -top - bottom };
        Log.Error(size.Y + " " + top + " " + bottom + " -> " + centerPanel.SizeDelta, this);
        centerPanel.AnchoredPosition = centerPanel.AnchoredPosition with { Y = (bottom - top) * 0.5f };
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
