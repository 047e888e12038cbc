/*
 * Checks how the locale component picks its language, loads the texts and answers lookups, using
 * language data held in memory. StartLocale installs the data, starts the component and steps the
 * harness until loading is over, because Init does not finish the work itself. The sources, the
 * stored language and the current locale are all reached statically, so a test sets them after
 * creating its harness and before Init. Several tests also count log entries, since a fallback is
 * meant to be reported.
 */
using Host;
using LumoPlugin;

namespace Framework.Tests.Localisation;

public class LocaleTests
{
    /// <summary>
    /// Builds a new set on each call, so a test can remove or damage an entry without touching
    /// others. The texts for "ru" are stored under the name "Locale_ru".
    /// </summary>
    private static MemoryTextResources BothLanguages() => new MemoryTextResources()
        .With("en", ("SID_BUY", "Buy"), ("SID_START", "Start"), ("SID_TIME_FORMAT", "d,h,m,s"))
        .With("ru", ("SID_BUY", "Купить"), ("SID_START", "Старт"), ("SID_TIME_FORMAT", "д,ч,м,с"));

    private static (Locale locale, List<bool> results) StartLocale(HeadlessHarness h, ITextResourceReader resources)
    {
        Locale.Sources.Resources = resources;
        var locale = new SceneObject("GameInstance").AddComponent<Locale>();
        var results = new List<bool>();
        // Subscribes before Init so that no result is missed. Keeping every value in a list lets a
        // test see that the event came exactly once.
        locale.OnInitDone += results.Add;
        locale.Init();
        // Three steps are enough even when the Russian data fails and English is loaded after it.
        h.Step(3);
        return (locale, results);
    }

    /// <summary>
    /// Only a device language the game has is taken over. "de" and an empty code both give English,
    /// and that choice is stored too.
    /// </summary>
    [Theory]
    [InlineData("ru", Constants.Lang.ru, "Купить")]
    [InlineData("en", Constants.Lang.en, "Buy")]
    [InlineData("de", Constants.Lang.en, "Buy")]
    [InlineData("", Constants.Lang.en, "Buy")]
    public void First_run_stores_the_device_language(string device, Constants.Lang stored, string buy)
    {
        using var h = new HeadlessHarness();
        Locale.Sources.DeviceLanguage = () => device;

        var (locale, results) = StartLocale(h, BothLanguages());

        Assert.Equal(stored, LumoPlugin.Persistence.Lang);
        Assert.True(LumoPlugin.Persistence.IsHasSavedLang());
        Assert.Equal(stored, locale.CurrentLanguage);
        Assert.Equal(buy, Locale.GetText("SID_BUY"));
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void A_stored_language_wins_over_the_device_language()
    {
        using var h = new HeadlessHarness();
        // The two sources disagree on purpose: the result is English only if the stored value is
        // used and the device is not asked to decide.
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        Locale.Sources.DeviceLanguage = () => "ru";

        StartLocale(h, BothLanguages());

        Assert.Equal("Buy", Locale.GetText("SID_BUY"));
    }

    [Fact]
    public void The_forced_language_overrides_the_stored_one_without_changing_it()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        Locale.Sources.ForcedLanguage = Constants.Lang.ru;

        var (locale, _) = StartLocale(h, BothLanguages());

        Assert.Equal(Constants.Lang.ru, locale.CurrentLanguage);
        Assert.Equal("Старт", Locale.GetText("SID_START"));
        // The override holds for the running game only. The player's own choice stays stored as
        // English.
        Assert.Equal(Constants.Lang.en, LumoPlugin.Persistence.Lang);
    }

    [Fact]
    public void Texts_are_not_served_before_the_data_has_loaded()
    {
        using var h = new HeadlessHarness();
        Locale.Sources.Resources = BothLanguages();
        LumoPlugin.Persistence.Lang = Constants.Lang.ru;
        var locale = new SceneObject("GameInstance").AddComponent<Locale>();
        int done = 0;
        locale.OnInitDone += _ => done++;

        locale.Init();
        // Init alone does not publish the instance. Until the data has loaded, lookups answer with
        // the key itself, so callers need no null check.
        Assert.Null(Locale.I);
        Assert.Equal("SID_BUY", Locale.GetText("SID_BUY"));

        h.Step(2);
        Assert.Same(locale, Locale.I);
        Assert.Equal("Купить", Locale.GetText("SID_BUY"));
        // A second Init after a successful start must not raise the event again, hence the count
        // of one.
        locale.Init();
        h.Step(2);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Covers an absent resource, empty and blank text, broken JSON, and "[1, 2, 3]", which is
    /// valid JSON of the wrong shape. All of them must end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    public void Missing_or_damaged_Russian_data_falls_back_to_English(string? russian)
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.ru;
        var resources = BothLanguages();
        if (russian is null) resources.Texts.Remove("Locale_ru");
        else resources.Texts["Locale_ru"] = russian;

        var (locale, results) = StartLocale(h, resources);

        // The fallback counts as success: one event with true, although the first load failed.
        Assert.Equal(new[] { true }, results);
        Assert.Equal(Constants.Lang.en, locale.CurrentLanguage);
        // The stored language stays Russian, so the fallback does not overwrite what the player
        // chose.
        Assert.Equal(Constants.Lang.ru, LumoPlugin.Persistence.Lang);
        Assert.Equal("Buy", Locale.GetText("SID_BUY"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Can't load locale ru. Try to load English"));
        Assert.True(h.LogSink.Contains(LogLevel.Error, "[ERROR] Can't load Language Data with Lang = ru"));
        // The time suffixes must come from the English data as well; 3725 seconds are 1 hour and 2
        // minutes, with 5 seconds dropped.
        Assert.Equal("01h 02m", TimerFormat.ShortTime(3725));
    }

    [Fact]
    public void Without_any_data_the_game_shows_the_sids()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.ru;

        var (locale, results) = StartLocale(h, new MemoryTextResources());

        // The event is still raised, with false, so whoever waits for it is not left hanging. The
        // instance is published too and answers with keys.
        Assert.Equal(new[] { false }, results);
        Assert.Same(locale, Locale.I);
        Assert.Equal("SID_BUY", Locale.GetText("SID_BUY"));
        // One error for each language shows that Russian was tried once and English once.
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "[ERROR] Can't load Language Data with Lang = ru"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "[ERROR] Can't load Language Data with Lang = en"));
    }

    [Fact]
    public void Missing_English_data_is_not_retried()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        var resources = new MemoryTextResources();

        StartLocale(h, resources);

        // English is itself the fallback, so a failure there must not lead to a second request for
        // the same file.
        Assert.Equal(new[] { "Locale_en" }, resources.Requests);
        Assert.Equal(0, h.LogSink.Count(LogLevel.Error, "Can't load locale en. Try to load English"));
    }

    [Fact]
    public void An_unknown_stored_language_falls_back_to_English()
    {
        using var h = new HeadlessHarness();
        // Writes the raw number behind the stored language, since 7 is neither of the two
        // languages used here.
        Prefs.SetInt(Constants.UserPrefKeys.Lang, 7);

        var (locale, results) = StartLocale(h, BothLanguages());

        Assert.Equal(new[] { true }, results);
        Assert.Equal(Constants.Lang.en, locale.CurrentLanguage);
        Assert.Equal("Buy", Locale.GetText("SID_BUY"));
    }

    /// <summary>
    /// Spaces and tabs around a key are removed before the lookup, and a miss returns the trimmed
    /// key: " SID_X " gives "SID_X". Empty and null come back as they are.
    /// </summary>
    [Theory]
    [InlineData("SID_BUY", "Buy")]
    [InlineData("  SID_BUY \t", "Buy")]
    [InlineData("SID_X", "SID_X")]
    [InlineData(" SID_X ", "SID_X")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Lookups_trim_the_sid_and_show_it_when_the_text_is_missing(string? sid, string? expected)
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        StartLocale(h, BothLanguages());

        Assert.Equal(expected, Locale.GetText(sid!));
    }

    [Fact]
    public void The_first_text_of_a_repeated_sid_is_kept_and_empty_sids_are_skipped()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        var resources = new MemoryTextResources().With("en", ("SID_A", "first"), ("SID_A", "second"), ("", "orphan"));

        var (locale, _) = StartLocale(h, resources);

        Assert.Equal("first", Locale.GetText("SID_A"));
        // Three entries go in and one stays: the second "SID_A" is ignored rather than replacing
        // the first, and the entry with an empty key is dropped.
        Assert.Single(locale.CurrentLocaleDictionary);
    }

    [Fact]
    public void The_data_names_the_language_it_holds()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        var resources = new MemoryTextResources();
        // Stored under the English name, but the content says Russian. The language code inside
        // the data decides what the locale reports, not the name it was loaded by.
        resources.Texts["Locale_en"] = """{ "LanguageCode": "ru", "Data": [ { "SID": "SID_BUY", "LString": "Купить" } ] }""";

        var (locale, _) = StartLocale(h, resources);

        Assert.Equal(Constants.Lang.ru, locale.CurrentLanguage);
    }

    /// <summary>
    /// Four parts replace the suffixes. Three parts or an empty text are refused as a whole, so the
    /// result is "01h 02m" and never a mix of both alphabets.
    /// </summary>
    [Theory]
    [InlineData("д,ч,м,с", "01ч 02м")]
    [InlineData("д,ч,м", "01h 02m")]
    [InlineData("", "01h 02m")]
    public void Time_suffixes_come_from_the_time_format_text_when_it_has_four_parts(string format, string shortTime)
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.ru;
        var resources = new MemoryTextResources().With("ru", ("SID_TIME_FORMAT", format));

        StartLocale(h, resources);

        Assert.Equal(shortTime, TimerFormat.ShortTime(3725));
    }

    [Fact]
    public void A_destroyed_locale_stops_serving_texts()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        var (locale, _) = StartLocale(h, BothLanguages());

        // Destroying the component must clear the static instance; lookups then behave as they do
        // before loading and return the key.
        EngineObject.DestroyImmediate(locale.SceneObject);

        Assert.Null(Locale.I);
        Assert.Equal("SID_BUY", Locale.GetText("SID_BUY"));
    }

    /// <summary>
    /// The code is the part before the first separator, which may be "_", "-", ":" or "@" in these
    /// cases, so of the list "ru:en_US" only the first entry counts. "C" and "POSIX" name no
    /// language and give an empty code, which a first run turns into English.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("ru-RU", "ru")]
    [InlineData("ru:en_US", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("de_DE@euro", "de")]
    [InlineData("C", "")]
    [InlineData("POSIX", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Locale_variables_read_as_two_letter_codes(string? value, string code) =>
        Assert.Equal(code, DeviceLanguage.CodeOf(value));
}
