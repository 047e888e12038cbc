using Zarn;

namespace Game.Tests.Match;

/// <summary>
/// The frame benchmark's fight: a shipped match ends once one mech stands (about twelve seconds with ten), so a
/// measurement of 1200 frames measured 728. Played here as the benchmark plays it — the real arena and tier, the
/// computer at the player's controls — for longer than any measurement the README suggests.
/// </summary>
public class SustainedFightTests
{
    private const int Frames = 2400;

    [Theory]
    [InlineData(7, 10)]
    [InlineData(8, 4)] // a small field empties fastest
    [InlineData(9, 40)]
    public void The_fight_runs_for_the_frames_asked_with_its_field_full_and_fallen_mechs_coming_back(int seed, int mechs)
    {
        using var m = new MatchHost(seed: seed, withHud: false);
        AutoplayDirector.Install();
        SustainedFight.Install(mechs);
        m.StepUntilRunning();
        Assert.Equal(mechs, m.State.Pawns.Count);

        int fewestStanding = int.MaxValue;
        for (int f = 0; f < Frames; f++)
        {
            m.H.Step();
            Assert.True(m.State.bRunning, $"the fight stopped after {f + 1} frames");
            // Past the first volleys a fallen mech is away only for its death presentation and the respawn.
            if (f >= 600) fewestStanding = Math.Min(fewestStanding, m.State.Pawns.Count(p => p != null && p.Live));
        }
        int respawns = m.State.ActiveMaxPlayers.x - mechs;
        Assert.True(respawns >= mechs / 2, $"only {respawns} opponents fell and came back in {Frames} frames: hardly a fight");
        Assert.True(fewestStanding >= mechs - Math.Max(2, mechs / 5), $"the field fell to {fewestStanding} of {mechs} mechs");
    }
}
