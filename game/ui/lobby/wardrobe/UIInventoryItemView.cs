using System.Globalization;
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// One part tile: the part's picture on its rarity colour, its level and the cards gathered towards the next level
/// (or the can-upgrade marker once there are enough), a lock while the part is not owned. The wardrobe lists show
/// these; the reward screens reuse them to show what a box or a station gives (<see cref="InitForReward"/>).
/// </summary>
/// <remarks>
/// Made with <see cref="Create"/>. A part tile: <see cref="Init"/> (and <see cref="Refresh"/> when the player's
/// item changes). A reward tile: <see cref="InitForReward"/> — a part reward looks like a part tile without the
/// can-upgrade marker; any other item (currency, box, skin) shows its picture and amount on a neutral tile.
/// </remarks>
public class UIInventoryItemView : Component, IColourSchemeAware
{
    public const string AtlasSuffix = "Atlas";
    public static readonly Vector2 DefaultSize = new(200f, 236f);
    private static readonly Color NeutralBack = new(38, 56, 92);

    public FMechPart? MechPartData;
    public ItemWithPrice? PricedItem;
    public int GunSlot = -2;
    public bool Owned;
    public bool RewardView;
    public bool bCanUpgrade;

    public Image? BGImage;
    public Image? MainImage;
    public SceneObject? ActiveFrame;
    public Button? MainButton;
    public SceneObject? LevelProgressGO;
    public Image? ProgressSlider;
    public SceneObject? CanUpgradeImage;
    public Text? LevelLabel;
    public Text? AmountLabel;
    public SceneObject? LockedView;
    /// <summary>Where the marker of the equipped part sits.</summary>
    public RectTransform? IndicatorPlace;
    /// <summary>The amount of a reward ("x3"); hidden on wardrobe tiles.</summary>
    public Text? RewardAmountLabel;

    private Action<UIInventoryItemView>? _onClick;
    private Action? _click;
    private AssetHandle<Sprite>? _picture;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public void Init(ItemWithPrice? ItemToSet, Item? UserItem, FMechPart? Data, Action<UIInventoryItemView>? OnButtonClick)
    {
        PricedItem = ItemToSet;
        _onClick = OnButtonClick;
        MechPartData = Data is null ? null : new FMechPart(Data);
        if (MechPartData is not null && UserItem is not null) MechPartData.Lvl = UserItem.MaxAmount;
        if (MainButton != null)
        {
            _click ??= OnClick;
            MainButton.OnClick.RemoveListener(_click);
            if (!RewardView) MainButton.OnClick.AddListener(_click);
            MainButton.Interactable = !RewardView;
        }
        if (MechPartData is not null) LoadPicture(MechPartData.ItemType + AtlasSuffix + "[" + MechPartData.UID + "]");
        else Log.Error(string.Format("Unable to find Data for: {0}", ItemToSet?.Data));
        SetSelected(false);
        if (RewardAmountLabel != null) RewardAmountLabel.SceneObject.SetActive(false);
        Refresh(UserItem);
    }

    /// <summary>
    /// A tile showing a reward: a part (its rarity, picture and the player's progress with it) or any other item
    /// (its picture and amount). It takes no taps.
    /// </summary>
    public void InitForReward(Item? Item)
    {
        RewardView = true;
        if (Item is null) return;
        var part = Configs.GetMechPartInfo(Item.UID);
        var user = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv?.GetUserItem(Item.Type, Item.UID) : null;
        if (part is not null && Item.Type == part.ItemType)
        {
            Init(new ItemWithPrice { Data = Item }, user, part, null);
        }
        else
        {
            PricedItem = new ItemWithPrice { Data = Item };
            MechPartData = null;
            Owned = false;
            bCanUpgrade = false;
            if (MainButton != null) MainButton.Interactable = false;
            SetSelected(false);
            if (LockedView != null) LockedView.SetActive(false);
            if (LevelProgressGO != null) LevelProgressGO.SetActive(false);
            if (CanUpgradeImage != null) CanUpgradeImage.SetActive(false);
            if (BGImage != null) BGImage.Color = NeutralBack;
            // The same pictures the resource tiles use.
            LoadPicture((Item.Type ?? "") + "/" + (Item.UID ?? "") + ".png");
        }
        if (RewardAmountLabel != null)
        {
            RewardAmountLabel.Value = "x" + Item.Amount.ToString(CultureInfo.InvariantCulture);
            RewardAmountLabel.SceneObject.SetActive(Item.Amount > 0);
        }
    }

    /// <summary>Shows the player's item: level, cards towards the next level, or the lock when there is none.</summary>
    public void Refresh(Item? UserItem)
    {
        Owned = UserItem is not null;
        bCanUpgrade = false;
        if (Owned && MechPartData is not null)
        {
            MechPartData.Lvl = UserItem!.MaxAmount;
            int req = Configs.GetUpRequirements(MechPartData);
            float ratio = req > 0 ? (float)UserItem.Amount / req : 0f;
            bCanUpgrade = ratio >= 1f;
            if (LevelLabel != null)
                LevelLabel.Value = Locale.GetText("SID_LVL") + " " + UserItem.MaxAmount.ToString(CultureInfo.InvariantCulture);
            if (AmountLabel != null)
                AmountLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", UserItem.Amount, req);
            if (ProgressSlider != null) ProgressSlider.FillAmount = ratio;
            bool marker = bCanUpgrade && !RewardView;
            if (ProgressSlider != null) ProgressSlider.SceneObject.SetActive(!marker);
            if (CanUpgradeImage != null) CanUpgradeImage.SetActive(marker);
        }
        else if (CanUpgradeImage != null) CanUpgradeImage.SetActive(false);
        if (LockedView != null) LockedView.SetActive(!Owned);
        if (LevelProgressGO != null) LevelProgressGO.SetActive(Owned);
        if (LevelLabel != null) LevelLabel.SceneObject.SetActive(Owned);
        ApplyColourScheme();
    }

    /// <summary>A part tile's background in the light colour of its rarity.</summary>
    public void ApplyColourScheme()
    {
        if (BGImage != null && MechPartData is not null) BGImage.Color = Configs.GetColorByRarity((int)MechPartData.Rarity * 2 + 1);
    }

    public void SetSelected(bool bActive)
    {
        if (ActiveFrame != null) ActiveFrame.SetActive(bActive);
    }

    private void OnClick() => _onClick?.Invoke(this);

    private void LoadPicture(string key)
    {
        _picture?.Release();
        var handle = AssetLoader.LoadAsync<Sprite>(key);
        _picture = handle;
        handle.Completed += h =>
        {
            // A later picture wins; the tile may also be gone by the time this one arrives.
            if (!ReferenceEquals(h, _picture) || this == null || MainImage == null) return;
            if (h.Status == AssetStatus.Succeeded && h.Result is not null)
            {
                MainImage.Sprite = h.Result;
                MainImage.Color = Color.White;
            }
            else Log.Warning(string.Format("Cannot find sprite! {0}", h.Error));
        };
    }

    protected override void OnDestroy()
    {
        if (MainButton != null && _click is not null) MainButton.OnClick.RemoveListener(_click);
        _picture?.Release();
        _picture = null;
    }

    /// <summary>Under the mouse a tile wears the accent outline, so the pointer's target is plain before a click.</summary>
    public static void HoverOutline(Button button, Image frame, Color rest, float restWidth)
    {
        var accent = UiFactory.Theme.Accent;
        button.OnPointerEnterEvent.AddListener(_ =>
        {
            frame.OutlineColor = accent;
            frame.OutlineWidth = 4f;
        });
        button.OnPointerExitEvent.AddListener(_ =>
        {
            frame.OutlineColor = rest;
            frame.OutlineWidth = restWidth;
        });
    }

    /// <summary>
    /// A tile of <paramref name="size"/> canvas units (default <see cref="DefaultSize"/>) under
    /// <paramref name="parent"/>, placed at its centre (layout groups place it themselves). Fill it with
    /// <see cref="Init"/> or <see cref="InitForReward"/>.
    /// </summary>
    public static UIInventoryItemView Create(Component parent, Vector2? size = null, string name = "Item View")
    {
        var T = UiFactory.Theme;
        var s = size ?? DefaultSize;
        float k = s.Y / DefaultSize.Y;
        var bg = UiFactory.Image(parent, null, NeutralBack, name, 18f * k);
        bg.RectTransform.SizeDelta = s;
        bg.OutlineWidth = 2f;
        bg.OutlineColor = new Color(255, 255, 255, 60);
        var button = bg.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = T.Tints;
        button.PressedScale = 0.95f;
        HoverOutline(button, bg, bg.OutlineColor, 2f);

        var shade = UiFactory.Image(bg, null, new Color(8, 14, 30, 140), "Picture Back", 14f * k);
        shade.RaycastTarget = false;
        shade.RectTransform.Stretch(new Insets(10f * k, 10f * k, 10f * k, 64f * k));
        var picture = UiFactory.Image(bg, null, Color.Clear, "Picture");
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch(new Insets(18f * k, 16f * k, 18f * k, 70f * k));

        var level = UiFactory.Label(bg, "", 22f * k, TextAnchor.MiddleLeft, Color.White, FontWeight.Bold, "Level");
        level.RectTransform.Place(Anchors.TopLeft, new Vector2(16f * k, 12f * k), new Vector2(s.X - 32f * k, 30f * k));

        var progress = UiFactory.Container(bg, "Level Progress");
        progress.Place(Anchors.BottomCenter, new Vector2(0f, -12f * k), new Vector2(s.X - 24f * k, 44f * k));
        var track = UiFactory.Image(progress, null, new Color(8, 14, 30, 200), "Track", 12f * k);
        track.RaycastTarget = false;
        track.RectTransform.Stretch();
        var fill = UiFactory.Image(track, null, new Color(0, 192, 218), "Fill", 12f * k);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var amount = UiFactory.Label(progress, "", 22f * k, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Amount");
        var up = UiFactory.Image(progress, null, new Color(16, 198, 16), "Can Upgrade", 12f * k);
        up.RaycastTarget = false;
        up.RectTransform.Stretch();
        up.SceneObject.SetActive(false);
        // Drawn after the marker so the cards stay readable on it.
        amount.RectTransform.SetAsLastSibling();

        var locked = UiFactory.Image(bg, null, new Color(6, 10, 22, 150), "Locked", 18f * k);
        locked.RaycastTarget = false;
        locked.RectTransform.Stretch();
        var lockBadge = UiFactory.Image(locked, null, new Color(20, 28, 48, 230), "Lock Badge", 18f * k);
        lockBadge.RaycastTarget = false;
        lockBadge.OutlineWidth = 2f;
        lockBadge.OutlineColor = T.TextMuted;
        lockBadge.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -14f * k), new Vector2(s.X - 40f * k, 40f * k));
        var lockText = UiFactory.Label(lockBadge, "SID_NOT_OWNED", 20f * k, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.SemiBold, "Lock Text");
        lockText.AutoSize = true;
        lockText.MinFontSize = 10f;
        lockText.SceneObject.AddComponent(new LocaleText { Label = lockText });

        var reward = UiFactory.Label(bg, "", 30f * k, TextAnchor.MiddleRight, Color.White, FontWeight.Bold, "Reward Amount");
        reward.RectTransform.Place(Anchors.TopRight, new Vector2(-14f * k, 8f * k), new Vector2(s.X - 28f * k, 40f * k));
        reward.SceneObject.SetActive(false);

        var indicator = UiFactory.Container(bg, "Indicator Place");
        indicator.Place(Anchors.TopRight, new Vector2(-6f * k, 6f * k), new Vector2(44f * k, 44f * k));

        var frame = UiFactory.Image(bg, null, Color.Clear, "Active Frame", 20f * k);
        frame.RaycastTarget = false;
        frame.OutlineWidth = 5f;
        frame.OutlineColor = T.Accent;
        frame.RectTransform.Stretch(Insets.All(-4f));
        frame.SceneObject.SetActive(false);

        return bg.SceneObject.AddComponent(new UIInventoryItemView
        {
            BGImage = bg,
            MainImage = picture,
            ActiveFrame = frame.SceneObject,
            MainButton = button,
            LevelProgressGO = progress.SceneObject,
            ProgressSlider = fill,
            CanUpgradeImage = up.SceneObject,
            LevelLabel = level,
            AmountLabel = amount,
            LockedView = locked.SceneObject,
            IndicatorPlace = indicator,
            RewardAmountLabel = reward,
        });
    }
}
