using System.Numerics;
using Host;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;
using static Zarn.CombatGameMode;

namespace Game.Tests.AI;

/// <summary>
/// The headless game run leaves out work that only feeds drawing; a seeded match must play the same whether its
/// frames are drawn every step (as the window does) or never.
/// </summary>
public class DrawnOrNotMatchTests
{
    private sealed record Outcome(EResult Result, int Place, int Kills, float Perfomance, float Elapsed, int Frames, string Trail);

    private static Outcome Play(string scene, int seed, bool drawn)
    {
        using var h = new HeadlessHarness(seed);
        var gfx = new HeadlessGraphics(1280, 720) { DrawsFrames = drawn };
        Graphics.Use(gfx);
        SceneCatalog.RegisterAll();
        CombatHudHook.Install();
        AutoplayDirector.Install();
        h.World.Scenes.LoadSceneNow(scene);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        CombatResult? result = null;
        gm.EventOnCombatEnd += r => result = r;
        // Every mech's place sampled once a second: a drift anywhere in the field shows, not just in the result.
        var trail = new System.Text.StringBuilder();
        int frames = 0;
        for (; frames < 60 * 1200 && result is null; frames++)
        {
            h.Step();
            if (drawn) FrameRenderer.Render(h.World, gfx);
            if (frames % 60 != 0 || gm.CState is not { bRunning: true } state) continue;
            foreach (var c in state.AllControllers)
            {
                if (c.Pawn is not { } pawn) continue;
                Vector3 p = pawn.Transform.Position;
                trail.Append(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:R},{p.Y:R},{pawn.Health?.HP};");
            }
            trail.Append('\n');
        }
        Assert.True(result is not null, $"the {scene} match (seed {seed}) had no result after 20 minutes");
        return new Outcome(result!.Result, result.PlayerStats.Place, result.PlayerStats.Kills, result.PlayerStats.Perfomance,
            gm.CState!.CStatistics!.ElapsedTime, frames, trail.ToString());
    }

    [Theory]
    [MemberData(nameof(AutoplayMatchTests.SeededArenas), MemberType = typeof(AutoplayMatchTests))]
    public void A_seeded_match_plays_the_same_whether_its_frames_are_drawn_or_not(string scene, int seed)
    {
        var drawn = Play(scene, seed, drawn: true);
        var headless = Play(scene, seed, drawn: false);
        Assert.True(drawn.Trail.Length > 0, "no fight was sampled");
        Assert.Equal(drawn with { Trail = "" }, headless with { Trail = "" });
        Assert.Equal(drawn.Trail, headless.Trail);
    }
}
