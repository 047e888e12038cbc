/*
 * Write appends under a lock and every query works on a copy taken under the same lock, so entries
 * can be logged from other threads, or while a caller loops over results.
 */
namespace Host;

/// <summary>Keeps every entry in memory so tests can assert on exact log texts.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public void Clear() { lock (_entries) _entries.Clear(); }

    public int Count(LogLevel level, string message)
    {
        int n = 0;
        foreach (var e in Entries) if (e.Level == level && e.Message == message) n++;
        return n;
    }

    public bool Contains(LogLevel level, string messagePart)
    {
        foreach (var e in Entries) if (e.Level == level && e.Message.Contains(messagePart, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Runs lazily: the copy is taken when enumeration starts, not when Of is called.
    /// </summary>
    public IEnumerable<LogEntry> Of(LogLevel level)
    {
        foreach (var e in Entries) if (e.Level == level) yield return e;
    }
}
