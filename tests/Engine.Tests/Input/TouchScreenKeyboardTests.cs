/*
 * Drives the on-screen keyboard through the backend's key presses and typed characters, and checks
 * its text, limit and status. Input reaches the open keyboard during a Step, so each test types
 * first, steps, and then reads the keyboard object it got from Open.
 */
using PetHouse.Engine.InputSystem;

namespace PetHouse.Engine.Tests.Input;

public sealed class TouchScreenKeyboardTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Press and release get a frame each, so two taps of the same key in a row are two separate
    /// presses.
    /// </summary>
    private void Tap(Key key)
    {
        _rt.Backend.PressKey(key);
        _rt.Step();
        _rt.Backend.ReleaseKey(key);
        _rt.Step();
    }

    [Fact]
    public void Typed_characters_and_backspace_edit_the_open_keyboard_up_to_its_limit()
    {
        var keyboard = TouchScreenKeyboard.Open("Tom", KeyboardKind.Default, autocorrection: false, placeholder: "Tom", characterLimit: 5);
        Assert.Equal(("Tom", "Tom", 5), (keyboard.Text, keyboard.Placeholder, keyboard.CharacterLimit));

        _rt.Backend.Type("my cat");
        _rt.Step();
        // "Tom" leaves room for two characters under the limit of 5, so "my" goes in and " cat" is
        // dropped.
        Assert.Equal("Tommy", keyboard.Text);

        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Assert.Equal("Tom", keyboard.Text);
        Assert.True(keyboard.Active);
    }

    [Fact]
    public void A_text_longer_than_the_limit_is_cut_when_opened_and_when_set()
    {
        Assert.Equal("abcd", TouchScreenKeyboard.Open("abcdefg", characterLimit: 4).Text);
        var keyboard = TouchScreenKeyboard.Open("", characterLimit: 3);
        keyboard.Text = "longer";
        Assert.Equal("lon", keyboard.Text);
    }

    [Fact]
    public void Enter_finishes_a_one_line_keyboard_and_a_closed_keyboard_takes_no_more_keys()
    {
        var keyboard = TouchScreenKeyboard.Open("a");
        Tap(Key.Enter);
        Assert.Equal((KeyboardStatus.Done, false), (keyboard.Status, keyboard.Active));
        _rt.Backend.Type("b");
        _rt.Step();
        Assert.Equal("a", keyboard.Text);

        var multiline = TouchScreenKeyboard.Open("x", multiline: true);
        Tap(Key.Enter);
        Assert.Equal(("x\n", true), (multiline.Text, multiline.Active));
        // Closing by hand counts as Canceled, where Enter on a one-line keyboard gives Done; the
        // text typed so far is kept both ways.
        multiline.Active = false;
        _rt.Backend.Type("y");
        _rt.Step();
        Assert.Equal(("x\n", KeyboardStatus.Canceled), (multiline.Text, multiline.Status));
    }

    [Fact]
    public void Opening_a_keyboard_cancels_the_one_already_open()
    {
        var first = TouchScreenKeyboard.Open("1");
        var second = TouchScreenKeyboard.Open("2");
        _rt.Backend.Type("!");
        _rt.Step();
        // The first keyboard keeps its text, and the typed character goes to the second one alone.
        Assert.Equal(("1", KeyboardStatus.Canceled), (first.Text, first.Status));
        Assert.Equal("2!", second.Text);
    }
}
