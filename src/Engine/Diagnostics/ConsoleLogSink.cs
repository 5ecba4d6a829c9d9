namespace PetHouse.Engine.Diagnostics;

/// <summary>Writes warnings and errors to standard error, info to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
            return;
        var context = entry.Context is null ? "" : $" [{Log.Describe(entry.Context)}]";
        var line = $"{entry.Level}: {entry.Message}{context}";
        if (entry.Level == LogLevel.Info)
            Console.Out.WriteLine(line);
        else
        {
            Console.Error.WriteLine(line);
            if (entry.StackTrace is not null)
                Console.Error.WriteLine(entry.StackTrace);
        }
    }
}
