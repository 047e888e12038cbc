namespace Host;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log line as a sink receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: error, warning and plain messages with an optional context object. Messages go to every
/// registered sink; with none registered they go to the console.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception caught at an engine boundary (a callback that threw).</summary>
    public static void Exception(Exception e, object? context = null) =>
        Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", context);

    private static void Write(LogLevel level, object? message, object? context)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null", context);
        lock (Gate)
        {
            if (Sinks.Count == 0) { ConsoleLogSink.Shared.Write(entry); return; }
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(entry);
        }
    }
}
