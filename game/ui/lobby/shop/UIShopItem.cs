using System.Globalization;
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// One shop entry. Three kinds: a store pack (real money through the store; here the demo store, which charges
/// nothing), a currency purchase (a price in coins or gems; boxes are opened at once with the ceremony), and an
/// advert reward ("ads": a rewarded advert, placement "shop_" + UID). What is gained flies to its counter.
/// </summary>
public class UIShopItem : Component, IAdUsing
{
    public const string AdsPlacementPrefix = "shop_";
    public const string PictureFolder = "ShopResources";

    public Text? PriceText;
    public Text? AmountText;
    public Image? MainImage;
    public SceneObject? AdView;
    public SceneObject? PayView;
    public UIResView? HardPriceView;
    public Button? MainButton;
    public Text? BoxNameText;
    public UIChestDescription? UIChestDescription;

    public bool bForAds;
    public bool bIsBox;
    public ShopItemData? SIData;

    private bool _waitingForStore;
    private bool _waitingForAd;
    private Action<bool, ZarnReceipt?>? _onPurchase;

    public bool IsStoreEntry => SIData is not null && !bForAds && !IsCurrencyEntry;
    public bool IsCurrencyEntry => SIData is not null && (string.IsNullOrEmpty(SIData.SKU) || !string.IsNullOrEmpty(SIData.ItemWithPrice?.Cost?.Type));
    private Item? Data => SIData?.ItemWithPrice?.Data;

    public void InitWithData(ShopItemData Data, bool bIsBox)
    {
        SIData = Data;
        this.bIsBox = bIsBox;
        var item = Data.ItemWithPrice?.Data;
        var cost = Data.ItemWithPrice?.Cost;
        bForAds = false;
        if (IsCurrencyEntry) SetHardPrice(cost);
        else if (Data.SKU == ShopSettingsSO.AdsSKU) bForAds = true;
        if (bIsBox && item is not null)
        {
            LoadPicture(item.Type ?? ItemTypes.LootBox, item.UID ?? "");
            var box = Configs.GetBox(item.UID);
            if (box is not null)
            {
                // The box texts are keyed by the UID as spelled (the same key the slot row shows).
                if (BoxNameText != null) BoxNameText.Value = Locale.GetText("SID_" + box.UID);
                SetHardPrice(cost);
                PayView?.SetActive(false);
                UIChestDescription?.SetDescription(box);
            }
        }
        else
        {
            LoadPicture(PictureFolder, Data.UID ?? "");
            if (AmountText != null) AmountText.Value = (item?.Amount ?? 0).ToString("N0", CultureInfo.InvariantCulture);
            AdView?.SetActive(bForAds);
            if (bForAds) PayView?.SetActive(false);
            else if (IsStoreEntry) PayView?.SetActive(true);
            Refresh();
        }
    }

    /// <summary>Refreshes what may have changed since the shop was built: the store's price, whether adverts are on.</summary>
    public void Refresh()
    {
        if (IsStoreEntry && PriceText != null)
        {
            var product = Purchaser()?.GetProduct(SIData!.SKU);
            PriceText.Value = product?.LocalizedPriceString ?? Locale.GetText("SID_BUY");
        }
        // Adverts switched off: the advert entries go.
        if (bForAds) SceneObject.SetActive(Ads() is not { bAdsOn: false });
    }

    /// <summary>Shows a price in in-game currency on the price tile.</summary>
    public void SetHardPrice(Item? Cost)
    {
        if (HardPriceView == null) return;
        HardPriceView.SceneObject.SetActive(Cost is not null);
        if (Cost is not null) HardPriceView.SetBoth(Cost, false);
        PayView?.SetActive(false);
        AdView?.SetActive(false);
    }

    /// <summary>A box to open now: a copy of the box definition, ready to open; nothing when the box is unknown.</summary>
    public static FLootBox? GetBoxToOpen(string? BoxUID)
    {
        var def = Configs.GetBox(BoxUID);
        if (def is null) return null;
        return new FLootBox(def) { State = FLootBox.EState.READY_TO_OPEN };
    }

    public void OnButtonClick()
    {
        if (SIData is null || !ZarnGameInstance.Exist || !LobbyGameMode.Exist) return;
        var lobby = LobbyGameMode.I.UILobby;
        var inv = ZarnGameInstance.I.Usr?.Inv;
        if (bForAds) BuyForAd(lobby);
        else if (IsCurrencyEntry) BuyForCurrency(lobby, inv);
        else BuyInStore();
    }

    private void BuyForAd(UILobby? lobby)
    {
        if (_waitingForAd) return;
        SetInteractable(false);
        var ads = Ads();
        if (ads == null || !ads.TryShowAd(this, AdsPlacementPrefix + SIData!.UID))
        {
            lobby?.ShowInfoPanel(InfoPanelType.NO_ADS, 0f);
            SetInteractable(true);
            return;
        }
        _waitingForAd = true;
    }

    public void OnFinishAds(bool bSuccess)
    {
        EndAd();
        if (!bSuccess && Ads() is { bLastAdOffline: true } && LobbyGameMode.Exist)
            LobbyGameMode.I.UILobby?.ShowInfoPanel(InfoPanelType.NO_INTERNET, 0f);
        if (!bSuccess || Data is null || !ZarnGameInstance.Exist) return;
        var inv = ZarnGameInstance.I.Usr?.Inv;
        if (inv is null) return;
        inv.Add(new Item(Data), false);
        ZarnGameInstance.SaveNow();
        FlyFromPicture(Data);
    }

    public void OnAdDismissed() => EndAd();

    private void EndAd()
    {
        Ads()?.Subscribe(this, false);
        _waitingForAd = false;
        SetInteractable(true);
    }

    private void BuyForCurrency(UILobby? lobby, Inventory? inv)
    {
        var price = SIData!.ItemWithPrice;
        if (inv is null || price?.Cost is null) return;
        if (bIsBox)
        {
            // An unknown box is never paid for: there would be nothing to open.
            var box = GetBoxToOpen(price.Data?.UID);
            if (box is null)
            {
                Log.Warning("Shop: no box definition for " + price.Data?.UID + "; nothing is paid.");
                return;
            }
            if (!inv.PayItem(price.Cost, out _))
            {
                lobby?.ShowInfoPanel(InfoPanelType.NO_RES, 0f);
                return;
            }
            ZarnGameInstance.SaveNow();
            // The rolled rewards go into the inventory and the opening ceremony shows them.
            if (lobby != null) lobby.OpenBoxWithCeremony(box);
            else ZarnGameInstance.I.LBController?.OpenBox(box);
            return;
        }
        if (!inv.BuyItem(price, out _, false))
        {
            lobby?.ShowInfoPanel(InfoPanelType.NO_RES, 0f);
            return;
        }
        if (price.Data is not null) FlyFromPicture(price.Data);
    }

    private void BuyInStore()
    {
        var purchaser = Purchaser();
        if (purchaser == null) return;
        _onPurchase ??= OnPurchaseResult;
        purchaser.OnPurchaseResult -= _onPurchase;
        purchaser.OnPurchaseResult += _onPurchase;
        _waitingForStore = true;
        purchaser.BuyProductAfterPingServer(SIData!.UID ?? "", SIData.SKU ?? "");
    }

    private void OnPurchaseResult(bool bSuccess, ZarnReceipt? Receipt)
    {
        if (!_waitingForStore) return;
        // A failure carries no receipt; it ends this entry's purchase all the same (a store asks one at a time).
        if (bSuccess && Receipt?.SKU != SIData?.SKU) return;
        _waitingForStore = false;
        var purchaser = Purchaser();
        if (purchaser != null && _onPurchase != null) purchaser.OnPurchaseResult -= _onPurchase;
        if (bSuccess && Data is not null) FlyFromPicture(Data);
    }

    private void FlyFromPicture(Item item)
    {
        if (!LobbyGameMode.Exist || LobbyGameMode.I.UILobby is not { } lobby) return;
        var from = MainImage != null ? MainImage.RectTransform.Position : Vector2.Zero;
        lobby.SetResVFXForItem(from, new Item(item));
    }

    private void LoadPicture(string folder, string name)
    {
        if (MainImage == null || !Assets.Exist) return;
        Assets.I.LoadSpriteByName<Sprite>(folder, name, s =>
        {
            if (s is null || MainImage == null) return;
            MainImage.Sprite = s;
            MainImage.Color = Color.White;
        });
    }

    private void SetInteractable(bool on)
    {
        if (MainButton != null) MainButton.Interactable = on;
    }

    private static AdsManager? Ads() => ZarnGameInstance.Exist ? ZarnGameInstance.I.Ads : null;

    private static MobileInAppPurchaser? Purchaser() => ZarnGameInstance.Exist ? ZarnGameInstance.I.MobileInAppPurchaser : null;

    protected override void OnDestroy()
    {
        if (_waitingForAd) Ads()?.Subscribe(this, false);
        var purchaser = Purchaser();
        if (purchaser != null && _onPurchase != null) purchaser.OnPurchaseResult -= _onPurchase;
    }
}
