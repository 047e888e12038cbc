/*
 * Builds a demo store around a shipped profile without running the loading scene, for tests that
 * need to control the store before it initialises. The constructor fixes the order: create the
 * purchaser, adjust its connection and store, attach it to the game instance, start the profile,
 * then call Init. Tests then call WaitForStore before buying and read Results, Hard or StoredHard.
 */
using Game.Tests.Profile;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Services;

/// <summary>
/// The shipped configuration, a profile behind a game instance, and the demo store added to it as the loading
/// scene adds it; every purchase result is recorded.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    public readonly HeadlessHarness H;
    public readonly ProfileFixture Profile;
    public readonly ZarnGameInstance Game;
    public readonly MobileInAppPurchaser Purchaser;
    public readonly List<(bool Ok, string? Sku)> Results = new();

    public StoreFixture(bool offline = false, Action<DemoStore>? configure = null, Action? beforeInit = null)
    {
        H = new HeadlessHarness(9);
        Profile = ProfileFixture.Shipped();
        Purchaser = StandInServices.AddStore(Profile.Game, ConfigLoader.Shared.StandIns);
        // Replaced before Init, so the store never starts on the default connection.
        if (offline) Purchaser.Connection = new StandInConnection(true);
        configure?.Invoke(Purchaser.Store!);
        Game = Profile.Game.AddComponent(new ZarnGameInstance { Usr = Profile.User, LBController = Profile.Boxes, MobileInAppPurchaser = Purchaser });
        Profile.StartUp();
        // Subscribed before Init so that no result is missed; a result without a receipt is
        // recorded with a null SKU.
        Purchaser.OnPurchaseResult += (ok, r) => Results.Add((ok, r?.SKU));
        beforeInit?.Invoke();
        Purchaser.Init(null);
    }

    public DemoStore Store => Purchaser.Store!;
    public UIStoreDialog Dialog => Store.Dialog!;
    public int Hard => Profile.User.Inv!.GetUserItem(Zarn.Constants.Inv.ResType, Zarn.Constants.Inv.Hard)?.Amount ?? 0;

    public void WaitForStore() => Assert.True(H.StepUntil(() => Purchaser.StoreController != null, 600), "the store never initialised");

    /// <summary>
    /// Reads the saved inventory instead of the one in memory, so a test can tell whether a
    /// purchase was stored; 0 when nothing is saved.
    /// </summary>
    public int StoredHard()
    {
        var store = Persistence.GetEncrypted<ItemStore>(Inventory.InventorySaveKey);
        return store?.Get(Zarn.Constants.Inv.ResType, Zarn.Constants.Inv.Hard)?.Amount ?? 0;
    }

    public void Dispose() => H.Dispose();
}
