/*
 * Checks a projectile from launch until it returns to its pool: lifetime, direction, hits, walls,
 * follow-up blasts and beams. Each test configures its records and fills the pools from them, then
 * calls Launch, which takes an object from the pool and begins play with a damage, a direction and
 * an optional owner collider and muzzle. Stepping the host moves the projectile until it hits
 * something or its time runs out. An inactive object or a restored pool count shows that it ended.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using static Game.Tests.Combat.CombatFixture;

namespace Game.Tests.Combat;

public class ProjectileTests
{
    /// <summary>
    /// The object comes out of the pool already active, and BeginPlay then gives it its flight. The
    /// damage carried is the argument and not the record's own value, so a test can tell the two
    /// apart. The owner is the collider the projectile must spare; a muzzle is passed just for
    /// beams.
    /// </summary>
    private static CombatProjectile Launch(CombatFixture f, string uid, Vector3 at, Vector2 dir, int damage, Collider2D? owner = null,
        int instigator = 3, Transform? muzzle = null)
    {
        var so = TheObjectPool.Get(uid, at, Quaternion.Identity, true)!;
        var p = so.GetComponent<CombatProjectile>()!;
        p.BeginPlay(damage, dir, owner, instigator, muzzle);
        return p;
    }

    [Fact]
    public void A_projectile_lives_range_over_speed_then_goes_back_to_its_pool()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("B", -10f, speed: 30f, range: 12f) };
        f.Configure(records);
        f.Pools(records);
        var pool = TheObjectPool.GetPool("B")!;
        int idle = pool.AvailableCount;
        // The direction has length 2 on purpose, since it must be reduced to unit length. Lifetime
        // is range over speed, 12 / 30 = 0.4 s or 24 frames, and each frame covers 30 / 60 = 0.5
        // units. After 23 frames the projectile is at 11.5 and still flying; the next one ends it.
        var p = Launch(f, "B", Vector3.Zero, new Vector2(0f, 2f), -10);
        Assert.Equal(0.4f, p.LifetimeLeft, 5);
        Assert.Equal(idle - 1, pool.AvailableCount);

        f.H.Step(23, 1f / 60f);
        Assert.True(p.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 23f * 0.5f, 0f), p.Transform.Position);
        f.H.Step(1, 1f / 60f);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Equal(idle, pool.AvailableCount);
    }

    [Fact]
    public void A_projectile_points_along_its_flight()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("B") };
        f.Configure(records);
        f.Pools(records);
        var p = Launch(f, "B", Vector3.Zero, new Vector2(-3f, 0f), -10);

        // The sprite's forward side is its up axis, so that axis has to match the flight, while
        // FlyDirection holds the same heading at unit length.
        var up = p.Transform.Up;
        Assert.Equal(-1f, up.X, 5);
        Assert.Equal(0f, up.Y, 5);
        Assert.Equal(new Vector3(-1f, 0f, 0f), p.FlyDirection);
    }

    [Fact]
    public void A_hit_damages_the_pawn_it_touches_and_returns_the_projectile_but_never_hurts_its_shooter()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("B", -10f, speed: 30f, range: 30f) };
        f.Configure(records);
        f.Pools(records);
        var shooter = f.Spawn(Vector3.Zero, 1);
        var victim = f.Spawn(new Vector3(0f, 8f, 0f), 2);
        int hits = 0, killer = -99;
        // Counts only harm, so one contact that damages twice would show as two hits.
        victim.Pawn!.Health!.EventOnChange += (hp, max, d, i) => { if (d < 0) { hits++; killer = i; } };
        f.H.Step(1);
        // Launched from inside the shooter's own hit area.
        var p = Launch(f, "B", Vector3.Zero, Vector2.UnitY, -10, shooter.Pawn!.Health!.HPCollider, instigator: 1);
        f.H.Step(30, 1f / 60f);

        Assert.Equal(44, shooter.Pawn.Health.HP);
        // 44 - 10 = 34, and the shooter kept its 44 although the flight began inside its hit area,
        // because its collider was passed as owner.
        Assert.Equal(34, victim.Pawn.Health.HP);
        Assert.Equal((1, 1), (hits, killer));
        Assert.False(p.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Walls_stop_projectiles()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("B", -10f, speed: 30f, range: 30f) };
        f.Configure(records);
        f.Pools(records);
        var victim = f.Spawn(new Vector3(0f, 10f, 0f), 2);
        var blocker = new SceneObject("Blocker") { Layer = CombatLayers.WallBlocker };
        blocker.Transform.Position = new Vector3(0f, 5f, 0f);
        // The default box scaled by 6 and 1 has its near face at y = 4.5. The projectile's range
        // of 30 would otherwise carry it to the victim at 10.
        blocker.Transform.LocalScale = new Vector3(6f, 1f, 1f);
        blocker.AddComponent<BoxCollider2D>();
        f.H.Step(1);
        var p = Launch(f, "B", Vector3.Zero, Vector2.UnitY, -10);
        f.H.Step(30, 1f / 60f);

        Assert.Equal(44, victim.Pawn!.Health!.HP);
        Assert.False(p.SceneObject.ActiveSelf);
        // It moves 0.5 per frame and has a size of its own, so where it stops is only known within
        // a band around the wall.
        Assert.InRange(p.Transform.Position.Y, 3.5f, 5.5f);
    }

    [Fact]
    public void A_projectile_with_a_follow_up_hands_its_damage_to_the_spawned_explosion()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("R", -40f, speed: 20f, range: 4f, spawn: "Explosion_Rocket") };
        f.Configure(records);
        f.Pools(records);
        var p = Launch(f, "R", new Vector3(1f, 2f, 0f), Vector2.UnitX, -40, instigator: 4);
        Assert.True(p.bSecondaryDamage);
        // The shell carries no damage itself; the -40 waits for the explosion. Otherwise a direct
        // hit would count twice, once for the shell and once for the blast.
        Assert.Equal(0, p.DComp!.Amount);

        // The flight takes 4 / 20 = 0.2 s, so the explosion is out and still in use when it is
        // looked up.
        f.H.StepSeconds(0.25f, 1f / 60f);
        var blast = TheObjectPool.GetPool("Explosion_Rocket")!.InUse(0)!;
        var damage = blast.GetComponent<Damage>()!;
        Assert.Equal((-40, 4), (damage.Amount, damage.InstigatorID));
        Assert.Equal(CombatProjectile.SpawnOnDestroyHeight, blast.Transform.Position.Z);
        // Range 4 from x = 1, give or take the frame in which the lifetime ran out.
        Assert.InRange(blast.Transform.Position.X, 5f - 0.34f, 5f + 0.34f);
        // The flight was along x, so the blast keeps the launch height of 2 on y.
        Assert.Equal(2f, blast.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_blast_hurts_everyone_inside_once_and_then_goes_harmless()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("R", -40f, speed: 20f, range: 2f, spawn: "Explosion_Rocket") };
        f.Configure(records);
        f.Pools(records);
        var a = f.Spawn(new Vector3(3f, 0.5f, 0f), 2);
        var b = f.Spawn(new Vector3(1f, -1f, 0f), 3);
        var far = f.Spawn(new Vector3(12f, 0f, 0f), 4);
        f.H.Step(1);
        // The damage is -12 while the record says -40, so 32 hit points afterwards prove that the
        // blast carries the launched amount.
        Launch(f, "R", Vector3.Zero, Vector2.UnitX, -12, instigator: 1);
        // Long enough for a second tick of the blast to show; 32 means each pawn inside lost 12
        // once, and the far one stayed at 44.
        f.H.StepSeconds(1.5f);

        Assert.Equal((32, 32, 44), (a.Pawn!.Health!.HP, b.Pawn!.Health!.HP, far.Pawn!.Health!.HP));
    }

    [Fact]
    public void A_beam_stays_on_its_muzzle_for_its_lifetime()
    {
        using var f = new CombatFixture();
        // With speed 0, range over speed gives no usable time, so the record's own lifetime of 0.3
        // s decides.
        var records = new[] { Bullet("Beam", -20f, speed: 0f, range: 10f, lifetime: 0.3f) };
        f.Configure(records);
        f.Pools(records);
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.Position = new Vector3(2f, 2f, 1f);
        var p = Launch(f, "Beam", muzzle.Transform.Position, Vector2.UnitX, -20, muzzle: muzzle.Transform);

        Assert.Same(muzzle.Transform, p.Transform.Parent);
        Assert.Equal(0.3f, p.LifetimeLeft, 5);
        // A beam stays after touching something, and only its lifetime ends it.
        Assert.False(p.DComp!.bDestroyAfterImpact);
        muzzle.Transform.Position = new Vector3(5f, 5f, 1f);
        f.H.Step(1);
        Assert.Equal(new Vector3(5f, 5f, 1f), p.Transform.Position);
        f.H.StepSeconds(0.35f);
        Assert.False(p.SceneObject.ActiveSelf);
        // The beam must be detached when it goes back, or the pooled object would keep following
        // this muzzle.
        Assert.NotSame(muzzle.Transform, p.Transform.Parent);
    }

    [Fact]
    public void A_projectile_without_its_record_is_dropped_with_a_message()
    {
        using var f = new CombatFixture();
        var records = new[] { Bullet("B") };
        f.Pools(records);
        // The pool is filled first and the records are emptied afterwards, so the object exists
        // but its lookup by name fails in BeginPlay. It is then switched off at once and the
        // missing name is logged.
        f.Configure(Array.Empty<FProjectile>());
        var p = Launch(f, "B", Vector3.Zero, Vector2.UnitY, -10);

        Assert.False(p.SceneObject.ActiveSelf);
        Assert.True(f.Log.Contains(LogLevel.Error, "Projectile \"B\" has no configuration record"));
    }
}
