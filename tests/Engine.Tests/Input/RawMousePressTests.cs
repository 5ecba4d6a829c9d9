using System.Runtime.InteropServices;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.Tests.Input;

/// <summary>
/// A click the X server saw come and go before the desktop polls again. Clicks are faked with the middle
/// button and a side button, so nothing else on the test display takes them for a real click.
/// </summary>
public sealed partial class RawMousePressTests
{
    [SkippableFact]
    public void A_click_released_before_the_poll_reads_as_one_press_of_that_button()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No X display to click on.");
        using var presses = X11ButtonPresses.TryOpen();
        Assert.NotNull(presses);
        var input = new InputState();
        var faker = XOpenDisplay(0);
        try
        {
            Click(faker, 8);
            Click(faker, 2);
            Assert.True(PollUntilMiddle(presses, input, ours: true));
            Assert.False(input.GetMouseButtonDown(MouseButton.Left));
            Assert.False(input.GetMouseButtonDown(MouseButton.Right));

            input.BeginFrame();
            presses.Drain(input, ours: true);
            Assert.Equal((false, true), (input.GetMouseButtonDown(MouseButton.Middle), input.GetMouseButtonUp(MouseButton.Middle)));

            // A click outside the window is drained and dropped, not kept for a later frame.
            Click(faker, 2);
            Thread.Sleep(300);
            input.BeginFrame();
            presses.Drain(input, ours: false);
            Assert.False(input.GetMouseButtonDown(MouseButton.Middle));
            Assert.False(PollUntilMiddle(presses, input, ours: true, tries: 3));
        }
        finally
        {
            XCloseDisplay(faker);
        }
    }

    private static bool PollUntilMiddle(X11ButtonPresses presses, InputState input, bool ours, int tries = 40)
    {
        for (var i = 0; i < tries; i++)
        {
            input.BeginFrame();
            presses.Drain(input, ours);
            if (input.GetMouseButtonDown(MouseButton.Middle))
                return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private static void Click(nint display, uint button)
    {
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
        XSync(display, 0);
    }

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(nint display, int discard);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
