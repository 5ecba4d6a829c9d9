/*
 * Sizes a panel once at start to a share of the screen, cancelling the canvas scale factor. Start
 * finds the canvas and rect, does nothing if either is missing, and passes the screen size to
 * Apply. Apply divides the current local scale, so each further call would scale again.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>Gives a panel a fixed share of the screen's width (and optionally height), once when it starts.</summary>
public class ScalePanelController : Behaviour
{
    public Canvas? _mainCanvas;
    public float _neededWidthValue = 0.4f;
    public float _neededWideScreenWidthValue = 0.3f;
    public bool _needChangeHeight = true;
    public float _neededHeightValue = 0.7f;

    protected override void Start()
    {
        _mainCanvas ??= GetComponentInParent<Canvas>();
        if (_mainCanvas is null || GetComponent<RectTransform>() is not { } rect)
            return;
        Apply(rect, _mainCanvas.ScaleFactor, UIScreen.Width, UIScreen.Height);
    }

    public void Apply(RectTransform rect, float scaleFactor, float screenWidth, float screenHeight)
    {
        var w = rect.Rect.Width;
        if (_needChangeHeight)
        {
            // With w 960, share 0.4 and screen width 1920, k is 960 / 768 = 1.25. The scale
            // shrinks by k, so the height is multiplied by k to compensate.
            var k = w / (_neededWidthValue * screenWidth);
            Transform.LocalScale /= scaleFactor * k;
            rect.SizeDelta = new System.Numerics.Vector2(w, k * _neededHeightValue * screenHeight);
            return;
        }
        var share = screenWidth / screenHeight > Scaler.BaseAR ? _neededWideScreenWidthValue : _neededWidthValue;
        Transform.LocalScale /= scaleFactor * w / (share * screenWidth);
    }
}
