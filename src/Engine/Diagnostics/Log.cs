using PetHouse.Engine.Core;

namespace PetHouse.Engine.Diagnostics;

/// <summary>
/// The engine log. Sinks are process-wide; tests add a <see cref="MemoryLogSink"/> and remove it again.
/// Rich-text tags in messages pass through untouched.
/// </summary>
public static class Log
{
    // Replaced whole on every change, so a line reads the sinks without a lock or a copy.
    private static volatile ILogSink[] s_sinks = { new ConsoleLogSink() };
    private static readonly object Gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(s_sinks, sink);
            if (i >= 0)
                s_sinks = [.. s_sinks[..i], .. s_sinks[(i + 1)..]];
        }
    }

    /// <summary>Replaces every sink; used by hosts that route the log elsewhere.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) s_sinks = [.. sinks];
    }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, null);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception.ToString());

    public static void Exception(string message, Exception exception, object? context = null) =>
        Write(LogLevel.Exception, $"{message}: {exception.GetType().Name}: {exception.Message}", context, exception.ToString());

    /// <summary>Names an object for a log line: scene objects and components by their object's name.</summary>
    public static string Describe(object context)
    {
        var (name, type) = DescribeParts(context);
        return type is null ? name : $"{name} ({type})";
    }

    /// <summary>What <see cref="Describe"/> words, in parts, for a sink that writes them without joining them first.</summary>
    internal static (string Name, string? Type) DescribeParts(object context) => context switch
    {
        SceneObject o => (o.Name, null),
        Component c => (c.SceneObject.Name, c.GetType().Name),
        _ => (context.ToString() ?? context.GetType().Name, null),
    };

    private static void Write(LogLevel level, string message, object? context, string? stackTrace)
    {
        var entry = new LogEntry(level, message, context, stackTrace);
        foreach (var sink in s_sinks)
            sink.Write(entry);
        MessageLogged?.Invoke(entry);
    }
}
