/*
 * Loads a real battle, finds three key captions by their keyboard text and checks that they change
 * to gamepad names and back. The input is faked through the harness, and the two steps after each
 * change let the HUD react before the texts are read.
 */
using Host;
using Host.UI;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;

namespace Game.Tests.Hud;

/// <summary>The battle HUD's key captions follow the device used last.</summary>
public class DeviceCaptionsTests
{
    [Fact]
    public void The_captions_show_gamepad_buttons_after_the_stick_and_keys_again_after_a_key()
    {
        using var h = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        SceneCatalog.RegisterAll();
        CombatHudHook.Install();
        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        var all = new List<Text>();
        h.World.FindObjectsOfType(all);
        var texts = all.Where(t => t.SceneObject.Name == "Key").ToList();
        // The Text objects are kept, so the asserts below need the captions rewritten in place: J
        // to X, Esc to Start, F to Back.
        var leftGun = texts.First(t => t.Value == "J");
        var menu = texts.First(t => t.Value == "Esc");
        var auto = texts.First(t => t.Value == "F");

        h.FakeInput.IsPadAvailable = true;
        h.FakeInput.SetAxis(PadAxis.LeftX, 0.8f);
        h.Step(2);
        Assert.Equal(("X", "Start", "Back"), (leftGun.Value, menu.Value, auto.Value));
        Assert.True(h.World.FindObjectOfType<DeviceCaptions>()!.UsingPad);

        // The stick is centred first, so W is the only input left to decide the device.
        h.FakeInput.SetAxis(PadAxis.LeftX, 0f);
        h.FakeInput.SetKey(Key.W, true);
        h.Step(2);
        h.FakeInput.SetKey(Key.W, false);
        Assert.Equal(("J", "Esc", "F"), (leftGun.Value, menu.Value, auto.Value));
    }
}
