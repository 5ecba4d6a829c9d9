/*
 * Tests the on-screen log window: its text sizing, line breaking, drawing, and its copy and close
 * buttons. Sizing and breaking are checked as plain static calls. The rest goes through
 * OpenWindow, which boots a headless runtime, fills the static preloadLogs list and creates the
 * window. RecordingDrawer then captures the text of a GUI pass, while Click drives the buttons
 * through simulated mouse input. Each test disposes the runtime it receives.
 */
using System.Numerics;
using System.Reflection;
using Module.General;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;

namespace PetHouse.Game.Tests.Utility;

public sealed class GUILogsTests
{
    /// <summary>
    /// Stands in for the screen and keeps only the strings, in drawing order. Text width is
    /// estimated as half the font size per character, so 10 characters at size 40 measure 200.
    /// </summary>
    private sealed class RecordingDrawer(int width, int height) : IScreenDrawer
    {
        public readonly List<string> Texts = new();

        public int ScreenWidth { get; } = width;

        public int ScreenHeight { get; } = height;

        public void FillRect(Vector2 position, Vector2 size, Color color)
        {
        }

        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Texts.Add(text);

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
    }

    /// <summary>
    /// The extreme shapes, 500x2000 and 3000x1000, both give size 40, while those between give
    /// less. In these rows the line length equals the width divided by half the size, rounded down,
    /// less one: 1080 / 19.5 is 55.4, giving 54.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 39, 54)]
    [InlineData(1920, 1080, 37, 102)]
    [InlineData(500, 2000, 40, 24)]
    [InlineData(3000, 1000, 40, 149)]
    public void SizingFollowsTheAspectBetweenPortraitAndLandscape(int width, int height, int size, int maxLength) =>
        Assert.Equal((size, maxLength), GUILogs.ComputeSizing(width, height));

    /// <summary>
    /// With length 5 the first row breaks after 5 characters, then after 6, and leaves 5. An
    /// existing newline is kept, and the line after it breaks after 4 in the second row. Each
    /// inserted break is a space followed by a newline.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnop", 5, "abcde \nfghijk \nlmnop")]
    [InlineData("ab\ncdefghij", 5, "ab\ncdef \nghij")]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("", 5, "")]
    public void LinesBreakAfterTheFirstLengthThenOneMore(string text, int maxLength, string expected) =>
        Assert.Equal(expected, GUILogs.BreakLines(text, maxLength));

    /// <summary>
    /// Hands the runtime to the caller, who must dispose it. The messages are put in the list
    /// before the window is created, and one step runs before the window is looked up by name.
    /// </summary>
    private static (TestRuntime Test, HeadlessBackend Backend, GUILogs Window) OpenWindow(params string[] messages)
    {
        var test = new TestRuntime(width: 1080, height: 1920);
        var rt = test.Runtime;
        rt.SceneManager.SetBuildList(new[] { new SceneDefinition("First", _ => { }) });
        rt.Boot(0, Array.Empty<Assembly>());
        SelfInstancingMono.preloadLogs.AddRange(messages);
        SelfInstancingMono.CreateLogsOutput();
        test.Step();
        return (test, test.Backend, SceneObject.Find(SelfInstancingMono.LogsOutputName)!.GetComponent<GUILogs>()!);
    }

    [Fact]
    public void TheWindowDrawsItsButtonsAndTheBrokenMessagesAndSurvivesSceneLoads()
    {
        var (test, _, window) = OpenWindow(new string('x', 60), "short");
        // The underscore in the deconstruction above is a discard, but here it is a real variable
        // that disposes the runtime at the end of the test.
        using var _ = test;
        var rt = test.Runtime;
        var drawer = new RecordingDrawer(1080, 1920);

        rt.RunGuiPass(drawer);

        Assert.Equal((39, 54), (window.size, window.maxLenght));
        // The buttons come first. The 60-character message is cut at maxLenght, 54, leaving 6, and
        // each piece arrives as a separate draw call, the first with the space added by the break.
        Assert.Equal(new[] { GUILogs.CopyLabel, GUILogs.CloseLabel, new string('x', 54) + " ", new string('x', 6), "short" }, drawer.Texts);
        rt.SceneManager.LoadScene(0);
        Assert.True(window.IsAlive);
    }

    [Fact]
    public void MessagesAddedLaterAppearBecauseTheWindowShowsTheLiveList()
    {
        var (test, _, _) = OpenWindow("first");
        using var _ = test;
        var rt = test.Runtime;

        // Added after the window was opened, so the text can only appear if the window reads the
        // list itself and not a copy taken at creation.
        SelfInstancingMono.preloadLogs.Add("second");
        var drawer = new RecordingDrawer(1080, 1920);
        rt.RunGuiPass(drawer);

        Assert.Contains("second", drawer.Texts);
    }

    [Fact]
    public void CopyPutsEveryMessageWithABlankLineOnTheClipboard()
    {
        var (test, backend, _) = OpenWindow("one", "two");
        using var _ = test;
        var rt = test.Runtime;
        // The clipboard is static, so the previous one is put back in the finally block even when
        // the assertion fails.
        var previous = Application.Clipboard;
        Application.Clipboard = new MemoryClipboard();
        try
        {
            Click(rt, backend, new Vector2(100f, 20f));

            // Two newlines follow each message, including the last.
            Assert.Equal("one\n\ntwo\n\n", Application.Clipboard.Text);
        }
        finally
        {
            Application.Clipboard = previous;
        }
    }

    [Fact]
    public void CloseRemovesTheWindow()
    {
        var (test, backend, window) = OpenWindow("one");
        using var _ = test;
        var rt = test.Runtime;

        // On the 1080-wide screen x = 900 lands on the close button, while x = 100 in the copy
        // test lands on the other one.
        Click(rt, backend, new Vector2(900f, 20f));

        Assert.False(window.IsAlive);
        Assert.Null(SceneObject.Find(SelfInstancingMono.LogsOutputName));
        var drawer = new RecordingDrawer(1080, 1920);
        rt.RunGuiPass(drawer);
        Assert.Empty(drawer.Texts);
    }

    [Fact]
    public void AnEmptyWindowDrawsNothing()
    {
        var (test, _, _) = OpenWindow();
        using var _ = test;
        var rt = test.Runtime;
        var drawer = new RecordingDrawer(1080, 1920);

        rt.RunGuiPass(drawer);

        // With no messages even the two button labels are absent.
        Assert.Empty(drawer.Texts);
    }

    /// <summary>
    /// Press and release are separated by a step, so the GUI sees one frame with the button down
    /// and a later one with it up.
    /// </summary>
    private static void Click(EngineRuntime rt, HeadlessBackend backend, Vector2 at)
    {
        backend.MoveMouse(at);
        backend.SetMouseButton(MouseButton.Left, true);
        rt.Step(1 / 60f);
        backend.SetMouseButton(MouseButton.Left, false);
        rt.Step(1 / 60f);
    }
}
