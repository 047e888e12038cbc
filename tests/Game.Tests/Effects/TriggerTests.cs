/*
 * Places mines and effect areas in a stepped physics world and checks whom they touch, who is
 * credited and what is left afterwards. Mines come from the object pool through a SPAWN_OBJECT
 * effect, so those tests build the pool first and find the mine by its tag. Effect areas are
 * instantiated straight from their template and act only while a game mode knows the combatants,
 * which Register sets up. Pawns are moved by setting their position, and the steps that follow let
 * the contacts be reported.
 */
using System.Numerics;
using Host;
using Zarn;
using Zarn.Content.Effects;

namespace Game.Tests.Effects;

/// <summary>Mines and effect areas placed by effects, set off through the physics contacts of health areas.</summary>
public class TriggerTests
{
    /// <summary>
    /// The string value is the pool tag of the object to spawn.
    /// </summary>
    private static readonly FEffect PlaceMine = EffectsFixture.Effect("SPAWN_OBJECT", s: new[] { EffectTemplates.MineTag }, uid: "SPAWN_MINE");

    private static SpawnMine Place(EffectsFixture f, RecordingController by)
    {
        by.ApplyEffectInner(PlaceMine);
        // The steps let the effect run and the physics see the new mine under its placer. The
        // tests have one mine out at a time, so the last one in use is the one just placed.
        f.H.Step(3);
        var mines = EffectsFixture.InUse(EffectTemplates.MineTag);
        return mines[^1].GetComponent<SpawnMine>()!;
    }

    private static void MoveTo(EffectsFixture f, CombatPawn pawn, float x)
    {
        // The pawn jumps without crossing the space between, so it touches only what lies at the
        // target.
        pawn.Transform.Position = new Vector3(x, 0f, 0f);
        f.H.Step(3);
    }

    [Fact]
    public void A_mine_ignores_its_placer_until_the_placer_has_stepped_off_it_once()
    {
        using var f = new EffectsFixture();
        f.Pool();
        var placer = f.Spawn(uid: 2, maxHP: 100);
        var hits = new List<(int Delta, int By)>();
        // Change events with a delta of 0 are left out, so the list holds real gains and losses of
        // HP.
        placer.HP.EventOnChange += (_, _, d, by) => { if (d != 0) hits.Add((d, by)); };

        var mine = Place(f, placer);
        f.H.Step(30);
        Assert.Empty(hits);
        Assert.False(mine.bActive);
        Assert.True(mine.SceneObject.ActiveSelf);

        // Leaving arms the mine and coming back sets it off: half of 100 HP is lost, credited to
        // the placer's own uid 2.
        MoveTo(f, placer.P, 10f);
        Assert.True(mine.bActive);
        MoveTo(f, placer.P, 0f);

        Assert.Equal(new[] { (-50, 2) }, hits);
        Assert.Empty(EffectsFixture.InUse(EffectTemplates.MineTag));
        // The reference still points to the mine after its return to the pool, which shows that
        // its instigator and armed state were reset.
        Assert.Equal(-1, mine.InstigatorID);
        Assert.False(mine.bActive);
    }

    [Fact]
    public void Any_other_pawn_sets_a_mine_off_at_once_and_takes_half_its_maximum_HP_from_the_placer()
    {
        using var f = new EffectsFixture();
        f.Pool();
        var placer = f.Spawn(uid: 2, maxHP: 100);
        var victim = f.Spawn(uid: 3, at: new Vector3(20f, 0f, 0f), maxHP: 81);
        var hits = new List<(int Delta, int By)>();
        victim.HP.EventOnChange += (_, _, d, by) => hits.Add((d, by));
        Place(f, placer);
        // The placer leaves first, so that the victim alone is on the mine when it goes off.
        MoveTo(f, placer.P, -20f);

        MoveTo(f, victim.P, 0.5f);

        // 81 × 0.5 = 40.5 rounds to the even 40.
        Assert.Equal(new[] { (-40, 2) }, hits);
        Assert.Equal(41, victim.HP.HP);
        Assert.Equal(100, placer.HP.HP);
        Assert.Empty(EffectsFixture.InUse(EffectTemplates.MineTag));

        // The same mine, placed again, starts unarmed against its new placer.
        var again = Place(f, victim);
        // The victim is now the placer and stands on the mine, so its 41 HP must hold through the
        // next ten steps.
        Assert.Equal(3, again.InstigatorID);
        Assert.False(again.bActive);
        f.H.Step(10);
        Assert.Equal(41, victim.HP.HP);
    }

    [Fact]
    public void An_invulnerable_pawn_walks_over_a_mine_unharmed_but_still_sets_it_off()
    {
        using var f = new EffectsFixture();
        f.Pool();
        var placer = f.Spawn(uid: 2);
        var victim = f.Spawn(uid: 3, at: new Vector3(20f, 0f, 0f));
        // A factor of 0 cancels the damage, yet the mine must still be used up.
        victim.ApplyEffectInner(EffectsFixture.Effect("ARMOR_MF", duration: 5f, f: new[] { 0f }));
        Place(f, placer);
        MoveTo(f, placer.P, -20f);

        MoveTo(f, victim.P, 0f);

        Assert.Equal(100, victim.HP.HP);
        Assert.Empty(EffectsFixture.InUse(EffectTemplates.MineTag));
    }

    private sealed class BareGameMode : CombatGameMode
    {
        /// <summary>
        /// The empty override keeps the normal start of a match from running; Register supplies the
        /// only state these tests need.
        /// </summary>
        protected override void Start() { }
    }

    private static void Register(params RecordingController[] controllers)
    {
        var gm = new SceneObject("CombatGameMode").AddComponent<BareGameMode>();
        gm.CState = new CombatState();
        gm.CState.AllControllers.AddRange(controllers);
    }

    private static ApplyEffectTrigger Area(Vector3 at, int instigator, params string[] effects)
    {
        var so = EffectTemplates.EffectArea("TestArea", 2f, 0f, Color.Green, effects).Instantiate();
        so.Transform.Position = at;
        var area = so.GetComponent<ApplyEffectTrigger>()!;
        // The instigator is set before the world is stepped, so the first contact already knows
        // whom to leave out.
        area.InstigatorID = instigator;
        return area;
    }

    [Fact]
    public void An_effect_area_gives_its_effects_to_every_combatant_but_its_placer()
    {
        using var f = new EffectsFixture();
        Zarn.Content.ConfigLoader.EnsureConfigs();
        var placer = f.Spawn(uid: 1, maxHP: 100, hp: 50);
        var other = f.Spawn(uid: 2, at: new Vector3(1f, 0f, 0f), maxHP: 100, hp: 50);
        Register(placer, other);

        // Both pawns stand within the area, but uid 1 is its instigator and gets nothing. The
        // other is healed from 50 to 80 and receives 10 XP.
        Area(Vector3.Zero, 1, "Heal", "", "XP_PICKUP");
        f.H.Step(3);

        Assert.Equal(50, placer.HP.HP);
        Assert.Empty(placer.XP);
        Assert.Equal(80, other.HP.HP);
        Assert.Equal(10, Assert.Single(other.XP).XP);
    }

    [Fact]
    public void An_effect_area_without_a_placer_or_without_a_match_does_nothing()
    {
        using var f = new EffectsFixture();
        Zarn.Content.ConfigLoader.EnsureConfigs();
        var pawn = f.Spawn(uid: 2, maxHP: 100, hp: 50);

        // The pawn's uid differs from the instigator's, so only the missing game mode can be what
        // stops the heal.
        Area(Vector3.Zero, 1, "Heal");
        f.H.Step(3);
        Assert.False(CombatGameMode.Exist);
        Assert.Equal(50, pawn.HP.HP);

        Register(pawn);
        // Now the pawn is registered, and the instigator of -1, the value a pooled mine also
        // carries, is what keeps the heal away.
        Area(Vector3.Zero, -1, "Heal");
        f.H.Step(3);
        Assert.Equal(50, pawn.HP.HP);
    }
}
