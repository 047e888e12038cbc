/*
 * Pins down what each implementation known to EffectsFactory does to a pawn. The first tests hold
 * the factory's list against the effect classes, the shipped configuration and the arena pools.
 * The others share one path: EffectsFixture spawns a character, ApplyEffectInner queues an effect
 * record, a harness step starts it, and the assertions read HP, fire power, movement, controller
 * calls or pooled objects. An effect is undone by RemoveEffect followed by a step, by its time
 * running out, or by FX.EndPlay, which undoes it without a step.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;
using Zarn.Content.Effects;

namespace Game.Tests.Effects;

/// <summary>What each effect implementation does to its bearer, alone and stacked.</summary>
public class EffectImplementationTests
{
    /// <summary>
    /// The cases come from the factory's own list, so a newly listed kind is tested without an edit
    /// here.
    /// </summary>
    public static TheoryData<string> KindNames => new(EffectsFactory.Kinds.Select(k => k.Name));

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_listed_implementation_makes_the_effect_class_of_that_name(string impl)
    {
        var record = new FEffect { UID = "X", ImplUID = impl, Duration = 2f, bTicking = true };

        var effect = EffectsFactory.GetImplementation(record);

        Assert.NotNull(effect);
        // GetField without flags finds public fields only, and GetValue(null) works for a static
        // one, so each effect class has to declare ImplName as a public static or const field.
        Assert.Equal(impl, effect.GetType().GetField("ImplName")?.GetValue(null));
        Assert.True(EffectsFactory.IsKnown(impl));
        Assert.Same(record, effect.Data);
        Assert.Equal(2f, effect.DurationLeft);
        Assert.True(effect.bTicking);
    }

    /// <summary>
    /// Names are matched with their case: delta_hp is refused although DELTA_HP exists. A null name
    /// is answered with null and false, not with an exception.
    /// </summary>
    [Theory]
    [InlineData("delta_hp")]
    [InlineData("HEAL")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_not_listed_exactly_makes_no_effect(string? impl)
    {
        Assert.Null(EffectsFactory.GetImplementation(new FEffect { UID = "X", ImplUID = impl }));
        Assert.False(EffectsFactory.IsKnown(impl));
    }

    [Fact]
    public void Every_effect_class_is_listed_once()
    {
        // This looks from the classes to the list, where the theory above looks from the list to
        // the classes. A concrete EffectBase subclass that nobody listed fails here. Only the
        // assembly that declares EffectBase is searched.
        var classes = typeof(EffectBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(EffectBase)) && !t.IsAbstract);
        var listed = EffectsFactory.Kinds.Select(k => k.Name).ToList();

        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.All(classes, t => Assert.Contains((string)t.GetField("ImplName")!.GetValue(null)!, listed));
    }

    [Fact]
    public void Every_pool_tag_a_shipped_effect_can_take_is_in_the_arena_pools()
    {
        using var h = new HeadlessHarness();
        // Configs.I is read right after this, so the configuration has to be loaded first.
        ConfigLoader.EnsureConfigs();
        var pools = Zarn.Content.Arenas.CombatPools.Describe(Configs.I.AllProjectiles?.AllProjectiles).Select(p => p.Tag).ToHashSet();

        var wanted = Configs.I.AllEffects!.Data!.SelectMany(EffectsFactory.PoolTagsOf).Distinct().ToList();

        // Assert.All passes on an empty list. Requiring one known tag first shows that PoolTagsOf
        // really yielded something to compare.
        Assert.Contains(EffectVisuals.Invulnerability, wanted);
        Assert.All(wanted, tag => Assert.Contains(tag, pools));
    }

    [Fact]
    public void Every_shipped_effect_has_an_implementation()
    {
        using var h = new HeadlessHarness();
        ConfigLoader.EnsureConfigs();
        var all = Configs.I.AllEffects!.Data!;

        // Keeps the next check from passing merely because no effects were loaded.
        Assert.NotEmpty(all);
        Assert.All(all, e => Assert.NotNull(EffectsFactory.GetImplementation(e)));
        Assert.Null(EffectsFactory.GetImplementation(null));
    }

    /// <summary>
    /// With a maximum of 100, -0.1 is a share and takes 10, while 1 gives the full 100 and is
    /// capped at the maximum. Beyond 1 in size the value is a count, so -3 takes 3. Halves round to
    /// the even number: 1.5 and 2.5 both add 2, 0.005 is 0.5 HP and adds nothing, and 0.015 is 1.5
    /// HP and adds 2.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 50, 40)]
    [InlineData(1f, 1, 100)]
    [InlineData(1.5f, 50, 52)]
    [InlineData(2.5f, 50, 52)]
    [InlineData(-3f, 50, 47)]
    [InlineData(0.005f, 50, 50)]
    [InlineData(0.015f, 50, 52)]
    [InlineData(-1f, 50, 0)]
    public void A_change_of_HP_is_a_share_of_maximum_HP_up_to_one_and_a_count_above(float v, int hpBefore, int hpAfter)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn(maxHP: 100, hp: hpBefore);
        var instigators = new List<int>();
        c.HP.EventOnChange += (_, _, _, who) => instigators.Add(who);

        c.ApplyEffectInner(EffectsFixture.Effect("DELTA_HP", f: new[] { v }));
        f.H.Step();

        Assert.Equal(hpAfter, c.HP.HP);
        // Passes as well when no change was raised, so it fixes who is named in a change, not that
        // one occurred.
        Assert.All(instigators, who => Assert.Equal(1, who));
    }

    [Theory]
    [InlineData(new float[0], 1)]
    [InlineData(new[] { 2.9f }, 2)]
    [InlineData(new[] { 0f }, 0)]
    public void Extra_lives_are_truncated_and_one_by_default(float[] values, int lives)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();

        // The fraction is cut off, so 2.9 gives 2. The default of 1 applies only when the value is
        // missing; an explicit 0 stays 0.
        c.ApplyEffectInner(EffectsFixture.Effect("ADD_LIFE", f: values));
        f.H.Step();

        Assert.Equal(lives, c.P.Revives);
        Assert.Empty(c.FX.AllEffects);
    }

    [Fact]
    public void A_zero_armour_multiplier_stops_contact_damage_for_its_time_and_shows_a_following_shield_countdown()
    {
        using var f = new EffectsFixture();
        // The shield shown by the effect is looked up among pooled objects in use, so the pool has
        // to exist before the effect starts.
        f.Pool();
        var c = f.Spawn(maxHP: 100);

        c.ApplyEffectInner(EffectsFixture.Effect("ARMOR_MF", duration: 3f, f: new[] { 0f }));
        f.H.Step();
        f.Hit(c.P, -30);
        Assert.Equal(100, c.HP.HP);

        var shield = Assert.Single(EffectsFixture.InUse(EffectVisuals.Invulnerability));
        Assert.Same(c.P.Transform, shield.GetComponent<Follower>()!.FollowMe);
        Assert.InRange(shield.GetComponent<PoolObject>()!.Lifetime, 2.9f, 3f);
        Assert.Equal(3, shield.GetComponentInChildren<TimerLabel>()!.TimeLeftSec);
        // The follower copies the position during a frame, hence the step between moving the pawn
        // and comparing.
        c.P.Transform.Position = new Vector3(5f, 2f, 0f);
        f.H.Step();
        Assert.Equal(new Vector3(5f, 2f, 0f), shield.Transform.Position);

        // 3.1 seconds outlast the 3-second effect. With the multiplier back at 1 the same hit of
        // 30 now lands and leaves 70.
        f.H.StepSeconds(3.1f);
        Assert.Equal(1f, c.HP.ArmorMF);
        f.Hit(c.P, -30);
        Assert.Equal(70, c.HP.HP);
    }

    [Fact]
    public void Armour_effects_ending_out_of_order_leave_the_multiplier_of_those_still_running()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        // Half runs throughout, ShieldA covers seconds 0 to 2 and ShieldB roughly 1 to 3. A factor
        // of 0 cannot be divided back out of a product, so the multiplier has to come out right
        // from the effects that remain. The separate UIDs let RemoveEffect single out Half.
        c.ApplyEffectInner(EffectsFixture.Effect("ARMOR_MF", duration: 100f, f: new[] { 0.5f }, uid: "Half"));
        f.H.Step();
        c.ApplyEffectInner(EffectsFixture.Effect("ARMOR_MF", duration: 2f, f: new[] { 0f }, uid: "ShieldA"));
        f.H.Step();
        f.H.StepSeconds(1f);
        c.ApplyEffectInner(EffectsFixture.Effect("ARMOR_MF", duration: 2f, f: new[] { 0f }, uid: "ShieldB"));
        f.H.Step();
        Assert.Equal(0f, c.HP.ArmorMF);

        // Half ends while both shields hold the multiplier at 0. Its 0.5 must not resurface later,
        // which the final value of 1 confirms.
        c.RemoveEffect("Half");
        f.H.Step();
        Assert.Equal(0f, c.HP.ArmorMF);

        f.H.StepSeconds(1.2f); // ShieldA is over, ShieldB still runs
        Assert.Equal(new[] { "ShieldB" }, c.FX.AllEffects.Select(e => e.Data.UID));
        Assert.Equal(0f, c.HP.ArmorMF);

        f.H.StepSeconds(1f);
        Assert.Empty(c.FX.AllEffects);
        Assert.Equal(1f, c.HP.ArmorMF);
    }

    [Theory]
    [InlineData("DMG_MF", 1.15f)]
    [InlineData("SPEED_MF", 2f)]
    [InlineData("RELOAD_MF", 2f)]
    public void Multipliers_stack_by_multiplying_and_each_removal_undoes_one(string impl, float factor)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        // A delegate, so that each assertion reads the pawn's present value and not one captured
        // at the start.
        Func<float> value = impl switch
        {
            "DMG_MF" => () => c.P.FirePower!.DMGMF,
            "SPEED_MF" => () => c.P.MoveComp!.Speed,
            _ => () => c.P.FirePower!.ReloadSpeedCoef,
        };
        // Reload factors divide the reload-time coefficient.
        float step = impl == "RELOAD_MF" ? 1f / factor : factor;
        float start = value();

        // Both records carry the same UID, which is the implementation name here, and still stack.
        // A reload factor of 2 gives 0.5 per effect: a quarter of the start value with two
        // running, half after one removal.
        c.ApplyEffectInner(EffectsFixture.Effect(impl, duration: 100f, f: new[] { factor }));
        c.ApplyEffectInner(EffectsFixture.Effect(impl, duration: 100f, f: new[] { factor }));
        f.H.Step();
        Assert.Equal(start * step * step, value(), 4);

        c.RemoveEffect(impl);
        f.H.Step();
        Assert.Equal(start * step, value(), 4);
        Assert.Single(c.FX.AllEffects);

        // EndPlay undoes the remaining effect inside the call, so no step follows. Comparing to 4
        // decimals absorbs the rounding of multiplying and dividing floats.
        c.FX.EndPlay();
        Assert.Equal(start, value(), 4);
    }

    [Theory]
    [InlineData("DMG_MF", "Damage MF is 0! Not allowed yet)")]
    [InlineData("SPEED_MF", "Speed MF of effect SPEED_MF is 0; it is ignored.")]
    [InlineData("RELOAD_MF", "Reload MF of effect RELOAD_MF is 0; it is ignored.")]
    public void A_zero_multiplier_is_reported_and_changes_nothing_even_when_it_ends(string impl, string message)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var fire = c.P.FirePower!;
        var move = c.P.MoveComp!;
        var before = (fire.DMGMF, fire.ReloadSpeedCoef, move.Speed);

        c.ApplyEffectInner(EffectsFixture.Effect(impl, duration: 0.5f, f: new[] { 0f }));
        // One second covers both the start and the end of the 0.5-second effect. A factor of 0
        // could not be undone by dividing, so the end must leave the values alone too. They are
        // compared exactly, and the message may appear only once.
        f.H.StepSeconds(1f);

        Assert.Equal(1, f.Log.Count(LogLevel.Error, message));
        Assert.Empty(c.FX.AllEffects);
        Assert.Equal(before, (fire.DMGMF, fire.ReloadSpeedCoef, move.Speed));
    }

    /// <summary>
    /// Factors of 2 and 0.5 still show nothing; a trail appears only for stronger changes, Dash at
    /// 3 and SlowingDown at 0.3.
    /// </summary>
    [Theory]
    [InlineData(3f, EffectVisuals.Dash)]
    [InlineData(0.3f, EffectVisuals.SlowingDown)]
    [InlineData(1.5f, null)]
    [InlineData(0.5f, null)]
    [InlineData(2f, null)]
    public void Strong_speed_changes_show_a_trail_that_follows_for_the_effects_time(float factor, string? tag)
    {
        using var f = new EffectsFixture();
        f.Pool();
        var c = f.Spawn();

        c.ApplyEffectInner(EffectsFixture.Effect("SPEED_MF", duration: 1.2f, f: new[] { factor }));
        f.H.Step();

        // Both tags are searched whatever the case expects, so a wrong trail or an additional one
        // fails the test as well.
        var trails = EffectsFixture.InUse(EffectVisuals.Dash).Concat(EffectsFixture.InUse(EffectVisuals.SlowingDown)).ToList();
        if (tag is null)
        {
            Assert.Empty(trails);
            return;
        }
        var trail = Assert.Single(trails);
        Assert.Equal(tag, trail.Name);
        Assert.Same(c.P.Transform, trail.GetComponent<Follower>()!.FollowMe);
        Assert.InRange(trail.GetComponent<PoolObject>()!.Lifetime, 1.1f, 1.2f);
    }

    /// <summary>
    /// Mode 1 multiplies the maximum and mode 0 adds to it. From 50 of 100, a factor of 1.5 gives
    /// 75 of 150, and adding 60 gives 80 of 160, so the pawn stays at half. HP of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 50, 150, 75)]
    [InlineData(0f, 60f, 50, 160, 80)]
    [InlineData(1f, 1.2f, 100, 120, 120)]
    [InlineData(0f, 60f, 0, 160, 0)]
    public void Maximum_HP_changes_keep_the_HP_fraction_and_go_back_on_removal(float mode, float amount, int hp, int maxDuring, int hpDuring)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn(maxHP: 100, hp: hp);
        int events = 0;
        c.HP.EventOnChange += (_, _, _, _) => events++;

        c.ApplyEffectInner(EffectsFixture.Effect("MAXHP_MF", duration: 100f, f: new[] { mode, amount }));
        f.H.Step();
        Assert.Equal((maxDuring, hpDuring), (c.HP.MaxHP, c.HP.HP));

        c.RemoveEffect("MAXHP_MF");
        f.H.Step();
        Assert.Equal((100, hp), (c.HP.MaxHP, c.HP.HP));
        // A dead pawn's HP is left alone: no change event that could read as a second death.
        if (hp == 0) Assert.Equal(0, events);
    }

    /// <summary>
    /// With mode 1 an amount that is missing, zero or negative counts as unusable.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f })]
    [InlineData(new[] { 1f, 0f })]
    [InlineData(new[] { 1f, -2f })]
    public void A_maximum_HP_effect_without_a_usable_amount_changes_nothing(float[] values)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn(maxHP: 100, hp: 60);

        c.ApplyEffectInner(EffectsFixture.Effect("MAXHP_MF", duration: 100f, f: values));
        f.H.Step();
        // Ends the effect too, because undoing a change that was never made would shift the
        // values. The single warning covers start and end together.
        c.FX.EndPlay();

        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "MAXHP_MF effect MAXHP_MF needs a mode and a usable amount; it changes nothing."));
        Assert.Equal((100, 60), (c.HP.MaxHP, c.HP.HP));
    }

    [Fact]
    public void Losing_a_maximum_HP_bonus_never_takes_the_last_hit_point()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn(maxHP: 44);
        c.ApplyEffectInner(EffectsFixture.Effect("MAXHP_MF", duration: 100f, f: new[] { 0f, 60f }));
        f.H.Step();
        // The bonus raises 44 to 104 and this hit leaves 1. Keeping the fraction on removal would
        // give 1 * 44 / 104, about 0.42, which rounds to 0 and would kill the pawn, so the result
        // is held at 1.
        c.HP.DeltaHP(-103, 2);
        Assert.Equal((104, 1), (c.HP.MaxHP, c.HP.HP));

        c.RemoveEffect("MAXHP_MF");
        f.H.Step();

        Assert.Equal((44, 1), (c.HP.MaxHP, c.HP.HP));
    }

    [Fact]
    public void Experience_goes_to_the_controller_rounded_at_the_bearers_position()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn(at: new Vector3(3f, 4f, 0f));

        // 10.5 arrives as 10, not 11, and a record without an amount is worth 1. Both are queued
        // before one step and reach the controller in that order, as two separate awards.
        c.ApplyEffectInner(EffectsFixture.Effect("ADD_XP", f: new[] { 10.5f }));
        c.ApplyEffectInner(EffectsFixture.Effect("ADD_XP"));
        f.H.Step();

        Assert.Equal(new[] { (10, new Vector3(3f, 4f, 0f)), (1, new Vector3(3f, 4f, 0f)) }, c.XP);
    }

    [Theory]
    [InlineData(new[] { 2.7f }, 2)]
    [InlineData(new float[0], 0)]
    [InlineData(new[] { -1f }, 0)]
    public void Extra_skill_choices_earn_picks_and_ask_for_an_offer_only_when_there_are_any(float[] values, int picks)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();

        c.ApplyEffectInner(EffectsFixture.Effect("ADD_SKILL", f: values));
        f.H.Step();

        Assert.Equal(picks, c.UnselectedSkills);
        // One offer is requested per effect, not per pick: 2.7 earns two picks but a single offer.
        // A missing value means 0 here, unlike ADD_LIFE, where it means 1.
        Assert.Equal(picks > 0 ? 1 : 0, c.Offers.Count);
    }

    [Theory]
    [InlineData(new[] { "Dash" }, "Dash")]
    [InlineData(new[] { "" }, null)]
    [InlineData(new string[0], null)]
    public void An_animation_trigger_reaches_the_bearers_listeners(string[] values, string? expected)
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var raised = new List<string>();
        // Every raised trigger is collected, so the comparison also catches one that is raised
        // twice.
        c.P.EventOnAnimTrigger += raised.Add;

        c.ApplyEffectInner(EffectsFixture.Effect("ANIM_TRIGGER", s: values));
        f.H.Step();

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, raised);
    }

    [Fact]
    public void Instant_reloading_makes_every_gun_ready_on_its_next_frame()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        // A cooldown of 10 seconds cannot run out within the few frames stepped here, so a gun
        // that is ready at the end owes it to the effect. The second gun is built from the first,
        // to show that more than one is reached.
        var gun = new FGun { ID = "G", Type = FGun.EType.RANGE, FireCooldown = 10f, Shots = new List<FShotData> { new() { BulletUID = "" } } };
        c.P.FirePower!.BeginPlay(c.P, new List<FGun> { gun, new(gun) }, null);
        f.H.Step();
        foreach (var g in c.P.FirePower.Guns) g.Fire(1f);
        f.H.Step();
        // Establishes that the guns really are reloading; without it the last check would pass
        // even if the effect did nothing.
        Assert.All(c.P.FirePower.Guns, g => Assert.False(g.CanFire));

        c.ApplyEffectInner(EffectsFixture.Effect("INSTANT_RELOADING"));
        // The first frame starts the effect, and the guns turn ready in the one after it.
        f.H.Step(2);

        Assert.All(c.P.FirePower.Guns, g => Assert.True(g.CanFire));
    }

    [Fact]
    public void Spawned_objects_appear_at_the_bearer_and_remember_it_as_their_instigator()
    {
        using var f = new EffectsFixture();
        f.Pool();
        // A uid of 2, an off-centre position and a turn of 90 degrees make sure that the values
        // found on the mine come from the bearer and not from defaults.
        var c = f.Spawn(uid: 2, at: new Vector3(4f, -3f, 0f));
        c.P.Transform.Rotation = MathUtil.RotationZ(90f);

        c.ApplyEffectInner(EffectsFixture.Effect("SPAWN_OBJECT", s: new[] { "", EffectTemplates.MineTag }));
        f.H.Step();

        var mine = Assert.Single(EffectsFixture.InUse(EffectTemplates.MineTag));
        Assert.Equal(new Vector3(4f, -3f, 0f), mine.Transform.Position);
        Assert.Equal(90f, mine.Transform.EulerAngles.Z, 3);
        var trigger = mine.GetComponent<SpawnMine>()!;
        Assert.Equal(2, trigger.InstigatorID);
        // The mine is still inactive in the frame in which it appears.
        Assert.False(trigger.bActive);
    }
}
