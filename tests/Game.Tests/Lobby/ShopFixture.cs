using Game.Tests.Profile;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Lobby;

/// <summary>
/// The shipped configuration; a game instance with the profile, the advert service and the demo store added as
/// the loading scene adds them; and the real lobby scene over it, with its shop built.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public readonly HeadlessHarness H;
    public readonly ProfileFixture Profile;
    public readonly ZarnGameInstance Game;
    public readonly AdsManager Ads;
    public readonly MobileInAppPurchaser Purchaser;

    public ShopFixture()
    {
        H = new HeadlessHarness(41);
        SceneCatalog.RegisterAll();
        Profile = ProfileFixture.Shipped();
        Profile.Game.DontDestroyOnLoad();
        Purchaser = StandInServices.AddStore(Profile.Game, ConfigLoader.Shared.StandIns);
        Ads = StandInServices.AddAds(Profile.Game, ConfigLoader.Shared.StandIns);
        Game = Profile.Game.AddComponent(new ZarnGameInstance { Usr = Profile.User, LBController = Profile.Boxes, Ads = Ads, MobileInAppPurchaser = Purchaser });
        Profile.StartUp();
        Purchaser.Init(null);
        Ads.Init(null);
        Engine.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        H.Step(5);
    }

    public UILobby Lobby => LobbyGameMode.I.UILobby!;
    public UIShopPanel Shop => Lobby.UIShop!;
    public Inventory Inv => Profile.User.Inv!;

    public UIShopItem Entry(string uid) => Shop.Instances.Single(i => i.SIData?.UID == uid);

    public int Amount(string currency) => Inv.GetUserItem(Zarn.Constants.Inv.ResType, currency)?.Amount ?? 0;

    /// <summary>Sets the held amount of a currency and saves it, as an earlier run would have left it.</summary>
    public void Hold(string currency, int amount)
    {
        var held = Inv.GetUserItem(Zarn.Constants.Inv.ResType, currency);
        if (held is null) Inv.AllItems.Add(new Item(Zarn.Constants.Inv.ResType, currency, amount, 0), true);
        else held.Amount = amount;
        Profile.User.Save();
    }

    public int Stored(string currency)
    {
        var store = Persistence.GetEncrypted<ItemStore>(Inventory.InventorySaveKey);
        return store?.Get(Zarn.Constants.Inv.ResType, currency)?.Amount ?? 0;
    }

    public List<InfoPanelType> Toasts() => Lobby.InfoPanels.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Type).ToList();

    public void Click(UIShopItem entry)
    {
        Assert.True(entry.MainButton!.Interactable, $"{entry.SIData?.UID} is not clickable");
        entry.MainButton.OnClick.Invoke();
    }

    public void OpenShop()
    {
        Shop.Open();
        H.StepSeconds(UIShopPanel.OpenSeconds + 0.1f);
    }

    public void Dispose()
    {
        H.Dispose();
    }
}
