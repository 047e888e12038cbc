using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The lobby's row of loot-box slots, one <see cref="UILootBox"/> per slot, following every change of the
/// loot-box controller. A tap decides by box kind and state: a supply box opens when ready and otherwise says when
/// it will be; any other box is revealed or opened directly, or gets the box popup (<see cref="LootboxPanel"/>)
/// while it waits to be started or is opening. Boxes won while every slot was full are shown as waiting.
/// </summary>
public class UILootBoxes : Component
{
    /// <summary>Seconds skipped by a tap on an opening box through <see cref="BoxAction"/>.</summary>
    public const int TapSpeedUpSeconds = 100;

    public LootBoxController? Controller;
    public List<UILootBox> UIBoxes = new();
    /// <summary>The box popup's template; each tap builds a fresh popup that is destroyed when it closes.</summary>
    public Prefab? LootboxPanelTemplate;
    public CombatRewardAnimation? CRAnim;
    public UILobby? Lobby;
    /// <summary>Where popups go (the lobby's panel parent).</summary>
    public RectTransform? PopupParent;
    /// <summary>The "waiting" marker: shown while won boxes wait for a free slot.</summary>
    public SceneObject? WaitingGO;
    public Text? WaitingText;

    private OnLootBoxUpdate? _onUpdate;
    private OnUILootBoxClick? _onClick;
    private bool _bound;
    private int _shownWaiting = -1;
    private LootboxPanel? _popup;

    protected override void Start() => Bind();

    /// <summary>Takes the game instance's controller and follows it (once).</summary>
    public void Bind()
    {
        if (_bound) return;
        if (Controller == null && ZarnGameInstance.Exist) Controller = ZarnGameInstance.I.LBController;
        if (Controller == null)
        {
            Log.Error("LootBox UI is not initialized!");
            return;
        }
        _bound = true;
        _onUpdate ??= RefreshBoxes;
        Controller.EventOnUpdate += _onUpdate;
        if (Controller.PlayerBoxes is { } boxes) RefreshBoxes(boxes);
    }

    protected override void OnDestroy()
    {
        if (_bound && Controller != null && _onUpdate is not null) Controller.EventOnUpdate -= _onUpdate;
        _bound = false;
    }

    public void RefreshBoxes(FLootBoxStore? PlayerBoxes)
    {
        if (PlayerBoxes?.Slots is null)
        {
            Log.Error("Player boxes is null! WTF?!");
            return;
        }
        if (UIBoxes is null || UIBoxes.Count == 0)
        {
            Log.Error("Dynamically changins slots count is not supported yet!");
            return;
        }
        _onClick ??= OnUILootBoxClick;
        var slots = PlayerBoxes.Slots;
        for (int i = 0; i < UIBoxes.Count; i++)
        {
            var tile = UIBoxes[i];
            if (tile == null) continue;
            tile.SceneObject.SetActive(i < slots.Count);
            tile.Refresh(i < slots.Count ? slots[i] : null, i, _onClick);
        }
        ShowWaiting(Controller != null ? Controller.WaitingBoxes.Count : 0);
    }

    private void ShowWaiting(int count)
    {
        if (count == _shownWaiting) return;
        _shownWaiting = count;
        WaitingGO?.SetActive(count > 0);
        if (WaitingText != null && count > 0)
            WaitingText.Value = string.Format(CultureInfo.InvariantCulture, Locale.GetText("SID_BOXES_WAITING"), count);
    }

    /// <summary>A tap on slot <paramref name="Index"/> holding <paramref name="Box"/>.</summary>
    public void OnUILootBoxClick(FLootBox? Box, int Index)
    {
        if (Box.IsEmpty()) return;
        if (Box!.IsSupply())
        {
            if (Box.State == FLootBox.EState.READY_TO_OPEN) BoxAction(Index);
            else Lobby?.ShowInfoPanel(InfoPanelType.COMING_SOON, Math.Max(0, UILootBox.SecondsLeft(Box)));
            return;
        }
        switch (Box.State)
        {
            case FLootBox.EState.NEW:
            case FLootBox.EState.READY_TO_OPEN:
                BoxAction(Index);
                break;
            case FLootBox.EState.IDLE:
            case FLootBox.EState.OPENING:
                OpenPopup(Box, Index);
                break;
        }
    }

    public void BoxAction(int Index)
    {
        if (ZarnGameInstance.Exist && Controller != null) Controller.BoxAction(Index, TapSpeedUpSeconds);
    }

    /// <summary>Builds and shows the box popup for slot <paramref name="Index"/>.</summary>
    public LootboxPanel? OpenPopup(FLootBox Box, int Index)
    {
        // A second quick tap must not stack a second popup over the first.
        if (_popup != null && _popup.IsShown) return _popup;
        if (LootboxPanelTemplate is null) return null;
        Transform? parent = PopupParent != null ? PopupParent.Transform : Lobby?.UIPanels?.Transform;
        var panel = LootboxPanelTemplate.Instantiate(parent).GetComponent<LootboxPanel>();
        if (panel == null) return null;
        panel.LBController = Controller;
        panel.Lobby = Lobby;
        panel.Init(Box, Index);
        _popup = panel;
        return panel;
    }

    /// <summary>Back from a battle: the new box flies into its slot (and the rating earned flies to the counter).</summary>
    public void ShowCombatReward()
    {
        Bind();
        if (CRAnim != null) CRAnim.Init(UIBoxes);
    }
}
