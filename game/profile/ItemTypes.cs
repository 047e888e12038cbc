namespace LumoPlugin;

/// <summary>The item types the framework side of the economy knows by name.</summary>
public static class ItemTypes
{
    public const string LootBox = "LootBox";
    public const string Resource = "Resource";
}
