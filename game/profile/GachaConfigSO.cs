using Host;

namespace LumoPlugin;

/// <summary>One reward: the item's type and UID with the inclusive amount range Amount..MaxAmount, and its relative chance.</summary>
public sealed record GachaItem
{
    public Item? Item { get; init; }
    public int Weight { get; init; }
}

/// <summary>One reward table; read-only.</summary>
public sealed record BoxData
{
    public string? BoxUID { get; init; }
    public IReadOnlyList<GachaItem>? RewardsList { get; init; }
}

/// <summary>A plain holder of reward tables.</summary>
public sealed record GachaConfig
{
    public IReadOnlyList<BoxData>? Data { get; init; }
}

/// <summary>The reward tables, read-only; <see cref="OnLoaded"/> builds the table by BoxUID (the first of duplicates wins).</summary>
public sealed record GachaConfigSO
{
    public IReadOnlyList<BoxData>? Boxes { get; init; }

    // Built from Boxes: a copy made with 'with' builds its own on first use.
    private Dictionary<string, BoxData>? _table;

    public GachaConfigSO() { }

    private GachaConfigSO(GachaConfigSO other) => Boxes = other.Boxes;

    public void OnLoaded()
    {
        var table = new Dictionary<string, BoxData>(StringComparer.Ordinal);
        _table = table;
        if (Boxes is null || Boxes.Count == 0)
        {
            Log.Error("GACHA boxes config is empty!");
            return;
        }
        for (int i = 0; i < Boxes.Count; i++)
        {
            var b = Boxes[i];
            if (b?.BoxUID is null) continue;
            table.TryAdd(b.BoxUID, b);
        }
    }

    public BoxData? Get(string? BoxUID)
    {
        if (BoxUID is null) return null;
        if (_table is null) OnLoaded();
        return _table!.TryGetValue(BoxUID, out var b) ? b : null;
    }
}
