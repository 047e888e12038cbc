using Host;

namespace LumoPlugin;

/// <summary>The reward roller: one <see cref="GachaBox"/> per reward table, looked up by exact UID.</summary>
public class Gacha : Component
{
    public List<GachaBox> GachaBoxes = new();

    public void Init(IReadOnlyList<BoxData>? AllBoxDatas)
    {
        GachaBoxes = new List<GachaBox>();
        if (AllBoxDatas is null) return;
        for (int i = 0; i < AllBoxDatas.Count; i++)
        {
            var box = new GachaBox();
            box.InitBoxWithData(AllBoxDatas[i]);
            GachaBoxes.Add(box);
        }
    }

    private GachaBox? Find(string? BoxUID)
    {
        for (int i = 0; i < GachaBoxes.Count; i++)
            if (string.Equals(GachaBoxes[i].UID, BoxUID, StringComparison.Ordinal)) return GachaBoxes[i];
        return null;
    }

    /// <summary><paramref name="Amount"/> rolls of the first table with that UID; nothing when none matches.</summary>
    public List<Item>? OpenBox(string? BoxUID, int Amount) => Find(BoxUID)?.OpenBox(Amount);

    public List<Item>? GetPossibleReward(string? BoxUID) => Find(BoxUID)?.GetPossibleRewards();
}
