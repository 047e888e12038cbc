/*
 * Plays scripted deaths in a real combat scene and checks what follows: kill credit, experience,
 * ranking, and whether the combatant is replaced, revived or removed. Each test steps a MatchHost
 * until the fight runs, then takes all of a pawn's hit points with Kill. Credit is visible at
 * once, but replacement and revival come when the short death presentation ends, so tests step
 * frames before checking those.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Match;

public class MatchDeathTests
{
    [Fact]
    public void A_killed_opponent_is_credited_and_comes_back_on_the_same_controller_while_mechs_remain()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        var s = m.State;
        var controller = s.GetController(1)!;
        var pawn = m.Pawn(1);
        string oldName = pawn.FCPlayer!.HeroName;
        int xpBefore = m.Pawn(0).Levels!.CurrentAmount;
        // Read before the kill, because a respawn raises x, the number of mechs sent in so far; y
        // is the quota for the whole match.
        var ap = s.ActiveMaxPlayers;

        m.Kill(1, 0);

        Assert.Equal(1, s.CStatistics!.Data[0].Kills);
        Assert.Equal(new[] { "FirstBlood" }, s.CStatistics.Data[0].Achievements);
        Assert.Equal(xpBefore + Configs.XPForKillInCombat(), m.Pawn(0).Levels!.CurrentAmount);
        Assert.Equal((1, 0, true), Assert.Single(m.Hud.Kills));
        Assert.False(pawn.Live);

        m.H.Step(2);

        Assert.Equal(ap.x + 1, s.ActiveMaxPlayers.x);
        // The replacement reuses the controller, the pawn object and the UID; the new hero name is
        // what shows that another mech has arrived.
        Assert.Same(controller, s.GetController(1));
        Assert.Same(pawn, controller.Pawn);
        Assert.True(pawn.Live);
        Assert.True(pawn.SceneObject.ActiveSelf);
        Assert.Equal(1, pawn.FCPlayer!.UID);
        Assert.NotEqual(oldName, pawn.FCPlayer.HeroName);
        // Ranked when it left: behind the survivors and the mechs still to come.
        int remainedWhenLeft = (ap.y - ap.x) + (ap.x - 1);
        // The sum reduces to y - 1, so the expected place is y. With (3, 5), 2 to come plus 2
        // alive is 4, which ranks the fallen mech fifth.
        Assert.Equal(remainedWhenLeft + 1, s.CStatistics.Data[1].Place);
        Assert.Equal(remainedWhenLeft + 1, s.CStatistics.Data[0].Place);
        Assert.True(s.bRunning);
        Assert.Empty(m.Hud.Ends);
    }

    [Fact]
    public void Opponents_leave_for_good_once_the_quota_of_mechs_is_used_up()
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(3, 4) });
        m.StepUntilRunning();
        var s = m.State;

        m.KillAndSettle(1, 0); // respawns: the fourth and last mech
        Assert.Equal(0, s.ToSpawnAmount);
        // Fetched before the kill, since the state no longer returns this controller once its mech
        // leaves for good.
        var second = s.GetController(2)!;
        m.KillAndSettle(2, 0);

        Assert.Null(second.Pawn);
        Assert.Null(s.GetController(2));
        // The pawn can still be looked up by UID after its controller is gone, but it stays dead.
        Assert.False(m.Pawn(2).Live);
        Assert.Equal(4, s.ActiveMaxPlayers.x);
        // The player and the replaced opponent 1 are left, with nobody more to come.
        Assert.Equal(2, s.RemainedPlayersCount());
        Assert.True(s.bRunning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_spare_life_is_spent_when_the_death_ends_and_brings_the_pawn_back_invulnerable(int uid)
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        var s = m.State;
        var pawn = m.Pawn(uid);
        // Has to be set before the kill, because the life is spent when the death presentation
        // ends.
        pawn.Revives = 1;
        int x = s.ActiveMaxPlayers.x;

        m.Kill(uid, uid == 0 ? 1 : 0);
        m.H.Step(); // the death presentation (0.01 s) ends in this frame

        Assert.Equal(0, pawn.Revives);
        Assert.True(pawn.Live);
        Assert.Equal(pawn.Health!.MaxHP, pawn.Health.HP);
        Assert.NotNull(Configs.GetSkill(CombatGameMode.InvulnerabilitySkill));
        var vfx = TheObjectPool.GetPool(CombatGameMode.ReviveVfx)!;
        Assert.Equal(vfx.Capacity - 1, vfx.AvailableCount); // the revive effect was taken once
        // Above the floor and facing up (it was once taken a unit below the floor).
        var at = pawn.Transform.Position + new System.Numerics.Vector3(0f, 0f, 1f);
        Assert.Contains(vfx.Container.Children, t => t.SceneObject.ActiveSelf && System.Numerics.Vector3.Distance(t.Position, at) < 1e-4f && t.Up.Z >= 0f && t.Forward.Z > 0.99f);
        Assert.Equal(x, s.ActiveMaxPlayers.x); // not a respawn
        // Passes when the combatant has no statistics entry or has one that is still unranked: a
        // revived pawn must not be given a finishing place.
        Assert.False(s.CStatistics!.Data.TryGetValue(uid, out var st) && st.Place != CombatPlayerStatistics.UnrankedPlace);
        Assert.Equal(0, m.Hud.RevivePanelsShown);
        // Three seconds outlasts the two-second delay between a deciding death and the end screen,
        // so a wrongly scheduled end would show up here.
        m.H.StepSeconds(3f);
        Assert.True(s.bRunning);
        Assert.Empty(m.Hud.Ends);
    }

    [Fact]
    public void A_death_without_another_author_credits_nobody_and_gives_nobody_experience()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        var s = m.State;
        int xp1 = m.Pawn(1).Levels!.CurrentAmount;
        int xp0 = m.Pawn(0).Levels!.CurrentAmount;

        m.Kill(1, 1);

        // A missing entry counts as zero kills, so the test does not depend on whether a
        // self-inflicted death creates one.
        Assert.Equal(0, s.CStatistics!.Data.TryGetValue(1, out var own) ? own.Kills : 0);
        Assert.False(s.CStatistics.Data.ContainsKey(0));
        Assert.Equal(xp1, m.Pawn(1).Levels!.CurrentAmount);
        Assert.Equal(xp0, m.Pawn(0).Levels!.CurrentAmount);
    }

    [Fact]
    public void A_death_credited_to_nobody_is_no_error_and_still_counts()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();

        m.KillAndSettle(2, FCombatPlayer.NoneID);

        Assert.Equal(0, m.H.LogSink.Count(LogLevel.Error, "Bad parameters! -1"));
        // The HUD is still told of the death, with killer -1 and no killer pawn.
        Assert.Equal((2, -1, false), Assert.Single(m.Hud.Kills));
        Assert.True(m.Pawn(2).Live); // respawned
    }
}
