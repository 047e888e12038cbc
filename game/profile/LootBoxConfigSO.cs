namespace LumoPlugin;

/// <summary>
/// The box catalogue: the slot template (<see cref="StoreSettings"/>: slot count, supply boxes by slot, opening
/// limit), every box definition, and the reward tables. Read-only: a box definition is also the player's box record
/// and so stays writable, and <see cref="GetBox"/> hands out copies.
/// </summary>
public sealed record LootBoxConfigSO
{
    public const string SupplyBoxPrefix = "SUPPLY";

    public LootBoxSlotTemplate? StoreSettings { get; init; }
    public IReadOnlyList<FLootBox>? LootBoxes { get; init; }
    public GachaConfigSO? GACHAData { get; init; }

    /// <summary>A copy of the first definition whose UID matches ignoring letter case; nothing for an empty UID.</summary>
    public FLootBox? GetBox(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || LootBoxes is null) return null;
        for (int i = 0; i < LootBoxes.Count; i++)
        {
            var box = LootBoxes[i];
            if (box is not null && string.Equals(box.UID, UID, StringComparison.OrdinalIgnoreCase)) return new FLootBox(box);
        }
        return null;
    }
}
