using Host;

namespace LumoPlugin;

/// <summary>
/// A priced item list authored as configuration (part prices, skins, wardrobe tabs), read-only. <see cref="OnLoaded"/>
/// builds the table by UID; with <see cref="OverrideItemsType"/> set, every entry is forced to that type first,
/// so one asset holds items of a single type without repeating it.
/// </summary>
public sealed record ItemsSO
{
    public IReadOnlyList<ItemWithPrice>? WithCost { get; init; }
    public string? OverrideItemsType { get; init; }

    /// <summary>The file the list was read from, named in the messages of <see cref="OnLoaded"/>; set by the loader.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public string? Source { get; init; }

    // Built by OnLoaded, never authored; a copy made with 'with' starts without one, like a freshly read asset.
    private Dictionary<string, ItemWithPrice>? _table;

    public ItemsSO() { }

    private ItemsSO(ItemsSO other)
    {
        WithCost = other.WithCost;
        OverrideItemsType = other.OverrideItemsType;
        Source = other.Source;
    }

    private string Where => Source is null ? "" : $"Config file \"{Source}\": ";

    /// <summary>Builds the UID table. Entries without data or UID and repeated UIDs are reported and skipped.</summary>
    public void OnLoaded()
    {
        _table = null;
        if (WithCost is null || WithCost.Count == 0)
        {
            Log.Error(Where + "Empty item list!");
            return;
        }
        var table = new Dictionary<string, ItemWithPrice>(StringComparer.Ordinal);
        for (int i = 0; i < WithCost.Count; i++)
        {
            var entry = WithCost[i];
            if (entry?.Data is null || string.IsNullOrEmpty(entry.Data.UID))
            {
                Log.Error($"{Where}Item list entry {i} has no item UID; it is skipped.");
                continue;
            }
            // The loader finishing its own records: the only write into a listed item.
            if (!string.IsNullOrEmpty(OverrideItemsType)) entry.Data.Type = OverrideItemsType;
            // UIDs must be unique within one asset; the first entry wins rather than failing the whole load.
            if (!table.TryAdd(entry.Data.UID, entry))
                Log.Error($"{Where}Duplicated item UID in the list: {entry.Data.UID}; the first entry is used.");
        }
        _table = table;
    }

    public ItemWithPrice? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || _table is null) return null;
        return _table.TryGetValue(UID, out var entry) ? entry : null;
    }
}
