using LumoPlugin;

namespace Zarn;

/// <summary>
/// One shop entry: a store product (SKU set), a currency purchase (no SKU) or an advert reward (SKU "ads"). Read-only.
/// </summary>
public sealed record ShopItemData
{
    public string? UID { get; init; }
    /// <summary>Store product id of a real-money entry; "ads" for an advert entry; empty otherwise.</summary>
    public string? SKU { get; init; }
    public ItemWithPrice? ItemWithPrice { get; init; }

    // A configuration record is one shared object: it compares by identity, not by value.
    public bool Equals(ShopItemData? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>The shop's entries in shelf order; read-only.</summary>
public sealed record ShopSettingsSO
{
    public const string AdsSKU = "ads";

    public IReadOnlyList<ShopItemData>? ShopItems { get; init; }
    /// <summary>Seconds of box waiting time bought by one unit of hard currency.</summary>
    public float SecondsInGem { get; init; } = 2f;
}
