/*
 * Checks how a hero controller earns levels, hands out skills, reports death and revival, and lets
 * go of its pawn. The levelling and skill tests get their controller from Leveled, which fills the
 * configuration with experience thresholds and a skill list before it spawns; Skill makes records
 * that carry the same five-point heal. Tests then call the controller directly and step the
 * fixture's host wherever a cooldown, an effect or a delayed event needs frames to pass. Health
 * sums start from the 44 hit points a fresh pawn has here.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Combat;

public class ControllerTests
{
    private static readonly FEffect SmallHeal = new() { UID = "SMALL_HEAL", ImplUID = "DELTA_HP", Duration = 0f, FVals = new List<float> { 5f } };

    /// <summary>
    /// Table and skills are in the configuration before Spawn, so the controller starts with both
    /// in place. Required is a running total, not the price of one level: 25 points reach 10 and 20
    /// but not 30.
    /// </summary>
    private static TestController Leveled(CombatFixture f, params FSkill[] skills)
    {
        var c = f.Configure(effects: new[] { SmallHeal });
        c.PawnLevels = new ProgressConfigSO
        {
            Levels = new List<AProgress.Level> { new() { Required = 0 }, new() { Required = 10 }, new() { Required = 20 }, new() { Required = 30 } },
        };
        c.AllSkills = new AllSkillsSO { Skills = skills.ToList() };
        c.AllSkills.OnLoaded();
        return f.Spawn(Vector3.Zero);
    }

    private static FSkill Skill(string uid, bool active = false, float cooldown = 0f) => new()
    {
        UID = uid,
        bActive = active,
        Cooldown = cooldown,
        Weight = 1,
        MaxAmount = 9,
        Effects = new List<FEffect> { SmallHeal },
    };

    [Fact]
    public void Two_levels_from_one_report_give_one_offer_and_the_second_follows_the_first_choice()
    {
        using var f = new CombatFixture();
        var skill = Skill("A");
        var c = Leveled(f, skill);
        // One report crosses the thresholds 10 and 20, so two choices are owed while a single
        // offer is open. The second offer comes out of the first OnSkillSelected, and the last
        // choice opens no further one.
        c.AddXP(25, Vector3.Zero);

        Assert.Equal(2, c.UnselectedSkills);
        Assert.Single(c.Offers);
        c.OnSkillSelected(skill);
        Assert.Equal(2, c.Offers.Count);
        c.OnSkillSelected(skill);
        Assert.Equal(2, c.Offers.Count);
        Assert.Equal(0, c.UnselectedSkills);
        Assert.Equal(2, c.SkillsTable!["A"]);
    }

    [Fact]
    public void Two_separate_level_ups_before_a_choice_ask_twice()
    {
        using var f = new CombatFixture();
        var c = Leveled(f, Skill("A"));
        c.AddXP(12, Vector3.Zero);
        // The total goes from 12 to 22, past the second threshold. Each report that gains a level
        // makes its own offer, even with an earlier one unanswered.
        c.AddXP(10, Vector3.Zero);

        Assert.Equal(2, c.UnselectedSkills);
        Assert.Equal(2, c.Offers.Count);
    }

    [Fact]
    public void An_active_skill_taken_twice_is_listed_once_counted_twice_and_cools_down_after_use()
    {
        using var f = new CombatFixture();
        var dash = Skill("DASH", active: true, cooldown: 4f);
        var c = Leveled(f, dash);
        // Down to 24, so that one heal gives 29 and a second would give 34.
        c.Pawn!.Health!.DeltaHP(-20, -1);
        c.ApplySkill(dash);
        c.ApplySkill("DASH");

        Assert.Single(c.ActiveSkills!);
        Assert.Equal(2, c.SkillsTable!["DASH"]);
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "Duplicated active skill! DASH"));
        Assert.True(c.IsActiveSkillReadyToUse("DASH"));
        c.UseActiveSkill(0);
        Assert.False(c.IsActiveSkillReadyToUse("DASH"));
        // This second use falls inside the cooldown and must not heal; the 29 below proves that
        // one use counted, and that taking the skill twice healed nothing by itself.
        c.UseActiveSkill("DASH");
        f.H.Step(1);
        Assert.Equal(29, c.Pawn.Health.HP);
        f.H.StepSeconds(4.1f);
        Assert.True(c.IsActiveSkillReadyToUse("DASH"));
    }

    [Fact]
    public void A_missing_skill_is_reported_and_a_passive_one_applies_its_effects_at_once()
    {
        using var f = new CombatFixture();
        var c = Leveled(f, Skill("PASSIVE"));
        c.Pawn!.Health!.DeltaHP(-20, -1);
        c.ApplySkill("NOPE");
        c.ApplySkill("PASSIVE");
        f.H.Step(1);

        Assert.Equal(1, f.Log.Count(LogLevel.Error, "ApplySkill(..) -> Bad parameters!"));
        Assert.Equal(29, c.Pawn.Health.HP);
        // The list of active skills is created only when one is taken, so a passive skill leaves
        // it null rather than empty.
        Assert.Null(c.ActiveSkills);
    }

    [Fact]
    public void Death_raises_the_killer_and_the_switch_off_raises_the_end()
    {
        using var f = new CombatFixture();
        f.Pools(null);
        var c = f.Spawn(new Vector3(3f, 4f, 0f));
        var deaths = new List<int>();
        var ends = new List<int>();
        // The controller only announces the death; the handler has to call HandlePawnDeath for the
        // pawn to be taken out of play.
        c.EventOnHeroDead += (ctr, killer) => { deaths.Add(killer); ctr.HandlePawnDeath(); };
        c.EventOnHeroDeadEnd += (ctr, killer) => ends.Add(killer);
        c.Pawn!.Health!.DeltaHP(-100, 6);

        Assert.Equal(new[] { 6 }, deaths);
        Assert.False(c.Pawn.ColliderTrigger!.Enabled);
        Assert.True(c.Pawn.SceneObject.ActiveSelf);
        var blast = TheObjectPool.GetPool(CombatPawn.DeathVfx)!;
        // One blast has left the pool, while the pawn's object stays on until a little later.
        Assert.Equal(blast.Capacity - 1, blast.AvailableCount);
        f.H.StepSeconds(0.05f);
        Assert.False(c.Pawn.SceneObject.ActiveSelf);
        // The end event carries -1, not the killer's 6, because the switch-off is what raises it.
        Assert.Equal(new[] { -1 }, ends);

        c.Revive();
        Assert.True(c.Pawn.SceneObject.ActiveSelf);
        Assert.Equal(44, c.Pawn.Health.HP);
        Assert.True(c.Pawn.ColliderTrigger.Enabled);
    }

    [Fact]
    public void After_EndPlay_the_controller_ignores_calls_that_need_a_pawn()
    {
        using var f = new CombatFixture();
        var skill = Skill("A");
        var c = Leveled(f, skill);
        // Kept aside because EndPlay clears c.Pawn, and the test still has to harm the pawn
        // afterwards.
        var pawn = c.Pawn!;
        int deaths = 0;
        c.EventOnHeroDead += (_, _) => deaths++;
        c.EndPlay();

        Assert.Null(c.Pawn);
        c.AddXP(50, Vector3.Zero);
        c.ApplyEffect("SMALL_HEAL");
        c.PleaseSelectTheSkill();
        c.Revive();
        c.HandlePawnDeath();
        c.SetPawnPos(new Vector3(9f, 9f, 0f));
        // A deadly hit on the released pawn must no longer reach the controller's death event.
        pawn.Health!.DeltaHP(-100, 1);
        Assert.Equal(0, deaths);
        Assert.Empty(c.Offers);
        Assert.Equal(Vector3.Zero, pawn.Transform.Position);
        // Frames with the controller active and no pawn must pass without an exception.
        c.bActive = true;
        f.H.Step(5);
    }

    [Fact]
    public void Binding_a_second_pawn_is_refused()
    {
        using var f = new CombatFixture();
        var c = f.Spawn(Vector3.Zero);
        var first = c.Pawn;
        var other = f.Spawn(new Vector3(5f, 0f, 0f), 2).Pawn!;
        // The first binding wins: the call leaves c.Pawn as it was and only logs a warning.
        c.BeginPlay(other, null);

        Assert.Same(first, c.Pawn);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning, "Already has pawn!"));
    }
}
