/*
 * Tests the analytics page of the developer panel: its widgets, its two overlays (the frames label
 * and the metrics meter) and what they save. Launch starts a panel and finds the page, and the
 * helpers below it find widgets by label or position. Tests change widget values as a user would,
 * then compare the overlays with the save records. An overlay shows when both the main switch and
 * its own setting are on; the settings are stored, the switch is not. Restart tests launch twice
 * on the same storage and dispose the first panel before the second launch.
 */
using System.Globalization;
using System.Numerics;
using Module.General.Analytics.Performance;
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class AnalyticsPageTests
{
    /// <summary>
    /// The page is looked up after Launch, when the menu has its behaviours. The caller owns the
    /// returned panel and must dispose it. Passing the same store to two calls imitates a restart
    /// of the game.
    /// </summary>
    private static (DevPanelFixture Panel, AnalyticsBehaviour Page) Launch(IPreferenceStore? preferences = null)
    {
        var panel = new DevPanelFixture(preferences: preferences);
        panel.Launch();
        return (panel, panel.Menu.Behaviours!.OfType<AnalyticsBehaviour>().Single());
    }

    /// <summary>
    /// Buttons carry their text in Caption and other widgets in Label, so lists of mixed widgets
    /// can be compared as plain strings.
    /// </summary>
    private static string Caption(Widget widget) => widget is ButtonWidget b ? b.Caption! : widget.Label!;

    /// <summary>
    /// Single makes the test fail at once if the label is missing or occurs twice in the section.
    /// </summary>
    private static GroupWidget Group(DevPanelFixture panel, string label) =>
        panel.Section("Analytics").Widgets.OfType<GroupWidget>().Single(g => g.Label == label);

    private static TumblerWidget Tumbler(GroupWidget group, string label) => group.nestedWidgets.OfType<TumblerWidget>().Single(t => t.Label == label);

    /// <summary>
    /// Relies on the main switch being the first widget of the section; moving it breaks the cast
    /// or picks the wrong widget.
    /// </summary>
    private static TumblerWidget Switch(DevPanelFixture panel) => (TumblerWidget)panel.Section("Analytics").Widgets[0];

    [Fact]
    public void The_analytics_section_holds_the_switch_the_four_groups_in_order_then_a_blank_gap()
    {
        var (panel, page) = Launch();
        // This is a real variable named _, not a discard, so the panel is disposed at the end of
        // the test.
        using var _ = panel;
        var widgets = panel.Section("Analytics").Widgets;
        var groups = widgets.OfType<GroupWidget>().ToList();

        Assert.Equal(("Enable Performance Analytics", false), (widgets[0].Label, ((TumblerWidget)widgets[0]).Value));
        // The second value of each pair is IsCollapsed, so false means that the group starts open.
        Assert.Equal(new[] { ("Performance", false), ("Statistics", false), ("Overlay FPS", true), ("System Info", true) },
            groups.Select(g => (g.Label!, g.IsCollapsed)));
        Assert.Equal(new[] { "Floating:", "Frames Info", "Drag status:", "Size", "Reset Position" }, groups[0].nestedWidgets.Select(Caption));
        Assert.Equal(new[] { "Refresh", "Statistics" }, groups[1].nestedWidgets.Select(Caption));
        Assert.Equal(new[] { "Active status:", "Drag status:", "Size", "Update Frequency", "Reset Position" }, groups[2].nestedWidgets.Select(Caption));
        var categories = page.sysInfoService.GetCategories().ToList();
        // After its two buttons the group has one entry per category, in the order the service
        // lists them.
        Assert.Equal(new[] { "Refresh", "Copy to Clipboard" }.Concat(categories), groups[3].nestedWidgets.Select(Caption));
        // Gathers the sliders of both overlay groups: two named "Size" with equal limits, and one
        // for the update frequency with limits of its own.
        var sizes = groups[0].nestedWidgets.Concat(groups[2].nestedWidgets).OfType<SliderWidget>().ToList();
        Assert.All(sizes.Where(s => s.Label == "Size"), s => Assert.Equal((0.1f, 2.5f), (s.MinValue, s.MaxValue)));
        Assert.Equal((0.001f, 1f), (sizes.Single(s => s.Label == "Update Frequency").MinValue, sizes.Single(s => s.Label == "Update Frequency").MaxValue));
        var statistics = (TextFieldWidget)groups[1].nestedWidgets[1];
        Assert.Equal((true, Orvix.DevPanel.FontStyle.Monospaced, false, AnalyticsBehaviour.TextSize), (statistics.RichText, statistics.FontStyle, statistics.TextBestFit, statistics.TextSize));
        var gap = Assert.IsType<SeparatorWidget>(widgets[^1]);
        Assert.Equal((400f, false, ""), (gap.Space, gap.IsLinesVisible, gap.Label));
    }

    [Fact]
    public void A_fresh_install_shows_no_overlay_until_the_switch_and_then_only_the_meter_at_the_lower_right()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var performance = Group(panel, "Performance");
        var meterGroup = Group(panel, "Overlay FPS");
        var meter = page.systemMetricWidget!;
        var label = page.framesChartOverlay!;

        Assert.False(Tumbler(performance, "Floating:").Value);
        // Both sets of widgets exist from the start, and ActiveSelf decides which are shown. While
        // floating is off, the drag, size and reset widgets are hidden.
        Assert.Equal(new[] { "Floating:", "Frames Info" }, performance.nestedWidgets.Where(w => w.SceneObject.ActiveSelf).Select(Caption));
        // The meter's own setting is on, yet the meter stays hidden because the main switch is
        // off.
        Assert.True(Tumbler(meterGroup, "Active status:").Value);
        Assert.False(meter.SceneObject.ActiveSelf);
        Assert.False(label.SceneObject.ActiveSelf);
        // The floating label's record is written as new and switched off; the meter keeps its default, on.
        Assert.Equal((false, false), (page.framesChartSaveData.IsFirstSave, page.framesChartSaveData.IsActive));
        Assert.Equal((false, true), (page.systemMetricSaveData.IsFirstSave, page.systemMetricSaveData.IsActive));
        // Looks at the stored text as well as the record in memory, so the first launch must
        // already have written it.
        Assert.Contains("\"IsActive\":false", Preferences.GetString("FramesChartWidget"));

        Switch(panel).Value = true;

        Assert.True(meter.SceneObject.ActiveSelf);
        Assert.False(label.SceneObject.ActiveSelf);
        var parent = meter.RectTransform!.ParentRect!.Rect.Size;
        var own = meter.RectTransform.Rect.Size;
        // Offset from the centre of the parent to its lower right corner. With a parent of 1000 by
        // 600 and a meter of 200 by 100 it is (400, -250), which puts the edges of both together.
        Assert.Equal(new Vector2((parent.X - own.X) / 2f, (own.Y - parent.Y) / 2f), meter.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Floating_swaps_the_frames_info_for_the_label_which_shows_only_while_the_switch_is_on()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var performance = Group(panel, "Performance");
        var label = page.framesChartOverlay!;
        var floating = Tumbler(performance, "Floating:");

        floating.Value = true;
        Assert.Equal(new[] { "Floating:", "Drag status:", "Size", "Reset Position" }, performance.nestedWidgets.Where(w => w.SceneObject.ActiveSelf).Select(Caption));
        // Floating is recorded at once, but the label waits for the main switch.
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.True(page.framesChartSaveData.IsActive);

        Switch(panel).Value = true;
        Assert.True(label.SceneObject.ActiveSelf);
        Switch(panel).Value = false;
        Assert.Equal((false, false), (label.SceneObject.ActiveSelf, page.systemMetricWidget!.SceneObject.ActiveSelf));

        Switch(panel).Value = true;
        // The meter's setting is independent of the label: turning it off hides and records the
        // meter alone.
        Tumbler(Group(panel, "Overlay FPS"), "Active status:").Value = false;
        Assert.Equal((true, false, false), (label.SceneObject.ActiveSelf, page.systemMetricWidget.SceneObject.ActiveSelf, page.systemMetricSaveData.IsActive));
    }

    [Fact]
    public void The_reset_places_the_label_at_the_lower_left_and_the_meter_at_the_lower_right()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var label = page.framesChartOverlay!.RectTransform!;
        var meter = page.systemMetricWidget!.RectTransform!;
        // Moves both away from their corners first, so the asserts cannot pass on positions left
        // from the launch.
        label.AnchoredPosition = meter.AnchoredPosition = new Vector2(5f, 5f);

        page.ResetFloatingPosition();
        page.ResetMeterPosition();

        var parent = label.ParentRect!.Rect;
        // The label's own edge plus its anchored position gives that edge in the parent's space,
        // which must meet the parent's edge. The meter is checked in the same way, with its right
        // edge.
        Assert.Equal((parent.XMin, parent.YMin), (label.Rect.XMin + label.AnchoredPosition.X, label.Rect.YMin + label.AnchoredPosition.Y));
        Assert.Equal((parent.XMax, parent.YMin), (meter.Rect.XMax + meter.AnchoredPosition.X, meter.Rect.YMin + meter.AnchoredPosition.Y));
        // A reset must also update the record, or the old position would return at the next
        // launch.
        Assert.Equal(new Vector3(meter.AnchoredPosition, 0f), page.systemMetricSaveData.Position);
    }

    [Fact]
    public void The_records_bring_back_every_change_after_a_restart_though_the_switch_starts_off()
    {
        var store = new MemoryPreferenceStore();
        var (panel, page) = Launch(store);
        // The block disposes the first panel before the second starts, leaving the store as the
        // link between them.
        using (panel)
        {
            var performance = Group(panel, "Performance");
            Tumbler(performance, "Floating:").Value = true;
            Tumbler(performance, "Drag status:").Value = true;
            // This group has a single slider, so no label is needed; the meter's group has two and
            // is filtered by label.
            performance.nestedWidgets.OfType<SliderWidget>().Single().Value = 2f;
            var meterGroup = Group(panel, "Overlay FPS");
            meterGroup.nestedWidgets.OfType<SliderWidget>().Single(s => s.Label == "Update Frequency").Value = 0.5f;
            Tumbler(meterGroup, "Drag status:").Value = true;
            page.framesChartOverlay!.rootCanvas!.ScaleFactor = 2f;
            // The drag counts because "Drag status:" was turned on above. With a scale factor of
            // 2, the travel (40, -20) moves the label by (20, -10).
            page.framesChartOverlay.OnDrag(new PointerEventData(EventSystem.Current) { Delta = new Vector2(40f, -20f) });
            Switch(panel).Value = true;
        }

        var (again, restored) = Launch(store);
        using var _ = again;
        var label = restored.framesChartOverlay!;
        // The switch was on when the first panel closed, so it is not among the stored values. The
        // label stays hidden for that reason although its floating setting came back.
        Assert.False(Switch(again).Value);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.True(Tumbler(Group(again, "Performance"), "Floating:").Value);
        // The label's size is applied to its handle image; the meter is scaled on its own
        // transform, as the next test reads it.
        Assert.Equal((true, 2f), (label.isDrag, label.handleImage!.Transform.LocalScale.X));
        Assert.Equal(restored.framesChartSaveData.Position, new Vector3(label.RectTransform!.AnchoredPosition, 0f));
        Assert.Equal((false, true, 2f), (restored.framesChartSaveData.IsFirstSave, restored.framesChartSaveData.IsDrag, restored.framesChartSaveData.SizeFactor));
        // Checks the rate in the record and in the widget, because a restored record has no effect
        // until it is applied.
        Assert.Equal((0.5f, 0.5f, true), (restored.systemMetricSaveData.UpdateRate, restored.systemMetricWidget!.updateFrequency, restored.systemMetricWidget.isDrag));
    }

    [Fact]
    public void After_the_preferences_are_cleared_the_next_launch_treats_both_overlays_as_new()
    {
        var folder = Directory.CreateTempSubdirectory("metrics-reset").FullName;
        try
        {
            // Uses a database file on disk, so the second launch can open the storage with a new
            // store object and share nothing in memory.
            var path = Path.Combine(folder, SqlitePreferenceStore.DefaultFileName);
            var (panel, page) = Launch(new SqlitePreferenceStore(path));
            using (panel)
            {
                // Each of these changes differs from the state of a fresh launch, so the asserts
                // after the restart can tell a cleared record from a kept one.
                Tumbler(Group(panel, "Performance"), "Floating:").Value = true;
                Group(panel, "Overlay FPS").nestedWidgets.OfType<SliderWidget>().Single(s => s.Label == "Size").Value = 2f;
                page.systemMetricWidget!.RectTransform!.AnchoredPosition = Vector2.Zero;
                // Clears the preferences through the button that is first in the "Common" section.
                // Its position matters: IsType fails if another kind of widget is put there, but
                // not if another button is.
                Assert.IsType<ButtonWidget>(panel.Section("Common").Widgets[0]).button!.OnClick.Invoke();
            }

            var (again, restored) = Launch(new SqlitePreferenceStore(path));
            using var _ = again;
            Assert.False(Tumbler(Group(again, "Performance"), "Floating:").Value);
            // Back to the first launch values: label off, meter on, size factor 1 instead of the 2
            // set above.
            Assert.Equal((false, true, 1f), (restored.framesChartSaveData.IsActive, restored.systemMetricSaveData.IsActive, restored.systemMetricSaveData.SizeFactor));
            var meter = restored.systemMetricWidget!.RectTransform!;
            Assert.Equal(1f, meter.Transform.LocalScale.X);
            Assert.Equal(meter.ParentRect!.Rect.XMax, meter.Rect.XMax + meter.AnchoredPosition.X);
        }
        finally
        {
            // Runs even when an assert fails, so the temporary folder does not stay behind. By
            // then both panels are disposed, since their using scopes lie inside the try block.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_drag_moves_an_overlay_by_the_pointer_travel_in_canvas_units_only_while_dragging_is_on()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var label = page.framesChartOverlay!;
        var rect = label.RectTransform!;
        var start = rect.AnchoredPosition;
        var moves = new List<Vector3>();
        label.OnWidgetDrag += moves.Add;
        // Pointer travel is in screen pixels and the position in canvas units, so a factor other
        // than 1 is needed to see the conversion.
        label.rootCanvas!.ScaleFactor = 2f;
        var drag = new PointerEventData(EventSystem.Current) { Delta = new Vector2(40f, -20f) };

        label.OnDrag(drag);
        // With dragging off, the label neither moves nor raises OnWidgetDrag.
        Assert.Equal((start, 0), (rect.AnchoredPosition, moves.Count));

        label.SetDragStatus(true);
        label.OnDrag(drag);
        // 40 / 2 = 20 and -20 / 2 = -10. The event and the page's save record must both carry the
        // resulting position, not the distance moved.
        Assert.Equal(start + new Vector2(20f, -10f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(rect.AnchoredPosition, 0f), Assert.Single(moves));
        Assert.Equal(new Vector3(rect.AnchoredPosition, 0f), page.framesChartSaveData.Position);
        Assert.True(label.handleImage!.Enabled);
    }

    [Fact]
    public void The_statistics_change_at_most_every_quarter_second_of_real_time_and_never_while_hidden()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var statistics = (TextFieldWidget)Group(panel, "Statistics").nestedWidgets[1];
        // The statistics must be visible for a refresh to do anything, so the menu is opened and
        // the tab selected first.
        panel.Menu.SwitchMenuState(true);
        panel.Tabs.Select(0);
        panel.Test.Step(20);
        page.RefreshStatistics();
        var next = page.nextUpdate;
        // A refresh that takes effect moves nextUpdate to the current real time plus the interval;
        // the comparison allows for rounding at three decimals.
        Assert.Equal(Time.RealtimeSinceStartup + AnalyticsBehaviour.STATS_UPDATE_RATE, next, 3);
        Assert.Contains("<color=#BCBCBC>", statistics.Text);

        // Blanking the text makes a refresh visible. No step passes before the second call, so it
        // comes before nextUpdate and must leave both the text and the time unchanged.
        statistics.SetTextWithoutNotify("");
        page.RefreshStatistics();
        Assert.Equal(("", next), (statistics.Text, page.nextUpdate));

        panel.Menu.SwitchMenuState(false);
        // Lets the interval run out while the menu is hidden. The text changes once the menu is
        // shown again, without another step, so here it was the hidden state that held the refresh
        // back and not the wait.
        panel.Test.Step(30);
        page.RefreshStatistics();
        Assert.Equal(("", next), (statistics.Text, page.nextUpdate));

        panel.Menu.SwitchMenuState(true);
        page.RefreshStatistics();
        Assert.NotEqual("", statistics.Text);
    }

    [Fact]
    public void The_system_information_is_copied_as_each_category_in_capitals_with_its_text_and_an_empty_line()
    {
        var (panel, page) = Launch();
        using var _ = panel;
        var info = Group(panel, "System Info");
        // Builds the expected text from the same service calls as the page. Each category ends
        // with two line breaks, the last one included, so the copied text closes with an empty
        // line.
        var expected = string.Concat(page.sysInfoService.GetCategories().Select(c =>
            c.ToUpperInvariant() + "\n" + page.sysInfoService.GetDefaultSetString(c, "#BCBCBC", '\u2713', '\u00D7') + "\n\n"));

        ((ButtonWidget)info.nestedWidgets[1]).button!.OnClick.Invoke();

        Assert.Equal(expected, Application.Clipboard.Text);
        // Index 2 is the first category's field, after the two buttons. It shows the same text as
        // the copy, without the heading in capitals.
        Assert.Equal(page.sysInfoService.GetDefaultSetString(page.sysInfoService.GetCategories().First(), "#BCBCBC", '\u2713', '\u00D7'),
            ((TextFieldWidget)info.nestedWidgets[2]).Text);
    }
}
