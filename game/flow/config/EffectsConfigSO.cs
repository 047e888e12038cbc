using Host;

namespace Zarn;

/// <summary>
/// The effect catalogue, read-only; <see cref="OnLoaded"/> builds the UID table (the first of duplicates wins).
/// </summary>
public sealed record EffectsConfigSO
{
    public IReadOnlyList<FEffect>? Data { get; init; }

    // Built from Data: a copy made with 'with' builds its own on first use.
    private Dictionary<string, FEffect>? _table;

    public EffectsConfigSO() { }

    private EffectsConfigSO(EffectsConfigSO other) => Data = other.Data;

    /// <summary>Builds the UID table; the loader calls it once the records are final, so duplicates are reported at load.</summary>
    public void OnLoaded()
    {
        var table = new Dictionary<string, FEffect>(StringComparer.Ordinal);
        if (Data is not null)
            foreach (var e in Data)
            {
                if (e is null) continue;
                var uid = e.UID ?? string.Empty;
                if (!table.TryAdd(uid, e)) Log.Error("Duplicated effects UID! " + uid);
            }
        _table = table;
    }

    /// <summary>The shared record, or nothing for an empty or unknown UID.</summary>
    public FEffect? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID)) return null;
        if (_table is null) OnLoaded();
        return _table!.TryGetValue(UID, out var e) ? e : null;
    }
}
