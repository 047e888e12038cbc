/*
 * Damages the configuration in one way per test and checks both the log and what the game then
 * reads. Each test opens a harness, which captures the log, and most edit a scratch copy of the
 * shipped folder before ConfigTestKit.LoadConfigs fills the manager from it. The assertions then
 * cover the number and level of the reports, their wording, and the fallback values returned by
 * the static Configs accessors. A file that cannot be used leaves its asset null, while a broken
 * reference is only a warning.
 */
using Host;
using Zarn;

namespace Game.Tests.Config;

/// <summary>A broken configuration file is reported once, by name and field, and the game falls back and goes on.</summary>
public class ConfigLoaderFailureTests
{
    /// <summary>
    /// Copies the filtered entries into a list, so a test can count and search one fixed snapshot.
    /// Everything above or below Info counts as a problem.
    /// </summary>
    private static List<LogEntry> Problems(HeadlessHarness h) => ConfigTestKit.Problems(h.LogSink).ToList();

    [Fact]
    public void A_missing_file_is_reported_once_and_its_accessors_fall_back()
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        // Files must be removed before LoadConfigs, which reads the folder once.
        File.Delete(dir.File("TutorialCombat.json"));
        File.Delete(dir.File("AllGuns.json"));

        var c = ConfigTestKit.LoadConfigs(dir.Path);

        var problems = Problems(h);
        Assert.Equal(2, problems.Count);
        Assert.All(problems, p => Assert.Equal(LogLevel.Warning, p.Level));
        Assert.Contains(problems, p => p.Message.Contains("\"TutorialCombat.json\" is missing", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Message.Contains("\"AllGuns.json\" is missing", StringComparison.Ordinal));
        Assert.Null(c.TutorialCombat);
        // No game instance: the tutorial tier is the active one, and it is absent.
        Assert.Equal(30f, Configs.MatchTime());
        Assert.Equal("Polygon", Configs.GetCombatSceneName());
        Assert.Equal(new Vector2Int(2, 10), Configs.ActiveMaxPlayers());
        // An unknown gun does not come back as null: the accessor hands out a placeholder whose ID
        // is "NONE".
        Assert.Equal("NONE", Configs.GetGunData("CANNON")!.ID);
        // The rest of the configuration is still there.
        Assert.NotNull(Configs.GetSkill("DASH"));
    }

    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // file, text, what the report must name, the field path
        { "TutorialCombat.json", "{ \"MatchTimeSec\": \"long\" }", "TutorialCombat.json", "$.MatchTimeSec" },
        { "TutorialCombat.json", "{ \"MatchTimeSec\": 90,\n  \"ActiveMaxPlayers\": { \"x\": 3, \"y\": 5.5 } }", "line 2", "$.ActiveMaxPlayers.y" },
        { "TutorialCombat.json", "{ \"MatchTimeSec\": 90, \"SceneNames\": [\"Polygon\",, ] }", "TutorialCombat.json", "$.SceneNames" },
        { "TutorialCombat.json", "[ 1, 2, 3 ]", "TutorialCombat.json", "$" },
        { "TutorialCombat.json", "{ \"MatchTimeSecs\": 90 }", "TutorialCombat.json", "MatchTimeSecs" },
        { "TutorialCombat.json", "{ \"MatchTimeSec\": 90", "TutorialCombat.json", "$.MatchTimeSec" },
        { "TutorialCombat.json", "{ \"AIEffects\": [ { \"UID\": \"Heal\", \"Duration\": true } ] }", "TutorialCombat.json", "$.AIEffects[0].Duration" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_or_wrongly_typed_file_is_reported_with_its_name_and_field(string file, string text, string names, string field)
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        dir.Write(file, text);

        var c = ConfigTestKit.LoadConfigs(dir.Path);

        // One fault must give exactly one report; follow-up messages about the missing asset would
        // fail here.
        var problem = Assert.Single(Problems(h));
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.Contains(names, problem.Message, StringComparison.Ordinal);
        Assert.Contains(field, problem.Message, StringComparison.Ordinal);
        Assert.Null(c.TutorialCombat);
        // Several rows hold a valid MatchTimeSec of 90, yet 30 is read: a file with one fault is
        // dropped whole, not used in part.
        Assert.Equal(30f, Configs.MatchTime());
        Assert.Equal(0f, Configs.GetHintMinDuration());
    }

    [Fact]
    public void A_file_that_holds_null_or_is_empty_is_reported()
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        // The text null is valid JSON that yields no object, while an empty file is not JSON at
        // all, so the two take different paths and carry different messages.
        dir.Write("ShopSettings.json", "null");
        dir.Write("MechSkins.json", "");

        ConfigTestKit.LoadConfigs(dir.Path);

        var problems = Problems(h);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Level == LogLevel.Error && p.Message.Contains("\"ShopSettings.json\" holds no ShopSettingsSO", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Level == LogLevel.Error && p.Message.Contains("\"MechSkins.json\" is broken", StringComparison.Ordinal));
        // The shop accessors cope with the absent asset in their own ways: the data itself is
        // null, but the coefficient falls back to 1.
        Assert.Null(Configs.GetShopData());
        Assert.Equal(1f, Configs.GetSecInGemCoeff());
        Assert.Equal("orange", Configs.GetDefaultSkin());
    }

    [Fact]
    public void A_missing_folder_is_reported_and_everything_falls_back()
    {
        using var h = new HeadlessHarness();
        // The random name makes sure that the folder does not exist.
        var c = ConfigTestKit.LoadConfigs(Path.Combine(Path.GetTempPath(), "zarn-no-such-folder-" + Guid.NewGuid().ToString("N")));

        // A missing folder is one error, not a warning for each file that could have been in it.
        var problem = Assert.Single(Problems(h));
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.Contains("Configuration folder", problem.Message, StringComparison.Ordinal);
        Assert.Null(c.AllMechPartsConfig);
        Assert.Equal(3, Configs.PerfomanceCountLag());
        Assert.Null(Configs.GetInitialPart(0));
        Assert.Equal(3, Configs.GetBaseHealth());
    }

    [Fact]
    public void An_unknown_file_is_reported_and_ignored()
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        // The name differs from TutorialCombat.json in the case of one letter, so this also shows
        // that file names are matched by exact case.
        dir.Write("Tutorialcombat.json", "{}");

        ConfigTestKit.LoadConfigs(dir.Path);

        var problem = Assert.Single(Problems(h));
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Contains("\"Tutorialcombat.json\" is not a configuration asset", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row makes one edit that leaves the JSON valid, so only the check across assets can
    /// notice it. Most rows misspell a UID or name. The last one puts an existing part into the
    /// wrong slot: a gun where InitialMecha[0] expects another kind.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenReferences => new()
    {
        // file, text to replace, replacement, the expected report
        { "AllMechPartsConfig.json", "\"UID\": \"CANNON\"", "\"UID\": \"CANON\"", "names unknown gun \"CANON\"" },
        { "AllGuns.json", "\"BulletUID\": \"Shell\"", "\"BulletUID\": \"Shel\"", "names unknown projectile \"Shel\"" },
        { "AllSkills.json", "\"UID\": \"DASH_SPEED\"", "\"UID\": \"DASH_SPEEED\"", "names unknown effect \"DASH_SPEEED\"" },
        { "LootBoxes.json", "\"GACHAuid\": \"RareBox\"", "\"GACHAuid\": \"RareBoks\"", "names unknown reward table \"RareBoks\"" },
        { "RatingProgress.json", "\"UID\": \"EpicBox\"", "\"UID\": \"EpikBox\"", "names unknown box \"EpikBox\"" },
        { "GachaData.json", "\"UID\": \"GUN_CANNON_C\"", "\"UID\": \"GUN_KANON_C\"", "names unknown part \"GUN_KANON_C\"" },
        { "TutorialCombat.json", "\"Polygon\"", "\"\"", "SceneNames needs battle scene names" },
        { "Combat.json", "\"Foundry\"", "\"Foundary\"", "SceneNames names \"Foundary\", which is no arena" },
        { "AllEffects.json", "\"ImplUID\": \"ADD_LIFE\"", "\"ImplUID\": \"ADD_LIVES\"", "unknown implementation \"ADD_LIVES\"" },
        { "Configs.json", "\"InitialMecha\": [\n    \"BASE_TREAD_C\"", "\"InitialMecha\": [\n    \"GUN_CANNON_C\"", "InitialMecha[0] \"GUN_CANNON_C\" is a GUN" },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void A_broken_reference_is_reported_as_a_warning(string file, string find, string replace, string expected)
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        var text = File.ReadAllText(dir.File(file));
        // Fails with a clear message when the shipped text has changed; otherwise ReplaceFirst
        // would slice at index -1 and throw.
        Assert.Contains(find, text, StringComparison.Ordinal);
        dir.Write(file, ReplaceFirst(text, find, replace));

        ConfigTestKit.LoadConfigs(dir.Path);

        // The filter allows other reports beside the expected one, since a renamed entry may be
        // referred to from several places. The expected report itself must appear exactly once.
        var problem = Assert.Single(Problems(h), p => p.Message.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Contains($"\"{file}\"", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes the first occurrence only, so the other entries and references keep the old text.
    /// The text to find must be present.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }

    [Fact]
    public void Repeated_part_and_effect_UIDs_are_reported_once_each_and_the_first_wins()
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        var parts = File.ReadAllText(dir.File("AllMechPartsConfig.json"));
        // Renaming one entry to a UID that is already in use creates the duplicate; the entry that
        // had the UID stays as it was.
        dir.Write("AllMechPartsConfig.json", ReplaceFirst(parts, "\"UID\": \"BASE_STRIDER_C\"", "\"UID\": \"BASE_TREAD_C\""));
        var effects = File.ReadAllText(dir.File("AllEffects.json"));
        dir.Write("AllEffects.json", ReplaceFirst(effects, "\"UID\": \"XP_PICKUP\"", "\"UID\": \"Heal\""));

        ConfigTestKit.LoadConfigs(dir.Path);

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Duplicaates Mech Part UID! BASE_TREAD_C"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Duplicated effects UID! Heal"));
        // These values tell the two entries apart: they belong to the part and the effect that
        // come first in their files, not to the renamed ones.
        Assert.Equal("Base_01", Configs.GetMechPartInfo("BASE_TREAD_C")!.VisualID);
        Assert.Equal("DELTA_HP", Configs.GetEffect("Heal")!.ImplUID);
    }
}
