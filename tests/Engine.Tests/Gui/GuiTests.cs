/*
 * Drives the immediate-mode Gui through a headless runtime of 800 x 600, with input faked on the
 * backend and results read from behaviours. Panel and Area draw their widgets in OnImmediateGui
 * and keep what the widgets return; a test moves the mouse or types, calls Step so that the pass
 * sees it, then looks at those fields. Input only counts once a step has run, so the order of
 * backend calls and steps is part of each scenario. Pointer positions are worked out by hand from
 * the headless text metrics, so a change of padding, spacing or row height moves them.
 */
using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Gui;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;
using GuiApi = PetHouse.Engine.Gui.Gui;

namespace PetHouse.Engine.Tests.Gui;

public sealed class GuiTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no window, focus or click count
    /// carries over; Dispose ends the runtime.
    /// </summary>
    private readonly TestRuntime _test = new(800, 600);

    public void Dispose() => _test.Dispose();

    /// <summary>A diagnostics window: a button, a toggle, a field and a scroll list, with what they gave.</summary>
    private sealed class Panel : Behaviour
    {
        /// <summary>
        /// Holds x, y, width and height. It is passed by ref, so a drag of the title is written
        /// back here; the height stays 0 while the window still covers its content.
        /// </summary>
        public Vector4 Rect = new(100, 100, 300, 0);
        public int Clicks;
        public bool Flag;
        public string Text = "";
        public Vector2 Scroll;
        public Exception? Error;

        protected internal override void OnImmediateGui()
        {
            try
            {
                GuiApi.BeginWindow("Panel", ref Rect);
                GuiApi.BeginHorizontal();
                if (GuiApi.Button("Press", width: 100))
                    Clicks++;
                // The widgets keep no value for the caller: the current one goes in and the new
                // one comes out, so dropping the result would undo the change on the next pass.
                Flag = GuiApi.Toggle(Flag, "Flag");
                GuiApi.EndHorizontal();
                Text = GuiApi.TextField(Text, maxLength: 5);
                Scroll = GuiApi.BeginScrollView(Scroll, 60);
                for (var i = 0; i < 20; i++)
                    GuiApi.Label($"line {i}");
                GuiApi.EndScrollView();
                GuiApi.EndWindow();
            }
            catch (Exception e)
            {
                // Kept for a test to assert on, as the button test does, instead of being thrown
                // out of the pass.
                Error = e;
            }
        }
    }

    /// <summary>
    /// The step draws the panel once before any input arrives.
    /// </summary>
    private (EngineRuntime, HeadlessBackend, Panel) Setup()
    {
        var panel = new SceneObject("panel").AddComponent<Panel>();
        _test.Step();
        return (_test.Runtime, _test.Backend, panel);
    }

    /// <summary>
    /// Press and release need a step each: with both set before a single step, the pass would only
    /// see the button up.
    /// </summary>
    private static void Click(EngineRuntime rt, HeadlessBackend backend, Vector2 at)
    {
        backend.MoveMouse(at);
        backend.SetMouseButton(MouseButton.Left, true);
        rt.Step(1f / 60f);
        backend.SetMouseButton(MouseButton.Left, false);
        rt.Step(1f / 60f);
    }

    // Headless metrics: 16 px text is 8 px a glyph and 16 px a line; padding 6 x 4.
    // The window content starts at (108, 130); the row is 24 px tall.
    private static readonly Vector2 ButtonPoint = new(150, 140);
    /// <summary>
    /// The button is 100 px wide and ends at 108 + 100 = 208, so 220 falls on the toggle after it.
    /// </summary>
    private static readonly Vector2 TogglePoint = new(220, 140);
    /// <summary>
    /// The field's row starts at 130 + 24 + 4 = 158 and ends at 182, so 168 is inside.
    /// </summary>
    private static readonly Vector2 FieldPoint = new(200, 168);

    [Fact]
    public void Button_reports_a_click_once_and_only_when_released_over_it()
    {
        var (rt, backend, panel) = Setup();
        Click(rt, backend, ButtonPoint);
        Assert.Equal(1, panel.Clicks);

        // This press starts on the button but is let go far outside the window, so the count must
        // stay at 1.
        backend.MoveMouse(ButtonPoint);
        backend.SetMouseButton(MouseButton.Left, true);
        rt.Step(1f / 60f);
        backend.MoveMouse(new Vector2(700, 500));
        backend.SetMouseButton(MouseButton.Left, false);
        rt.Step(1f / 60f);
        Assert.Equal(1, panel.Clicks);
        Assert.Null(panel.Error);
    }

    [Fact]
    public void Toggle_flips_and_the_field_takes_typing_while_focused()
    {
        var (rt, backend, panel) = Setup();
        Click(rt, backend, TogglePoint);
        Assert.True(panel.Flag);

        // Nothing has focus yet, so this text must be dropped, not saved up for the field.
        backend.Type("ignored");
        rt.Step(1f / 60f);
        Assert.Equal("", panel.Text);

        Click(rt, backend, FieldPoint);
        // Eight letters against a maxLength of 5: the first five stay and the rest are cut.
        backend.Type("abcdefgh");
        rt.Step(1f / 60f);
        Assert.Equal("abcde", panel.Text);
        backend.PressKey(Key.Backspace);
        rt.Step(1f / 60f);
        backend.ReleaseKey(Key.Backspace);
        rt.Step(1f / 60f);
        Assert.Equal("abcd", panel.Text);
    }

    [Fact]
    public void Scroll_view_moves_with_the_wheel_within_its_content()
    {
        var (rt, backend, panel) = Setup();
        // The scroll view follows the field at 182 + 4 = 186 and is 60 px tall, so 210 is over it;
        // the wheel needs the pointer there.
        backend.MoveMouse(new Vector2(150, 210));
        // Thirty notches are meant to run into the end: the offset must stop at content less view,
        // 560 - 4 - 60 = 496.
        for (var i = 0; i < 30; i++)
        {
            backend.ScrollWheel(-1f);
            rt.Step(1f / 60f);
        }

        // 20 lines of 24 px with 4 px between, in a 60 px view.
        Assert.Equal(20 * 28 - 4 - 60, panel.Scroll.Y, 1);
    }

    [Fact]
    public void Dragging_the_title_moves_the_window_and_the_window_keeps_the_pointer_from_the_interface()
    {
        var (rt, backend, panel) = Setup();
        var canvas = UIFactory.CreateCanvas("c");
        // As large as the screen, so a click that the window does not keep lands on this button
        // wherever it falls.
        var under = UIFactory.CreateButton("under", canvas, "x", new Vector2(800, 600));
        var clicks = 0;
        under.OnClick.AddListener(() => clicks++);
        rt.Step(1f / 60f);

        Click(rt, backend, new Vector2(200, 300)); // outside the window: reaches the button
        Click(rt, backend, ButtonPoint);            // inside: the window keeps it
        Assert.Equal(1, clicks);

        // The title lies between the window's top at 100 and its content at 130. The pointer then
        // moves by (60, 40) with the button held, which takes the corner from (100, 100) to (160,
        // 140).
        backend.MoveMouse(new Vector2(200, 110));
        backend.SetMouseButton(MouseButton.Left, true);
        rt.Step(1f / 60f);
        backend.MoveMouse(new Vector2(260, 150));
        rt.Step(1f / 60f);
        backend.SetMouseButton(MouseButton.Left, false);
        rt.Step(1f / 60f);
        Assert.Equal(new Vector4(160, 140, 300, 0), panel.Rect);
    }

    /// <summary>A full-screen area with a backed label and a button, as an error window draws it.</summary>
    private sealed class Area : Behaviour
    {
        /// <summary>
        /// Without padding the area's content starts at (0, 0), which the pointer positions and the
        /// background check rely on.
        /// </summary>
        public static readonly GuiStyle Plain = new() { Padding = Vector2.Zero };
        public static readonly GuiStyle Backed = new() { Background = new PetHouse.Engine.Rendering.Color(0.2f, 0.2f, 0.2f) };
        public int Clicks;

        protected internal override void OnImmediateGui()
        {
            GuiApi.BeginArea(new Vector4(0, 0, 400, 600), Plain);
            GuiApi.Label("message", Backed);
            if (GuiApi.Button("Close"))
                Clicks++;
            GuiApi.EndArea();
        }
    }

    [Fact]
    public void An_area_keeps_the_pointer_from_the_interface_and_says_so_and_its_own_button_still_clicks()
    {
        var backend = _test.Backend;
        var rt = _test.Runtime;
        var area = new SceneObject("area").AddComponent<Area>();
        var canvas = UIFactory.CreateCanvas("c");
        var under = UIFactory.CreateButton("under", canvas, "x", new Vector2(800, 600));
        var clicks = 0;
        under.OnClick.AddListener(() => clicks++);
        rt.Step(1f / 60f);

        // The label is a 24 px row with 4 px after it, so the button's row starts at 28.
        Click(rt, backend, new Vector2(200, 40));
        Assert.Equal(1, area.Clicks);
        Assert.Equal(0, clicks);
        // Tells where the pointer was at the last step: over the area here, and beside it after
        // the click at x = 600, since the area is 400 px wide.
        Assert.True(EventSystem.Current.IsPointerOverOverlay);

        Click(rt, backend, new Vector2(600, 300));
        Assert.Equal(1, clicks);
        Assert.False(EventSystem.Current.IsPointerOverOverlay);
    }

    [Fact]
    public void A_label_fills_its_row_with_its_style_background()
    {
        var backend = _test.Backend;
        var rt = _test.Runtime;
        new SceneObject("area").AddComponent<Area>();
        rt.Step(1f / 60f);
        var drawer = new PetHouse.Engine.Tests.UI.RecordingDrawer(800, 600);

        // Runs the pass by hand with a drawer that records its rectangles, so the background can
        // be looked up by colour, place and height.
        rt.RunGuiPass(drawer);

        Assert.Contains(drawer.Rects, r => r.Color == Area.Backed.Background && r.Position == Vector2.Zero && r.Size.Y == 24f);
    }

    /// <summary>
    /// The skin has to return the same style object on each read, or the new size would be lost; a
    /// clone must carry the size along.
    /// </summary>
    [Fact]
    public void Styles_are_shared_and_their_font_size_is_settable()
    {
        var skin = new GuiSkin();
        var before = skin.Button.FontSize;
        skin.Button.FontSize = 24f;
        Assert.NotEqual(before, skin.Button.FontSize);
        Assert.Equal(24f, skin.Button.Clone().FontSize);
    }

    /// <summary>
    /// The runtime exists but no step is running, so there is no pass for the label to belong to.
    /// </summary>
    [Fact]
    public void Widgets_outside_the_gui_pass_are_refused()
    {
        Assert.Throws<InvalidOperationException>(() => GuiApi.Label("x"));
    }
}
