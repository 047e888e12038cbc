using LumoPlugin;

namespace Zarn;

/// <summary>One shop entry: a store product (SKU set), a currency purchase (no SKU) or an advert reward (SKU "ads").</summary>
public class ShopItemData
{
    public string? UID;
    /// <summary>Store product id of a real-money entry; "ads" for an advert entry; empty otherwise.</summary>
    public string? SKU;
    public ItemWithPrice? ItemWithPrice;
}

public class ShopSettingsSO
{
    public const string AdsSKU = "ads";

    public List<ShopItemData>? ShopItems;
    /// <summary>Seconds of box waiting time bought by one unit of hard currency.</summary>
    public float SecondsInGem = 2f;
}
