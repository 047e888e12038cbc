/*
 * Follows purchases through the demo store: building the product list, confirming or refusing in
 * the dialog, granting the goods and clearing the pending record. Most tests create a
 * StoreFixture, wait for the store, start a purchase and step until the dialog opens. The outcome
 * is read from the recorded results, the Hard balance and the stored preferences.
 */
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Services;

/// <summary>Real-money shop entries through the demo store, with the shipped shop list.</summary>
public class MobileInAppPurchaserTests
{
    private const string Gems80 = "zrn.gems_80";

    [Fact]
    public void Each_store_sku_of_the_shop_list_is_one_product_and_entries_without_the_prefix_are_none()
    {
        static ShopItemData E(string uid, string sku) => new() { UID = uid, SKU = sku, ItemWithPrice = new LumoPlugin.ItemWithPrice("Resource", "HARD", 1) };
        // A and B share a SKU, so one product remains under the first UID. C and D lack the
        // prefix, E is empty, and F is the prefix with nothing behind it.
        var shop = new List<ShopItemData> { E("A", "zrn.pack"), E("B", "zrn.pack"), E("C", "pack"), E("D", "ads"), E("E", ""), E("F", "zrn.") };
        Assert.Equal(new[] { new ProductEx("A", "zrn.pack") }, MobileInAppPurchaser.StoreProducts(shop, "zrn."));

        var shipped = ConfigLoader.Shared.ShopSettings!.ShopItems!;
        var skus = shipped.Where(e => e.SKU is { } s && s.StartsWith("zrn.", StringComparison.Ordinal)).Select(e => e.SKU).Distinct().ToList();
        // Without this, a shop list with no store entries would let the comparison below pass on
        // two empty lists.
        Assert.NotEmpty(skus);
        Assert.Equal(skus, MobileInAppPurchaser.StoreProducts(shipped, ConfigLoader.Shared.StandIns!.Store.Prefix).Select(p => p.SKU));
    }

    [Fact]
    public void A_confirmed_purchase_grants_its_entry_saves_at_once_and_is_confirmed_to_the_store()
    {
        using var f = new StoreFixture();
        f.WaitForStore();
        int before = f.Hard;
        Assert.Equal(f.Store.Products.Count(), f.Purchaser.Products.Count);
        Assert.Equal(Locale.GetText("SID_STORE_DEMO_PRICE"), f.Purchaser.GetProduct(Gems80)!.LocalizedPriceString);

        // The dialog opens some frames after this call, so the test has to step before it can look
        // at it.
        f.Purchaser.BuyProductAfterPingServer("HARD_1", Gems80);
        Assert.True(f.H.StepUntil(() => f.Dialog.IsOpen, 10), "no confirmation dialog");
        Assert.Equal(Gems80, f.Dialog.Product!.Id);
        Assert.Empty(f.Results);
        // No frame is stepped after the click, so the result, the grant, the save and the
        // confirmation to the store must all happen within it.
        f.Dialog.ConfirmButton!.OnClick.Invoke();

        Assert.Equal(new[] { (true, (string?)Gems80) }, f.Results);
        Assert.Equal(before + 80, f.Hard);
        // Reads the stored balance as well as the live one, since a grant held only in memory
        // would be lost if the game stopped here.
        Assert.Equal(before + 80, f.StoredHard());
        Assert.Empty(f.Purchaser.PendingProductsList);
        Assert.Equal("", Prefs.GetString(DemoStore.PendingPrefKey));
        Assert.True(f.H.LogSink.Contains(LogLevel.Warning, "[MobileInAppPurchaser] Confirm Purchase " + Gems80));
        Assert.True(f.H.LogSink.Contains(LogLevel.Warning, "[MobileInAppPurchaser] ProcessPurchase: PASS. Product: 'zrn.gems_80'"));
    }

    [Theory]
    [InlineData("cancel button", DemoStore.CancelledReason)]
    [InlineData("escape", DemoStore.CancelledReason)]
    [InlineData("declined", DemoStore.DeclinedReason)]
    public void A_cancelled_or_declined_purchase_raises_one_failed_result_and_grants_nothing(string how, string reason)
    {
        // For the declined case the player does press confirm and the store refuses; the other two
        // cases end in the dialog itself.
        using var f = new StoreFixture(configure: s => s.bFailPurchase = how == "declined");
        f.WaitForStore();
        int before = f.Hard;
        f.Purchaser.BuyProductAfterPingServer("HARD_2", "zrn.gems_450");
        Assert.True(f.H.StepUntil(() => f.Dialog.IsOpen, 10));
        switch (how)
        {
            case "escape":
                f.H.FakeInput.SetKey(Key.Escape, true);
                f.H.Step();
                f.H.FakeInput.SetKey(Key.Escape, false);
                break;
            case "declined": f.Dialog.ConfirmButton!.OnClick.Invoke(); break;
            default: f.Dialog.CancelButton!.OnClick.Invoke(); break;
        }
        f.H.Step(5);

        // A failed result carries no product id, so a listener cannot tell from it which purchase
        // failed.
        Assert.Equal(new[] { (false, (string?)null) }, f.Results);
        Assert.False(f.Dialog.IsOpen);
        Assert.Equal(before, f.Hard);
        Assert.True(f.H.LogSink.Contains(LogLevel.Warning, "PurchaseFailureReason: " + reason));
    }

    [Fact]
    public void Offline_no_dialog_opens_and_the_entry_gets_one_failed_result()
    {
        using var f = new StoreFixture(offline: true);
        f.WaitForStore();
        f.Purchaser.BuyProductAfterPingServer("HARD_1", Gems80);
        f.H.Step(5);
        Assert.False(f.Dialog.IsOpen);
        Assert.Equal(new[] { (false, (string?)null) }, f.Results);
    }

    [Fact]
    public void Buying_before_the_store_is_ready_or_a_product_it_lacks_fails_without_a_result()
    {
        using var f = new StoreFixture();
        // Must run before WaitForStore, as it covers the time when the store is not yet
        // initialized.
        Assert.False(f.Purchaser.BuyProduct("HARD_1", Gems80));
        Assert.True(f.H.LogSink.Contains(LogLevel.Error, "[MobileInAppPurchaser] BuyProductID FAIL. Not initialized."));
        f.WaitForStore();
        Assert.False(f.Purchaser.BuyProduct("X", "gems_80"));
        Assert.Null(f.Purchaser.GetProduct("gems_80"));
        Assert.True(f.H.LogSink.Contains(LogLevel.Error, "[MobileInAppPurchaser] BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase"));
        f.H.Step(5);
        Assert.False(f.Dialog.IsOpen);
        // These refusals show only in the return value and the log, so a caller waiting for a
        // result would wait forever.
        Assert.Empty(f.Results);
    }

    [Fact]
    public void A_purchase_left_unconfirmed_by_an_earlier_run_is_granted_once_at_the_next_start()
    {
        // The pending record is written before the purchaser starts, as if an earlier run had
        // ended between payment and confirmation.
        using var f = new StoreFixture(beforeInit: () => Prefs.SetString(DemoStore.PendingPrefKey, Gems80));
        // Read before waiting for the store, because the grant happens while the store starts up.
        int before = f.Hard;
        f.WaitForStore();
        // Two more frames would expose a second grant of the same purchase.
        f.H.Step(2);
        Assert.Equal(new[] { (true, (string?)Gems80) }, f.Results);
        Assert.Equal(before + 80, f.Hard);
        Assert.Equal("", Prefs.GetString(DemoStore.PendingPrefKey));
    }
}
