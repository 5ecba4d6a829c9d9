/*
 * Checks that scripted fingers decide the touch count and that a held left mouse button counts as
 * one finger just when there are none, so three fingers plus the mouse stay three.
 */
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.Tests.Input;

public class TouchCountTests
{
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(4, false, 4)]
    [InlineData(3, true, 3)]
    public void The_touch_count_is_the_fingers_scripted_or_else_the_mouse(int fingers, bool mouseHeld, int expected)
    {
        using var test = new TestRuntime();
        test.Backend.Touches = fingers;
        test.Backend.SetMouseButton(MouseButton.Left, mouseHeld);

        test.Step();

        Assert.Equal(expected, test.Runtime.Input.TouchCount);
    }
}
