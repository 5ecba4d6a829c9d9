using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Backend.Headless;

/// <summary>
/// A backend with no window: it draws nothing, counts nothing drawn, and feeds input a test scripts. Overlays and the GUI
/// pass still run, against a drawer that records nothing, so their code is exercised.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    // Presses since the last poll, kept like a window's event queue so a press and release within one frame still counts.
    private readonly List<Key> _keyPresses = new();
    private readonly List<MouseButton> _mousePresses = new();
    private readonly List<char> _typed = new();
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private float _wheel;
    private readonly HeadlessScreenDrawer _drawer;

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        _drawer = new HeadlessScreenDrawer(width, height);
    }

    public IScreenDrawer Drawer
    {
        get
        {
            _drawer.ScreenWidth = ScreenWidth;
            _drawer.ScreenHeight = ScreenHeight;
            return _drawer;
        }
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool HasFocus { get; set; } = true;

    /// <summary>A device's cut-outs, set by a test.</summary>
    public Vector4 SafeAreaInsets { get; set; }

    public bool IsMinimized { get; set; }

    public bool FocusLossPauses { get; set; }

    public bool QuitRequested { get; set; }

    public float Dpi => 96f;

    public bool IsFullscreen => false;

    /// <summary>Kept for the game to read back; nothing is paced without a window.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public GraphicsDeviceInfo Graphics => GraphicsDeviceInfo.None;

    public int FramesRendered { get; private set; }

    /// <summary>Each drawn pass's target and the material's parameters as they were at the draw; nothing is drawn.</summary>
    public List<(RenderTarget Target, ShaderParameter[] Parameters)> DrawnPasses { get; } = new();

    public void DrawPass(ShaderMaterial material, RenderTarget target) => DrawnPasses.Add((target, material.Parameters.ToArray()));

    /// <summary>Nothing was drawn, so the texture keeps its pixels.</summary>
    public void CopyRenderTarget(RenderTarget target, Texture texture)
    {
    }

    public void ReleaseRenderTarget(RenderTarget target)
    {
    }

    /// <summary>Fingers held on a scripted touch screen, beside the mouse.</summary>
    public int Touches { get; set; }

    public void PressKey(Key key)
    {
        if (_keys.Add(key))
            _keyPresses.Add(key);
    }

    public void ReleaseKey(Key key) => _keys.Remove(key);

    public void SetMouseButton(MouseButton button, bool held)
    {
        if (held && !_mouse[(int)button])
            _mousePresses.Add(button);
        _mouse[(int)button] = held;
    }

    /// <summary>Moves the pointer; the move shows as this frame's mouse delta.</summary>
    public void MoveMouse(Vector2 position)
    {
        _mouseDelta += position - _mousePosition;
        _mousePosition = position;
    }

    public void ScrollWheel(float amount) => _wheel += amount;

    public void Type(string text) => _typed.AddRange(text);

    public void PollInput(InputState input)
    {
        foreach (var key in AllKeys)
            input.SetKey(key, _keys.Contains(key));
        for (var i = 0; i < _mouse.Length; i++)
            input.SetMouseButton((MouseButton)i, _mouse[i]);
        foreach (var key in _keyPresses)
            input.AddKeyPress(key);
        foreach (var button in _mousePresses)
            input.AddMouseButtonPress(button);
        input.SetTouchCount(Touches);
        input.SetMousePosition(_mousePosition, _mouseDelta);
        input.AddMouseWheel(_wheel);
        foreach (var c in _typed)
            input.AddTypedCharacter(c);
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
        _typed.Clear();
        _keyPresses.Clear();
        _mousePresses.Clear();
    }

    public void Render(EngineRuntime runtime)
    {
        var drawer = Drawer;
        var world = runtime.Rendering;
        var cameras = world.Cameras;
        world.NotifyFrameRenderStarting();
        // Nothing is drawn, but a camera's turn still comes, for those who time it.
        for (var i = 0; i < cameras.Count; i++)
        {
            world.NotifyCameraRenderStarting(cameras[i]);
            world.NotifyCameraRenderFinished(cameras[i]);
        }
        world.DrawOverlays(drawer);
        runtime.RunGuiPass(drawer);
        FramesRendered++;
    }

    public void Dispose()
    {
    }
}
