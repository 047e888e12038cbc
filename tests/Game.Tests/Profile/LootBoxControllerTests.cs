/*
 * Follows loot boxes through their slots: a box arrives NEW, is revealed to IDLE, starts OPENING,
 * becomes READY_TO_OPEN and is then opened, which rolls rewards and frees the slot. Time comes
 * from the fixture's clock and is turned into elapsed seconds by a tick or a speed-up, so tests
 * move the clock and the harness separately. Slot 0 belongs to the supply box, which starts again
 * after opening, and boxes that find no slot wait in a saved list. Restarting the fixture shows
 * what survives a save and how a changed configuration is merged.
 */
using Host;
using LumoPlugin;

namespace Game.Tests.Profile;

public class LootBoxControllerTests
{
    /// <summary>
    /// Reads the saved slots; comparing them with the live ones shows which steps save and which do
    /// not.
    /// </summary>
    private static FLootBoxStore? Stored() => Persistence.GetEncrypted<FLootBoxStore>(LootBoxController.SaveFileKey);

    private static ProfileFixture Started()
    {
        var f = new ProfileFixture();
        f.StartUp();
        return f;
    }

    /// <summary>Puts a box of that kind in the first free slot, reveals it and returns the slot.</summary>
    private static int Revealed(ProfileFixture f, string uid)
    {
        // The index is read before the add, because the box goes into that slot and the next free
        // one is different afterwards.
        int k = f.Boxes.FreeSlotIndex();
        Assert.True(f.Boxes.AddBox(uid));
        // BoxAction does whatever the state calls for: it reveals a NEW box, starts an IDLE one,
        // speeds up an OPENING one by the given seconds and opens a READY_TO_OPEN one.
        f.Boxes.BoxAction(k, 0);
        Assert.Equal(FLootBox.EState.IDLE, f.Boxes.GetMyBox(k)!.State);
        return k;
    }

    [Fact]
    public void First_start_gives_a_running_supply_box_and_empty_slots_and_added_boxes_arrive_new()
    {
        using var h = new HeadlessHarness();
        var f = Started();

        Assert.True(h.LogSink.Contains(LogLevel.Info, "Init new Loot boxes store for player!"));
        // A first start is no fault: nothing on it reads as a warning.
        Assert.Empty(h.LogSink.Of(LogLevel.Warning));
        var slots = f.Boxes.PlayerBoxes!.Slots!;
        // Slot 0 for supplies and three ordinary slots, which gives the three free ones counted
        // below.
        Assert.Equal(4, slots.Count);
        Assert.Equal(("SUPPLY_1", FLootBox.EState.OPENING), (slots[0]!.UID, slots[0]!.State));
        // The start time is the clock's present time; elapsed seconds are later measured from it.
        Assert.Equal(f.Clock.Now, slots[0]!.TimeLabel);
        Assert.Null(slots[1]);
        Assert.Equal(3, f.Boxes.FreeSlotsAmount());
        Assert.Equal(1, f.Boxes.PlayerBoxes.SimultaneousOpeningBoxesCount);

        Assert.True(f.Boxes.AddBox("RareBox"));
        // The list was fetched before the add, so finding the box in it shows that the controller
        // changes its slots in place.
        Assert.Equal(("RareBox", FLootBox.EState.NEW), (slots[1]!.UID, slots[1]!.State));
        // The slot holds its own copy, not the catalogue record.
        Assert.NotSame(f.Configs.LootBoxes!.GetBox("RareBox"), slots[1]);
        Assert.Equal(FLootBox.EState.NEW, Stored()!.Slots![1]!.State);
    }

    [Fact]
    public void Boxes_are_found_by_uid_ignoring_case_and_unknown_ones_are_refused()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        Assert.Equal("CommonBox", f.Configs.LootBoxes!.GetBox("commonbox")!.UID);
        Assert.Null(f.Configs.LootBoxes.GetBox(""));
        // The add accepts the other spelling too, as it searches the same catalogue.
        Assert.True(f.Boxes.AddBox("commonbox"));
        Assert.False(f.Boxes.AddBox("GoldBox"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Unable to find loot box by UID: GoldBox"));
    }

    [Fact]
    public void Full_slots_refuse_a_box_and_slot_zero_never_takes_one()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // Three adds use up slots 1 to 3; the supply box holds slot 0.
        for (int i = 0; i < 3; i++) Assert.True(f.Boxes.AddBox("CommonBox"));
        Assert.False(f.Boxes.AddBox("CommonBox"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Info, "There is no free slot!"));

        f.Boxes.RemoveBoxFromSlot(0);
        // FreeSlotIndex does report slot 0, but AddBox will not use it, so a free index alone does
        // not promise that an add succeeds.
        Assert.Equal(0, f.Boxes.FreeSlotIndex());
        Assert.False(f.Boxes.AddBox("CommonBox"));
        Assert.Equal(2, h.LogSink.Count(LogLevel.Info, "There is no free slot!"));
        Assert.Null(f.Boxes.GetMyBox(0));
    }

    [Fact]
    public void The_opening_limit_counts_ordinary_boxes_only()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int a = Revealed(f, "CommonBox");
        int b = Revealed(f, "RareBox");
        Assert.Equal(FLootBox.EState.OPENING, f.Boxes.GetMyBox(0)!.State);
        // True leaves supply boxes out of the count and false includes them. Only the supply box
        // is running at this point, hence 0 and 1.
        Assert.Equal(0, f.Boxes.OpeningBoxAmount(true));
        Assert.Equal(1, f.Boxes.OpeningBoxAmount(false));

        f.Boxes.BoxAction(a, 0);
        Assert.Equal(FLootBox.EState.OPENING, f.Boxes.GetMyBox(a)!.State);
        // The limit is 1 and this ordinary box reaches it by itself, although two boxes are
        // opening in all.
        Assert.True(f.Boxes.OpeningLimitReached());

        f.Boxes.BoxAction(b, 0);
        // The refused box stays IDLE and can be started later, once the running one is done.
        Assert.Equal(FLootBox.EState.IDLE, f.Boxes.GetMyBox(b)!.State);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Simultaneous opening boxes limit reached!"));

        // A supply box is never refused, even at the limit.
        f.Boxes.OpenSlot(0);
        // Opening the supply box restarts it at once, so OPENING here is the new round.
        Assert.Equal(FLootBox.EState.OPENING, f.Boxes.GetMyBox(0)!.State);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Simultaneous opening boxes limit reached!"));
    }

    [Fact]
    public void Speed_ups_move_the_start_back_and_the_second_one_makes_the_box_ready()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "CommonBox");
        f.Boxes.BoxAction(k, 0);
        // Moves only the clock. No tick is running, so the elapsed time is not brought up to date
        // until the speed-up.
        f.Clock.Advance(600);
        int updates = 0;
        f.Boxes.EventOnUpdate += _ => updates++;

        f.Boxes.BoxAction(k, 1800);
        var box = f.Boxes.GetMyBox(k)!;
        // 600 seconds passed plus 1800 skipped make 2400, still short of the 3600 this box needs.
        Assert.Equal((2400, FLootBox.EState.OPENING), (box.OpenConditions!.Amount, box.State));
        Assert.Equal(1, updates);
        // A speed-up is saved at once, unlike the progress of an ordinary tick.
        Assert.Equal(2400, Stored()!.Slots![k]!.OpenConditions!.Amount);

        f.Boxes.SpeedUp(k, 1800);
        // 2400 + 1800 = 4200, which is past 3600. The elapsed amount is not cut down to the
        // duration.
        Assert.Equal((4200, FLootBox.EState.READY_TO_OPEN), (box.OpenConditions.Amount, box.State));
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, Stored()!.Slots![k]!.State);
    }

    [Theory]
    [InlineData(FLootBox.EState.NEW)]
    [InlineData(FLootBox.EState.IDLE)]
    public void A_box_that_never_started_cannot_be_sped_open(FLootBox.EState state)
    {
        // Its start time is the default date-time: refreshing the timer against it would open the box at once.
        using var h = new HeadlessHarness();
        var f = Started();
        Assert.True(f.Boxes.AddBox("CommonBox"));
        // The box is NEW after the add, and only the IDLE case needs the extra reveal.
        if (state == FLootBox.EState.IDLE) f.Boxes.BoxAction(1, 0);
        f.Boxes.SpeedUp(1, 1800);
        Assert.Equal(state, f.Boxes.GetMyBox(1)!.State);
    }

    [Fact]
    public void The_tick_turns_a_box_ready_when_the_wall_clock_reaches_its_duration()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "CommonBox");
        f.Boxes.StartOpen(k);
        f.Boxes.ToggleTick(true);

        // One second short of 3600, to test the boundary from below.
        f.Clock.Advance(3599);
        // Runs the harness long enough for another tick. This does not move the fixture's clock,
        // so the elapsed time stays exactly what Advance set.
        h.StepSeconds(1.05f);
        var box = f.Boxes.GetMyBox(k)!;
        Assert.Equal((3599, FLootBox.EState.OPENING), (box.OpenConditions!.Amount, box.State));
        // Between ticks nothing is saved: the stored box still shows 0 elapsed.
        Assert.Equal(0, Stored()!.Slots![k]!.OpenConditions!.Amount);

        f.Clock.Advance(1);
        h.StepSeconds(1.05f);
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, box.State);
        // Becoming ready is a change of state, and that is saved even though it happens inside a
        // tick.
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, Stored()!.Slots![k]!.State);
    }

    [Fact]
    public void Elapsed_seconds_round_half_to_even()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "CommonBox");
        f.Boxes.StartOpen(k);
        f.Boxes.ToggleTick(true);
        // 2.5 lies halfway and goes to the even 2; one second later 3.5 goes to the even 4.
        // Rounding halves up would give 3 first.
        f.Clock.Advance(2.5);
        h.StepSeconds(1.05f);
        Assert.Equal(2, f.Boxes.GetMyBox(k)!.OpenConditions!.Amount);
        f.Clock.Advance(1);
        h.StepSeconds(1.05f);
        Assert.Equal(4, f.Boxes.GetMyBox(k)!.OpenConditions!.Amount);
    }

    [Fact]
    public void Toggling_the_tick_into_its_current_state_is_reported_and_a_stopped_object_can_start_again()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // The tick does not run until it is switched on, so stopping it right after the start is
        // already an error.
        f.Boxes.ToggleTick(false);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Unable to stop coroutine: Tick Coroutine is not running!"));
        f.Boxes.ToggleTick(true);
        f.Boxes.ToggleTick(true);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Tick Coroutine is already running!"));
        Assert.True(f.Boxes.IsTickRunning);

        // Deactivating the object ends the tick; it must not stay recorded as running.
        f.Game.SetActive(false);
        // Gives the harness two steps to carry out the deactivation before the flag is read.
        h.Step(2);
        Assert.False(f.Boxes.IsTickRunning);
        f.Game.SetActive(true);
        f.Boxes.ToggleTick(true);
        Assert.True(f.Boxes.IsTickRunning);
        // Still the one error from the deliberate double start above, so the start after
        // reactivation was accepted.
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Tick Coroutine is already running!"));
        f.Boxes.ToggleTick(false);
        Assert.False(f.Boxes.IsTickRunning);
    }

    [Fact]
    public void A_box_left_opening_while_the_game_was_closed_is_ready_at_the_first_tick_after_restart()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "CommonBox");
        f.Boxes.StartOpen(k);
        var started = f.Clock.Now;

        // Three hours pass, well beyond the box's 3600 seconds, with no tick running.
        f.Clock.Advance(3 * 3600);
        f.Restart();

        var box = f.Boxes.GetMyBox(k)!;
        // Loading alone does not judge the timer: the box comes back as OPENING with its old start
        // time.
        Assert.Equal(("CommonBox", FLootBox.EState.OPENING, started), (box.UID, box.State, box.TimeLabel));
        // The kind must survive saving, since a start time taken for local time could shift the
        // elapsed seconds by the zone's offset.
        Assert.Equal(DateTimeKind.Utc, box.TimeLabel.Kind);
        f.Boxes.ToggleTick(true);
        // The tick runs once at once, before any frame.
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, box.State);
        Assert.Equal(3 * 3600, box.OpenConditions!.Amount);
    }

    [Fact]
    public void Opening_a_ready_box_rolls_its_rewards_into_the_inventory_and_empties_the_slot()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "CommonBox");
        f.Boxes.StartOpen(k);
        f.Clock.Advance(3600);
        // Switching the tick on evaluates the boxes at once, which makes this one ready without a
        // step of the harness.
        f.Boxes.ToggleTick(true);
        int softBefore = f.User.Inv!.GetUserItem("Resource", "SOFT")!.Amount;

        f.Boxes.BoxAction(k, 0);

        // Opening raises a single reward event that carries the box together with what was rolled.
        var (box, reward) = Assert.Single(f.Rewards);
        Assert.Equal("CommonBox", box.UID);
        Assert.Equal(2, reward!.Count);
        Assert.Null(f.Boxes.GetMyBox(k));
        Assert.Null(Stored()!.Slots![k]);
        // SOFT may be rolled twice, so its amounts are summed before they are compared with the
        // balance.
        int soft = 0;
        foreach (var r in reward)
        {
            if (r.UID == "SOFT") { Assert.InRange(r.Amount, 20, 30); soft += r.Amount; }
            else Assert.Equal(("PartGun", "G2", 0), (r.Type, r.UID, r.MaxAmount));
        }
        Assert.Equal(softBefore + soft, f.User.Inv.GetUserItem("Resource", "SOFT")!.Amount);
    }

    [Fact]
    public void Paying_to_open_works_before_the_timer_is_done_and_a_supply_box_rearms_from_now()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        f.Clock.Advance(100);
        // OpenSlot does not look at the timer: only 100 seconds have passed. Payment is not its
        // concern either, so the caller has to settle it first.
        f.Boxes.OpenSlot(0);
        var supply = f.Boxes.GetMyBox(0)!;
        Assert.Single(f.Rewards);
        // The supply box stays in its slot with the clock's present time as its new start and 0
        // seconds elapsed.
        Assert.Equal(("SUPPLY_1", FLootBox.EState.OPENING, f.Clock.Now, 0), (supply.UID, supply.State, supply.TimeLabel, supply.OpenConditions!.Amount));

        int k = Revealed(f, "RareBox");
        // This box was revealed but never started, and it still opens and leaves its slot.
        f.Boxes.OpenSlot(k);
        Assert.Equal(2, f.Rewards.Count);
        Assert.Null(f.Boxes.GetMyBox(k));
    }

    [Fact]
    public void Slot_errors_are_reported_and_change_nothing()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // With four slots the valid indexes are 0 to 3, so this takes the first index past the end
        // and the next line the one before the start.
        Assert.Null(f.Boxes.GetMyBox(4));
        Assert.Null(f.Boxes.GetMyBox(-1));
        Assert.Equal(2, h.LogSink.Count(LogLevel.Error, "GetMyBox -> Bad Parameters!"));
        // Slot 2 is within range but empty, which is reported with a different message from a bad
        // index.
        f.Boxes.StartOpen(2);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Unablet o fidn box in slot! 2"));
        // Acting on an empty slot or removing from a slot that does not exist is harmless: no
        // reward is raised and no slot changes.
        f.Boxes.BoxAction(2, 0);
        f.Boxes.OpenSlot(2);
        f.Boxes.RemoveBoxFromSlot(9);
        Assert.Empty(f.Rewards);
        Assert.Equal(3, f.Boxes.FreeSlotsAmount());
    }

    [Fact]
    public void A_box_opened_outside_the_slots_rolls_and_leaves_the_slots_and_the_save_alone()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // Takes the stored text as it is before the box is opened, to compare its contents
        // afterwards.
        string before = Prefs.GetString(LootBoxController.SaveFileKey + "_cr");
        f.Boxes.OpenBox(f.Configs.LootBoxes!.GetBox("RareBox"));
        // Opening null raises no event, which is why a single reward is expected below.
        f.Boxes.OpenBox(null);
        var (box, reward) = Assert.Single(f.Rewards);
        Assert.Equal("RareBox", box.UID);
        Assert.Equal(("HARD", 3), (reward![0].UID, reward[0].Amount));
        Assert.Equal(3, f.Boxes.FreeSlotsAmount());
        // The inventory addition saves the profile, but the slots are the same.
        Assert.Equal(HostJson.Serialize(Persistence.GetEncrypted<FLootBoxStore>(LootBoxController.SaveFileKey)),
            HostJson.Serialize(HostJson.Deserialize<FLootBoxStore>(XOREncryption.Decrypt(before, Prefs.GetString("MB280XGHJ") + Persistence.KeySuffix))));
    }

    [Fact]
    public void A_box_without_a_reward_table_raises_an_empty_reward()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        f.Boxes.OpenBox(new FLootBox { UID = "Odd", GACHAuid = "NoSuchTable", RewardAmount = 3 });
        var (_, reward) = Assert.Single(f.Rewards);
        // The event is raised even when no table is found, and its list is null rather than empty,
        // so subscribers have to allow for null.
        Assert.Null(reward);
    }

    [Fact]
    public void A_changed_supply_duration_applies_at_the_next_start_keeping_elapsed_time()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        var started = f.Clock.Now;
        f.Clock.Advance(300);
        f.Boxes.ToggleTick(true);
        Assert.Equal(300, f.Boxes.GetMyBox(0)!.OpenConditions!.Amount);
        // The tick does not save its progress, so this puts the 300 elapsed seconds into the
        // stored box before the restart.
        f.User.Save();

        // A new configuration ships a shorter, richer supply box (the loaded definitions are handed out as copies).
        var config = f.Configs.LootBoxes!;
        var changed = config.GetBox("SUPPLY_1")!;
        // The new duration is below the 300 seconds already elapsed, so the box should turn ready
        // at the next evaluation.
        changed.OpenConditions!.MaxAmount = 200;
        changed.RewardAmount = 4;
        // Builds a new configuration in which only the supply box is exchanged; the other
        // definitions are taken over as they are.
        f.Configs.LootBoxes = config with { LootBoxes = config.LootBoxes!.Select(b => b.UID == "SUPPLY_1" ? changed : b).ToList() };
        f.Restart();

        var supply = f.Boxes.GetMyBox(0)!;
        // Start time and elapsed time come from the player's save, duration and reward count from
        // the new configuration. The state is still OPENING, because the merge does not check the
        // timer.
        Assert.Equal((FLootBox.EState.OPENING, started, 300, 200, 4),
            (supply.State, supply.TimeLabel, supply.OpenConditions!.Amount, supply.OpenConditions.MaxAmount, supply.RewardAmount));
        f.Boxes.ToggleTick(true);
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, supply.State);
    }

    /// <summary>A changed slot template, as a new configuration would ship it (the loaded one is read-only).</summary>
    private static void ReplaceSlots(ProfileFixture f, Action<List<FLootBox?>> change)
    {
        var config = f.Configs.LootBoxes!;
        // Copies the list, so the change does not reach the loaded template.
        var slots = config.StoreSettings!.Slots!.ToList();
        change(slots);
        // Only sets the configuration. The controller takes notice of it at the next start, so a
        // test has to call Restart afterwards.
        f.Configs.LootBoxes = config with { StoreSettings = config.StoreSettings with { Slots = slots } };
    }

    [Fact]
    public void A_template_without_the_supply_box_empties_its_slot_and_keeps_ordinary_boxes()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        Assert.True(f.Boxes.AddBox("RareBox"));
        // A box without a UID stands for an empty slot in the template.
        ReplaceSlots(f, slots => slots[0] = new FLootBox());
        f.Restart();
        // The supply slot follows the template, while slot 1 holds the player's own box and is
        // left alone.
        Assert.Null(f.Boxes.GetMyBox(0));
        Assert.Equal(("RareBox", FLootBox.EState.NEW), (f.Boxes.GetMyBox(1)!.UID, f.Boxes.GetMyBox(1)!.State));
    }

    [Fact]
    public void An_ordinary_box_named_in_the_template_does_not_replace_the_players_box_on_each_start()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "RareBox");
        f.Boxes.StartOpen(k);
        // The template names another box for a slot that the player already uses. Were it applied
        // at each start, the running box would be lost.
        ReplaceSlots(f, slots => slots[k] = new FLootBox { UID = "CommonBox" });
        f.Restart();
        Assert.Equal(("RareBox", FLootBox.EState.OPENING), (f.Boxes.GetMyBox(k)!.UID, f.Boxes.GetMyBox(k)!.State));
    }

    [Fact]
    public void A_new_slot_count_keeps_the_players_boxes_and_the_old_store_aside()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "RareBox");
        f.Boxes.StartOpen(k);
        var started = f.Clock.Now;
        Assert.True(f.Boxes.AddBox("CommonBox"));
        // The template now has five slots and the save four, so the stored slots no longer fit and
        // a new store is made.
        ReplaceSlots(f, slots => slots.Add(new FLootBox()));
        f.Restart();

        // The message is the one from a first start, but at warning level, since a player's
        // existing store is being replaced.
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "Init new Loot boxes store for player!"));
        var slots = f.Boxes.PlayerBoxes!.Slots!;
        Assert.Equal(5, slots.Count);
        // The box is carried over with its start time, so the running timer goes on instead of
        // starting anew.
        Assert.Equal(("RareBox", FLootBox.EState.OPENING, started), (slots[1]!.UID, slots[1]!.State, slots[1]!.TimeLabel));
        Assert.Equal(("CommonBox", FLootBox.EState.NEW), (slots[2]!.UID, slots[2]!.State));
        // The earlier save is kept under a second key and not overwritten.
        Assert.True(Prefs.HasKey("LootBoxesKey_cr_damaged"));
    }

    [Fact]
    public void A_box_given_before_the_slots_are_loaded_is_placed_once_they_are()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        // Has to be set before StartUp, as the starting inventory is handed out then, ahead of the
        // box slots.
        f.Configs.InitialInventory = [.. f.Configs.InitialInventory!, new Item("LootBox", "CommonBox", 1, 0)];
        f.StartUp();
        Assert.Equal(("CommonBox", FLootBox.EState.NEW), (f.Boxes.GetMyBox(1)!.UID, f.Boxes.GetMyBox(1)!.State));
        // The box must end up in a slot only; a record left in the store would be a second copy of
        // it.
        Assert.Null(f.User.Inv!.GetUserItem("LootBox", "CommonBox"));
        Assert.Equal("CommonBox", Stored()!.Slots![1]!.UID);
    }

    [Fact]
    public void Revealing_a_new_box_raises_an_update_and_saves()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        Assert.True(f.Boxes.AddBox("CommonBox"));
        FLootBoxStore? seen = null;
        f.Boxes.EventOnUpdate += s => seen = s;
        f.Boxes.BoxAction(1, 0);
        // Subscribers get the live store itself and not a copy, so they should not change it.
        Assert.Same(f.Boxes.PlayerBoxes, seen);
        Assert.Equal(FLootBox.EState.IDLE, Stored()!.Slots![1]!.State);
    }

    [Fact]
    public void The_running_tick_allocates_nothing_while_boxes_are_opening()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int k = Revealed(f, "CommonBox");
        f.Boxes.StartOpen(k);
        f.Boxes.ToggleTick(true);
        // Lets first-time allocations happen before the measurement, so that only the steady
        // running of the tick is counted.
        h.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The fixture's clock stands still meanwhile, so the box cannot become ready, and the save
        // which that brings stays out of the measurement.
        h.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(FLootBox.EState.OPENING, f.Boxes.GetMyBox(k)!.State);
    }

    [Fact]
    public void Boxes_won_with_every_slot_full_wait_through_a_restart_and_enter_freed_slots_oldest_first()
    {
        // The end screen promises that a chest won with full slots waits; it used to be thrown away.
        using var h = new HeadlessHarness();
        var f = Started();
        for (int i = 0; i < 3; i++) Assert.True(f.Boxes.AddBox("CommonBox"));
        // The result is false even though the box joins the waiting list. It is listed under the
        // catalogue's spelling, RareBox, not the one passed in.
        Assert.False(f.Boxes.AddBox("rarebox"));
        Assert.False(f.Boxes.AddBox("CommonBox"));
        Assert.Equal(new[] { "RareBox", "CommonBox" }, f.Boxes.WaitingBoxes);

        f.Restart();
        // The same order after the restart shows that the list is saved as boxes join it.
        Assert.Equal(new[] { "RareBox", "CommonBox" }, f.Boxes.WaitingBoxes);

        // Slot 0 belongs to the supply box: freeing it takes nobody in.
        f.Boxes.RemoveBoxFromSlot(0);
        Assert.Null(f.Boxes.GetMyBox(0));
        Assert.Equal(2, f.Boxes.WaitingBoxes.Count);

        int updates = 0;
        f.Boxes.EventOnUpdate += _ => updates++;
        // Opening the box in slot 2 frees that slot, and RareBox, which has waited longest, moves
        // in within the same call.
        f.Boxes.OpenSlot(2);
        Assert.Equal(("RareBox", FLootBox.EState.NEW), (f.Boxes.GetMyBox(2)!.UID, f.Boxes.GetMyBox(2)!.State));
        // Emptying and refilling the slot raise one update together, so subscribers are told once
        // about the finished change.
        Assert.Equal(1, updates);
        // A plain removal takes in a waiting box just as opening does.
        f.Boxes.RemoveBoxFromSlot(1);
        Assert.Equal(("CommonBox", FLootBox.EState.NEW), (f.Boxes.GetMyBox(1)!.UID, f.Boxes.GetMyBox(1)!.State));
        Assert.Empty(f.Boxes.WaitingBoxes);

        f.Restart();
        // The shortened list is saved too; otherwise boxes already placed would come back after a
        // restart.
        Assert.Empty(f.Boxes.WaitingBoxes);
        // Slot 1 holds the CommonBox that waited, slot 2 the RareBox, and slot 3 still its first
        // CommonBox.
        Assert.Equal(new[] { "CommonBox", "RareBox", "CommonBox" }, f.Boxes.PlayerBoxes!.Slots!.Skip(1).Select(b => b!.UID));
    }

    [Fact]
    public void A_waiting_box_of_a_kind_the_configuration_no_longer_has_is_dropped_with_an_error()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // Writes the waiting list directly, with the unknown kind in front, to show that it does
        // not block the box behind it.
        Persistence.SaveEncrypted(LootBoxController.WaitingSaveKey, new List<string> { "GoldBox", "CommonBox" });
        // Start-up loads the list and fills free slots from it, so CommonBox lands in slot 1 with
        // no further call.
        f.Restart();
        Assert.Equal("CommonBox", f.Boxes.GetMyBox(1)!.UID);
        Assert.Empty(f.Boxes.WaitingBoxes);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Unable to find loot box by UID: GoldBox"));
    }
}
