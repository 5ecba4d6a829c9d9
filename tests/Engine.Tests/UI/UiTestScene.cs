using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

/// <summary>The shared test runtime at 800x600 with one unscaled screen canvas; pointer helpers in y-up canvas pixels.</summary>
internal sealed class UiTestScene : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;

    private readonly TestRuntime _test = new(Width, Height);

    public UiTestScene()
    {
        Canvas = UIFactory.CreateCanvas("Canvas");
        Canvas.ForceUpdateCanvases();
    }

    public HeadlessBackend Backend => _test.Backend;

    public EngineRuntime Runtime => _test.Runtime;

    public Canvas Canvas { get; }

    public PetHouse.Engine.Diagnostics.MemoryLogSink Logs => _test.LogSink;

    public UISystem UI => UISystem.For(Runtime);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(1f / 60f);
    }

    /// <summary>Moves the mouse to a canvas point (y up) and runs a frame.</summary>
    public void MoveTo(Vector2 canvasPoint)
    {
        Backend.MoveMouse(new Vector2(canvasPoint.X, Height - canvasPoint.Y));
        Step();
    }

    public void Press(Vector2 canvasPoint)
    {
        Backend.MoveMouse(new Vector2(canvasPoint.X, Height - canvasPoint.Y));
        Backend.SetMouseButton(MouseButton.Left, true);
        Step();
    }

    public void Release()
    {
        Backend.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    /// <summary>A rect anchored at the canvas's lower-left corner, pivot lower-left, at a canvas position.</summary>
    public RectTransform Place(string name, Vector2 position, Vector2 size, PetHouse.Engine.Core.Transform? parent = null)
    {
        var rect = UIFactory.CreateRect(name, parent ?? Canvas.Transform, size);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        return rect;
    }

    public void Dispose() => _test.Dispose();
}
