namespace LumoPlugin;

/// <summary>
/// The box catalogue: the slot template (<see cref="StoreSettings"/>: slot count, supply boxes by slot, opening
/// limit), every box definition, and the reward tables. Read-only at run time: callers copy what they get.
/// </summary>
public class LootBoxConfigSO
{
    public const string SupplyBoxPrefix = "SUPPLY";

    public FLootBoxStore? StoreSettings;
    public List<FLootBox>? LootBoxes;
    public GachaConfigSO? GACHAData;

    /// <summary>The first definition whose UID matches ignoring letter case; nothing for an empty UID.</summary>
    public FLootBox? GetBox(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || LootBoxes is null) return null;
        for (int i = 0; i < LootBoxes.Count; i++)
        {
            var box = LootBoxes[i];
            if (box is not null && string.Equals(box.UID, UID, StringComparison.OrdinalIgnoreCase)) return box;
        }
        return null;
    }
}
