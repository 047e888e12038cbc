/*
 * Checks where an opponent's movement states send its navigation agent inside an AIArena. Some
 * tests take a state out of AIStates and call BeginPlay or set its fields by hand; others go
 * through SwitchState and use CurrentState. Targets and distances are written before the state
 * begins, because beginning is when it picks its destination. Orbit and flee points are drawn at
 * random, so those tests sample many and check bounds instead of exact positions.
 */
using System.Numerics;
using Host;
using Zarn;

namespace Game.Tests.AI;

/// <summary>Where the four movement states send the navigation agent, and when a state is done.</summary>
public class MovementStateTests
{
    /// <summary>
    /// The clamp stops rounding from pushing the dot product past 1, where Acos would give NaN.
    /// Neither vector may have zero length, since normalizing it gives NaN too. For (0, 1) and (1,
    /// 0) the dot is 0 and the result 90.
    /// </summary>
    private static float AngleBetween(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void Moving_to_a_point_hands_the_agent_that_point_and_stopping_distance_and_a_zero_point_changes_nothing()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var bb = ai.BB!;
        var moveTo = (AIStateMoveTo)ai.AIStates[AIBehaviourTree.EAIState.MOVE_TO];
        bb.TargetPos = new Vector3(-4f, 6f, 0f);
        bb.StopDistance = 2f;

        moveTo.BeginPlay(ai);
        var agent = ai.Agent!.NMAgent!;
        Assert.True(Vector2.Distance(new Vector2(-4f, 6f), agent.Destination) < 1e-3f);
        Assert.Equal(2f, agent.StoppingDistance);
        Assert.Equal(bb.TargetPos, moveTo.CurrentMoveTo);

        // A zero target counts as no target: the second BeginPlay must leave the first destination
        // in place, and the stopping distance stays 2 although 0 is now asked for.
        bb.TargetPos = Vector3.Zero;
        bb.StopDistance = 0f;
        moveTo.BeginPlay(ai);
        Assert.True(Vector2.Distance(new Vector2(-4f, 6f), agent.Destination) < 1e-3f);
        Assert.Equal(2f, agent.StoppingDistance);
        Assert.Equal(new Vector3(-4f, 6f, 0f), moveTo.CurrentMoveTo);
    }

    /// <summary>
    /// The two offsets straddle the limit of about 0.447: 0.4 squared is 0.16, under 0.2, while 0.5
    /// squared is 0.25, over it.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, false)]
    public void A_pawn_is_on_its_point_within_the_square_root_of_0_2(float offset, bool onPoint)
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var moveTo = (AIStateMoveTo)ai.AIStates[AIBehaviourTree.EAIState.MOVE_TO];
        Assert.True(moveTo.IsOnPoint()); // never given a destination

        // Controller and destination are set by hand, so only the distance test runs, with no
        // BeginPlay and no walking agent involved.
        moveTo.Controller = ai;
        moveTo.CurrentMoveTo = new Vector3(-10f + offset, 0f, 0f);
        Assert.Equal(onPoint, moveTo.IsOnPoint());
    }

    [Fact]
    public void While_walking_the_pawn_turns_along_the_agent_and_the_state_is_done_on_arrival()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        ai.BB!.TargetPos = new Vector3(-10f, 8f, 0f);
        ai.SwitchState(AIBehaviourTree.EAIState.MOVE_TO);
        var state = ai.CurrentState!;
        var move = ai.Pawn!.MoveComp!;

        // The agent needs a few steps to pick up speed; only then does the tick have a velocity
        // worth copying into the pawn's move direction.
        a.H.Step(10);
        state.Tick(1f / 60f);
        Assert.Equal(ai.Agent!.Velocity, move.CurrentMoveDir);
        Assert.True(move.CurrentMoveDir.Y > 1f, $"the pawn is not turned along its walk: {move.CurrentMoveDir}");
        Assert.False(state.bDone);

        // Allows at most 240 more ticks, 4 seconds of state time, and stops at the first tick that
        // reports the state done.
        for (int i = 0; i < 240 && !state.bDone; i++)
        {
            a.H.Step();
            state.Tick(1f / 60f);
        }
        Assert.True(state.bDone);
        // The bound sits just above the on-point radius of about 0.447, so the state may not
        // finish early.
        Assert.True(Vector3.Distance(ai.Pawn.Transform.Position, new Vector3(-10f, 8f, 0f)) < 0.45f);
    }

    [Fact]
    public void An_orbit_point_lies_at_the_keep_distance_on_the_far_side_of_the_target_and_varies()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, -6f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-10f, 2f, 0f);
        bb.KeepDistance = 6f;
        var keep = (AIStateKeepDistance)ai.AIStates[AIBehaviourTree.EAIState.KEEP_DISTANCE];
        keep.BeginPlay(ai);

        // Collects the side of each draw: -1 for left of the target, 1 for right, 0 for dead
        // ahead. With a hundred draws spread over both sides, missing one by chance is practically
        // impossible.
        var sides = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            var p = keep.GetMoveToPos();
            var fromTarget = (p - bb.TargetPos).Xy();
            Assert.InRange(fromTarget.Length(), 6f - 1e-3f, 6f + 1e-3f);
            // Within ±90° of straight on past the target (+y here); draws are whole degrees from −90 to 89.
            Assert.InRange(AngleBetween(fromTarget, Vector2.UnitY), 0f, 90.01f);
            sides.Add(Math.Sign(fromTarget.X));
        }
        Assert.Contains(-1, sides);
        Assert.Contains(1, sides);
    }

    [Fact]
    public void Near_the_zone_edge_the_orbit_point_is_on_the_side_towards_the_centre()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, -6f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-10f, 2f, 0f);
        bb.KeepDistance = 6f;
        // A non-zero preferred direction replaces "on past the target" as the middle of the arc.
        // The pawn still stands below its target, so an arc centred on +y would put about half the
        // draws to the left and fail the check against +x.
        bb.PreferedDirection = new Vector2(10f, 0f);
        var keep = (AIStateKeepDistance)ai.AIStates[AIBehaviourTree.EAIState.KEEP_DISTANCE];
        keep.BeginPlay(ai);

        for (int i = 0; i < 100; i++)
        {
            var fromTarget = (keep.GetMoveToPos() - bb.TargetPos).Xy();
            Assert.InRange(AngleBetween(fromTarget, Vector2.UnitX), 0f, 90.01f);
        }
    }

    [Fact]
    public void An_orbit_point_with_no_floor_within_50_units_is_none_and_the_agent_keeps_its_destination()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-5f, 5f, 0f);
        bb.KeepDistance = 3f;
        ai.SwitchState(AIBehaviourTree.EAIState.KEEP_DISTANCE);
        var keep = (AIStateKeepDistance)ai.CurrentState!;
        var destination = ai.Agent!.NMAgent!.Destination;
        var moveTo = keep.CurrentMoveTo;

        // The target moves off the floor only after the state has begun with a reachable one, so
        // the agent holds a real destination to keep. GetMoveToPos answers with the zero vector
        // for "none", and MoveTo must then leave both the agent and CurrentMoveTo alone.
        bb.TargetPos = new Vector3(120f, 0f, 0f);
        Assert.Equal(Vector3.Zero, keep.GetMoveToPos());
        keep.MoveTo();
        Assert.Equal(destination, ai.Agent.NMAgent.Destination);
        Assert.Equal(moveTo, keep.CurrentMoveTo);
    }

    [Fact]
    public void Orbiting_draws_a_fresh_point_each_time_the_agent_gets_within_half_a_unit()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, -6f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-10f, 0f, 0f);
        bb.KeepDistance = 5f;
        ai.SwitchState(AIBehaviourTree.EAIState.KEEP_DISTANCE);
        var keep = ai.CurrentState!;
        // The set merges repeats, so adding the current point after each tick counts distinct
        // destinations. The loop covers 480 ticks, 8 seconds of state time.
        var points = new HashSet<Vector3> { ((AIStateKeepDistance)keep).CurrentMoveTo };
        for (int i = 0; i < 60 * 8; i++)
        {
            a.H.Step();
            keep.Tick(1f / 60f);
            points.Add(((AIStateKeepDistance)keep).CurrentMoveTo);
        }
        Assert.True(points.Count >= 3, $"only {points.Count} orbit points in 8 s");
        // Each point must keep the orbit distance of 5. The zero vector that stands for "none"
        // would lie 10 from this target and fail as well.
        Assert.All(points, p => Assert.InRange(Vector3.Distance(p, bb.TargetPos), 5f - 1e-3f, 5f + 1e-3f));
    }

    [Fact]
    public void Fleeing_heads_the_keep_distance_away_from_the_target_within_45_degrees()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-10f, -5f, 0f);
        bb.KeepDistance = 7f;
        var run = (AIStateRunAway)ai.AIStates[AIBehaviourTree.EAIState.RUN_AWAY];
        run.BeginPlay(ai);

        // The pawn stands 5 above its target, so straight away is +y. The length of 7 is measured
        // from the pawn, not from the target it flees.
        for (int i = 0; i < 100; i++)
        {
            var away = (run.GetMoveToPos() - ai.Pawn!.Transform.Position).Xy();
            Assert.InRange(away.Length(), 7f - 1e-3f, 7f + 1e-3f);
            Assert.InRange(AngleBetween(away, Vector2.UnitY), 0f, 45.01f);
        }
    }

    [Fact]
    public void Fleeing_with_no_keep_distance_targets_the_pawn_itself_and_is_on_point_at_once()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 3f, 0f));
        var bb = ai.BB!;
        bb.TargetPos = new Vector3(-10f, -5f, 0f);
        // With no distance to cover, the flee point falls on the pawn itself, already inside the
        // on-point radius, so the first tick ends the state.
        bb.KeepDistance = 0f;

        ai.SwitchState(AIBehaviourTree.EAIState.RUN_AWAY);
        var run = (AIStateRunAway)ai.CurrentState!;
        Assert.Equal(ai.Pawn!.Transform.Position, run.CurrentMoveTo);
        run.Tick(1f / 60f);
        Assert.True(run.bDone);
    }

    [Fact]
    public void Idling_gives_no_command_so_the_agent_finishes_its_walk()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        ai.BB!.TargetPos = new Vector3(-10f, 10f, 0f);
        ai.SwitchState(AIBehaviourTree.EAIState.MOVE_TO);
        // The target changes just before idling. Had the idle state passed it on, the agent would
        // turn towards (5, -5) and miss the old destination checked below.
        ai.BB.TargetPos = new Vector3(5f, -5f, 0f);

        ai.SwitchState(AIBehaviourTree.EAIState.IDLE);
        Assert.IsType<AIStateIdle>(ai.CurrentState);
        a.H.StepSeconds(3f);
        Assert.True(Vector3.Distance(ai.Pawn!.Transform.Position, new Vector3(-10f, 10f, 0f)) < 0.5f);
    }
}
