/*
 * Checks how the player's inventory behaves once a profile has started: where an added item goes,
 * what buying, paying and upgrading change, and when the profile is saved. Each test opens a
 * headless harness before it builds the profile fixture, then drives the inventory and looks at up
 * to three places: the live store, the fixture's save counter and the record read back from
 * encrypted storage. Box items leave the inventory for the loot box slots, so those tests read the
 * fixture's box controller as well.
 */
using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Profile;

public class InventoryTests
{
    /// <summary>
    /// The expected numbers rest on this starting profile: 100 SOFT, 5 HARD, gun G1 at level 2, and
    /// three free box slots beside the supply slot.
    /// </summary>
    private static ProfileFixture Started()
    {
        var f = new ProfileFixture();
        f.StartUp();
        return f;
    }

    /// <summary>
    /// Reads the saved record, not the live store, so a match here proves that a save took place
    /// and a difference proves that none did.
    /// </summary>
    private static ItemStore? StoredInventory() => Persistence.GetEncrypted<ItemStore>("Inventory");

    [Fact]
    public void Changes_are_routed_by_kind_and_reward_parts_start_at_level_one()
    {
        using var h = new HeadlessHarness();
        var inv = Started().User.Inv!;
        var res = new List<(string, int, bool)>();
        var parts = new List<(string, int, int, bool)>();
        var other = new List<(string, bool)>();
        // The copied fields are taken while the event runs; the item passed in is the stored
        // record, whose numbers can change later.
        inv.EventOnResChange += (c, d, i) => res.Add((c.UID!, d, i));
        inv.EventOnMechPartChange += (c, d, i) => parts.Add((c.UID!, c.MaxAmount, d, i));
        inv.EventOnOtherItemChange += (c, d, i) => other.Add((c.UID!, i));

        // Each add passes false as its last argument. The resource event hands that on, while part
        // and other items arrive with true, so the flag in the expected lists comes from the
        // routing and not from the caller.
        inv.Add(new Item("Resource", "SOFT", 5, 0), false);
        inv.Add(new Item("PartGun", "G2", 2, 0), false);
        inv.Add(new Item("PartGun", "G1", 1, 0), false);
        inv.Add(new Item("MechSkin", "blue", 1, 0), false);
        inv.Add(new Item("WardrobeTab", "GUN_L", 1, 0), false);
        // A Stats item is added too, yet HP appears in none of the three expected lists.
        inv.Add(new Item("Stats", "HP", 1, 0), false);

        Assert.Equal(new[] { ("SOFT", 5, false) }, res);
        // A new part card from a reward gets level 1 and is shown at once; a held part keeps its level.
        Assert.Equal(new[] { ("G2", 1, 2, true), ("G1", 2, 1, true) }, parts);
        // The reward came with MaxAmount 0, so the level 1 found here was written while the item
        // was added.
        Assert.Equal(1, inv.GetUserItem("PartGun", "G2")!.MaxAmount);
        Assert.Equal(new[] { ("blue", true), ("GUN_L", true) }, other);
    }

    [Fact]
    public void A_configured_box_that_finds_no_slot_waits_and_the_configuration_keeps_its_values()
    {
        using var h = new HeadlessHarness();
        var f = ProfileFixture.Shipped();
        f.StartUp();
        var inv = f.User.Inv!;
        // A shop entry hands its configured item to the inventory as it is.
        var shopBox = Configs.GetShopData()!.First(e => e.ItemWithPrice?.Data?.Type == ItemTypes.LootBox).ItemWithPrice!.Data!;
        var asShipped = (shopBox.Amount, shopBox.MaxAmount);
        Assert.True(inv.Add(shopBox, false));
        // Fills the remaining slots until one call is refused. That refused call puts its box in
        // the waiting list, which is why the list is cleared before the real check.
        while (f.Boxes.AddBox(shopBox.UID)) { }
        f.Boxes.WaitingBoxes.Clear();

        // False means that no slot took the box, not that it is lost: its UID is in the waiting
        // list afterwards.
        Assert.False(inv.Add(shopBox, false));
        // The item belongs to the loaded shop data, so a mark written into it here would show up
        // in every later use of that entry.
        Assert.Equal(asShipped, (shopBox.Amount, shopBox.MaxAmount));
        Assert.Equal(new[] { shopBox.UID }, f.Boxes.WaitingBoxes);
    }

    [Fact]
    public void Disposing_the_inventory_stops_the_routing()
    {
        using var h = new HeadlessHarness();
        var inv = Started().User.Inv!;
        int n = 0;
        inv.EventOnResChange += (_, _, _) => n++;
        // After Dispose an add still runs without failing, but the resource event no longer fires.
        inv.Dispose();
        inv.Add(new Item("Resource", "SOFT", 5, 0), true);
        Assert.Equal(0, n);
        inv.BeginPlay();
        inv.Add(new Item("Resource", "SOFT", 5, 0), true);
        // Exactly one event shows that BeginPlay attached the routing again, and attached it only
        // once.
        Assert.Equal(1, n);
    }

    [Fact]
    public void Every_single_add_saves_the_whole_profile()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int before = f.SaveCount;
        // The list is handled item by item with one save for each, so two items raise the counter
        // by 2.
        f.User.Inv!.Add(new List<Item> { new("LootBox", "CommonBox", 1, 0), new("Resource", "SOFT", 7, 0) }, false);
        Assert.Equal(before + 2, f.SaveCount);
        Assert.Equal("CommonBox", f.Boxes.GetMyBox(1)!.UID);
        // The box went to slot 1 and left no record in the store; keeping both would give the
        // player the same box twice.
        Assert.Null(f.User.Inv.GetUserItem("LootBox", "CommonBox"));
        // 100 SOFT from the start plus 7 added.
        Assert.Equal(107, StoredInventory()!.Data!["Resource"]["SOFT"].Amount);
        Assert.Equal("CommonBox", Persistence.GetEncrypted<FLootBoxStore>("LootBoxesKey")!.Slots![1]!.UID);
        // A null list is accepted and does not even cause a save.
        f.User.Inv.Add((List<Item>?)null, true);
        Assert.Equal(before + 2, f.SaveCount);
    }

    /// <summary>
    /// Two ways to the same refusal: a known box with all slots taken, and an unknown UID while
    /// slots are still free.
    /// </summary>
    [Theory]
    [InlineData("CommonBox", true)]
    [InlineData("NoSuchBox", false)]
    public void A_box_item_that_finds_no_slot_is_refused_marked_in_a_battle_reward_and_the_profile_still_saved(string uid, bool fillSlotsFirst)
    {
        using var h = new HeadlessHarness();
        var f = Started();
        if (fillSlotsFirst) for (int i = 0; i < 3; i++) Assert.True(f.Boxes.AddBox("CommonBox"));
        int before = f.SaveCount;
        // A box item places one box whatever its amount.
        var token = new Item("LootBox", uid, 5, 0);
        Assert.False(f.User.Inv!.Add(token, false));
        // A plain add reports the refusal only by its return value and leaves the item unmarked.
        // The save still happens.
        Assert.Equal(0, token.MaxAmount);
        Assert.Equal(before + 1, f.SaveCount);

        var reward = new List<Item> { token };
        f.User.Inv.AddReward(reward, false);
        // AddReward puts a marked copy with MaxAmount -1 into the list and leaves the caller's
        // item at 0, so the mark has to be read from the list and not from the old reference.
        Assert.Equal((uid, -1), (reward[0].UID, reward[0].MaxAmount));
        Assert.Equal(0, token.MaxAmount);
    }

    [Fact]
    public void Without_a_loot_box_controller_a_box_item_is_refused_and_marked_in_a_battle_reward()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // The inventory reaches the controller through this hook, so clearing it is enough to cut
        // the link although the fixture still holds its controller.
        ProfileHooks.Current.LootBoxes = null;
        var token = new Item("LootBox", "CommonBox", 1, 0);
        Assert.False(f.User.Inv!.Add(token, true));
        var reward = new List<Item> { token };
        f.User.Inv.AddReward(reward, true);
        Assert.Equal(-1, reward[0].MaxAmount);
    }

    [Fact]
    public void A_box_token_places_one_box_whatever_its_amount()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        f.User.Inv!.Add(new Item("LootBox", "CommonBox", 3, 0), true);
        // Three slots were free and one was used, although the item's amount was 3.
        Assert.Equal(2, f.Boxes.FreeSlotsAmount());
    }

    [Fact]
    public void Buying_pays_the_cost_then_adds_the_goods_and_a_shortfall_changes_nothing()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        var inv = f.User.Inv!;
        var skin = new ItemWithPrice("MechSkin", "blue", 1) { Cost = new Item("Resource", "SOFT", 60, 0) };

        Assert.True(inv.BuyItem(skin, out var rem, true));
        // After a successful purchase rem holds what is left of the currency: 100 - 60 = 40.
        Assert.Equal(40, rem!.Amount);
        Assert.True(inv.HasItem(new Item("MechSkin", "blue", 1, 0)));
        Assert.Equal(1, StoredInventory()!.Data!["MechSkin"]["blue"].Amount);

        Assert.False(inv.BuyItem(skin, out rem, true));
        // After a refusal the same output holds the shortfall instead: 60 - 40 = 20. Callers must
        // look at the result before they read it.
        Assert.Equal(20, rem!.Amount);
        Assert.Equal(40, inv.GetUserItem("Resource", "SOFT")!.Amount);
        Assert.Equal(1, inv.GetUserItem("MechSkin", "blue")!.Amount);

        // An entry without a cost cannot be bought; it is refused with no remainder, not handed
        // out for free.
        Assert.False(inv.BuyItem(new ItemWithPrice("MechSkin", "red", 1), out rem, true));
        Assert.Null(rem);
        Assert.False(inv.BuyItem(null, out rem, true));
    }

    [Fact]
    public void A_bought_box_goes_to_a_slot()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // The price is the whole HARD balance, which brings out the case of a currency spent down
        // to nothing.
        var box = new ItemWithPrice("LootBox", "RareBox", 1) { Cost = new Item("Resource", "HARD", 5, 0) };
        Assert.True(f.User.Inv!.BuyItem(box, out _, true));
        Assert.Equal("RareBox", f.Boxes.GetMyBox(1)!.UID);
        // The spent currency stays in the store at 0.
        Assert.Equal(0, f.User.Inv.GetUserItem("Resource", "HARD")!.Amount);
    }

    [Fact]
    public void Paying_removes_without_saving()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        int saves = f.SaveCount;
        Assert.True(f.User.Inv!.PayItem(new Item("Resource", "SOFT", 30, 0), out var rem));
        Assert.Equal(70, rem!.Amount);
        Assert.Equal(saves, f.SaveCount);
        // The live amount is 70 but the stored one is still 100. Whoever calls PayItem has to
        // save, or the payment is lost at the next load.
        Assert.Equal(100, StoredInventory()!.Data!["Resource"]["SOFT"].Amount);
        Assert.False(f.User.Inv.PayItem(null, out rem));
        Assert.Null(rem);
    }

    /// <summary>
    /// Going from level 2 to 3 takes 10 cards and 100 SOFT. Surplus cards stay (13 - 10 = 3), and
    /// the advert waives the currency but not the cards.
    /// </summary>
    [Theory]
    // cards, soft, for advert → upgraded, cards after, level after, soft after
    [InlineData(9, 500, false, false, 9, 2, 500)]
    [InlineData(10, 500, false, true, 0, 3, 400)]
    [InlineData(13, 500, false, true, 3, 3, 400)]
    [InlineData(10, 99, false, false, 10, 2, 99)]
    [InlineData(10, 0, true, true, 0, 3, 0)]
    [InlineData(9, 500, true, false, 9, 2, 500)]
    public void Upgrading_a_part_takes_cards_and_currency_and_raises_both_levels(int cards, int soft, bool forAd, bool ok, int cardsAfter, int levelAfter, int softAfter)
    {
        using var h = new HeadlessHarness();
        var f = Started();
        var inv = f.User.Inv!;
        // The level is held twice, in the mounted part and in the inventory record, and an upgrade
        // has to raise both together.
        var gun = f.User.Data!.MyMech!.TGun!;
        var item = inv.GetUserItem("PartGun", "G1")!;
        // Amounts are set straight on the live records, so this preparation raises no events and
        // saves nothing.
        item.Amount = cards;
        inv.GetUserItem("Resource", "SOFT")!.Amount = soft;
        int events = 0;
        inv.AllItems.EventOnItemChanged += (c, _, _) => { if (c.Type == "PartGun") events++; };

        // The item only names the part to upgrade; its own zeros play no role in the outcome.
        Assert.Equal(ok, inv.UpgradeMechPart(gun, new Item("PartGun", "G1", 0, 0), forAd));

        Assert.Equal((cardsAfter, levelAfter), (item.Amount, item.MaxAmount));
        Assert.Equal(levelAfter, gun.Lvl);
        Assert.Equal(softAfter, inv.GetUserItem("Resource", "SOFT")!.Amount);
        // Taking cards for an upgrade raises no change event for the part, even when it succeeds.
        Assert.Equal(0, events);
        if (ok) Assert.Equal(levelAfter, StoredInventory()!.Data!["PartGun"]["G1"].MaxAmount);
    }

    [Fact]
    public void Upgrading_something_not_held_fails()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        var inv = f.User.Inv!;
        // The advert flag is set in all three calls, so a lack of currency cannot be what makes
        // them fail.
        Assert.False(inv.UpgradeMechPart(null, new Item("PartGun", "G1", 0, 0), true));
        Assert.False(inv.UpgradeMechPart(ProfileFixture.Part("G2", FMechPart.EType.GUN), new Item("PartGun", "G2", 0, 0), true));
        Assert.False(inv.UpgradeMechPart(f.User.Data!.MyMech!.TGun, null, true));
    }

    /// <summary>
    /// The slot is part of the tab name for guns only, and only when there is one; a cockpit in
    /// slot L still gives plain COCKPIT.
    /// </summary>
    [Theory]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.L, "GUN_L")]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.T, "GUN_T")]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.NONE, "GUN")]
    [InlineData(FMechPart.EType.COCKPIT, MechPart.ESlot.L, "COCKPIT")]
    [InlineData(FMechPart.EType.BASE, MechPart.ESlot.NONE, "BASE")]
    public void Wardrobe_tabs_are_named_by_part_type_and_gun_slot(FMechPart.EType type, MechPart.ESlot slot, string tab)
    {
        using var h = new HeadlessHarness();
        var inv = Started().User.Inv!;
        // Removes whatever tabs the starting profile may hold, so the first check starts from
        // nothing.
        inv.AllItems.Clear();
        Assert.False(inv.HasTab(type, slot));
        // A record with amount 0 exists but does not count as owning the tab. The next add brings
        // it to 1, which does.
        inv.Add(new Item("WardrobeTab", tab, 0, 0), true);
        Assert.False(inv.HasTab(type, slot));
        inv.Add(new Item("WardrobeTab", tab, 1, 0), true);
        Assert.True(inv.HasTab(type, slot));
        Assert.True(inv.HasTab(new FMechPart { Type = type }, slot));
        Assert.False(inv.HasTab(null, slot));
    }

    [Fact]
    public void A_part_is_owned_with_any_card_count_and_item_checks_need_a_uid()
    {
        using var h = new HeadlessHarness();
        var inv = Started().User.Inv!;
        var gun = ProfileFixture.Part("G1", FMechPart.EType.GUN);
        // With no cards left the record remains, and the record is what HasPart looks for.
        inv.GetUserItem("PartGun", "G1")!.Amount = 0;
        Assert.True(inv.HasPart(gun));
        Assert.False(inv.HasPart(ProfileFixture.Part("G2", FMechPart.EType.GUN)));
        Assert.False(inv.HasPart(null));
        Assert.False(inv.HasItem(new Item("Resource", "", 0, 0)));
        Assert.False(inv.HasItem(null));
        // The amount is an inclusive minimum: with 100 held, 100 passes and 101 does not.
        Assert.True(inv.HasItem("SOFT", 100, "Resource"));
        Assert.False(inv.HasItem("SOFT", 101, "Resource"));
    }
}
