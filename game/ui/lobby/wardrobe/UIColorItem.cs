/*
 * Builds and drives one tile of the skin grid. Create assembles the visuals and returns a tile
 * without a skin; Init must then bind it to a priced skin, its ownership and a selection callback,
 * and it starts the icon load. A tap previews the skin, marks the tile and passes it to the
 * callback, which has to unmark the previous tile. Ownership is a flag copied in at Init and
 * changed later through SetBought, because the tile does not look at the inventory itself.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>One skin of the colour panel: its swatch, and its price while it is not owned.</summary>
public class UIColorItem : Component
{
    public const string IconPrefix = "ColorItemsAtlas";
    public static readonly Vector2 DefaultSize = new(176f, 176f);

    public SceneObject? BuyPart;
    public UIResView? CostView;
    public SceneObject? SelectedFrame;
    public Image? SkinIcon;
    public SceneObject? Shadow;
    public RectTransform? ActiveMarkPlacement;
    public Button? MainButton;

    public ItemWithPrice? Skin;
    private bool _owned;
    /// <summary>
    /// The flag tells the receiver that the skin has just been bought; a tap passes false.
    /// </summary>
    public Action<UIColorItem, bool>? OnSelectClick;

    private Action? _click;
    /// <summary>
    /// The tile holds this handle and releases it when Init runs again or the tile is destroyed.
    /// </summary>
    private AssetHandle<Sprite>? _icon;

    public bool bOwned => _owned;
    public string? SkinName => Skin?.Data?.UID;
    public Item? Price => Skin?.Cost;
    public ItemWithPrice? ItemWithPrice => Skin;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public void Init(ItemWithPrice Skin, bool bIsOwned, bool bApplied, Action<UIColorItem, bool> OnSelect)
    {
        this.Skin = Skin;
        _owned = bIsOwned;
        OnSelectClick = OnSelect;
        if (MainButton != null)
        {
            // One stored delegate is removed before it is added, so repeated Init calls leave a
            // single subscription and a tap fires once.
            _click ??= OnClick;
            MainButton.OnClick.RemoveListener(_click);
            MainButton.OnClick.AddListener(_click);
        }
        _icon?.Release();
        var handle = AssetLoader.LoadAsync<Sprite>(IconPrefix + "[" + SkinName + "]");
        // Stored before the handler is attached, because the handler compares its handle with this
        // field to recognise the current request.
        _icon = handle;
        handle.Completed += h =>
        {
            // Drops a result that a later Init has replaced, or that arrives after the tile or its
            // image is gone.
            if (!ReferenceEquals(h, _icon) || this == null || SkinIcon == null) return;
            if (h.Status == AssetStatus.Succeeded && h.Result is not null)
            {
                SkinIcon.Sprite = h.Result;
                SkinIcon.Color = Color.White;
            }
            else Log.Warning(string.Format("Cannot find sprite! {0}", h.Error));
        };
        if (!bIsOwned && CostView != null && Skin.Cost is not null) CostView.SetBoth(Skin.Cost, false);
        // Needs _owned to be set already, since SetSelected also decides whether the price strip
        // shows.
        SetSelected(bApplied);
    }

    /// <summary>A tap previews the skin on the turntable mech and selects the tile.</summary>
    public void OnClick()
    {
        if (LobbyGameMode.Exist && LobbyGameMode.I.ActiveMech != null) LobbyGameMode.I.ActiveMech.SetActiveSkinAsync(SkinName);
        // Only this tile is marked here; the frame on the previously selected one is cleared by
        // the receiver of OnSelectClick.
        SetSelected(true);
        OnSelectClick?.Invoke(this, false);
    }

    public void SetSelected(bool bSelected)
    {
        if (SelectedFrame != null) SelectedFrame.SetActive(bSelected);
        // The shadow is the inverse of the frame: it dims each tile that is not selected.
        if (Shadow != null) Shadow.SetActive(!bSelected);
        if (BuyPart != null) BuyPart.SetActive(!_owned);
    }

    /// <summary>
    /// Changes the flag and hides the price strip only; moving the tile to the owned group and
    /// redrawing the apply button are left to the caller.
    /// </summary>
    public void SetBought()
    {
        _owned = true;
        if (BuyPart != null) BuyPart.SetActive(false);
    }

    /// <summary>Puts the applied-skin mark on this tile.</summary>
    public void ApplySelectedMark(RectTransform T)
    {
        if (ActiveMarkPlacement == null) return;
        // The panel passes the same mark each time, so reparenting it here also takes it off the
        // tile that wore it before.
        T.Transform.SetParent(ActiveMarkPlacement.Transform, false);
        T.Stretch();
        T.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (MainButton != null && _click is not null) MainButton.OnClick.RemoveListener(_click);
        _icon?.Release();
        // With the field null, a load that completes late fails the handler's reference check.
        _icon = null;
    }

    public static UIColorItem Create(Component parent, string name = "Color Item")
    {
        var T = UiFactory.Theme;
        var s = DefaultSize;
        var bg = UiFactory.Image(parent, null, T.PanelRaised, name, 18f);
        bg.RectTransform.SizeDelta = s;
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = T.Tints;
        button.PressedScale = 0.95f;
        // Hover draws on the background's outline, while selection uses the separate frame below,
        // so a leaving pointer does not erase the selection.
        UIInventoryItemView.HoverOutline(button, bg, Color.Clear, 0f);
        var icon = UiFactory.Image(bg, null, Color.Clear, "Skin Icon", 12f);
        // The decorative images ignore raycasts so that taps reach the button on the background.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Stretch(Insets.All(14f));
        var shadow = UiFactory.Image(bg, null, new Color(0, 0, 0, 70), "Shadow", 18f);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Stretch();
        var buy = UiFactory.Image(bg, null, new Color(8, 14, 30, 220), "Buy Part", 12f);
        buy.RaycastTarget = false;
        buy.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -8f), new Vector2(s.X - 16f, 46f));
        var cost = ResTile(buy, "Cost View", 24f);
        var mark = UiFactory.Container(bg, "Active Mark Placement");
        mark.Place(Anchors.TopRight, new Vector2(-6f, 6f), new Vector2(44f, 44f));
        var frame = UiFactory.Image(bg, null, Color.Clear, "Selected Frame", 20f);
        frame.RaycastTarget = false;
        frame.OutlineWidth = 5f;
        frame.OutlineColor = T.Accent;
        // Negative insets push the frame 4 units outside the tile on each side.
        frame.RectTransform.Stretch(Insets.All(-4f));
        frame.SceneObject.SetActive(false);
        return bg.SceneObject.AddComponent(new UIColorItem
        {
            BuyPart = buy.SceneObject,
            CostView = cost,
            SelectedFrame = frame.SceneObject,
            SkinIcon = icon,
            Shadow = shadow.SceneObject,
            ActiveMarkPlacement = mark,
            MainButton = button,
        });
    }

    /// <summary>A small icon-and-amount tile (a currency price) stretched over <paramref name="parent"/>.</summary>
    public static UIResView ResTile(Component parent, string name, float fontSize)
    {
        var root = UiFactory.Container(parent, name);
        var icon = UiFactory.Image(root, null, Color.White, "Res Image");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        icon.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        icon.RectTransform.SizeDelta = new Vector2(fontSize * 1.3f, fontSize * 1.3f);
        // Offsets scale with the font: at size 24 the icon is 31.2 units square and sits 33.6 left
        // of the middle, while the amount starts 12 left of it.
        icon.RectTransform.AnchoredPosition = new Vector2(-fontSize * 1.4f, 0f);
        var amount = UiFactory.Label(root, "", fontSize, TextAnchor.MiddleLeft, Color.White, FontWeight.Bold, "Res Amount");
        amount.RectTransform.Stretch(new Insets(0f, 0f, 0f, 0f));
        // Moves only the left anchor to the middle after the full stretch, so the text runs from
        // near the centre to the right edge.
        amount.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        amount.RectTransform.OffsetMin = new Vector2(-fontSize * 0.5f, 0f);
        return root.SceneObject.AddComponent(new UIResView { ResImage = icon, ResAmount = amount });
    }
}
