using System.Text.Json;

namespace Host;

/// <summary>
/// The preference store as one JSON file in the data folder.
/// <list type="bullet">
/// <item>Writes are atomic: the new text goes to a temporary file that is flushed to disk and then renamed over the
/// old file; the previous file is kept as "prefs.json.bak".</item>
/// <item>A damaged file is reported once, moved aside as "prefs.json.damaged-TIMESTAMP" (never overwritten), and the
/// backup is tried; with neither readable the store starts empty.</item>
/// <item>A lock file keeps a second game on the same folder from writing: <see cref="IsReadOnly"/> is then true
/// and <see cref="Save"/> does nothing.</item>
/// </list>
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly string _path;
    private FileStream? _lock;

    private FilePrefsStore(string folder)
    {
        Folder = folder;
        _path = Path.Combine(folder, FileName);
    }

    public string Folder { get; }
    public string FilePath => _path;
    /// <summary>True when another running game holds the folder; nothing is written then.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>What happened on open, for the game to show (empty when the file loaded cleanly or was absent).</summary>
    public List<string> OpenReport { get; } = new();

    /// <summary>Opens (creating the folder if needed) and loads the store. Never throws for damaged contents.</summary>
    public static FilePrefsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new FilePrefsStore(folder);
        store.AcquireLock();
        store.Load();
        return store;
    }

    private void AcquireLock()
    {
        try
        {
            _lock = new FileStream(Path.Combine(Folder, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (IOException)
        {
            IsReadOnly = true;
            OpenReport.Add($"Another game is using the data folder '{Folder}'; this one will not write to it.");
        }
    }

    private void Load()
    {
        if (TryRead(_path, out var values, out var error))
        {
            Apply(values);
            return;
        }
        if (error is null)
        {
            // No main file. A crash between the two renames of a save can leave only the backup.
            if (File.Exists(_path + ".bak") && TryRead(_path + ".bak", out var fromBackup, out _))
            {
                Apply(fromBackup);
                OpenReport.Add("Preferences restored from the backup file.");
                Log.Warning(OpenReport[^1]);
            }
            return;
        }
        string aside = MoveAside();
        string msg = $"The preferences file '{_path}' is damaged ({error}); it was kept as '{aside}'.";
        if (TryRead(_path + ".bak", out var backup, out _))
        {
            Apply(backup);
            msg += " The backup was loaded instead.";
        }
        else msg += " Starting with default settings.";
        OpenReport.Add(msg);
        Log.Warning(msg);
        // Persist what we now hold so the damaged file is not read again on the next start.
        if (!IsReadOnly) WriteFile();
    }

    private void Apply(Dictionary<string, PrefValue> values)
    {
        Values.Clear();
        foreach (var (k, v) in values)
            if (v.Int is not null || v.Float is not null || v.String is not null) Values[k] = v;
        MarkClean();
    }

    private static bool TryRead(string path, out Dictionary<string, PrefValue> values, out string? error)
    {
        values = new();
        error = null;
        if (!File.Exists(path)) return false;
        try
        {
            var text = File.ReadAllText(path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, PrefValue>>(text, FileJson);
            if (parsed is null) { error = "empty document"; return false; }
            values = parsed;
            return true;
        }
        catch (JsonException e) { error = "not valid JSON: " + e.Message; }
        catch (IOException e) { error = e.Message; }
        catch (UnauthorizedAccessException e) { error = e.Message; }
        catch (NotSupportedException e) { error = e.Message; }
        return false;
    }

    private string MoveAside()
    {
        string aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try { File.Copy(_path, aside); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return aside;
    }

    public override void Save()
    {
        if (!HasUnsavedChanges) return;
        if (IsReadOnly) { MarkClean(); return; }
        if (WriteFile()) MarkClean();
    }

    private bool WriteFile()
    {
        string tmp = _path + ".tmp";
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Values, FileJson);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Copy(_path, _path + ".bak", overwrite: true);
            File.Move(tmp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to '{_path}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        Save();
        _lock?.Dispose();
        _lock = null;
    }
}
