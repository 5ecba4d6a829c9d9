namespace PetHouse.Engine.Diagnostics;

/// <summary>Writes warnings and errors to standard error, info to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;
    private readonly object _gate = new();

    // The line is put together here and written whole, so the game's frequent lines (one per sound) make no garbage.
    private char[] _line = new char[256];

    public ConsoleLogSink()
    {
    }

    /// <summary>Writes to the given writers instead of the console's.</summary>
    internal ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _output = output;
        _error = error;
    }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
            return;
        // The console's writers are looked up per line: a host may redirect them at any time.
        var writer = entry.Level == LogLevel.Info ? _output ?? Console.Out : _error ?? Console.Error;
        lock (_gate)
        {
            var length = 0;
            Append(ref length, LevelName(entry.Level));
            Append(ref length, ": ");
            Append(ref length, entry.Message);
            AppendContext(ref length, entry.Context);
            writer.WriteLine(_line.AsSpan(0, length));
        }
        if (entry.Level != LogLevel.Info && entry.StackTrace is not null)
            writer.WriteLine(entry.StackTrace);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => nameof(LogLevel.Info),
        LogLevel.Warning => nameof(LogLevel.Warning),
        LogLevel.Error => nameof(LogLevel.Error),
        LogLevel.Exception => nameof(LogLevel.Exception),
        _ => level.ToString(),
    };

    private void AppendContext(ref int length, object? context)
    {
        if (context is null)
            return;
        var (name, type) = Log.DescribeParts(context);
        Append(ref length, " [");
        Append(ref length, name);
        if (type is not null)
        {
            Append(ref length, " (");
            Append(ref length, type);
            Append(ref length, ")");
        }
        Append(ref length, "]");
    }

    private void Append(ref int length, ReadOnlySpan<char> text)
    {
        if (length + text.Length > _line.Length)
            Array.Resize(ref _line, System.Math.Max(_line.Length * 2, length + text.Length));
        text.CopyTo(_line.AsSpan(length));
        length += text.Length;
    }
}
