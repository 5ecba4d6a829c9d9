using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>Sizes the preview camera's view to the window, so the pets keep their size on screen at any resolution.</summary>
public class WardrobePetsCameraPreviewScaler : Behaviour
{
    public Camera? _petsPreviewCamera;
    public Vector2 _cameraPreviewDefaultResolution = new(800f, 480f);
    public Canvas? _canvas;
    public float _multiply = 1.25f;

    protected override void OnEnable()
    {
        if (_petsPreviewCamera is null || _canvas is null)
            return;
        var height = EngineRuntime.Require().Backend.ScreenHeight;
        _petsPreviewCamera.OrthographicSize = height / _cameraPreviewDefaultResolution.X * _canvas.ScaleFactor * _multiply;
    }
}
