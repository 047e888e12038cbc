using LumoPlugin;

namespace Zarn;

/// <summary>
/// What the revive offer asks of the rest of the game: the advert service and the wallet. One per world
/// (<c>Engine.Services.Get&lt;ReviveHooks&gt;()</c>); a new world starts with the defaults below.
/// </summary>
public sealed class ReviveHooks
{
    /// <summary>Whether a rewarded advertisement is ready; the game instance's advert service by default.</summary>
    public Func<bool> HasLoadedAd = GameAdReady;

    /// <summary>Shows a rewarded advertisement for a placement and reports its one result; the advert service by default.</summary>
    public Action<string, Action<bool>>? ShowRewardedAd = ShowGameAd;

    /// <summary>Whether the player owns the price (type, UID, amount); the profile's inventory by default.</summary>
    public Func<string?, string?, int, bool> CanPay = InventoryHasPrice;

    /// <summary>Takes the price from the inventory; true on success.</summary>
    public Func<string?, string?, int, bool> Pay = PayFromInventory;

    private static AdsManager? GameAds() => ZarnGameInstance.Exist ? ZarnGameInstance.I.Ads : null;

    private static bool GameAdReady() => GameAds()?.HasLoadedAd(true) ?? false;

    private static void ShowGameAd(string Placement, Action<bool> OnResult)
    {
        var ads = GameAds();
        if (ads == null || !ads.TryShowRewarded(Placement, OnResult)) OnResult(false);
    }

    private static bool InventoryHasPrice(string? Type, string? UID, int Amount)
    {
        var inv = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        return inv != null && inv.HasItem(UID, Amount, Type);
    }

    private static bool PayFromInventory(string? Type, string? UID, int Amount)
    {
        var inv = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        if (inv == null) return false;
        bool ok = inv.PayItem(new Item(Type, UID, Amount, 0), out _);
        if (ok) ZarnGameInstance.Save();
        return ok;
    }
}
