using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The wardrobe's tab strip: six places in tab order (left, top and right gun, base, cockpit, backpack), the name of
/// the open place under its tab, and the background that tells an owned place from a locked one.
/// </summary>
public class UIWardrobeTabs : Component
{
    public const float NameBelowTab = 98f;
    public const string WrongMarkerMessage = "Something went very wrong here!";

    public readonly List<UITab> Tabs = new();
    public Text? TabNameLabel;
    public Image? BackgroundGradient;
    public Color LockedPartColors = new(90, 52, 52, 235);
    public Color ActivePartColors = new(15, 28, 54, 240);
    public int ActiveTabIndex = -1;

    public void Preload(Inventory? Inv)
    {
        for (int i = 0; i < Tabs.Count; i++)
            Tabs[i].SetBought(Inv is not null && Inv.AllItems.Has(Constants.Inv.WardrobeTab, Tabs[i].UID, 1));
        SetWarningsIfNeeded();
        CloseTabs();
    }

    public UITab? ActiveTab => ActiveTabIndex >= 0 && ActiveTabIndex < Tabs.Count ? Tabs[ActiveTabIndex] : null;

    public void OpenTab(int TabIndex)
    {
        if (TabIndex == ActiveTabIndex || TabIndex < 0 || TabIndex >= Tabs.Count) return;
        ActiveTab?.SetSelectedLook(false);
        ActiveTabIndex = TabIndex;
        var tab = Tabs[TabIndex];
        tab.SetSelectedLook(true);
        if (TabNameLabel != null)
        {
            var at = tab.RectTransform.AnchoredPosition;
            TabNameLabel.RectTransform.AnchoredPosition = new Vector2(at.X, at.Y + NameBelowTab);
            TabNameLabel.Transform.LocalScale = Vector3.One;
            TabNameLabel.Value = Locale.GetText("SID_" + tab.UID);
            TabNameLabel.SceneObject.SetActive(true);
        }
        if (BackgroundGradient != null) BackgroundGradient.Color = tab.bIsInInv ? ActivePartColors : LockedPartColors;
    }

    public void CloseTabs()
    {
        for (int i = 0; i < Tabs.Count; i++) Tabs[i].SetSelectedLook(false);
        ActiveTabIndex = -1;
        if (TabNameLabel != null) TabNameLabel.SceneObject.SetActive(false);
    }

    /// <summary>The open place was bought: it looks owned and its warning is asked again.</summary>
    public void SetTabBought()
    {
        var tab = ActiveTab;
        if (tab == null) return;
        tab.SetBought(true);
        SetWarning(ActiveTabIndex);
        if (BackgroundGradient != null) BackgroundGradient.Color = ActivePartColors;
    }

    /// <summary>The place <paramref name="UID"/> became owned (bought here or gained elsewhere).</summary>
    public void SetOwned(string? UID)
    {
        for (int i = 0; i < Tabs.Count; i++)
        {
            if (Tabs[i].UID != UID || Tabs[i].bIsInInv) continue;
            Tabs[i].SetBought(true);
            SetWarning(i);
            if (i == ActiveTabIndex && BackgroundGradient != null) BackgroundGradient.Color = ActivePartColors;
        }
    }

    public bool HasTab() => ActiveTab is { bIsInInv: true };

    public string? GetActiveTabUID() => ActiveTab?.UID;

    /// <summary>Remembers <paramref name="View"/> as the selected tile of tab <paramref name="TabIndex"/>.</summary>
    public void SetSelected(UIInventoryItemView? View, int TabIndex)
    {
        if (TabIndex >= 0 && TabIndex < Tabs.Count) Tabs[TabIndex].SelectedItemView = View;
    }

    /// <summary>Puts tab <paramref name="TabIndex"/>'s equipped marker on its selected tile.</summary>
    public void SetEquippedOnTab(int TabIndex)
    {
        if (TabIndex < 0 || TabIndex >= Tabs.Count || !Tabs[TabIndex].PlaceEquippedMarker()) Log.Error(WrongMarkerMessage);
    }

    public void ClearEquippedOnTab(int TabIndex)
    {
        if (TabIndex >= 0 && TabIndex < Tabs.Count) Tabs[TabIndex].HideEquippedMarker();
    }

    /// <summary>
    /// While the colour panel is open the open tab looks unselected and the place name is hidden; afterwards both
    /// come back.
    /// </summary>
    public void SetTabActive(bool bActive)
    {
        var tab = ActiveTab;
        if (tab == null) return;
        tab.SetSelectedLook(bActive);
        if (TabNameLabel != null) TabNameLabel.SceneObject.SetActive(bActive);
    }

    /// <summary>Tab i warns when its place is owned but empty on the turntable (tested at gun index i − 1).</summary>
    public void SetWarningsIfNeeded()
    {
        for (int i = 0; i < Tabs.Count; i++) SetWarning(i);
    }

    private void SetWarning(int i)
    {
        var tab = Tabs[i];
        bool empty = tab.TabPart != null && LobbyGameMode.Exist && LobbyGameMode.I.HasEmptyPart(tab.TabPart.EType, i - 1);
        tab.SetWarning(empty);
    }

    public void UpdateUpgradeIndications(int TabId, bool bCanUpgrade)
    {
        if (TabId >= 0 && TabId < Tabs.Count) Tabs[TabId].UpdateUpgradeIndication(bCanUpgrade);
    }
}
