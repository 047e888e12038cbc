using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The settings for slow machines — the 3D resolution and the frame-rate limit — through the real start-up and popup.</summary>
public class GraphicsSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-gfx-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static HeadlessGraphics StartGame(HeadlessHarness h, IPrefsStore store)
    {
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
            Assert.Equal((1f, 60), (screen.RenderScale, screen.FrameRateCap));
            var panel = OpenSettings(h);
            Assert.Equal(("100%", "60"), (panel.RenderScaleLabel!.Value, panel.FrameRateCapLabel!.Value));

            panel.OnRenderScaleClick(-1);
            Assert.Equal((0.75f, "75%"), (screen.RenderScale, panel.RenderScaleLabel.Value));
            panel.OnRenderScaleClick(-1);
            panel.OnRenderScaleClick(-1); // already the lowest
            Assert.Equal((0.5f, "50%"), (screen.RenderScale, panel.RenderScaleLabel.Value));
            for (int i = 0; i < 5; i++) panel.OnFrameRateCapClick(1);
            Assert.Equal((0, Locale.GetText(GraphicsSettings.NoLimitSid)), (screen.FrameRateCap, panel.FrameRateCapLabel.Value));
            panel.OnFrameRateCapClick(-1);
            Assert.Equal((144, "144"), (screen.FrameRateCap, panel.FrameRateCapLabel.Value));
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

    [Theory]
    [InlineData(4.0, 100)]
    [InlineData(11.0, 100)]
    [InlineData(11.1, 75)]
    [InlineData(16.0, 75)]
    [InlineData(16.1, 50)]
    [InlineData(90.0, 50)]
    public void The_first_start_picks_the_resolution_from_the_lobby_frames_and_says_so(double lobbyFrameMs, int percent)
    {
        using var h = new HeadlessHarness();
        var screen = StartGame(h, h.PrefsStore);
        Assert.False(GraphicsSettings.RenderScaleChosen);
        screen.LastFrameWorkMs = lobbyFrameMs;
        h.World.FindObjectOfType<DesktopWindow>()!.SceneObject.AddComponent<FirstStartFrameProbe>();

        h.Step(FirstStartFrameProbe.SkipFrames + FirstStartFrameProbe.SampleFrames - 1);
        Assert.False(GraphicsSettings.RenderScaleChosen, "picked before the last sample");
        h.Step(2);

        Assert.Equal(percent, GraphicsSettings.RenderScalePercent);
        Assert.Equal(percent / 100f, screen.RenderScale);
        var said = Assert.Single(h.LogSink.Of(LogLevel.Info), e => e.Message.StartsWith("First start:", StringComparison.Ordinal));
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{lobbyFrameMs:F1} ms"), said.Message);
        Assert.Contains($"set to {percent}%", said.Message);
        Assert.Null(h.World.FindObjectOfType<FirstStartFrameProbe>());
    }
}
