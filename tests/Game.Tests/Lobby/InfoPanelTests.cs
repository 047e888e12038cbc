/*
 * Checks the wording, colours, lifetime and reuse of the information toast. Most tests go through
 * the lobby screen's ShowInfoPanel, which keeps its toasts in InfoPanels; the timing test
 * instantiates the template itself and calls Init, so only the toast's own timer is involved. Time
 * passes only through the harness steps.
 */
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The information toast as the lobby raises it: the shipped template, the shipped English texts.</summary>
public class InfoPanelTests
{
    /// <summary>
    /// The language is chosen before Locale is initialised. Tests that compare literal English text
    /// must call this before raising a toast.
    /// </summary>
    private static void EnglishTexts(HeadlessHarness h)
    {
        Persistence.Lang = LumoPlugin.Constants.Lang.en;
        new SceneObject("Texts").AddComponent<Locale>().Init();
        h.Step(2);
        Assert.NotNull(Locale.I);
    }

    /// <summary>
    /// The seconds matter only for COMING_SOON: 3600 reads as 01h 00m and 75 as 01m 15s, while zero
    /// or less drops the countdown. ERROR ignores its 30.
    /// </summary>
    [Theory]
    // type, seconds, text, warm scheme
    [InlineData(InfoPanelType.COMING_SOON, 3600f, "Opens in 01h 00m", true)]
    [InlineData(InfoPanelType.COMING_SOON, 75f, "Opens in 01m 15s", true)]
    [InlineData(InfoPanelType.COMING_SOON, -1f, "Coming soon", true)]
    [InlineData(InfoPanelType.COMING_SOON, 0f, "Coming soon", true)]
    [InlineData(InfoPanelType.NO_ADS, 0f, "No video available right now. Try again later", true)]
    [InlineData(InfoPanelType.NO_RES, 0f, "Not enough resources", false)]
    [InlineData(InfoPanelType.ERROR, 30f, "Something went wrong", false)]
    [InlineData(InfoPanelType.NO_INTERNET, 0f, "No internet connection", false)]
    public void A_toast_shows_its_text_in_its_colour_scheme(InfoPanelType type, float seconds, string text, bool warm)
    {
        using var h = new HeadlessHarness();
        EnglishTexts(h);
        var screen = new LobbyFixture().Screen();

        screen.ShowInfoPanel(type, seconds);

        var panel = Assert.Single(screen.InfoPanels);
        Assert.True(panel.IsOnScreen);
        Assert.Equal(text, panel.Description!.Value);
        var c = panel.GradColors;
        // The four colours form two gradient pairs, and the symbol takes the first colour of the
        // other pair: warm uses 0 and 1 with symbol 2, the other scheme 2 and 3 with symbol 0.
        var (top, bottom, symbol) = warm ? (c[0], c[1], c[2]) : (c[2], c[3], c[0]);
        Assert.Equal((top, bottom, symbol), (panel.Grad!.Color, panel.Grad.GradientBottom!.Value, panel.SymbolImage!.Color));
        // The two schemes must look different, or the colour tells the player nothing.
        Assert.NotEqual(c[0], c[2]);
    }

    [Fact]
    public void A_toast_hides_after_its_fixed_time_and_a_second_call_restarts_it()
    {
        using var h = new HeadlessHarness();
        var panel = Zarn.Content.Lobby.InfoPanelTemplate.Prefab.Instantiate(UiFactory.Canvas("UI").Transform).GetComponent<InfoPanel>()!;

        panel.Init(InfoPanelType.NO_RES, 0f);
        h.StepSeconds(1.0f);
        Assert.True(panel.IsOnScreen);
        panel.Init(InfoPanelType.NO_ADS, 0f);
        // By now 2.1 seconds have passed since the first call but only 1.1 since the second. The
        // next half second brings that to 1.6, so the fixed time must lie between those two.
        h.StepSeconds(1.1f);
        Assert.True(panel.IsOnScreen, "the second toast went with the first one's time");
        Assert.Equal(InfoPanelType.NO_ADS, panel.Type);
        h.StepSeconds(0.5f);
        Assert.False(panel.IsOnScreen, "the toast stayed past its time");

        // A long wait does not lengthen the toast: the seconds are only its text.
        panel.Init(InfoPanelType.COMING_SOON, 600f);
        h.StepSeconds(InfoPanel.HideDelay + 0.3f);
        Assert.False(panel.IsOnScreen);
    }

    [Fact]
    public void A_toast_that_went_away_is_reused_rather_than_a_new_one_made()
    {
        using var h = new HeadlessHarness();
        var screen = new LobbyFixture().Screen();
        screen.ShowInfoPanel(InfoPanelType.NO_RES, 0f);
        var first = screen.InfoPanels.Peek();
        h.StepSeconds(2f);
        Assert.False(first.IsOnScreen);

        screen.ShowInfoPanel(InfoPanelType.NO_ADS, 0f);

        Assert.Same(first, Assert.Single(screen.InfoPanels));
        // Counting the children as well catches a second toast that was created but not recorded
        // in InfoPanels.
        Assert.Equal(1, screen.UIPanels!.Transform.ChildCount);
        Assert.True(first.IsOnScreen);
    }
}
