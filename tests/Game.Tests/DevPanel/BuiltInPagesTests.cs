/*
 * Checks the sections that the panel has as soon as it is launched, found by name through
 * panel.Section. The rows are read by position: the clear button first, then the collapsed group
 * that holds the time scale slider. One case puts a SQLite store on disk beneath the preferences;
 * the others use the fixture's default.
 */
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class BuiltInPagesTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance; it exists only once the preferences case has created
    /// it, hence the check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "devcheats-builtin-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_auto_tests_page_leaves_its_section_empty_and_common_opens_with_the_panel_rows()
    {
        using var panel = new DevPanelFixture();
        panel.Launch();

        Assert.Empty(panel.Section("Auto Tests").Widgets);
        var common = panel.Section("Common").Widgets;
        Assert.Equal(CommonBehaviour.ClearCaption, Assert.IsType<ButtonWidget>(common[0]).Caption);
        var utils = Assert.IsType<GroupWidget>(common[1]);
        Assert.Equal(("Utils", true), (utils.Label, utils.IsCollapsed));
        var slider = Assert.IsType<SliderWidget>(Assert.Single(utils.nestedWidgets));
        Assert.Equal(("Time Scale:", 0f, 10f, 1f), (slider.Label, slider.MinValue, slider.MaxValue, slider.Value));
    }

    [Fact]
    public void Clearing_the_preferences_deletes_every_entry_and_writes_that_to_disk_at_once()
    {
        var path = Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName);
        Directory.CreateDirectory(_folder);
        using (var panel = new DevPanelFixture(preferences: new SqlitePreferenceStore(path)))
        {
            Preferences.SetInt("NumWishesDone", 12);
            Preferences.SetString("SystemMetricWidget", "{}");
            Preferences.Save();
            // Set after Save, so the clear has to deal with an entry that was not yet saved as
            // well as with two that were.
            Preferences.SetFloat("Unsaved", 1f);
            panel.Launch();

            Assert.IsType<ButtonWidget>(panel.Section("Common").Widgets[0]).button!.OnClick.Invoke();

            // Read back from the file while the game still runs, as a killed process would leave it.
            using var reopened = new SqlitePreferenceStore(path);
            // No Save was called after the click, so the clear itself must have written to the
            // file.
            Assert.False(reopened.HasKey("NumWishesDone"));
            Assert.False(reopened.HasKey("SystemMetricWidget"));
            Assert.False(reopened.HasKey("Unsaved"));
        }
    }

    /// <summary>
    /// The two ends of the slider's range; a value set on the inner slider has to carry through to
    /// Time.TimeScale.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void The_common_time_scale_slider_sets_the_time_scale(float scale)
    {
        using var panel = new DevPanelFixture();
        panel.Launch();
        var utils = Assert.IsType<GroupWidget>(panel.Section("Common").Widgets[1]);

        ((SliderWidget)utils.nestedWidgets[0]).slider!.Value = scale;

        Assert.Equal(scale, Time.TimeScale);
    }
}
