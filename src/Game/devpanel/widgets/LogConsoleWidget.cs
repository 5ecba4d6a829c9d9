using System.Globalization;
using System.Text;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// The panel's log console: the engine's log lines, filtered by type and by a searched text, repeated
/// lines folded into one with their count, and a command line. Only the commands made here run, and
/// saving writes a new file of its own naming inside the logs folder: typed text never names a file
/// or starts a program.
/// </summary>
public sealed class LogConsoleWidget : Widget
{
    public const int Capacity = 1000;
    public const int ShownLines = 200;
    public const string UnknownCommand = "Unknown console command '{0}'; 'help' lists the commands.";

    /// <summary>Where saved logs go; the game sets it to a folder in the user's data folder.</summary>
    public static string LogsFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "logs");

    public Toggle? infoToggle;
    public Toggle? warningToggle;
    public Toggle? errorToggle;
    public Toggle? collapseToggle;
    public InputField? searchField;
    public InputField? commandField;
    public Button? saveButton;
    public Button? clearButton;
    public TextLabel? listText;

    private static readonly Dictionary<string, (string Help, Action<LogConsoleWidget> Run)> Commands = new(StringComparer.OrdinalIgnoreCase)
    {
        ["help"] = ("lists the commands", c => c.Write(string.Join(Environment.NewLine, Commands!.Select(k => $"{k.Key}: {k.Value.Help}")))),
        ["clear"] = ("empties the console", c => c.Clear()),
        ["save"] = ("saves the console's lines to a new file in the logs folder", c => c.Write("Saved to " + c.SaveToFile())),
    };

    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();
    private bool dirty = true;
    private bool subscribed;

    private bool showInfo = true;
    private bool showWarnings = true;
    private bool showErrors = true;
    private bool collapse;
    private string search = "";

    public bool ShowInfo { get => showInfo; set { showInfo = value; dirty = true; } }

    public bool ShowWarnings { get => showWarnings; set { showWarnings = value; dirty = true; } }

    public bool ShowErrors { get => showErrors; set { showErrors = value; dirty = true; } }

    public bool Collapse { get => collapse; set { collapse = value; dirty = true; } }

    public string Search { get => search; set { search = value ?? ""; dirty = true; } }

    public static IEnumerable<string> CommandNames => Commands.Keys;

    public int Count
    {
        get
        {
            lock (gate)
                return entries.Count;
        }
    }

    public override void Initialize(Section section)
    {
        base.Initialize(section);
        Log.MessageLogged += Add;
        subscribed = true;
        Wire(infoToggle, v => ShowInfo = v);
        Wire(warningToggle, v => ShowWarnings = v);
        Wire(errorToggle, v => ShowErrors = v);
        Wire(collapseToggle, v => Collapse = v);
        searchField?.OnValueChanged.AddListener(text => Search = text);
        commandField?.OnSubmit.AddListener(line =>
        {
            RunCommand(line);
            commandField.SetTextWithoutNotify("");
        });
        saveButton?.OnClick.AddListener(() => Write("Saved to " + SaveToFile()));
        clearButton?.OnClick.AddListener(Clear);
    }

    /// <summary>The lines the filters let through, oldest first; folded, a repeated line shows once with its count.</summary>
    public List<string> VisibleLines()
    {
        List<LogEntry> copy;
        lock (gate)
            copy = new List<LogEntry>(entries);
        var shown = copy.Where(Passes);
        if (!Collapse)
            return shown.Select(Line).ToList();
        return shown.GroupBy(e => (e.Level, e.Message))
            .Select(g => g.Count() > 1 ? $"{Line(g.First())} (\u00D7{g.Count()})" : Line(g.First()))
            .ToList();
    }

    /// <summary>Runs a registered command; anything else writes an error line and runs nothing.</summary>
    public void RunCommand(string line)
    {
        var name = (line ?? "").Trim();
        if (name.Length == 0)
            return;
        if (Commands.TryGetValue(name, out var command))
            command.Run(this);
        else
            Log.Error(string.Format(CultureInfo.InvariantCulture, UnknownCommand, name));
    }

    /// <summary>Writes every line to a new file named by the time, inside <see cref="LogsFolder"/>; gives its path.</summary>
    public string SaveToFile()
    {
        Directory.CreateDirectory(LogsFolder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(LogsFolder, $"console-{stamp}.txt");
        for (var n = 1; File.Exists(path); n++)
            path = Path.Combine(LogsFolder, $"console-{stamp}-{n}.txt");
        List<LogEntry> copy;
        lock (gate)
            copy = new List<LogEntry>(entries);
        var text = new StringBuilder();
        foreach (var entry in copy)
        {
            text.Append(Line(entry)).Append('\n');
            if (!string.IsNullOrEmpty(entry.StackTrace))
                text.Append(entry.StackTrace).Append('\n');
        }
        File.WriteAllText(path, text.ToString());
        return path;
    }

    public void Clear()
    {
        lock (gate)
            entries.Clear();
        dirty = true;
    }

    protected override void Update()
    {
        if (!dirty || listText is null)
            return;
        dirty = false;
        var lines = VisibleLines();
        listText.Text = string.Join('\n', lines.Skip(Math.Max(0, lines.Count - ShownLines)));
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Log.MessageLogged -= Add;
    }

    private void Add(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
            if (entries.Count > Capacity)
                entries.RemoveAt(0);
        }
        dirty = true;
    }

    private void Write(string text) => Log.Info(text);

    private bool Passes(LogEntry entry)
    {
        var kind = entry.Level switch
        {
            LogLevel.Warning => ShowWarnings,
            LogLevel.Error or LogLevel.Exception => ShowErrors,
            _ => ShowInfo,
        };
        return kind && (Search.Length == 0 || entry.Message.Contains(Search, StringComparison.OrdinalIgnoreCase));
    }

    private static string Line(LogEntry entry) => $"[{entry.Level}] {entry.Message}";

    private void Wire(Toggle? toggle, Action<bool> set)
    {
        if (toggle is null)
            return;
        set(toggle.IsOn);
        toggle.OnValueChanged.AddListener(set);
    }
}
