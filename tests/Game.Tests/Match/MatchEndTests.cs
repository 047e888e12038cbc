/*
 * Checks how a match ends: who wins, in which place, and how long after the deciding moment the
 * result appears. The tests shape the roster through the tier's ActiveMaxPlayers, where x mechs
 * start and y take part in all, then kill combatants in a fixed order. A player's death leads
 * either to a plain loss or to a revive offer whose callbacks the recording HUD keeps for the test
 * to call. Results are read from that HUD, or from the game mode's end event when there is none.
 */
using Host;
using Zarn;
using static Zarn.CombatGameMode;

namespace Game.Tests.Match;

public class MatchEndTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Steps to the end and compares the recorded game time with the expected delay. An end can
    /// land only on a frame, so it may come up to one frame late; the extra millisecond absorbs
    /// float rounding.
    /// </summary>
    private static void AssertEndedAfter(MatchHost m, float from, float delay)
    {
        m.StepUntilEnd();
        Assert.InRange(m.Hud.EndAt[0] - from, delay - 1e-3f, delay + Frame + 1e-3f);
    }

    [Theory]
    // (3, 5) at the start: the player's death leaves 2 to come + 2 alive = 4 → the offer.
    [InlineData(0, true)]
    // One opponent killed and sent in again first: 1 to come + 2 alive = 3 → a plain loss.
    [InlineData(1, false)]
    public void A_revive_is_offered_only_while_more_than_three_remain(int killsFirst, bool offered)
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(3, 5) });
        m.StepUntilRunning();
        // Opponent 1 returns after each settled kill, so the same UID can be killed again. One
        // round moves (3, 5) to (4, 5), leaving one mech to come.
        for (int i = 0; i < killsFirst; i++) m.KillAndSettle(1, 0);

        // Kill does not step a frame, so the time read next is the exact moment of death.
        m.Kill(0, 2);
        float diedAt = Time.TimeSeconds;

        if (offered)
        {
            Assert.True(m.State.bPlayerReviveIsInProgress);
            // The offer is pending from the moment of death, but the panel appears two seconds
            // later; 600 frames is ten seconds of game time.
            Assert.True(m.H.StepUntil(() => m.Hud.RevivePanelsShown > 0, 600));
            Assert.InRange(m.Hud.ReviveShownAt - diedAt, 2f - 1e-3f, 2f + Frame + 1e-3f);
            Assert.True(m.State.bRunning);
            Assert.Same(Configs.GetReviveCost(), m.Hud.LastReviveCost);
            Assert.Empty(m.Hud.Ends);
        }
        else
        {
            Assert.False(m.State.bRunning);
            AssertEndedAfter(m, diedAt, 2f);
            Assert.Equal(0, m.Hud.RevivePanelsShown);
            Assert.Equal(EResult.LOSE, m.Hud.Ends[0].Result);
        }
    }

    [Fact]
    public void Declining_the_revive_loses_half_a_second_later()
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(3, 5) });
        m.StepUntilRunning();
        m.Kill(0, 1);
        Assert.True(m.H.StepUntil(() => m.Hud.RevivePanelsShown > 0, 600));

        // The HUD holds this callback only after the panel has been shown, which is why the test
        // waits for it first.
        m.Hud.Exit!();
        float declinedAt = Time.TimeSeconds;

        Assert.False(m.State.bPlayerReviveIsInProgress);
        AssertEndedAfter(m, declinedAt, 0.5f);
        var r = m.Hud.Ends[0];
        Assert.Equal(EResult.LOSE, r.Result);
        // Left with 2 to come and 2 alive.
        Assert.Equal(5, r.PlayerStats.Place);
        // Fifth of five gives a performance of 1/5.
        Assert.Equal(0.2f, r.PlayerStats.Perfomance, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_last_opponent_falls_during_the_offer_taking_the_revive_wins_and_declining_loses(bool take)
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(3, 5) });
        m.StepUntilRunning();
        m.Kill(0, 1);
        Assert.True(m.H.StepUntil(() => m.Hud.RevivePanelsShown > 0, 600));
        // Both opponents die twice: the two mechs still to come are sent in and fall too.
        m.KillAndSettle(1, 2);
        // The quota goes from (3, 5) to (4, 5) and then (5, 5) with the first two kills, so the
        // next two deaths bring nobody back.
        m.KillAndSettle(2, 1);
        m.KillAndSettle(1, 2);
        // Nobody else is alive to take the credit, so the last opponent is named as its own
        // killer.
        m.KillAndSettle(2, 2);
        Assert.Equal(0, m.State.RemainedPlayersCount());
        // With nobody remaining the match still runs, because the unanswered offer holds the
        // decision back.
        Assert.True(m.State.bRunning);
        Assert.Empty(m.Hud.Ends);

        float answeredAt = Time.TimeSeconds;
        if (take) m.Hud.Revive!();
        else m.Hud.Exit!();

        AssertEndedAfter(m, answeredAt, 0.5f);
        var r = m.Hud.Ends[0];
        // The answer alone decides the result here, since the arena is the same in both cases.
        Assert.Equal(take ? EResult.WIN : EResult.LOSE, r.Result);
        if (take)
        {
            Assert.True(m.Pawn(0).Health!.HP > 0);
            // Ranked fifth when it fell, the player who comes back alone is the winner.
            Assert.Equal(1, r.PlayerStats.Place);
            Assert.Equal(1f, r.PlayerStats.Perfomance);
        }
        else Assert.Equal(5, r.PlayerStats.Place);
    }

    [Fact]
    public void Quitting_loses_after_1_2_seconds_and_a_second_end_request_is_refused()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        m.H.StepSeconds(1f);

        m.GM.Settings_Exit();
        float quitAt = Time.TimeSeconds;
        // Requested again in the same frame: it logs an error and must neither restart the delay
        // nor produce a second result.
        m.GM.Settings_Exit();
        // Saved to prove later that combat time stands still through the exit delay.
        float clock = m.State.CStatistics!.ElapsedTime;

        Assert.Equal(1, m.H.LogSink.Count(LogLevel.Error, "Combat end coroutine is already running!"));
        Assert.False(m.State.bRunning);
        // A death while the match is ending only shuts its controller down.
        var ai = m.State.GetController(1)!;
        m.Kill(1, 0);
        Assert.Null(ai.Pawn);
        // The kill made during the ending earns no statistics entry and is not reported to the
        // HUD.
        Assert.False(m.State.CStatistics.Data.ContainsKey(0));
        Assert.Empty(m.Hud.Kills);

        AssertEndedAfter(m, quitAt, SettingsExitDelaySec);
        Assert.Single(m.Hud.Ends);
        Assert.Equal(EResult.LOSE, m.Hud.Ends[0].Result);
        Assert.Equal(clock, m.State.CStatistics.ElapsedTime); // the clock stopped with the fight
        Assert.InRange(clock, 1f - 1e-3f, 1f + Frame + 1e-3f);
    }

    [Fact]
    public void Killing_every_mech_wins_two_seconds_after_the_last_death_in_first_place()
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(3, 5) });
        m.StepUntilRunning();
        m.KillAndSettle(1, 0);
        m.KillAndSettle(2, 0);
        // The first two kills used up the quota of five, so opponent 1 now leaves for good and
        // opponent 2 is the last one standing.
        m.KillAndSettle(1, 0);
        Assert.True(m.State.bRunning);

        m.Kill(2, 0);
        float lastAt = Time.TimeSeconds;

        // The fight stops in the same call as the last death; only the result screen waits.
        Assert.False(m.State.bRunning);
        AssertEndedAfter(m, lastAt, 2f);
        var r = m.Hud.Ends[0];
        Assert.Equal(EResult.WIN, r.Result);
        Assert.Equal(1, r.PlayerStats.Place);
        // Two opponents, each killed twice, make four kills.
        Assert.Equal(4, r.PlayerStats.Kills);
        Assert.Equal(1f, r.PlayerStats.Perfomance);
        // The winner is shut down with everyone else.
        Assert.Null(m.State.Player!.Pawn);
        // AllControllers must still be filled here, as Assert.All passes on an empty collection.
        Assert.All(m.State.AllControllers, c => Assert.Null(c.Pawn));
    }

    [Theory]
    // The final duel: the leaver is ranked behind the survivor, never beside it.
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_last_duel_ranks_the_loser_second_and_the_survivor_first(bool playerLoses, int playerPlace)
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(2, 2) });
        m.StepUntilRunning();

        if (playerLoses) m.Kill(0, 1);
        else m.Kill(1, 0);

        var r = m.StepUntilEnd();
        var stats = m.State.CStatistics!;
        Assert.Equal(playerLoses ? EResult.LOSE : EResult.WIN, r.Result);
        Assert.Equal(playerPlace, r.PlayerStats.Place);
        // The two places add up to 3, so the opponent's is the complement: 3 - 2 = 1 when the
        // player loses, 3 - 1 = 2 when the player wins.
        Assert.Equal(3 - playerPlace, stats.Data[1].Place);
        Assert.Equal(playerLoses ? 0.5f : 1f, r.PlayerStats.Perfomance, 5);
    }

    [Fact]
    public void The_player_eliminated_with_three_alive_and_two_to_come_takes_sixth_place()
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(4, 6) });
        m.StepUntilRunning();
        // Two to come, three alive: 5 remain, so the revive is offered; declining loses.
        m.Kill(0, 3);
        Assert.True(m.H.StepUntil(() => m.Hud.RevivePanelsShown > 0, 600));
        m.Hud.Exit!();

        var r = m.StepUntilEnd();

        Assert.Equal(6, r.PlayerStats.Place);
        Assert.Equal(1f / 6f, r.PlayerStats.Perfomance, 5);
    }

    [Fact]
    public void Without_a_hud_the_revive_offer_is_declined_at_once_and_the_match_still_ends()
    {
        using var m = new MatchHost(withHud: false, tier: t => t with { ActiveMaxPlayers = new Vector2Int(3, 5) });
        CombatResult? result = null;
        // The recording HUD is not attached in this match, so its lists stay empty and the event
        // is the way to see the result.
        m.GM.EventOnCombatEnd += r => result = r;
        m.StepUntilRunning();

        m.Kill(0, 1);
        float diedAt = Time.TimeSeconds;

        Assert.True(m.H.StepUntil(() => result is not null, 600));
        Assert.Equal(EResult.LOSE, result!.Result);
        // Two seconds to the offer plus half a second after declining. Each wait can overrun by a
        // frame, hence two frames of slack.
        Assert.InRange(Time.TimeSeconds - diedAt, 2.5f - 1e-3f, 2.5f + 2 * Frame + 1e-3f);
    }

    [Fact]
    public void A_player_back_on_a_spare_life_after_the_last_opponent_fell_wins()
    {
        using var m = new MatchHost(tier: t => t with { ActiveMaxPlayers = new Vector2Int(2, 2) });
        m.StepUntilRunning();
        m.Pawn(0).Revives = 1;

        // Both fall in the same frame: the opponent last, so no death is left to decide the match.
        m.Kill(0, 1);
        // No frame is stepped between the kills, so the player is still dead, with the spare life
        // unspent, when the last opponent falls. The win has to be found when the player comes
        // back.
        m.Kill(1, 0);

        var r = m.StepUntilEnd();
        Assert.Equal(EResult.WIN, r.Result);
        Assert.Equal(1, r.PlayerStats.Place);
    }
}

/// <summary>
/// Covers the time limit that ends a match in which no death ever decides the outcome.
/// </summary>
public class MatchWatchdogTests
{
    [Fact]
    public void A_match_nobody_can_finish_ends_as_a_loss_after_its_limit_and_says_why()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        Assert.Equal(CombatGameMode.WatchdogLimit(Configs.MatchTime()), m.GM.WatchdogSec);
        // Nobody fights: as with a configuration that leaves no one able to deal damage.
        foreach (var c in m.State.AllControllers!) c.bActive = false;
        // Shortened once the configured limit has been checked, so the test needs seconds of game
        // time. The ten-second step budget below leaves ample room for the four-second limit.
        m.GM.WatchdogSec = 4f;

        var r = m.StepUntilEnd(60 * 10);

        Assert.Equal(CombatGameMode.EResult.LOSE, r.Result);
        Assert.InRange(m.State.CStatistics!.ElapsedTime, 4f, 4.1f);
        Assert.True(m.H.LogSink.Contains(LogLevel.Warning, "past its limit of 4 s"));
    }
}
