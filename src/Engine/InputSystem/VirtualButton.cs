namespace PetHouse.Engine.InputSystem;

/// <summary>A named button as on-screen controls press it; edges last one frame. Mapped keys join it in <see cref="InputState.GetButton"/>.</summary>
public sealed class VirtualButton
{
    private bool _held;
    private bool _heldLastFrame;

    internal VirtualButton(string name) => Name = name;

    public string Name { get; }

    public bool IsHeld => _held;

    public bool WentDown => _held && !_heldLastFrame;

    public bool WentUp => !_held && _heldLastFrame;

    internal bool HeldLastFrame => _heldLastFrame;

    public void Press() => _held = true;

    public void Release() => _held = false;

    internal void BeginFrame() => _heldLastFrame = _held;
}
