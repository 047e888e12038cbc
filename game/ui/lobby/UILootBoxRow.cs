using System.Collections;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The lobby's row of loot-box slots: each slot shows its box and state (the time left while opening), refreshed
/// when the boxes change and once a second. Tapping a slot is for the box screens, which are not built yet.
/// </summary>
public class UILootBoxRow : Component
{
    public List<Text?> SlotLabels = new();
    public List<Text?> SlotStateLabels = new();
    /// <summary>The box picture of each slot; hidden while the slot is empty.</summary>
    public List<Image?> SlotIcons = new();

    private const string NotShownYet = "\u0000";
    private readonly List<string?> _shownIcon = new();

    private LootBoxController? _boxes;
    private OnLootBoxUpdate? _onUpdate;
    private readonly Wait _second = Wait.Seconds(1f);

    protected override void Start()
    {
        if (ZarnGameInstance.Exist && ZarnGameInstance.I.LBController is { } lb) Bind(lb);
        else Refresh(null);
        StartSequence(EverySecond());
    }

    public void Bind(LootBoxController boxes)
    {
        Unbind();
        _boxes = boxes;
        _onUpdate ??= _ => Refresh(_boxes?.PlayerBoxes);
        boxes.EventOnUpdate += _onUpdate;
        Refresh(boxes.PlayerBoxes);
    }

    private void Unbind()
    {
        if (_boxes != null && _onUpdate is not null) _boxes.EventOnUpdate -= _onUpdate;
        _boxes = null;
    }

    protected override void OnDestroy() => Unbind();

    private IEnumerator EverySecond()
    {
        while (true)
        {
            yield return _second;
            Refresh(_boxes?.PlayerBoxes);
        }
    }

    public void Refresh(FLootBoxStore? store)
    {
        for (int i = 0; i < SlotLabels.Count; i++)
        {
            var box = store?.Slots is { } slots && i < slots.Count ? slots[i] : null;
            var name = SlotLabels[i];
            var state = i < SlotStateLabels.Count ? SlotStateLabels[i] : null;
            ShowIcon(i, box is null || string.IsNullOrEmpty(box.UID) ? null : box.UID);
            if (box is null || string.IsNullOrEmpty(box.UID))
            {
                if (name != null) name.Value = Locale.GetText("SID_EMPTY_SLOT");
                if (state != null) state.Value = "";
                continue;
            }
            if (name != null) name.Value = Locale.GetText("SID_" + box.UID);
            if (state != null) state.Value = StateText(box);
        }
    }

    // Loads a picture only when the slot's box changes, not on every refresh.
    private void ShowIcon(int slot, string? uid)
    {
        while (_shownIcon.Count <= slot) _shownIcon.Add(NotShownYet);
        if (_shownIcon[slot] == uid) return;
        _shownIcon[slot] = uid;
        var icon = slot < SlotIcons.Count ? SlotIcons[slot] : null;
        if (icon == null) return;
        icon.SceneObject.SetActive(uid is not null);
        if (uid is null) return;
        Assets.I.LoadSpriteByName<Sprite>(LumoPlugin.ItemTypes.LootBox, uid, sprite =>
        {
            if (icon == null || sprite is null || _shownIcon[slot] != uid) return;
            icon.Sprite = sprite;
            icon.Color = Color.White;
        });
    }

    private static string StateText(FLootBox box) => box.State switch
    {
        FLootBox.EState.OPENING => TimerFormat.ShortTime(Math.Max(0, (box.OpenConditions?.MaxAmount ?? 0) - (box.OpenConditions?.Amount ?? 0))),
        FLootBox.EState.READY_TO_OPEN => Locale.GetText("SID_READY"),
        FLootBox.EState.NEW => Locale.GetText("SID_NEW"),
        _ => Locale.GetText("SID_TAP_TO_OPEN"),
    };
}
