/*
 * Checks the component that replaces a label's key with its text in the current language. Label
 * builds an object whose text is the key, and StartLocale begins loading but leaves the stepping
 * to the test, so either can come first. Labels started too early are filled in when loading ends,
 * and all of them follow a later change of language, because each keeps its key after the visible
 * text has replaced it.
 */
using Host;
using Host.UI;
using LumoPlugin;

namespace Framework.Tests.Localisation;

public class LocaleTextTests
{
    /// <summary>
    /// In C# source "\\n" is a backslash followed by the letter n, two characters, as a text with
    /// an escaped line break would hold them.
    /// </summary>
    private static MemoryTextResources Texts() =>
        new MemoryTextResources().With("en", ("SID_TERMS_TEXT", "Read this.\\nThen accept."), ("SID_ACCEPT", "ACCEPT"));

    private static Text Label(string text, bool newlines = false)
    {
        var so = new SceneObject("Label");
        var label = so.AddComponent<Text>();
        // The key is set before the component is added, because the component takes its key from
        // the label's text.
        label.Value = text;
        so.AddComponent(new LocaleText { IsCheckForNewline = newlines });
        return label;
    }

    private static Locale StartLocale()
    {
        Locale.Sources.Resources = Texts();
        LumoPlugin.Persistence.Lang = Constants.Lang.en;
        var locale = new SceneObject("GameInstance").AddComponent<Locale>();
        locale.Init();
        return locale;
    }

    /// <summary>
    /// Only a label that asks for it turns the two characters "\n" into a real line break;
    /// otherwise they are shown as written. A key without a text stays visible.
    /// </summary>
    [Theory]
    [InlineData("SID_ACCEPT", false, "ACCEPT")]
    [InlineData("SID_TERMS_TEXT", true, "Read this.\nThen accept.")]
    [InlineData("SID_TERMS_TEXT", false, "Read this.\\nThen accept.")]
    [InlineData("SID_X", false, "SID_X")]
    public void A_label_shows_the_text_of_its_sid(string sid, bool newlines, string shown)
    {
        using var h = new HeadlessHarness();
        StartLocale();
        h.Step(2);
        var label = Label(sid, newlines);

        h.Step();

        Assert.Equal(shown, label.Value);
        Assert.Equal(sid, label.GetComponent<LocaleText>()!.Sid);
    }

    [Fact]
    public void Labels_that_start_before_the_texts_have_loaded_are_localised_when_they_have()
    {
        using var h = new HeadlessHarness();
        var label = Label("SID_ACCEPT");
        var hidden = Label("SID_ACCEPT");
        // Both labels start here, while no texts exist. One is then hidden, to show that an
        // inactive label is still filled in once loading ends.
        h.Step();
        hidden.SceneObject.SetActive(false);
        Assert.Equal("SID_ACCEPT", label.Value);

        StartLocale();
        h.Step(2);

        Assert.Equal("ACCEPT", label.Value);
        Assert.Equal("ACCEPT", hidden.Value);
        Assert.True(label.GetComponent<LocaleText>()!.IsInitialised);
    }

    [Fact]
    public void A_label_localises_once()
    {
        using var h = new HeadlessHarness();
        StartLocale();
        h.Step(2);
        var label = Label("SID_ACCEPT");
        h.Step();

        // If showing the label again repeated the setup, "ACCEPT" would be read as the key, and
        // later language changes would find no text for it.
        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);
        h.Step();

        Assert.Equal("ACCEPT", label.Value);
        Assert.Equal("SID_ACCEPT", label.GetComponent<LocaleText>()!.Sid);
    }

    [Fact]
    public void An_object_without_a_label_is_reported_by_name()
    {
        using var h = new HeadlessHarness();
        // There is no Text on this object. The error has to name the object, so that it can be
        // found in a scene.
        new SceneObject("Bare").AddComponent<LocaleText>();

        h.Step();

        Assert.True(h.LogSink.Contains(LogLevel.Error, "'Bare'"));
    }

    [Fact]
    public void Labels_follow_a_change_of_language_at_once_and_unreadable_data_keeps_the_current_one()
    {
        using var h = new HeadlessHarness();
        var locale = StartLocale();
        var texts = (MemoryTextResources)Locale.Sources.Resources;
        // Russian is added after the locale has started in English, so it is first read when the
        // language is switched.
        texts.With("ru", ("SID_TERMS_TEXT", "Прочтите.\\nПримите."), ("SID_ACCEPT", "ПРИНЯТЬ"), ("SID_TIME_FORMAT", "д,ч,м,с"));
        h.Step(2);
        var accept = Label("SID_ACCEPT");
        var body = Label("SID_TERMS_TEXT", newlines: true);
        h.Step();
        // Set so the test can see that a choice by the player removes the override; otherwise it
        // would win again over the language just stored.
        Locale.Sources.ForcedLanguage = Constants.Lang.en;

        Assert.True(locale.SetLanguage(Constants.Lang.ru));

        // No step lies between the switch and this check, so labels, stored language and time
        // suffixes must all change within the call.
        Assert.Equal(("ПРИНЯТЬ", "Прочтите.\nПримите."), (accept.Value, body.Value));
        Assert.Equal(Constants.Lang.ru, LumoPlugin.Persistence.Lang);
        Assert.Null(Locale.Sources.ForcedLanguage);
        Assert.Equal("01ч 02м", TimerFormat.ShortTime(3725));

        // With the English data gone the switch must fail as a whole: it returns false, and
        // language, stored choice and labels stay Russian.
        texts.Texts.Remove("Locale_en");
        Assert.False(locale.SetLanguage(Constants.Lang.en));
        Assert.Equal(Constants.Lang.ru, locale.CurrentLanguage);
        Assert.Equal(Constants.Lang.ru, LumoPlugin.Persistence.Lang);
        Assert.Equal("ПРИНЯТЬ", accept.Value);

        // A destroyed label is left alone.
        EngineObject.DestroyImmediate(accept.SceneObject);
        // The new English data holds only one of the two keys. The remaining label must fall back
        // to its key instead of keeping the Russian text.
        texts.With("en", ("SID_ACCEPT", "ACCEPT"));
        Assert.True(locale.SetLanguage(Constants.Lang.en));
        Assert.Equal("SID_TERMS_TEXT", body.Value);
    }
}
