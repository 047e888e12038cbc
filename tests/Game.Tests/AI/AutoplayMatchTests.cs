/*
 * Plays whole fights without a window while an AI steers the player's mech, and checks how they
 * end. Play loads a scene in a seeded harness, waits for the fight to run, then steps until the
 * combat-end event hands over a result, and packs what it measured into an Outcome. The arena
 * theory checks that outcome for plausibility, and the repeat test compares two of them. The tier
 * test goes through MatchHost instead, because it needs a profile with a chosen number of battles.
 */
using System.Numerics;
using Game.Tests.Match;
using Host;
using Zarn;
using Zarn.Content;
using static Zarn.CombatGameMode;

namespace Game.Tests.AI;

/// <summary>Whole matches that play themselves: the player's mech piloted by the AI, headless, to their result.</summary>
public class AutoplayMatchTests
{
    /// <summary>
    /// Record equality compares every value, floats included, so two runs are equal only when they
    /// agree exactly.
    /// </summary>
    private sealed record Outcome(EResult Result, int Place, int Kills, float Perfomance, float Elapsed, float PlayerTravel, int PlayerShots, bool PilotedByAI);

    /// <summary>Plays one autoplay match in <paramref name="scene"/>; fails when it has no result within 20 minutes of game time.</summary>
    private static Outcome Play(string scene, int seed)
    {
        using var h = new HeadlessHarness(seed);
        SceneCatalog.RegisterAll();
        AutoplayDirector.Install();
        h.World.Scenes.LoadSceneNow(scene);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        CombatResult? result = null;
        gm.EventOnCombatEnd += r => result = r;
        // The game runs 60 steps a second, so 3600 steps allow one minute for the fight to begin.
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        h.Step(2);
        var player = gm.CState!.GetPlayerHero()!;
        var pilot = h.World.FindObjectOfType<AutoplayDirector>()!.Pilot;
        int shots = 0;
        // The handlers go on the guns present once the fight runs; shots before this point are not
        // counted.
        foreach (var gun in player.FirePower!.Guns) gun.EventOnFire += _ => shots++;
        float travel = 0f;
        var last = player.Transform.Position;
        // 60 steps times 1200 seconds gives 72,000 steps; the event handler sets result during a
        // step, which ends the loop.
        for (int f = 0; f < 60 * 1200 && result is null; f++)
        {
            h.Step();
            var p = player.Transform.Position;
            travel += Vector3.Distance(p, last);
            last = p;
        }
        Assert.True(result is not null, $"the {scene} match (seed {seed}) had no result after 20 minutes");
        bool piloted = pilot != null && ReferenceEquals(pilot.Host, gm.CState.Player) && player.MoveComp!.bAIControlled;
        return new Outcome(result!.Result, result.PlayerStats.Place, result.PlayerStats.Kills, result.PlayerStats.Perfomance,
            gm.CState.CStatistics!.ElapsedTime, travel, shots, piloted);
    }

    // Every arena, each with a seed of its own.
    public static TheoryData<string, int> SeededArenas()
    {
        var data = new TheoryData<string, int>();
        int seed = 3;
        foreach (var name in Zarn.Content.Arenas.ArenaCatalog.Names) data.Add(name, seed++);
        return data;
    }

    [Theory]
    [MemberData(nameof(SeededArenas))]
    public void A_seeded_autoplay_match_plays_itself_to_its_result(string scene, int seed)
    {
        var o = Play(scene, seed);
        Assert.True(o.Result is EResult.WIN or EResult.LOSE, $"result {o.Result}");
        Assert.InRange(o.Place, 1, 5); // the tier of a run without a profile has five mechs
        // Winning and first place must go together: a WIN in place 2 fails, and so does a LOSE in
        // place 1.
        Assert.Equal(o.Result == EResult.WIN, o.Place == 1);
        Assert.True(o.PilotedByAI);
        Assert.True(o.PlayerTravel > 10f, $"the player's mech only moved {o.PlayerTravel:0.0} units");
        Assert.True(o.PlayerShots > 0, "the player's mech never fired");
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        var first = Play("Polygon", 11);
        var again = Play("Polygon", 11);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(0)]  // tutorial tier
    [InlineData(5)]  // easy tier
    [InlineData(11)] // normal tier
    public void Autoplay_matches_reach_a_result_in_every_tier(int battlesPlayed)
    {
        using var m = new MatchHost(seed: 21 + battlesPlayed, withHud: false, profile: u => u.UpdateStat("TotalBattles", battlesPlayed, true));
        AutoplayDirector.Install();
        CombatResult? result = null;
        m.GM.EventOnCombatEnd += r => result = r;
        m.StepUntilRunning();
        // Read before the fight is played out; it is the upper bound for the player's place below.
        int mechs = m.State.ActiveMaxPlayers.y;
        Assert.True(m.H.StepUntil(() => result is not null, 60 * 1200), "no result after 20 minutes of game time");
        Assert.True(result!.Result is EResult.WIN or EResult.LOSE);
        Assert.InRange(result.PlayerStats.Place, 1, mechs);
        // One finished match adds exactly one battle to the profile, so 5 becomes 6.
        Assert.Equal(battlesPlayed + 1f, m.User!.Data!.GetStat("TotalBattles"));
    }
}
