/*
 * Checks that a tap too short to span a frame is still seen, for keys, the mouse, virtual buttons
 * and the touch made from the mouse. Tap presses and releases a device in the backend before a
 * Step, and Read then collects that device's three flags as one tuple. The press shows in the
 * first frame and the release in the one after, so the tests must step between reads.
 */
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.Tests.Input;

/// <summary>A press and release that both land between two frames: a quick tap on a slow frame.</summary>
public sealed class ShortPressTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private InputState Input => _rt.Runtime.Input;

    public static TheoryData<string> Devices => new() { "key", "mouse" };

    private void Tap(string device)
    {
        if (device == "key")
        {
            _rt.Backend.PressKey(Key.F5);
            _rt.Backend.ReleaseKey(Key.F5);
        }
        else
        {
            _rt.Backend.SetMouseButton(MouseButton.Left, true);
            _rt.Backend.SetMouseButton(MouseButton.Left, false);
        }
    }

    private (bool Held, bool Down, bool Up) Read(string device) => device == "key"
        ? (Input.GetKey(Key.F5), Input.GetKeyDown(Key.F5), Input.GetKeyUp(Key.F5))
        : (Input.GetMouseButton(MouseButton.Left), Input.GetMouseButtonDown(MouseButton.Left), Input.GetMouseButtonUp(MouseButton.Left));

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_tap_within_one_frame_reads_as_pressed_that_frame_and_released_the_next(string device)
    {
        Tap(device);
        _rt.Step();
        // The device is already up, yet the frame reads it as held: the release is put off to the
        // next frame so that the press can be seen.
        Assert.Equal((true, true, false), Read(device));
        _rt.Step();
        Assert.Equal((false, false, true), Read(device));
        _rt.Step();
        Assert.Equal((false, false, false), Read(device));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("bound key")]
    [InlineData("bound mouse")]
    public void Ten_quick_taps_on_ten_frames_in_a_row_are_ten_presses(string device)
    {
        Input.BindKey("Act", Key.F5);
        Input.BindMouseButton("Act", MouseButton.Left);
        var presses = 0;
        for (var i = 0; i < 10; i++)
        {
            // "bound key" and "bound mouse" tap the same devices as the plain cases, but are read
            // below through "Act". Each tap's put-off release falls in the frame of the next tap,
            // and must not swallow that press.
            Tap(device.Contains("key") ? "key" : "mouse");
            _rt.Step();
            var down = device switch
            {
                "key" => Input.GetKeyDown(Key.F5),
                "mouse" => Input.GetMouseButtonDown(MouseButton.Left),
                _ => Input.GetButtonDown("Act"),
            };
            presses += down ? 1 : 0;
        }
        Assert.Equal(10, presses);
    }

    [Fact]
    public void A_tapped_key_and_click_press_their_virtual_buttons_and_the_touch()
    {
        Input.BindKey("Act", Key.F5);
        Tap("key");
        Tap("mouse");
        _rt.Step();
        Assert.True(Input.GetButtonDown("Act"));
        // The left button doubles as the first touch, so the click also gives one finger that
        // begins now and ends a frame later.
        Assert.Equal((TouchPhase.Began, 1), (Input.PrimaryTouchPhase, Input.TouchCount));
        _rt.Step();
        Assert.True(Input.GetButtonUp("Act"));
        Assert.Equal((TouchPhase.Ended, 1), (Input.PrimaryTouchPhase, Input.TouchCount));
    }

    [Fact]
    public void A_key_held_over_frames_is_one_press_until_it_is_let_go()
    {
        _rt.Backend.PressKey(Key.F5);
        _rt.Step();
        // Pressing a key that is already down must not count as a new press.
        _rt.Backend.PressKey(Key.F5);
        _rt.Step();
        Assert.Equal((true, false, false), Read("key"));
        // Let go and pressed again between two frames: a new press.
        _rt.Backend.ReleaseKey(Key.F5);
        _rt.Backend.PressKey(Key.F5);
        _rt.Step();
        // Down is set again although the key was held in the frame before, and the release in
        // between is not reported as an up edge.
        Assert.Equal((true, true, false), Read("key"));
        _rt.Backend.ReleaseKey(Key.F5);
        _rt.Step();
        Assert.Equal((false, false, true), Read("key"));
    }
}
