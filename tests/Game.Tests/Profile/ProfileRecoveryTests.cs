/*
 * Writes two generations of a save to a temporary folder, damages the files on disk, starts the
 * game again on the same folder, and checks both the recovered state and the recovery report. The
 * soft-currency balance marks the source of the inventory: 501 means the main file, 500 the
 * backup. Files are edited only between runs: TwoSaves closes its store, a test edits the JSON,
 * then Restart opens a new store and runs the start-up steps. The preference store is global, so
 * Dispose puts a memory store back before deleting the folder.
 */
using System.Text.Json.Nodes;
using Host;
using LumoPlugin;
using Zarn;
using static Zarn.RecoveryReport;

namespace Game.Tests.Profile;

/// <summary>
/// A damaged save costs as little as possible, through the real preferences file and its backup, with the shipped
/// configuration: a damaged value loses that value, a damaged or missing entry comes from the backup, and only
/// then defaults, which never replace the backup. Each recovery is reported.
/// </summary>
public sealed class ProfileRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-recovery-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHarness _h = new();
    /// <summary>
    /// Holds the store opened last. Dispose closes just this one, so a test that restarts twice
    /// must dispose the earlier store itself.
    /// </summary>
    private FilePrefsStore? _store;
    private string MainFile => Path.Combine(_dir, FilePrefsStore.FileName);

    public void Dispose()
    {
        // Swapped before the file store is disposed, so later preference calls do not reach a
        // closed store. A folder that can't be deleted does not fail the test.
        Prefs.Use(new MemoryPrefsStore());
        _store?.Dispose();
        _h.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Two runs' worth of saves: the backup holds 500 SOFT, the main file 501; both hold "Ada" with 4 kills.
    private void TwoSaves()
    {
        _store = FilePrefsStore.Open(_dir);
        Prefs.Use(_store);
        var f = ProfileFixture.Shipped();
        f.StartUp();
        f.User.Data!.Name = "Ada";
        f.User.UpdateStat("TotalKills", 4, false);
        var soft = f.User.Inv!.GetUserItem("Resource", "SOFT")!;
        // Adds the difference, so the balance is 500 whatever the configuration grants: a start of
        // 100 adds 400.
        f.User.Inv.Add(new Item("Resource", "SOFT", 500 - soft.Amount, 0), true);
        f.User.Save();
        _store.Save();
        f.User.Inv.Add(new Item("Resource", "SOFT", 1, 0), true);
        f.User.Save();
        // The second write leaves the 500 state in the backup file and puts 501 in the main one.
        _store.Save();
        EngineObject.DestroyImmediate(f.Game);
        Prefs.Use(new MemoryPrefsStore());
        _store.Dispose();
    }

    // A new process on the same folder.
    private ProfileFixture Restart()
    {
        Engine.Reset();
        _store = FilePrefsStore.Open(_dir);
        Prefs.Use(_store);
        var f = ProfileFixture.Shipped();
        f.StartUp();
        return f;
    }

    private void EditMain(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(MainFile))!.AsObject();
        edit(root);
        File.WriteAllText(MainFile, root.ToJsonString());
    }

    // Rewrites a scrambled entry's JSON text in the main file, scrambled again with the file's own key.
    private void EditEntry(string key, Func<string, string> edit) => EditMain(root =>
    {
        // The scrambling key is built from an id kept as plain text in the same file, so this
        // works only while that entry is present.
        string id = root["MB280XGHJ"]!["s"]!.GetValue<string>();
        string k = id + Persistence.KeySuffix;
        string json = XOREncryption.Decrypt(root[key + "_cr"]!["s"]!.GetValue<string>(), k);
        string changed = edit(json);
        // An edit that matched nothing would leave the file undamaged and the test would prove
        // nothing.
        Assert.NotEqual(json, changed);
        root[key + "_cr"] = new JsonObject { ["s"] = XOREncryption.Encrypt(changed, k) };
    });

    private static int Soft(ProfileFixture f) => f.User.Inv!.GetUserItem("Resource", "SOFT")!.Amount;

    /// <summary>
    /// Each name must match a case label in the test exactly. The switch has no default, so a
    /// misspelled name would run against an undamaged file.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "a level written as text", "a name of the wrong type", "profile entry removed", "profile entry not scrambled text",
        "profile entry turned into a number", "profile entry null", "inventory without its table", "inventory with an empty table", "a file of {}",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_value_or_entry_never_costs_more_than_itself(string damage)
    {
        TwoSaves();
        string? key = null;
        // Stays null for the two cases whose reports are checked separately further down.
        Entry? expected = null;
        switch (damage)
        {
            case "a level written as text":
                // Only the first level is changed, which belongs to the mech's base, as the
                // expected path shows. The other parts keep theirs.
                EditEntry("UserData", j => ReplaceFirst(j, "\"Lvl\":1", "\"Lvl\":\"1\""));
                (key, expected) = ("UserData", new Entry("UserData", EOutcome.VALUES_RESET, "$.MyMech.Base.Lvl", "UserData_cr_damaged"));
                break;
            case "a name of the wrong type":
                // The name is required: the record falls back to the backup, never to a new player.
                EditEntry("UserData", j => j.Replace("\"Name\":\"Ada\"", "\"Name\":7"));
                (key, expected) = ("UserData", new Entry("UserData", EOutcome.FROM_BACKUP, "not usable", "UserData_cr_damaged"));
                break;
            case "profile entry removed":
                // With no entry there is no text to set aside, so the last field of the expected
                // report is null.
                EditMain(r => r.Remove("UserData_cr"));
                (key, expected) = ("UserData", new Entry("UserData", EOutcome.FROM_BACKUP, "missing", null));
                break;
            case "profile entry not scrambled text":
                EditMain(r => r["UserData_cr"] = new JsonObject { ["s"] = "%%% not base64" });
                (key, expected) = ("UserData", new Entry("UserData", EOutcome.FROM_BACKUP, "unreadable (FormatException)", "UserData_cr_damaged"));
                break;
            case "profile entry turned into a number":
                // An integer where text is expected is read as empty, not as unreadable.
                EditMain(r => r["UserData_cr"] = new JsonObject { ["i"] = 5 });
                (key, expected) = ("UserData", new Entry("UserData", EOutcome.FROM_BACKUP, "empty", null));
                break;
            case "profile entry null":
                // Handled by the file itself: the value comes from the backup before the profile reads it.
                EditMain(r => r["UserData_cr"] = null);
                break;
            case "inventory without its table":
                // Unscrambles and parses as valid JSON, so only the check of its content can
                // reject it.
                EditEntry("Inventory", _ => """{"Data":null}""");
                (key, expected) = ("Inventory", new Entry("Inventory", EOutcome.FROM_BACKUP, "not usable", "Inventory_cr_damaged"));
                break;
            case "inventory with an empty table":
                EditEntry("Inventory", _ => """{"Data":{}}""");
                (key, expected) = ("Inventory", new Entry("Inventory", EOutcome.FROM_BACKUP, "not usable", "Inventory_cr_damaged"));
                break;
            case "a file of {}":
                // The id entry goes too, so the inventory also comes from the backup and the
                // balance is 500.
                File.WriteAllText(MainFile, "{}");
                break;
        }

        var f = Restart();

        Assert.Equal("Ada", f.User.Data!.Name);
        Assert.Equal(4f, f.User.GetStat("TotalKills"));
        // Profile and inventory are separate entries: a damaged profile must not roll the balance
        // back from 501 to 500.
        Assert.Equal(key == "Inventory" || damage == "a file of {}" ? 500 : 501, Soft(f));
        Assert.Equal(1, f.User.Data.MyMech!.Base!.Lvl);
        var reported = f.User.Recovery.Entries;
        if (expected is Entry e) Assert.Contains(e, reported);
        if (damage == "a file of {}")
        {
            Assert.Contains(reported, r => r.What == "MB280XGHJ" && r.Outcome == EOutcome.FROM_BACKUP);
            Assert.Contains(reported, r => r.What == "UserData" && r.Outcome == EOutcome.FROM_BACKUP);
        }
        // The store repairs this one on opening, so it appears in the store's report instead of
        // the profile's.
        if (damage == "profile entry null") Assert.Contains("UserData_cr", Assert.Single(_store!.OpenReport));
        Assert.DoesNotContain(reported, r => r.Outcome == EOutcome.DEFAULTS);
        Assert.False(_store!.KeepBackup);
        // Reported once: the next start finds nothing to repair.
        EngineObject.DestroyImmediate(f.Game);
        // Start-up saved the repaired values to the preferences; this puts them on disk for the
        // next run to read.
        Prefs.Save();
        _store.Dispose();
        var again = Restart();
        Assert.Empty(again.User.Recovery.Entries);
        Assert.Empty(_store.OpenReport);
        Assert.Equal("Ada", again.User.Data!.Name);
    }

    [Fact]
    public void Defaults_are_used_only_when_the_backup_is_damaged_too_and_then_the_backup_is_kept()
    {
        TwoSaves();
        string bak = MainFile + FilePrefsStore.BackupSuffix;
        var root = JsonNode.Parse(File.ReadAllText(bak))!.AsObject();
        // Neither damaged text is valid Base64, because its length without spaces is not a
        // multiple of four (10 here, 7 in the main file), hence the FormatException.
        root["UserData_cr"] = new JsonObject { ["s"] = "damaged too" };
        File.WriteAllText(bak, root.ToJsonString());
        EditMain(r => r["UserData_cr"] = new JsonObject { ["s"] = "damaged" });
        string backupBefore = File.ReadAllText(bak);

        var f = Restart();

        Assert.Equal(FUser.DefaultName, f.User.Data!.Name);
        // Only the profile falls to defaults; the inventory is still read from the main file.
        Assert.Equal(501, Soft(f));
        Assert.Contains(new Entry("UserData", EOutcome.DEFAULTS, "unreadable (FormatException)", "UserData_cr_damaged"), f.User.Recovery.Entries);
        Assert.True(_store!.KeepBackup);
        f.User.Save();
        Prefs.Save();
        f.User.Save();
        // A changed value gives the second save something new to write, so the backup is tested
        // against more than one write.
        Prefs.SetInt("another", 1);
        Prefs.Save();
        Assert.Equal(backupBefore, File.ReadAllText(bak));
        // The unreadable text stays available under its own key after the defaults are saved.
        Assert.Equal("damaged", Prefs.GetString("UserData_cr_damaged"));
    }

    /// <summary>
    /// The first three rows break the level, with -2 just below the lowest allowed value; the last
    /// two keep level 3 and break the claimed index.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(-2, 0)]
    [InlineData(3, -5)]
    [InlineData(3, int.MaxValue)]
    public void Rating_counters_out_of_range_are_repaired_not_trusted(int level, int claimed)
    {
        TwoSaves();
        EditMain(r =>
        {
            r["RATING_Progress"] = new JsonObject { ["i"] = 0 };
            r["RATING_Level"] = new JsonObject { ["i"] = level };
            r["RATING_RwdIndex"] = new JsonObject { ["i"] = claimed };
        });
        var f = Restart();
        var track = f.User.RatingProgress!;
        Assert.InRange(track.CurrentLevel, -1, track.Config!.Levels!.Count - 1);
        // Level -1 is allowed, so the upper bound is raised to 0; otherwise the range would be 0
        // to -1 and nothing could pass.
        Assert.InRange(track.ClaimedReward, 0, Math.Max(track.CurrentLevel, 0));
        Assert.Contains(f.User.Recovery.Entries, e => e.What == "RATING" && e.Outcome == EOutcome.VALUES_RESET);
    }

    private static string ReplaceFirst(string s, string a, string b)
    {
        int i = s.IndexOf(a, StringComparison.Ordinal);
        // Fails with the searched text instead of slicing at -1.
        Assert.True(i >= 0, $"'{a}' not in {s}");
        return s[..i] + b + s[(i + a.Length)..];
    }
}
