using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>The wardrobe's answer to a tapped tile.</summary>
public delegate void OnItemSelected(UIInventoryItemView ItemView);

/// <summary>
/// One scrolling list of the wardrobe: every catalogue part of one type, owned parts first (under
/// <see cref="YourParts"/>), the rest under the container of parts still to be found, both by rarity from common to
/// legendary. The gun list serves the three gun places and remembers the current one in <see cref="GunSlot"/>.
/// </summary>
public class WardrobePart : Component
{
    public const string ToBeFoundName = "ToBeFoundContent";

    public FMechPart.EType EType;
    /// <summary>Gun index of the place shown (-1 left, 0 top, 1 right); -2 until a gun place is shown.</summary>
    public int GunSlot = -2;
    /// <summary>Makes one tile under the given container.</summary>
    public Func<RectTransform, UIInventoryItemView> ItemViewTemplate = parent => UIInventoryItemView.Create(parent);
    public RectTransform? YourParts;
    /// <summary>Makes the container of parts still to be found under <see cref="AllContent"/>.</summary>
    public Func<RectTransform, RectTransform>? RarityContent;
    public RectTransform? AllContent;
    public ScrollView? Scroll;
    public UIWardrobeTabs? Tabs;

    public RectTransform? ToBeFoundParent;
    public Inventory? UserInventory;
    public UIInventoryItemView? SelectedView;
    public readonly List<UIInventoryItemView> AllViews = new();
    public readonly List<UIInventoryItemView> MyItemViews = new();

    private OnItemSelected? _onItemSelected;
    private Action? _onMechPartChange;
    private OnItemChanged? _partChanged;
    private Action<UIInventoryItemView>? _onView;

    public bool IsGunList => EType == FMechPart.EType.GUN;

    public void Preload(OnItemSelected OnItemSelected, Action OnMechPartChange)
    {
        _onItemSelected = OnItemSelected;
        _onMechPartChange = OnMechPartChange;
        UserInventory = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        _onView ??= OnViewClick;
        var all = Configs.GetPartListByType(EType);
        if (all is not null)
        {
            for (var r = FMechPart.ERarity.COMMON; r <= FMechPart.ERarity.LEGENDARY; r++)
                for (int i = 0; i < all.Count; i++)
                    if (all[i] is { } p && p.Rarity == r) AddTile(p);
        }
        if (UserInventory is not null)
        {
            _partChanged ??= Inventory_EventOnMechPartChange;
            UserInventory.EventOnMechPartChange -= _partChanged;
            UserInventory.EventOnMechPartChange += _partChanged;
        }
        if (!IsGunList && Tabs != null && LobbyGameMode.Exist)
        {
            var equipped = GetViewByUID(LobbyGameMode.I.SavedMech.GetCurrentUID(EType, 0));
            int tab = TabIndexOf(EType, 0);
            if (equipped != null)
            {
                Tabs.SetSelected(equipped, tab);
                Tabs.SetEquippedOnTab(tab);
            }
        }
    }

    private void AddTile(FMechPart part)
    {
        var priced = Configs.GetItemWithPrice(part.Type, part.UID);
        if (priced is null)
        {
            Log.Info(part.UID + " IS NULL");
            return;
        }
        var user = UserInventory?.GetUserItem(part.ItemType, part.UID);
        var parent = user is not null ? YourParts : EnsureToBeFound();
        if (parent == null) return;
        var view = ItemViewTemplate(parent);
        view.Init(priced, user, part, _onView);
        AllViews.Add(view);
        if (user is not null)
        {
            YourParts!.SceneObject.SetActive(true);
            MyItemViews.Add(view);
        }
    }

    private RectTransform? EnsureToBeFound()
    {
        if (ToBeFoundParent != null) return ToBeFoundParent;
        if (AllContent == null || RarityContent is null) return null;
        ToBeFoundParent = RarityContent(AllContent);
        ToBeFoundParent.SceneObject.Name = ToBeFoundName;
        return ToBeFoundParent;
    }

    /// <summary>Tab index of a place: guns 0..2 by gun index, base 3, cockpit 4, backpack 5.</summary>
    public static int TabIndexOf(FMechPart.EType Type, int GunIndex) => Type switch
    {
        FMechPart.EType.GUN => GunIndex + 1,
        FMechPart.EType.BASE => 3,
        FMechPart.EType.COCKPIT => 4,
        _ => 5,
    };

    public int ActiveTabIndex => TabIndexOf(EType, IsGunList ? GunSlot : 0);

    /// <summary>
    /// The list of the place just opened: back to the top, the turntable faces the place, and the tile of the part
    /// it wears there is selected — or, for an empty place, the first part still to be found is tapped.
    /// </summary>
    public void OnShowTabPart()
    {
        SceneObject.SetActive(true);
        Scroll?.ScrollToTop();
        if (!LobbyGameMode.Exist) return;
        var mode = LobbyGameMode.I;
        int gun = IsGunList ? GunSlot : 0;
        mode.RotateMechaTowards(EType, gun);
        var wearing = mode.ActiveMech != null ? mode.ActiveMech.Data?.GetCurrentUID(EType, gun) : null;
        var view = GetViewByUID(wearing);
        if (view != null)
        {
            SelectFrame(view);
            if (Tabs != null) Tabs.SetSelected(view, ActiveTabIndex);
            return;
        }
        for (int i = 0; i < AllViews.Count; i++)
            if (!AllViews[i].Owned)
            {
                OnViewClick(AllViews[i]);
                return;
            }
        if (AllViews.Count > 0) OnViewClick(AllViews[0]);
    }

    /// <summary>A tile was tapped: preview it on the turntable and tell the panel.</summary>
    public void OnViewClick(UIInventoryItemView View)
    {
        if (!LobbyGameMode.Exist) return;
        var mode = LobbyGameMode.I;
        int gun = IsGunList ? GunSlot : 0;
        bool swapped = mode.SwitchPart(View.MechPartData, gun, true);
        SelectFrame(View);
        if (!swapped)
        {
            if (IsGunList)
            {
                var (a, b) = gun switch { -1 => (0, 1), 1 => (0, -1), _ => (-1, 1) };
                mode.ResetMechPart(FMechPart.EType.GUN, a);
                mode.ResetMechPart(FMechPart.EType.GUN, b);
            }
            if (Tabs != null) Tabs.SetSelected(View, ActiveTabIndex);
        }
        else UpdateAllGunIndications();
        _onItemSelected?.Invoke(View);
    }

    private void SelectFrame(UIInventoryItemView view)
    {
        if (SelectedView != null && !ReferenceEquals(SelectedView, view)) SelectedView.SetSelected(false);
        SelectedView = view;
        view.SetSelected(true);
    }

    /// <summary>Leaving this list: undo its preview, if it is the one shown.</summary>
    public void Disable()
    {
        if (!SceneObject.ActiveSelf) return;
        if (LobbyGameMode.Exist) LobbyGameMode.I.ResetMechPart(EType, IsGunList ? GunSlot : 0);
        SceneObject.SetActive(false);
    }

    public int CanUpgradeAmount()
    {
        int n = 0;
        for (int i = 0; i < MyItemViews.Count; i++) if (MyItemViews[i].bCanUpgrade) n++;
        return n;
    }

    public UIInventoryItemView? GetViewByUID(string? UID)
    {
        if (string.IsNullOrEmpty(UID)) return null;
        for (int i = 0; i < AllViews.Count; i++)
            if (AllViews[i].MechPartData?.UID == UID) return AllViews[i];
        return null;
    }

    public UIInventoryItemView? GetSelectedView() => SelectedView;

    /// <summary>Marks, on the three gun tabs, the tiles of the guns the saved mech wears (their selected tiles and equipped markers).</summary>
    public void UpdateAllGunIndications()
    {
        if (!IsGunList || Tabs == null || !LobbyGameMode.Exist) return;
        var saved = LobbyGameMode.I.SavedMech;
        for (int g = -1; g <= 1; g++)
        {
            var view = GetViewByUID(saved.GetCurrentUID(FMechPart.EType.GUN, g));
            int tab = TabIndexOf(FMechPart.EType.GUN, g);
            if (view == null) { Tabs.ClearEquippedOnTab(tab); continue; }
            Tabs.SetSelected(view, tab);
            Tabs.SetEquippedOnTab(tab);
        }
    }

    public void ChangeGunSelectedItem(int PartIdx)
    {
        if (IsGunList) GunSlot = PartIdx;
    }

    public void Unsubscribe()
    {
        if (UserInventory is not null && _partChanged is not null) UserInventory.EventOnMechPartChange -= _partChanged;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Inventory_EventOnMechPartChange(Item Current, int Delta, bool bInstant)
    {
        if (Current is not null && Current.Type == EType.GetMechPartName() && GetViewByUID(Current.UID) is { } view)
        {
            view.Refresh(Current);
            if (YourParts != null && !MyItemViews.Contains(view))
            {
                view.Transform.SetParent(YourParts.Transform, false);
                YourParts.SceneObject.SetActive(true);
                MyItemViews.Add(view);
            }
        }
        _onMechPartChange?.Invoke();
    }
}
