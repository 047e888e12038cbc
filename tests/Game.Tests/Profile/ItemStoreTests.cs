/*
 * Pins down the item store by itself, without a profile: records are kept by type and then by UID,
 * adding sums amounts, and removing either takes the full amount or nothing. Each test builds its
 * own store and most of them compare the stored records with the change events that were raised.
 * The recorder below collects those events where a test needs their contents.
 */
using Host;
using LumoPlugin;

namespace Game.Tests.Profile;

public class ItemStoreTests
{
    /// <summary>
    /// Copies the amount at the moment of each call. The event hands over the live record, so
    /// reading it later would show the final sum for all calls.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<(Item Current, int Amount, int Delta, bool Instant)> Calls = new();
        public void On(Item current, int delta, bool instant) => Calls.Add((current, current.Amount, delta, instant));
    }

    [Fact]
    public void Adding_creates_type_and_record_then_sums_amounts_and_reports_the_added_amount()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        var rec = new Recorder();
        store.EventOnItemChanged += rec.On;

        // The last argument travels unchanged into the event; the two adds use different values to
        // show it.
        store.Add(new Item("Resource", "SOFT", 50, 0), true);
        store.Add(new Item("Resource", "SOFT", 30, 0), false);

        Assert.Equal(80, store.Get("Resource", "SOFT")!.Amount);
        Assert.Equal(2, rec.Calls.Count);
        Assert.Equal((50, 50, true), (rec.Calls[0].Amount, rec.Calls[0].Delta, rec.Calls[0].Instant));
        // Amount is the new total, 50 + 30 = 80, while the delta is only what this add brought.
        Assert.Equal((80, 30, false), (rec.Calls[1].Amount, rec.Calls[1].Delta, rec.Calls[1].Instant));
        // The event carries the live stored record, not the argument.
        Assert.Same(store.Get("Resource", "SOFT"), rec.Calls[1].Current);
    }

    [Fact]
    public void Store_keeps_its_own_copy_of_an_added_item()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        var given = new Item("Resource", "HARD", 5, 0);
        store.Add(given, true);
        // Changing the argument after the add must not reach the store, or any holder of the item
        // could alter the balance without an event.
        given.Amount = 999;
        Assert.Equal(5, store.Get("Resource", "HARD")!.Amount);
    }

    [Fact]
    public void Adding_a_card_to_a_held_part_raises_cards_but_never_changes_its_level()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        store.Add(new Item("PartGun", "G1", 1, 2), true);
        // Cards add up to 1 + 3 = 4, but the offered level 5 is ignored and the held level 2
        // stays.
        store.Add(new Item("PartGun", "G1", 3, 5), true);
        var part = store.Get("PartGun", "G1")!;
        Assert.Equal((4, 2), (part.Amount, part.MaxAmount));
    }

    [Fact]
    public void Negative_additions_are_not_clamped()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        store.Add(new Item("Resource", "RATING", 10, 0), true);
        // 10 - 25 leaves -15: Add has no lower bound, unlike Remove, which refuses to take more
        // than is held.
        store.Add(new Item("Resource", "RATING", -25, 0), true);
        Assert.Equal(-15, store.Get("Resource", "RATING")!.Amount);
    }

    [Theory]
    // held, asked, removeIfZero → success, stored after (-1: record gone), Remained.Amount
    [InlineData(80, 100, false, false, 80, 20)]
    [InlineData(80, 80, false, true, 0, 0)]
    [InlineData(80, 80, true, true, -1, 0)]
    [InlineData(80, 30, true, true, 50, 50)]
    [InlineData(80, 0, false, true, 80, 80)]
    public void Remove_takes_the_amount_or_reports_the_shortfall(int held, int asked, bool removeIfZero, bool ok, int after, int remained)
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        // The store is filled before the recorder is attached, so only the removal can appear in
        // its calls.
        store.Add(new Item("Resource", "SOFT", held, 0), true);
        var rec = new Recorder();
        store.EventOnItemChanged += rec.On;

        bool result = store.Remove("Resource", "SOFT", asked, out var rem, true, removeIfZero);

        Assert.Equal(ok, result);
        // This output has two meanings: the amount left after success (80 - 30 = 50) and the
        // amount missing after failure (100 - 80 = 20).
        Assert.Equal(remained, rem.Amount);
        Assert.Equal(("Resource", "SOFT", 0), (rem.Type, rem.UID, rem.MaxAmount));
        // Tells a record kept at 0 from one that was taken out; only removeIfZero takes it out.
        Assert.Equal(after, store.Get("Resource", "SOFT")?.Amount ?? -1);
        // The delta of a removal is the positive amount asked for, so a subscriber cannot see the
        // direction from its sign. Removing 0 also succeeds and raises an event.
        if (ok) Assert.Equal(asked, Assert.Single(rec.Calls).Delta);
        else Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Removing_the_last_record_of_a_type_with_remove_if_zero_drops_the_type_but_keeps_other_types()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        store.Add(new Item("Stats", "HP", 5, 0), true);
        store.Add(new Item("Stats", "DMG", 2, 0), true);
        store.Add(new Item("Resource", "SOFT", 1, 0), true);

        Assert.True(store.Remove("Stats", "HP", 5, out _, true, true));
        // DMG is still held, so the type stays after HP is gone.
        Assert.NotNull(store.Get("Stats"));
        Assert.True(store.Remove("Stats", "DMG", 2, out _, true, true));
        Assert.Null(store.Get("Stats"));
        // Checks the map itself, since Get would give null for an empty type as well.
        Assert.False(store.Data!.ContainsKey("Stats"));
        Assert.NotNull(store.Get("Resource", "SOFT"));
    }

    /// <summary>
    /// Covers a type or UID that is null, empty or simply not held; all end the same way, with
    /// nothing taken.
    /// </summary>
    [Theory]
    [InlineData(null, "SOFT")]
    [InlineData("", "SOFT")]
    [InlineData("Resource", null)]
    [InlineData("Resource", "")]
    [InlineData("Resource", "HARD")]
    [InlineData("Nope", "SOFT")]
    public void Remove_of_a_missing_or_unnamed_record_fails_with_the_requested_amount_remaining(string? type, string? uid)
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        store.Add(new Item("Resource", "SOFT", 10, 0), true);
        Assert.False(store.Remove(type, uid, 7, out var rem, true, false));
        // With no record to draw on, the whole requested amount is the shortfall.
        Assert.Equal(7, rem.Amount);
        Assert.Equal(10, store.Get("Resource", "SOFT")!.Amount);
    }

    [Fact]
    public void Remove_on_a_store_that_never_held_anything_fails_quietly()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        Assert.False(store.Remove("Resource", "SOFT", 1, out var rem, true, false));
        Assert.Equal(1, rem.Amount);
        // Without an item there is no type or UID to report, so this overload gives null in place
        // of a remainder.
        Assert.False(store.Remove(null, out var none, true, false));
        Assert.Null(none);
    }

    [Fact]
    public void Has_with_amount_zero_tests_presence_and_empty_keys_never_match()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        // A record at amount 0 is enough for a check with amount 0, whereas SOFT, which has no
        // record, fails the same check.
        store.Add(new Item("Resource", "HARD", 0, 0), true);
        // The add itself accepts an empty UID; it is the lookups that refuse it.
        store.Add(new Item("Resource", "", 4, 0), true);

        Assert.True(store.Has("Resource", "HARD", 0));
        Assert.False(store.Has("Resource", "HARD", 1));
        Assert.False(store.Has("Resource", "SOFT", 0));
        Assert.True(store.Has(new Item("Resource", "HARD", 0, 0)));
        Assert.False(store.Has(null));
        // A record under the empty UID is never handed out.
        Assert.Null(store.Get("Resource", ""));
        Assert.False(store.Has("Resource", "", 0));
        Assert.Null(store.Get((Item?)null));
        Assert.Null(store.Get(""));
    }

    [Fact]
    public void List_add_goes_in_order_and_absent_inputs_do_nothing()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        var rec = new Recorder();
        store.EventOnItemChanged += rec.On;
        store.Add((List<Item>?)null, true);
        store.Add((Item?)null, true);
        // The map is created by the first real item, so calls without one must leave it null.
        Assert.Null(store.Data);

        store.Add(new List<Item> { new("Resource", "SOFT", 1, 0), new("Resource", "HARD", 2, 0), new("Resource", "SOFT", 3, 0) }, false);
        // SOFT appears twice because equal items are not merged beforehand: each list entry raises
        // its own event, in list order.
        Assert.Equal(new[] { "SOFT", "HARD", "SOFT" }, rec.Calls.Select(c => c.Current.UID).ToArray());
        Assert.All(rec.Calls, c => Assert.False(c.Instant));
        Assert.Equal(4, store.Get("Resource", "SOFT")!.Amount);
    }

    [Fact]
    public void Clear_empties_without_an_event_and_keeps_the_map()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        // Clearing a store whose map was never created must not throw.
        new ItemStore().Clear();
        store.Add(new Item("Resource", "SOFT", 1, 0), true);
        int events = 0;
        store.EventOnItemChanged += (_, _, _) => events++;
        store.Clear();
        // Clear is silent, so anything that shows amounts has to be refreshed by the caller.
        Assert.Equal(0, events);
        Assert.NotNull(store.Data);
        Assert.Empty(store.Data!);
    }

    [Fact]
    public void Subscribers_run_in_order_and_see_the_store_already_changed()
    {
        using var h = new HeadlessHarness();
        var store = new ItemStore();
        var seen = new List<string>();
        // Looks the amount up in the store instead of using the argument, which proves that the
        // change is written before the first subscriber runs.
        store.EventOnItemChanged += (c, _, _) => seen.Add("a" + store.Get("Resource", "SOFT")!.Amount);
        store.EventOnItemChanged += (c, _, _) => seen.Add("b" + c.Amount);
        store.Add(new Item("Resource", "SOFT", 9, 0), true);
        Assert.Equal(new[] { "a9", "b9" }, seen);
    }
}
