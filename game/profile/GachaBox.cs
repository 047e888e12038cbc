using Host;

namespace LumoPlugin;

/// <summary>
/// The runtime form of one reward table: each entry shares the authored item but carries the cumulative weight,
/// so a roll r in [0, total) picks the first entry whose cumulative weight is above r. Zero weights are never picked.
/// </summary>
public class GachaBox
{
    public string? UID;
    private int TotalWeight;
    private List<GachaItem>? InnerRewardList;

    public void InitBoxWithData(BoxData? Data)
    {
        UID = Data?.BoxUID;
        TotalWeight = 0;
        InnerRewardList = new List<GachaItem>();
        var authored = Data?.RewardsList;
        if (authored is null) return;
        for (int i = 0; i < authored.Count; i++)
        {
            var g = authored[i];
            if (g is null) continue;
            InnerRewardList.Add(new GachaItem { Item = g.Item, Weight = TotalWeight + g.Weight });
            TotalWeight += g.Weight;
        }
    }

    /// <summary>The entry a roll picks, or nothing when no cumulative weight is above it.</summary>
    internal GachaItem? EntryForRoll(int r)
    {
        if (InnerRewardList is null) return null;
        for (int i = 0; i < InnerRewardList.Count; i++)
            if (InnerRewardList[i].Weight > r) return InnerRewardList[i];
        return null;
    }

    /// <summary>One weighted roll: a new item with the amount drawn from the entry's inclusive range.</summary>
    public Item? GenerateReward()
    {
        if (InnerRewardList is null || InnerRewardList.Count == 0)
        {
            Log.Error("Rewards are null!");
            return null;
        }
        var entry = EntryForRoll(Rng.Range(0, TotalWeight));
        if (entry?.Item is null)
        {
            Log.Error("Couldn't generate reward by weight!");
            // A copy of an authored item as the fall-back of a broken table: the table is configuration.
            var fallback = InnerRewardList[Rng.Range(0, InnerRewardList.Count)].Item;
            return fallback is null ? null : new Item(fallback);
        }
        var it = entry.Item;
        int max = it.MaxAmount == int.MaxValue ? int.MaxValue : it.MaxAmount + 1;
        return new Item(it.Type, it.UID, Rng.Range(it.Amount, max), 0);
    }

    /// <summary><paramref name="Amount"/> rolls; equal rewards are not merged.</summary>
    public List<Item> OpenBox(int Amount)
    {
        var list = new List<Item>();
        for (int i = 0; i < Amount; i++)
        {
            var r = GenerateReward();
            if (r is not null) list.Add(r);
        }
        return list;
    }

    /// <summary>One item per distinct type and UID, widened to the smallest Amount and largest MaxAmount seen.</summary>
    public List<Item>? GetPossibleRewards()
    {
        if (InnerRewardList is null || InnerRewardList.Count == 0) return null;
        var list = new List<Item>();
        for (int i = 0; i < InnerRewardList.Count; i++)
        {
            var it = InnerRewardList[i].Item;
            if (it is null) continue;
            Item? known = null;
            for (int k = 0; k < list.Count; k++)
                if (string.Equals(list[k].Type, it.Type, StringComparison.Ordinal) &&
                    string.Equals(list[k].UID, it.UID, StringComparison.Ordinal)) { known = list[k]; break; }
            if (known is null) list.Add(new Item(it));
            else
            {
                known.Amount = Math.Min(known.Amount, it.Amount);
                known.MaxAmount = Math.Max(known.MaxAmount, it.MaxAmount);
            }
        }
        return list;
    }
}
