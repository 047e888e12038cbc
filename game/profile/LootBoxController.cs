using System.Collections;
using Host;
using Zarn;

namespace LumoPlugin;

public delegate void OnLootBoxUpdate(FLootBoxStore PlayerBoxes);
public delegate void OnLootBoxReward(FLootBox Box, List<Item>? Reward);

/// <summary>
/// The player's loot-box slots, their opening timers and rewards. Stored under "LootBoxesKey".
/// </summary>
/// <remarks>
/// Flow: <see cref="BeginPlay"/> once at start-up (after the profile): loads and reconciles the slots with the
/// template, raises <see cref="EventOnInitDone"/>, starts idle supply boxes, saves. The game instance turns the
/// one-second tick on in the lobby and off before a battle (<see cref="ToggleTick"/>).
/// <para>A slot box goes: (empty) –AddBox→ NEW –action→ IDLE –action/StartOpen (under the limit)→ OPENING
/// –tick or speed-up once elapsed ≥ duration→ READY_TO_OPEN –action/OpenSlot→ reward event, then (empty), or for a
/// supply box OPENING again from now. OpenSlot called directly (paid opening) works in any state.</para>
/// Elapsed time is measured against the stored start (wall clock, UTC, <see cref="UtcNow"/>), so boxes keep opening
/// while the game is closed or in battle and turn ready at the first lobby tick.
/// <para>A box won while every slot after slot 0 is taken waits in <see cref="WaitingBoxes"/> (saved beside the
/// slots) and enters, as NEW, the first slot that frees.</para>
/// </remarks>
public class LootBoxController : Component
{
    public const string SaveFileKey = "LootBoxesKey";
    /// <summary>Where the boxes won while every slot was full wait (kept beside the slots, saved with them).</summary>
    public const string WaitingSaveKey = "LootBoxesWaitingKey";

    public event OnLootBoxUpdate? EventOnInitDone;
    public event OnLootBoxUpdate? EventOnUpdate;
    public event OnLootBoxReward? EventOnLootBoxOpenReward;

    public LootBoxConfigSO? Data;
    /// <summary>The player's slots; null until <see cref="BeginPlay"/> has loaded them.</summary>
    public FLootBoxStore? PlayerBoxes;
    public Gacha? GACHA;
    public Sequence? TickHandle;

    /// <summary>The wall clock the timers read; tests replace it.</summary>
    public Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    /// <summary>
    /// Boxes won while every slot was full, oldest first: each enters the first slot that frees (they used to be
    /// thrown away, although the end screen promises that the chest waits).
    /// </summary>
    public readonly List<string> WaitingBoxes = new();

    private readonly Wait _oneSecond = Wait.Seconds(1f);
    private List<string>? _pendingBoxes;

    /// <summary>What start-up found damaged in the stored slots, for the player to be told.</summary>
    public Zarn.RecoveryReport Recovery { get; } = new();

    public bool IsTickRunning => TickHandle is { IsRunning: true };

    public void BeginPlay()
    {
        if (Data is null && Configs.Exist) Data = Configs.I.LootBoxes;
        if (GACHA == null) GACHA = GetComponent<Gacha>() ?? SceneObject.AddComponent<Gacha>();
        GACHA.Init(Data?.GACHAData?.Boxes);
        InitSlots();
    }

    private void InitSlots()
    {
        var stored = ProfileStore.Load<FLootBoxStore>(SaveFileKey, static s => s.Slots is not null, Recovery, RepairSlots);
        var template = Data?.StoreSettings;
        LoadWaitingBoxes();
        if (template?.Slots is null)
        {
            Log.Error("Loot box slot template is missing; the stored boxes are kept as they are.");
            PlayerBoxes = stored ?? new FLootBoxStore { Slots = new List<FLootBox?>() };
            if (template is not null) PlayerBoxes.SimultaneousOpeningBoxesCount = template.SimultaneousOpeningBoxesCount;
        }
        else if (stored is not null && stored.Slots!.Count == template.Slots.Count)
        {
            PlayerBoxes = stored;
            for (int k = 0; k < template.Slots.Count; k++) Reconcile(k, template.Slots[k]);
        }
        else
        {
            // A first start has no boxes yet; only a changed slot count is worth a warning.
            if (stored is null) Log.Info("Init new Loot boxes store for player!");
            else Log.Warning("Init new Loot boxes store for player!");
            PlayerBoxes = NewStore(template);
            if (stored is not null) CarryOver(stored);
        }
        if (template is not null) PlayerBoxes.SimultaneousOpeningBoxesCount = template.SimultaneousOpeningBoxesCount;
        PlaceWaitingBoxes();
        PlacePendingBoxes();
        EventOnInitDone?.Invoke(PlayerBoxes);
        var slots = PlayerBoxes.Slots!;
        for (int k = 0; k < slots.Count; k++)
        {
            var box = slots[k];
            if (!box.IsEmpty() && box!.IsSupply() && box.State is FLootBox.EState.NONE or FLootBox.EState.IDLE) StartOpen(k);
        }
        Save();
    }

    // A stored box the game cannot use loses its slot (a box without a definition can never be opened); a state
    // outside the known ones restarts it as revealed, a missing timer takes the definition's.
    private void RepairSlots(FLootBoxStore store, List<string> repaired)
    {
        var slots = store.Slots;
        if (slots is null) return;
        for (int k = 0; k < slots.Count; k++)
        {
            var b = slots[k];
            if (b is null) continue;
            var d = Data?.GetBox(b.UID);
            if (b.IsEmpty() || (Data is not null && d is null))
            {
                slots[k] = null;
                repaired.Add($"$.Slots[{k}]");
                continue;
            }
            if (!Enum.IsDefined(b.State))
            {
                b.State = FLootBox.EState.IDLE;
                repaired.Add($"$.Slots[{k}].State");
            }
            if (b.OpenConditions is null || b.OpenConditions.MaxAmount < 0 || b.RewardAmount < 0)
            {
                b.OpenConditions ??= new Item(d?.OpenConditions);
                if (b.OpenConditions.MaxAmount < 0) b.OpenConditions.MaxAmount = d?.OpenConditions?.MaxAmount ?? 0;
                if (b.RewardAmount < 0) b.RewardAmount = d?.RewardAmount ?? 1;
                repaired.Add($"$.Slots[{k}].OpenConditions");
            }
        }
    }

    private FLootBoxStore NewStore(LootBoxSlotTemplate template)
    {
        var store = new FLootBoxStore { Slots = new List<FLootBox?>(template.Slots!.Count) };
        for (int k = 0; k < template.Slots.Count; k++)
        {
            var t = template.Slots[k];
            FLootBox? box = null;
            if (!t.IsEmpty() && t!.IsSupply())
            {
                var d = Data!.GetBox(t.UID);
                if (d is not null) box = new FLootBox(d);
            }
            store.Slots.Add(box);
        }
        return store;
    }

    private void Reconcile(int k, FLootBox? t)
    {
        var slots = PlayerBoxes!.Slots!;
        var p = slots[k];
        bool pSupply = !p.IsEmpty() && p!.IsSupply();
        if (t.IsEmpty() || !t!.IsSupply())
        {
            // The template has no supply box here any more. An ordinary template entry is an ordinary slot (as for
            // a new store): the player's box stays rather than being replaced by a free copy on every start.
            if (pSupply) slots[k] = null;
            return;
        }
        var d = Data!.GetBox(t.UID);
        if (d is null)
        {
            Log.Error("Unable to find loot box by UID: " + t.UID);
            return;
        }
        if (p is null) { slots[k] = new FLootBox(d); return; }
        if (!pSupply) return;
        // A changed duration applies at once; the elapsed seconds and the start time stay.
        int elapsed = p!.OpenConditions?.Amount ?? 0;
        p.OpenConditions = new Item(d.OpenConditions) { Amount = elapsed };
        p.RewardAmount = d.RewardAmount;
    }

    // A different slot count used to drop every stored box; keep what fits instead (the old text is kept aside).
    private void CarryOver(FLootBoxStore old)
    {
        ProfileStore.KeepAside(SaveFileKey + ProfileStore.ScrambledSuffix);
        var slots = PlayerBoxes!.Slots!;
        int waiting = 0;
        foreach (var p in old.Slots!)
        {
            if (p.IsEmpty()) continue;
            if (p!.IsSupply())
            {
                for (int k = 0; k < slots.Count; k++)
                {
                    var s = slots[k];
                    if (s.IsEmpty() || !string.Equals(s!.UID, p.UID, StringComparison.OrdinalIgnoreCase)) continue;
                    s.State = p.State;
                    s.TimeLabel = p.TimeLabel;
                    s.OpenConditions ??= new Item();
                    s.OpenConditions.Amount = p.OpenConditions?.Amount ?? 0;
                    break;
                }
                continue;
            }
            int free = FreeSlotForNewBox();
            if (free >= 1) slots[free] = p;
            else
            {
                WaitingBoxes.Add(p.UID!);
                waiting++;
            }
        }
        if (waiting > 0) Log.Warning($"{waiting} stored loot box(es) did not fit the new slots and wait for a free one.");
    }

    private void LoadWaitingBoxes()
    {
        WaitingBoxes.Clear();
        var stored = ProfileStore.Load<List<string>>(WaitingSaveKey);
        if (stored is null) return;
        foreach (var uid in stored)
            if (!string.IsNullOrEmpty(uid)) WaitingBoxes.Add(uid);
    }

    /// <summary>Moves waiting boxes into free slots (never slot 0); true when one moved.</summary>
    private bool PlaceWaitingBoxes()
    {
        bool placed = false;
        while (WaitingBoxes.Count > 0)
        {
            int k = FreeSlotForNewBox();
            if (k < 1) break;
            string uid = WaitingBoxes[0];
            WaitingBoxes.RemoveAt(0);
            var d = Data?.GetBox(uid);
            if (d is null)
            {
                Log.Error("Unable to find loot box by UID: " + uid);
                continue;
            }
            PlayerBoxes!.Slots![k] = new FLootBox(d) { State = FLootBox.EState.NEW };
            placed = true;
        }
        return placed;
    }

    // The first empty slot after slot 0, which belongs to the supply box.
    private int FreeSlotForNewBox()
    {
        var slots = PlayerBoxes?.Slots;
        if (slots is null) return -1;
        for (int k = 1; k < slots.Count; k++)
            if (slots[k].IsEmpty()) return k;
        return -1;
    }

    /// <summary>A slot was emptied: the oldest waiting box takes it.</summary>
    private void SlotFreed()
    {
        if (PlaceWaitingBoxes()) Log.Info("A waiting loot box entered a freed slot.");
    }

    private void PlacePendingBoxes()
    {
        if (_pendingBoxes is null) return;
        var pending = _pendingBoxes;
        _pendingBoxes = null;
        foreach (var uid in pending) AddBox(uid);
    }

    /// <summary>Starts (true) or stops (false) the one-second timer tick; toggling into the current state is an error.</summary>
    public void ToggleTick(bool bNewTickFlag)
    {
        if (bNewTickFlag)
        {
            if (IsTickRunning)
            {
                Log.Error("Tick Coroutine is already running!");
                return;
            }
            TickHandle = StartSequence(Tick());
        }
        else
        {
            if (!IsTickRunning)
            {
                Log.Error("Unable to stop coroutine: Tick Coroutine is not running!");
                return;
            }
            StopSequence(TickHandle);
            TickHandle = null;
        }
    }

    private IEnumerator Tick()
    {
        while (SceneObject.ActiveInHierarchy)
        {
            var slots = PlayerBoxes?.Slots;
            if (slots is not null)
                for (int k = 0; k < slots.Count; k++)
                {
                    var box = slots[k];
                    if (!box.IsEmpty() && box!.State == FLootBox.EState.OPENING) UpdateBoxTimer(box, true);
                }
            yield return _oneSecond;
        }
        TickHandle = null;
    }

    private static DateTime AsUtc(DateTime t) => t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : t;

    /// <summary>Refreshes the elapsed seconds; true when the box turned ready (then it was raised and saved when notifying).</summary>
    private bool UpdateBoxTimer(FLootBox box, bool notify)
    {
        box.OpenConditions ??= new Item();
        double seconds = Math.Round((UtcNow() - AsUtc(box.TimeLabel)).TotalSeconds, MidpointRounding.ToEven);
        box.OpenConditions.Amount = (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        if (box.OpenConditions.Amount < box.OpenConditions.MaxAmount) return false;
        box.State = FLootBox.EState.READY_TO_OPEN;
        if (notify)
        {
            RaiseUpdate();
            Save();
        }
        return true;
    }

    private void RaiseUpdate()
    {
        if (PlayerBoxes is not null) EventOnUpdate?.Invoke(PlayerBoxes);
    }

    /// <summary>The single player action on a slot: reveal, start, speed up by <paramref name="Amount"/> seconds, or open.</summary>
    public void BoxAction(int SlotNum, int Amount)
    {
        var box = GetMyBox(SlotNum);
        if (box.IsEmpty()) return;
        switch (box!.State)
        {
            case FLootBox.EState.NEW:
                box.State = FLootBox.EState.IDLE;
                RaiseUpdate();
                Save();
                break;
            case FLootBox.EState.IDLE: StartOpen(SlotNum); break;
            case FLootBox.EState.OPENING: SpeedUp(SlotNum, Amount); break;
            case FLootBox.EState.READY_TO_OPEN: OpenSlot(SlotNum); break;
        }
    }

    public bool AddBox(string? NewBoxUID)
    {
        var d = Data?.GetBox(NewBoxUID);
        if (d is null)
        {
            Log.Error("Unable to find loot box by UID: " + NewBoxUID);
            return false;
        }
        if (PlayerBoxes is null)
        {
            // Start-up content can arrive before the slots are loaded; place it once they are.
            (_pendingBoxes ??= new List<string>()).Add(d.UID!);
            return true;
        }
        // Slot 0 never receives an added box: it is the supply slot.
        int k = FreeSlotForNewBox();
        if (k < 1)
        {
            // Expected when the player keeps every slot busy: the box waits and the end screen says so.
            Log.Info("There is no free slot!");
            // Not placed (the caller marks the item so the end screen says the slots are full), but kept.
            WaitingBoxes.Add(d.UID!);
            RaiseUpdate();
            Save();
            return false;
        }
        PlayerBoxes.Slots![k] = new FLootBox(d) { State = FLootBox.EState.NEW };
        RaiseUpdate();
        Save();
        return true;
    }

    public FLootBox? GetMyBox(int SlotNum)
    {
        var slots = PlayerBoxes?.Slots;
        if (slots is null || SlotNum < 0 || SlotNum >= slots.Count)
        {
            Log.Error("GetMyBox -> Bad Parameters!");
            return null;
        }
        return slots[SlotNum];
    }

    public void StartOpen(int SlotNum)
    {
        var box = GetMyBox(SlotNum);
        if (box.IsEmpty())
        {
            Log.Error(string.Format("Unablet o fidn box in slot! {0}", SlotNum));
            return;
        }
        if (!box!.IsSupply() && OpeningLimitReached())
        {
            Log.Error("Simultaneous opening boxes limit reached!");
            return;
        }
        box.TimeLabel = UtcNow();
        box.OpenConditions ??= new Item();
        box.OpenConditions.Amount = 0;
        box.State = FLootBox.EState.OPENING;
        RaiseUpdate();
        Save();
    }

    /// <summary>Moves an opening box's start <paramref name="Amount"/> seconds into the past; it may turn ready.</summary>
    public void SpeedUp(int SlotNum, int Amount)
    {
        var box = GetMyBox(SlotNum);
        if (box.IsEmpty()) return;
        // A box that never started has no start time to move: refreshing it would open it at once.
        if (box!.State != FLootBox.EState.OPENING && box.State != FLootBox.EState.READY_TO_OPEN)
        {
            Log.Warning($"SpeedUp: the box in slot {SlotNum} is not opening.");
            return;
        }
        var start = AsUtc(box.TimeLabel);
        box.TimeLabel = (start - DateTime.MinValue).TotalSeconds > Amount ? start.AddSeconds(-Amount) : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        UpdateBoxTimer(box, false);
        RaiseUpdate();
        Save();
    }

    /// <summary>Rolls the slot's box and raises the reward; a box is removed, a supply box re-armed. Works in any state.</summary>
    public void OpenSlot(int SlotNum)
    {
        var box = GetMyBox(SlotNum);
        if (box.IsEmpty()) return;
        var reward = GACHA?.OpenBox(box!.GACHAuid, box.RewardAmount);
        EventOnLootBoxOpenReward?.Invoke(box!, reward);
        if (!box!.IsSupply())
        {
            // A handler may already have changed the slot; only clear it if it still holds this box.
            if (ReferenceEquals(PlayerBoxes!.Slots![SlotNum], box)) PlayerBoxes.Slots[SlotNum] = null;
            SlotFreed();
            RaiseUpdate();
            Save();
            // The reward and the emptied slot reach the disk together.
            Zarn.ProfileHooks.RequestSaveNow();
            return;
        }
        box.OpenConditions ??= new Item();
        box.OpenConditions.Amount = 0;
        box.TimeLabel = default;
        box.State = FLootBox.EState.IDLE;
        StartOpen(SlotNum);
        Zarn.ProfileHooks.RequestSaveNow();
    }

    public void RemoveBoxFromSlot(int SlotNum)
    {
        var slots = PlayerBoxes?.Slots;
        if (slots is null || SlotNum < 0 || SlotNum >= slots.Count)
        {
            Log.Error("GetMyBox -> Bad Parameters!");
            return;
        }
        slots[SlotNum] = null;
        SlotFreed();
        RaiseUpdate();
        Save();
    }

    /// <summary>Rolls a box that is not in a slot (shop, roadmap), raises the reward and saves the profile at once; changes no slot.</summary>
    public void OpenBox(FLootBox? BoxToOpen)
    {
        if (BoxToOpen is null) return;
        var reward = GACHA?.OpenBox(BoxToOpen.GACHAuid, BoxToOpen.RewardAmount);
        EventOnLootBoxOpenReward?.Invoke(BoxToOpen, reward);
        Zarn.ProfileHooks.RequestSaveNow();
    }

    public int FreeSlotIndex()
    {
        var slots = PlayerBoxes?.Slots;
        if (slots is null) return -1;
        for (int k = 0; k < slots.Count; k++)
            if (slots[k].IsEmpty()) return k;
        return -1;
    }

    public int FreeSlotsAmount()
    {
        var slots = PlayerBoxes?.Slots;
        if (slots is null) return 0;
        int n = 0;
        for (int k = 0; k < slots.Count; k++)
            if (slots[k] is null) n++;
        return n;
    }

    public int OpeningBoxAmount(bool bExceptSupply)
    {
        var slots = PlayerBoxes?.Slots;
        if (slots is null) return 0;
        int n = 0;
        for (int k = 0; k < slots.Count; k++)
        {
            var b = slots[k];
            if (b.IsEmpty() || b!.State != FLootBox.EState.OPENING) continue;
            if (bExceptSupply && b.IsSupply()) continue;
            n++;
        }
        return n;
    }

    public bool OpeningLimitReached() => OpeningBoxAmount(true) >= (PlayerBoxes?.SimultaneousOpeningBoxesCount ?? 0);

    /// <summary>Stores the slots; does nothing before they were loaded, so a start-up save cannot wipe them.</summary>
    public void Save()
    {
        if (PlayerBoxes is null) return;
        Persistence.SaveEncrypted(SaveFileKey, PlayerBoxes);
        Persistence.SaveEncrypted(WaitingSaveKey, WaitingBoxes);
    }

    protected override void OnDestroy()
    {
        if (IsTickRunning) StopSequence(TickHandle);
        TickHandle = null;
    }
}
