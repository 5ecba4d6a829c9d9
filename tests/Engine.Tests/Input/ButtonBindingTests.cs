/*
 * Checks that keys, mouse buttons and the on-screen control act on one virtual button whose edges
 * come from their combined state. Each test binds devices to "Act", then calls Frame once per
 * engine frame and compares the held, down and up flags as one tuple. The frames build on each
 * other: a device stays down in the backend until a later frame releases it, so their order
 * matters.
 */
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.Tests.Input;

public sealed class ButtonBindingTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private InputState Input => _rt.Runtime.Input;

    // Devices are read at the frame's start; on-screen controls press during the frame.
    private (bool Held, bool Down, bool Up) Frame(Action? device = null, Action? onScreen = null)
    {
        device?.Invoke();
        _rt.Step();
        onScreen?.Invoke();
        return (Input.GetButton("Act"), Input.GetButtonDown("Act"), Input.GetButtonUp("Act"));
    }

    [Fact]
    public void Bound_keys_and_mouse_buttons_press_the_virtual_button_with_one_edge_each_way()
    {
        Input.BindKey("Act", Key.E);
        Input.BindMouseButton("Act", MouseButton.Left);

        Assert.Equal((true, true, false), Frame(() => _rt.Backend.PressKey(Key.E)));
        Assert.Equal((true, false, false), Frame());
        // A click while the key is still held is no new press.
        Assert.Equal((true, false, false), Frame(() => _rt.Backend.SetMouseButton(MouseButton.Left, true)));
        // The mouse button still holds "Act", so letting go of the key gives no up edge; that
        // comes with the last source released.
        Assert.Equal((true, false, false), Frame(() => _rt.Backend.ReleaseKey(Key.E)));
        Assert.Equal((false, false, true), Frame(() => _rt.Backend.SetMouseButton(MouseButton.Left, false)));
        Assert.Equal((false, false, false), Frame());
    }

    [Fact]
    public void The_on_screen_control_and_a_bound_key_feed_the_same_button()
    {
        Input.BindKey("Act", Key.E);

        Assert.Equal((true, true, false), Frame(onScreen: () => Input.Button("Act").Press()));
        Assert.Equal((true, false, false), Frame(() => _rt.Backend.PressKey(Key.E)));
        Assert.Equal((true, false, false), Frame(onScreen: () => Input.Button("Act").Release()));
        Assert.Equal((false, false, true), Frame(() => _rt.Backend.ReleaseKey(Key.E)));
        // "Jump" was never bound or pressed, so asking for it reads as not down instead of
        // failing.
        Assert.False(Input.GetButtonDown("Jump"));
    }
}
