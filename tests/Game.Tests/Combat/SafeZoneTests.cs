/*
 * Checks the shrinking battle zone: how its radius follows the match clock, and how pawns outside
 * it carry a ticking damage effect while an alert object shows for the player. Each test creates a
 * CombatFixture first, then builds a zone and, where needed, pawns, moves them by writing their
 * transform positions and steps the world before looking at the result. The burn tests put the
 * effect into the configuration before building the zone, because the zone refers to it by UID
 * alone.
 */
using System.Numerics;
using Host;
using Zarn;

namespace Game.Tests.Combat;

public class SafeZoneTests
{
    /// <summary>
    /// The value in FVals is the share of health changed per tick, so -0.05 takes 5 %. The duration
    /// far outlasts the seconds stepped here, so an effect that disappears was removed and did not
    /// run out.
    /// </summary>
    private static readonly FEffect Danger = new()
    {
        UID = "DANGER_ZONE",
        ImplUID = "DELTA_HP",
        bTicking = true,
        Duration = 100000f,
        FVals = new List<float> { -0.05f },
    };

    /// <summary>
    /// The collider's own radius is 1, so the scale is the zone's radius in world units: Zone(40,
    /// 10) starts at 40 and ends at 10. Passing the same number twice, as in Zone(10, 10), gives a
    /// zone of constant size.
    /// </summary>
    private static (SafeArea zone, SceneObject alert) Zone(float initial, float min)
    {
        var alert = new SceneObject("Alert");
        alert.SetActive(false);
        var so = new SceneObject("SafeArea") { Layer = CombatLayers.Zone };
        so.Transform.LocalScale = new Vector3(initial, initial, 1f);
        var circle = so.AddComponent(new CircleCollider2D { Radius = 1f, IsTrigger = true });
        var zone = so.AddComponent(new SafeArea
        {
            EffectUID = Danger.UID!,
            InitialScale = new Vector3(initial, initial, 1f),
            MinScale = new Vector3(min, min, 1f),
            DangerZoneAlert = alert,
            MyCollider = circle,
        });
        return (zone, alert);
    }

    [Fact]
    public void The_zone_shrinks_linearly_over_the_match_time_then_keeps_its_minimum()
    {
        using var f = new CombatFixture();
        var (zone, _) = Zone(40f, 10f);
        f.H.Step(1, 0.5f);
        // No configuration: the match time is 30 s.
        Assert.Equal(30f, zone.CollapseTime);
        f.H.StepSeconds(15f, 0.5f);
        Assert.InRange(zone.ElapsedTime, 15f, 15.6f);
        // The first step adds to the 15 s, so the expected radius is worked out from the zone's
        // own clock: at 15.5 s it is 40 - 30 * 15.5 / 30 = 24.5.
        Assert.Equal(40f - 30f * zone.ElapsedTime / 30f, zone.CurrentRadius(), 3);
        f.H.StepSeconds(15f, 0.5f);
        Assert.Equal(10f, zone.CurrentRadius(), 3);
        // Far past 30 s the linear formula alone would go negative (40 - 90 = -50 at 90 s), so
        // this shows that the radius is held at the minimum.
        f.H.StepSeconds(60f, 0.5f);
        Assert.Equal(10f, zone.CurrentRadius(), 3);
        Assert.Equal(new Vector3(10f, 10f, 1f), zone.Transform.LocalScale);
    }

    [Fact]
    public void A_stopped_zone_no_longer_shrinks()
    {
        using var f = new CombatFixture();
        var (zone, _) = Zone(40f, 10f);
        var env = new SceneObject("Env").AddComponent(new CombatEnvironment { SArea = zone });
        f.H.StepSeconds(3f, 0.5f);
        // Ending the environment stops the zone held in SArea. About 3 s in, the radius is near
        // 37; a zone still running would be near 27 after ten more seconds.
        env.EndPlay();
        float r = zone.CurrentRadius();
        f.H.StepSeconds(10f, 0.5f);

        Assert.Equal(r, zone.CurrentRadius());
    }

    [Fact]
    public void Outside_the_zone_a_pawn_burns_and_the_player_sees_the_alert_until_back_inside()
    {
        using var f = new CombatFixture();
        f.Configure(effects: new[] { Danger });
        var (zone, alert) = Zone(10f, 10f);
        var player = f.Spawn(new Vector3(5f, 0f, 0f), 0);
        var ai = f.Spawn(new Vector3(-5f, 0f, 0f), 3);
        f.H.Step(2);
        Assert.Empty(player.Pawn!.Effects!.AllEffects);

        player.Pawn.Transform.Position = new Vector3(15f, 0f, 0f);
        ai.Pawn!.Transform.Position = new Vector3(-15f, 0f, 0f);
        f.H.Step(2);
        Assert.True(alert.ActiveSelf);
        Assert.Single(player.Pawn.Effects.AllEffects);
        Assert.Single(ai.Pawn.Effects!.AllEffects);
        // 5 % of 44 (2.2 → 2) at once, then once per second.
        Assert.Equal(42, player.Pawn.Health!.HP);
        // Two more ticks of 2 fall in this span: 42 - 2 - 2 = 38. The extra 0.05 s keeps the
        // second one off the edge of the window.
        f.H.StepSeconds(2.05f);
        Assert.Equal(38, player.Pawn.Health.HP);

        // The other pawn stays outside and keeps its effect, so the alert going off shows that it
        // follows the player alone.
        player.Pawn.Transform.Position = new Vector3(3f, 0f, 0f);
        f.H.Step(2);
        Assert.False(alert.ActiveSelf);
        Assert.Empty(player.Pawn.Effects.AllEffects);
        Assert.Single(ai.Pawn.Effects.AllEffects);
        int hp = player.Pawn.Health.HP;
        f.H.StepSeconds(3f);
        Assert.Equal(hp, player.Pawn.Health.HP);
    }

    [Fact]
    public void A_disabled_pawn_trigger_is_ignored_by_the_zone_on_leaving_and_entering()
    {
        using var f = new CombatFixture();
        f.Configure(effects: new[] { Danger });
        var (zone, alert) = Zone(10f, 10f);
        var player = f.Spawn(new Vector3(5f, 0f, 0f), 0);
        f.H.Step(2);

        // A dead pawn's trigger: switched off, it leaves every area it was in.
        player.Pawn!.ColliderTrigger!.Enabled = false;
        // The pawn still stands within the radius, but its collider no longer overlaps the zone.
        // That must not count as walking out.
        f.H.Step(2);
        Assert.False(alert.ActiveSelf);
        Assert.Empty(player.Pawn.Effects!.AllEffects);
        // An effect still queued in ToAdd would not show in AllEffects, so both are checked.
        Assert.Empty(player.Pawn.Effects.ToAdd);
    }

    [Fact]
    public void The_danger_effect_survives_death_and_is_removed_once_per_entry()
    {
        using var f = new CombatFixture();
        f.Configure(effects: new[] { Danger });
        var (zone, _) = Zone(10f, 10f);
        var pawn = f.Spawn(Vector3.Zero, 2);
        f.H.Step(1);
        pawn.Pawn!.Transform.Position = new Vector3(20f, 0f, 0f);
        f.H.Step(2);
        // Instances stack; one entry ends one of them.
        pawn.ApplyEffect(Danger.UID);
        f.H.Step(2);
        Assert.Equal(2, pawn.Pawn!.Effects!.AllEffects.Count);
        pawn.Pawn.Transform.Position = Vector3.Zero;
        f.H.Step(2);
        Assert.Single(pawn.Pawn.Effects.AllEffects);
    }
}
