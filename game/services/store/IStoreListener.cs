namespace Zarn;

/// <summary>What the store reports back, all on the main thread, each after the call that caused it returned.</summary>
public interface IStoreListener
{
    void OnInitialized();
    void OnInitializeFailed(string reason);
    /// <summary>A purchase went through; the product stays pending with the store until it is confirmed.</summary>
    void ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, string reason);
}
