namespace Host;

/// <summary>The key-value preference store: one value (int, float or string) per key.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes unsaved changes to durable storage (a no-op for memory stores).</summary>
    void Save();
    bool HasUnsavedChanges { get; }
    IEnumerable<string> Keys { get; }
    /// <summary>Why the last write to durable storage failed, or null when it succeeded (or none was tried).</summary>
    string? LastSaveError { get; }
    /// <summary>The previous save's string under <paramref name="key"/>, when the store keeps one (a backup file).</summary>
    bool TryGetBackupString(string key, out string value);
    /// <summary>When set, saves leave the backup as it is: the state holds something recovered from defaults, and
    /// the backup may be the only copy of what was lost.</summary>
    bool KeepBackup { get; set; }
}
