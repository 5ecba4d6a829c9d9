/*
 * Recomputes the height offset on start, on enabling and on every update. It works from the
 * anchors' span instead of adding to the last offset, so repeated runs settle on the same size.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Corrects the height of a height-controls-width aspect fitter so the rect never grows wider than its anchors allow.</summary>
public class FitAnchors : Behaviour
{
    public AspectRatioFitter? fitter;
    public float addWidth;
    public bool log;

    private RectTransform? rectTransform;

    protected override void Start() => DoTheJob();

    protected override void OnEnable() => DoTheJob();

    protected override void Update() => DoTheJob();

    public void DoTheJob()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (fitter is null || rectTransform is null || fitter.AspectMode != AspectMode.HeightControlsWidth)
            return;
        var ratio = fitter.AspectRatio;
        var rect = rectTransform.Rect;
        // Rect size less SizeDelta leaves the span of the anchors themselves.
        var w0 = rect.Width - rectTransform.SizeDelta.X;
        var h0 = rect.Height - rectTransform.SizeDelta.Y;
        var anchorsRatio = w0 / h0;
        var currentRatio = (rect.Width + addWidth) / rect.Height;
        if (log)
            MyDebug.Log(w0 + " " + h0 + " " + ratio + " " + anchorsRatio + " " + currentRatio);
        var dy = 0f;
        // With no addWidth, anchors of 400 by 300 and a ratio of 2 give 2 > 1.33, so dy is 400 / 2
        // - 300 = -100, leaving a 400 by 200 rect.
        if (currentRatio > anchorsRatio)
            dy = (w0 - addWidth) / ratio - h0;
        rectTransform.SizeDelta = new System.Numerics.Vector2(0f, dy);
        Canvas.ForceUpdateCanvases();
    }
}
