/*
 * Checks the system information service on three levels: single entries, the text block made of
 * them, and the categories, reports and statistics the service builds. Block tests pass their own
 * entries to the static InfoBlockToString, while the others create a service and read it by
 * category name. The runtime field supplies the log sink and the stepped frames that some tests
 * read.
 */
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class SystemInformationTests : IDisposable
{
    private const char Tick = '\u2713';
    private const char Cross = '\u00D7';
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_block_aligns_every_value_three_blanks_past_the_longest_title()
    {
        // "Operating System" has 16 characters and "CPU Type" 8, so the shorter title is padded by
        // 8 + 3 = 11 blanks. The blanks stand outside the colour tag.
        var block = StandardSystemInformationService.InfoBlockToString(new[]
        {
            InfoEntry.Create("CPU Type", "x86"),
            InfoEntry.Create("Operating System", "Linux"),
        }, "#BCBCBC", Tick, Cross);

        Assert.Equal(
            "<color=#BCBCBC>CPU Type: </color>" + new string(' ', 11) + "x86" + Environment.NewLine +
            "<color=#BCBCBC>Operating System: </color>   Linux", block);
    }

    [Fact]
    public void Booleans_show_as_tick_and_cross_and_a_failing_source_shows_its_error()
    {
        // "None" is the longest title here, so "On" gets 2 + 3 = 5 blanks. The throwing source
        // costs only its own line, which names the exception type, and a null value leaves just
        // the padding.
        var block = StandardSystemInformationService.InfoBlockToString(new[]
        {
            InfoEntry.Create("On", true),
            InfoEntry.Create("Off", static () => false),
            InfoEntry.Create<int>("Bad", static () => throw new InvalidOperationException()),
            InfoEntry.Create("None", null),
        }, "red", Tick, Cross);

        Assert.Equal(new[] { "<color=red>On: </color>     ✓", "<color=red>Off: </color>    ×", "<color=red>Bad: </color>    Error (InvalidOperationException)", "<color=red>None: </color>   " },
            block.Split(Environment.NewLine));
    }

    [Fact]
    public void A_fixed_entry_keeps_its_value_and_a_live_one_reads_it_anew()
    {
        var value = 1;
        // Passing the value copies the 1 at creation, whereas the lambda captures the variable and
        // so sees the later 2.
        var fixedEntry = InfoEntry.Create("Fixed", value);
        var live = InfoEntry.Create("Live", () => value);

        value = 2;

        Assert.Equal((1, 2), ((int)fixedEntry.Value!, (int)live.Value!));
    }

    [Fact]
    public void An_unknown_category_is_logged_and_reads_empty()
    {
        var service = new StandardSystemInformationService();

        Assert.Equal("", service.GetDefaultSetString("Network", "#BCBCBC", Tick, Cross));
        Assert.Empty(service.GetInfo("Network"));
        // GetDefaultSetString and GetInfo each log the miss, hence two entries for two lookups.
        Assert.Equal(2, _test.LogSink.Entries.Count(e => e is { Level: LogLevel.Error, Message: "[SystemInformationService] Category not found: Network" }));
    }

    [Fact]
    public void The_categories_come_in_order_with_the_graphics_features_in_theirs()
    {
        var service = new StandardSystemInformationService();

        // Battery is filtered out so that the order check holds whether or not the machine running
        // the tests reports one.
        var categories = service.GetCategories().Where(c => c != "Battery").ToArray();

        Assert.Equal(new[] { "System", SystemInfo.EngineName, "Display", "Runtime", "Features", "Graphics - Device", "Graphics - Features" }, categories);
        Assert.Equal(new[]
        {
            "UV Starts at top", "Shader Level", "Multi Threaded", "Hidden Service Removal (GPU)", "Uniform Array Indexing (Fragment Shaders)",
            "Shadows", "Raw Depth Sampling (Shadows)", "Motion Vectors", "Cubemaps", "Image Effects", "3D Textures", "2D Array Textures",
            "3D Render Textures", "Cubemap Array Textures", "Copy Texture Support", "Compute Shaders", "Instancing", "Hardware Quad Topology",
            "32-bit index buffer", "Sparse Textures", "Render Target Count", "Separated Render Targets Blend", "Multisampled Textures",
            "Texture Wrap Mirror Once", "Reversed Z Buffer",
        }, service.GetInfo("Graphics - Features").Select(e => e.Title));
        Assert.Equal(new[] { "Operating System", "Device Name", "Device Type", "Device Model", "CPU Type", "CPU Count", "System Memory" },
            service.GetInfo("System").Select(e => e.Title));
        // This title is itself a value from SystemInfo, so the entry is found by its position, the
        // seventh, and not by a fixed name.
        Assert.Equal(SystemInfo.CodeGenerator, service.GetInfo(SystemInfo.EngineName)[6].Title);
    }

    [Fact]
    public void The_report_leaves_the_device_name_out_unless_private_entries_are_asked_for()
    {
        var service = new StandardSystemInformationService();

        // The entry is missing from the report as a key, not merely blanked, so readers of a
        // public report must not index it.
        Assert.DoesNotContain("Device Name", service.CreateReport(false)["System"].Keys);
        Assert.Equal(Environment.MachineName, service.CreateReport(true)["System"]["Device Name"]);
        // The graphics device's own "Device Name" is no secret.
        Assert.Contains("Device Name", service.CreateReport(false)["Graphics - Device"].Keys);
    }

    [Fact]
    public void The_live_categories_read_the_running_game()
    {
        var service = new StandardSystemInformationService();
        // Thirty steps add up to the half second of play time expected below, at a sixtieth of a
        // second each.
        _test.Step(30);

        var display = service.CreateReport(false)["Display"];
        var runtime = service.CreateReport(false)["Runtime"];

        Assert.Equal("1280x720", display["Resolution"]);
        // Reports carry raw values such as this bool; tick and cross belong only to the text
        // block.
        Assert.Equal(false, display["Fullscreen"]);
        Assert.Equal(0.5f, (float)runtime["Play Time"]!, 3);
        Assert.Equal("default (0)", runtime["Quality Level"]);
        Assert.Equal("None", service.CreateReport(false)["Graphics - Device"]["Device Name"]);
        Assert.Equal("0 B", service.CreateReport(false)["Graphics - Device"]["Graphics Memory"]);
    }

    [Fact]
    public void The_statistics_are_the_five_live_render_counts()
    {
        var statistics = new StandardSystemInformationService().GetStatisticsSet();

        // Titles are compared as a sequence, so reordering the statistics breaks this as surely as
        // renaming one.
        Assert.Equal(new[] { "Static Batches Count", "Vertices Count", "Draw Calls Count", "Shadow Casters Count", "SetPass Calls Count" },
            statistics.Select(e => e.Title));
        // The values are longs, and the test steps no frame before reading them, so every count is
        // still 0.
        Assert.All(statistics, e => Assert.Equal(0L, e.Value));
    }
}
