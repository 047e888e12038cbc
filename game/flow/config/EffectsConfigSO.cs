using System.Text.Json.Serialization;
using Host;

namespace Zarn;

/// <summary>The effect catalogue; <see cref="OnLoaded"/> builds the UID table (the first of duplicates wins).</summary>
public class EffectsConfigSO
{
    public List<FEffect>? Data;

    [JsonIgnore] private Dictionary<string, FEffect> Table = new(StringComparer.Ordinal);

    public void OnLoaded()
    {
        Table = new Dictionary<string, FEffect>(StringComparer.Ordinal);
        if (Data is null) return;
        foreach (var e in Data)
        {
            if (e is null) continue;
            var uid = e.UID ?? string.Empty;
            if (!Table.TryAdd(uid, e)) Log.Error("Duplicated effects UID! " + uid);
        }
    }

    /// <summary>The shared record, or nothing for an empty or unknown UID.</summary>
    public FEffect? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID)) return null;
        return Table.TryGetValue(UID, out var e) ? e : null;
    }
}
