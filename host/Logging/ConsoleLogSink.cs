namespace Host;

/// <summary>Warnings and errors to standard error, plain lines to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();

    /// <summary>Plain messages are dropped below this level (keeps benchmark output readable).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var text = LogFormat.Line(entry);
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine(text);
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry e)
    {
        string level = e.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" };
        string ctx = e.Context is null ? "" : $" [{(e.Context is EngineObject o && !o.IsDestroyed ? o.Name : e.Context)}]";
        return $"{level}: {e.Message}{ctx}";
    }
}
