using Host;

namespace Zarn.Content;

/// <summary>
/// The desktop stand-ins of the advert and store services, added to the game instance's object as the loading
/// scene authors them (tests build them through here too, so they run what ships).
/// </summary>
public static class StandInServices
{
    public static AdsManager AddAds(SceneObject go, StandInServicesSO? config)
    {
        var ads = go.AddComponent(new AdsManager { Settings = config?.Ads, Overlay = AdOverlayView.Build() });
        ads.Connection = new StandInConnection(Offline(config));
        return ads;
    }

    public static MobileInAppPurchaser AddStore(SceneObject go, StandInServicesSO? config)
    {
        var store = go.AddComponent(new DemoStore { Dialog = StoreDialogView.Build() });
        store.Apply(config?.Store);
        var purchaser = go.AddComponent(new MobileInAppPurchaser { Store = store });
        purchaser.Connection = new StandInConnection(Offline(config));
        if (config?.Store.Prefix is { Length: > 0 } prefix) purchaser.StorePrefix = prefix;
        return purchaser;
    }

    // The stand-ins live inside the game: they stay reachable without a network (even with --offline); only
    // their own setting takes them offline, to try the no-internet paths.
    private static bool Offline(StandInServicesSO? config) => config?.Offline ?? false;
}
