using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// One wardrobe tab: a place of the mech (or the colour panel). Shows whether the place is owned (lock), empty
/// (warning) or has an upgradable part (arrow), and carries the marker of the part equipped there.
/// </summary>
public class UITab : Component
{
    public WardrobePart? TabPart;
    public SceneObject? WarningGO;
    public SceneObject? SelectedBack;
    public SceneObject? NotSelectedBack;
    public SceneObject? LockedImage;
    public SceneObject? ArrowImage;
    public List<Image> BackImages = new();
    public List<Color> ActiveColors = new();
    public List<Color> InactiveColors = new();
    /// <summary>The marker of the equipped part; it sits on that part's tile.</summary>
    public RectTransform? EquippedItemIndicator;
    /// <summary>The wardrobe-tab item UID of the place ("BASE", "GUN_L", …), as the inventory names it.</summary>
    public string UID = "";
    public UIInventoryItemView? SelectedItemView;
    public bool bIsInInv;
    public Button? TabButton;
    public Text? KeyLabel;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public void SetBought(bool bBought)
    {
        bIsInInv = bBought;
        if (LockedImage != null) LockedImage.SetActive(!bBought);
        var colors = bBought ? ActiveColors : InactiveColors;
        for (int i = 0; i < BackImages.Count && i < colors.Count; i++) BackImages[i].Color = colors[i];
    }

    public void SetSelectedLook(bool bSelected)
    {
        if (SelectedBack != null) SelectedBack.SetActive(bSelected);
        if (NotSelectedBack != null) NotSelectedBack.SetActive(!bSelected);
    }

    public void SetWarning(bool bShow)
    {
        if (WarningGO != null) WarningGO.SetActive(bShow);
    }

    /// <summary>The can-upgrade arrow: only on an owned place.</summary>
    public void UpdateUpgradeIndication(bool bCanUpgrade)
    {
        if (ArrowImage != null) ArrowImage.SetActive(bCanUpgrade && bIsInInv);
    }

    public bool ArrowShown => ArrowImage != null && ArrowImage.ActiveSelf;

    /// <summary>Moves the equipped marker onto the tab's selected tile; false when there is none to mark.</summary>
    public bool PlaceEquippedMarker()
    {
        if (EquippedItemIndicator == null) return false;
        if (SelectedItemView == null || SelectedItemView.IndicatorPlace == null || !bIsInInv)
        {
            EquippedItemIndicator.SceneObject.SetActive(false);
            return false;
        }
        EquippedItemIndicator.Transform.SetParent(SelectedItemView.IndicatorPlace.Transform, false);
        EquippedItemIndicator.Stretch();
        EquippedItemIndicator.SceneObject.SetActive(true);
        return true;
    }

    public void HideEquippedMarker()
    {
        if (EquippedItemIndicator != null) EquippedItemIndicator.SceneObject.SetActive(false);
    }
}
