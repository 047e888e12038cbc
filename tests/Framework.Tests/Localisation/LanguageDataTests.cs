/*
 * Checks the language files that ship with the game against what the code and the configuration
 * need from them. Read loads one file the way the executable does, and ConfigUids collects
 * identifiers from the configuration files, which are then turned into keys and looked up in both
 * languages. The last test sends the same files through the real locale component. A failure here
 * usually means that content has to change, not code.
 */
using Host;
using LumoPlugin;

namespace Framework.Tests.Localisation;

/// <summary>The shipped language files, read from content/lang/ as the executable reads them.</summary>
public class LanguageDataTests
{
    private static readonly string[] DefaultSuffixes = { "d", "h", "m", "s" };

    // Keys the game's code builds or looks up itself; a screen label may add more, but these must exist.
    public static readonly string[] CodeKeys =
    {
        "SID_APPLIED", "SID_APPLY", "SID_BUY", "SID_ENDS_IN", "SID_LVL", "SID_NEXT_LEAGUE", "SID_OPENING", "SID_OPENS_IN",
        "SID_POSSIBLE_REWARDS", "SID_RANGE", "SID_START", "SID_TIME_FORMAT",
        "SID_NOTIF_DAY1_T", "SID_NOTIF_DAY1_D", "SID_NOTIF_DAY2_T", "SID_NOTIF_DAY2_D", "SID_NOTIF_DAY3_T", "SID_NOTIF_DAY3_D",
        "SID_NOTIF_DAY7_T", "SID_NOTIF_DAY7_D", "SID_NOTIF_8HOURS_T", "SID_NOTIF_8HOURS_D", "SID_NOTIF_CHEST_T", "SID_NOTIF_CHEST_D",
        "SID_NOTIF_CHEST_ANY_T", "SID_NOTIF_CHEST_ANY_D",
        "SID_KILL_STREAK_2", "SID_KILL_STREAK_3", "SID_KILL_STREAK_4", "SID_KILL_STREAK_5",
        "SID_RANGE_SHORT", "SID_RANGE_NORMAL", "SID_RANGE_LONG", "SID_RANGE_VERY_LONG",
        "SID_COMMON", "SID_UNCOMMON", "SID_RARE", "SID_EPIC", "SID_LEGENDARY", "SID_O_GO_GO",
        "SID_NO_ADS", "SID_ADSFREE", "SID_NO_INTERNET", "SID_COMING_SOON", "SID_ERROR", "SID_NO_LEVELS", "SID_NO_RES",
        "SID_BASE", "SID_COCKPIT", "SID_BACKPACK", "SID_GUN", "SID_OTHER", "SID_GUN_T", "SID_GUN_B", "SID_GUN_L", "SID_GUN_R",
        "SID_SOFT", "SID_HARD", "SID_CommonBox", "SID_UncommonBox", "SID_RareBox", "SID_EpicBox", "SID_LegendaryBox", "SID_SUPPLY_1",
        "SID_SKILL_INVULNERABILITY",
        // The loading screen, its overlay and the terms panel.
        "SID_LOADING", "SID_HINT_TITLE", "SID_HINT_1", "SID_TERMS_TITLE", "SID_TERMS_TEXT", "SID_TERMS_LINK", "SID_PRIVACY_LINK", "SID_ACCEPT",
    };


    /// <summary>
    /// Reads and parses the file again on each call. The text is checked before parsing, so a file
    /// that was not copied to the output is reported as missing rather than as bad JSON.
    /// </summary>
    private static LocaleData Read(string lang)
    {
        string? text = FileTextResourceReader.NextToExecutable().ReadText("Locale_" + lang);
        Assert.False(string.IsNullOrWhiteSpace(text), $"Locale_{lang} is missing next to the test binary.");
        var data = HostJson.Deserialize<LocaleData>(text!);
        Assert.NotNull(data);
        return data!;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Each_file_names_its_language_and_has_one_non_empty_text_per_key(string lang)
    {
        var data = Read(lang);

        Assert.Equal(lang, data.LanguageCode);
        // The locale keeps only the first text of a repeated key, so without this check a
        // duplicate would be lost without notice.
        var duplicates = data.Data.GroupBy(e => e.SID).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(duplicates);
        Assert.All(data.Data, e =>
        {
            Assert.StartsWith("SID_", e.SID);
            // Lookups trim the key they are given, so a stored key with spaces around it could
            // never be found.
            Assert.Equal(e.SID.Trim(), e.SID);
            Assert.False(string.IsNullOrWhiteSpace(e.LString), $"{lang}: {e.SID} has no text");
        });
        // Lists the code keys the file lacks. The check goes one way: a file may hold more keys
        // than the code names.
        Assert.Empty(CodeKeys.Except(data.Data.Select(e => e.SID)));
    }

    [Fact]
    public void Both_languages_hold_the_same_keys_and_Russian_is_translated()
    {
        var en = Read("en").Data.Select(e => e.SID).ToList();
        var ru = Read("ru").Data;

        // Compares the lists in order, so both files must also keep their keys in the same
        // sequence.
        Assert.Equal(en, ru.Select(e => e.SID).ToList());
        // A text counts as translated once it holds one character from the Cyrillic block, U+0400
        // to U+04FF. A text made only of digits, signs or Latin letters is therefore listed as
        // untranslated.
        var untranslated = ru.Where(e => !e.LString.Any(c => c is >= '\u0400' and <= '\u04FF')).Select(e => e.SID).ToList();
        Assert.Empty(untranslated);
    }

    /// <summary>UIDs at a JSON path in a shipped configuration file ("*" walks every element of an array).</summary>
    private static IEnumerable<string> ConfigUids(string file, params string[] path)
    {
        string full = Path.Combine(AppContext.BaseDirectory, "content", "config", file);
        // The configuration files may hold comments and trailing commas, which the parser rejects
        // by default.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(full),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Filled completely before returning, because the JSON elements cannot be read once the
        // document is disposed. The collected strings are independent of it.
        var found = new List<string>();
        // Follows the path one part per level. For "WithCost", "*", "Data", "UID" it enters the
        // property WithCost, visits every array element, and takes Data and then UID from each. A
        // part that is absent or of another kind ends that branch without an error, and so does an
        // empty UID.
        void Walk(System.Text.Json.JsonElement e, int depth)
        {
            if (depth == path.Length)
            {
                if (e.ValueKind == System.Text.Json.JsonValueKind.String && e.GetString() is { Length: > 0 } s) found.Add(s);
                return;
            }
            if (path[depth] == "*")
            {
                if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
                    foreach (var item in e.EnumerateArray()) Walk(item, depth + 1);
            }
            else if (e.ValueKind == System.Text.Json.JsonValueKind.Object && e.TryGetProperty(path[depth], out var child)) Walk(child, depth + 1);
        }
        Walk(doc.RootElement, 0);
        return found;
    }

    /// <summary>
    /// Each row gives prefix, file, path and suffix, and the key is prefix + UID + suffix. A skill
    /// with UID "X" therefore needs both "SID_SKILL_X" and "SID_SKILL_X_DESC".
    /// </summary>
    public static TheoryData<string, string, string[], string> CatalogueKeys => new()
    {
        { "SID_", "AllMechPartsConfig.json", new[] { "Bases", "*", "UID" }, "" },
        { "SID_", "AllMechPartsConfig.json", new[] { "Cockpits", "*", "UID" }, "" },
        { "SID_", "AllMechPartsConfig.json", new[] { "Backpacks", "*", "UID" }, "" },
        { "SID_", "AllMechPartsConfig.json", new[] { "Guns", "*", "UID" }, "" },
        { "SID_SKILL_", "AllSkills.json", new[] { "Skills", "*", "UID" }, "" },
        // The level-up card's one-line description.
        { "SID_SKILL_", "AllSkills.json", new[] { "Skills", "*", "UID" }, "_DESC" },
        { "SID_SKIN_", "MechSkins.json", new[] { "WithCost", "*", "Data", "UID" }, "" },
        { "SID_", "LootBoxes.json", new[] { "LootBoxes", "*", "UID" }, "" },
        { "SID_", "WardrobeTabs.json", new[] { "WithCost", "*", "Data", "UID" }, "" },
    };

    [Theory]
    [MemberData(nameof(CatalogueKeys))]
    public void Every_catalogue_entry_the_screens_name_has_a_text(string prefix, string file, string[] path, string suffix)
    {
        var uids = ConfigUids(file, path).ToList();
        // A renamed property would make the walk return nothing, and the check below would then
        // pass without having tested anything.
        Assert.NotEmpty(uids);
        foreach (var lang in new[] { "en", "ru" })
        {
            var sids = Read(lang).Data.Select(e => e.SID).ToHashSet();
            // Gathers all the absent keys first, so one run names everything a language lacks.
            var missing = uids.Select(u => prefix + u + suffix).Where(sid => !sids.Contains(sid)).ToList();
            Assert.True(missing.Count == 0, $"{lang} lacks {string.Join(", ", missing)}");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Formatted_texts_take_their_arguments(string lang)
    {
        // Throws if a key occurs twice, so this test also depends on the keys being unique.
        var texts = Read(lang).Data.ToDictionary(e => e.SID, e => e.LString);

        // The time format must split into exactly four suffixes, for days, hours, minutes and
        // seconds; with another count the locale falls back to its default ones.
        Assert.Equal(4, texts["SID_TIME_FORMAT"].Split(',').Length);
        // Two different numbers show that the text uses both arguments. A translation that drops a
        // placeholder still formats without an exception, so the result has to be searched.
        string day = string.Format(texts["SID_NOTIF_DAY1_T"], 3, 4);
        Assert.Contains("3", day);
        Assert.Contains("4", day);
        Assert.Contains("CRATE", string.Format(texts["SID_NOTIF_CHEST_T"], "CRATE"));
        // The text holds alternatives separated by "|". A stray separator at either end, as in
        // "a|", gives an empty part and fails.
        Assert.All(texts["SID_NOTIF_CHEST_D"].Split('|'), part => Assert.False(string.IsNullOrWhiteSpace(part)));
        Assert.Contains("7", string.Format(texts["SID_BOXES_WAITING"], 7));
        Assert.Contains("5", string.Format(texts["SID_SAVE_MORE"], 5));
        Assert.Contains("/data/prefs.json", string.Format(texts["SID_SAVE_KEPT_AT"], "/data/prefs.json"));
        string failed = string.Format(texts["SID_SAVE_FAILED"], "/data", "disk full");
        Assert.Contains("/data", failed);
        Assert.Contains("disk full", failed);
        // Texts outside this list must not contain a brace, so that a placeholder cannot slip into
        // a text that is not known to take arguments.
        foreach (var (sid, text) in texts)
            if (sid is not ("SID_NOTIF_DAY1_T" or "SID_NOTIF_CHEST_T" or "SID_AD_REWARD_IN" or "SID_BOXES_WAITING" or
                            "SID_SAVE_MORE" or "SID_SAVE_KEPT_AT" or "SID_SAVE_FAILED"))
                Assert.DoesNotContain("{", text);
    }

    [Theory]
    [InlineData(Constants.Lang.ru, "Загрузка…", "01ч 02м")]
    [InlineData(Constants.Lang.en, "Loading…", "01h 02m")]
    public void The_shipped_data_loads_through_the_locale(Constants.Lang lang, string loading, string shortTime)
    {
        using var h = new HeadlessHarness();
        // English is stored in both cases, so the Russian case also shows that the forced language
        // wins over the stored one.
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        Locale.Sources.ForcedLanguage = lang;
        var locale = new SceneObject("GameInstance").AddComponent<Locale>();
        // Stays null until the event is raised, so the check below fails on a missing event as
        // well as on a failed load.
        bool? result = null;
        locale.OnInitDone += ok => result = ok;

        locale.Init();
        h.Step(2);

        Assert.True(result);
        Assert.Equal(lang, locale.CurrentLanguage);
        Assert.Equal(loading, Locale.GetText("SID_LOADING"));
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; the short form shows the two largest
        // units and drops the seconds.
        Assert.Equal(shortTime, TimerFormat.ShortTime(3725));
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }
}
