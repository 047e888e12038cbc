namespace Zarn;

/// <summary>A completed purchase: the product id, the product, and the store's signed purchase data.</summary>
public sealed class ZarnReceipt
{
    public string SKU = "";
    public StoreProduct? Product;
    public string Signature = "";
    public string Data = "";
}
