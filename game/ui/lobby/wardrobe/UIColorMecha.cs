/*
 * Keeps a grid of skin tiles in step with two references: SelectedItem, the tile being previewed,
 * and AppliedItem, the tile last applied. Preload builds the tiles and has to run before the panel
 * is opened; OnTabClick then toggles it. A tapped tile reports to OnSelectClick, which moves the
 * selection and redraws the apply button. OnApplyClick writes an owned skin to the saved mech or
 * hands over to TryBuySkin, which on success returns through OnSelectClick to apply the new skin.
 */
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The colour panel inside the wardrobe: a grid of every configured skin, owned ones first. A tap previews a skin
/// on the turntable mech; the apply button applies an owned skin to the player's mech or buys one not owned (and
/// applies it). The profile is saved when the wardrobe closes.
/// </summary>
public class UIColorMecha : Component
{
    public WardrobePanel? WardrobePanel;
    /// <summary>0 shown while closed, 1 while open (the colour tab's two looks).</summary>
    public readonly SceneObject?[] ActiveCloseStateGO = new SceneObject?[2];
    public ScrollView? ScrollRect;
    public Func<RectTransform, UIColorItem> UIColorItemTemplate = parent => UIColorItem.Create(parent);
    /// <summary>The panel's own content (grid, name, apply block): active while open.</summary>
    public SceneObject? Content;
    public SceneObject? Buttons;
    public RectTransform? SelectedMark;
    public Text? SelectedNameLabel;
    public Button? ApplyButton;
    public Text? ApplyButtonText;
    public Image? ApplyButtonImage;
    public SceneObject? ColorMechaApply;
    /// <summary>
    /// Index 0 colours the button for an owned skin, index 1 for one that has to be bought.
    /// </summary>
    public readonly Color[] ButtonColors = { new(34, 211, 238), new(255, 140, 42) };
    public UIResView? PriceView;
    /// <summary>
    /// Parent of the tiles not owned yet; a tile moves from here to MyContent once its skin is
    /// gained.
    /// </summary>
    public RectTransform? ToBeBoughtTransform;
    public RectTransform? MyContent;

    public bool bOpened;
    public UIColorItem? SelectedItem;
    public UIColorItem? AppliedItem;
    public readonly List<UIColorItem> Items = new();

    private Action<UIColorItem, bool>? _onSelect;

    private static Inventory? Inv => ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;

    private static FMech? ProfileMech => LobbyGameMode.Exist ? LobbyGameMode.I.SavedMech : null;

    /// <summary>
    /// Falls back to the configured default skin when there is no saved mech or it has no skin set.
    /// </summary>
    public static string AppliedSkin()
    {
        var s = ProfileMech?.ActiveSkin;
        return string.IsNullOrEmpty(s) ? Configs.GetDefaultSkin() : s;
    }

    /// <summary>
    /// Without an inventory, no skin counts as owned.
    /// </summary>
    public static bool IsOwned(Inventory? inv, string? uid) => inv is not null && inv.HasItem(uid, 1, Constants.Inv.MechSkin);

    /// <summary>
    /// Meant to run once per panel, as it appends to Items without removing earlier tiles.
    /// </summary>
    public void Preload()
    {
        _onSelect ??= OnSelectClick;
        string applied = AppliedSkin();
        var inv = Inv;
        var skins = Configs.GetSkins();
        if (skins is not null)
            foreach (var skin in skins)
            {
                var uid = skin?.Data?.UID;
                // Skins without an identifier get no tile, since the identifier is the key for
                // ownership, icon and lookup.
                if (skin is null || string.IsNullOrEmpty(uid)) continue;
                bool owned = IsOwned(inv, uid);
                var parent = owned ? MyContent : ToBeBoughtTransform;
                if (parent == null) continue;
                var tile = UIColorItemTemplate(parent);
                tile.Init(skin, owned, uid == applied, _onSelect);
                Items.Add(tile);
                if (uid == applied)
                {
                    // Both references start on the applied skin's tile; they stay null if no
                    // configured skin matches.
                    SelectedItem = AppliedItem = tile;
                    if (SelectedMark != null) tile.ApplySelectedMark(SelectedMark);
                }
            }
        // Puts the applied tile at the head of its own group once the tiles are in place.
        AppliedItem?.RectTransform.SetAsFirstSibling();
        SetLook(false);
        if (Content != null) Content.SetActive(false);
        if (ColorMechaApply != null) ColorMechaApply.SetActive(false);
    }

    private void SetLook(bool open)
    {
        if (ActiveCloseStateGO[0] != null) ActiveCloseStateGO[0]!.SetActive(!open);
        if (ActiveCloseStateGO[1] != null) ActiveCloseStateGO[1]!.SetActive(open);
    }

    public void CloseOnStart()
    {
        // OnTabClick is a toggle, so calling it on a closed panel would open it.
        if (bOpened) OnTabClick();
    }

    /// <summary>The colour tab: opens the panel, or closes it when open.</summary>
    public void OnTabClick()
    {
        bOpened = !bOpened;
        SetLook(bOpened);
        if (Content != null) Content.SetActive(bOpened);
        if (Buttons != null) Buttons.SetActive(!bOpened);
        if (bOpened)
        {
            var applied = AppliedItem;
            // A tile previewed before the last close may still be selected. The selection goes
            // back to the applied tile first, because OnApplyClick below acts on SelectedItem and
            // would try to buy one that is not owned.
            if (applied != null && !ReferenceEquals(SelectedItem, applied))
            {
                SelectedItem?.SetSelected(false);
                SelectedItem = applied;
                applied.SetSelected(true);
            }
            // For an owned selection this puts the mark in place and redraws the button.
            OnApplyClick();
            UpdateName();
            WardrobePanel?.OnUIColorMechaOpened();
            if (ColorMechaApply != null) ColorMechaApply.SetActive(true);
            ScrollRect?.ScrollToTop();
            HighlightMech();
            return;
        }
        // Closing resets the skin on the lobby mech but leaves SelectedItem alone; the next
        // opening moves it back.
        if (LobbyGameMode.Exist) LobbyGameMode.I.ResetActiveSkin();
        WardrobePanel?.OnUIColorMechaClosed();
        if (ColorMechaApply != null) ColorMechaApply.SetActive(false);
    }

    private static void HighlightMech()
    {
        if (LobbyGameMode.Exist && LobbyGameMode.I.ActiveMech != null)
            LobbyGameMode.I.ActiveMech.SwitchSelectedMaterial(FMechPart.EType.OTHER, -2, true);
    }

    private void UpdateName()
    {
        // The text key is built from the skin's identifier, so a skin "Red" would look up
        // SID_SKIN_Red.
        if (SelectedNameLabel != null && SelectedItem != null) SelectedNameLabel.Value = Locale.GetText("SID_SKIN_" + SelectedItem.SkinName);
    }

    public void OnSelectClick(UIColorItem NewSelectedItem, bool bBought)
    {
        if (bBought)
        {
            // TryBuySkin has already marked the selected tile as owned, so this call applies the
            // skin instead of buying again.
            OnApplyClick();
            NewSelectedItem.RectTransform.SetAsFirstSibling();
            ScrollRect?.ScrollToTop();
        }
        // The tapped tile has set its own frame, so only the old one needs clearing. After a
        // purchase the tile is normally selected already and this block is skipped.
        if (!ReferenceEquals(NewSelectedItem, SelectedItem))
        {
            SelectedItem?.SetSelected(false);
            SelectedItem = NewSelectedItem;
            UpdateName();
            HighlightMech();
        }
        UpdateApplyButton();
    }

    /// <summary>
    /// Gives the button one of three states: disabled for the applied skin, enabled with the apply
    /// text for another owned skin, or enabled with the price in place of text for one not owned.
    /// </summary>
    public void UpdateApplyButton()
    {
        var s = SelectedItem;
        if (s == null) return;
        if (s.bOwned)
        {
            bool applied = ReferenceEquals(s, AppliedItem);
            if (ApplyButtonText != null) ApplyButtonText.Value = Locale.GetText(applied ? "SID_APPLIED" : "SID_APPLY");
            if (ApplyButton != null) ApplyButton.Interactable = !applied;
            if (ApplyButtonImage != null) ApplyButtonImage.Color = ButtonColors[0];
            if (PriceView != null) PriceView.SceneObject.SetActive(false);
            return;
        }
        if (ApplyButton != null) ApplyButton.Interactable = true;
        if (ApplyButtonText != null) ApplyButtonText.Value = "";
        if (ApplyButtonImage != null) ApplyButtonImage.Color = ButtonColors[1];
        if (PriceView != null)
        {
            PriceView.SceneObject.SetActive(true);
            if (s.Price is not null) PriceView.SetBoth(s.Price, false);
        }
    }

    /// <summary>Applies the selected skin to the player's mech, or buys it first when it is not owned.</summary>
    public void OnApplyClick()
    {
        var s = SelectedItem;
        if (s == null) return;
        if (!s.bOwned)
        {
            TryBuySkin();
            return;
        }
        if (SelectedMark != null) s.ApplySelectedMark(SelectedMark);
        // Set before UpdateApplyButton, which compares the selection with AppliedItem to disable
        // the button.
        AppliedItem = s;
        UpdateApplyButton();
        var mech = ProfileMech;
        // Changes the saved mech object only; nothing is written to storage here.
        if (mech is not null && !string.IsNullOrEmpty(s.SkinName)) mech.ActiveSkin = s.SkinName;
    }

    public void TryBuySkin()
    {
        var s = SelectedItem;
        var inv = Inv;
        if (s?.ItemWithPrice is null || inv is null) return;
        if (inv.BuyItem(s.ItemWithPrice, out _, true))
        {
            if (MyContent != null) s.Transform.SetParent(MyContent.Transform, false);
            // Must come before OnSelectClick: that leads to OnApplyClick, which would enter
            // TryBuySkin again if the tile still counted as not owned.
            s.SetBought();
            OnSelectClick(s, true);
            return;
        }
        // Reached when BuyItem returns false; the tile keeps its price and its place, and the
        // lobby takes over.
        if (LobbyGameMode.Exist) LobbyGameMode.I.UILobby?.OnUpperRessClick();
    }

    /// <summary>A skin gained elsewhere (a box, a road reward) joins the owned skins.</summary>
    public void SetOwned(string? uid)
    {
        var tile = GetItem(uid);
        // Skins without a tile and repeated notices are ignored, so this may be called for any
        // gained skin.
        if (tile == null || tile.bOwned) return;
        if (MyContent != null) tile.Transform.SetParent(MyContent.Transform, false);
        tile.SetBought();
        // The button reflects the selected tile only, and would otherwise go on showing a price
        // for a skin now owned. The skin is not applied.
        if (ReferenceEquals(tile, SelectedItem)) UpdateApplyButton();
    }

    /// <summary>
    /// Returns the first match or null; Preload makes no tile with an empty identifier, so a null
    /// or empty uid finds none of its tiles.
    /// </summary>
    public UIColorItem? GetItem(string? uid)
    {
        for (int i = 0; i < Items.Count; i++) if (Items[i].SkinName == uid) return Items[i];
        return null;
    }
}
