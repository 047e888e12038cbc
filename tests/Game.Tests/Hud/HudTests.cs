/*
 * Checks the combat HUD that HudFixture builds: the clock, the kill and left counters, the
 * settings panel, the health display, the fan of damage numbers and the kill feed, plus the camera
 * shake. Tests that need a world put it into a known state, step the harness by frames or seconds
 * and read what the HUD then shows. LeftCount, HpColorIndex and Direction are static and are
 * called directly with plain values. CameraShakeTests needs a camera and no HUD, so it works on a
 * bare harness with a smaller screen.
 */
using Host;
using Zarn;

namespace Game.Tests.Hud;

public class HudTests
{
    [Fact]
    public void The_clock_shows_00_00_when_the_fight_starts_counts_each_second_and_stops_at_the_end()
    {
        using var f = new HudFixture();
        f.Ui.OnCombatInitComplete();
        Assert.Equal("00:00", f.Ui.TimerText!.Value);
        // The extra hundredth carries the summed frame times past the whole second instead of just
        // short of it. It stays in the total, so 60 s more make 61.01 s, shown as 01:01.
        f.H.StepSeconds(1.01f);
        Assert.Equal("00:01", f.Ui.TimerText.Value);
        f.H.StepSeconds(60f);
        Assert.Equal("01:01", f.Ui.TimerText.Value);

        f.Ui.OnCombatEnd(new CombatGameMode.CombatResult());
        // A clock that kept running through these three seconds would show 01:04.
        f.H.StepSeconds(3f);
        Assert.Equal("01:01", f.Ui.TimerText.Value);
        Assert.False(f.Ui.InCombatUI!.ActiveSelf);
        Assert.True(f.Ui.UICombatEnd!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The count is the living plus max(0, max − active). With 5 of 10 joined and 3 alive that is 3
    /// + 5 = 8; with 12 of 10 the difference is −2 and must count as 0, which leaves the 2 alive.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, 8)]   // 3 alive, 5 still to join
    [InlineData(10, 10, 4, 4)]
    [InlineData(12, 10, 2, 2)]  // more active than max: nobody to join
    [InlineData(0, 10, 0, 10)]
    public void Pawns_left_counts_the_living_and_those_still_to_join(int active, int max, int alive, int expected)
    {
        using var f = new HudFixture();
        var state = new CombatState { ActiveMaxPlayers = new Vector2Int(active, max) };
        // Runs once more than the number alive, so even the case with nobody alive has a pawn in
        // the list. The wreck's HP is zeroed after BeginPlay, so nothing set there can overwrite
        // it.
        for (int i = 0; i < alive + 1; i++)
        {
            var pawnObject = Zarn.Content.Arenas.CombatTemplates.BuildPawn(null);
            var pawn = pawnObject.GetComponent<CombatPawn>()!;
            pawn.Health!.BeginPlay(pawn);
            if (i == alive) pawn.Health.HP = 0; // one wreck that must not count
            state.Pawns.Add(pawn);
        }
        Assert.Equal(expected, CombatUI.LeftCount(state));
        state.CStatistics = new CombatStatistics();
        state.CStatistics.Get(FCombatPlayer.PlayerID).Kills = 4;
        f.Ui.UpdateStatsCorner(state);
        Assert.Equal("4", f.Ui.KillsStatLabel!.Value);
        Assert.Equal(expected.ToString(), f.Ui.LeftStatLabel!.Value);
    }

    [Fact]
    public void Escape_opens_the_settings_and_closes_them_again_and_exit_does_nothing_without_a_match()
    {
        using var f = new HudFixture();
        var settings = f.Ui.SettingsPanel!;
        Assert.False(settings.IsOpen);
        f.Tap(Key.Escape);
        Assert.True(settings.IsOpen);
        // A second Escape at once is not lost to the opening animation.
        f.Tap(Key.Escape);
        Assert.False(settings.IsOpen);
        // IsOpen turns false with the key press, while the panel's object gets sixty frames to go
        // inactive. Opening it again afterwards shows that a full close leaves it usable.
        f.H.Step(60);
        Assert.False(settings.SceneObject.ActiveSelf);
        f.Tap(Key.Escape);
        Assert.True(settings.IsOpen);
        // No game mode is running here, so the exit click has no match to end; it must get by
        // without one and still close the panel.
        settings.OnExitClick();
        Assert.False(settings.IsOpen);
    }

    /// <summary>
    /// Each band includes its lower bound: 0.3 is already band 1 while 0.29 is band 0. A full bar
    /// gives 3, the last index of four colours, and does not run past it.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.59f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(0.89f, 2)]
    [InlineData(0.9f, 3)]
    [InlineData(1f, 3)]
    [InlineData(0f, 0)]
    public void Hit_point_colours_change_every_thirty_percent(float fraction, int band) =>
        Assert.Equal(band, UICombatPawn.HpColorIndex(fraction, 4));

    [Fact]
    public void The_pawn_hud_follows_health_changes_and_hides_at_zero()
    {
        using var f = new HudFixture();
        var c = f.SpawnPlayer(guns: 1);
        var ui = c.Pawn!.PawnUI!;
        var hp = c.Pawn.Health!;
        // The cast cuts off the fraction, so a quarter of the hit points or slightly more is left.
        // That is below 0.3 and falls in band 0. The next hit is larger than what remains, so it
        // also covers damage beyond zero.
        hp.DeltaHP(-(int)(hp.MaxHP * 0.75f), 3);
        Assert.Equal(0, ui.ColorIndex);
        Assert.True(ui.Visible);
        hp.DeltaHP(-hp.MaxHP, 3);
        Assert.False(ui.Visible);
    }

    /// <summary>
    /// Index 0 points to (0, −1) and each further index turns by 45°: index 2 is (1, 0), index 4 is
    /// (0, 1). Index 8 has gone through 360° and repeats index 0. The diagonals are rounded, hence
    /// the comparison to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -1f)]
    [InlineData(1, 0.70711f, -0.70711f)]
    [InlineData(2, 1f, 0f)]
    [InlineData(4, 0f, 1f)]
    [InlineData(6, -1f, 0f)]
    [InlineData(8, 0f, -1f)]   // the ninth hit flies like the first
    [InlineData(9, 0.70711f, -0.70711f)]
    public void Successive_damage_numbers_fan_out_clockwise_in_eight_directions(int index, float x, float y)
    {
        var d = DamageNumbers.Direction(index);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Fact]
    public void The_kill_feed_reuses_its_eight_rows_oldest_first()
    {
        using var f = new HudFixture();
        f.H.Step();
        var feed = f.Ui.UICombatEvents!;
        var you = new FCombatPlayer { UID = FCombatPlayer.PlayerID, HeroName = "YOU" };
        var rows = new List<UICombatEventEntry>();
        // Nine entries go into eight rows, so the ninth has to take row 0 again and row 3 keeps
        // its own text. Entry 3 has no killer, which must give the bad luck text and the skull.
        for (int i = 0; i < 9; i++)
            rows.Add(feed.AddEventEntry(new FCombatPlayer { UID = i + 1, HeroName = "Bot" + i }, i == 3 ? null : you)!);

        Assert.Equal(8, rows.Take(8).Distinct().Count());
        Assert.Same(rows[0], rows[8]);
        Assert.Equal("Bot8", rows[8].RightText);
        Assert.Equal("YOU", rows[8].LeftText);
        Assert.Equal(feed.Colors[2], rows[8].LeftLabel!.Color);
        Assert.Equal("SID_BAD_LUCK", rows[3].LeftText);
        Assert.True(rows[3].ShowsSkull);

        // No frame passed between the nine entries, so they age together and one wait outlasts
        // them all.
        f.H.StepSeconds(3.1f);
        Assert.All(rows, r => Assert.False(r.SceneObject.ActiveSelf));
    }
}

public class CameraShakeTests
{
    [Fact]
    public void A_shake_from_on_screen_moves_the_camera_for_its_time_and_one_from_off_screen_does_nothing()
    {
        using var h = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1280, 720));
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.Transform.Position = new System.Numerics.Vector3(0f, 0f, 30f);
        cam.LookAt(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY);
        var shake = cam.SceneObject.AddComponent<CameraShake>();
        h.Step();

        // The off-screen shake comes first, while the amplitude is still zero; after a visible
        // shake an ignored call could not be told from one that took effect.
        CameraShake.Shake(0.5f, 0.3f, new System.Numerics.Vector3(500f, 0f, 0f));
        Assert.Equal(0f, cam.ShakeAmplitude);
        CameraShake.Shake(0.5f, 0.3f, System.Numerics.Vector3.Zero);
        Assert.Equal(0.5f, cam.ShakeAmplitude);
        // The amplitude does not fade: at 0.25 s of 0.3 s it still has its full value, and at 0.35
        // s it is zero.
        h.StepSeconds(0.25f);
        Assert.Equal(0.5f, cam.ShakeAmplitude);
        h.StepSeconds(0.1f);
        Assert.Equal(0f, cam.ShakeAmplitude);
        Assert.True(shake.ShakeRemainedTime <= 0f);

        // The player's reduced shake keeps a fifth of it.
        PlayerSettings.ReducedShake = true;
        CameraShake.Shake(0.5f, 0.3f, System.Numerics.Vector3.Zero);
        Assert.Equal(0.5f * PlayerSettings.ReducedShakeFactor, cam.ShakeAmplitude, 5);
        Assert.True(cam.ShakeAmplitude > 0f);
    }
}
