/*
 * Drives the UI controls (toggles, sliders, scroll views, input fields, dropdowns and the colour
 * picker) mostly as a user would, with pointer and key input sent to a headless scene. Each test
 * opens a UiTestScene, builds a control through UIFactory, and often pins it to the lower left
 * corner so that pointer coordinates can be worked out by hand. Input is followed by steps,
 * because controls react when the scene advances. Results are read from the control's state and
 * from listeners that record what was reported.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// With anchors and pivot at zero, the anchored position is the offset of the rect's lower left
    /// corner from its parent's, so a control placed at (100, 400) with size 200 by 40 covers x 100
    /// to 300 and y 400 to 440.
    /// </summary>
    private static void AtLowerLeft(RectTransform rect, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_reports_changes()
    {
        using var scene = new UiTestScene();
        var group = scene.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle("a", scene.Canvas, "A");
        var b = UIFactory.CreateToggle("b", scene.Canvas, "B");
        AtLowerLeft(a.RectTransform, new Vector2(0, 0));
        AtLowerLeft(b.RectTransform, new Vector2(0, 100));
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a {v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b {v}"));

        // The first click turns a on. The second turns b on, and the group switches a off, which
        // is reported before b's own change. The third changes nothing and so reports nothing.
        scene.Click(new Vector2(10, 10));
        scene.Click(new Vector2(10, 110));
        scene.Click(new Vector2(10, 110)); // switching the only one off is refused

        Assert.Equal(new[] { "a True", "a False", "b True" }, changes);
        Assert.True(b.IsOn);
        // The graphic is the visible mark, which has to follow the state and not just the IsOn
        // flag.
        Assert.True(b.Graphic!.Enabled);
        Assert.False(a.Graphic!.Enabled);
    }

    /// <summary>
    /// On a slider 120 wide, 60 is the middle and gives 5 of 0 to 10. With whole numbers, 56 falls
    /// a little short of 5 and rounds to it. 240 is past the right end and clamps to the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 60f, 5f)]
    [InlineData(0f, 10f, true, 56f, 5f)]
    [InlineData(-1f, 1f, false, 240f, 1f)]
    public void Slider_follows_the_pointer_and_clamps(float min, float max, bool whole, float pointerX, float expected)
    {
        using var scene = new UiTestScene();
        var slider = UIFactory.CreateSlider("s", scene.Canvas, new Vector2(120, 30));
        AtLowerLeft(slider.RectTransform, Vector2.Zero);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // The press lands at the far left, so the value checked comes from the drag and not from
        // the press.
        scene.Press(new Vector2(1, 15));
        scene.MoveTo(new Vector2(pointerX, 15));
        scene.Release();

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, reported[^1], 3);
        // The fill's right anchor is the normalized value, so the drawn bar is checked along with
        // the number.
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 3);
    }

    [Fact]
    public void Slider_set_without_notify_moves_quietly()
    {
        using var scene = new UiTestScene();
        var slider = UIFactory.CreateSlider("s", scene.Canvas);
        var calls = 0;
        slider.OnValueChanged.AddListener(_ => calls++);
        slider.SetValueWithoutNotify(0.7f);
        Assert.Equal(0, calls);
        // The handle moves although no listener ran: quiet means no event, not a stale picture.
        Assert.Equal(0.7f, slider.HandleRect!.AnchorMin.X, 3);
    }

    /// <summary>
    /// A 200 by 300 view at the lower left, filled with buttons 92 high. Ten of them need at least
    /// 920 and overflow it, while one fits.
    /// </summary>
    private static ScrollRect ListOf(UiTestScene scene, int items)
    {
        var scroll = UIFactory.CreateScrollView("list", scene.Canvas, new Vector2(200, 300));
        AtLowerLeft(scroll.GetComponent<RectTransform>()!, Vector2.Zero);
        for (var i = 0; i < items; i++)
            UIFactory.CreateButton($"b{i}", scroll.Content!, $"B{i}", new Vector2(100, 92));
        // The layout has to run once before content size and scroll position can be read.
        scene.Step();
        return scroll;
    }

    [Fact]
    public void Scroll_view_drags_its_content_and_a_drag_over_a_button_does_not_click_it()
    {
        using var scene = new UiTestScene();
        var scroll = ListOf(scene, 10);
        var clicks = 0;
        scroll.Content!.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The press is on the first button, which hangs from the view's top at 300. The pointer
        // then travels 100 up, so the content should follow by nearly as much.
        scene.Press(new Vector2(100, 250));
        scene.MoveTo(new Vector2(100, 300));
        scene.MoveTo(new Vector2(100, 350));
        scene.Release();

        // Once the press has become a drag, its release no longer counts as a click.
        Assert.Equal(0, clicks);
        Assert.True(scroll.Content.AnchoredPosition.Y > 90f);
        // 1 is the top of the content, and the position falls towards 0 as the content moves up.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Elastic_content_springs_back_after_being_pulled_past_its_edge()
    {
        using var scene = new UiTestScene();
        var scroll = ListOf(scene, 10);
        // The list is at its top, so dragging down has nothing to scroll to and pulls the content
        // past its edge.
        scene.Press(new Vector2(100, 250));
        scene.MoveTo(new Vector2(100, 150));
        scene.MoveTo(new Vector2(100, 50));
        Assert.True(scroll.Content!.AnchoredPosition.Y < -10f); // pulled down past the top
        scene.Release();

        // 120 steps without input give the spring time to settle; the loose tolerances below allow
        // for a small remainder.
        scene.Step(120);

        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_after_a_flick_and_stop_movement_ends_it()
    {
        using var scene = new UiTestScene();
        // Thirty items leave enough content below that the flick does not run into the lower edge
        // during the steps.
        var scroll = ListOf(scene, 30);
        scene.Press(new Vector2(100, 100));
        scene.MoveTo(new Vector2(100, 150));
        scene.MoveTo(new Vector2(100, 200));
        scene.Release();
        // The pointer is up from here on, so movement beyond this position can only come from
        // inertia.
        var released = scroll.Content!.AnchoredPosition.Y;
        scene.Step(5);
        Assert.True(scroll.Content.AnchoredPosition.Y > released + 1f);

        // Ends the motion where it is: five more steps must not shift the content.
        scroll.StopMovement();
        var stopped = scroll.Content.AnchoredPosition.Y;
        scene.Step(5);
        Assert.Equal(stopped, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Normalized_position_and_wheel_scroll_the_content_and_the_bar_hides_when_all_fits()
    {
        using var scene = new UiTestScene();
        var scroll = ListOf(scene, 10);
        // 0 is the bottom. The bar's value uses the same scale, and is read after a step so that
        // it can follow.
        scroll.VerticalNormalizedPosition = 0f;
        scene.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.VerticalScrollbar!.Value, 3);

        scroll.VerticalNormalizedPosition = 1f;
        // The wheel acts on what lies under the pointer, so the pointer is moved over the view
        // first. A negative turn scrolls down from the top, raising the content above 0.
        scene.MoveTo(new Vector2(100, 150));
        scene.Backend.ScrollWheel(-1f);
        scene.Step(2);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 0f);

        // One button of 92 fits in the 300 high view, so its bar is switched off, while the long
        // list's bar stays on.
        var small = ListOf(scene, 1);
        Assert.False(small.VerticalScrollbar!.SceneObject.ActiveSelf);
        Assert.True(scroll.VerticalScrollbar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Makes a 300 by 40 field at the lower left and clicks inside it, so callers get it already
    /// focused and can type at once. A limit of 0 means no limit.
    /// </summary>
    private static InputField Field(UiTestScene scene, ContentType type = ContentType.Standard, int limit = 0)
    {
        var field = UIFactory.CreateInputField("field", scene.Canvas, "name", new Vector2(300, 40));
        AtLowerLeft(field.RectTransform, Vector2.Zero);
        field.ContentType = type;
        field.CharacterLimit = limit;
        scene.Click(new Vector2(100, 20));
        return field;
    }

    /// <summary>
    /// One full key stroke. The step between press and release lets the scene see the key go down,
    /// and the last step lets it see the release, so the same key can be struck again. The key
    /// names need the InputSystem prefix because in an expression Key means this method.
    /// </summary>
    private static void Key(UiTestScene scene, Key key, bool control = false, bool shift = false)
    {
        if (control) scene.Backend.PressKey(InputSystem.Key.LeftControl);
        if (shift) scene.Backend.PressKey(InputSystem.Key.LeftShift);
        scene.Backend.PressKey(key);
        scene.Step();
        scene.Backend.ReleaseKey(key);
        scene.Backend.ReleaseKey(InputSystem.Key.LeftControl);
        scene.Backend.ReleaseKey(InputSystem.Key.LeftShift);
        scene.Step();
    }

    /// <summary>
    /// Characters are judged by what is already in the text. A minus counts only at the front, so
    /// "-12a-3" becomes "-123"; a comma becomes the decimal point and a second separator is
    /// dropped; a name gets its capitals and a single space; an address keeps only its first @.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Hi 5!", "Hi 5!")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a-3", "-123")]
    [InlineData(ContentType.DecimalNumber, 0, "3,14.1", "3.141")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(ContentType.Name, 0, "jOHN  smith", "John Smith")]
    [InlineData(ContentType.EmailAddress, 0, "a b@c@d.e", "ab@cd.e")]
    [InlineData(ContentType.Pin, 0, "12ab34", "1234")]
    public void Typing_is_checked_against_content_type_and_limit(ContentType type, int limit, string typed, string expected)
    {
        using var scene = new UiTestScene();
        var field = Field(scene, type, limit);
        Assert.True(field.IsFocused);

        // The characters all arrive in one step, so the limit and the filter must hold within a
        // single batch.
        scene.Backend.Type(typed);
        scene.Step();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Password_shows_stars_and_placeholder_shows_only_while_empty()
    {
        using var scene = new UiTestScene();
        var field = Field(scene, ContentType.Password);
        // Focus alone does not hide the placeholder; only text does.
        Assert.True(field.Placeholder!.Enabled);
        scene.Backend.Type("abc");
        scene.Step();
        // Only the label is masked; Text keeps what was typed.
        Assert.Equal("***", field.TextComponent!.Text);
        Assert.Equal("abc", field.Text);
        Assert.False(field.Placeholder.Enabled);
    }

    [Fact]
    public void Editing_keys_move_select_delete_copy_and_paste()
    {
        using var scene = new UiTestScene();
        // An in-memory clipboard keeps copy and paste inside the test.
        Application.Clipboard = new MemoryClipboard();
        var field = Field(scene);
        scene.Backend.Type("hello");
        scene.Step();
        // The caret goes from after the "o" to before it, and shift with left then selects the
        // second "l".
        Key(scene, InputSystem.Key.LeftArrow);
        Key(scene, InputSystem.Key.LeftArrow, shift: true);
        Assert.Equal("l", field.SelectedText);
        Key(scene, InputSystem.Key.C, control: true);
        // With a selection, Backspace removes just the selection: "hello" without that "l" is
        // "helo".
        Key(scene, InputSystem.Key.Backspace);
        Assert.Equal("helo", field.Text);
        Key(scene, InputSystem.Key.End);
        // Pasting at the end adds the copied "l", which shows that deleting the selection left the
        // clipboard alone.
        Key(scene, InputSystem.Key.V, control: true);
        Assert.Equal("helol", field.Text);
        // Delete takes the character after the caret, so from the start it removes the "h".
        Key(scene, InputSystem.Key.Home);
        Key(scene, InputSystem.Key.Delete);
        Assert.Equal("elol", field.Text);
        // Typing replaces the selection, here the whole text.
        Key(scene, InputSystem.Key.A, control: true);
        scene.Backend.Type("x");
        scene.Step();
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_and_escape_restores_the_text()
    {
        using var scene = new UiTestScene();
        var field = Field(scene);
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add($"submit {t}"));
        field.OnEndEdit.AddListener(t => log.Add($"end {t}"));
        scene.Backend.Type("cat");
        scene.Step();
        // Enter reports the submit first, then the end of editing.
        Key(scene, InputSystem.Key.Enter);
        Assert.False(field.IsFocused);

        scene.Click(new Vector2(100, 20));
        // This second edit begins from "cat". Escape drops the typed "s", and its end event
        // carries the restored text, with no submit.
        scene.Backend.Type("s");
        scene.Step();
        Key(scene, InputSystem.Key.Escape);

        Assert.Equal("cat", field.Text);
        Assert.Equal(new[] { "submit cat", "end cat", "end cat" }, log);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing()
    {
        using var scene = new UiTestScene();
        var field = Field(scene);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        // The point is far outside the 300 by 40 field, so focus is lost and the end is reported
        // once.
        scene.Click(new Vector2(600, 500));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Dropdown_opens_a_list_over_everything_and_choosing_an_item_sets_the_value()
    {
        using var scene = new UiTestScene();
        var dropdown = UIFactory.CreateDropdown("pet", scene.Canvas, new[] { "Cat", "Penguin", "Dog" }, new Vector2(200, 40));
        AtLowerLeft(dropdown.RectTransform, new Vector2(100, 400));
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Cat", dropdown.CaptionText!.Text);

        // Height 420 is the middle of the caption, which covers 400 to 440. The click after it, at
        // 334, is the middle of the second 40 high row.
        scene.Click(new Vector2(150, 420));
        Assert.True(dropdown.IsExpanded);
        // The second item sits one item height below the first, under the caption.
        scene.Click(new Vector2(150, 400 - 2 - 4 - 40 - 20));

        Assert.False(dropdown.IsExpanded);
        // Listeners get the option's index, counted from 0, so Penguin is 1.
        Assert.Equal(new[] { 1 }, chosen);
        Assert.Equal("Penguin", dropdown.CaptionText.Text);

        scene.Click(new Vector2(150, 420));
        scene.Click(new Vector2(700, 100)); // beside the list: the blocker closes it
        scene.Step();
        Assert.False(dropdown.IsExpanded);
        // Closing the list without a choice reports nothing and keeps the value.
        Assert.Equal(new[] { 1 }, chosen);
    }

    /// <summary>
    /// At 400 there is room below for three rows of 40; at 20 there is not, so the list has to go
    /// above. The last row's middle is then at 294 in the first case and at 86 in the second.
    /// </summary>
    [Theory]
    [InlineData(400f, false)]
    [InlineData(20f, true)]
    public void A_dropdown_near_the_bottom_of_the_screen_opens_its_list_above_itself(float bottom, bool above)
    {
        using var scene = new UiTestScene();
        var dropdown = UIFactory.CreateDropdown("pet", scene.Canvas, new[] { "Cat", "Penguin", "Dog" }, new Vector2(200, 40));
        AtLowerLeft(dropdown.RectTransform, new Vector2(100, bottom));
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);

        scene.Click(new Vector2(150, bottom + 20));
        // The items keep their order top to bottom: the last is at the list's bottom, below the dropdown or just above it.
        var last = above ? bottom + 40 + 2 + 4 + 20 : bottom - 2 - 4 - 40 * 2 - 20;
        scene.Click(new Vector2(150, last));

        // The same index in both cases shows that opening upwards does not reverse the rows.
        Assert.Equal(new[] { 2 }, chosen);
    }

    /// <summary>
    /// Notes the sorting order of the canvas beside it at the moment it is enabled, or null if
    /// there is none. The field is static because the test has no reference to the instance that
    /// wakes with the shown list.
    /// </summary>
    private sealed class ListCanvasReader : Behaviour
    {
        public static int? Seen;

        protected internal override void OnEnable() => Seen = GetComponent<Canvas>()?.SortingOrder;
    }

    [Fact]
    public void A_dropdown_sorts_its_list_and_blocker_at_its_own_orders_and_the_list_canvas_is_set_before_it_wakes()
    {
        using var scene = new UiTestScene();
        var dropdown = UIFactory.CreateDropdown("pet", scene.Canvas, new[] { "Cat", "Dog" }, new Vector2(200, 40));
        dropdown.ListSortingOrder = 500;
        dropdown.BlockerSortingOrder = 499;
        dropdown.Template!.SceneObject.AddComponent<ListCanvasReader>();
        // Cleared just before showing, so a value left from earlier cannot satisfy the last check.
        ListCanvasReader.Seen = null;

        dropdown.Show();

        var canvases = SceneObject.FindObjectsOfType<Canvas>();
        // Single also fails when there are two matches, so a leftover blocker or list would be
        // noticed.
        Assert.Equal(499, canvases.Single(c => c.SceneObject.Name == "Blocker").SortingOrder);
        Assert.Equal(500, canvases.Single(c => c.SceneObject.Name == "Dropdown List").SortingOrder);
        // Reading the order afterwards would not show when it was set; this value was taken during
        // OnEnable.
        Assert.Equal(500, ListCanvasReader.Seen);
    }

    [Fact]
    public void A_colour_picker_picks_hue_on_its_strip_saturation_and_value_on_its_square_and_takes_typed_hex()
    {
        using var scene = new UiTestScene();
        var picker = UIFactory.CreateColorPicker("picker", scene.Canvas);
        var reported = new List<Rendering.Color>();
        picker.OnColorChanged.AddListener(reported.Add);
        var areas = picker.SceneObject.GetComponentsInChildren<ColorPickerArea>();
        // The picker has two areas of the same type, told apart only by IsHueStrip.
        var strip = areas.Single(a => a.IsHueStrip);
        var square = areas.Single(a => !a.IsHueStrip);

        // Alpha is set first, to show that later picks and typed hex without alpha leave it alone.
        picker.SetAlpha(0.5f);
        // On the strip only the height counts for hue: a third of the way is green. The square's
        // far corner then gives full saturation and value, hence (0, 1, 0).
        strip.PickNormalized(new Vector2(0.5f, 1f / 3f));
        square.PickNormalized(new Vector2(1f, 1f));
        Assert.Equal(new Rendering.Color(0f, 1f, 0f, 0.5f), picker.Color);
        // Alpha 0.5 of 255 is 127.5, which rounds to 128, or 80 in hex.
        Assert.Equal("00FF0080", picker.HexField!.Text);

        // The text is taken over when editing ends, so it is set between activating and
        // deactivating the field.
        picker.HexField.ActivateInputField();
        picker.HexField.Text = "#3366CC";
        picker.HexField.DeactivateInputField();
        Assert.Equal("3366CC80", picker.Color.ToHex(includeAlpha: true));
        // Value is the largest channel: CC is 204, and 204 / 255 = 0.8.
        Assert.Equal(0.8f, picker.Value, 3);

        picker.HexField.ActivateInputField();
        picker.HexField.Text = "not a colour";
        picker.HexField.DeactivateInputField();
        // Text that is no colour is dropped, and the field goes back to showing the current one.
        Assert.Equal("3366CC80", picker.HexField.Text);
        Assert.Equal(4, reported.Count);
    }

    [Fact]
    public void Options_changed_while_the_list_is_open_show_in_it_at_once()
    {
        using var scene = new UiTestScene();
        var dropdown = UIFactory.CreateDropdown("pet", scene.Canvas, Array.Empty<string>(), new Vector2(200, 40));
        AtLowerLeft(dropdown.RectTransform, new Vector2(100, 400));
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        // The list is opened with no options at all, so the rows found below can only come from
        // the later change.
        dropdown.Show();

        dropdown.ClearOptions();
        dropdown.AddOptions(new[] { "Cat", "Penguin" });
        scene.Step();

        // Rows are recognised by their name's start. The names are sorted before comparing, so the
        // order in which objects are found does not matter.
        var rows = SceneObject.FindObjectsOfType<Toggle>().Where(t => t.SceneObject.Name.StartsWith("Item ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Item 0: Cat", "Item 1: Penguin" }, rows.Select(r => r.SceneObject.Name).OrderBy(n => n));
        // 334 is the middle of the second row, so the rebuilt rows also take clicks and carry the
        // right index.
        scene.Click(new Vector2(150, 400 - 2 - 4 - 40 - 20));
        Assert.Equal(new[] { 1 }, chosen);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_value_set_while_the_list_is_open_moves_the_rows_mark_without_a_change_told()
    {
        using var scene = new UiTestScene();
        var dropdown = UIFactory.CreateDropdown("pet", scene.Canvas, new[] { "Cat", "Penguin", "Dog" }, new Vector2(200, 40));
        AtLowerLeft(dropdown.RectTransform, new Vector2(100, 400));
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        dropdown.Show();

        // Moves the value from 0 to 2 under an open list, which must update its rows without
        // telling listeners.
        dropdown.SetValueWithoutNotify(2);
        scene.Step();

        // Filtering on IsOn and expecting a single name also proves that the first row's mark was
        // taken away.
        var marked = SceneObject.FindObjectsOfType<Toggle>().Where(t => t.SceneObject.Name.StartsWith("Item ", StringComparison.Ordinal) && t.IsOn);
        Assert.Equal(new[] { "Item 2: Dog" }, marked.Select(r => r.SceneObject.Name));
        Assert.Equal("Dog", dropdown.CaptionText!.Text);
        // The marked row picked again: the value stays, nothing is told.
        scene.Click(new Vector2(150, 400 - 2 - 4 - 40 * 2 - 20));
        // Empty after both the quiet change and the click on the row already chosen.
        Assert.Empty(chosen);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void A_rich_text_field_shows_its_markup_except_while_it_is_edited()
    {
        using var scene = new UiTestScene();
        var field = UIFactory.CreateInputField("field", scene.Canvas, "");
        var label = field.TextComponent!;
        Assert.False(label.RichText);

        field.RichText = true;
        // Switching the object off and on shows that the setting holds through the field being
        // enabled again.
        field.SceneObject.SetActive(false);
        field.SceneObject.SetActive(true);
        Assert.True(label.RichText);
        field.ActivateInputField();
        // While editing, the label shows the tags as plain characters, so the user sees the text
        // being changed; ending the edit turns the markup back on.
        Assert.False(label.RichText);
        field.DeactivateInputField();
        Assert.True(label.RichText);
    }
}
