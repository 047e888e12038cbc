using Host;

namespace Zarnhaven;

/// <summary>Counts the error and warning lines of a run, and how often each error text came (for the soak's figures).</summary>
public sealed class LogLineCounter : ILogSink
{
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _errorTexts = new(StringComparer.Ordinal);

    public long Errors { get; private set; }
    public long Warnings { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) return;
        lock (_gate)
        {
            if (entry.Level == LogLevel.Warning) { Warnings++; return; }
            Errors++;
            _errorTexts[entry.Message] = _errorTexts.GetValueOrDefault(entry.Message) + 1;
        }
    }

    /// <summary>Each error text with its count, most frequent first.</summary>
    public List<KeyValuePair<string, int>> ErrorTexts()
    {
        lock (_gate) return _errorTexts.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).ToList();
    }
}
