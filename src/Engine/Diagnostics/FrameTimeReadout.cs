using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Diagnostics;

/// <summary>A small corner readout of the smoothed frame time and rate.</summary>
public sealed class FrameTimeReadout : Behaviour, IScreenOverlay
{
    private const float Smoothing = 0.1f;
    private float _smoothedDelta = 1f / 60f;
    private string _text = "";
    private int _framesSinceText;
    private int _shownTenthsOfMs = -1;
    private int _shownFps = -1;

    public int OverlayOrder => 10_000;

    protected internal override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    protected internal override void OnDisable() => EngineRuntime.Require().Rendering.RemoveOverlay(this);

    protected internal override void Update()
    {
        var delta = Time.UnscaledDeltaTime;
        if (delta > 0f)
            _smoothedDelta += (delta - _smoothedDelta) * Smoothing;
        // Rebuilding the text a few times a second keeps the readout legible and the frame allocation-free.
        if (++_framesSinceText < 15 && _text.Length > 0)
            return;
        _framesSinceText = 0;
        // A new string only when the shown figures change, so a steady frame rate allocates nothing.
        var tenths = (int)MathF.Round(_smoothedDelta * 10_000f);
        var fps = (int)MathF.Round(1f / _smoothedDelta);
        if (tenths == _shownTenthsOfMs && fps == _shownFps)
            return;
        _shownTenthsOfMs = tenths;
        _shownFps = fps;
        _text = $"{tenths / 10f:F1} ms  {fps} fps";
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (_text.Length == 0)
            return;
        var size = drawer.MeasureText(_text, 18f);
        drawer.FillRect(new Vector2(8f, 8f), size + new Vector2(12f, 6f), new Color(0f, 0f, 0f, 0.45f));
        drawer.DrawText(_text, new Vector2(14f, 11f), 18f, Color.White);
    }
}
