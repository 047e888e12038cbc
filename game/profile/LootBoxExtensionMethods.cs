namespace LumoPlugin;

public static class LootBoxExtensionMethods
{
    /// <summary>An absent box or one without a UID is an empty slot.</summary>
    public static bool IsEmpty(this FLootBox? LB) => LB is null || string.IsNullOrEmpty(LB.UID);
}
