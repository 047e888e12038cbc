/*
 * Checks how CombatUI announces kill streaks: the player's own get a banner and a voice, an
 * opponent's gets a line in the feed. State builds a fight of two pawns, and a kill is then played
 * in two calls whose order matters: OnHeroKill raises the streak in the state, and HandleKill
 * shows what the state holds. The voice test also swaps the global audio output for a recorder, so
 * it can count plays by clip name.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Hud;

/// <summary>
/// Streaks of two and more are announced: a banner in the streak's colour with its voice for the player, a feed
/// line for everyone. Once there was no banner, one colour for every streak, and the voices were never played.
/// </summary>
public class KillStreakTests
{
    /// <summary>
    /// Returns the state with its two pawns already in the list, uid 0 as the player and uid 1 as
    /// the opponent. Health is started so that both count as living.
    /// </summary>
    private static (CombatState State, CombatPawn Player, CombatPawn Other) State()
    {
        var state = new CombatState { ActiveMaxPlayers = new Vector2Int(4, 4), CStatistics = new CombatStatistics() };
        CombatPawn Pawn(int uid)
        {
            var pawn = Zarn.Content.Arenas.CombatTemplates.BuildPawn(null).GetComponent<CombatPawn>()!;
            pawn.FCPlayer = new FCombatPlayer { UID = uid, HeroName = uid == 0 ? "YOU" : "Pilot " + uid };
            pawn.Health!.BeginPlay(pawn);
            state.Pawns.Add(pawn);
            return pawn;
        }
        return (state, Pawn(0), Pawn(1));
    }

    /// <summary>
    /// The colour index is the streak minus two, capped at the last: 2 gives 0, 5 gives 3, and 7 is
    /// first cut to 5 and so gives 3 as well.
    /// </summary>
    [Theory]
    [InlineData(2, "S_VoiceDoublekill", 0)]
    [InlineData(3, "S_VoiceTriplekill", 1)]
    [InlineData(4, "S_VoiceMultikill", 2)]
    [InlineData(5, "S_VoiceUnstoppable", 3)]
    [InlineData(7, "S_VoiceUnstoppable", 3)] // beyond the last: the last
    public void The_players_streak_shows_a_banner_in_its_colour_with_its_voice(int kills, string voice, int colorIndex)
    {
        using var f = new HudFixture();
        var recorder = new RecordingAudioBackend();
        AudioOutput.Use(recorder);
        try
        {
            var audio = new SceneObject("Audio").AddComponent<Audio>();
            audio.SFXSource = audio.SceneObject.AddComponent<AudioSource>();
            audio.Init();
            // The table is replaced after Init, so it holds only these short silent clips. Their
            // names carry the prefix that the expected voices have.
            audio.TypeClipTable = new();
            foreach (var name in f.Ui.KillStreak!.ExclamationsSounds) audio.TypeClipTable[name] = new() { new AudioClip("S_" + name, new short[64]) };
            var (state, player, other) = State();
            for (int i = 0; i < kills; i++)
            {
                state.OnHeroKill(FCombatPlayer.PlayerID);
                f.Ui.HandleKill(state, other.FCPlayer, player, FCombatPlayer.PlayerID);
                f.H.Step();
            }

            var banner = f.Ui.KillStreak;
            Assert.True(banner.BannerVisible);
            Assert.Equal(Math.Min(kills, 5), banner.ShownStreak);
            Assert.Equal(Locale.GetText("SID_KILL_STREAK_" + Math.Min(kills, 5)), banner.ExclamationText!.Value);
            // Both alphas are set to 1 because only the hue is under test; the banner's own alpha
            // may differ while it is animated.
            Assert.Equal(banner.StreakColors[colorIndex].WithAlpha(1f), banner.ExclamationText.Color.WithAlpha(1f));
            // With seven kills the streaks 5, 6 and 7 share the last voice, and still a single
            // play is expected.
            Assert.Equal(1, recorder.CountPlays(voice));
            f.H.StepSeconds(KillStreak.PunchTime);
            Assert.False(banner.BannerVisible);
        }
        finally
        {
            // The output is static, so it is put back even when an assertion fails; otherwise
            // later tests would play into this recorder.
            AudioOutput.Use(new SilentAudioBackend());
        }
    }

    [Fact]
    public void An_opponents_streak_goes_to_the_feed_in_its_colour_without_a_banner()
    {
        using var f = new HudFixture();
        var (state, player, other) = State();
        state.OnHeroKill(1);
        f.Ui.HandleKill(state, player.FCPlayer, other, 1);
        // The first kill is no streak yet. The second makes a streak of two, which takes colour 0.
        state.OnHeroKill(1);
        f.Ui.HandleKill(state, player.FCPlayer, other, 1);

        Assert.False(f.Ui.KillStreak!.BannerVisible);
        var rows = f.Ui.UICombatEvents!.SceneObject.GetComponentsInChildren<UICombatEventEntry>();
        Assert.Contains(rows, r => r.SceneObject.ActiveSelf && r.RightText == Locale.GetText("SID_KILL_STREAK_2") && r.RightLabel!.Color == f.Ui.KillStreak.StreakColors[0] && !r.ShowsSkull);
    }
}
