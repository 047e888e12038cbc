/*
 * Runs a battle without a window and checks that a pause freezes the fight clock, the safe zone
 * and the opponents together, and that resuming sets them going again. The first test loads an
 * arena, pauses it in one of three ways and compares a Snapshot from before, during and after. The
 * second uses HudFixture for the revive countdown and for tearing down a paused HUD. Focus, pause
 * and time scale live in statics, so each test undoes the pause it raised.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;

namespace Game.Tests.Hud;

/// <summary>The battle stands still while the settings popup is open or the window has lost the focus.</summary>
public class BattlePauseTests
{
    /// <summary>
    /// The tests compare it field by field, because record equality would compare the Opponents
    /// arrays by reference, whereas Assert.Equal on the arrays compares their elements.
    /// </summary>
    private sealed record Snapshot(int Clock, float Zone, Vector3[] Opponents)
    {
        /// <summary>
        /// ToArray runs the query at once and stores the positions as values, so pawns moving later
        /// can't change an earlier snapshot.
        /// </summary>
        public static Snapshot Of(CombatGameMode gm, CombatUI hud, SafeArea zone) => new(hud.TimerTime, zone.ElapsedTime,
            gm.CState!.Pawns.Where(p => p != null && p.FCPlayer?.UID != FCombatPlayer.PlayerID).Select(p => p.Transform.Position).ToArray());
    }

    private static Audio Sounds()
    {
        var go = new SceneObject("Audio");
        // It lives with the game instance, across the scene load.
        go.DontDestroyOnLoad();
        // The initialiser is evaluated first, so both sources are on the object before Audio is
        // added, and they are assigned before Init runs.
        var audio = go.AddComponent(new Audio { SFXSource = go.AddComponent<AudioSource>(), MusicSource = go.AddComponent<AudioSource>() });
        audio.Init();
        return audio;
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("focus")]
    [InlineData("minimised")]
    public void Clock_opponents_and_zone_stop_while_paused_and_go_on_afterwards(string reason)
    {
        using var h = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        SceneCatalog.RegisterAll();
        CombatHudHook.Install();
        var audio = Sounds();
        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        var hud = Assert.IsType<CombatUI>(gm.CombatUI);
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        h.StepSeconds(3f);
        var zone = h.World.FindObjectOfType<SafeArea>()!;

        if (reason == "settings") h.FakeInput.SetKey(Key.Escape, true);
        else if (reason == "minimised") Application.RaisePaused(true);
        else Application.RaiseFocus(false);
        h.Step();
        // Escape is held for one step and released for the next, so that pressing it again below
        // counts as a new press. In the other two cases this release changes nothing.
        h.FakeInput.SetKey(Key.Escape, false);
        h.Step();
        Assert.True(hud.Pause!.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(audio.IsDucked);
        Assert.Equal(Audio.DuckFactor, audio.MusicSource!.Volume, 3);

        var before = Snapshot.Of(gm, hud, zone);
        h.Step(300);
        var during = Snapshot.Of(gm, hud, zone);
        Assert.Equal(before.Clock, during.Clock);
        // No tolerance here: even one step leaking through the 300 would show in the elapsed time.
        Assert.Equal(before.Zone, during.Zone);
        Assert.Equal(before.Opponents, during.Opponents);

        if (reason == "settings") h.FakeInput.SetKey(Key.Escape, true);
        else if (reason == "minimised") Application.RaisePaused(false);
        else Application.RaiseFocus(true);
        h.Step();
        h.FakeInput.SetKey(Key.Escape, false);
        h.Step();
        Assert.False(hud.Pause.IsPaused);
        Assert.False(audio.IsDucked);
        Assert.Equal(1f, audio.MusicSource.Volume, 3);
        // Clock is an int, so a single step need not change it; the run is long enough for it to
        // move on.
        h.StepSeconds(2.5f);
        var after = Snapshot.Of(gm, hud, zone);
        Assert.True(after.Clock > during.Clock, "the clock stayed stopped");
        Assert.True(after.Zone > during.Zone, "the zone stayed stopped");
        Assert.NotEqual(during.Opponents, after.Opponents);
    }

    [Fact]
    public void The_revive_countdown_waits_while_the_window_is_away_and_leaving_the_battle_gives_the_time_back()
    {
        using var f = new HudFixture();
        bool gaveUp = false;
        f.Ui.ShowRevivePanel(null, () => { }, () => gaveUp = true);
        var revive = f.Ui.RevivePanel!;
        f.H.StepSeconds(1.05f);
        int left = revive.ReviveSecondsLeft;

        Application.RaiseFocus(false);
        f.H.Step(60 * 20);
        Assert.Equal(left, revive.ReviveSecondsLeft);
        Assert.False(gaveUp);

        Application.RaiseFocus(true);
        f.H.StepSeconds(2.05f);
        // The focused time is now 1.05 + 2.05 = 3.1 s, so two more whole seconds have gone since
        // left was read. The extra 0.05 s keeps each reading clear of a tick.
        Assert.Equal(left - 2, revive.ReviveSecondsLeft);

        // Paused again, then the battle's objects go (a scene change): time must not stay frozen.
        Application.RaiseFocus(false);
        f.H.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        EngineObject.DestroyImmediate(f.Ui.SceneObject);
        // Checked with no step in between, so the destruction itself has to restore the time
        // scale.
        Assert.Equal(1f, Time.TimeScale);
        Application.RaiseFocus(true);
    }
}
