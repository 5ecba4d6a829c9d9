/*
 * Rescales the preview's rectangle once, at start, from its laid-out width, the screen width and
 * the canvas scale.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>Fits the preview's picture to 0.4 of the window's width, its height 0.66 of its width.</summary>
public class WardrobeRawImageScaler : Behaviour
{
    public Canvas? _mainCanvas;
    public float _heightMultiplier = 0.66f;
    public float _neededWidthValue = 0.4f;

    [NotCopied] private RectTransform? _rectTransform;

    protected override void Start()
    {
        if (_mainCanvas is null)
            return;
        _rectTransform ??= GetComponent<RectTransform>();
        if (_rectTransform is null)
            return;
        var width = _rectTransform.Rect.Width;
        // With width 800, screen 1920 and canvas scale 1.5, k is 800 / 768, the scale is divided
        // by 1.5625, and 800 * 0.64 * 1.5 gives 768.
        var k = width / (_neededWidthValue * EngineRuntime.Require().Backend.ScreenWidth);
        Transform.LocalScale /= _mainCanvas.ScaleFactor * k;
        _rectTransform.SizeDelta = new Vector2(width, _heightMultiplier * width);
    }
}
