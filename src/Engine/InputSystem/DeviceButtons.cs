namespace PetHouse.Engine.InputSystem;

/// <summary>
/// The keys or mouse buttons of one device over this frame and the last. A press the backend saw come
/// and go between two polls counts as held for this frame, so it reads as down now and up the next; a press
/// in each of two frames in a row reads as down in both.
/// </summary>
internal sealed class DeviceButtons
{
    private readonly bool[] _down;
    private readonly bool[] _pressed;
    private readonly bool[] _previous;

    public DeviceButtons(int count)
    {
        _down = new bool[count];
        _pressed = new bool[count];
        _previous = new bool[count];
    }

    public bool Any
    {
        get
        {
            for (var i = 0; i < _down.Length; i++)
                if (Held(i))
                    return true;
            return false;
        }
    }

    public void BeginFrame()
    {
        for (var i = 0; i < _down.Length; i++)
            _previous[i] = Held(i);
        Array.Clear(_pressed);
    }

    public void Set(int index, bool down) => _down[index] = down;

    public void AddPress(int index) => _pressed[index] = true;

    public bool Held(int index) => _down[index] || _pressed[index];

    public bool HeldLastFrame(int index) => _previous[index];

    // A queued press is a new press even when the last frame read held: that was an earlier tap, released since.
    public bool WentDown(int index) => _pressed[index] || (_down[index] && !_previous[index]);

    /// <summary>Released and pressed again between two frames, so it reads as held on both.</summary>
    public bool PressedAgain(int index) => _pressed[index] && _previous[index];

    public bool WentUp(int index) => !Held(index) && _previous[index];
}
