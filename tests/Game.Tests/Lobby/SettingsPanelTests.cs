/*
 * Checks the settings popup in real scenes and the PlayerSettings values behind it.
 * GameStart.ToLobby takes the loading scene to a ready lobby, while OpenIn loads a lobby or battle
 * scene directly and opens the popup with Escape. The tests then call the panel's click handlers
 * and compare the popup, the stored Prefs and the live audio, vibration and graphics state. Prefs,
 * Graphics and the game singletons are global, so each test makes its own harness first and
 * changes them only after that.
 */
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;

namespace Game.Tests.Lobby;

/// <summary>The settings popup of the real lobby and battle scenes, and what it stores.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Loads the scene without the loading screen and returns its open popup. Graphics, the scene
    /// catalog and the combat HUD hook have to be in place before LoadSceneNow, since the scene
    /// builds its interface from them. The panel comes from the lobby's UI or from the battle's
    /// CombatUI, depending on the scene name.
    /// </summary>
    private static SettingsPanel OpenIn(HeadlessHarness h, string scene)
    {
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        SceneCatalog.RegisterAll();
        CombatHudHook.Install();
        h.World.Scenes.LoadSceneNow(scene);
        h.Step(30);
        var panel = scene == ZarnGameInstance.LobbyScene
            ? LobbyGameMode.I.UILobby!.SettingsPanel!
            : Assert.IsType<CombatUI>(h.World.FindObjectOfType<CombatGameMode>()!.CombatUI).SettingsPanel!;
        // The key is down for one step and then released, which makes a single press; held longer
        // or pressed twice it could close the popup again. The 40 steps after it leave time for
        // the opening.
        h.FakeInput.SetKey(Key.Escape, true);
        h.Step();
        h.FakeInput.SetKey(Key.Escape, false);
        h.Step(40);
        Assert.True(panel.IsOpen, "Escape did not open the settings");
        return panel;
    }

    [Theory]
    [InlineData(ZarnGameInstance.LobbyScene, true)]
    [InlineData(Zarn.Content.Arenas.PolygonArena.Name, false)]
    public void The_lobby_shows_the_links_and_the_reset_a_battle_shows_the_exit(string scene, bool lobby)
    {
        using var h = new HeadlessHarness();
        var panel = OpenIn(h, scene);

        // Exit is the one button expected in a battle only, hence the negated flag; the other
        // three follow the flag as it is.
        Assert.Equal(!lobby, panel.ExitButton!.ActiveInHierarchy);
        Assert.Equal(lobby, panel.TermsButton!.ActiveInHierarchy);
        Assert.Equal(lobby, panel.PrivacyButton!.ActiveInHierarchy);
        Assert.Equal(lobby, panel.ResetButton!.ActiveInHierarchy);
        Assert.Equal("v." + Application.Version, panel.Version!.Value);
        // The comparison above would also hold for an empty version, so this line demands that
        // some text follows the prefix.
        Assert.NotEqual("v.", panel.Version.Value);
    }

    [Fact]
    public void Switches_move_their_knobs_store_their_choice_and_vibration_off_is_stored_off_without_vibrating()
    {
        using var h = new HeadlessHarness();
        GameStart.ToLobby(h);
        var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
        panel.Show();
        h.Step(40);
        // The click handlers toggle, so the "off" results below hold only if all three switches
        // start on.
        Assert.True(panel.bSFXOn && panel.bMusicOn && panel.bVibroOn);
        Assert.Equal(SettingsPanel.KnobOnX, panel.SFXImage!.RectTransform.AnchoredPosition.X);
        Assert.Equal(panel.Colors[1], panel.SFXImage.Color);
        var vibro = ZarnGameInstance.I.Vibro!;
        // With a pad present a buzz would be recorded. The second of stepping and the Clear drop
        // whatever was recorded earlier, so the list below reflects the three clicks alone.
        h.FakeInput.IsPadAvailable = true;
        h.StepSeconds(1f);
        h.FakeInput.Rumbles.Clear();

        panel.OnSoundsClick();
        panel.OnMusicClick();
        panel.OnVibroClick();

        // Each fallback is 1 while 0 is expected, so a key that was never written fails the test
        // instead of passing by default.
        Assert.Equal((0f, 0f, 0), (Prefs.GetFloat("SOUND_VOLUME", 1f), Prefs.GetFloat("BG_MUSIC_VOLUME", 1f), Prefs.GetInt("VibrOnOff", 1)));
        Assert.False(vibro.bOn);
        Assert.Empty(h.FakeInput.Rumbles);
        foreach (var knob in new[] { panel.SFXImage, panel.MusicImage!, panel.VibroImage! })
        {
            Assert.Equal(SettingsPanel.KnobOffX, knob.RectTransform.AnchoredPosition.X);
            Assert.Equal(panel.Colors[0], knob.Color);
        }
        Assert.False(Audio.I!.PlaySound("Spin"));

        // Back on: stored on, and one light buzz says so.
        panel.OnVibroClick();
        // The fallback is now 0, the opposite of the expected 1, for the same reason as above.
        Assert.Equal(1, Prefs.GetInt("VibrOnOff", 0));
        Assert.True(vibro.bOn);
        Assert.Single(h.FakeInput.Rumbles);
    }

    [Theory]
    [InlineData("terms")]
    [InlineData("privacy")]
    public void A_link_closes_the_popup_and_opens_the_configured_page(string link)
    {
        using var h = new HeadlessHarness();
        GameStart.ToLobby(h);
        var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
        panel.Show();
        h.Step(40);
        var settings = ZarnGameInstance.I.ZarnUtils!.Settings;
        string page = link == "terms" ? settings.TermsUrl : settings.PrivacyUrl;
        // A page that resolves to nothing would leave no address to look for in the log, so this
        // is settled before the click.
        Assert.NotNull(ZarnLinks.Resolve(page, AppContext.BaseDirectory));

        if (link == "terms") panel.OnTermsClick();
        else panel.OnPrivacyClick();

        Assert.False(panel.IsOpen);
        // Tests open nothing; the request is logged with the address it would have opened.
        Assert.True(h.LogSink.Contains(LogLevel.Info, ZarnLinks.Resolve(page, AppContext.BaseDirectory)!), "the page was not asked for");
    }

    [Theory]
    [InlineData(ZarnGameInstance.LobbyScene)]
    [InlineData(Zarn.Content.Arenas.PolygonArena.Name)]
    public void The_open_settings_allocate_nothing_per_frame(string scene)
    {
        using var h = new HeadlessHarness();
        var panel = OpenIn(h, scene);
        h.Step(60);
        Assert.True(panel.IsOpen);
        // Between the lobby's once-a-second refreshes; a paused battle has none.
        h.Step(60 - (int)(Engine.World.Clock.FrameCount % 60) + 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Reset_asks_first_then_wipes_the_progress_keeps_the_settings_and_starts_over()
    {
        using var h = new HeadlessHarness();
        GameStart.ToLobby(h);
        var user = ZarnGameInstance.I.Usr!;
        // Items, name and rating are changed and saved so that the wipe has something to remove;
        // the sound volume and reduced shake set afterwards are settings and have to survive it.
        user.Inv!.Add(new Item("Resource", "SOFT", 777, 0), true);
        user.Data!.Name = "Reset Me";
        user.RatingProgress!.ReportProgress(60);
        user.Save();
        Prefs.SetFloat("SOUND_VOLUME", 0f);
        PlayerSettings.ReducedShake = true;
        // Read after the 777 were added, so a fresh profile must hold less even if it starts with
        // some currency of its own.
        int soft = user.Inv.GetUserItem("Resource", "SOFT")!.Amount;

        var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
        panel.Show();
        h.Step(40);
        panel.OnResetClick();
        Assert.True(panel.ResetConfirm!.ActiveSelf);
        panel.OnResetCancelClick();
        Assert.False(panel.ResetConfirm.ActiveSelf);
        // Cancelling must leave the very same profile object in place, not an equal one loaded
        // again.
        Assert.Same(user, ZarnGameInstance.I.Usr);

        panel.OnResetClick();
        panel.OnResetConfirmClick();
        // Both singletons are part of the condition because the lines below read the new profile
        // through ZarnGameInstance.I, which has to exist again after the restart.
        Assert.True(h.StepUntil(() => h.World.Scenes.ActiveSceneName == ZarnGameInstance.LobbyScene && LobbyGameMode.Exist && ZarnGameInstance.Exist, 3000), "the game did not start over");

        var fresh = ZarnGameInstance.I.Usr!;
        Assert.NotSame(user, fresh);
        Assert.NotEqual("Reset Me", fresh.Data!.Name);
        Assert.True(fresh.Inv!.GetUserItem("Resource", "SOFT")!.Amount < soft);
        Assert.Equal(0, fresh.RatingProgress!.CurrentAmount);
        Assert.Equal(0f, Prefs.GetFloat("SOUND_VOLUME", 1f));
        Assert.True(PlayerSettings.ReducedShake);
        // Nothing in this test accepts the terms during the second start, so the 1 shows that the
        // earlier acceptance outlived the wipe.
        Assert.Equal(1, Prefs.GetInt("TermsAccepted", 0));
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }
}

/// <summary>Every stored setting survives a restart: the store is closed and opened again and the game starts anew on it.</summary>
public class SettingsRestartTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so parallel or aborted runs never share a data folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test body, when its using blocks have already closed the stores. The folder
    /// is missing if the test failed before opening one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A run of the game on the data folder, from the loading screen to the lobby.</summary>
    private static HeadlessGraphics StartGame(HeadlessHarness h, FilePrefsStore store)
    {
        // The store and the screen are set before the loading scene runs, because start-up reads
        // the settings from one and applies them to the other.
        Prefs.Use(store);
        var screen = new HeadlessGraphics(1920, 1080);
        Graphics.Use(screen);
        GameStart.ToLobby(h);
        return screen;
    }

    [Fact]
    public void Sound_music_vibration_fullscreen_window_size_interface_size_shake_and_language_come_back()
    {
        (int, int) size;
        // Size and scale are declared outside both blocks to carry the first run's values over to
        // the second.
        float scale;
        // The end of this block is the "shutdown": the store is disposed first, then the harness,
        // so the second run can get its values only from the folder.
        using (var h = new HeadlessHarness())
        using (var store = FilePrefsStore.Open(_dir))
        {
            var screen = StartGame(h, store);
            var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
            panel.Show();
            h.Step(40);
            panel.OnSoundsClick();
            panel.OnMusicClick();
            panel.OnVibroClick();
            panel.OnFullscreenClick();
            // The argument is a direction: 1 steps to the next larger offered size, as it does for
            // the interface scale below.
            panel.OnWindowSizeClick(1);
            panel.OnInterfaceScaleClick(1);
            panel.OnReducedShakeClick();
            panel.OnLanguageClick(LumoPlugin.Constants.Lang.ru);
            // Applied at once, not at the next start.
            Assert.True(screen.IsFullscreen);
            Assert.Equal("Настройки", Locale.GetText("SID_SETTINGS"));
            // Texts the lobby writes itself follow too: the mech's totals and the road's start station.
            var lobby = LobbyGameMode.I.UILobby!;
            Assert.StartsWith(Locale.GetText("SID_MECH_LVL"), lobby.MechStatsLabel!.Value);
            Assert.Equal(Locale.GetText("SID_START"), lobby.RatingRoadmap!.SpawnedInstances[0].ReqNum!.Value);
            // GetText gives back the key when a text is missing, and then the comparison above
            // would hold for an untranslated label too.
            Assert.NotEqual("SID_START", Locale.GetText("SID_START"));
            size = screen.WindowedSize;
            scale = h.World.GetSystem<Host.UI.UiSystem>().InterfaceScale;
            // Both values must differ from their defaults, otherwise the second run would pass
            // without having restored anything.
            Assert.NotEqual(PlayerSettings.DefaultWindowSize, size);
            Assert.NotEqual(1f, scale);
            store.Save();
        }

        using (var h = new HeadlessHarness())
        using (var store = FilePrefsStore.Open(_dir))
        {
            var screen = StartGame(h, store);
            Assert.True(Audio.I!.IsMuted);
            Assert.True(Audio.I.IsMusicMuted);
            Assert.Equal(0, Persistence.Vibration);
            Assert.False(ZarnGameInstance.I.Vibro!.bOn);
            Assert.True(screen.IsFullscreen);
            Assert.Equal(size, screen.WindowedSize);
            Assert.Equal(scale, h.World.GetSystem<Host.UI.UiSystem>().InterfaceScale);
            Assert.Equal(PlayerSettings.ReducedShakeFactor, PlayerSettings.ShakeFactor);
            Assert.Equal(LumoPlugin.Constants.Lang.ru, Locale.I!.CurrentLanguage);
            Assert.Equal("Настройки", Locale.GetText("SID_SETTINGS"));

            // The popup shows what came back.
            var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
            panel.Show();
            h.Step(40);
            Assert.False(panel.bSFXOn || panel.bMusicOn || panel.bVibroOn);
            Assert.Equal(SettingsPanel.KnobOnX, panel.FullscreenImage!.RectTransform.AnchoredPosition.X);
            Assert.Equal(SettingsPanel.KnobOnX, panel.ReducedShakeImage!.RectTransform.AnchoredPosition.X);
            Assert.Equal(PlayerSettings.WindowSizeText(size), panel.WindowSizeLabel!.Value);
            // Language buttons are indexed by the numeric value of Lang. Colors[1] marks the
            // chosen one, so the English button must not carry it.
            Assert.Equal(panel.Colors[1], panel.LanguageButtons[(int)LumoPlugin.Constants.Lang.ru]!.TargetGraphic!.Color);
            Assert.NotEqual(panel.Colors[1], panel.LanguageButtons[(int)LumoPlugin.Constants.Lang.en]!.TargetGraphic!.Color);
        }
    }
}

/// <summary>The game as a player starts it: the loading scene (terms accepted when asked) through to the lobby.</summary>
internal static class GameStart
{
    /// <summary>
    /// Ends with the lobby built and 30 further steps run, so callers may use LobbyGameMode.I at
    /// once. Terms are accepted only if the loading scene asks, which it does not when the store
    /// already holds an acceptance.
    /// </summary>
    public static void ToLobby(HeadlessHarness h)
    {
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(LoadingScene.Name);
        // && binds tighter than ||, so this waits for either the lobby scene or a visible terms
        // question. Waiting for the lobby alone would never end on a new store, where the loading
        // scene stops at the question.
        Assert.True(h.StepUntil(() => h.World.Scenes.ActiveSceneName == ZarnGameInstance.LobbyScene || LoadingGameMode.Exist && LoadingGameMode.I.TermsShown, 3000));
        if (LoadingGameMode.Exist && LoadingGameMode.I.TermsShown) LoadingGameMode.I.AcceptTerms();
        Assert.True(h.StepUntil(() => h.World.Scenes.ActiveSceneName == ZarnGameInstance.LobbyScene && LobbyGameMode.Exist, 3000));
        h.Step(30);
    }
}

/// <summary>
/// Tests PlayerSettings directly on the harness's store, without loading a scene: how bad stored
/// values are read, and where the steppers stop.
/// </summary>
public class StoredSettingsTests
{
    [Theory]
    // a damaged or hand-edited value reads as the default
    [InlineData("WindowWidth", -5, (float)-1)]
    [InlineData("WindowHeight", 100000, (float)-1)]
    [InlineData("InterfaceScale", -1, float.NaN)]
    [InlineData("InterfaceScale", -1, 40f)]
    public void A_stored_display_setting_out_of_range_reads_as_its_default(string key, int intValue, float floatValue)
    {
        using var h = new HeadlessHarness();
        // Picks which argument is stored. A NaN or non-negative float goes in as a float, so 40 is
        // stored as the scale; a float of -1 means "use the integer", so -5 is stored as the
        // width. NaN needs its own check because NaN >= 0 is false.
        if (float.IsNaN(floatValue) || floatValue >= 0f) Prefs.SetFloat(key, floatValue);
        else Prefs.SetInt(key, intValue);

        // Size and scale are both checked in each case: one bad dimension must bring back the
        // whole default size, and the setting that was not touched must read as its default as
        // well.
        Assert.Equal(PlayerSettings.DefaultWindowSize, PlayerSettings.WindowSize);
        Assert.Equal(1f, PlayerSettings.InterfaceScale);
        // Reading is covered above; this checks that start-up also hands the defaults on to the
        // interface and the window.
        PlayerSettings.ApplyAtStartUp(windowSizeGiven: false);
        Assert.Equal(1f, h.World.GetSystem<Host.UI.UiSystem>().InterfaceScale);
        Assert.Equal(PlayerSettings.DefaultWindowSize, ((HeadlessGraphics)Graphics.Backend).WindowedSize);
    }

    [Fact]
    public void The_steppers_stay_within_the_offered_sizes()
    {
        using var h = new HeadlessHarness();
        PlayerSettings.WindowSize = PlayerSettings.WindowSizes[^1];
        // At either end of the list a step outwards returns the same size; it neither wraps round
        // nor runs out of range.
        Assert.Equal(PlayerSettings.WindowSizes[^1], PlayerSettings.NextWindowSize(1));
        PlayerSettings.WindowSize = PlayerSettings.WindowSizes[0];
        Assert.Equal(PlayerSettings.WindowSizes[0], PlayerSettings.NextWindowSize(-1));
        Assert.Equal(PlayerSettings.WindowSizes[1], PlayerSettings.NextWindowSize(1));
        // A stored scale between two offered ones steps from the nearest.
        Prefs.SetFloat(PlayerSettings.InterfaceScaleKey, 1.04f);
        Assert.Equal(1.1f, PlayerSettings.NextInterfaceScale(1));
        Prefs.SetFloat(PlayerSettings.InterfaceScaleKey, PlayerSettings.InterfaceScales[^1]);
        Assert.Equal(PlayerSettings.InterfaceScales[^1], PlayerSettings.NextInterfaceScale(1));
    }
}
