/*
 * Checks the guns a pawn carries: reload time, burst timing, event order, damage rounding, range
 * queries and automatic fire. Most tests call Armed, which sets up two projectile records, spawns
 * a pawn and gives it the guns, then they step one frame so the guns become ready before the first
 * pull. Shots are observed through the gun's events or by reading the projectile taken from its
 * pool. The caller of Armed owns the returned fixture and disposes it through a using declaration.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using static Game.Tests.Combat.CombatFixture;

namespace Game.Tests.Combat;

public class GunTests
{
    /// <summary>
    /// Records and pools are set up before the spawn, and the reload coefficient is set before
    /// BeginPlay hands over the guns. "B" reaches 12 units and "Far" reaches 20, which the range
    /// tests rely on.
    /// </summary>
    private static (CombatFixture f, TestController c) Armed(float reloadCoef, params FGun[] guns)
    {
        var f = new CombatFixture();
        var bullets = new[] { Bullet("B", -7f), Bullet("Far", -7f, 30f, 20f) };
        f.Configure(bullets);
        f.Pools(bullets);
        var c = f.Spawn(Vector3.Zero);
        c.Pawn!.FirePower!.ReloadSpeedCoef = reloadCoef;
        c.Pawn.FirePower.BeginPlay(c.Pawn, guns.ToList(), null);
        return (f, c);
    }

    [Fact]
    public void Reload_takes_the_cooldown_times_the_reload_coefficient_from_the_pull()
    {
        var (f, c) = Armed(0.5f, Gun(2f, Shot("B")));
        using var _ = f;
        var gun = c.Pawn!.FirePower!.Guns[0];
        f.H.Step(1, 0.05f);
        Assert.True(gun.CanFire, "a new gun is ready on its first frame");

        c.Pawn.FirePower.Fire(0);
        Assert.False(gun.CanFire);
        // Cooldown 2 s times coefficient 0.5 gives 1 s, or twenty frames of 0.05 s. Ten frames
        // make 50 percent, nineteen are still too few and the twentieth makes the gun ready.
        Assert.Equal(1f, gun.CurrentFireCooldown, 5);
        f.H.Step(10, 0.05f);
        Assert.Equal(0.5f, gun.ReloadingPercent, 3);
        f.H.Step(9, 0.05f);
        Assert.False(gun.CanFire);
        f.H.Step(1, 0.05f);
        Assert.True(gun.CanFire);
    }

    [Fact]
    public void A_burst_fires_on_its_delays_and_ends_after_the_last_delay()
    {
        var (f, c) = Armed(1f, Gun(5f, Shot("B", 0.1f), Shot("B", 0.1f), Shot("B", 0.1f)));
        using var _ = f;
        var gun = c.Pawn!.FirePower!.Guns[0];
        var events = new List<(string, float)>();
        // The handlers capture the variable, not its value, so setting t0 just before the pull
        // makes the recorded times count from there.
        float t0 = 0f;
        gun.EventOnFire += i => events.Add(("fire", Time.TimeSeconds - t0));
        gun.EventOnStartFire += i => events.Add(("start", Time.TimeSeconds - t0));
        gun.EventOnEndFire += i => events.Add(("end", Time.TimeSeconds - t0));
        f.H.Step(1, 0.05f);
        t0 = Time.TimeSeconds;
        gun.Fire(1f);
        f.H.Step(10, 0.05f);

        // The first shot leaves during the pull, before the start event. Each delay is waited out
        // after its shot, so the shots come at 0, 0.1 and 0.2 s and the end at 0.3 s, after the
        // third delay.
        Assert.Equal(new[] { "fire", "start", "fire", "fire", "end" }, events.Select(e => e.Item1));
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0.2f, 0.3f }, events.Select(e => MathF.Round(e.Item2, 3)));
    }

    [Fact]
    public void A_single_shot_raises_fire_end_start_within_the_pull()
    {
        var (f, c) = Armed(1f, Gun(1f, Shot("B")));
        using var _ = f;
        var gun = c.Pawn!.FirePower!.Guns[0];
        var order = new List<string>();
        gun.EventOnFire += i => order.Add("fire");
        gun.EventOnEndFire += i => order.Add("end");
        gun.EventOnStartFire += i => order.Add("start");
        f.H.Step(1);
        gun.Fire(1f);

        // With no delay to wait for, the whole burst finishes inside Fire, so the end is raised
        // before the start. A listener must not rely on start coming first.
        Assert.Equal(new[] { "fire", "end", "start" }, order);
    }

    [Fact]
    public void A_burst_is_dropped_when_its_pawn_is_switched_off()
    {
        var (f, c) = Armed(1f, Gun(5f, Shot("B", 0.1f), Shot("B", 0.1f), Shot("B")));
        using var _ = f;
        var gun = c.Pawn!.FirePower!.Guns[0];
        int fired = 0, ended = 0;
        gun.EventOnFire += i => fired++;
        gun.EventOnEndFire += i => ended++;
        f.H.Step(1, 0.05f);
        gun.Fire(1f);
        // Only the shot of the pull itself has left by now. Switching the pawn back on must not
        // resume the burst, and the dropped burst raises no end event.
        c.Pawn.SceneObject.SetActive(false);
        f.H.Step(10, 0.05f);
        c.Pawn.SceneObject.SetActive(true);
        f.H.Step(10, 0.05f);

        Assert.Equal(1, fired);
        Assert.Equal(0, ended);
    }

    /// <summary>
    /// The product is gun multiplier times pawn multiplier times base damage, rounded once at the
    /// end. Halves go to the even number: 1.5 × -7 = -10.5 gives -10, 0.5 × -5 = -2.5 gives -2, and
    /// 3.5 × -1 = -3.5 gives -4. A positive amount keeps its sign.
    /// </summary>
    [Theory]
    // gun multiplier, pawn multiplier, projectile damage, damage carried
    [InlineData(1.5f, 1f, -7f, -10)]
    [InlineData(1f, 1.5f, -7f, -10)]
    [InlineData(0.5f, 1f, -5f, -2)]
    [InlineData(3.5f, 1f, -1f, -4)]
    [InlineData(1.25f, 1.2f, -30f, -45)]
    [InlineData(1f, 1f, 12f, 12)]
    public void Projectile_damage_is_the_rounded_product_halves_to_even(float gunMF, float pawnMF, float baseDamage, int expected)
    {
        using var f = new CombatFixture();
        var bullets = new[] { Bullet("B", baseDamage) };
        f.Configure(bullets);
        f.Pools(bullets);
        var c = f.Spawn(Vector3.Zero);
        var gunData = Gun(1f, Shot("B")) with { DamageMF = gunMF };
        c.Pawn!.FirePower!.BeginPlay(c.Pawn, new List<FGun> { gunData }, null);
        // Set after the guns were handed over and still counted, so the multiplier must not be
        // fixed when the pawn is armed.
        c.Pawn.FirePower.DMGMF = pawnMF;
        f.H.Step(1);
        c.Pawn.FirePower.Fire(0);

        var projectile = TheObjectPool.GetPool("B")!.InUse(0)!.GetComponent<CombatProjectile>()!;
        Assert.Equal(expected, projectile.DComp!.Amount);
        Assert.Equal(1, projectile.InstigatorID);
    }

    [Fact]
    public void InRangeGuns_lists_ready_guns_that_reach_and_gives_none_otherwise()
    {
        var (f, c) = Armed(1f, Gun(1f, Shot("B")), Gun(1f, Shot("Far")), Gun(1f, Shot("B")));
        using var _ = f;
        var fp = c.Pawn!.FirePower!;
        f.H.Step(1);

        // The range limit is inclusive: "B" reaches exactly 12. At 15 only "Far" is left, and at
        // 25 the answer is null rather than an empty list, so callers have to test for null.
        Assert.Equal(new[] { 0, 1, 2 }, fp.InRangeGuns(12f, true));
        Assert.Equal(new[] { 1 }, fp.InRangeGuns(15f, true));
        Assert.Null(fp.InRangeGuns(25f, true));
        fp.Fire(1);
        Assert.Null(fp.InRangeGuns(15f, true));
        // With false as the second argument a reloading gun is listed too, so gun 1 is back
        // although it was just fired.
        Assert.Equal(new[] { 1 }, fp.InRangeGuns(15f, false));
        Assert.Equal(12f, fp.Guns[0].Range);
    }

    [Fact]
    public void The_reload_leader_sets_the_priority_range_and_no_guns_give_minus_one()
    {
        var (f, c) = Armed(1f, Gun(1f, Shot("B")), Gun(4f, Shot("Far")));
        using var _ = f;
        var fp = c.Pawn!.FirePower!;
        f.H.Step(1, 0.1f);
        fp.Fire(0);
        fp.Fire(1);
        // Half a second in, gun 0 has done 50 percent of its 1 s reload and gun 1 only 12.5
        // percent of its 4 s. Gun 0 is closest to ready, so its range of 12 is the priority.
        f.H.Step(5, 0.1f);
        Assert.Equal(12f, fp.PriorityRange);
        Assert.False(fp.CanFire);

        var bare = f.Spawn(new Vector3(10f, 0f, 0f), 2);
        f.H.Step(1);
        Assert.Equal(-1f, bare.Pawn!.FirePower!.PriorityRange);
    }

    [Fact]
    public void A_melee_gun_is_refused_but_still_reloads_and_reports_the_pull()
    {
        var melee = Gun(2f, Shot("B")) with { Type = FGun.EType.MELEE };
        var (f, c) = Armed(1f, melee);
        using var _ = f;
        var gun = c.Pawn!.FirePower!.Guns[0];
        int starts = 0, shots = 0;
        gun.EventOnStartFire += i => starts++;
        gun.EventOnFire += i => shots++;
        f.H.Step(1);
        // The pull raises the start event and begins the full 2 s reload, although the shot is
        // refused with an error and no fire event follows.
        gun.Fire(1f);

        Assert.Equal(1, f.Log.Count(LogLevel.Error, "Melee weapons are not allowed yet!:)"));
        Assert.Equal((1, 0), (starts, shots));
        Assert.False(gun.CanFire);
        Assert.Equal(2f, gun.CurrentFireCooldown);
    }

    [Fact]
    public void Automatic_fire_needs_a_tracked_target_in_range()
    {
        var (f, c) = Armed(1f, Gun(1f, Shot("B")));
        using var _ = f;
        int shots = 0;
        c.Pawn!.FirePower!.Guns[0].EventOnFire += i => shots++;
        c.bActive = true;
        f.H.Step(30);
        Assert.Equal(0, shots);

        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 20f, 0f);
        // The target is 20 units away, beyond the gun's 12. Moved to 11 it is in range, and the 1
        // s reload keeps the result to a single shot.
        c.Pawn.MoveComp!.Track(target.Transform, -1f);
        f.H.Step(30);
        Assert.Equal(0, shots);

        target.Transform.Position = new Vector3(0f, 11f, 0f);
        f.H.Step(30);
        Assert.Equal(1, shots);
    }
}
