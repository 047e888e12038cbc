using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// Loads the scrambled profile objects so that nothing stored is lost: an entry that is stored but cannot be used
/// (not decodable, not JSON of the record, or failing the caller's check) is copied aside under a backup key before
/// the caller falls back to fresh defaults, whose next save overwrites the original key.
/// </summary>
public static class ProfileStore
{
    public const string ScrambledSuffix = "_cr";
    public const string DamagedSuffix = "_damaged";

    /// <summary>
    /// The stored object, or null when nothing usable is stored. A damaged plain (legacy) entry is moved aside and
    /// the scrambled entry is tried next, so an old broken entry never hides a good one.
    /// </summary>
    public static T? Load<T>(string Key, Func<T, bool>? IsUsable = null) where T : class
    {
        var value = Persistence.GetEncrypted<T>(Key);
        if (value is null && !string.IsNullOrEmpty(Prefs.GetString(Key, "")))
        {
            KeepAside(Key);
            Prefs.DeleteKey(Key);
            value = Persistence.GetEncrypted<T>(Key);
        }
        if (value is not null && (IsUsable is null || IsUsable(value))) return value;
        KeepAside(Key);
        KeepAside(Key + ScrambledSuffix);
        return null;
    }

    /// <summary>Copies a non-empty stored text to the first free backup key; returns that key, or null when nothing was stored.</summary>
    public static string? KeepAside(string StoredKey)
    {
        string text = Prefs.GetString(StoredKey, "");
        if (string.IsNullOrEmpty(text)) return null;
        string aside = StoredKey + DamagedSuffix;
        for (int n = 2; Prefs.HasKey(aside); n++)
        {
            // The same text was kept on an earlier start: keep one copy.
            if (Prefs.GetString(aside, "") == text) return aside;
            aside = StoredKey + DamagedSuffix + "_" + n;
        }
        Prefs.SetString(aside, text);
        Log.Warning($"Saved data \"{StoredKey}\" could not be used and was kept as \"{aside}\"; defaults are used instead.");
        return aside;
    }
}
