/*
 * Follows the render scale and frame-rate cap from stored preferences through start-up to the
 * screen, the settings popup and back to disk. Tests about persistence run two harnesses one after
 * the other over the same folder, and the first must save before the second opens it. The
 * remaining tests drive FirstStartFrameProbe by feeding made-up frame times to the headless screen
 * and counting steps, so they depend on the probe's own frame constants.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The settings for slow machines — the 3D resolution and the frame-rate limit — through the real start-up and popup.</summary>
public class GraphicsSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder name and no
    /// prefs.json is shared. The folder itself is created only by the tests that need it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-gfx-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test case; the check is needed because the probe tests never create the
    /// folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static HeadlessGraphics StartGame(HeadlessHarness h, IPrefsStore store)
    {
        // The store and the screen must be in place before the lobby starts, because start-up
        // reads the stored values and applies them to the current screen.
        Prefs.Use(store);
        var screen = new HeadlessGraphics(1920, 1080);
        Graphics.Use(screen);
        GameStart.ToLobby(h);
        return screen;
    }

    private static SettingsPanel OpenSettings(HeadlessHarness h)
    {
        var panel = LobbyGameMode.I.UILobby!.SettingsPanel!;
        panel.Show();
        h.Step(40);
        return panel;
    }

    [Fact]
    public void Both_settings_apply_at_once_stay_within_their_choices_and_come_back_at_the_next_start()
    {
        Directory.CreateDirectory(_dir);
        using (var h = new HeadlessHarness())
        using (var store = FilePrefsStore.Open(_dir))
        {
            var screen = StartGame(h, store);
            // The folder is empty at this point, so these are the defaults.
            Assert.Equal((1f, 60), (screen.RenderScale, screen.FrameRateCap));
            var panel = OpenSettings(h);
            Assert.Equal(("100%", "60"), (panel.RenderScaleLabel!.Value, panel.FrameRateCapLabel!.Value));

            panel.OnRenderScaleClick(-1);
            Assert.Equal((0.75f, "75%"), (screen.RenderScale, panel.RenderScaleLabel.Value));
            panel.OnRenderScaleClick(-1);
            panel.OnRenderScaleClick(-1); // already the lowest
            Assert.Equal((0.5f, "50%"), (screen.RenderScale, panel.RenderScaleLabel.Value));
            // Three clicks lead from 60 through 120 and 144 to no limit; the other two show that
            // the list stops at its end instead of wrapping. No limit reaches the screen as 0.
            for (int i = 0; i < 5; i++) panel.OnFrameRateCapClick(1);
            Assert.Equal((0, Locale.GetText(GraphicsSettings.NoLimitSid)), (screen.FrameRateCap, panel.FrameRateCapLabel.Value));
            panel.OnFrameRateCapClick(-1);
            Assert.Equal((144, "144"), (screen.FrameRateCap, panel.FrameRateCapLabel.Value));
            // Writes the choices to disk, where the second harness and its newly opened store pick
            // them up.
            store.Save();
        }

        using (var h = new HeadlessHarness())
        using (var store = FilePrefsStore.Open(_dir))
        {
            var screen = StartGame(h, store);
            Assert.Equal((0.5f, 144), (screen.RenderScale, screen.FrameRateCap));
            var panel = OpenSettings(h);
            Assert.Equal(("50%", "144"), (panel.RenderScaleLabel!.Value, panel.FrameRateCapLabel!.Value));
            Assert.DoesNotContain(h.LogSink.Of(LogLevel.Warning), e => e.Message.StartsWith("The stored", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row breaks one entry in a different way: out of the list, text, a fraction, a negative
    /// number. In the last row the sound render scale of 75 must survive while the bad frame-rate
    /// limit beside it is replaced.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        // the stored entry as it stands in prefs.json, the message, what the setting reads afterwards
        { """ "RenderScale": { "i": 33 } """, "The stored 3D resolution (33) is not one of 50%, 75%, 100%; it is set to 100%.", "100 60" },
        { """ "RenderScale": { "s": "big" } """, "The stored 3D resolution (a value that is not a whole number) is not one of 50%, 75%, 100%; it is set to 100%.", "100 60" },
        { """ "FrameRateCap": { "f": 59.5 } """, "The stored frame-rate limit (a value that is not a whole number) is not one of 30, 60, 120, 144, no limit; it is set to 60.", "100 60" },
        { """ "FrameRateCap": { "i": -5 }, "RenderScale": { "i": 75 } """, "The stored frame-rate limit (-5) is not one of 30, 60, 120, 144, no limit; it is set to 60.", "75 60" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_value_is_reported_once_and_replaced_by_the_default(string entry, string message, string after)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{" + entry + "}");
        using (var h = new HeadlessHarness())
        using (var store = FilePrefsStore.Open(_dir))
        {
            var screen = StartGame(h, store);
            Assert.Single(h.LogSink.Of(LogLevel.Warning), e => e.Message == message);
            // The setting and the screen are compared separately, since a repaired setting that
            // never reached the screen would pass the first check alone. A scale of 0.75 prints as
            // 75.
            Assert.Equal(after, $"{GraphicsSettings.RenderScalePercent} {GraphicsSettings.FrameRateCap}");
            Assert.Equal(after, $"{screen.RenderScale * 100f:0} {screen.FrameRateCap}");
            Assert.Empty(h.LogSink.Of(LogLevel.Error));
            store.Save();
        }
        // Repaired, so the next start has nothing to say.
        using (var h = new HeadlessHarness())
        using (var store = FilePrefsStore.Open(_dir))
        {
            StartGame(h, store);
            Assert.DoesNotContain(h.LogSink.Of(LogLevel.Warning), e => e.Message.StartsWith("The stored", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Up to 11.0 ms full resolution stays without a trial; above that 75% is tried up to 16.0 ms,
    /// and 50% from 16.1 ms. The trial is kept when its time is at most about 85% of the full one:
    /// 34.0 of 40.0 is exactly 0.85 and is kept, while 13.7 of 16.0 is 0.856 and goes back to 100%.
    /// </summary>
    [Theory]
    // full resolution's lobby frame, the lower resolution's (none when it is not tried), what is kept
    [InlineData(4.0, null, 100)]
    [InlineData(11.0, null, 100)]
    [InlineData(11.1, 9.4, 75)]
    [InlineData(16.0, 13.5, 75)]
    [InlineData(16.1, 12.0, 50)]
    [InlineData(40.0, 34.0, 50)]
    // a lower resolution that does not make the frames clearly faster is not worth the softer picture
    [InlineData(16.0, 13.7, 100)]
    [InlineData(30.0, 29.0, 100)]
    public void The_first_start_picks_the_resolution_from_the_lobby_frames_and_says_so(double fullMs, double? lowerMs, int kept)
    {
        using var h = new HeadlessHarness();
        var screen = StartGame(h, h.PrefsStore);
        Assert.False(GraphicsSettings.RenderScaleChosen);
        screen.LastFrameWorkMs = fullMs;
        // The test attaches the probe itself, after the frame time is set, so all its samples read
        // that value.
        h.World.FindObjectOfType<DesktopWindow>()!.SceneObject.AddComponent<FirstStartFrameProbe>();

        // Stops one step short of the last sample, so the single step that follows must bring the
        // decision or start the trial.
        h.Step(FirstStartFrameProbe.SkipFrames + FirstStartFrameProbe.SampleFrames - 1);
        Assert.False(GraphicsSettings.RenderScaleChosen, "decided before the last sample");
        h.Step();
        // The pattern does not match null, so rows without a trial go straight to the final
        // checks.
        if (lowerMs is double lower)
        {
            Assert.False(GraphicsSettings.RenderScaleChosen, "a lower resolution was not tried");
            int tried = FirstStartFrameProbe.PickRenderScale(fullMs);
            Assert.Equal(tried / 100f, screen.RenderScale);
            // The new time is set only once the lower resolution is active. The probe then needs
            // its settling frames and a second full round of samples before it decides.
            screen.LastFrameWorkMs = lower;
            h.Step(FirstStartFrameProbe.SettleFrames + FirstStartFrameProbe.SampleFrames);
        }

        Assert.True(GraphicsSettings.RenderScaleChosen, "nothing was decided");
        Assert.Equal(kept, GraphicsSettings.RenderScalePercent);
        Assert.Equal(kept / 100f, screen.RenderScale);
        var said = Assert.Single(h.LogSink.Of(LogLevel.Info), e => e.Message.StartsWith("First start:", StringComparison.Ordinal));
        // The invariant culture keeps the decimal point whatever the machine's language, as in
        // "11.1 ms".
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{fullMs:F1} ms at full 3D resolution"), said.Message);
        if (lowerMs is double l) Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{l:F1} ms at"), said.Message);
        Assert.Contains($"set to {kept}%", said.Message);
        Assert.Null(h.World.FindObjectOfType<FirstStartFrameProbe>());
    }

    [Fact]
    public void Leaving_the_lobby_while_a_lower_resolution_is_tried_draws_the_battle_at_full_resolution_and_decides_nothing()
    {
        using var h = new HeadlessHarness();
        var screen = StartGame(h, h.PrefsStore);
        // 20 ms is slow enough for the 50% trial, and the five extra steps below land inside it,
        // before it can finish.
        screen.LastFrameWorkMs = 20.0;
        h.World.FindObjectOfType<DesktopWindow>()!.SceneObject.AddComponent<FirstStartFrameProbe>();
        h.Step(FirstStartFrameProbe.SkipFrames + FirstStartFrameProbe.SampleFrames + 5);
        Assert.Equal(0.5f, screen.RenderScale);

        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        h.Step(2);

        Assert.Equal(1f, screen.RenderScale);
        Assert.False(GraphicsSettings.RenderScaleChosen);
        // The probe has to outlive the scene change because it has not decided yet; after a
        // decision it would be gone.
        Assert.NotNull(h.World.FindObjectOfType<FirstStartFrameProbe>());
    }
}
