using Host;
using Host.UI;
using LumoPlugin;

namespace Framework.Tests.Localisation;

public class LocaleTextTests
{
    private static MemoryTextResources Texts() =>
        new MemoryTextResources().With("en", ("SID_TERMS_TEXT", "Read this.\\nThen accept."), ("SID_ACCEPT", "ACCEPT"));

    private static Text Label(string text, bool newlines = false)
    {
        var so = new SceneObject("Label");
        var label = so.AddComponent<Text>();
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
        new SceneObject("Bare").AddComponent<LocaleText>();

        h.Step();

        Assert.True(h.LogSink.Contains(LogLevel.Error, "'Bare'"));
    }
}
