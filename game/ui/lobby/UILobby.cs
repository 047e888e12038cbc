using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The lobby screen: currency counters, player panel, statistics, loot-box row, the buttons of the screens the
/// lobby opens and the battle button. Screens that do not exist yet (wardrobe, shop, roadmap, settings, box
/// screens) answer with the "coming soon" information panel.
/// </summary>
/// <remarks>
/// Modes: menu (camera view 0, elements shown), match search (view 2, lobby hidden with its counters).
/// <see cref="Show"/> and <see cref="Hide"/> animate the show/hide elements among the screen's direct children.
/// </remarks>
public class UILobby : Component
{
    public const string MechSelectSound = "MechSelect";
    public const int MaxInfoPanels = 3;
    /// <summary>How far apart toasts on screen at once stand (canvas units, the newest lowest).</summary>
    public const float InfoPanelSpacing = 116f;

    public LobbyCamera? LobbyCamera;
    public WardrobePanel? WardrobePanel;
    public UIMechaStats? UIMechaStats;
    public SettingsPanel? SettingsPanel;
    public UIRatingRoadmap? RatingRoadmap;
    public UILobbyRess? UILobbyRess;
    public UIShopPanel? UIShop;
    public SceneObject? BottomButtons;
    /// <summary>Parent of spawned panels (information panels).</summary>
    public RectTransform? UIPanels;
    /// <summary>Template of the information toast.</summary>
    public Prefab? InfoPanelRef;
    /// <summary>The loot-box slots row.</summary>
    public UILootBoxes? UIBoxes;
    /// <summary>The opened-box ceremony's template (one panel per opened box).</summary>
    public Prefab? OpenedBoxPanelRef;
    /// <summary>The flying-reward effect's template, and where it flies (over every screen of the lobby).</summary>
    public Prefab? ResVFXTemplate;
    public RectTransform? ResVFXParent;
    public UIUserPanel? UIUserPanel;
    public UIStats? UIStats;
    public SceneObject? TapToModifyElement;
    public Text? MechStatsLabel;
    public Text? CanUpgradeLabel;
    public RectTransform? HardT, SoftT, RatingT;

    public readonly List<ShowHideElement> ShowHideElems = new();
    /// <summary>The information panels on screen, oldest first.</summary>
    public readonly Queue<InfoPanel> InfoPanels = new();
    /// <summary>Spawned panels (opened-box ceremonies) until they are released.</summary>
    public readonly List<Component> SpawnedInstances = new();
    /// <summary>
    /// Escape in the lobby, newest first: each closes its screen and answers true when it was open. When none was,
    /// Escape opens the settings.
    /// </summary>
    public readonly List<Func<bool>> EscapeClosers = new();

    protected override void Start()
    {
        ShowHideElems.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var e = t.GetChild(i).SceneObject.GetComponent<ShowHideElement>();
            if (e != null) ShowHideElems.Add(e);
        }
        if (UIShop != null) UIShop.Preload();
        RatingRoadmap?.Preload();
        if (Locale.I != null)
        {
            _languageLocale = Locale.I;
            _onLanguage ??= OnLanguageChanged;
            Locale.I.OnLanguageChangedEvent += _onLanguage;
        }
        UIBoxes?.ShowCombatReward();
    }

    private Locale? _languageLocale;
    private OnLanguageChanged? _onLanguage;

    // Texts the screen writes itself (not through a localised label) follow a change of language too.
    private void OnLanguageChanged()
    {
        if (LobbyGameMode.Exist) SetStats(LobbyGameMode.I.ActiveMech);
        RatingRoadmap?.RefreshTexts();
    }

    protected override void OnDestroy()
    {
        if (_languageLocale != null && _onLanguage is not null) _languageLocale.OnLanguageChangedEvent -= _onLanguage;
    }

    protected override void Update()
    {
        if (UiNavigation.BackPressed()) OnEscape();
    }

    /// <summary>Escape closes the open popup or screen on top; with none open it opens the settings.</summary>
    public void OnEscape()
    {
        // A name being typed keeps its keys.
        if (SceneObject.World.GetSystem<UiSystem>().Selected != null) return;
        if (ServiceOverlayTakesEscape()) return;
        if (SettingsPanel != null && SettingsPanel.IsShown)
        {
            SettingsPanel.Close();
            return;
        }
        for (int i = EscapeClosers.Count - 1; i >= 0; i--)
            if (EscapeClosers[i]()) return;
        OnSettingsClick();
    }

    // The stand-in advert and the demo store's dialog sit over every screen and answer Escape themselves.
    private static bool ServiceOverlayTakesEscape()
    {
        if (!ZarnGameInstance.Exist) return false;
        var gi = ZarnGameInstance.I;
        long frame = Time.FrameCount;
        return gi.Ads?.Overlay is { } ad && (ad.IsPlaying || ad.ClosedFrame == frame)
            || gi.MobileInAppPurchaser?.Store?.Dialog is { } d && (d.IsOpen || d.ClosedFrame == frame);
    }

    public void Show(bool bShowRess)
    {
        SceneObject.SetActive(true);
        foreach (var e in ShowHideElems) e.Show(false);
        if (!bShowRess) return;
        if (UILobbyRess != null) UILobbyRess.SceneObject.SetActive(true);
        if (TapToModifyElement != null) TapToModifyElement.SetActive(true);
    }

    public void Hide(bool bHideRess)
    {
        foreach (var e in ShowHideElems) e.Hide(false);
        if (!bHideRess) return;
        if (UILobbyRess != null) UILobbyRess.SceneObject.SetActive(false);
        if (TapToModifyElement != null) TapToModifyElement.SetActive(false);
    }

    /// <summary>
    /// The mech was tapped (or the hangar button pressed): the wardrobe slides in. Ignored while it is moving or
    /// open, and during a match search.
    /// </summary>
    public void OpenHeroInventory()
    {
        if (LobbyGameMode.Exist && LobbyGameMode.I.bMatchSearching) return;
        if (WardrobePanel == null)
        {
            ShowInfoPanel(InfoPanelType.COMING_SOON, 0f);
            return;
        }
        if (WardrobePanel.IsAnimating || WardrobePanel.IsOpened) return;
        LobbyCamera?.ShowForInventory();
        WardrobePanel.Open();
        if (BottomButtons != null) BottomButtons.SetActive(false);
        Hide(false);
        UIMechaStats?.Show();
        Audio.I?.PlaySound(MechSelectSound);
    }

    public void CloseHeroInventory()
    {
        if (WardrobePanel != null && (WardrobePanel.IsAnimating || !WardrobePanel.IsOpened)) return;
        LobbyCamera?.ShowForMenu();
        WardrobePanel?.OnCloseClick();
        if (BottomButtons != null) BottomButtons.SetActive(true);
        Show(true);
        UIMechaStats?.Hide();
        Audio.I?.PlaySound(MechSelectSound);
    }

    public void OnSettingsClick()
    {
        if (LobbyGameMode.Exist && LobbyGameMode.I.bMatchSearching) return;
        SettingsPanel?.Show();
    }
    /// <summary>Opens the shop: the currency counters, the Shop button, and any screen whose player lacks currency.</summary>
    public void OnUpperRessClick() => OpenShop();

    public void OpenShop() => UIShop?.Open();

    public void ShowRoadmap()
    {
        if (LobbyGameMode.Exist && LobbyGameMode.I.bMatchSearching) return;
        RatingRoadmap?.Show();
    }
    public void ShowSilverLeaguePanel() => ShowInfoPanel(InfoPanelType.COMING_SOON, 0f);

    /// <summary>
    /// Raises an information toast of <paramref name="Type"/> for its fixed time on screen. <paramref name="Seconds"/>
    /// matters only for <see cref="InfoPanelType.COMING_SOON"/>: above 0 the toast says the box opens in that time.
    /// At most three exist: a fourth request reuses the oldest.
    /// </summary>
    public void ShowInfoPanel(InfoPanelType Type, float Seconds)
    {
        if (UIPanels == null || InfoPanelRef is null) return;
        InfoPanel? panel = null;
        // Toasts that went away are switched off, not destroyed, and wait in the queue to be reused.
        if (InfoPanels.Count >= MaxInfoPanels || (InfoPanels.Count > 0 && !InfoPanels.Peek().IsOnScreen))
            panel = InfoPanels.Dequeue();
        else
            panel = InfoPanelRef.Instantiate(UIPanels.Transform).GetComponent<InfoPanel>();
        if (panel == null) return;
        panel.Init(Type, Seconds);
        panel.GetComponent<RectTransform>()?.SetAsLastSibling();
        InfoPanels.Enqueue(panel);
        StackInfoPanels();
    }

    /// <summary>
    /// The opened-box ceremony for <paramref name="Box"/> whose <paramref name="Reward"/> is already in the
    /// inventory; <paramref name="OnCollected"/> runs once the player has collected it. Returns the panel (none
    /// without a template).
    /// </summary>
    public OpenedBoxPanel? ShowOpenedBoxReward(FLootBox? Box, List<Item>? Reward, Action? OnCollected = null)
    {
        if (OpenedBoxPanelRef is null) return null;
        Transform? parent = UIPanels != null ? UIPanels.Transform : Transform;
        var panel = OpenedBoxPanelRef.Instantiate(parent).GetComponent<OpenedBoxPanel>();
        if (panel == null) return null;
        SpawnedInstances.Add(panel);
        panel.Lobby = this;
        if (OnCollected is not null) panel.Collected += OnCollected;
        panel.Init(Box, Reward);
        return panel;
    }

    /// <summary>
    /// Rolls <paramref name="Box"/> outside the slots (a bought or claimed box): the reward goes into the inventory
    /// and the ceremony opens; <paramref name="OnCollected"/> runs once the player has collected it. False when no
    /// ceremony opened (no box or controller, the box rolled nothing, or no ceremony template); the callback then
    /// never runs.
    /// </summary>
    public bool OpenBoxWithCeremony(FLootBox? Box, Action? OnCollected = null)
    {
        var lb = ZarnGameInstance.Exist ? ZarnGameInstance.I.LBController : null;
        if (Box is null || lb == null) return false;
        int before = SpawnedInstances.Count;
        lb.OpenBox(Box);
        if (SpawnedInstances.Count == before || SpawnedInstances[^1] is not OpenedBoxPanel panel) return false;
        if (OnCollected is not null) panel.Collected += OnCollected;
        return true;
    }

    /// <summary>Releases a spawned panel.</summary>
    public void Despawn(Component P)
    {
        SpawnedInstances.Remove(P);
        if (P != null) EngineObject.Destroy(P.SceneObject);
    }

    public void DespawnAll()
    {
        for (int i = SpawnedInstances.Count - 1; i >= 0; i--) Despawn(SpawnedInstances[i]);
    }

    /// <summary>Sends every currency tile's amount flying into the counters.</summary>
    public void SetResVFX(List<UIResView> ResList)
    {
        foreach (var view in ResList)
        {
            if (view == null || view.GetItem is not { } item) continue;
            var rt = view.SceneObject.GetComponent<RectTransform>();
            SetResVFXForItem(rt != null ? rt.Position : System.Numerics.Vector2.Zero, item);
        }
    }

    /// <summary>
    /// A gained <paramref name="Item"/> flies from <paramref name="StartPos"/> (window pixels) to its counter:
    /// "HARD" to the gems, "SOFT" to the coins, anything else to the rating. Without the effect's template the
    /// counter simply shows the stored amount.
    /// </summary>
    public ResVFX? SetResVFXForItem(System.Numerics.Vector2 StartPos, Item Item)
    {
        var target = Item.UID == Constants.Inv.Hard ? HardT : Item.UID == Constants.Inv.Soft ? SoftT : RatingT;
        if (ResVFXTemplate is not null)
        {
            Transform parent = ResVFXParent != null ? ResVFXParent.Transform : Transform;
            var vfx = ResVFXTemplate.Instantiate(parent).GetComponent<ResVFX>();
            if (vfx != null)
            {
                vfx.Init(Item, target, UILobbyRess, StartPos);
                return vfx;
            }
        }
        if (UILobbyRess == null || Item.Type != Constants.Inv.ResType) return null;
        if (Item.UID is not (Constants.Inv.Hard or Constants.Inv.Soft)) return null;
        var inv = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        var stored = inv?.GetUserItem(Constants.Inv.ResType, Item.UID);
        if (stored is not null) UILobbyRess.OnAfterVFX(stored);
        return null;
    }

    // The newest toast stands lowest; older ones still on screen move up so none hides another.
    private void StackInfoPanels()
    {
        int row = 0;
        for (int i = InfoPanels.Count - 1; i >= 0; i--)
        {
            var p = InfoPanels.ElementAt(i);
            if (!p.IsOnScreen) continue;
            var rect = p.GetComponent<RectTransform>();
            if (rect == null) continue;
            if (row == 0) _infoPanelHome ??= rect.AnchoredPosition;
            rect.AnchoredPosition = (_infoPanelHome ?? rect.AnchoredPosition) - new System.Numerics.Vector2(0f, row * InfoPanelSpacing);
            row++;
        }
    }

    private System.Numerics.Vector2? _infoPanelHome;

    public void SetNotification(bool bCanClaimSomething) => UIUserPanel?.SetNotification(bCanClaimSomething);

    public void SetCanUpgradeAmount(int CanUpgradeAmount)
    {
        if (CanUpgradeLabel == null) return;
        if (CanUpgradeAmount > 0) CanUpgradeLabel.Value = CanUpgradeAmount.ToString(CultureInfo.InvariantCulture);
        CanUpgradeLabel.Transform.Parent?.SceneObject.SetActive(CanUpgradeAmount > 0);
    }

    /// <summary>
    /// The display mech's totals: its level (the sum of its parts' levels, not the pilot's rank beside it) and
    /// health; the wardrobe's totals block follows too.
    /// </summary>
    public void SetStats(Mech? ActiveMech)
    {
        if (ActiveMech == null) return;
        UIMechaStats?.UpdateMechaStats(ActiveMech);
        if (MechStatsLabel == null) return;
        int level = ActiveMech.Data?.GetLevel() ?? 0;
        float hp = ActiveMech.GetStat("Stats", "HP");
        string text = string.Format(CultureInfo.InvariantCulture, "{0} {1}   {2} {3:0}",
            Locale.GetText("SID_MECH_LVL"), level, Locale.GetText("SID_HP"), hp);
        // Unchanged totals make no new text.
        if (MechStatsLabel.Value != text) MechStatsLabel.Value = text;
    }
}
