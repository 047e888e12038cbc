using LumoPlugin;

namespace Zarn;

/// <summary>One consumable product of the store, as the store describes it.</summary>
public sealed class StoreProduct
{
    public const string DemoCurrency = "DEMO";

    public required string Id;
    /// <summary>What the shop entry with this SKU grants (the dialog shows it; the profile grants it).</summary>
    public Item? Grants;
    public bool AvailableToPurchase = true;
    /// <summary>The demo store charges nothing, whatever the product.</summary>
    public decimal LocalizedPrice => 0m;
    public string IsoCurrencyCode => DemoCurrency;
    public string LocalizedPriceString => Locale.GetText("SID_STORE_DEMO_PRICE");
    /// <summary>The id of the last purchase of it, empty before one.</summary>
    public string TransactionId = "";
}
