namespace LumoPlugin;

/// <summary>Item tests shared by the economy.</summary>
public static class ItemExtensionMethods
{
    public static bool IsLootBox(this Item? I) =>
        I is not null && !string.IsNullOrEmpty(I.Type) && string.Equals(I.Type, ItemTypes.LootBox, StringComparison.Ordinal);

    /// <summary>Both present, a type on the first and a UID on the second, and both texts equal (ordinal).</summary>
    public static bool TypeUIDEqual(this Item? I1, Item? I2) =>
        I1 is not null && I2 is not null && !string.IsNullOrEmpty(I1.Type) && !string.IsNullOrEmpty(I2.UID) &&
        string.Equals(I1.Type, I2.Type, StringComparison.Ordinal) && string.Equals(I1.UID, I2.UID, StringComparison.Ordinal);

    public static Item? GetFirstWithTypeUID(this List<Item>? List, Item? Other)
    {
        if (List is null || Other is null) return null;
        for (int i = 0; i < List.Count; i++)
            if (TypeUIDEqual(List[i], Other)) return List[i];
        return null;
    }
}
