using System.Globalization;
using Host;

namespace LumoPlugin;

/// <summary>
/// The framework's preference keys and the scrambled object store: an object is serialised to JSON, XOR-scrambled
/// with the per-install key and stored as Base64 under its key + "_cr". Nothing here throws to callers.
/// </summary>
public static class Persistence
{
    public const string DTFormat = "MM/dd/yyyy HH:mm";
    private const string ScrambledSuffix = "_cr";

    /// <summary>
    /// The fixed tail of the scrambling key. It is a setting, not a secret; its default must never change or
    /// existing saves become unreadable.
    /// </summary>
    public const string DefaultKeySuffix = "_7qk2r9x!m?";

    public static string KeySuffix => DefaultKeySuffix;

    /// <summary>The current world's clock for visit counting (local time unless replaced).</summary>
    public static Func<DateTime> Now
    {
        get => Engine.Services.Get<VisitClock>().Now;
        set => Engine.Services.Get<VisitClock>().Now = value;
    }

    private sealed class VisitClock
    {
        public Func<DateTime> Now = static () => DateTime.Now;
    }

    public static bool IsHasSavedLang() => Prefs.HasKey(Constants.UserPrefKeys.Lang);

    public static Constants.Lang Lang
    {
        get => (Constants.Lang)Prefs.GetInt(Constants.UserPrefKeys.Lang, 0);
        set => Prefs.SetInt(Constants.UserPrefKeys.Lang, (int)value);
    }

    public static int Vibration
    {
        get => Prefs.GetInt(Constants.UserPrefKeys.Vibration, 1);
        set => Prefs.SetInt(Constants.UserPrefKeys.Vibration, value);
    }

    public static DateTime GetLastActiveTime() =>
        GetTimeFromPersist(Prefs.GetString(Constants.UserPrefKeys.LastActiveTime, ""));

    public static DateTime GetTimeFromPersist(string? DateTimeString)
    {
        if (string.IsNullOrEmpty(DateTimeString)) return DateTime.MinValue;
        if (DateTime.TryParseExact(DateTimeString, DTFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var dt))
            return dt;
        Log.Info("Error parsing Time!");
        return DateTime.MinValue;
    }

    public static void SaveTimeToPersist(string Key, DateTime DT) =>
        Prefs.SetString(Key, DT.ToString(DTFormat, CultureInfo.InvariantCulture));

    private static string CryptoKey
    {
        get
        {
            string id = Prefs.GetString(Constants.UserPrefKeys.InstallId, "");
            if (!Prefs.HasKey(Constants.UserPrefKeys.InstallId) || id.Length == 0)
            {
                id = Guid.NewGuid().ToString("D");
                Prefs.SetString(Constants.UserPrefKeys.InstallId, id);
            }
            return id + KeySuffix;
        }
    }

    public static void SaveEncrypted<T>(string Key, T Data)
    {
        string json;
        try { json = HostJson.Serialize(Data); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            Log.Error(e.Message);
            return;
        }
        if (string.IsNullOrEmpty(json)) return;
        string scrambled = XOREncryption.Encrypt(json, CryptoKey);
        if (string.IsNullOrEmpty(scrambled)) return;
        Prefs.SetString(Key + ScrambledSuffix, scrambled);
        if (Prefs.HasKey(Key)) Prefs.DeleteKey(Key);
    }

    public static T? GetEncrypted<T>(string Key) where T : class
    {
        string plain = Prefs.GetString(Key, "");
        if (!string.IsNullOrEmpty(plain))
        {
            try { return HostJson.Deserialize<T>(plain); }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Error(e.Message);
                return null;
            }
        }
        string stored = Prefs.GetString(Key + ScrambledSuffix, "");
        if (string.IsNullOrEmpty(stored))
        {
            Log.Warning("Found No Data");
            return null;
        }
        try
        {
            return HostJson.Deserialize<T>(XOREncryption.Decrypt(stored, CryptoKey));
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or NotSupportedException or
                                      InvalidOperationException or ArgumentException)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The per-install part of the scrambling key as stored now (empty when there is none yet).</summary>
    public static string InstallId => Prefs.GetString(Constants.UserPrefKeys.InstallId, "");

    /// <summary>
    /// Reads a scrambled entry's text with a given install id. A value that does not fit its field is dropped (and
    /// named in <paramref name="Dropped"/>) instead of failing the whole entry. Throws when the text cannot be
    /// unscrambled or is not a record at all.
    /// </summary>
    public static T? DecodeScrambled<T>(string Stored, string InstallId, List<string> Dropped) where T : class =>
        TolerantJson.Deserialize<T>(XOREncryption.Decrypt(Stored, InstallId + KeySuffix), Dropped);

    /// <summary>Reads a plain (pre-scrambling) entry's text, dropping values that do not fit as <see cref="DecodeScrambled{T}"/> does.</summary>
    public static T? DecodePlain<T>(string Plain, List<string> Dropped) where T : class =>
        TolerantJson.Deserialize<T>(Plain, Dropped);

    public static void AddVisitedTime(DateTime time)
    {
        var last = GetLastActiveTime();
        var now = Now();
        if (last != DateTime.MinValue && now - last < TimeSpan.FromMinutes(30)) return;
        var wrapper = ReadHistogram() ?? new VisitedTimesWrapper();
        if (wrapper.visitedTimes.Length < 24) Array.Resize(ref wrapper.visitedTimes, 24);
        wrapper.visitedTimes[time.Hour]++;
        Prefs.SetString(Constants.UserPrefKeys.VisitedTime, System.Text.Json.JsonSerializer.Serialize(wrapper, HostJson.Options));
        SaveTimeToPersist(Constants.UserPrefKeys.LastActiveTime, now);
    }

    public static int GetMostVisitedTime()
    {
        if (!Prefs.HasKey(Constants.UserPrefKeys.VisitedTime)) return 11;
        var w = ReadHistogram();
        if (w is null) return 11;
        var a = w.visitedTimes;
        if (a.Length < 2) return 0;
        int best = 0;
        for (int i = 1; i < a.Length; i++) if (a[i] > a[best]) best = i;
        return best;
    }

    private static VisitedTimesWrapper? ReadHistogram()
    {
        string text = Prefs.GetString(Constants.UserPrefKeys.VisitedTime, "");
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var w = HostJson.Deserialize<VisitedTimesWrapper>(text);
            return w?.visitedTimes is null ? null : w;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            return null;
        }
    }
}
