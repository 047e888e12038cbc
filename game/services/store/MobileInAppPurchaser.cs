using System.Globalization;
using Host;

namespace Zarn;

/// <summary>
/// Real-money shop entries, through the store (on the desktop: the <see cref="DemoStore"/>, which charges nothing).
/// Registers one product per store SKU of the shop list, starts purchases after the connectivity check and reports
/// every result on <see cref="OnPurchaseResult"/>. What a product grants is the shop entry's business; the profile
/// grants it when it hears of the success, then the purchase is confirmed to the store.
/// </summary>
/// <remarks>
/// Init → store initialised (or failed) → BuyProductAfterPingServer → ping → BuyProduct → the store asks the player
/// → ProcessPurchase (pending, result true, confirm) or OnPurchaseFailed (result false).
/// </remarks>
public class MobileInAppPurchaser : Component, IStoreListener
{
    public DemoStore? StoreController;
    /// <summary>The store that <see cref="Init"/> starts; <see cref="StoreController"/> once it has initialised.</summary>
    public DemoStore? Store;
    public IConnectivityCheck Connection = new StandInConnection();
    public string StorePrefix = "zrn.";

    public bool IsWaitingToInit;
    public CultureInfo CurrentCultureInfo = CultureInfo.InvariantCulture;
    public readonly List<StoreProduct> PendingProductsList = new();
    public Action<bool>? OnInitializedEvent;
    public Action<bool, ZarnReceipt?>? OnPurchaseResult;

    /// <summary>The registered products: one per distinct store SKU of the shop list.</summary>
    public readonly List<ProductEx> Products = new();

    public void Init(Action<bool>? onInitialized)
    {
        OnInitializedEvent = onInitialized;
        IsWaitingToInit = true;
        Products.Clear();
        Products.AddRange(StoreProducts(Configs.GetShopData(), StorePrefix));
        if (Store == null)
        {
            OnInitializeFailed("no store");
            return;
        }
        var products = new List<StoreProduct>();
        foreach (var p in Products)
            products.Add(new StoreProduct { Id = p.SKU, Grants = Configs.GetShopItemDataBySKU(p.SKU)?.ItemWithPrice?.Data });
        Store.Initialize(products, this);
    }

    /// <summary>The shop entries sold through the store: SKU with the store prefix, each SKU once.</summary>
    public static List<ProductEx> StoreProducts(IReadOnlyList<ShopItemData>? shop, string prefix)
    {
        var list = new List<ProductEx>();
        if (shop is null) return list;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in shop)
        {
            if (e?.SKU is not { Length: > 0 } sku || !IsStoreSku(sku, prefix) || !seen.Add(sku)) continue;
            list.Add(new ProductEx(e.UID ?? "", sku));
        }
        return list;
    }

    public static bool IsStoreSku(string? sku, string prefix) =>
        !string.IsNullOrEmpty(prefix) && sku is not null && sku.Length > prefix.Length && sku.StartsWith(prefix, StringComparison.Ordinal);

    public StoreProduct? GetProduct(string? id) =>
        StoreController != null && !string.IsNullOrEmpty(id) ? StoreController.Find(id) : null;

    public void BuyProductAfterPingServer(string UID, string SKU)
    {
        StartSequence(Connection.Ping(online =>
        {
            if (online)
            {
                BuyProduct(UID, SKU);
                return;
            }
            if (LobbyGameMode.Exist && LobbyGameMode.I.UILobby != null) LobbyGameMode.I.UILobby.ShowInfoPanel(LumoPlugin.InfoPanelType.NO_INTERNET, 0f);
            OnPurchaseResult?.Invoke(false, null);
        }));
    }

    public bool BuyProduct(string UID, string SKU)
    {
        if (StoreController == null)
        {
            Log.Error("[MobileInAppPurchaser] BuyProductID FAIL. Not initialized.");
            return false;
        }
        var product = StoreController.Find(SKU);
        if (product is null || !product.AvailableToPurchase)
        {
            Log.Error("[MobileInAppPurchaser] BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return false;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MobileInAppPurchaser] Purchasing product asychronously: '{0}'", product.Id));
        StoreController.InitiatePurchase(product);
        return true;
    }

    public void OnInitialized()
    {
        Log.Warning("[MobileInAppPurchaser] INIT DONE!");
        StoreController = Store;
        IsWaitingToInit = false;
        OnInitializedEvent?.Invoke(true);
    }

    public void OnInitializeFailed(string reason)
    {
        Log.Warning("[MobileInAppPurchaser] INIT FAILED! Reason: " + reason);
        IsWaitingToInit = false;
        OnInitializedEvent?.Invoke(false);
    }

    public void ProcessPurchase(StoreProduct product)
    {
        var receipt = new ZarnReceipt
        {
            SKU = product.Id,
            Product = product,
            Signature = "demo-unsigned",
            Data = string.Format(CultureInfo.InvariantCulture, "{{\"Store\":\"DemoStore\",\"TransactionID\":\"{0}\",\"ProductId\":\"{1}\"}}", product.TransactionId, product.Id),
        };
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MobileInAppPurchaser] ProcessPurchase: PASS. Product: '{0}' Receipt: {1}", product.Id, receipt.Data));
        PendingProductsList.Add(product);
        OnPurchaseResult?.Invoke(true, receipt);
        // Granted (the profile saved it while handling the result): the store may forget it.
        ConfirmPurchase(product);
    }

    private void ConfirmPurchase(StoreProduct product)
    {
        if (!PendingProductsList.Remove(product)) return;
        Log.Warning("[MobileInAppPurchaser] Confirm Purchase " + product.Id);
        StoreController?.ConfirmPendingPurchase(product);
    }

    public void OnPurchaseFailed(StoreProduct product, string reason)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MobileInAppPurchaser] OnPurchaseFailed: FAIL. Product: '{0}' Receipt: {1}", product.Id, product.TransactionId));
        Log.Warning("PurchaseFailureReason: " + reason);
        OnPurchaseResult?.Invoke(false, null);
    }
}
