using System.Text.Json.Nodes;
using Game.Tests.Profile;
using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Fuzz;

/// <summary>
/// Seeded fuzzing of what the game reads back at start: the preferences file itself and each scrambled profile
/// entry inside it, damaged while the backup file holds a good save. For every input: no exception escapes, the
/// start-up reaches a usable profile (what the lobby needs), nothing is reset to defaults while the good backup
/// exists, every damaged file or entry is reported and kept aside, the player keeps their name.
/// </summary>
public sealed class SaveFuzzTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-fuzz-" + Guid.NewGuid().ToString("N"));
    private string MainFile => Path.Combine(_dir, FilePrefsStore.FileName);
    private string BackupFile => MainFile + FilePrefsStore.BackupSuffix;

    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsStore());
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A played profile saved twice, so the main file and the backup both hold it ("Ada", 4 kills, a box).
    private (string Main, string Backup) GoodSave()
    {
        using var h = new HeadlessHarness();
        using (var store = FilePrefsStore.Open(_dir))
        {
            Prefs.Use(store);
            var f = ProfileFixture.ShippedShared();
            f.StartUp();
            f.User.Data!.Name = "Ada";
            f.User.UpdateStat("TotalKills", 4, false);
            f.Boxes.AddBox("CommonBox");
            f.User.Inv!.Add(new Item("Resource", "SOFT", 77, 0), true);
            f.User.Save();
            store.Save();
            f.User.Inv.Add(new Item("Resource", "HARD", 1, 0), true);
            f.User.Save();
            store.Save();
            Prefs.Use(new MemoryPrefsStore());
        }
        return (File.ReadAllText(MainFile), File.ReadAllText(BackupFile));
    }

    /// <summary>Starts the profile over the folder as a new run does, and checks what every start must give.</summary>
    private (ProfileFixture F, FilePrefsStore Store) StartAndCheck(string input, string label, string otherName = "Ada")
    {
        var store = FilePrefsStore.Open(_dir);
        Prefs.Use(store);
        var f = ProfileFixture.ShippedShared();
        f.StartUp();
        var entries = f.User.Recovery.Entries.Concat(f.Boxes.Recovery.Entries).ToList();
        string why = $"{label}\ninput: {Cut(input)}\nreport: {string.Join(" | ", entries.Select(RecoveryReport.Describe))} {string.Join(" | ", store.OpenReport)}";
        Assert.True(f.User.Data.IsValid(), "no usable profile; " + why);
        Assert.NotNull(f.User.Inv?.AllItems.Data);
        Assert.Equal(f.Boxes.Data!.StoreSettings!.Slots!.Count, f.Boxes.PlayerBoxes!.Slots!.Count);
        Assert.InRange(f.Rating.CurrentLevel, -1, f.Rating.Config!.Levels!.Count - 1);
        // The backup's name, or the one a mutation left readable in a record that was kept.
        Assert.True(f.User.Data!.Name == "Ada" || f.User.Data.Name == otherName, $"the player's name is \"{f.User.Data.Name}\", neither \"Ada\" nor \"{otherName}\"; " + why);
        Assert.DoesNotContain(entries, e => e.Outcome == RecoveryReport.EOutcome.DEFAULTS);
        Assert.False(store.KeepBackup, "something was reset to defaults; " + why);
        return (f, store);
    }

    // A mutation that leaves a readable, non-empty name changes the name legitimately; anything else keeps "Ada".
    private static string NameIn(string json)
    {
        try { return JsonNode.Parse(json)?["Name"]?.GetValue<string>() is { Length: > 0 } n ? n : "Ada"; }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException) { return "Ada"; }
    }

    private static string Cut(string s) => s.Length > 400 ? s[..400] + "…" : s;

    [Fact]
    public void Damaged_preferences_files_never_cost_the_profile_while_the_backup_is_good()
    {
        var (main, backup) = GoodSave();
        var m = new Mutator(20251);
        int inputs = Mutator.Inputs(1500);
        for (int i = 0; i < inputs; i++)
        {
            string input = m.Mutate(main);
            File.WriteAllText(MainFile, input);
            File.WriteAllText(BackupFile, backup);
            foreach (var f in Directory.GetFiles(_dir, "prefs.json.damaged-*")) File.Delete(f);
            using var h = new HeadlessHarness();
            var parsed = PrefsFile.Parse(input);
            var (_, store) = StartAndCheck(input, $"input {i}");
            using (store)
            {
                bool damaged = parsed.Values is null || parsed.DamagedKeys.Count > 0;
                if (damaged)
                {
                    Assert.NotEmpty(store.OpenReport);
                    Assert.Equal(input, File.ReadAllText(store.DamagedCopy!));
                }
                // Every value that survived whole in the damaged file is what the store holds, unless the profile
                // start-up found that entry unusable and took the backup's (reported).
                if (parsed.Values is not null)
                    foreach (var (key, v) in parsed.Values)
                        if (v.Int is int n && !key.StartsWith("RATING", StringComparison.Ordinal)) Assert.Equal(n, store.GetInt(key));
                Prefs.Use(new MemoryPrefsStore());
            }
        }
    }

    public static TheoryData<string> Entries => new() { "UserData", "Inventory", "LootBoxesKey" };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Damaged_scrambled_entries_lose_at_most_the_damaged_values_and_are_reported(string key)
    {
        var (main, backup) = GoodSave();
        var root = JsonNode.Parse(main)!.AsObject();
        string crypto = root[LumoPlugin.Constants.UserPrefKeys.InstallId]!["s"]!.GetValue<string>() + Persistence.KeySuffix;
        string json = XOREncryption.Decrypt(root[key + "_cr"]!["s"]!.GetValue<string>(), crypto);
        var m = new Mutator(key.Length * 7919);
        int inputs = Mutator.Inputs(600);
        int reported = 0;
        for (int i = 0; i < inputs; i++)
        {
            string input = m.Mutate(json);
            root[key + "_cr"] = new JsonObject { ["s"] = XOREncryption.Encrypt(input, crypto) };
            File.WriteAllText(MainFile, root.ToJsonString());
            File.WriteAllText(BackupFile, backup);
            using var h = new HeadlessHarness();
            var (f, store) = StartAndCheck(input, $"{key} input {i}", key == "UserData" ? NameIn(input) : "Ada");
            using (store)
            {
                var mine = f.User.Recovery.Entries.Concat(f.Boxes.Recovery.Entries).Where(e => e.What == key).ToList();
                if (mine.Count > 0)
                {
                    reported++;
                    // Whatever was damaged is kept aside, byte for byte, under the entry's "_damaged" key.
                    var kept = mine.Select(e => e.KeptAs).FirstOrDefault(k => k is not null);
                    if (kept is not null) Assert.Equal(root[key + "_cr"]!["s"]!.GetValue<string>(), Prefs.GetString(kept));
                }
                // Once repaired and saved, the next start has nothing left to repair.
                if (i % 25 == 0)
                {
                    f.User.Save();
                    store.Save();
                    EngineObject.DestroyImmediate(f.Game);
                    Prefs.Use(new MemoryPrefsStore());
                    store.Dispose();
                    using var again = FilePrefsStore.Open(_dir);
                    Prefs.Use(again);
                    var g = ProfileFixture.ShippedShared();
                    g.StartUp();
                    Assert.DoesNotContain(g.User.Recovery.Entries.Concat(g.Boxes.Recovery.Entries), e => e.What == key);
                    Prefs.Use(new MemoryPrefsStore());
                }
                Prefs.Use(new MemoryPrefsStore());
            }
        }
        // The mutations mostly damage something: the harness exercises the recovery, not only the happy path.
        Assert.True(reported > inputs / 4, $"only {reported} of {inputs} inputs were reported damaged");
    }
}
