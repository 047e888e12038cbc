namespace Host;

/// <summary>
/// The store held in memory. A value read with a different type than it was written with gives the default,
/// as the device store does.
/// </summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, PrefValue> Values = new(StringComparer.Ordinal);
    private bool _dirty;

    public bool HasUnsavedChanges => _dirty;
    public IEnumerable<string> Keys => Values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Int is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Float is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.String is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, new PrefValue { Int = value });
    public void SetFloat(string key, float value) => Put(key, new PrefValue { Float = value });
    public void SetString(string key, string value) => Put(key, new PrefValue { String = value ?? "" });

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    public virtual void Save() => _dirty = false;

    public string? LastSaveError { get; protected set; }

    /// <summary>When set, saves leave the backup as it is (the state holds something recovered from defaults).</summary>
    public bool KeepBackup { get; set; }
    /// <summary>How many writes to durable storage failed in this run.</summary>
    public int SaveFailures { get; protected set; }

    /// <summary>A memory store keeps no earlier save.</summary>
    public virtual bool TryGetBackupString(string key, out string value)
    {
        value = "";
        return false;
    }

    protected void MarkClean() => _dirty = false;

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        _dirty = true;
    }
}
