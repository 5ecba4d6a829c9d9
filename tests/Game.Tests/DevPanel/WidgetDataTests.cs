/*
 * Checks that a widget's saved data survives from one run of the panel to the next and that
 * unreadable data counts as none. A run is one DevPanelFixture; sharing a MemoryPreferenceStore
 * between fixtures stands for a restart. Make scripts a page that adds the widget and then
 * launches the panel.
 */
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using static PetHouse.Game.Tests.DevPanel.DevPanelFixture;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class WidgetDataTests
{
    /// <summary>
    /// Joins the group title, the widget's full type name and an index, so renaming the group or
    /// the type changes the key and loses sight of data saved before.
    /// </summary>
    private const string Key = "Auto Tests_PetHouse.Game.Tests.DevPanel.DevPanelFixture+NotedTestWidget_0";

    private static NotedTestWidget Make(DevPanelFixture panel)
    {
        // Filled in by the script while Launch runs, so the script has to be registered first.
        NotedTestWidget? made = null;
        ScriptedPage.Scripts[typeof(FirstGamePage)] = m =>
        {
            m.BeginGroup("Auto Tests");
            made = m.AddWidget<NotedTestWidget>("noted");
            m.EndGroup();
        };
        panel.Launch();
        return made!;
    }

    [Fact]
    public void A_widget_made_for_the_first_time_has_no_data_and_saved_data_comes_back_in_the_next_run()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new DevPanelFixture(preferences: store))
        {
            var widget = Make(first);
            Assert.Null(widget.data);
            widget.data = new NotedTestWidget.Note { count = 3, text = "kept" };
            widget.SaveData();
            Assert.Equal("{\"count\":3,\"text\":\"kept\"}", Preferences.GetString(Key));
        }

        using var second = new DevPanelFixture(preferences: store);
        var again = Make(second);

        Assert.Equal((3, "kept"), (again.data!.count, again.data.text));
    }

    /// <summary>
    /// The rows are cut-off JSON, an array where an object is expected, and text where a number is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":")]
    [InlineData("[1, 2]")]
    [InlineData("{\"count\":\"three\"}")]
    public void Damaged_saved_data_is_reported_and_counts_as_none(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Key, stored);
        using var panel = new DevPanelFixture(preferences: store);

        var widget = Make(panel);

        Assert.Null(widget.data);
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, "The saved data of widget " + Key + " cannot be read"));
        Assert.NotNull(panel.Menu.Behaviours);
    }
}
