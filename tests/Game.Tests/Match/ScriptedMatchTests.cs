using Host;
using LumoPlugin;
using Zarn;
using static Zarn.CombatGameMode;

namespace Game.Tests.Match;

/// <summary>Whole matches with a game instance and a profile, from the roster to the profile after the end screen.</summary>
public class ScriptedMatchTests
{
    private static int Count(User u, string type, string uid) => u.Inv!.GetUserItem(type, uid)?.Amount ?? 0;

    [Fact]
    public void A_first_battle_won_by_killing_every_mech_updates_the_profile_and_returns_to_the_lobby()
    {
        using var m = new MatchHost(profile: _ => { });
        var user = m.User!;
        int ratingBefore = Count(user, "Resource", "RATING");
        m.StepUntilRunning();
        var s = m.State;
        Assert.Equal(new Vector2Int(3, 5), s.ActiveMaxPlayers); // the tutorial tier of a first battle
        Assert.Equal(user.Data!.Name, m.Pawn(0).FCPlayer!.HeroName);
        Assert.Same(user.Data.MyMech, m.Pawn(0).FCPlayer!.MechData);

        // Four kills a second apart: first blood, then a streak of 2, 3 and 4.
        m.KillAndSettle(1, 0);
        m.H.StepSeconds(1f);
        m.KillAndSettle(2, 0);
        m.H.StepSeconds(1f);
        m.KillAndSettle(1, 0);
        m.H.StepSeconds(1f);
        m.Kill(2, 0);
        float lastAt = Time.TimeSeconds;
        var r = m.StepUntilEnd();

        Assert.InRange(m.Hud.EndAt[0] - lastAt, 2f - 1e-3f, 2f + 1f / 60f + 1e-3f);
        Assert.Equal(EResult.WIN, r.Result);
        Assert.Equal(4, r.PlayerStats.Kills);
        Assert.Equal(1, r.PlayerStats.Place);
        Assert.Equal(1f, r.PlayerStats.Perfomance);
        Assert.Equal(new[] { "FirstBlood", "Doublekill", "Triplekill", "Multikill" }, r.PlayerStats.Achievements);
        // Performance 1 reaches the top band's box; rating 20 at performance 1, plus one per achievement.
        Assert.Equal(2, r.Reward!.Count);
        Assert.Equal(("LootBox", "UncommonBox"), (r.Reward[0].Type, r.Reward[0].UID));
        Assert.Equal(("Resource", "RATING", 24), (r.Reward[1].Type, r.Reward[1].UID, r.Reward[1].Amount));

        var stats = user.Data!;
        Assert.Equal(1f, stats.GetStat("TotalBattles"));
        Assert.Equal(1f, stats.GetStat("TotalWins"));
        Assert.Equal(4f, stats.GetStat("TotalKills"));
        Assert.Equal(1f, stats.GetStat("DoubleKills"));
        Assert.Equal(1f, stats.GetStat("TrippleKills"));
        Assert.Equal(0f, stats.GetStat("AvPerfomance")); // tutorial battles are not averaged
        Assert.Equal(ratingBefore + 24, Count(user, "Resource", "RATING"));
        var slots = ZarnGameInstance.I.LBController!.PlayerBoxes!.Slots!;
        Assert.Contains(slots, b => b?.UID == "UncommonBox");
        Assert.Same(r.Reward, ZarnGameInstance.I.LastReward);
        // What the end screen reads: the clock stopped with the last death.
        Assert.InRange(s.CStatistics!.ElapsedTime, 3f, 3.2f);

        // The profile reached the store, not only memory.
        var stored = User.Load();
        Assert.NotNull(stored);
        Assert.Equal(1f, stored!.GetStat("TotalBattles"));
        Assert.Equal(4f, stored.GetStat("TotalKills"));

        m.GM.OnHomeClick();
        m.H.Step();
        Assert.Equal(Zarn.Constants.Scenes.LOBBY, m.H.World.Scenes.ActiveSceneName);
        Assert.True(ZarnGameInstance.I.LBController!.IsTickRunning);
    }

    [Fact]
    public void A_quit_after_the_tutorial_battles_is_a_loss_that_pulls_the_average_performance_down()
    {
        using var m = new MatchHost(profile: u =>
        {
            u.UpdateStat("TotalBattles", 10f, true);
            u.UpdateStat("AvPerfomance", 0.5f, true);
        });
        var user = m.User!;
        m.StepUntilRunning();
        Assert.Equal(new Vector2Int(4, 8), m.State.ActiveMaxPlayers); // the easy tier at 10 battles

        m.GM.Settings_Exit();
        var r = m.StepUntilEnd();

        Assert.Equal(EResult.LOSE, r.Result);
        Assert.Equal(CombatPlayerStatistics.UnrankedPlace, r.PlayerStats.Place);
        Assert.Equal(0f, r.PlayerStats.Perfomance);
        var rating = Assert.Single(r.Reward!); // no box at performance 0
        Assert.Equal(("RATING", 5), (rating.UID, rating.Amount));
        var stats = user.Data!;
        Assert.Equal(11f, stats.GetStat("TotalBattles"));
        Assert.Equal(0f, stats.GetStat("TotalWins"));
        Assert.Equal(0.5f + (0f - 0.5f) / 11f, stats.GetStat("AvPerfomance"), 6);
    }

    [Fact]
    public void Strong_players_meet_stronger_opponents_with_better_parts()
    {
        using var m = new MatchHost(seed: 99, profile: u =>
        {
            u.UpdateStat("AvPerfomance", 1f, true);
            var mech = u.Data!.MyMech!;
            foreach (var p in new[] { mech.Base, mech.Cockpit, mech.Backpack, mech.LGun, mech.TGun, mech.RGun })
                if (p is not null) p.Lvl = 4;
        });
        var proto = m.User!.Data!.MyMech!;

        int raised = 0, parts = 0;
        for (int roster = 0; roster < 6; roster++)
        {
            var csd = m.GM.GenerateCombatStartData(4, 10);
            for (int i = 1; i < csd.Players.Count; i++)
            {
                var ai = csd.Players[i].MechData!;
                var pairs = new[] { (proto.Base, ai.Base), (proto.Cockpit, ai.Cockpit), (proto.Backpack, ai.Backpack),
                                    (proto.LGun, ai.LGun), (proto.TGun, ai.TGun), (proto.RGun, ai.RGun) };
                foreach (var (p, a) in pairs)
                {
                    if (p is null) { Assert.Null(a); continue; }
                    parts++;
                    Assert.InRange(a!.Lvl, 4, 8); // [avg, 2 avg] at performance 1
                    Assert.InRange((int)a.Rarity - (int)p.Rarity, 0, 1);
                    if (a.Rarity > p.Rarity) raised++;
                }
            }
        }
        // A 50 % chance per part.
        Assert.InRange(raised, parts / 4, parts * 3 / 4);
    }

    [Fact]
    public void A_respawned_opponent_is_lifted_towards_the_players_level_rounding_halves_to_even()
    {
        // Tutorial tier: AI level scale (0, 0.5); performance 1 makes the target half the player's level.
        using var m = new MatchHost(profile: u => u.UpdateStat("AvPerfomance", 1f, true));
        m.StepUntilRunning();
        var ai1 = m.State.GetController(1)!;
        var ai2 = m.State.GetController(2)!;

        m.KillAndSettle(1, 0); // player at level 1: target round(0.5) = 0, nothing to lift
        Assert.Equal(1, m.Pawn(0).Levels!.CurrentLevel);
        Assert.Equal(0, ai1.UnselectedSkills);
        Assert.Equal(0, m.Pawn(1).Levels!.CurrentLevel);

        m.KillAndSettle(2, 0); // player at level 2: target 1, above the opponent's 0
        Assert.Equal(2, m.Pawn(0).Levels!.CurrentLevel);
        Assert.Equal(1, ai2.UnselectedSkills);
        Assert.Equal(2, m.Pawn(2).Levels!.CurrentLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_death_by_ones_own_hand_credits_no_kill_streak_or_experience(int victim)
    {
        // The danger zone's damage and one's own mine name the victim as instigator. Such deaths were once counted as
        // the victim killing itself: the feed showed the player killing the player and the profile's kills rose.
        using var m = new MatchHost(profile: _ => { });
        m.StepUntilRunning();
        int xp = m.Pawn(victim).Levels!.CurrentAmount;
        m.KillAndSettle(1, 2); // a real kill first, so a self-inflicted death could extend a streak

        m.Kill(victim, victim);

        Assert.Equal(0f, m.User!.Data!.GetStat("TotalKills"));
        int ownKills = m.State.CStatistics!.Data.TryGetValue(victim, out var mine) ? mine.Kills : 0;
        Assert.Equal(victim == 2 ? 1 : 0, ownKills);
        Assert.Equal(victim == 2 ? 1 : 0, m.State.CStatistics.GetKillStreak(victim));
        Assert.Equal(victim == 2 ? xp + Configs.XPForKillInCombat() : xp, m.Pawn(victim).Levels!.CurrentAmount);
        Assert.Equal((victim, FCombatPlayer.NoneID, false), m.Hud.Kills[^1]);
    }

    [Fact]
    public void Only_the_first_death_of_the_match_plays_the_first_blood_voice()
    {
        using var m = new MatchHost(profile: _ => { });
        var recorder = new RecordingAudioBackend();
        AudioOutput.Use(recorder);
        var audio = Audio.I!;
        audio.SFXSource = audio.SceneObject.AddComponent<AudioSource>();
        var clip = new AudioClip("S_VoiceFirstBlood", new short[64]);
        m.StepUntilRunning();
        audio.TypeClipTable = new() { ["VoiceFirstBlood"] = new() { clip } };
        audio.SoundDelayTable = new();

        m.KillAndSettle(1, 2);
        m.H.StepSeconds(1f);
        m.KillAndSettle(2, 1);

        Assert.Equal(1, recorder.CountPlays("S_VoiceFirstBlood"));
    }
}
