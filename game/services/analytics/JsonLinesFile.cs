using System.Globalization;
using System.Text;
using System.Text.Json;
using Host;

namespace Zarn;

/// <summary>
/// One analytics event as it is written: its name, its parameters (text or whole numbers) and when it happened.
/// </summary>
public readonly record struct AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTime TimeUtc);

/// <summary>
/// An append-only file of one JSON object per line, in the data folder. Before a line would take the file past
/// its size limit the file is rotated: "name.jsonl" becomes "name.1.jsonl", "name.1.jsonl" becomes "name.2.jsonl"
/// and so on, the oldest beyond the kept count is deleted. A write that fails is logged once and dropped; nothing
/// here throws to the game.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly int _maxBytes;
    private readonly int _keptFiles;
    private bool _failureReported;

    public JsonLinesFile(string path, int maxBytes, int keptFiles)
    {
        FilePath = path;
        _maxBytes = Math.Max(256, maxBytes);
        _keptFiles = Math.Clamp(keptFiles, 0, 20);
    }

    public string FilePath { get; }

    /// <summary>The path of the rotated file <paramref name="index"/> (1 = the most recent one).</summary>
    public string RotatedPath(int index) =>
        Path.Combine(Path.GetDirectoryName(FilePath) ?? "", $"{Path.GetFileNameWithoutExtension(FilePath)}.{index}{Path.GetExtension(FilePath)}");

    public static string Format(in AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.TimeUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            w.WriteStartObject("params");
            foreach (var (key, value) in e.Parameters)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Utf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Appends one event; false when it could not be written.</summary>
    public bool Append(in AnalyticsEvent e)
    {
        byte[] line = Utf8.GetBytes(Format(e) + "\n");
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > 0 && info.Length + line.Length > _maxBytes) Rotate();
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(line);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failureReported) Log.Warning($"Analytics file \"{FilePath}\" could not be written ({ex.Message}); events are dropped.");
            _failureReported = true;
            return false;
        }
    }

    private void Rotate()
    {
        if (_keptFiles == 0)
        {
            File.Delete(FilePath);
            return;
        }
        string oldest = RotatedPath(_keptFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = _keptFiles - 1; i >= 1; i--)
        {
            string from = RotatedPath(i);
            if (File.Exists(from)) File.Move(from, RotatedPath(i + 1));
        }
        File.Move(FilePath, RotatedPath(1));
    }
}
