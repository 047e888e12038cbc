namespace LumoPlugin;

/// <summary>
/// The configured slot layout a player's <see cref="FLootBoxStore"/> is made from: which slots start with a supply
/// box (an absent entry is an empty slot) and the opening limit. Read-only.
/// </summary>
public sealed record LootBoxSlotTemplate
{
    public IReadOnlyList<FLootBox?>? Slots { get; init; }
    /// <summary>How many non-supply boxes may be opening at once.</summary>
    public int SimultaneousOpeningBoxesCount { get; init; }
}
