using System.Text.Json.Serialization;
using Host;

namespace LumoPlugin;

/// <summary>
/// A priced item list authored as configuration (part prices, skins, wardrobe tabs). <see cref="OnLoaded"/> builds
/// <see cref="Table"/> by UID; with <see cref="OverrideItemsType"/> set, every entry is forced to that type first,
/// so one asset holds items of a single type without repeating it.
/// </summary>
public class ItemsSO
{
    public List<ItemWithPrice>? WithCost;
    public string? OverrideItemsType;

    /// <summary>Built by <see cref="OnLoaded"/>; never authored.</summary>
    [JsonIgnore] public Dictionary<string, ItemWithPrice>? Table;

    /// <summary>The file the list was read from, named in the messages of <see cref="OnLoaded"/>; set by the loader.</summary>
    [JsonIgnore] public string? Source;

    private string Where => Source is null ? "" : $"Config file \"{Source}\": ";

    /// <summary>Builds the UID table. Entries without data or UID and repeated UIDs are reported and skipped.</summary>
    public void OnLoaded()
    {
        if (WithCost is null || WithCost.Count == 0)
        {
            Log.Error(Where + "Empty item list!");
            return;
        }
        Table = new Dictionary<string, ItemWithPrice>(StringComparer.Ordinal);
        for (int i = 0; i < WithCost.Count; i++)
        {
            var entry = WithCost[i];
            if (entry?.Data is null || string.IsNullOrEmpty(entry.Data.UID))
            {
                Log.Error($"{Where}Item list entry {i} has no item UID; it is skipped.");
                continue;
            }
            if (!string.IsNullOrEmpty(OverrideItemsType)) entry.Data.Type = OverrideItemsType;
            // UIDs must be unique within one asset; the first entry wins rather than failing the whole load.
            if (!Table.TryAdd(entry.Data.UID, entry))
                Log.Error($"{Where}Duplicated item UID in the list: {entry.Data.UID}; the first entry is used.");
        }
    }

    public ItemWithPrice? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || Table is null) return null;
        return Table.TryGetValue(UID, out var entry) ? entry : null;
    }
}
