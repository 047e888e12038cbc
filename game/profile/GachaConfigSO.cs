using System.Text.Json.Serialization;
using Host;

namespace LumoPlugin;

/// <summary>One reward: the item's type and UID with the inclusive amount range Amount..MaxAmount, and its relative chance.</summary>
public class GachaItem
{
    public Item? Item;
    public int Weight;
}

/// <summary>One reward table.</summary>
public class BoxData
{
    public string? BoxUID;
    public List<GachaItem>? RewardsList;
}

/// <summary>A plain holder of reward tables.</summary>
public class GachaConfig
{
    public List<BoxData>? Data;
}

/// <summary>The reward tables; <see cref="OnLoaded"/> builds <see cref="Table"/> by BoxUID (the first of duplicates wins).</summary>
public class GachaConfigSO
{
    public List<BoxData>? Boxes;

    [JsonIgnore] public Dictionary<string, BoxData>? Table;

    public void OnLoaded()
    {
        if (Boxes is null || Boxes.Count == 0)
        {
            Log.Error("GACHA boxes config is empty!");
            return;
        }
        Table = new Dictionary<string, BoxData>(StringComparer.Ordinal);
        for (int i = 0; i < Boxes.Count; i++)
        {
            var b = Boxes[i];
            if (b?.BoxUID is null) continue;
            Table.TryAdd(b.BoxUID, b);
        }
    }

    public BoxData? Get(string? BoxUID)
    {
        if (BoxUID is null || Table is null) return null;
        return Table.TryGetValue(BoxUID, out var b) ? b : null;
    }
}
