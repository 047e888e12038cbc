/*
 * Pins down how the profile, inventory and boxes are stored, and that they come back equal after a
 * restart. Played builds a profile with enough history to fill the records and saves it. Decoded
 * then unscrambles an entry without going through Persistence's own reader, so a change of member
 * names, member order or enum form is noticed even if the game could still read its own output.
 * The later tests turn live objects into JSON and compare the text, first over the same Prefs
 * store and finally over a file reopened by a new store.
 */
using System.Text.Json;
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Profile;

public class StoredFormTests
{
    private static string Json<T>(T value) => HostJson.Serialize(value);

    /// <summary>
    /// Stored entries carry the suffix "_cr". The text is unscrambled with a value kept in Prefs
    /// joined to Persistence.KeySuffix, so it works only after a profile has been saved in the same
    /// store.
    /// </summary>
    private static JsonElement Decoded(string key)
    {
        string text = XOREncryption.Decrypt(Prefs.GetString(key + "_cr"), Prefs.GetString("MB280XGHJ") + Persistence.KeySuffix);
        // Clone detaches the element from its JsonDocument, so it stays usable once the document
        // is gone.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>
    /// Names come in the order they are written, so comparing the arrays also checks member order.
    /// </summary>
    private static string[] Members(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>A profile with some history: a renamed player, statistics, upgraded gun, items, an opening box and rating.</summary>
    private static ProfileFixture Played()
    {
        var f = new ProfileFixture();
        f.StartUp();
        f.User.Data!.Name = "Ada";
        f.User.CombatEnd_UpdateStats(true, 0.7f);
        f.User.UpdateStat("TotalKills", 4, false);
        // SOFT goes from 100 to 500 and G1 from 1 card to 13, enough for the upgrade below. 260
        // rating reaches level 2.
        f.User.Inv!.Add(new List<Item> { new("Resource", "SOFT", 400, 0), new("PartGun", "G1", 12, 0), new("MechSkin", "blue", 1, 0), new("Resource", "RATING", 260, 0) }, true);
        // The upgrade takes G1 from level 2 to 3. The stored inventory later shows 3 of the 13
        // cards left.
        Assert.True(f.User.Inv.UpgradeMechPart(f.User.Data.MyMech!.TGun, new Item("PartGun", "G1", 0, 0), false));
        // Slot 0 holds the supply box, so this box goes to slot 1 and the CommonBox below to slot
        // 2. Slot 3 stays empty.
        Assert.True(f.Boxes.AddBox("RareBox"));
        f.Boxes.BoxAction(1, 0);
        f.Boxes.StartOpen(1);
        // Time passes after the opening began, so the stored TimeLabel can't be confused with the
        // moment of saving.
        f.Clock.Advance(90);
        Assert.True(f.Boxes.AddBox("CommonBox"));
        // Claims one of the two rewards reached, so the claimed index differs from the level and a
        // mix-up of the two would show.
        f.Rating.ClaimReward(1);
        // Saved last, because the tests compare the stored entries with the final state in memory.
        f.User.Save();
        return f;
    }

    [Fact]
    public void The_profile_is_stored_with_member_names_integer_enums_and_null_for_absent_parts()
    {
        using var h = new HeadlessHarness();
        Played();
        var user = Decoded("UserData");
        Assert.Equal(new[] { "Name", "StatsData", "MyMech" }, Members(user));
        Assert.Equal("Ada", user.GetProperty("Name").GetString());
        var stats = user.GetProperty("StatsData").GetProperty("Data");
        Assert.Equal(1, stats.GetProperty("TotalWins").GetSingle());
        Assert.Equal(4, stats.GetProperty("TotalKills").GetSingle());
        var mech = user.GetProperty("MyMech");
        // An empty gun mount is written as an explicit null and not left out.
        Assert.Equal(JsonValueKind.Null, mech.GetProperty("LGun").ValueKind);
        Assert.Equal(JsonValueKind.Null, mech.GetProperty("RGun").ValueKind);
        var gun = mech.GetProperty("TGun");
        Assert.Equal(3, gun.GetProperty("Type").GetInt32());
        Assert.Equal(3, gun.GetProperty("Lvl").GetInt32());
    }

    [Fact]
    public void The_inventory_is_stored_as_type_to_uid_to_item()
    {
        using var h = new HeadlessHarness();
        Played();
        var inv = Decoded("Inventory");
        Assert.Equal(new[] { "Data" }, Members(inv));
        var soft = inv.GetProperty("Data").GetProperty("Resource").GetProperty("SOFT");
        Assert.Equal(new[] { "Type", "UID", "Amount", "MaxAmount" }, Members(soft));
        Assert.Equal(("Resource", "SOFT", 400), (soft.GetProperty("Type").GetString(), soft.GetProperty("UID").GetString(), soft.GetProperty("Amount").GetInt32()));
        var gun = inv.GetProperty("Data").GetProperty("PartGun").GetProperty("G1");
        // MaxAmount is the part's level, so it has to agree with the Lvl of 3 stored with the
        // mech.
        Assert.Equal((3, 3), (gun.GetProperty("Amount").GetInt32(), gun.GetProperty("MaxAmount").GetInt32()));
    }

    [Fact]
    public void The_boxes_are_stored_with_null_empty_slots_integer_states_and_utc_dates()
    {
        using var h = new HeadlessHarness();
        Played();
        var boxes = Decoded("LootBoxesKey");
        Assert.Equal(new[] { "Slots", "SimultaneousOpeningBoxesCount" }, Members(boxes));
        Assert.Equal(1, boxes.GetProperty("SimultaneousOpeningBoxesCount").GetInt32());
        var slots = boxes.GetProperty("Slots").EnumerateArray().ToArray();
        Assert.Equal(4, slots.Length);
        Assert.Equal(JsonValueKind.Null, slots[3].ValueKind);
        var rare = slots[1];
        Assert.Equal(new[] { "UID", "OpenConditions", "GACHAuid", "State", "TimeLabel", "RewardAmount" }, Members(rare));
        Assert.Equal(3, rare.GetProperty("State").GetInt32());
        Assert.Equal("2030-05-01T12:00:00Z", rare.GetProperty("TimeLabel").GetString());
        Assert.Equal(new[] { "Type", "UID", "Amount", "MaxAmount" }, Members(rare.GetProperty("OpenConditions")));
        var common = slots[2];
        Assert.Equal(1, common.GetProperty("State").GetInt32());
        // A box that was not started keeps the default DateTime. Its kind is unspecified, so it is
        // written without the Z that marks UTC.
        Assert.Equal("0001-01-01T00:00:00", common.GetProperty("TimeLabel").GetString());
    }

    [Fact]
    public void Stored_objects_are_scrambled_base64_without_plain_json()
    {
        using var h = new HeadlessHarness();
        Played();
        foreach (var key in new[] { "UserData", "Inventory", "LootBoxesKey" })
        {
            string text = Prefs.GetString(key + "_cr");
            // FromBase64String throws on text that is not base64, so this line also checks the
            // format.
            Assert.NotEmpty(Convert.FromBase64String(text));
            Assert.DoesNotContain("Resource", text);
            Assert.DoesNotContain("{", text);
        }
    }

    [Fact]
    public void Profile_inventory_boxes_and_rating_come_back_equal_after_a_restart()
    {
        using var h = new HeadlessHarness();
        var f = Played();
        // Taken as text before the restart, so later changes to the live objects can't alter the
        // expected values.
        var (user, inv, boxes) = (Json(f.User.Data), Json(f.User.Inv!.AllItems), Json(f.Boxes.PlayerBoxes));
        var rating = (f.Rating.CurrentAmount, f.Rating.CurrentLevel, f.Rating.ClaimedReward);

        f.Restart();

        Assert.Equal(user, Json(f.User.Data));
        Assert.Equal(inv, Json(f.User.Inv!.AllItems));
        Assert.Equal(boxes, Json(f.Boxes.PlayerBoxes));
        Assert.Equal(rating, (f.Rating.CurrentAmount, f.Rating.CurrentLevel, f.Rating.ClaimedReward));
        Assert.Equal(DateTimeKind.Utc, f.Boxes.GetMyBox(1)!.TimeLabel.Kind);
    }

    [Fact]
    public void Every_stored_record_reads_back_equal_from_the_scrambled_store()
    {
        using var h = new HeadlessHarness();
        var f = Played();
        Assert.Equal(Json(f.User.Data), Json(Persistence.GetEncrypted<FUser>("UserData")));
        Assert.Equal(Json(f.User.Inv!.AllItems), Json(Persistence.GetEncrypted<ItemStore>("Inventory")));
        Assert.Equal(Json(f.Boxes.PlayerBoxes), Json(Persistence.GetEncrypted<FLootBoxStore>("LootBoxesKey")));
    }

    [Fact]
    public void A_restart_of_the_game_process_through_the_preferences_file_keeps_everything()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zarn-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var h = new HeadlessHarness();
            string user, inv, boxes;
            (int, int, int) rating;
            using (var store = FilePrefsStore.Open(folder))
            {
                Prefs.Use(store);
                var f = Played();
                (user, inv, boxes) = (Json(f.User.Data), Json(f.User.Inv!.AllItems), Json(f.Boxes.PlayerBoxes));
                rating = (f.Rating.CurrentAmount, f.Rating.CurrentLevel, f.Rating.ClaimedReward);
                // Destroyed while the store is still open, so anything the teardown saves reaches
                // this folder.
                EngineObject.DestroyImmediate(f.Game);
            }

            // Another process: a fresh world, a new store object on the same folder, nothing in memory.
            Prefs.Use(new MemoryPrefsStore());
            // Clears the engine state left by the first run. The harness stays, so its log covers
            // both runs and the count below is the total of the two.
            Engine.Reset();
            using var reopened = FilePrefsStore.Open(folder);
            // An empty report means the file was opened without anything to complain about.
            Assert.Empty(reopened.OpenReport);
            Prefs.Use(reopened);
            var g = new ProfileFixture();
            g.StartUp();

            Assert.Equal(user, Json(g.User.Data));
            Assert.Equal(inv, Json(g.User.Inv!.AllItems));
            Assert.Equal(boxes, Json(g.Boxes.PlayerBoxes));
            Assert.Equal(rating, (g.Rating.CurrentAmount, g.Rating.CurrentLevel, g.Rating.ClaimedReward));
            // Only the first run built new slots, and nothing read back was set aside as damaged.
            Assert.Equal(1, h.LogSink.Count(LogLevel.Info, "Init new Loot boxes store for player!"));
            Assert.False(h.LogSink.Contains(LogLevel.Warning, "Saved data"));
            Assert.False(h.LogSink.Contains(LogLevel.Warning, "could not be used"));
        }
        finally
        {
            // The reopened store was disposed when the try block ended, so Prefs must stop
            // pointing at it before the folder is deleted.
            Prefs.Use(new MemoryPrefsStore());
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
