using System.Collections;
using System.Globalization;
using Host;

namespace Zarn;

/// <summary>
/// The store stand-in on the desktop: a demo store that charges nothing. A purchase asks the player in an in-window
/// dialog (<see cref="UIStoreDialog"/>) that says so; confirming completes it, cancelling fails it as cancelled.
/// A completed purchase stays pending (kept in the preferences) until the game confirms it has granted it, so a
/// purchase the game could not grant — it closed in between — is delivered again at the next start.
/// </summary>
public class DemoStore : Component
{
    public const string PendingPrefKey = "DemoStorePending";
    public const string CancelledReason = "UserCancelled";
    public const string DeclinedReason = "PaymentDeclined";
    public const string UnavailableReason = "PurchasingUnavailable";
    public const string ExistingPurchaseReason = "ExistingPurchasePending";

    public UIStoreDialog? Dialog;
    public float InitSeconds = 0.5f;
    public bool bFailInit;
    public bool bFailPurchase;

    public bool IsInitialised { get; private set; }
    public bool IsPurchasing { get; private set; }

    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private IStoreListener? _listener;

    public IEnumerable<StoreProduct> Products => _products.Values;

    public void Apply(StoreSettings? s)
    {
        if (s is null) return;
        InitSeconds = s.InitSeconds;
        bFailInit = s.FailInit;
        bFailPurchase = s.FailPurchase;
    }

    public void Initialize(IEnumerable<StoreProduct> products, IStoreListener listener)
    {
        _listener = listener;
        _products.Clear();
        foreach (var p in products) _products[p.Id] = p;
        StartSequence(InitLater());
    }

    private IEnumerator InitLater()
    {
        yield return Wait.RealSeconds(InitSeconds);
        if (bFailInit)
        {
            _listener?.OnInitializeFailed("PurchasingUnavailable");
            yield break;
        }
        IsInitialised = true;
        _listener?.OnInitialized();
        // Purchases completed but never confirmed are delivered again.
        foreach (var sku in ReadPending())
            if (_products.TryGetValue(sku, out var p)) _listener?.ProcessPurchase(p);
    }

    public StoreProduct? Find(string id) => _products.TryGetValue(id, out var p) ? p : null;

    public void InitiatePurchase(StoreProduct product)
    {
        if (IsPurchasing)
        {
            StartSequence(FailLater(product, ExistingPurchaseReason));
            return;
        }
        if (Dialog == null)
        {
            StartSequence(FailLater(product, UnavailableReason));
            return;
        }
        IsPurchasing = true;
        Dialog.Show(product, confirmed => OnDialogAnswer(product, confirmed));
    }

    private void OnDialogAnswer(StoreProduct product, bool confirmed)
    {
        IsPurchasing = false;
        if (!confirmed) _listener?.OnPurchaseFailed(product, CancelledReason);
        else if (bFailPurchase) _listener?.OnPurchaseFailed(product, DeclinedReason);
        else
        {
            int n = Prefs.GetInt(PendingPrefKey + "Count", 0) + 1;
            Prefs.SetInt(PendingPrefKey + "Count", n);
            product.TransactionId = "DEMO-" + n.ToString(CultureInfo.InvariantCulture);
            var pending = ReadPending();
            pending.Add(product.Id);
            WritePending(pending);
            _listener?.ProcessPurchase(product);
        }
    }

    /// <summary>The game has granted the purchase: it is no longer pending.</summary>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        var pending = ReadPending();
        if (pending.Remove(product.Id)) WritePending(pending);
    }

    private IEnumerator FailLater(StoreProduct product, string reason)
    {
        yield return null;
        _listener?.OnPurchaseFailed(product, reason);
    }

    private static List<string> ReadPending()
    {
        var list = new List<string>();
        foreach (var s in Prefs.GetString(PendingPrefKey, "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            list.Add(s);
        return list;
    }

    private static void WritePending(List<string> pending)
    {
        Prefs.SetString(PendingPrefKey, string.Join(';', pending));
        Prefs.Save();
    }
}
