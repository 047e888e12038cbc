/*
 * Checks how a pawn's health takes damage and healing, what it reports and which effects it shows.
 * Pawn spawns one with filled pools and attaches a Recorder to its change event; Hit builds a
 * damage source for TakeDamage, the path that armour scales, while DeltaHP changes hit points
 * directly. Effects are counted as the difference in pool objects in use before and after a
 * change. Negative amounts harm and positive ones heal, from a default full health of 44.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Combat;

public class HealthTests
{
    /// <summary>
    /// Keeps each change event in order, so a test can compare the whole list and also notice an
    /// event too many. The delta is the amount after armour, and who is the instigator passed with
    /// the change.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<(int hp, int max, int delta, int who)> Events = new();
        public void On(int hp, int max, int delta, int who) => Events.Add((hp, max, delta, who));
    }

    /// <summary>
    /// The pools are filled before the spawn, since InUse looks up effect pools. The recorder joins
    /// after the spawn, so the list holds only what the test causes. The caller disposes the
    /// fixture.
    /// </summary>
    private static (CombatFixture f, Health health, Recorder rec) Pawn(int uid = 1)
    {
        var f = new CombatFixture();
        f.Pools(null);
        var c = f.Spawn(Vector3.Zero, uid);
        var rec = new Recorder();
        c.Pawn!.Health!.EventOnChange += rec.On;
        return (f, c.Pawn.Health, rec);
    }

    private static Damage Hit(int amount, int instigator = 7)
    {
        var so = new SceneObject("Hit");
        return so.AddComponent(new Damage { Amount = amount, InstigatorID = instigator });
    }

    private static int InUse(string tag)
    {
        var pool = TheObjectPool.GetPool(tag)!;
        return pool.Capacity - pool.AvailableCount;
    }

    /// <summary>
    /// Armour is a multiplier on the hit, so 1 lets everything through and 0 nothing. 0.5 × -7 =
    /// -3.5 rounds to -4, 0.5 × -5 = -2.5 to -2, and 0.85 × -30 = -25.5 to -26. The HP column
    /// counts from 44; the test takes one off for its lower start.
    /// </summary>
    [Theory]
    // armour, hit, HP after, delta reported
    [InlineData(1f, -30, 14, -30)]
    [InlineData(0.5f, -7, 40, -4)]
    [InlineData(0.5f, -5, 42, -2)]
    [InlineData(0.85f, -30, 18, -26)]
    [InlineData(0f, -30, 44, 0)]
    public void Contact_damage_is_scaled_by_armour_and_rounded_halves_to_even(float armour, int amount, int hpAfter, int delta)
    {
        var (f, health, rec) = Pawn();
        using var _ = f;
        health.ArmorMF = armour;
        // Full health ignores a zero change, so start one hit point down.
        health.DeltaHP(-1, -1);
        rec.Events.Clear();
        health.TakeDamage(Hit(amount));

        Assert.Equal(hpAfter - 1, health.HP);
        Assert.Equal(new[] { (hpAfter - 1, 44, delta, 7) }, rec.Events);
    }

    [Fact]
    public void Invulnerable_hits_still_raise_the_change_and_the_hurt_effect_but_show_no_number()
    {
        var (f, health, rec) = Pawn();
        using var _ = f;
        health.DeltaHP(-4, -1);
        health.ArmorMF = 0f;
        int hurt = InUse(Health.HurtVfx), numbers = InUse(Health.DamageNumberVfx);
        // -50 × 0 makes a change of 0. As the pawn is at 40 and not full, the event and the hurt
        // effect still come, but no damage number is taken from its pool.
        health.TakeDamage(Hit(-50));

        Assert.Equal(40, health.HP);
        Assert.Equal((40, 44, 0, 7), rec.Events[^1]);
        Assert.Equal(hurt + 1, InUse(Health.HurtVfx));
        Assert.Equal(numbers, InUse(Health.DamageNumberVfx));
    }

    [Fact]
    public void A_heal_at_full_health_does_nothing_at_all()
    {
        var (f, health, rec) = Pawn();
        using var _ = f;
        int heals = InUse(Health.HealVfx);
        health.DeltaHP(25, 3);
        health.DeltaHP(0, 3);

        Assert.Equal(44, health.HP);
        Assert.Empty(rec.Events);
        Assert.Equal(heals, InUse(Health.HealVfx));
    }

    [Fact]
    public void Harm_beyond_the_remaining_hit_points_kills_once_and_later_harm_is_ignored()
    {
        var (f, health, rec) = Pawn();
        using var _ = f;
        // Leaves 20 hit points, fewer than the coming hit of 30. HP stops at 0, yet the event
        // reports the full -30 and not the 20 that were left.
        health.DeltaHP(-24, -1);
        rec.Events.Clear();
        health.TakeDamage(Hit(-30, 5));
        health.TakeDamage(Hit(-30, 6));
        health.DeltaHP(-3, 6);

        Assert.Equal(0, health.HP);
        Assert.Equal(new[] { (0, 44, -30, 5) }, rec.Events);
        // The hit area is switched off with death, and the two later changes added no event.
        Assert.False(health.HPCollider!.Enabled);
        Assert.Equal(0f, health.Percent);
    }

    /// <summary>
    /// The healer's identity makes no difference: at 0 HP a heal is dropped without an event,
    /// whether it comes from the pawn itself (uid 1) or from another.
    /// </summary>
    [Theory]
    [InlineData(1)]  // its own regeneration, ticking in the frame it died
    [InlineData(5)]  // a heal credited to someone else
    public void A_heal_never_reaches_a_pawn_at_0_HP(int healer)
    {
        // A regeneration tick in the frame of death once brought a pawn back above 0 HP after it had been switched
        // off, so it counted as alive through the whole revive offer.
        var (f, health, rec) = Pawn();
        using var _ = f;
        health.TakeDamage(Hit(-60, 5));
        health.DeltaHP(20, healer);
        f.H.Step();

        Assert.Equal(0, health.HP);
        Assert.Equal(new[] { (0, 44, -60, 5) }, rec.Events);
        Assert.False(health.HPCollider!.Enabled);
        Assert.Equal(0f, health.Percent);
    }

    [Fact]
    public void Effect_changes_bypass_armour_and_heals_show_as_unnumbered_direction()
    {
        var (f, health, rec) = Pawn();
        using var _ = f;
        health.ArmorMF = 0f;
        // Armour 0 would cancel a contact hit, but DeltaHP does not apply it, so the full 10 is
        // lost.
        health.DeltaHP(-10, 2);
        Assert.Equal(34, health.HP);
        var number = TheObjectPool.GetPool(Health.DamageNumberVfx)!;
        health.DeltaHP(4, 2);

        Assert.Equal(38, health.HP);
        Assert.Equal(38f / 44f, health.Percent, 5);
        // The harm was shown with index 0 and moved the index on to 1. The heal was shown with -1
        // and left the index alone.
        Assert.Equal(1, health.DirectionIndex);
        var shown = new List<int>();
        // Walks the whole capacity because a slot may be empty or hold an object without the
        // component. The result is sorted below, so slot order does not matter.
        for (int i = 0; i < number.Capacity; i++)
        {
            var v = number.InUse(i)?.GetComponent<DamageVisual>();
            if (v != null) shown.Add(v.LastIndex);
        }
        Assert.Equal(new[] { 0, -1 }, shown.OrderByDescending(x => x));
    }

    [Fact]
    public void Damage_numbers_are_shown_only_on_screen()
    {
        var (f, health, _) = Pawn();
        using var _f = f;
        health.Owner!.Transform.Position = new Vector3(400f, 0f, 0f);
        int numbers = InUse(Health.DamageNumberVfx);
        health.DeltaHP(-5, 2);

        Assert.Equal(39, health.HP);
        Assert.Equal(numbers, InUse(Health.DamageNumberVfx));
        // The direction index moves on even when the number is off screen and not shown.
        Assert.Equal(1, health.DirectionIndex);
    }

    [Fact]
    public void Invulnerability_holds_against_real_contacts()
    {
        using var f = new CombatFixture();
        var records = new[] { CombatFixture.Bullet("B", -20f, speed: 30f, range: 30f) };
        f.Configure(records);
        f.Pools(records);
        var victim = f.Spawn(new Vector3(0f, 6f, 0f), 2);
        victim.Pawn!.Health!.ArmorMF = 0f;
        f.H.Step(1);
        var so = TheObjectPool.Get("B", Vector3.Zero, Quaternion.Identity, true)!;
        // The other tests call TakeDamage themselves; here the projectile has to fly into the
        // victim and cause the contact. It is used up by the hit even though armour 0 takes all
        // the damage away.
        so.GetComponent<CombatProjectile>()!.BeginPlay(-20, Vector2.UnitY, null, 1, null);
        f.H.Step(30);

        Assert.Equal(44, victim.Pawn.Health.HP);
        Assert.False(so.ActiveSelf);
    }

    /// <summary>
    /// A stat of zero or below counts as missing and falls back to 44.
    /// </summary>
    [Theory]
    [InlineData(120, 120)]
    [InlineData(0, 44)]
    [InlineData(-5, 44)]
    public void Full_health_comes_from_the_mech_hit_point_stat_or_44(int stat, int expected)
    {
        using var f = new CombatFixture();
        var c = f.Spawn(Vector3.Zero);
        var mech = new SceneObject("Mech").AddComponent<Mecha.Mech>();
        mech.Stats.Add(new Item(StatTypes.Stats, StatTypes.HP, stat, 0), true);
        var pawn = c.Pawn!;
        pawn.MyMech = mech;
        pawn.Health!.DeltaHP(-10, -1);
        // The stat is read when health begins play, so BeginPlay has to run again once the mech is
        // assigned. The wound of 10 just before shows that this also refills the hit points.
        pawn.Health.BeginPlay(pawn);

        Assert.Equal((expected, expected, 1f), (pawn.Health.MaxHP, pawn.Health.HP, pawn.Health.Percent));
        Assert.True(pawn.Health.HPCollider!.Enabled);
    }
}
