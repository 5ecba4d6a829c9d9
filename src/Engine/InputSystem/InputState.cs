using System.Numerics;

namespace PetHouse.Engine.InputSystem;

/// <summary>
/// This frame's input. The backend writes raw device state; the game reads keys, the mouse (also as
/// one touch pointer, with screen y growing downward), typed text and named virtual buttons and axes.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Slash + 1;
    private readonly DeviceButtons _keys = new(KeyCount);
    private readonly DeviceButtons _mouse = new(3);
    private int _touches;
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Key>> _keyBindings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<MouseButton>> _mouseBindings = new(StringComparer.Ordinal);
    private readonly List<char> _typed = new();

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool CursorLocked { get; set; }

    public IReadOnlyList<char> TypedCharacters => _typed;

    internal void BeginFrame()
    {
        _keys.BeginFrame();
        _mouse.BeginFrame();
        foreach (var button in _buttons.Values)
            button.BeginFrame();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        _typed.Clear();
    }

    // Backend side.

    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);

    /// <summary>The fingers a touch device has down this frame; the desktop has none beside the mouse.</summary>
    public void SetTouchCount(int count) => _touches = System.Math.Max(0, count);

    /// <summary>The key went down since the last poll; it reads as held this frame even if it is already up.</summary>
    public void AddKeyPress(Key key) => _keys.AddPress((int)key);

    public void SetMouseButton(MouseButton button, bool held) => _mouse.Set((int)button, held);

    /// <summary>The button went down since the last poll; it reads as held this frame even if it is already up.</summary>
    public void AddMouseButtonPress(MouseButton button) => _mouse.AddPress((int)button);

    public void SetMousePosition(Vector2 position, Vector2 delta)
    {
        MousePosition = position;
        MouseDelta = delta;
    }

    public void AddMouseWheel(float amount) => MouseWheel += amount;

    public void AddTypedCharacter(char c) => _typed.Add(c);

    // Game side.

    public bool GetKey(Key key) => _keys.Held((int)key);

    public bool GetKeyDown(Key key) => _keys.WentDown((int)key);

    public bool GetKeyUp(Key key) => _keys.WentUp((int)key);

    public bool AnyKeyHeld => _keys.Any || _mouse.Any;

    public bool GetMouseButton(MouseButton button) => _mouse.Held((int)button);

    public bool GetMouseButtonDown(MouseButton button) => _mouse.WentDown((int)button);

    public bool GetMouseButtonUp(MouseButton button) => _mouse.WentUp((int)button);

    /// <summary>
    /// Fingers on the screen: what a touch device reports, or else the mouse as one touch (1 while the
    /// left button is held or released this frame).
    /// </summary>
    public int TouchCount => System.Math.Max(_touches, _mouse.Held(0) || _mouse.HeldLastFrame(0) ? 1 : 0);

    public TouchPhase PrimaryTouchPhase =>
        GetMouseButtonDown(MouseButton.Left) ? TouchPhase.Began
        : GetMouseButtonUp(MouseButton.Left) ? TouchPhase.Ended
        : !_mouse.Held(0) ? TouchPhase.None
        : MouseDelta == Vector2.Zero ? TouchPhase.Stationary
        : TouchPhase.Moved;

    /// <summary>A named button fed by on-screen controls and by the keys mapped to it.</summary>
    public VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var button))
            _buttons[name] = button = new VirtualButton(name);
        return button;
    }

    /// <summary>Lets a key feed a virtual button on the desktop, beside its on-screen control.</summary>
    public void BindKey(string button, Key key) => AddBinding(_keyBindings, button, key);

    public void BindMouseButton(string button, MouseButton mouseButton) => AddBinding(_mouseBindings, button, mouseButton);

    /// <summary>Held by its on-screen control or by any key or mouse button bound to it.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && Held(b, previous: false);

    public bool GetButtonDown(string name) =>
        _buttons.TryGetValue(name, out var b) && Held(b, previous: false) && (!Held(b, previous: true) || BoundInputPressedAgain(b));

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !Held(b, previous: false) && Held(b, previous: true);

    private bool Held(VirtualButton button, bool previous) => previous
        ? button.HeldLastFrame || AnyBound(button, static (device, i) => device.HeldLastFrame(i))
        : button.IsHeld || AnyBound(button, static (device, i) => device.Held(i));

    private bool BoundInputPressedAgain(VirtualButton button) => AnyBound(button, static (device, i) => device.PressedAgain(i));

    private bool AnyBound(VirtualButton button, Func<DeviceButtons, int, bool> test)
    {
        if (_keyBindings.TryGetValue(button.Name, out var boundKeys))
            foreach (var key in boundKeys)
                if (test(_keys, (int)key))
                    return true;
        if (_mouseBindings.TryGetValue(button.Name, out var boundMouse))
            foreach (var mouseButton in boundMouse)
                if (test(_mouse, (int)mouseButton))
                    return true;
        return false;
    }

    private void AddBinding<T>(Dictionary<string, List<T>> bindings, string button, T input)
    {
        Button(button);
        if (!bindings.TryGetValue(button, out var list))
            bindings[button] = list = new List<T>();
        if (!list.Contains(input))
            list.Add(input);
    }

    /// <summary>Sets a virtual axis value that on-screen controls feed ("Horizontal", "Vertical" and others).</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = System.Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// An axis in -1..1: the virtual value when on-screen controls move it, otherwise the keyboard
    /// ("Horizontal": A/D and arrows, "Vertical": W/S and arrows) or the mouse ("Mouse X", "Mouse Y" in pixels).
    /// </summary>
    public float GetAxis(string name)
    {
        if (_virtualAxes.TryGetValue(name, out var v) && v != 0f)
            return v;
        return name switch
        {
            "Horizontal" => KeyAxis(Key.A, Key.LeftArrow, Key.D, Key.RightArrow),
            "Vertical" => KeyAxis(Key.S, Key.DownArrow, Key.W, Key.UpArrow),
            "Mouse X" => MouseDelta.X,
            "Mouse Y" => -MouseDelta.Y,
            _ => 0f,
        };
    }

    private float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        var value = 0f;
        if (GetKey(negative) || GetKey(negativeAlt))
            value -= 1f;
        if (GetKey(positive) || GetKey(positiveAlt))
            value += 1f;
        return value;
    }
}
