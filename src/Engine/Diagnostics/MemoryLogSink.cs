/*
 * Collects log entries in a list that grows until Clear, under one lock so several threads may
 * log.
 */
namespace PetHouse.Engine.Diagnostics;

/// <summary>Keeps every line in memory, so tests can check what was reported.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy, so a caller can walk it while other threads keep adding lines.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}
