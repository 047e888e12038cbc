namespace Host;

/// <summary>Appends every line, time-stamped, to a log file; write failures are swallowed (logging must not crash).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: log file '{path}' cannot be written: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        try { _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(entry)}"); }
        catch (IOException) { }
        catch (ObjectDisposedException) { _writer = null; }
    }

    /// <summary>Closes the file; lines written afterwards are dropped, never thrown.</summary>
    public void Dispose()
    {
        var w = _writer;
        _writer = null;
        w?.Dispose();
    }
}
