using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The wardrobe: slides in over the lobby when the mech is tapped. Six tabs stand for the mech's places (left, top
/// and right gun, base, cockpit, backpack); each lists every part of its type, owned parts first. Tapping a part
/// previews it on the turntable mech; owned parts can be equipped and upgraded; a locked place can be bought; the
/// colour tab opens the skin panel. Closing drops every preview and saves the profile.
/// </summary>
/// <remarks>
/// Places by part index: -1, 0, 1 the guns (tab = index + 1, gun list), 2 base, 3 cockpit, 4 backpack
/// (<see cref="WardrobeParts"/>[index − 2]). Keys while open: 1–6 the places, 7 the colours, ← → the next part,
/// E equip, U upgrade, B buy the place, Enter apply a colour, Escape closes the colours first, then the wardrobe.
/// </remarks>
public class WardrobePanel : Panel
{
    public const float SlideDuration = 0.5f;
    public const float ClosedX = -1440f;
    public const string AdvertPlacement = "speed_up";
    public const string SwitchPartSound = "SwitchPart";
    public const string UpgradeSound = "Upgrade";
    public const int BaseTab = 2;

    public CanvasGroup? CGroup;
    public RectTransform? RT;
    public UIWardrobeTabs? UIWardrobeTabs;
    /// <summary>Base, cockpit, backpack and gun lists.</summary>
    public readonly WardrobePart?[] WardrobeParts = new WardrobePart?[4];
    public UIColorMecha? UIColorMecha;
    public SceneObject? Buttons;
    public UIMechaStats? UIMechaStats;
    public UIWardrobeStats? UIWardrobeStats;
    public SceneObject? BuyTabPart;
    public UIResView? BuyTabResView;
    /// <summary>The advertising service, when the game has one (by default the game instance's).</summary>
    public Func<IRewardedAdvert?>? Adverts;

    public bool IsOpened;
    public Inventory? Inv;
    public WardrobePart? ActiveWardrobePart;
    public int CanUpgradeAmount;
    public UIInventoryItemView? SelectedView;
    public bool Prepared { get; private set; }

    private OnItemSelected? _onItemSelected;
    private Action? _onPartChange;
    private Action<Mech>? _onPartLoaded;
    private Mech? _subscribedMech;
    private Action? _slidIn, _slidOut;
    private Action<bool>? _adFinished;
    private Func<bool>? _advertReady;
    private Tween? _slide;
    private GameAdverts? _gameAdverts;
    private Action<bool>? _adLoaded;
    private OnItemChanged? _otherItem;

    public bool IsAnimating => IsShowingAnim || IsClosingAnim;

    private static LobbyGameMode? Mode => LobbyGameMode.Exist ? LobbyGameMode.I : null;

    protected override void Start() => Prepare();

    /// <summary>Builds the lists, the tabs and the colour panel once, and counts the upgradable parts.</summary>
    public void Prepare()
    {
        if (Prepared) return;
        Prepared = true;
        Inv = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        _onItemSelected ??= OnItemClick;
        _onPartChange ??= CalculateCanUpgradeItems;
        // The tabs first: a list marks its equipped tile on its tab, which needs to know the place is owned.
        UIWardrobeTabs?.Preload(Inv);
        foreach (var list in WardrobeParts)
        {
            if (list == null) continue;
            list.Tabs = UIWardrobeTabs;
            list.Preload(_onItemSelected, _onPartChange);
            list.SceneObject.SetActive(false);
        }
        if (UIColorMecha != null)
        {
            UIColorMecha.WardrobePanel = this;
            UIColorMecha.Preload();
        }
        if (UIWardrobeStats != null)
        {
            _advertReady ??= AdvertReady;
            UIWardrobeStats.AdvertAvailable = _advertReady;
            UIWardrobeStats.Inv = Inv;
        }
        if (Inv is not null)
        {
            _otherItem ??= Inventory_EventOnOtherItemChange;
            Inv.EventOnOtherItemChange += _otherItem;
        }
        Adverts ??= GameInstanceAdverts;
        if (ZarnGameInstance.Exist && ZarnGameInstance.I.Ads is { } ads)
        {
            // An advert that finishes loading while a part is shown can offer the advert upgrade at once.
            _adLoaded ??= _ => { if (IsOpened && _advertFor == null) UIWardrobeStats?.SetUpgradeButton(); };
            ads.OnNewAdLoadedEvent += _adLoaded;
        }
        CalculateCanUpgradeItems();
        var mech = Mode?.ActiveMech;
        if (mech != null)
        {
            _onPartLoaded ??= Mech_OnPartLoaded;
            mech.OnPartLoaded += _onPartLoaded;
            _subscribedMech = mech;
        }
        if (RT != null) RT.AnchoredPosition = new System.Numerics.Vector2(ClosedX, RT.AnchoredPosition.Y);
        if (Buttons != null) Buttons.SetActive(false);
        SetInput(false);
        SceneObject.SetActive(false);
    }

    /// <summary>A place or a skin gained elsewhere (a box, a road reward) shows as owned at once.</summary>
    private void Inventory_EventOnOtherItemChange(Item Current, int Delta, bool bInstant)
    {
        if (Current is null || Current.Amount < 1) return;
        if (Current.Type == Constants.Inv.WardrobeTab && UIWardrobeTabs != null)
        {
            UIWardrobeTabs.SetOwned(Current.UID);
            if (UIWardrobeTabs.GetActiveTabUID() == Current.UID && IsOpened) ShowBuyTab();
            CalculateCanUpgradeItems();
        }
        else if (Current.Type == Constants.Inv.MechSkin) UIColorMecha?.SetOwned(Current.UID);
    }

    private IRewardedAdvert? GameInstanceAdverts()
    {
        var ads = ZarnGameInstance.Exist ? ZarnGameInstance.I.Ads : null;
        if (ads == null) return null;
        if (_gameAdverts is null || !ReferenceEquals(_gameAdverts.Ads, ads)) _gameAdverts = new GameAdverts(ads);
        return _gameAdverts;
    }

    private bool AdvertReady() => Adverts?.Invoke() is { } ads && ads.HasLoadedAd(AdvertPlacement);

    private void Mech_OnPartLoaded(Mech mech)
    {
        UIMechaStats?.UpdateMechaStats(mech);
        Mode?.UILobby?.SetStats(mech);
        if (SelectedView != null && IsOpened) UIWardrobeStats?.SetFor(SelectedView, GSlot);
    }

    private int GSlot => ActiveWardrobePart?.GunSlot ?? -2;

    // ---- opening and places --------------------------------------------------------------------------------

    /// <summary>Marks the equipped guns and shows the base place.</summary>
    public void Open()
    {
        Prepare();
        WardrobeParts[3]?.UpdateAllGunIndications();
        UIWardrobeTabs?.SetWarningsIfNeeded();
        ShowFor(BaseTab);
        var mech = Mode?.ActiveMech;
        if (mech != null) UIMechaStats?.UpdateMechaStats(mech);
    }

    public static int ListIndexOf(int PartIdx) => PartIdx <= 1 ? 3 : PartIdx - 2;

    /// <summary>Shows the place <paramref name="PartIdx"/> (-1..1 guns, 2 base, 3 cockpit, 4 backpack).</summary>
    public void ShowFor(int PartIdx)
    {
        if (PartIdx < -1 || PartIdx > 4) return;
        var list = WardrobeParts[ListIndexOf(PartIdx)];
        foreach (var l in WardrobeParts)
            if (l != null && !ReferenceEquals(l, list)) l.SceneObject.SetActive(false);
        ActiveWardrobePart = list;
        if (list == null) return;
        list.ChangeGunSelectedItem(PartIdx);
        list.OnShowTabPart();
        UIWardrobeTabs?.OpenTab(PartIdx + 1);
        if (!IsOpened) Show();
        SelectedView = list.GetSelectedView();
        if (SelectedView != null) OnItemClick(SelectedView);
        ShowBuyTab();
        UIColorMecha?.CloseOnStart();
    }

    private void ShowBuyTab()
    {
        if (BuyTabPart == null) return;
        bool owned = UIWardrobeTabs == null || UIWardrobeTabs.HasTab();
        BuyTabPart.SetActive(!owned && !(UIColorMecha?.bOpened ?? false));
        if (!owned && BuyTabResView != null && Configs.GetTab(UIWardrobeTabs?.GetActiveTabUID())?.Cost is { } cost)
            BuyTabResView.SetBoth(cost, false);
    }

    /// <summary>A tab: undo the preview of the place being left, then show the new one.</summary>
    public void OnTabClick(int PartIndex)
    {
        if (!IsOpened || IsAnimating) return;
        if (UIWardrobeTabs != null && UIWardrobeTabs.ActiveTabIndex == PartIndex + 1 && !(UIColorMecha?.bOpened ?? false)) return;
        ActiveWardrobePart?.Disable();
        ShowFor(PartIndex);
    }

    /// <summary>The colour tab.</summary>
    public void OnColorTabClick()
    {
        if (!IsOpened || IsAnimating || UIColorMecha == null) return;
        UIColorMecha.OnTabClick();
    }

    private void OnItemClick(UIInventoryItemView View)
    {
        SelectedView = View;
        UIWardrobeStats?.SetFor(View, GSlot);
        var type = View.MechPartData?.Type;
        if (type is FMechPart.EType.GUN or FMechPart.EType.BACKPACK) UIWardrobeTabs?.SetWarningsIfNeeded();
    }

    // ---- equip, upgrade, buy --------------------------------------------------------------------------------

    public void OnEquipClick()
    {
        var mode = Mode;
        var list = ActiveWardrobePart;
        if (mode is null || list == null || SelectedView?.MechPartData is null) return;
        if (!mode.Equip(SelectedView.MechPartData, list.GunSlot)) return;
        Audio.I?.PlaySound(SwitchPartSound);
        UIWardrobeStats?.SetEquipped(true);
        UIWardrobeTabs?.SetEquippedOnTab(list.ActiveTabIndex);
        if (list.IsGunList) list.UpdateAllGunIndications();
        UIWardrobeTabs?.SetWarningsIfNeeded();
    }

    /// <summary>Raises the selected part a level, paid with currency (or by a watched advert).</summary>
    public void OnUpgradeClick(bool bForAd)
    {
        if (!IsOpened) return;
        Upgrade(SelectedView, bForAd);
    }

    private void Upgrade(UIInventoryItemView? view, bool bForAd)
    {
        if (!ZarnGameInstance.Exist || view == null || view.MechPartData is null || Inv is null) return;
        if (!Inv.UpgradeMechPart(view.MechPartData, view.PricedItem?.Data, bForAd))
        {
            Mode?.UILobby?.ShowInfoPanel(InfoPanelType.NO_RES, 0f);
            return;
        }
        var part = view.MechPartData;
        view.Refresh(Inv.GetUserItem(part.ItemType, part.UID));
        PropagateLevel(part);
        // The inventory saved itself before the mech had the new level; the mech must not wait for the close.
        ProfileHooks.RequestSaveNow();
        if (ReferenceEquals(view, SelectedView)) UIWardrobeStats?.OnUpgradeSuccessful(part);
        var mech = Mode?.ActiveMech;
        if (mech != null)
        {
            UIMechaStats?.UpdateMechaStats(mech);
            Mode?.UILobby?.SetStats(mech);
        }
        Audio.I?.PlaySound(UpgradeSound);
        CalculateCanUpgradeItems();
    }

    /// <summary>
    /// The new level reaches the saved mech and the turntable mech at once (both may hold their own copies of the
    /// part), so the totals show the upgrade now rather than after the next start.
    /// </summary>
    private void PropagateLevel(FMechPart part)
    {
        var mode = Mode;
        if (mode is null) return;
        SetLevel(mode.SavedMech, part.UID, part.Lvl);
        var mech = mode.ActiveMech;
        if (mech?.Data is { } shown)
        {
            SetLevel(shown, part.UID, part.Lvl);
            mech.FMECH = shown;
        }
    }

    private static void SetLevel(FMech m, string? uid, int lvl)
    {
        foreach (var p in new[] { m.Base, m.Cockpit, m.Backpack, m.LGun, m.TGun, m.RGun })
            if (p is not null && p.UID == uid) p.Lvl = lvl;
    }

    public void OnAdClick()
    {
        if (_advertFor != null) return;
        var ads = Adverts?.Invoke();
        UIWardrobeStats?.SetInteractableAdButton(false);
        _adFinished ??= OnAdFinished;
        _advertFor = SelectedView;
        if (UIWardrobeStats != null) UIWardrobeStats.AdvertBusy = true;
        if (ads is null || !ads.TryShowAd(AdvertPlacement, _adFinished))
        {
            _advertFor = null;
            if (UIWardrobeStats != null) UIWardrobeStats.AdvertBusy = false;
            Mode?.UILobby?.ShowInfoPanel(InfoPanelType.NO_ADS, 0f);
            UIWardrobeStats?.SetInteractableAdButton(true);
        }
    }

    /// <summary>The tile an advert is playing for: its upgrade is owed even if the player moved on meanwhile.</summary>
    private UIInventoryItemView? _advertFor;

    public bool AdvertPlaying => _advertFor != null;

    private void OnAdFinished(bool bWatched)
    {
        var view = _advertFor;
        _advertFor = null;
        if (UIWardrobeStats != null) UIWardrobeStats.AdvertBusy = false;
        if (bWatched) Upgrade(view, true);
        if (!IsOpened) return;
        UIWardrobeStats?.SetUpgradeButton();
        UIWardrobeStats?.SetInteractableAdButton(true);
    }

    /// <summary>Buys the open place; without enough currency the shop opens.</summary>
    public void OnTabBuyClick()
    {
        var price = Configs.GetTab(UIWardrobeTabs?.GetActiveTabUID());
        if (price is null || Inv is null) return;
        if (Inv.BuyItem(price, out _, true))
        {
            if (BuyTabPart != null) BuyTabPart.SetActive(false);
            UIWardrobeTabs?.SetTabBought();
            if (SelectedView != null) OnItemClick(SelectedView);
            CalculateCanUpgradeItems();
            return;
        }
        Mode?.UILobby?.OnUpperRessClick();
    }

    /// <summary>The find button: the shop, where boxes with parts are sold.</summary>
    public void OnBuyClick()
    {
        if (Mode is { } mode && SelectedView != null && IsOpened) mode.UILobby?.OnUpperRessClick();
    }

    // ---- closing ------------------------------------------------------------------------------------------

    public void OnCloseClick()
    {
        if (!IsOpened || IsAnimating) return;
        UIColorMecha?.CloseOnStart();
        if (ActiveWardrobePart != null) ActiveWardrobePart.SceneObject.SetActive(false);
        Close();
        var mode = Mode;
        if (mode is not null)
        {
            mode.ResetMecha();
            mode.ResetActiveSkin();
        }
        UIWardrobeTabs?.CloseTabs();
        if (ZarnGameInstance.Exist) ZarnGameInstance.I.Usr?.Save();
        CalculateCanUpgradeItems();
    }

    /// <summary>Owned tiles with enough cards (money is not considered): arrows on the tabs, the total on the lobby.</summary>
    public void CalculateCanUpgradeItems()
    {
        int total = 0;
        for (int i = 0; i < WardrobeParts.Length; i++)
        {
            var list = WardrobeParts[i];
            if (list == null) continue;
            int n = list.CanUpgradeAmount();
            total += n;
            if (UIWardrobeTabs == null) continue;
            if (list.IsGunList)
                for (int t = 0; t < 3; t++) UIWardrobeTabs.UpdateUpgradeIndications(t, n > 0);
            else UIWardrobeTabs.UpdateUpgradeIndications(i + 3, n > 0);
        }
        CanUpgradeAmount = total;
        Mode?.UILobby?.SetCanUpgradeAmount(total);
    }

    // ---- colour panel ---------------------------------------------------------------------------------------

    public void OnUIColorMechaOpened() => SetStatsPartOpen(false);

    public void OnUIColorMechaClosed()
    {
        SetStatsPartOpen(true);
        var list = ActiveWardrobePart;
        if (list != null) Mode?.ActiveMech?.SwitchSelectedMaterial(list.EType, list.IsGunList ? list.GunSlot : 0, false);
    }

    /// <summary>Shows (or, while the colour panel is open, hides) the part list, the details and the totals.</summary>
    public void SetStatsPartOpen(bool bOpened)
    {
        if (ActiveWardrobePart != null) ActiveWardrobePart.SceneObject.SetActive(bOpened);
        if (UIWardrobeStats != null) UIWardrobeStats.SceneObject.SetActive(bOpened);
        if (UIMechaStats?.StatsTransform != null) UIMechaStats.StatsTransform.SceneObject.SetActive(bOpened);
        UIWardrobeTabs?.SetTabActive(bOpened);
        if (bOpened) ShowBuyTab();
        else if (BuyTabPart != null) BuyTabPart.SetActive(false);
    }

    // ---- the slide --------------------------------------------------------------------------------------------

    protected override void OnShowStart()
    {
        SceneObject.SetActive(true);
        IsOpened = true;
        if (Buttons != null) Buttons.SetActive(true);
        SetInput(false);
        _slidIn ??= OnShowFinish;
        Slide(0f, _slidIn);
    }

    protected override void OnShowFinish()
    {
        SetInput(true);
        base.OnShowFinish();
    }

    protected override void OnCloseStart()
    {
        IsOpened = false;
        if (Buttons != null) Buttons.SetActive(false);
        SetInput(false);
        _slidOut ??= OnCloseFinish;
        Slide(ClosedX, _slidOut);
        base.OnCloseStart();
    }

    protected override void OnCloseFinish()
    {
        SceneObject.SetActive(false);
        base.OnCloseFinish();
    }

    private void Slide(float x, Action done)
    {
        _slide?.Kill();
        if (RT == null) { done(); return; }
        _slide = RT.DOAnchorPosX(x, SlideDuration).SetEase(Ease.OutCubic).OnComplete(done);
    }

    private void SetInput(bool accepts)
    {
        if (CGroup == null) return;
        CGroup.Interactable = accepts;
        CGroup.BlocksRaycasts = true;
    }

    // ---- keys -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Escape (the lobby asks its screens in turn): closes the colour panel first, then the hangar. False when the
    /// hangar is not open, so the lobby's next screen gets the key.
    /// </summary>
    public bool OnEscape()
    {
        if (IsAnimating) return IsOpened || IsClosingAnim;
        if (!IsOpened) return false;
        // A popup over the hangar (the shop, say) takes the key for itself.
        if (!KeysAreMine()) return true;
        if (UIColorMecha is { bOpened: true }) UIColorMecha.OnTabClick();
        else if (Mode?.UILobby is { } lobby) lobby.CloseHeroInventory();
        else OnCloseClick();
        return true;
    }

    public const PadButton EquipPadButton = PadButton.FaceLeft, UpgradePadButton = PadButton.FaceUp;

    private static readonly Key[] HangarKeys =
    {
        Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.Left, Key.Right, Key.Enter, Key.E, Key.U, Key.B,
    };

    protected override void Update()
    {
        if (!IsOpened || IsAnimating) return;
        var key = Key.None;
        for (int i = 0; i < HangarKeys.Length && key == Key.None; i++)
            if (Input.GetKeyDown(HangarKeys[i])) key = HangarKeys[i];
        // The pad's X and Y equip and upgrade, as E and U do (its captions say so once the pad is used).
        if (key == Key.None && Input.IsPadAvailable)
        {
            if (Input.GetPadButtonDown(EquipPadButton)) key = Key.E;
            else if (Input.GetPadButtonDown(UpgradePadButton)) key = Key.U;
        }
        if (key == Key.None || !KeysAreMine()) return;
        OnKey(key);
    }

    /// <summary>The hangar's keys work only while it is on top: no popup (shop, settings, a box) over it, no name being typed.</summary>
    private bool KeysAreMine()
    {
        var ui = SceneObject.World.GetSystem<UiSystem>();
        if (ui.Selected != null) return false;
        if (RT == null) return true;
        var hit = ui.Raycast(RT.ScreenRect.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }

    private void OnKey(Key key)
    {
        if (key >= Key.D1 && key <= Key.D6) { OnTabClick(key - Key.D1 - 1); return; }
        if (key == Key.D7) { OnColorTabClick(); return; }
        bool colours = UIColorMecha is { bOpened: true };
        if (key == Key.Right) { Step(colours, 1); return; }
        if (key == Key.Left) { Step(colours, -1); return; }
        if (colours)
        {
            if (key == Key.Enter && UIColorMecha!.ApplyButton is { } apply && apply.IsInteractable()) UIColorMecha.OnApplyClick();
            return;
        }
        var stats = UIWardrobeStats;
        if (key == Key.E && stats?.EquipButton is { } equip && equip.IsActiveAndEnabled) OnEquipClick();
        else if (key == Key.U && stats is not null)
        {
            if (stats.UpgradeForAdButton is { } ad && ad.IsActiveAndEnabled && ad.IsInteractable()) OnAdClick();
            else if (stats.UpgradeButton is { } up && up.IsActiveAndEnabled && up.IsInteractable()) OnUpgradeClick(false);
        }
        else if (key == Key.B && BuyTabPart is { ActiveSelf: true }) OnTabBuyClick();
    }

    // The arrow keys walk the tiles of the open list (or the skins) in their order on screen.
    private void Step(bool colours, int delta)
    {
        if (colours && UIColorMecha != null)
        {
            var items = UIColorMecha.Items;
            if (items.Count == 0) return;
            int at = UIColorMecha.SelectedItem != null ? OrderOf(UIColorMecha.SelectedItem.Transform, UIColorMecha.MyContent, UIColorMecha.ToBeBoughtTransform) : -1;
            UIColorItem? next = null;
            int best = int.MaxValue;
            foreach (var it in items)
            {
                int o = OrderOf(it.Transform, UIColorMecha.MyContent, UIColorMecha.ToBeBoughtTransform);
                int d = (o - at) * delta;
                if (d > 0 && d < best) { best = d; next = it; }
            }
            next?.OnClick();
            return;
        }
        var list = ActiveWardrobePart;
        if (list == null || list.AllViews.Count == 0) return;
        int cur = list.SelectedView != null ? OrderOf(list.SelectedView.Transform, list.YourParts, list.ToBeFoundParent) : -1;
        UIInventoryItemView? pick = null;
        int bestD = int.MaxValue;
        foreach (var v in list.AllViews)
        {
            int o = OrderOf(v.Transform, list.YourParts, list.ToBeFoundParent);
            int d = (o - cur) * delta;
            if (d > 0 && d < bestD) { bestD = d; pick = v; }
        }
        if (pick != null) list.OnViewClick(pick);
    }

    // Position on screen: the first container's tiles, then the second's.
    private static int OrderOf(Transform t, RectTransform? first, RectTransform? second)
    {
        var parent = t.Parent;
        int index = t.SceneObject.GetComponent<RectTransform>()?.SiblingIndex ?? 0;
        if (first != null && ReferenceEquals(parent, first.Transform)) return index;
        return 1000 + index;
    }

    protected override void OnDestroy()
    {
        foreach (var list in WardrobeParts) list?.Unsubscribe();
        if (Inv is not null && _otherItem is not null) Inv.EventOnOtherItemChange -= _otherItem;
        if (_subscribedMech != null && _onPartLoaded is not null) _subscribedMech.OnPartLoaded -= _onPartLoaded;
        if (_adLoaded is not null && ZarnGameInstance.Exist && ZarnGameInstance.I.Ads is { } ads) ads.OnNewAdLoadedEvent -= _adLoaded;
        _slide?.Kill();
    }
}
