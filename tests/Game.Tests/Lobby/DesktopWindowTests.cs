/*
 * Covers the remembered window, the F12 picture and the colour-blind setting against a headless
 * screen. Settings travel through the preferences of the running harness, so a second
 * HeadlessGraphics in the same harness stands for the next start. The picture tests split the
 * work: one follows the key press through to the notice, the other calls the naming method
 * directly with a fixed time and a real folder.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The desktop's comforts that live with the game instance: the remembered window and F12.</summary>
public class DesktopWindowTests
{
    [Theory]
    // windowed: size, position and "not fullscreen" are kept
    [InlineData(false, false, 1500, 800, 120, 90)]
    // fullscreen or minimised at the time: the last windowed size and position stay
    [InlineData(true, false, 1280, 720, 40, 30)]
    [InlineData(false, true, 1280, 720, 40, 30)]
    public void The_window_comes_back_as_the_player_left_it(bool fullscreen, bool minimised, int w, int h, int x, int y)
    {
        using var harness = new HeadlessHarness();
        var before = new HeadlessGraphics();
        Graphics.Use(before);
        before.SetWindowSize(1280, 720);
        before.SetWindowPosition(40, 30);
        // This first call, made in a plain window, stores 1280x720 at (40, 30). The second call
        // below must leave those numbers alone when the window is fullscreen or minimised, and
        // replace them otherwise.
        PlayerSettings.RememberWindow(before, minimised: false);

        before.SetWindowSize(1500, 800);
        before.SetWindowPosition(120, 90);
        before.SetFullscreen(fullscreen);
        PlayerSettings.RememberWindow(before, minimised);

        // The next start.
        var after = new HeadlessGraphics();
        // The new screen knows nothing of the old one, so the size and position it ends up with
        // can only come from the stored preferences.
        Graphics.Use(after);
        PlayerSettings.ApplyAtStartUp(windowSizeGiven: false);
        Assert.Equal((w, h), after.WindowedSize);
        Assert.Equal((x, y), after.WindowPosition);
        Assert.Equal(fullscreen, after.IsFullscreen);
    }

    [Fact]
    public void F12_asks_for_a_picture_in_the_pictures_folder_and_says_where_and_whether_it_was_saved()
    {
        using var h = new HeadlessHarness();
        var screen = new HeadlessGraphics(1920, 1080);
        Graphics.Use(screen);
        GameStart.ToLobby(h);

        h.FakeInput.SetKey(Key.F12, true);
        h.Step();
        h.FakeInput.SetKey(Key.F12, false);
        h.Step();

        // A null request fails here too, so this also proves that the key press asked for a
        // picture.
        string path = Assert.IsType<string>(screen.LastScreenshotRequest);
        Assert.Equal(DesktopWindow.ScreenshotFolder(), Path.GetDirectoryName(path));
        Assert.Matches(@"^Zarnhaven \d{4}-\d\d-\d\d \d\d-\d\d-\d\d( \(\d+\))?\.png$", Path.GetFileName(path));
        // Nothing draws headless, so nothing was written: the notice says so, with the place it tried.
        var notice = h.World.FindObjectOfType<DesktopNotice>()!;
        Assert.True(notice.IsShown);
        Assert.Equal(Locale.GetText(DesktopWindow.ShotFailedSid) + "\n" + path, notice.Label!.Value);
        // Half a second beyond the showing time leaves room for step rounding.
        h.StepSeconds(DesktopNotice.ShowSeconds + 0.5f);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void A_second_picture_in_the_same_second_gets_a_number_instead_of_replacing_the_first()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var at = new DateTime(2026, 12, 25, 5, 40, 12);
            string first = DesktopWindow.ScreenshotPath(dir, at);
            Assert.Equal(Path.Combine(dir, "Zarnhaven 2026-12-25 05-40-12.png"), first);
            // ScreenshotPath only returns a name, so the file has to be written here; its presence
            // is what makes the second call with the same time move on to " (2)".
            File.WriteAllBytes(first, [1]);
            Assert.Equal(Path.Combine(dir, "Zarnhaven 2026-12-25 05-40-12 (2).png"), DesktopWindow.ScreenshotPath(dir, at));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_colour_blind_switch_swaps_rarity_and_health_colours_and_is_kept()
    {
        using var h = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        GameStart.ToLobby(h);
        // Index 3 is the light colour of rarity 1 (1 * 2 + 1). It is read before the click so the
        // later checks can tell a changed colour from a restored one.
        var shipped = Configs.GetColorByRarity(3);
        var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
        panel.Show();
        h.Step(40);

        panel.OnColourBlindClick();

        Assert.True(PlayerSettings.ColourBlind);
        Assert.Equal(1, Prefs.GetInt(PlayerSettings.ColourBlindKey));
        Assert.Equal(SettingsPanel.KnobOnX, panel.ColourBlindImage!.RectTransform.AnchoredPosition.X);
        Assert.NotEqual(shipped, Configs.GetColorByRarity(3));
        Assert.Equal(Configs.ColourBlindRarityColors[3], Configs.GetColorByRarity(3));
        // The same array object is expected, not merely equal colours.
        Assert.Same(UICombatPawn.ColourBlindHPColors, UICombatPawn.CurrentHPColors);
        // Every rarity keeps a light colour of its own.
        var lights = Enumerable.Range(0, Configs.ColourBlindRarityColors.Length / 2).Select(r => Configs.GetColorByRarity(r * 2 + 1)).ToList();
        // Distinct drops repeated colours, so two rarities sharing a light colour would make the
        // counts differ.
        Assert.Equal(lights.Count, lights.Distinct().Count());

        panel.OnColourBlindClick();
        Assert.Equal(shipped, Configs.GetColorByRarity(3));
        Assert.Same(UICombatPawn.HPColors, UICombatPawn.CurrentHPColors);
    }
}
