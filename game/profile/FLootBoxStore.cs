namespace LumoPlugin;

/// <summary>The player's box slots, made from the configured <see cref="LootBoxSlotTemplate"/>. An absent entry is an empty slot.</summary>
public class FLootBoxStore
{
    public List<FLootBox?>? Slots;
    /// <summary>How many non-supply boxes may be opening at once.</summary>
    public int SimultaneousOpeningBoxesCount;
}
