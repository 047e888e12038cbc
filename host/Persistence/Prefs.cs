namespace Host;

/// <summary>
/// Static access to the preference store in use (memory by default; the executable installs the file store).
/// While it has unsaved changes it is saved at most every <see cref="AutoSaveSeconds"/> by <see cref="Tick"/>.
/// </summary>
public static class Prefs
{
    public const float AutoSaveSeconds = 3f;
    private static double _lastSave;

    public static IPrefsStore Store { get; private set; } = new MemoryPrefsStore();

    public static void Use(IPrefsStore store) => Store = store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    /// <summary>The previous save's string under <paramref name="key"/>, when the store keeps a backup.</summary>
    public static bool TryGetBackupString(string key, out string value) => Store.TryGetBackupString(key, out value);

    /// <summary>Called once a frame with real seconds since start-up; saves pending changes every few seconds.</summary>
    public static void Tick(double realSeconds)
    {
        if (!Store.HasUnsavedChanges) { _lastSave = realSeconds; return; }
        if (realSeconds - _lastSave < AutoSaveSeconds) return;
        _lastSave = realSeconds;
        Store.Save();
    }
}
