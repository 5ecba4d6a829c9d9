/*
 * Checks the developer panel's log page and the mark that lights up when an exception is logged.
 * Launch starts a panel and hands back its console and indicator, and the tests then write log
 * lines, work the console's controls and read the result. The folder for saved logs is a static
 * setting, so each test points it at a unique temporary folder and Dispose puts the old value
 * back. ShowLogs opens the page for tests that need it visible.
 */
using Orvix.DevPanel;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class LogsPageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "devcheats-logs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by a field initializer, which runs before the constructor body overwrites the static
    /// folder; reading it later would store the temporary path as the one to restore.
    /// </summary>
    private readonly string _previousFolder = LogConsoleWidget.LogsFolder;

    public LogsPageTests() => LogConsoleWidget.LogsFolder = Path.Combine(_folder, "logs");

    public void Dispose()
    {
        LogConsoleWidget.LogsFolder = _previousFolder;
        // The folder exists only if a test saved something, and deleting a missing folder would
        // throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private static (DevPanelFixture Panel, LogConsoleWidget Console, ExceptionNotificationWidget Indicator) Launch()
    {
        var panel = new DevPanelFixture();
        panel.Launch();
        // Dark in the very first frame too, before the widget's own start has run.
        Assert.False(panel.Menu.overlayWidgets.OfType<ExceptionNotificationWidget>().Single().indicator!.ActiveSelf);
        panel.Test.Step();
        // Checked again after one step, so that launching alone is shown not to light the mark.
        var indicatorWasLit = panel.Menu.overlayWidgets.OfType<ExceptionNotificationWidget>().Single().indicator!.ActiveSelf;
        Assert.False(indicatorWasLit);
        var console = Assert.IsType<LogConsoleWidget>(Assert.Single(panel.Section("Logs").Widgets));
        var indicator = Assert.Single(panel.Menu.overlayWidgets.OfType<ExceptionNotificationWidget>());
        return (panel, console, indicator);
    }

    /// <summary>
    /// The tab is found by section name, so the page order may change. The step afterwards lets the
    /// opened page write its list.
    /// </summary>
    private static void ShowLogs(DevPanelFixture panel)
    {
        panel.Menu.SwitchMenuState(true);
        panel.Tabs.Select(panel.Menu.sectionsCollection!.items.FindIndex(s => s.Name == "Logs"));
        panel.Test.Step();
    }

    /// <summary>
    /// The text decides, not the level: a warning with the word in capitals lights the mark, while
    /// an error without it does not. The entries are actions because the logging must happen after
    /// the panel is launched.
    /// </summary>
    public static TheoryData<string, Action, bool> Messages => new()
    {
        { "an exception", () => Log.Exception(new InvalidOperationException("broken")), true },
        { "an error naming one", () => Log.Error("Caught a NullReferenceException in the wish panel"), true },
        { "the word in capitals", () => Log.Warning("EXCEPTION while saving"), true },
        { "a plain error", () => Log.Error("The pet lost its way"), false },
        { "plain info", () => Log.Info("Loaded"), false },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_exception_mark_lights_up_for_lines_telling_of_an_exception_and_opening_the_panel_puts_it_out(string _, Action log, bool lit)
    {
        var (panel, _, indicator) = Launch();
        // Disposes the panel when the test ends; the single underscore is already the name of a
        // parameter here.
        using var __ = panel;
        Assert.Equal(System.Numerics.Vector2.Zero, indicator.RectTransform!.AnchoredPosition);
        Assert.False(indicator.indicator!.ActiveSelf);

        log();
        panel.Test.Step();
        Assert.Equal(lit, indicator.indicator.ActiveSelf);

        panel.Menu.SwitchMenuState(true);
        // No step comes between, so opening the panel must put the mark out at once.
        Assert.False(indicator.indicator.ActiveSelf);
    }

    [Fact]
    public void The_console_filters_by_type_and_text_and_folds_repeated_lines()
    {
        var (panel, console, _) = Launch();
        using var __ = panel;
        // Drops whatever was logged during launch, so the lists below can be compared in full.
        console.Clear();
        Log.Info("Loaded the house");
        Log.Warning("Slow frame");
        Log.Warning("Slow frame");
        Log.Error("The pet lost its way");

        Assert.Equal(new[] { "[Info] Loaded the house", "[Warning] Slow frame", "[Warning] Slow frame", "[Error] The pet lost its way" }, console.VisibleLines());
        // The settings add up from here on: folding, then hiding warnings, then the search, each
        // applied on top of the ones before.
        console.collapseToggle!.IsOn = true;
        Assert.Equal(new[] { "[Info] Loaded the house", "[Warning] Slow frame (\u00D72)", "[Error] The pet lost its way" }, console.VisibleLines());
        console.warningToggle!.IsOn = false;
        Assert.Equal(new[] { "[Info] Loaded the house", "[Error] The pet lost its way" }, console.VisibleLines());
        // Capitals find the lower-case "pet", so the search ignores case.
        console.searchField!.Text = "PET";
        Assert.Equal(new[] { "[Error] The pet lost its way" }, console.VisibleLines());
        // The list is written while the page shows.
        panel.Test.Step();
        // VisibleLines already gives the filtered result, but the text on screen stays empty until
        // the page is opened.
        Assert.Equal("", console.listText!.Text);
        ShowLogs(panel);
        Assert.Equal("[Error] The pet lost its way", console.listText!.Text);
    }

    /// <summary>
    /// Command names are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("save")]
    [InlineData("SAVE")]
    public void Saving_writes_a_new_file_inside_the_logs_folder(string typed)
    {
        var (panel, console, _) = Launch();
        using var __ = panel;
        Log.Info("A line to keep");

        console.RunCommand(typed);
        console.saveButton!.OnClick.Invoke();

        var files = Directory.GetFiles(LogConsoleWidget.LogsFolder);
        // One file from the command and one from the button: two saves in quick succession must
        // not overwrite each other.
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Contains("[Info] A line to keep", File.ReadAllText(f)));
    }

    /// <summary>
    /// The typed text is matched as a whole, so even "save" followed by an argument is unknown and
    /// writes no file.
    /// </summary>
    [Theory]
    [InlineData("save ../../outside.txt")]
    [InlineData("rm -rf /")]
    [InlineData("notepad")]
    public void Anything_but_a_registered_command_writes_an_error_line_and_runs_nothing(string typed)
    {
        var (panel, console, _) = Launch();
        using var __ = panel;
        var lines = console.Count;
        ShowLogs(panel);

        // The field is activated first so that Enter submits its text.
        console.commandField!.ActivateInputField();
        console.commandField.Text = typed;
        panel.Test.Backend.PressKey(PetHouse.Engine.InputSystem.Key.Enter);
        panel.Test.Step();

        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, $"Unknown console command '{typed}'"));
        Assert.False(Directory.Exists(LogConsoleWidget.LogsFolder));
        Assert.False(File.Exists(Path.Combine(_folder, "outside.txt")));
        // Exactly one line is added, the error itself; the count was taken before the page was
        // opened.
        Assert.Equal(lines + 1, console.Count);
        Assert.Equal("", console.commandField.Text);
    }
}
