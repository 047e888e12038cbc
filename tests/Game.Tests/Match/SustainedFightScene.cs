using Host;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;

namespace Game.Tests.Match;

/// <summary>
/// The window benchmark's fight, loaded the way a match loads it: the shipped arena with its HUD and the autopilot,
/// the whole field at once and fallen opponents coming back, stepped until the fight runs.
/// </summary>
internal static class SustainedFightScene
{
    public static (HeadlessGraphics Graphics, CombatGameMode Mode) Start(HeadlessHarness h, int mechs)
    {
        var gfx = new HeadlessGraphics(1280, 720);
        Graphics.Use(gfx);
        SceneCatalog.RegisterAll();
        CombatHudHook.Install();
        AutoplayDirector.Install();
        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        SustainedFight.Install(mechs);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        return (gfx, gm);
    }
}
