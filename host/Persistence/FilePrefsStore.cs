using System.Text.Json;

namespace Host;

/// <summary>
/// The preference store as one JSON file in the data folder.
/// <list type="bullet">
/// <item>Writes are atomic: the new text goes to a temporary file that is flushed to disk; the previous file is then
/// renamed to "prefs.json.bak" and the temporary file renamed into place. A kill at any moment leaves a whole main
/// file, or a whole backup and no main file (which the next start reads).</item>
/// <item>Damage is handled value by value: a value that is null, of the wrong shape or out of range is taken from
/// the backup when the backup holds it whole, and dropped otherwise; the rest of the file is kept. A file that is
/// not JSON at all is replaced by the backup. Every damaged file is copied aside as
/// "prefs.json.damaged-TIMESTAMP" (never overwritten) and reported once.</item>
/// <item>A damaged file never becomes the backup, and while <see cref="MemoryPrefsStore.KeepBackup"/> is set (the game recovered
/// something from defaults) the backup is not replaced at all.</item>
/// <item>A lock file keeps a second game on the same folder from writing: <see cref="IsReadOnly"/> is then true
/// and <see cref="Save"/> does nothing. A folder that cannot be written is told apart (<see cref="CannotWrite"/>).</item>
/// <item>A failed save keeps the changes pending (the autosave retries) and is reported through
/// <see cref="MemoryPrefsStore.LastSaveError"/>.</item>
/// </list>
/// </summary>
public sealed class FilePrefsStore : MemoryPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly string _path;
    private readonly Dictionary<string, PrefValue> _backup = new(StringComparer.Ordinal);
    private FileStream? _lock;
    // The file on disk was damaged when we opened it: it must not be rotated into the backup.
    private bool _mainDamaged;

    private FilePrefsStore(string folder)
    {
        Folder = folder;
        _path = Path.Combine(folder, FileName);
    }

    public string Folder { get; }
    public string FilePath => _path;
    public string BackupPath => _path + BackupSuffix;
    /// <summary>True when another running game holds the folder, or the folder cannot be written; nothing is written then.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>True when the folder itself refuses writes (permissions, a read-only disk), as opposed to another game holding it.</summary>
    public bool CannotWrite { get; private set; }
    /// <summary>What happened on open, for the game to show (empty when the file loaded cleanly or was absent).</summary>
    public List<string> OpenReport { get; } = new();
    /// <summary>What opening did about damage: nothing, values or the file from the backup, values reset, or everything reset.</summary>
    public enum ERepair { NONE, FROM_BACKUP, VALUES_RESET, DEFAULTS }

    public ERepair Repair { get; private set; }

    /// <summary>Where the damaged file was copied on open, or null.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Opens (creating the folder if needed) and loads the store. Never throws for damaged contents.</summary>
    public static FilePrefsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new FilePrefsStore(folder);
        store.AcquireLock();
        store.Load();
        return store;
    }

    /// <summary>The backup file's value under <paramref name="key"/> when it holds a whole string there.</summary>
    public override bool TryGetBackupString(string key, out string value)
    {
        value = "";
        if (!_backup.TryGetValue(key, out var v) || v.String is null) return false;
        value = v.String;
        return true;
    }

    private void AcquireLock()
    {
        try
        {
            _lock = new FileStream(Path.Combine(Folder, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            return;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        IsReadOnly = true;
        CannotWrite = !FolderAcceptsWrites();
        OpenReport.Add(CannotWrite
            ? $"The data folder '{Folder}' cannot be written; nothing will be saved."
            : $"Another game is using the data folder '{Folder}'; this one will not write to it.");
    }

    private bool FolderAcceptsWrites()
    {
        string probe = Path.Combine(Folder, $"prefs.probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void Load()
    {
        var main = PrefsFile.Read(_path);
        var backup = PrefsFile.Read(BackupPath);
        if (backup.Values is not null) foreach (var (k, v) in backup.Values) _backup[k] = v;

        if (main.Values is not null)
        {
            Apply(main.Values);
            if (main.DamagedKeys.Count == 0) return;
            _mainDamaged = true;
            DamagedCopy = MoveAside();
            var restored = new List<string>();
            var lost = new List<string>();
            foreach (var key in main.DamagedKeys)
            {
                if (_backup.TryGetValue(key, out var good)) { Values[key] = good; restored.Add(key); }
                else lost.Add(key);
            }
            string msg = $"The preferences file '{_path}' had damaged values; it was kept as '{DamagedCopy}'.";
            if (restored.Count > 0) msg += $" Restored from the backup: {string.Join(", ", restored)}.";
            if (lost.Count > 0) msg += $" Reset to defaults: {string.Join(", ", lost)}.";
            Repair = lost.Count > 0 ? ERepair.VALUES_RESET : ERepair.FROM_BACKUP;
            Report(msg);
            if (!IsReadOnly) WriteFile();
            return;
        }
        if (main.Error is null)
        {
            // No main file. A kill between the two renames of a save leaves only the backup.
            if (backup.Values is not null)
            {
                Apply(backup.Values);
                Repair = ERepair.FROM_BACKUP;
                Report("Preferences restored from the backup file.");
            }
            return;
        }
        _mainDamaged = true;
        DamagedCopy = MoveAside();
        string text = $"The preferences file '{_path}' is damaged ({main.Error}); it was kept as '{DamagedCopy}'.";
        if (backup.Values is not null)
        {
            Apply(backup.Values);
            text += " The backup was loaded instead.";
            Repair = ERepair.FROM_BACKUP;
        }
        else
        {
            text += " Starting with default settings.";
            Repair = ERepair.DEFAULTS;
        }
        Report(text);
        // Persist what we now hold so the damaged file is not read again on the next start.
        if (!IsReadOnly) WriteFile();
    }

    private void Report(string msg)
    {
        OpenReport.Add(msg);
        Log.Warning(msg);
    }

    private void Apply(Dictionary<string, PrefValue> values)
    {
        Values.Clear();
        foreach (var (k, v) in values) Values[k] = v;
        MarkClean();
    }

    private string MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string aside = $"{_path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{_path}.damaged-{stamp}-{n}";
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
            // Renames only: the backup is always a whole earlier file, never a half-copied one. A damaged main
            // file is simply replaced (it was copied aside on open), and so is any file while the backup is kept.
            if (File.Exists(_path) && !_mainDamaged && !KeepBackup) File.Move(_path, BackupPath, overwrite: true);
            File.Move(tmp, _path, overwrite: true);
            _mainDamaged = false;
            if (LastSaveError is not null) Log.Info($"Preferences saved to '{_path}' again.");
            LastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first = LastSaveError is null;
            LastSaveError = e.Message;
            SaveFailures++;
            if (first) Log.Warning($"Preferences could not be saved to '{_path}': {e.Message}");
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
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
