/*
 * Fills the details pane for one inventory tile and decides which buttons it offers. SetFor stores
 * the tile in View and writes the texts; for an owned part it hands over to SetUpgradeButton,
 * which compares the cards and cost with Inv, records the outcome in UpgradeState and switches the
 * buttons. SetUpgradeButton and ApplyColourScheme work from the stored View, so SetFor has to come
 * first for them to have a part. WardrobePanel supplies Inv and AdvertAvailable, and calls back
 * after an equip, an upgrade or an advert.
 */
using System.Globalization;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// Details of the selected part: name, rarity, level, its main stat now and at the next level, the gun's range, the
/// cards towards the next level and the buttons that fit (equip, upgrade, upgrade for an advert, find).
/// </summary>
public class UIWardrobeStats : Component, IColourSchemeAware
{
    public static readonly Color NotEnoughCardsColor = Color.FromFloats(0.427f, 0.427f, 0.427f);
    public static readonly Color CanUpgradeColor = Color.FromFloats(0.0627f, 0.776f, 0.0627f);
    public static readonly Color CardsFill = Color.FromFloats(0f, 0.7529f, 0.8549f);
    public static readonly Color FullCardsFill = Color.FromFloats(0f, 0.949f, 0f);

    /// <summary>How the upgrade button reads for the selected part.</summary>
    public enum EUpgradeState { NotOwned, NotEnoughCards, ForAdvert, CanUpgrade }

    public Text? AmountLabel, AmountToBeLabel, MechPartName, RarityLabel, RangeLabel, LevelLabel, SliderLabel;
    public SceneObject? UpImage;
    public Image? Image;
    /// <summary>0: the health picture, 1: the damage picture.</summary>
    public readonly Sprite?[] Sprites = new Sprite?[2];
    /// <summary>One per rarity, from the rarity colours in use (<see cref="ApplyColourScheme"/>).</summary>
    public List<Color> Colors = new();
    /// <summary>Stands in for a rarity the configuration gives no colour.</summary>
    public Color MissingColour = Color.White;
    public Image? UpgradeSlider;
    public SceneObject? UpgradeSliderGO;
    public UIResView? UpgradeResView;
    public Button? FindButton, UpgradeButton, EquipButton, UpgradeForAdButton;
    public CanvasGroup? UpgradeButtonCGroup;
    public Image? UpgradeButtonImage;
    public SceneObject? EquippedGO;

    /// <summary>
    /// Set by SetFor even when the tile has no part; later refreshes then find no part and leave
    /// the pane as it was.
    /// </summary>
    public UIInventoryItemView? View;
    /// <summary>
    /// While null, the part counts as having zero cards and its cost as one that cannot be paid.
    /// </summary>
    public Inventory? Inv;
    /// <summary>Whether a rewarded advert can be shown now (the upgrade-for-advert button appears only then).</summary>
    public Func<bool>? AdvertAvailable;

    /// <summary>
    /// Changes only when a part is shown, so it keeps its last value after SetFor(null, ...).
    /// </summary>
    public EUpgradeState UpgradeState { get; private set; }

    /// <summary>An advert is playing for an upgrade: the advert button waits for its end.</summary>
    public bool AdvertBusy;

    /// <summary>
    /// The running pulse of the upgrade button, or null once Attention(false) has stopped it.
    /// </summary>
    private Tween? _attention;

    /// <summary>
    /// GSlot matters only for the equipped test: it is the gun slot being viewed, so a gun is
    /// judged against that slot. WardrobePanel passes -2 when no list is active.
    /// </summary>
    public void SetFor(UIInventoryItemView? SelectedView, int GSlot)
    {
        View = SelectedView;
        var part = SelectedView?.MechPartData;
        if (part is null) return;
        Inv ??= ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;

        var stat = FirstStat(part);
        if (Image != null && stat is not null)
        {
            // Any stat other than HP gets the damage picture.
            var sprite = Sprites[stat.UID == StatTypes.HP ? 0 : 1];
            if (sprite is not null) Image.Sprite = sprite;
        }
        if (AmountLabel != null) AmountLabel.Value = StatText(stat);
        if (LevelLabel != null) LevelLabel.Value = Locale.GetText("SID_LVL") + " " + part.Lvl.ToString(CultureInfo.InvariantCulture);

        bool owned = SelectedView!.Owned;
        if (owned)
        {
            // The next level is computed on a copy, so the shown part keeps its own level: a part
            // at level 3 is copied, set to 4 and its stats read from the copy.
            if (AmountToBeLabel != null) AmountToBeLabel.Value = StatText(FirstStat(new FMechPart(part) { Lvl = part.Lvl + 1 }));
            bool equipped = LobbyGameMode.Exist && LobbyGameMode.I.SavedMech.IsEquippedPart(part, GSlot);
            SetEquipped(equipped);
            if (FindButton != null) FindButton.SceneObject.SetActive(false);
            // Must come before SetUpgradeButton, which hides this button again when the advert
            // offer replaces it.
            if (UpgradeButton != null) UpgradeButton.SceneObject.SetActive(true);
            SetUpgradeButton();
        }
        else
        {
            UpgradeState = EUpgradeState.NotOwned;
            if (FindButton != null) FindButton.SceneObject.SetActive(true);
            if (EquippedGO != null) EquippedGO.SetActive(false);
            if (EquipButton != null) EquipButton.SceneObject.SetActive(false);
            if (UpgradeForAdButton != null) UpgradeForAdButton.SceneObject.SetActive(false);
            // The button stays visible to show the cost, but dimmed to 0.2 and closed to input.
            // Attention(false) ends a pulse left over from the part shown before.
            if (UpgradeButton != null) UpgradeButton.SceneObject.SetActive(true);
            SetGroup(false, 0.2f);
            Attention(false);
            ShowCost(part);
        }
        if (UpgradeSliderGO != null) UpgradeSliderGO.SetActive(owned);
        if (UpImage != null) UpImage.SetActive(owned);
        if (AmountToBeLabel != null) AmountToBeLabel.SceneObject.SetActive(owned);

        if (MechPartName != null) MechPartName.Value = Locale.GetText("SID_" + part.UID);
        if (RarityLabel != null) RarityLabel.Value = Locale.GetText("SID_" + part.Rarity).ToUpperInvariant();
        PaintRarity(part);
        if (RangeLabel != null)
        {
            bool gun = part.Type == FMechPart.EType.GUN;
            RangeLabel.SceneObject.SetActive(gun);
            if (gun)
                RangeLabel.Value = Locale.GetText("SID_RANGE") + " <color=#FFFFFF>" + Locale.GetText("SID_RANGE_" + part.GetRangeEnum()) + "</color>";
        }
    }

    /// <summary>The rarity colours again, and the shown part's name and rarity in them.</summary>
    public void ApplyColourScheme()
    {
        Colors.Clear();
        for (var r = FMechPart.ERarity.COMMON; r <= FMechPart.ERarity.O_GO_GO; r++)
        {
            // Rarity value r asks for number 2r + 1, so value 2 asks for 5. A fully transparent
            // result is taken as no colour.
            var c = Configs.GetColorByRarity((int)r * 2 + 1);
            // Entries are added in enum order because PaintRarity uses the rarity's number as the
            // list index.
            Colors.Add(c.A == 0 ? MissingColour : c);
        }
        if (View?.MechPartData is { } part) PaintRarity(part);
    }

    private void PaintRarity(FMechPart part)
    {
        // White covers a rarity beyond the end of the list, including when ApplyColourScheme has
        // not filled it yet.
        var color = (int)part.Rarity < Colors.Count ? Colors[(int)part.Rarity] : Color.White;
        if (MechPartName != null) MechPartName.Color = color;
        if (RarityLabel != null) RarityLabel.Color = color;
    }

    /// <summary>
    /// The part's main stat: the first "Stats" item, summed with the other "Stats" items of that UID (the level
    /// bonus is its own item, and a player wants to see what a level adds).
    /// </summary>
    public static Item? FirstStat(FMechPart part)
    {
        var stats = part.GetStats();
        Item? first = null;
        for (int i = 0; i < stats.Count; i++)
        {
            var s = stats[i];
            if (s?.Type != StatTypes.Stats) continue;
            // The sum is built in a new Item so the entry in the part's own list is not increased.
            // With HP 100, DMG -20, HP 15 the result is HP 115; the DMG entry is skipped because
            // its UID differs from the first.
            if (first is null) first = new Item(s);
            else if (s.UID == first.UID) first.Amount += s.Amount;
        }
        return first;
    }

    // Damage is stored as a negative health change; players read it as a positive number.
    private static string StatText(Item? stat)
    {
        if (stat is null) return "";
        int v = stat.UID == StatTypes.DMG ? -stat.Amount : stat.Amount;
        return v.ToString(CultureInfo.InvariantCulture);
    }

    public void SetUpgradeButton()
    {
        var part = View?.MechPartData;
        if (part is null) return;
        var item = Inv?.GetUserItem(part.ItemType, part.UID);
        int cards = item?.Amount ?? 0;
        int req = Configs.GetUpRequirements(part);
        var cost = ShowCost(part);
        if (SliderLabel != null) SliderLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cards, req);
        // Three cards of ten fill 0.3; the test for zero avoids dividing by it.
        if (UpgradeSlider != null) UpgradeSlider.FillAmount = req > 0 ? (float)cards / req : 0f;

        if (FindButton != null) FindButton.SceneObject.SetActive(false);
        // Cards are checked before money, so a shortage of cards rules out the advert offer too.
        // The button turns grey but still takes clicks; WardrobePanel shows its NO_RES message if
        // the inventory refuses the upgrade.
        if (cards < req)
        {
            UpgradeState = EUpgradeState.NotEnoughCards;
            ShowAdButton(false);
            Attention(false);
            SetGroup(true, 1f);
            if (UpgradeButton != null) UpgradeButton.Interactable = true;
            if (UpgradeButtonImage != null) UpgradeButtonImage.Color = NotEnoughCardsColor;
            if (UpgradeSlider != null) UpgradeSlider.Color = CardsFill;
            return;
        }
        bool canPay = Inv is not null && Inv.HasItem(cost);
        // An advert replaces payment only if the cost cannot be paid, is not in Hard, is within
        // the configured limit and an advert is ready. The readiness callback is asked last, only
        // once the other conditions hold.
        bool advert = !canPay && cost.UID != Constants.Inv.Hard && cost.Amount <= Configs.GetMaxSoftAvailableForAd()
            && AdvertAvailable is not null && AdvertAvailable();
        if (advert)
        {
            UpgradeState = EUpgradeState.ForAdvert;
            if (UpgradeButton != null) UpgradeButton.SceneObject.SetActive(false);
            ShowAdButton(true);
            SetInteractableAdButton(!AdvertBusy);
            Attention(false);
            if (UpgradeSlider != null) UpgradeSlider.Color = FullCardsFill;
            return;
        }
        // Also reached when the cost cannot be paid and no advert fits, so this state promises
        // enough cards, not enough currency.
        UpgradeState = EUpgradeState.CanUpgrade;
        ShowAdButton(false);
        if (UpgradeButton != null)
        {
            UpgradeButton.SceneObject.SetActive(true);
            UpgradeButton.Interactable = true;
        }
        SetGroup(true, 1f);
        if (UpgradeButtonImage != null) UpgradeButtonImage.Color = CanUpgradeColor;
        if (UpgradeSlider != null) UpgradeSlider.Color = FullCardsFill;
        Attention(true);
    }

    /// <summary>
    /// Returns the cost it displays, so the caller tests affordability against the same item the
    /// player sees.
    /// </summary>
    private Item ShowCost(FMechPart part)
    {
        var cost = Configs.GetUpCost(part);
        if (UpgradeResView != null) UpgradeResView.SetBoth(cost, false);
        return cost;
    }

    /// <summary>
    /// Hiding the advert button brings the upgrade button back, but showing it does not hide the
    /// upgrade button; the caller does that.
    /// </summary>
    private void ShowAdButton(bool bShow)
    {
        if (UpgradeForAdButton != null) UpgradeForAdButton.SceneObject.SetActive(bShow);
        if (!bShow && UpgradeButton != null) UpgradeButton.SceneObject.SetActive(true);
    }

    private void SetGroup(bool bEnabled, float alpha)
    {
        if (UpgradeButtonCGroup == null) return;
        UpgradeButtonCGroup.Interactable = bEnabled;
        UpgradeButtonCGroup.BlocksRaycasts = bEnabled;
        UpgradeButtonCGroup.Alpha = alpha;
    }

    // The upgrade button breathes while an upgrade is possible.
    private void Attention(bool bOn)
    {
        if (UpgradeButton == null) return;
        var t = UpgradeButton.Transform;
        if (bOn)
        {
            // Refreshing the pane calls this repeatedly; a pulse already running is left alone so
            // it does not jump back to its start.
            if (_attention is { IsActive: true }) return;
            t.LocalScale = System.Numerics.Vector3.One;
            // Grows to 1.06 in 0.55 seconds and shrinks back, with -1 repeating it until it is
            // killed.
            _attention = t.DOScale(1.06f, 0.55f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            return;
        }
        _attention?.Kill();
        _attention = null;
        // A killed pulse can leave the button partly enlarged, so its size is restored here.
        t.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>After an upgrade: the button state, the stat now and next, and the level.</summary>
    public void OnUpgradeSuccessful(FMechPart? FMechPartData)
    {
        if (FMechPartData is null) return;
        // Reads the part from View, not from the argument, so both must be the same part with its
        // level already raised; WardrobePanel calls this only when the upgraded tile is the
        // selected one.
        SetUpgradeButton();
        if (AmountLabel != null) AmountLabel.Value = StatText(FirstStat(FMechPartData));
        if (LevelLabel != null) LevelLabel.Value = Locale.GetText("SID_LVL") + " " + FMechPartData.Lvl.ToString(CultureInfo.InvariantCulture);
        if (AmountToBeLabel != null) AmountToBeLabel.Value = StatText(FirstStat(new FMechPart(FMechPartData) { Lvl = FMechPartData.Lvl + 1 }));
    }

    /// <summary>
    /// The equipped badge and the equip button exclude each other; WardrobePanel calls this
    /// directly after equipping, without a full SetFor.
    /// </summary>
    public void SetEquipped(bool bEquipped)
    {
        if (EquippedGO != null) EquippedGO.SetActive(bEquipped);
        if (EquipButton != null) EquipButton.SceneObject.SetActive(!bEquipped);
    }

    public void SetInteractableAdButton(bool b)
    {
        if (UpgradeForAdButton != null) UpgradeForAdButton.Interactable = b;
    }

    /// <summary>
    /// The pulse loops without end, so it has to be stopped when its button goes away.
    /// </summary>
    protected override void OnDestroy() => _attention?.Kill();
}
