/*
 * Checks what UpdateBlackBoard writes when it is called by hand on an AI controller in a real
 * match. MatchHost supplies the match; each test places pawns or plants old values, refreshes,
 * then reads the blackboard. The refresh only takes effect once the fight is running, so the later
 * tests call StepUntilRunning first.
 */
using System.Numerics;
using Game.Tests.Match;
using Zarn;

namespace Game.Tests.AI;

/// <summary>The blackboard as the running battle fills it in, in a real arena.</summary>
public class MatchBlackboardTests
{
    [Fact]
    public void Before_the_fight_begins_a_refresh_changes_nothing()
    {
        using var m = new MatchHost(withHud: false);
        // Stops as soon as an opponent has a pawn, which comes before the fight is running.
        Assert.True(m.H.StepUntil(() => m.H.World.FindObjectOfType<AIController>() is { Pawn: not null }, 3600));
        var ai = m.H.World.FindObjectOfType<AIController>()!;
        Assert.False(m.GM.CState!.bRunning);
        ai.BB!.TargetPos = new Vector3(1f, 2f, 0f);
        ai.BB.HPPercent = 0.5f;

        ai.UpdateBlackBoard();

        Assert.Equal(new Vector3(1f, 2f, 0f), ai.BB.TargetPos);
        Assert.Equal(0.5f, ai.BB.HPPercent);
        Assert.Null(ai.BB.PlayerTransform);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, false)]
    public void Within_3_units_of_the_zone_edge_the_preferred_direction_points_at_the_arena_centre(float inside, bool towardsCentre)
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var ai = m.State.AIControllers[0];
        var bb = ai.BB!;
        // Old target values are planted so that the checks below can show the refresh clears them.
        bb.TargetPos = new Vector3(3f, 3f, 0f);
        bb.TargetObj = m.Pawn(0).Transform;
        float r = m.GM.Env!.SArea!.CurrentRadius();
        // (3, -4) has length 5, so it normalizes to (0.6, -0.8); scaled by the radius less the
        // margin, it puts the pawn exactly that far inside the edge.
        var at = Vector3.Normalize(new Vector3(3f, -4f, 0f)) * (r - inside);
        ai.SetPawnPos(at);

        ai.UpdateBlackBoard();

        Assert.Equal(towardsCentre ? new Vector2(-at.X, -at.Y) : Vector2.Zero, bb.PreferedDirection);
        Assert.Same(m.Pawn(0).Transform, bb.PlayerTransform);
        Assert.Equal(ai.Pawn!.Health!.Percent, bb.HPPercent);
        Assert.Null(bb.TargetObj);
        Assert.Equal(Vector3.Zero, bb.TargetPos);
    }

    [Fact]
    public void The_nearest_enemy_is_the_nearest_visible_pawn_in_sight()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var ai = m.State.AIControllers[0];
        var player = m.Pawn(0);
        var other = m.State.AIControllers[1];
        var near = ai.Pawn!.Transform.Position;
        // Put the player right beside the opponent and the other opponent well away, then let sight catch up.
        player.Transform.Position = near + new Vector3(2f, 0f, 0f);
        other.SetPawnPos(new Vector3(-near.X, -near.Y, 0f));
        m.H.Step(2);
        // The mechs may have moved during the two steps, so the player is put back beside the
        // opponent before the refresh.
        player.Transform.Position = near + new Vector3(2f, 0f, 0f);

        ai.UpdateBlackBoard();
        Assert.Same(player.Transform, ai.BB!.NearestEnemy);

        // No step runs in between, so the refresh itself has to leave out a pawn that has turned
        // invisible.
        player.bVisible = false;
        ai.UpdateBlackBoard();
        Assert.NotSame(player.Transform, ai.BB.NearestEnemy);
    }
}
