/*
 * Opens a dropdown of the developer panel in a running panel and checks the order of its events,
 * the sorting of its open list and how far that list scrolls. Build scripts a page with one
 * dropdown, launches the panel, opens it on that page's section and hooks listeners that write to
 * the caller's event list. The tests then show the list and step the runtime, because opening and
 * closing take effect over frames. List and Row find the open list through the scene hierarchy, so
 * they may be used only after Show and a step.
 */
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using static PetHouse.Game.Tests.DevPanel.DevPanelFixture;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class DropdownWidgetTests
{
    /// <summary>
    /// The page script has to be registered before Launch, because running it is what fills the
    /// captured widget that the lines after the launch dereference. The options are named by index,
    /// so "option 2" is the value at index 2.
    /// </summary>
    private static DropdownWidget Build(DevPanelFixture panel, List<string> events, int options = 3)
    {
        DropdownWidget? widget = null;
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            m.BeginGroup("Common");
            widget = DropdownWidget.Create(m, "pick", i => events.Add($"selected {i}"), null,
                Enumerable.Range(0, options).Select(i => $"option {i}").ToArray());
            m.EndGroup();
        };
        panel.Launch();
        panel.Menu.SwitchMenuState(true);
        panel.Tabs.Select(panel.Menu.sectionsCollection!.items.FindIndex(s => s.Name == "Common"));
        widget!.OnOpened += () => events.Add("opened");
        widget.OnClosed += () => events.Add("closed");
        widget.OnValueChanged += i => events.Add($"value {i}");
        panel.Test.Step();
        return widget;
    }

    /// <summary>
    /// The list is the child at index childCount of the dropdown's transform, a place that is
    /// filled only while the list is open.
    /// </summary>
    private static SceneObject List(DropdownWidget widget) => widget.dropdownTransform!.Children[widget.childCount].SceneObject;

    /// <summary>
    /// Row 0 is the second child of the scroll content, so the index is moved by one: Row(widget,
    /// 2) reads child 3.
    /// </summary>
    private static Toggle Row(DropdownWidget widget, int index) =>
        List(widget).GetComponent<ScrollRect>()!.Content!.Transform.Children[index + 1].SceneObject.GetComponent<Toggle>()!;

    [Fact]
    public void Opening_is_told_in_the_first_frame_of_the_list_and_closing_untouched_tells_only_the_close()
    {
        using var panel = new DevPanelFixture();
        var events = new List<string>();
        var widget = Build(panel, events);

        widget.dropdown!.Show();
        // Show alone does not count as open; the flag and the event come with the next step.
        Assert.False(widget.IsListShown);
        panel.Test.Step();
        Assert.True(widget.IsListShown);
        Assert.Equal(new[] { "opened" }, events);

        widget.dropdown.Hide();
        panel.Test.Step(2);

        Assert.False(widget.IsListShown);
        Assert.Equal(new[] { "opened", "closed" }, events);
    }

    [Fact]
    public void Choosing_tells_the_selection_at_closing_and_the_value_only_when_it_changed()
    {
        using var panel = new DevPanelFixture();
        var events = new List<string>();
        var widget = Build(panel, events);

        widget.dropdown!.Show();
        panel.Test.Step();
        // Inverting the toggle guarantees a change whether the row is on or off. The second round
        // needs this, because it picks the row that is already selected.
        Row(widget, 2).IsOn = !Row(widget, 2).IsOn;
        panel.Test.Step(2);
        // The widget's own close handler, added first, tells the selection before later listeners hear the close.
        Assert.Equal(new[] { "opened", "value 2", "selected 2", "closed" }, events);
        Assert.Equal(("option 2", 2), (widget.SelectedValue, widget.selectedIndex));

        // The row already chosen: a selection, no value change.
        events.Clear();
        widget.dropdown.Show();
        panel.Test.Step();
        Row(widget, 2).IsOn = !Row(widget, 2).IsOn;
        panel.Test.Step(2);
        Assert.Equal(new[] { "opened", "selected 2", "closed" }, events);

        // Untouched after a choice: only the close.
        events.Clear();
        widget.dropdown.Show();
        panel.Test.Step();
        widget.dropdown.Hide();
        panel.Test.Step(2);
        Assert.Equal(new[] { "opened", "closed" }, events);
    }

    [Fact]
    public void The_open_list_and_its_blocker_sort_just_above_the_panel()
    {
        using var panel = new DevPanelFixture();
        var widget = Build(panel, new List<string>());

        widget.dropdown!.Show();
        panel.Test.Step();

        var blocker = SceneObject.FindObjectsOfType<Canvas>().Single(c => c.SceneObject.Name == "Blocker");
        Assert.Equal(31001, blocker.SortingOrder);
        Assert.Equal(31001, List(widget).GetComponent<Canvas>()!.SortingOrder);
        Assert.True(List(widget).GetComponent<Canvas>()!.OverrideSorting);
        Assert.Null(List(widget).GetComponent<DropdownTemplateHandler>());
    }

    [Fact]
    public void Opening_scrolls_the_list_to_the_selected_row()
    {
        using var panel = new DevPanelFixture();
        var widget = Build(panel, new List<string>(), options: 20);
        // Row 10 of 20 lies far from both ends, so clamping does not hide whether the row is
        // really centred.
        widget.SelectWithoutNotify(10);

        widget.dropdown!.Show();
        panel.Test.Step();

        var scroll = List(widget).GetComponent<ScrollRect>()!;
        var listHeight = scroll.GetComponent<RectTransform>()!.Rect.Height;
        var row = Row(widget, 10).RectTransform;
        var bounds = RectTransform.CalculateRelativeBounds(scroll.Content!, row);
        // Content coordinates fall as rows go down, so negating the row's centre gives its depth
        // from the top. Taking off half the list height puts that depth in the middle of the view.
        Assert.Equal(-(bounds.YMin + bounds.Height / 2f) - listHeight / 2f, scroll.Content!.AnchoredPosition.Y, 1f);
        Assert.True(scroll.Content.AnchoredPosition.Y > 0f);
    }

    /// <summary>
    /// The position is the row's depth less half the list height, held between 0 and the content
    /// height less the list height. For -420 that is 420 - 100 = 320. For -780 it is 680, cut to
    /// 800 - 200 = 600. For -20 it is -80, raised to 0.
    /// </summary>
    [Theory]
    [InlineData(-20f, 200f, 800f, 0f)]     // the first row: the top stays
    [InlineData(-420f, 200f, 800f, 320f)]  // a middle row comes to the list's middle
    [InlineData(-780f, 200f, 800f, 600f)]  // the last row: the last full page
    [InlineData(-60f, 200f, 120f, 0f)]     // content shorter than the list never scrolls
    public void The_scroll_to_the_selected_row_is_clamped_to_the_content(float rowCentreY, float listHeight, float contentHeight, float expected) =>
        Assert.Equal(expected, DropdownWidget.ScrollPositionFor(rowCentreY, listHeight, contentHeight));
}
