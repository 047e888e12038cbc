using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// Loads the scrambled profile objects so that as little as possible is lost:
/// <list type="number">
/// <item>a value that does not fit its field is dropped (it takes its default) and the rest of the entry is kept;</item>
/// <item>the caller's repair step fixes values the caller knows to be out of range;</item>
/// <item>an entry that is still unusable, or missing while the backup holds one, is taken from the backup file;</item>
/// <item>only then do defaults apply (the caller's), and the backup file is kept as it is for the rest of the run.</item>
/// </list>
/// Every damaged text is copied aside under a "_damaged" key first, and every recovery goes into the report.
/// </summary>
public static class ProfileStore
{
    public const string ScrambledSuffix = "_cr";
    public const string DamagedSuffix = "_damaged";

    /// <summary>
    /// The stored object, or null when nothing usable is stored. <paramref name="Repair"/> gets the loaded object
    /// and a list to name the values it changed in.
    /// </summary>
    public static T? Load<T>(string Key, Func<T, bool>? IsUsable = null, RecoveryReport? Report = null,
        Action<T, List<string>>? Repair = null) where T : class
    {
        RestoreInstallId(Report);
        string? mainProblem = null;
        string? keptAs = null;

        // A plain (pre-scrambling) entry wins when it is usable; a damaged one never hides the scrambled entry.
        string plain = Prefs.GetString(Key, "");
        if (!string.IsNullOrEmpty(plain))
        {
            var dropped = new List<string>();
            var legacy = Decode(() => Persistence.DecodePlain<T>(plain, dropped), out string? why);
            if (Usable(legacy, IsUsable, Repair, dropped))
            {
                if (dropped.Count > 0) Report?.Add(Key, RecoveryReport.EOutcome.VALUES_RESET, string.Join(", ", dropped), KeepAside(Key));
                return legacy;
            }
            keptAs = KeepAside(Key);
            Prefs.DeleteKey(Key);
            mainProblem = why ?? "not usable";
        }

        string stored = Prefs.GetString(Key + ScrambledSuffix, "");
        if (!string.IsNullOrEmpty(stored))
        {
            string? why = null;
            // Read with this install's key, and with the backup's when that differs (a damaged install id).
            foreach (string id in InstallIds())
            {
                var dropped = new List<string>();
                var value = Decode(() => Persistence.DecodeScrambled<T>(stored, id, dropped), out string? problem);
                if (Usable(value, IsUsable, Repair, dropped))
                {
                    if (dropped.Count > 0)
                        Report?.Add(Key, RecoveryReport.EOutcome.VALUES_RESET, string.Join(", ", dropped), KeepAside(Key + ScrambledSuffix));
                    return value;
                }
                why ??= problem ?? "not usable";
            }
            keptAs = KeepAside(Key + ScrambledSuffix) ?? keptAs;
            mainProblem = why;
        }
        else if (Prefs.HasKey(Key + ScrambledSuffix)) mainProblem = "empty";

        // The backup file's copy of the entry, read with its own install id when that differs.
        if (Prefs.TryGetBackupString(Key + ScrambledSuffix, out string backup) && backup.Length > 0 && backup != stored)
        {
            foreach (string id in InstallIds())
            {
                var dropped = new List<string>();
                var value = Decode(() => Persistence.DecodeScrambled<T>(backup, id, dropped), out _);
                if (!Usable(value, IsUsable, Repair, dropped)) continue;
                Report?.Add(Key, RecoveryReport.EOutcome.FROM_BACKUP, mainProblem ?? "missing", keptAs);
                return value;
            }
            mainProblem ??= "missing";
        }

        if (mainProblem is null)
        {
            // Nothing stored anywhere is a first start, no fault: the profile's callers log it as information.
            Log.Info("Found No Data");
            return null;
        }
        // Something was stored and is lost: the backup may be the only other copy, so it stays as it is.
        Prefs.Store.KeepBackup = true;
        Report?.Add(Key, RecoveryReport.EOutcome.DEFAULTS, mainProblem, keptAs);
        if (Report is null) Log.Warning($"Saved data \"{Key}\" could not be used; defaults are used instead.");
        return null;
    }

    private static bool Usable<T>(T? value, Func<T, bool>? isUsable, Action<T, List<string>>? repair, List<string> dropped)
        where T : class
    {
        if (value is null) return false;
        repair?.Invoke(value, dropped);
        return isUsable is null || isUsable(value);
    }

    private static T? Decode<T>(Func<T?> decode, out string? problem) where T : class
    {
        problem = null;
        try
        {
            var v = decode();
            if (v is null) problem = "empty";
            return v;
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or NotSupportedException or
                                      InvalidOperationException or ArgumentException)
        {
            problem = "unreadable (" + e.GetType().Name + ")";
            Log.Info(e.Message);
            return null;
        }
    }

    private static IEnumerable<string> InstallIds()
    {
        string current = Persistence.InstallId;
        yield return current;
        if (Prefs.TryGetBackupString(LumoPlugin.Constants.UserPrefKeys.InstallId, out string old) && old.Length > 0 && old != current)
            yield return old;
    }

    // The install id is the key to every scrambled entry: a lost or mangled one (not a GUID) is taken from the backup
    // before anything is read.
    private static void RestoreInstallId(RecoveryReport? report)
    {
        string current = Persistence.InstallId;
        if (Guid.TryParseExact(current, "D", out _)) return;
        if (!Prefs.TryGetBackupString(LumoPlugin.Constants.UserPrefKeys.InstallId, out string id) || !Guid.TryParseExact(id, "D", out _)) return;
        Prefs.SetString(LumoPlugin.Constants.UserPrefKeys.InstallId, id);
        report?.Add(LumoPlugin.Constants.UserPrefKeys.InstallId, RecoveryReport.EOutcome.FROM_BACKUP, current.Length == 0 ? "missing" : "damaged", null);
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
        Log.Info($"Saved data \"{StoredKey}\" was copied to \"{aside}\".");
        return aside;
    }
}
