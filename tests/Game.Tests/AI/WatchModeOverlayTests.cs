/*
 * Plays a real autoplay match and drives its watch overlay with key presses, checking the followed
 * mech, the camera target and the time scale. Scenes, HUD hook and autoplay director are all
 * installed before the arena loads, and the checks start only once the fight is running.
 */
using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.AI;

/// <summary>The attract mode's overlay on an autoplay match in the window (the harness is not headless).</summary>
public class WatchModeOverlayTests
{
    /// <summary>
    /// One step with the key down and one with it up make each call a separate press, so the same
    /// key can count twice in a row.
    /// </summary>
    private static void Press(HeadlessHarness h, Key key)
    {
        h.FakeInput.SetKey(key, true);
        h.Step();
        h.FakeInput.SetKey(key, false);
        h.Step();
    }

    [Fact]
    public void Tab_hands_the_camera_to_the_next_mech_standing_and_plus_minus_change_the_speed_within_its_steps()
    {
        using var h = new HeadlessHarness(5);
        SceneCatalog.RegisterAll();
        Zarn.Content.Hud.CombatHudHook.Install();
        AutoplayDirector.Install();
        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        h.Step(2);
        var overlay = h.World.FindObjectOfType<WatchModeOverlay>()!;
        var cam = gm.CInit!.MainVCam!;
        var player = gm.CState!.GetPlayerHero()!;
        Assert.Same(player, overlay.Followed);
        Assert.Contains(player.FCPlayer!.HeroName, overlay.Label!.Value);

        Press(h, Key.Tab);
        var next = overlay.Followed!;
        Assert.NotSame(player, next);
        Assert.True(next.Live);
        Assert.Same(next.Transform, cam.Follow);
        Assert.Contains(next.FCPlayer!.HeroName, overlay.Label.Value);

        // From speed 1 the presses give 2, 4, 4, 2, 1, 0.5, 0.5: each doubles or halves, the ends
        // hold, and main and keypad keys act alike.
        foreach (var (key, speed) in new[] { (Key.Equal, 2f), (Key.KpAdd, 4f), (Key.Equal, 4f), (Key.Minus, 2f), (Key.KpSubtract, 1f), (Key.Minus, 0.5f), (Key.Minus, 0.5f) })
        {
            Press(h, key);
            Assert.Equal(speed, overlay.Speed);
            Assert.Equal(speed, Time.TimeScale);
        }

        // The battle's pause still stops the game; the chosen speed comes back after it.
        Application.RaiseFocus(false);
        h.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Application.RaiseFocus(true);
        h.Step(2);
        Assert.Equal(0.5f, Time.TimeScale);
    }
}
