/*
 * Covers what happens to a player's records at start-up: a first start, a restart with missing or
 * contradicting halves, damaged entries and entries in the older plain form. The usual path is to
 * start a ProfileFixture, alter the live profile or its Prefs entries, call Restart, and check
 * what was loaded, logged and set aside. Prefs outlives the restart and carries the state from one
 * run to the next. Scrambled entries have the suffix "_cr", plain ones use the bare key, and
 * entries that could not be used move to a "_damaged" key.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Profile;

public class UserStartupTests
{
    private static string Json<T>(T value) => HostJson.Serialize(value);

    [Fact]
    public void First_start_creates_the_player_with_starting_content_and_one_card_of_each_starting_part()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();

        var u = f.User.Data!;
        Assert.Equal("Player", u.Name);
        Assert.Equal(3, u.StatsData!.Data!.Count);
        Assert.All(new[] { "TotalBattles", "TotalWins", "TotalKills" }, k => Assert.Equal(0f, u.StatsData.Data[k]));
        Assert.Equal(("B1", "C1", "P1", "G1"), (u.MyMech!.Base!.UID, u.MyMech.Cockpit!.UID, u.MyMech.Backpack!.UID, u.MyMech.TGun!.UID));
        Assert.Null(u.MyMech.LGun);

        var inv = f.User.Inv!;
        Assert.Equal(100, inv.GetUserItem("Resource", "SOFT")!.Amount);
        Assert.Equal(5, inv.GetUserItem("Resource", "HARD")!.Amount);
        Assert.True(inv.HasItem("GUN_T", 1, "WardrobeTab"));
        // Amount counts the cards and MaxAmount holds the level. The gun starts at level 2, so a
        // start that gave every part level 1 would fail here.
        foreach (var (type, uid, lvl) in new[] { ("PartBase", "B1", 1), ("PartCockpit", "C1", 1), ("PartBackpack", "P1", 1), ("PartGun", "G1", 2) })
        {
            var part = inv.GetUserItem(type, uid)!;
            Assert.Equal((1, lvl), (part.Amount, part.MaxAmount));
        }
        Assert.False(h.LogSink.Contains(LogLevel.Error, "different levels"));
        Assert.False(h.LogSink.Contains(LogLevel.Error, "User don't have part!"));
        // Load returns null for a record that is not a valid profile, so this shows that the one
        // just saved can be used again.
        Assert.NotNull(User.Load());
    }

    [Fact]
    public void Without_configuration_the_start_still_succeeds_with_an_empty_inventory_and_no_mech_parts()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture(withConfigs: false);
        f.StartUp();
        Assert.Equal("Player", f.User.Data!.Name);
        Assert.Null(f.User.Inv!.AllItems.Data);
        // Without a base the record is not a valid profile, so the next start makes a new one again.
        Assert.Null(User.Load());
    }

    [Fact]
    public void A_profile_without_a_name_is_replaced_and_its_parts_are_added_to_the_kept_inventory()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Inv!.Add(new Item("Resource", "SOFT", 23, 0), true);
        // An empty name alone makes the record invalid; its parts and statistics are still there.
        f.User.Data!.Name = "";
        f.User.Data.UpdateStat("TotalKills", 9, true);
        f.User.Save();
        // Read before the restart, which writes a new profile under the same key.
        string invalidText = Prefs.GetString("UserData_cr");

        f.Restart();

        Assert.Equal("Player", f.User.Data!.Name);
        Assert.Equal(0f, f.User.GetStat("TotalKills"));
        // 100 from the first start plus the 23 added. The starting resources are not granted
        // again, because the inventory itself was kept.
        Assert.Equal(123, f.User.Inv!.GetUserItem("Resource", "SOFT")!.Amount);
        // One card from the first start and one more for the replacement profile's mech.
        Assert.Equal(2, f.User.Inv.GetUserItem("PartBase", "B1")!.Amount);
        Assert.Equal(2, f.User.Inv.GetUserItem("PartGun", "G1")!.Amount);
        // The record that could not be used is kept, not overwritten.
        Assert.Equal(invalidText, Prefs.GetString("UserData_cr_damaged"));
    }

    [Fact]
    public void The_inventory_level_of_a_part_wins_over_the_level_saved_with_the_mech()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Inv!.GetUserItem("PartBase", "B1")!.MaxAmount = 3;
        // Makes the two records disagree: level 3 in the inventory, 2 on the mech. The restart has
        // to settle on 3 and log the difference once.
        f.User.Data!.MyMech!.Base!.Lvl = 2;
        f.User.Save();

        f.Restart();

        Assert.Equal(3, f.User.Data!.MyMech!.Base!.Lvl);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "User Item and Mech Part have different levels! 3 != 2"));
    }

    [Fact]
    public void A_lost_inventory_gives_fresh_content_and_each_mech_part_without_its_item_is_reported()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Data!.MyMech!.TGun!.Lvl = 4;
        f.User.Save();
        // Removes just the inventory, so the profile loads normally and refers to parts the player
        // no longer has.
        Prefs.DeleteKey("Inventory_cr");

        f.Restart();

        foreach (var uid in new[] { "B1", "C1", "P1", "G1" })
            Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "User don't have part! But it in his save file! " + uid));
        // The part keeps its stored level; the profile itself is not replaced.
        Assert.Equal(4, f.User.Data!.MyMech!.TGun!.Lvl);
        // Parts are handed out with a new profile, not with a new inventory, so the base stays
        // missing while the starting SOFT is back.
        Assert.Null(f.User.Inv!.GetUserItem("PartBase", "B1"));
        Assert.Equal(100, f.User.Inv.GetUserItem("Resource", "SOFT")!.Amount);
    }

    [Fact]
    public void Unclaimed_roadmap_rewards_are_only_reported_at_start()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Inv!.Add(new Item("Resource", "RATING", 260, 0), true);
        f.Restart();
        Assert.Equal(1, h.LogSink.Count(LogLevel.Warning, "User has unclaimed rewards!"));
        Assert.Equal(2, f.Rating.CurrentLevel);
        // 260 rating reaches level 2 with nothing claimed, yet SOFT stays at the starting 100: the
        // start logs a warning and pays nothing out.
        Assert.Equal(100, f.User.Inv!.GetUserItem("Resource", "SOFT")!.Amount);
    }

    [Fact]
    public void Start_up_saves_before_the_rating_and_the_boxes_are_loaded_leave_both_stored_intact()
    {
        // Adding the starting items and parts saves the whole profile before the rating track and the box slots
        // are loaded; those saves used to write the unloaded state over the stored one.
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        Assert.True(f.Boxes.AddBox("RareBox"));
        f.Boxes.BoxAction(1, 0);
        f.Boxes.StartOpen(1);
        f.User.Inv!.Add(new Item("Resource", "RATING", 260, 0), true);
        f.Rating.ClaimReward(1);
        f.User.Save();
        // Kept as text before the restart, to be compared with the entry that is stored after it.
        string boxesBefore = Json(Persistence.GetEncrypted<FLootBoxStore>("LootBoxesKey"));

        // Both halves of the profile are gone, so the start-up adds content and parts and saves many times.
        Prefs.DeleteKey("UserData_cr");
        Prefs.DeleteKey("Inventory_cr");
        f.Restart();
        // Makes sure the start-up really saved several times, without which the checks below would
        // prove little.
        Assert.True(f.SaveCount > 4);

        // 260 rating, level 2 and one claim must survive both in the loaded track and in the
        // stored keys.
        Assert.Equal((260, 2, 1), (f.Rating.CurrentAmount, f.Rating.CurrentLevel, f.Rating.ClaimedReward));
        Assert.Equal((260, 2, 1), (Prefs.GetInt("Rating_Progress"), Prefs.GetInt("Rating_Level"), Prefs.GetInt("Rating_RwdIndex")));
        Assert.Equal(("RareBox", FLootBox.EState.OPENING), (f.Boxes.GetMyBox(1)!.UID, f.Boxes.GetMyBox(1)!.State));
        Assert.Equal(boxesBefore, Json(Persistence.GetEncrypted<FLootBoxStore>("LootBoxesKey")));
    }

    [Fact]
    public void Saving_a_profile_that_never_started_writes_nothing()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Save();
        // Some entries hold text and others integers, so both readings are joined to notice a
        // change in either.
        var keys = h.PrefsStore.Keys.ToDictionary(k => k, k => Prefs.GetString(k) + Prefs.GetInt(k));

        EngineObject.DestroyImmediate(f.Game);
        ProfileHooks.Current.Reset();
        // Builds the objects again but leaves out StartUp, so both saves below run on a profile
        // that has loaded nothing.
        f.Build();
        f.User.Save();
        f.Boxes.Save();

        Assert.Equal(keys, h.PrefsStore.Keys.ToDictionary(k => k, k => Prefs.GetString(k) + Prefs.GetInt(k)));
    }

    public static TheoryData<string> DamagedKeys => new() { "UserData", "Inventory", "LootBoxesKey" };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_entry_gives_the_fall_back_and_is_kept_aside_instead_of_overwritten(string key)
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        const string garbage = "this is %% not base64 at all";
        // The percent signs and spaces around them make this invalid base64, so it fails before
        // any unscrambling.
        Prefs.SetString(key + "_cr", garbage);

        f.Restart();

        Assert.Equal(garbage, Prefs.GetString(key + "_cr_damaged"));
        // The warning has to name the key of the backup, so that the entry can be found from the
        // log.
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "\"" + key + "_cr_damaged\""));
        // The fall-back was used and saved under the original key, which now reads back.
        Assert.NotEqual(garbage, Prefs.GetString(key + "_cr"));
        Assert.Equal("Player", f.User.Data!.Name);
        Assert.Equal(4, f.Boxes.PlayerBoxes!.Slots!.Count);
        Assert.NotNull(f.User.Inv!.GetUserItem("Resource", "SOFT"));
        // Clears the first warning, so the next check sees the second restart alone.
        h.LogSink.Clear();

        // A later start reads the new entry and keeps the one backup.
        f.Restart();
        Assert.False(h.LogSink.Contains(LogLevel.Warning, "Saved data"));
        // A second backup would get the suffix "_2". Its absence shows that the replaced entry was
        // read without trouble.
        Assert.False(Prefs.HasKey(key + "_cr_damaged_2"));
    }

    [Fact]
    public void An_entry_scrambled_with_another_installs_key_is_kept_aside()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Inv!.Add(new Item("Resource", "SOFT", 900, 0), true);
        string before = Prefs.GetString("Inventory_cr");
        // Removes the value the entries were scrambled with. The stored inventory is intact but
        // can't be read with a new one.
        Prefs.DeleteKey("MB280XGHJ");

        f.Restart();

        Assert.Equal(before, Prefs.GetString("Inventory_cr_damaged"));
        // The new inventory has the starting 100; the extra 900 survive in the backup text alone.
        Assert.Equal(100, f.User.Inv!.GetUserItem("Resource", "SOFT")!.Amount);
    }

    [Fact]
    public void A_damaged_legacy_plain_entry_is_moved_aside_and_the_scrambled_one_is_used()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Data!.Name = "Ada";
        f.User.Save();
        // The bare key is the older plain form. It now exists beside the valid scrambled entry,
        // and its failure must not replace the good profile.
        Prefs.SetString("UserData", "{ broken json");

        f.Restart();

        Assert.Equal("Ada", f.User.Data!.Name);
        Assert.Equal("{ broken json", Prefs.GetString("UserData_damaged"));
        // The plain entry has to leave its key, or every later start would meet it again.
        Assert.False(Prefs.HasKey("UserData"));
    }

    [Fact]
    public void A_good_legacy_plain_entry_is_read_and_replaced_by_the_scrambled_one_at_the_next_save()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        f.StartUp();
        var legacy = new ItemStore();
        legacy.Add(new Item("Resource", "SOFT", 77, 0), true);
        legacy.Add(new Item("PartBase", "B1", 1, 1), true);
        legacy.Add(new Item("PartCockpit", "C1", 1, 1), true);
        legacy.Add(new Item("PartBackpack", "P1", 1, 1), true);
        // The part levels match those of the saved mech, 2 for the gun and 1 for the rest, so the
        // restart finds nothing to correct.
        legacy.Add(new Item("PartGun", "G1", 1, 2), true);
        Prefs.SetString("Inventory", HostJson.Serialize(legacy));

        f.Restart();

        // 77 and not 100 shows that a readable plain entry is taken before the scrambled one.
        Assert.Equal(77, f.User.Inv!.GetUserItem("Resource", "SOFT")!.Amount);
        Assert.False(Prefs.HasKey("Inventory"));
        Assert.False(Prefs.HasKey("Inventory_damaged"));
    }
}
