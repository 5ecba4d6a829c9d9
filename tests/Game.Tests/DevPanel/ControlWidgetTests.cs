/*
 * Drives the panel's ready-made controls from outside and checks what they show and report. Tests
 * pass Build a script that calls a widget's Create and captures the result; Build launches the
 * panel, opens the section and steps a frame, so the widget is live before it is touched. A test
 * then works the inner buttons, sliders and input fields as a user would, or writes the
 * properties, and compares the list filled by the callback with the expected reports. The last
 * test skips Build, because it needs a panel with no sections at all.
 */
using System.Globalization;
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using static PetHouse.Game.Tests.DevPanel.DevPanelFixture;
using FontStyle = Orvix.DevPanel.FontStyle;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class ControlWidgetTests
{
    // Builds the widgets on the shipped templates in "Common" and shows that section.
    private static void Build(DevPanelFixture panel, Action<DevMenu> make)
    {
        // The script must be registered before Launch, because the page looks it up by its own
        // type while the launch builds the pages, and a page without a script does nothing.
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            m.BeginGroup("Common");
            make(m);
            m.EndGroup();
        };
        panel.Launch();
        panel.Menu.SwitchMenuState(true);
        // The tab index is the section's position in the section list. The step afterwards gives
        // the newly shown page one frame before the test reads it.
        panel.Tabs.Select(panel.Menu.sectionsCollection!.items.FindIndex(s => s.Name == "Common"));
        panel.Test.Step();
    }

    /// <summary>
    /// No option is chosen at creation, so the index starts at -1 and the first step right lands on
    /// 0. Callbacks run in a fixed order: the Create callback with index and value, then the value
    /// event, then the index event.
    /// </summary>
    [Fact]
    public void A_switch_wraps_both_ways_and_raises_its_three_events_on_every_step_even_unchanged()
    {
        using var panel = new DevPanelFixture();
        SwitchWidget? widget = null;
        var events = new List<string>();
        Build(panel, m => widget = SwitchWidget.Create(m, "switch", (i, o) => events.Add($"changed {i} {o}"), null, new[] { "A", "B", "C" }));
        widget!.OnValueChanged += o => events.Add($"value {o}");
        widget.OnIndexChanged += i => events.Add($"index {i}");
        Assert.Equal(-1, widget.SelectedIndex);

        var steps = new List<string?>();
        // Each click's text is recorded at once, so the list holds the whole walk through the
        // indexes 0, 2, 1, 2, 0 and not just its end.
        foreach (var button in new[] { widget.rightButton, widget.leftButton, widget.leftButton, widget.rightButton, widget.rightButton })
        {
            button!.OnClick.Invoke();
            steps.Add(widget.selectedText!.Text);
        }
        // Right from none is A; left from A is C; right from C is A again.
        Assert.Equal(new[] { "A", "C", "B", "C", "A" }, steps);
        Assert.Equal(new[] { "changed 0 A", "value A", "index 0" }, events.Take(3));

        // The walk ended on index 0, so this writes the value already held, and all three events
        // are still expected.
        events.Clear();
        widget.SelectedIndex = 0;
        Assert.Equal(new[] { "changed 0 A", "value A", "index 0" }, events);

        // A value missing from the options clears the choice instead of keeping the old one: index
        // -1, a null value and an empty text.
        widget.SelectedValue = "nothing like it";
        Assert.Equal(-1, widget.SelectedIndex);
        Assert.Null(widget.SelectedValue);
        Assert.Equal("", widget.selectedText!.Text);

        events.Clear();
        // Index 1 is chosen silently, then the options shrink to one entry. The choice falls back
        // to -1 with an empty text, and neither step may raise an event.
        widget.SelectWithoutNotify(1);
        widget.Options = new[] { "X" };
        Assert.Empty(events);
        Assert.Equal((-1, ""), (widget.SelectedIndex, widget.selectedText.Text));
    }

    [Fact]
    public void A_tumbler_reports_every_write_and_click_but_stays_silent_when_set_without_notice()
    {
        using var panel = new DevPanelFixture();
        TumblerWidget? widget = null;
        var reported = new List<bool>();
        Build(panel, m => widget = TumblerWidget.Create(m, "tumbler", true, reported.Add));
        Assert.True(widget!.Value);
        Assert.Empty(reported);
        Assert.True(widget.indicatorOn!.SceneObject.ActiveSelf);
        Assert.False(widget.indicatorOff!.SceneObject.ActiveSelf);

        // Writing true over true reports true, the click flips the value and reports false, and
        // the silent write turns it back on with no report. That leaves two reports while the "on"
        // indicator is lit.
        widget.Value = true;
        widget.button!.OnClick.Invoke();
        widget.SetValueWithoutNotify(true);

        Assert.Equal(new[] { true, false }, reported);
        Assert.True(widget.indicatorOn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a case name, the action on the finished widget, the text then shown and the
    /// values reported. The slider runs from 0 to 10 and starts at 1, so 12 is held at 10 and shown
    /// as "10.00".
    /// </summary>
    public static TheoryData<string, Action<SliderWidget>, string, float[]> SliderCases => new()
    {
        { "made", _ => { }, "1.00", Array.Empty<float>() },
        { "dragged", s => s.slider!.Value = 2.5f, "2.50", new[] { 2.5f } },
        { "set silently beyond the top", s => s.SetValueWithoutNotify(12f), "10.00", Array.Empty<float>() },
        { "set", s => s.Value = 7.25f, "7.25", new[] { 7.25f } },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void A_float_slider_shows_two_decimals_with_a_dot_and_reports_only_after_it_is_made(string _, Action<SliderWidget> act, string shown, float[] calls)
    {
        var culture = CultureInfo.CurrentCulture;
        // German number format writes a decimal comma, so a text such as "2.50" can only come from
        // formatting that ignores the current culture. The finally block restores the culture,
        // which would otherwise leak into later code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var panel = new DevPanelFixture();
            SliderWidget? widget = null;
            var reported = new List<float>();
            // The starting value 1 goes in through Create. The "made" row expects no reports, so
            // setting it up must not reach the callback.
            Build(panel, m => widget = SliderWidget.Create(m, "slider", 0f, 10f, 1f, reported.Add));

            act(widget!);

            Assert.Equal(shown, widget!.sliderValue!.Text);
            Assert.Equal(calls, reported);
            // The end labels carry no decimals, unlike the current value.
            Assert.Equal(("0", "10"), (widget.minValue!.Text, widget.maxValue!.Text));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The negative row tells truncation from rounding down: -2.5 must become -2, where a floor
    /// would give -3. The range starts at -5 so that this value is not clamped first.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(3f, 3)]
    [InlineData(-2.5f, -2)]
    public void An_integer_slider_truncates_toward_zero(float dragged, int expected)
    {
        using var panel = new DevPanelFixture();
        SliderIntWidget? widget = null;
        var reported = new List<int>();
        Build(panel, m => widget = SliderIntWidget.Create(m, "count", -5, 10, 1, reported.Add));
        Assert.Equal("1", widget!.sliderValue!.Text);

        // The float goes to the inner slider, as a drag would send it. The callback, the Value
        // property and the text must then agree on the same whole number.
        widget.slider!.Value = dragged;

        Assert.Equal(new[] { expected }, reported);
        Assert.Equal(expected, widget.Value);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), widget.sliderValue.Text);

        // 40 lies above the top of 10, so the text shows "10", and the report count stays at the
        // one made by the drag.
        widget.SetValueWithoutNotify(40);
        Assert.Equal(("10", 1), (widget.sliderValue.Text, reported.Count));
    }

    [Fact]
    public void Input_fields_report_only_when_editing_ends()
    {
        using var panel = new DevPanelFixture();
        InputWidget? input = null;
        TextFieldWidget? field = null;
        var reported = new List<string>();
        // Both widgets report into one list, and the text field adds a prefix so that the order
        // and source of the reports can be read from it.
        Build(panel, m =>
        {
            input = InputWidget.Create(m, "input", "type here", "start", reported.Add);
            field = TextFieldWidget.Create(m, "field", null, null, t => reported.Add("field " + t));
        });
        Assert.Equal(("type here", "start"), (input!.PlaceholderText, input.Text));

        // Both writes happen while the field is being edited, so nothing is reported yet.
        // Deactivating it ends the edit and reports just the final text, "typed more", even though
        // that text was set by the silent call.
        input.inputField!.ActivateInputField();
        input.Text = "typed";
        input.SetTextWithoutNotify("typed more");
        Assert.Empty(reported);
        input.inputField.DeactivateInputField();
        field!.inputField!.ActivateInputField();
        field.Text = "other";
        field.inputField.DeactivateInputField();

        Assert.Equal(new[] { "typed more", "field other" }, reported);
        // The missing placeholder argument left the template's own.
        Assert.Equal("", field.PlaceholderText);
    }

    [Fact]
    public void A_placeholder_that_is_no_text_reads_as_nothing_and_ignores_writes()
    {
        using var panel = new DevPanelFixture();
        InputWidget? input = null;
        Build(panel, m => input = InputWidget.Create(m, "input", null, null, null));
        // An image takes the place of the placeholder's text element, so there is no text to read
        // or write. Reading must give null, and the write must pass without an exception.
        var image = UIFactory.CreateImage("Picture", input!.inputField!, Color.White);
        input.inputField!.Placeholder = image;

        input.PlaceholderText = "ignored";

        Assert.Null(input.PlaceholderText);
    }

    [Fact]
    public void A_text_field_switches_fonts_and_sets_size_with_best_fit_and_rich_text()
    {
        using var panel = new DevPanelFixture();
        TextFieldWidget? field = null;
        Build(panel, m => field = TextFieldWidget.Create(m, "field", null, "✓ × Версия", null));
        var text = field!.inputField!.TextComponent!;
        Assert.Equal(FontStyle.Proportional, field.FontStyle);
        Assert.Same(field.fontProportioanl, text.Font);

        field.FontStyle = FontStyle.Monospaced;
        Assert.Same(field.fontMono, text.Font);
        Assert.EndsWith("DejaVuSansMono.ttf", text.Font!.Path);
        // The value 7 stands for neither font, so the font set last, the monospaced one, has to
        // stay.
        field.FontStyle = (FontStyle)7;
        Assert.Same(field.fontMono, text.Font);
        field.FontStyle = FontStyle.Proportional;
        Assert.Same(field.fontProportioanl, text.Font);

        // One write to TextSize must reach both the font size and the upper limit used by best
        // fit. Otherwise best fit would still be capped at the old size.
        field.TextSize = 60f;
        field.TextBestFit = true;
        field.RichText = true;
        Assert.Equal((60f, 60f, true, true), (text.FontSize, text.MaxSize, text.BestFit, text.RichText));
        field.TextBestFit = false;
        field.RichText = false;
        Assert.Equal((false, false), (text.BestFit, text.RichText));
    }

    [Fact]
    public void A_separator_of_400_with_hidden_lines_is_a_blank_400_unit_gap()
    {
        using var panel = new DevPanelFixture();
        SeparatorWidget? widget = null;
        Build(panel, m => widget = SeparatorWidget.Create(m, "", 400f, false));
        panel.Test.Step();

        // The gap is checked in three places: the widget's own property, the height the rectangle
        // really has after layout, and the preferred height a parent layout would ask for.
        Assert.Equal(400f, widget!.Space);
        Assert.Equal(400f, widget.GetComponent<RectTransform>()!.Size.Y);
        Assert.Equal(400f, LayoutUtility.GetPreferredSize(widget.GetComponent<RectTransform>()!, RectAxis.Vertical));
        Assert.False(widget.lineL!.SceneObject.ActiveSelf);
        Assert.False(widget.lineR!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_colour_widget_starts_at_opaque_white_and_its_alpha_slider_sets_the_alpha()
    {
        using var panel = new DevPanelFixture();
        ColorWidget? widget = null;
        var reported = new List<Color>();
        Build(panel, m => widget = ColorWidget.Create(m, "colour", reported.Add));
        Assert.Equal(Color.White, widget!.CurrentColor);
        Assert.Equal(("Alpha", 0f, 1f, 1f), (widget.alphaSlider!.Label, widget.alphaSlider.MinValue, widget.alphaSlider.MaxValue, widget.alphaSlider.Value));

        // The alpha slider is moved through its inner slider, and a single report is expected. In
        // the hex text, 0.25 of 255 is 63.75, which rounds to 64, or 40 in hexadecimal, hence
        // "FFFFFF40".
        widget.alphaSlider.slider!.Value = 0.25f;

        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), widget.CurrentColor);
        Assert.Equal(new[] { new Color(1f, 1f, 1f, 0.25f) }, reported);
        Assert.Equal("FFFFFF40", widget.colorPicker!.HexField!.Text);
    }

    [Fact]
    public void A_group_starts_collapsed_hiding_its_widgets_and_expanding_refits_the_section_at_the_end_of_the_frame()
    {
        using var panel = new DevPanelFixture();
        GroupWidget? group = null;
        ButtonWidget? first = null;
        ButtonWidget? second = null;
        Build(panel, m =>
        {
            // The two buttons enter the group by different routes: the first exists already and is
            // handed over in the list, the second is made later and names the group as its parent.
            first = ButtonWidget.Create(m, "first", "one", null);
            group = GroupWidget.Create(m, "group", true, null, new List<Widget> { first! });
            second = ButtonWidget.Create(m, "second", "two", null, group);
        });
        panel.Test.Step();
        var content = panel.Section("Common").Container!.Content!;
        var collapsedHeight = content.Rect.Height;

        Assert.True(group!.IsCollapsed);
        Assert.False(first!.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Widget[] { first, second! }, group.nestedWidgets);
        // Nested, they keep their place and ID in the section.
        var widgets = panel.Section("Common").Widgets;
        // SkipWhile passes over whatever stands before the first button in the section. The
        // group's own widgets still count in the section's list, so the second button's ID ends
        // with its index there.
        Assert.Equal(new Widget[] { first, group, second! }, widgets.SkipWhile(w => w != first).Take(3));
        Assert.EndsWith("ButtonWidget_" + widgets.IndexOf(second!), second!.ID);

        // Expanding activates the nested widgets at once, but the section's height is only
        // refitted at the end of the frame. The height is therefore compared after the step.
        group.expandControl!.IsOn = true;
        Assert.False(group.IsCollapsed);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        panel.Test.Step();

        // The content must grow by more than 80 units, 40 for each of the two nested buttons.
        Assert.True(content.Rect.Height > collapsedHeight + 2 * 40f);
        Assert.Equal(FitMode.PreferredSize, group.sizeFitter!.VerticalFit);
    }

    [Fact]
    public void Missing_optional_arguments_of_a_create_are_skipped_and_the_rest_applied()
    {
        using var panel = new DevPanelFixture();
        ButtonWidget? bare = null;
        SeparatorWidget? separator = null;
        Build(panel, m =>
        {
            bare = ButtonWidget.Create(m, "bare", null, null);
            separator = SeparatorWidget.Create(m, "gap", null, false);
        });

        // The null caption leaves the text empty, and the null space leaves the separator at 40.
        // The false that follows that null must still be applied and hide the lines.
        Assert.Equal(("bare", ""), (bare!.Label, bare.Caption));
        Assert.Equal(40f, separator!.Space);
        Assert.False(separator.IsLinesVisible);
    }

    [Fact]
    public void A_create_without_any_section_returns_nothing()
    {
        using var panel = new DevPanelFixture();
        // The sections have to go before Launch, so that the panel starts without them. The
        // button's callback throws, so the test would also fail if Create ran it.
        panel.Menu.sectionsCollection!.items.Clear();
        panel.Launch();

        Assert.Null(ButtonWidget.Create(panel.Menu, "none", "caption", () => throw new InvalidOperationException()));
        Assert.Null(SliderWidget.Create(panel.Menu, "none", 0f, 1f, 0f, null));
        Assert.Null(GroupWidget.Create(panel.Menu, "none", false));
    }
}
