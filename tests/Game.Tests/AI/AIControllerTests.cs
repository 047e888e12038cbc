/*
 * Drives one opponent's AIController in an AIArena and checks its states, decision timing, skills,
 * level-ups, death and aim. Opponents start inactive, so a test usually fills the blackboard (BB)
 * by hand and calls a single step such as SwitchState or CheckActiveSkillsUsability itself. Only
 * the decision test switches the controller on and lets time do the work. Sight depends on
 * physics, so the aim test has to settle the arena before it asks who is visible.
 */
using System.Numerics;
using Host;
using Zarn;
using static Zarn.AIBehaviourTree;

namespace Game.Tests.AI;

/// <summary>The opponent's controller: state switching, its periods, skills, level-ups, death and revive.</summary>
public class AIControllerTests
{
    /// <summary>Counts the decisions its decision period makes.</summary>
    private sealed class CountingAI : AIController
    {
        public int Decisions;

        /// <summary>
        /// Calls the base after counting, so the controller still picks and runs states as usual.
        /// </summary>
        protected override void Decide()
        {
            Decisions++;
            base.Decide();
        }
    }

    /// <summary>
    /// NONE and the undefined value 99 both end up at the idle state, so an unexpected decision
    /// still yields a usable state object.
    /// </summary>
    [Theory]
    [InlineData(EAIState.NONE, typeof(AIStateIdle))]
    [InlineData(EAIState.IDLE, typeof(AIStateIdle))]
    [InlineData(EAIState.MOVE_TO, typeof(AIStateMoveTo))]
    [InlineData(EAIState.KEEP_DISTANCE, typeof(AIStateKeepDistance))]
    [InlineData(EAIState.RUN_AWAY, typeof(AIStateRunAway))]
    [InlineData((EAIState)99, typeof(AIStateIdle))]
    public void Each_decision_has_its_own_state_object_for_the_whole_match(EAIState decision, Type expected)
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var s = ai.GetState(decision);
        Assert.IsType(expected, s);
        // The second lookup must return the same object: states are kept in AIStates and reused,
        // not created for each decision.
        Assert.Same(s, ai.GetState(decision));
        Assert.Contains(s, ai.AIStates.Values);
    }

    [Fact]
    public void A_state_picked_again_runs_on_until_done_and_is_then_started_afresh()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-10f, 6f, 0f);
        ai.SwitchState(EAIState.MOVE_TO);
        var moveTo = (AIStateMoveTo)ai.CurrentState!;

        // The new target is on the blackboard, but the running state copied its destination when
        // it started, so picking the same state again leaves the first walk alone.
        bb.TargetPos = new Vector3(-4f, -4f, 0f);
        ai.SwitchState(EAIState.MOVE_TO);
        Assert.Same(moveTo, ai.CurrentState);
        Assert.Equal(new Vector3(-10f, 6f, 0f), moveTo.CurrentMoveTo); // still the first walk

        // Marks the walk as finished by hand. The next pick of the same state then restarts the
        // same object, which reads the blackboard again and takes the second target.
        moveTo.bDone = true;
        ai.SwitchState(EAIState.MOVE_TO);
        Assert.Same(moveTo, ai.CurrentState);
        Assert.True(moveTo.bActive);
        Assert.Equal(new Vector3(-4f, -4f, 0f), moveTo.CurrentMoveTo);

        // Picking a different state does not wait for the current one: the old walk is ended,
        // which marks it done and inactive.
        ai.SwitchState(EAIState.RUN_AWAY);
        Assert.True(moveTo.bDone);
        Assert.False(moveTo.bActive);
        Assert.IsType<AIStateRunAway>(ai.CurrentState);
    }

    [Fact]
    public void Decisions_come_one_frame_after_coming_alive_and_then_every_one_and_a_half_seconds_while_active()
    {
        using var a = new AIArena();
        var ai = a.Opponent<CountingAI>(new Vector3(-10f, 0f, 0f));
        // Two seconds are longer than a whole decision period, so a count of zero shows that the
        // period does nothing while inactive.
        a.H.StepSeconds(2f);
        Assert.Equal(0, ai.Decisions); // not active yet: the fight has not begun

        ai.bActive = true;
        // Dying and reviving restarts the decision period at a known frame, which the timings
        // below are counted from.
        ai.HandlePawnDeath();
        a.H.Step(3);
        ai.Revive();
        a.H.Step(1);
        Assert.Equal(1, ai.Decisions);
        // 4.45 s stops just short of the decision due at 4.5 s, and the next 0.1 s crosses it.
        // That makes 1 + 2 decisions, then a fourth.
        a.H.StepSeconds(4.45f);
        Assert.Equal(3, ai.Decisions); // at 1.5 and 3.0 s; the next is due at 4.5 s
        a.H.StepSeconds(0.1f);
        Assert.Equal(4, ai.Decisions);
        Assert.NotNull(ai.CurrentState);

        ai.HandlePawnDeath();
        // Two periods pass while the pawn is dead and bring no decision, although bActive was not
        // cleared by the test.
        a.H.StepSeconds(3f);
        Assert.Equal(4, ai.Decisions);
    }

    [Fact]
    public void Death_forgets_everything_and_a_revive_starts_the_agent_again_at_the_pawn_speed()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var bb = ai.BB!;
        // Gives the blackboard non-default values, so that the comparison with null and zero after
        // the death shows a real reset.
        bb.TargetPos = new Vector3(-10f, 6f, 0f);
        bb.KeepDistance = 9f;
        bb.HPPercent = 1f;
        bb.NearestEnemy = a.Pawn(new Vector3(-6f, 0f, 0f), 2).Transform;
        bb.PreferedDirection = Vector2.One;
        ai.SwitchState(EAIState.MOVE_TO);
        var state = ai.CurrentState!;
        // Aim is held by the pawn's move component and not by the blackboard, so death has to
        // clear it separately.
        ai.Pawn!.MoveComp!.Track(bb.NearestEnemy, -1f);

        ai.HandlePawnDeath();

        Assert.Null(ai.CurrentState);
        Assert.True(state.bActive); // dropped, not ended
        Assert.Equal((null, null, null, Vector3.Zero, 0f, 0f, 0f, Vector2.Zero),
            (bb.PlayerTransform, bb.NearestEnemy, bb.TargetObj, bb.TargetPos, bb.KeepDistance, bb.StopDistance, bb.HPPercent, bb.PreferedDirection));
        Assert.False(ai.Agent!.IsAgentEnabled);
        Assert.False(ai.Pawn.MoveComp.HasTrackTarget);

        a.H.Step(3);
        // Changed while the pawn is dead: the agent must take its speed from the move component at
        // the revive, not keep an earlier one.
        ai.Pawn.MoveComp.Speed = 7.5f;
        ai.Revive();
        Assert.True(ai.Agent.IsAgentEnabled);
        Assert.Equal(7.5f, ai.Agent.NMAgent!.Speed);
        Assert.True(ai.Pawn.Live);
    }

    [Fact]
    public void Placing_the_pawn_warps_the_agent_so_the_pawn_stays_where_it_was_put()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        ai.SetPawnPos(new Vector3(4f, -12f, 0f));
        // A few frames give an agent left at the old place the chance to pull the pawn back. Pawn
        // and agent must both still be at the new point.
        a.H.Step(5);
        Assert.True(Vector3.Distance(new Vector3(4f, -12f, 0f), ai.Pawn!.Transform.Position) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(4f, -12f), ai.Agent!.NMAgent!.Position) < 1e-3f);
    }

    /// <summary>
    /// The rows sit on the limits of each rule. INVULNERABILITY needs an enemy in sight and health
    /// below 0.75, so exactly 0.75 is refused. FULL_HEAL looks at health alone and needs less than
    /// 0.3: 0.29 without an enemy is enough. DASH and INVISIBILITY are refused without an enemy.
    /// BERSERK is refused even with an enemy near and health at 0.1.
    /// </summary>
    [Theory]
    [InlineData("DASH", true, 1f, true)]
    [InlineData("DASH", false, 1f, false)]
    [InlineData("INSTANT_RELOADING", true, 1f, true)]
    [InlineData("MINES", true, 1f, true)]
    [InlineData("INVISIBILITY", true, 1f, true)]
    [InlineData("INVISIBILITY", false, 0.1f, false)]
    [InlineData("INVULNERABILITY", true, 0.74f, true)]
    [InlineData("INVULNERABILITY", true, 0.75f, false)]
    [InlineData("INVULNERABILITY", false, 0.2f, false)]
    [InlineData("FULL_HEAL", false, 0.29f, true)]
    [InlineData("FULL_HEAL", true, 0.3f, false)]
    [InlineData("BERSERK", true, 0.1f, false)]
    public void Ready_active_skills_are_used_by_their_rule(string uid, bool enemyInSight, float hp, bool used)
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        // A UID without a shipped record gets a bare active skill, so the rule is still tested; it
        // has no effects, which the last check counts as zero.
        var skill = ActiveCopy(Configs.GetSkill(uid)) ?? new FSkill { UID = uid, bActive = true, Cooldown = 5f };
        ai.ApplySkill(skill);
        ai.BB!.HPPercent = hp;
        if (enemyInSight) ai.BB.NearestEnemy = new SceneObject("Enemy").Transform;
        float now = Time.TimeSinceLevelLoad;

        ai.CheckActiveSkillsUsability();

        // Use shows as a ready time later than now. ApplySkill has to enter the skill in the
        // cooldown table first, or this lookup would throw.
        Assert.Equal(used, ai.ActiveSkillsCooldowns![uid] > now);
        // A used skill queues all its effects on the pawn; a refused one must queue none.
        Assert.Equal(used ? skill.Effects?.Count ?? 0 : 0, ai.Pawn!.Effects!.ToAdd.Count);
    }

    // The shipped records are shared by every test in the process (a passive one flagged active here would stay
    // active for the skill tests that run later), so the flag goes on a copy.
    private static FSkill? ActiveCopy(FSkill? s) => s is null ? null : new FSkill
    {
        UID = s.UID,
        Type = s.Type,
        UnlockLevel = s.UnlockLevel,
        Weight = s.Weight,
        MaxAmount = s.MaxAmount,
        bActive = true,
        Cooldown = s.Cooldown,
        Sprite = s.Sprite,
        Effects = s.Effects,
    };

    [Fact]
    public void A_skill_still_cooling_down_is_not_used_and_one_without_a_rule_never_is()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var dash = Configs.GetSkill("DASH")!;
        var unknown = new FSkill { UID = "TELEPORT", bActive = true, Cooldown = 1f };
        ai.ApplySkill(unknown);
        ai.ApplySkill(dash);
        // An enemy in sight and low health satisfy the conditions of the known skills, so only a
        // cooldown or a missing rule can hold a skill back.
        ai.BB!.NearestEnemy = new SceneObject("Enemy").Transform;
        ai.BB.HPPercent = 0.1f;

        ai.CheckActiveSkillsUsability();
        float readyAt = ai.ActiveSkillsCooldowns!["DASH"];
        Assert.Equal(Time.TimeSinceLevelLoad + dash.Cooldown, readyAt, 3);
        // Halfway through the cooldown the ready time must not move; a second use here would push
        // it further out.
        a.H.StepSeconds(dash.Cooldown * 0.5f);
        ai.CheckActiveSkillsUsability();
        Assert.Equal(readyAt, ai.ActiveSkillsCooldowns["DASH"]);

        // One and a half cooldowns have now passed since the first use, so DASH is ready and gets
        // a new, later ready time.
        a.H.StepSeconds(dash.Cooldown);
        ai.CheckActiveSkillsUsability();
        Assert.True(ai.ActiveSkillsCooldowns["DASH"] > readyAt);
        Assert.True(ai.ActiveSkillsCooldowns["TELEPORT"] <= Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void A_level_up_offer_is_answered_at_once_with_one_of_its_skills_and_an_empty_offer_is_left_open()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var offer = new List<FSkill> { Configs.GetSkill("DAMAGE_UP")!, Configs.GetSkill("ARMOR_UP")!, Configs.GetSkill("SPEED_UP")! };

        ai.UnselectedSkills = 1;
        ai.SkillSelectRoutine(offer);
        Assert.Equal(0, ai.UnselectedSkills);
        // The table maps a skill's UID to the number of times it was taken, so a first pick is
        // stored as 1.
        var taken = Assert.Single(ai.SkillsTable!);
        Assert.Contains(offer, s => s.UID == taken.Key);
        Assert.Equal(1, taken.Value);

        // With nothing to choose from, the pending pick must survive: neither an empty nor a null
        // offer may lower the count or add a skill.
        ai.UnselectedSkills = 1;
        ai.SkillSelectRoutine(new List<FSkill>());
        ai.SkillSelectRoutine(null);
        Assert.Equal(1, ai.UnselectedSkills);
        Assert.Single(ai.SkillsTable!);
    }

    [Fact]
    public void Experience_worth_two_levels_earns_two_skills_both_chosen_at_once()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        int before = ai.Pawn!.Levels!.CurrentLevel;
        // 100 points pass both thresholds in one call, so the controller has to handle two
        // level-ups in a row, each with its own offer.
        ai.AddXP(100, Vector3.Zero); // the shipped levels need 40 and then 100 in all
        Assert.Equal(before + 2, ai.Pawn.Levels.CurrentLevel);
        Assert.Equal(0, ai.UnselectedSkills);
        // Sums the values instead of counting the keys, because both picks may fall on the same
        // skill and leave one entry of 2.
        Assert.Equal(2, ai.SkillsTable!.Values.Sum());
    }

    [Fact]
    public void Opponents_start_with_the_effects_the_battle_settings_give_every_AI()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var effects = Configs.GetAIEffectsForCombat();
        Assert.NotNull(effects);
        Assert.NotEmpty(effects!);

        ai.CombatEffectsInit();
        // Equal counts also show that the pawn had no queued effects beforehand. The loop then
        // checks that the order is kept and that the configured effect objects themselves are
        // used, not copies.
        Assert.Equal(effects!.Count, ai.Pawn!.Effects!.ToAdd.Count);
        for (int i = 0; i < effects.Count; i++) Assert.Same(effects[i], ai.Pawn.Effects.ToAdd[i].Data);
    }

    [Fact]
    public void Aim_follows_the_nearest_visible_pawn_without_a_time_limit_and_drops_when_none_is_in_sight()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        // Four units away against twelve for the other pawn, so the order of preference is clear.
        var near = a.Pawn(new Vector3(-6f, 0f, 0f), 2);
        var far = a.Pawn(new Vector3(-10f, 12f, 0f), 3);
        // Sight is reported by the physics, so without these steps neither pawn would be known
        // yet.
        a.Settle();
        var move = ai.Pawn!.MoveComp!;

        ai.UpdateAimTracking();
        Assert.Same(near.Transform, move.TrackMe);
        // A negative end time is the mark of tracking without a limit.
        Assert.True(move.TrackEndTime < 0f);

        // No step follows the change: visibility is judged at the moment of the aim update, and
        // the farther pawn takes over at once.
        near.bVisible = false;
        ai.UpdateAimTracking();
        Assert.Same(far.Transform, move.TrackMe);

        far.bVisible = false;
        ai.UpdateAimTracking();
        Assert.False(move.HasTrackTarget);
    }
}
