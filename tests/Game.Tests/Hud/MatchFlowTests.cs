/*
 * Plays one whole match in the real arena scene with key and mouse input alone: spawn, steering,
 * settings, exit, end screen and home. The stages build on each other, so their order cannot
 * change. Waits go through StepUntil with a frame limit, which turns a stage that never comes into
 * a failed assertion instead of an endless loop.
 */
using Host;
using Host.UI;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;

namespace Game.Tests.Hud;

public class MatchFlowTests
{
    [Fact]
    public void A_match_runs_from_the_spawn_through_the_settings_exit_to_the_end_screen_and_home_with_keys_and_clicks()
    {
        using var h = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        SceneCatalog.RegisterAll();
        // The hook must be in place before the scene loads, because the game mode is expected to
        // hold a CombatUI right after loading.
        CombatHudHook.Install();
        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        var hud = Assert.IsType<CombatUI>(gm.CombatUI);
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        var player = gm.CState!.Player!;
        Assert.NotNull(player.JInput);
        Assert.Contains(player.FireButtons, b => b.CGun != null);

        // Steer with the keyboard for a second.
        var start = player.Pawn!.Transform.Position;
        h.FakeInput.SetKey(Key.D, true);
        h.StepSeconds(1f);
        h.FakeInput.SetKey(Key.D, false);
        Assert.True(player.Pawn.Transform.Position.X > start.X + 1f);

        // Escape, then click the exit button.
        h.FakeInput.SetKey(Key.Escape, true);
        h.Step();
        h.FakeInput.SetKey(Key.Escape, false);
        h.Step();
        Assert.True(hud.SettingsPanel!.IsOpen);
        // The popup takes clicks once it has opened (its animation runs while the battle is paused).
        h.Step(40);
        Click(h, "Exit");
        Assert.False(gm.CState.bRunning);
        // The match stops running with the click itself, but the end screen may take up to 600
        // frames to appear.
        Assert.True(h.StepUntil(() => hud.UICombatEnd!.SceneObject.ActiveSelf, 600), "no end screen");
        Assert.False(hud.InCombatUI!.ActiveSelf);

        // Home: without a game instance a fresh combat scene comes back, with a HUD of its own.
        Click(h, "HomeButton");
        // The old game mode can still be found until the new scene is in, so the wait accepts only
        // a different instance.
        Assert.True(h.StepUntil(() => h.World.FindObjectOfType<CombatGameMode>() is { } next && !ReferenceEquals(next, gm), 600), "home did not leave the match");
        Assert.IsType<CombatUI>(h.World.FindObjectOfType<CombatGameMode>()!.CombatUI);
    }

    /// <summary>
    /// Press and release get a frame each, since input is read once per frame and a press undone
    /// before the step would go unseen. Throws when the named object is missing.
    /// </summary>
    private static void Click(HeadlessHarness h, string name)
    {
        var target = h.World.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + name);
        var p = target.ScreenRect.Center;
        h.FakeInput.MousePosition = p;
        h.FakeInput.SetMouse(MouseButton.Left, true);
        h.Step();
        h.FakeInput.SetMouse(MouseButton.Left, false);
        h.Step();
    }
}
