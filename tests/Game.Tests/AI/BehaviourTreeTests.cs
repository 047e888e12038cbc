/*
 * Checks which state the AI's decision tree picks and what it leaves on the blackboard for that
 * state to use. The nested Scene sets up an arena with one opponent, an enemy and a pickup, but
 * neither is known to the AI until SeeEnemy or SeePickup is called. A test then fills in the rest
 * of the blackboard, calls Decide once and reads back the state, target, stop distance and keep
 * distance. Two tests go further and pass a state to SwitchState, to see that the opponent really
 * walks or gets a path.
 */
using System.Numerics;
using Host;
using Zarn;
using static Zarn.AIBehaviourTree;

namespace Game.Tests.AI;

/// <summary>The decision tree's branches, each from a blackboard prepared by hand.</summary>
public class BehaviourTreeTests
{
    private sealed class Scene : IDisposable
    {
        public readonly AIArena Arena = new();
        public readonly AIController AI;
        public readonly AIBlackBoard BB;
        public readonly Transform Enemy = new SceneObject("Enemy").Transform;
        public readonly Transform Pickup = new SceneObject("Pickup").Transform;

        /// <summary>
        /// Enemy and pickup are placed relative to the opponent, 6 and 4 units off, so both are
        /// near wherever a test puts it. The priority range of 12 is the base for the orbit
        /// distances checked below.
        /// </summary>
        public Scene(Vector3 at, float hp)
        {
            AI = Arena.Opponent(at);
            BB = AI.BB!;
            BB.HPPercent = hp;
            AI.Pawn!.FirePower!.PriorityRange = 12f;
            Enemy.Position = at + new Vector3(6f, 0f, 0f);
            Pickup.Position = at + new Vector3(0f, 4f, 0f);
        }

        public void SeeEnemy() => BB.NearestEnemy = Enemy;

        /// <summary>
        /// Replaces the whole list for the pickup layer, so the pickup made here is the only one in
        /// sight.
        /// </summary>
        public void SeePickup() => AI.Perception!.ObjectsInSight[AI.Perception.PickupLayerIndex] = new List<Transform> { Pickup };

        /// <summary>
        /// Returns the chosen state without entering it; the opponent does not act on it until a
        /// test calls SwitchState.
        /// </summary>
        public EAIState Decide() => AI.BTree!.UpdateState();

        public void Dispose() => Arena.Dispose();
    }

    [Theory]
    [InlineData(26f, EAIState.MOVE_TO)]
    [InlineData(24f, EAIState.KEEP_DISTANCE)]
    public void A_player_beyond_25_units_is_headed_for_whatever_else_is_going_on(float playerDistance, EAIState expected)
    {
        using var s = new Scene(new Vector3(-10f, 0f, 0f), hp: 1f);
        var player = new SceneObject("Player").Transform;
        // The opponent stands at y = 0, so the player's y is the distance. Squared, 26 gives 676
        // and 24 gives 576, on either side of the tree's limit of 625.
        player.Position = new Vector3(-10f, playerDistance, 0f);
        s.BB.PlayerTransform = player;
        s.SeeEnemy();
        s.SeePickup();

        Assert.Equal(expected, s.Decide());
        if (expected == EAIState.MOVE_TO)
        {
            Assert.Same(player, s.BB.TargetObj);
            Assert.Equal(player.Position, s.BB.TargetPos);
            Assert.Equal(MoveToPlayerStopDistance, s.BB.StopDistance);
        }
        else Assert.Same(s.Enemy, s.BB.TargetObj);
    }

    [Fact]
    public void Far_from_the_player_an_opponent_walks_all_the_way_instead_of_stopping_where_it_stands()
    {
        // With the player 26 units off, any stopping distance of 26 or more would leave the opponent in place.
        using var s = new Scene(new Vector3(-10f, -13f, 0f), hp: 1f);
        var player = new SceneObject("Player").Transform;
        player.Position = new Vector3(-10f, 13f, 0f);
        s.BB.PlayerTransform = player;
        s.AI.SwitchState(s.Decide());
        s.Arena.H.StepSeconds(1f);
        // Starting at y = -13, it must cover more than 4 units towards the player within the
        // second.
        Assert.True(s.AI.Pawn!.Transform.Position.Y > -9f, $"the opponent stayed at {s.AI.Pawn.Transform.Position}");
    }

    [Theory]
    [InlineData(true, true, EAIState.KEEP_DISTANCE, "enemy")]
    [InlineData(false, true, EAIState.MOVE_TO, "pickup")]
    [InlineData(false, false, EAIState.MOVE_TO, "wander")]
    public void In_good_health_the_enemy_comes_first_then_a_pickup_then_a_wander(bool enemy, bool pickup, EAIState expected, string target)
    {
        using var s = new Scene(new Vector3(-10f, 0f, 0f), hp: 1f);
        if (enemy) s.SeeEnemy();
        if (pickup) s.SeePickup();

        Assert.Equal(expected, s.Decide());
        Assert.Equal(0f, s.BB.StopDistance);
        switch (target)
        {
            case "enemy":
                Assert.Same(s.Enemy, s.BB.TargetObj);
                Assert.Equal(s.Enemy.Position, s.BB.TargetPos);
                // The range of 12 scaled by 0.5 to 1.25 gives 6 to 15 units.
                Assert.InRange(s.BB.KeepDistance, 12f * 0.5f, 12f * 1.25f);
                break;
            case "pickup":
                Assert.Same(s.Pickup, s.BB.TargetObj);
                Assert.Equal(s.Pickup.Position, s.BB.TargetPos);
                break;
            default:
                Assert.Null(s.BB.TargetObj);
                var p = s.BB.TargetPos;
                // A zero position stands for no target, so a wander must not produce one.
                Assert.False(AIBlackBoard.IsZero(p));
                Assert.True(s.AI.Agent!.Mesh!.IsWalkable(p.Xy()), $"wander point {p} is off the floor");
                // Up to 15 units away (bringing a point onto this open floor never takes it further off).
                Assert.InRange(Vector3.Distance(p, s.AI.Pawn!.Transform.Position), 0f, WanderRadius + 0.01f);
                break;
        }
    }

    [Fact]
    public void Orbit_distances_follow_the_range_of_the_gun_closest_to_ready_scaled_between_half_and_five_quarters()
    {
        using var s = new Scene(new Vector3(-10f, 0f, 0f), hp: 1f);
        s.SeeEnemy();
        var seen = new List<float>();
        // The distance varies from one decision to the next, so 200 samples are taken to show that
        // it stays within 6 to 15 and also comes close to both ends.
        for (int i = 0; i < 200; i++)
        {
            s.Decide();
            seen.Add(s.BB.KeepDistance);
        }
        Assert.All(seen, d => Assert.InRange(d, 6f, 15f));
        Assert.True(seen.Min() < 7f && seen.Max() > 14f, $"orbit distances only span {seen.Min()}..{seen.Max()}");
    }

    [Theory]
    // Badly hurt: a pickup wins over an enemy; then it is fight on (berserk) or flee; alone it wanders.
    [InlineData(true, true, 0.5f, EAIState.MOVE_TO, CriticalPickupStopDistance)]
    [InlineData(true, false, 1f, EAIState.KEEP_DISTANCE, BerserkStopDistance)]
    [InlineData(true, false, 0f, EAIState.RUN_AWAY, 0f)]
    [InlineData(false, false, 0.5f, EAIState.MOVE_TO, 0f)]
    public void Below_35_percent_health_the_critical_branch_decides(bool enemy, bool pickup, float berserkChance, EAIState expected, float stop)
    {
        using var s = new Scene(new Vector3(-10f, 0f, 0f), hp: 0.34f);
        // A chance of 1 or 0 makes the fight-or-flee choice certain. The rows with 0.5 have a
        // pickup or no enemy, so their result does not hang on the roll.
        s.AI.BTree!.BerserkChance = berserkChance;
        // A marker value: the critical branch must leave it alone, which the check for 7 below
        // proves.
        s.BB.KeepDistance = 7f;
        if (enemy) s.SeeEnemy();
        if (pickup) s.SeePickup();

        Assert.Equal(expected, s.Decide());
        Assert.Equal(stop, s.BB.StopDistance);
        Assert.Equal(7f, s.BB.KeepDistance); // the orbit and flee distance of the last good-health fight stays
        var expectedTarget = pickup ? s.Pickup : enemy ? s.Enemy : null;
        Assert.Same(expectedTarget, s.BB.TargetObj);
    }

    [Fact]
    public void At_exactly_35_percent_health_the_normal_branch_still_decides()
    {
        using var s = new Scene(new Vector3(-10f, 0f, 0f), hp: 0.35f);
        // With no berserk chance and a pickup in sight, the critical branch could not answer
        // KEEP_DISTANCE, so that answer shows the normal branch ran.
        s.AI.BTree!.BerserkChance = 0f;
        s.SeeEnemy();
        s.SeePickup();

        Assert.Equal(EAIState.KEEP_DISTANCE, s.Decide());
        Assert.Same(s.Enemy, s.BB.TargetObj);
        Assert.Equal(0f, s.BB.StopDistance);
    }

    [Fact]
    public void Near_the_zone_edge_a_wander_heads_for_the_arena_centre_which_still_counts_as_a_target()
    {
        // The fixture's centre is open floor: the point found is the centre itself.
        using var s = new Scene(new Vector3(-15f, -12f, 0f), hp: 1f);
        // The direction is the opponent's position negated, so adding it leads to (0, 0).
        s.BB.PreferedDirection = new Vector2(15f, 12f);

        Assert.Equal(EAIState.MOVE_TO, s.Decide());
        Assert.False(AIBlackBoard.IsZero(s.BB.TargetPos));
        // The point lies within 0.05 of the origin yet must not count as zero, or the move would
        // be taken for one without a target.
        Assert.InRange(s.BB.TargetPos.Length(), 0f, 0.05f);

        s.AI.SwitchState(EAIState.MOVE_TO);
        Assert.True(s.AI.Agent!.NMAgent!.HasPath);
    }

    [Fact]
    public void A_wander_with_no_floor_within_20_units_of_its_point_idles_and_leaves_no_target()
    {
        using var s = new Scene(new Vector3(-10f, 0f, 0f), hp: 1f);
        // Pointed far out of the arena: the floor is more than 20 units from where it would go.
        s.BB.PreferedDirection = new Vector2(-80f, 0f);

        Assert.Equal(EAIState.IDLE, s.Decide());
        Assert.Equal(Vector3.Zero, s.BB.TargetPos);
        Assert.Null(s.BB.TargetObj);
    }

    [Fact]
    public void Without_a_controller_or_a_pawn_there_is_no_decision()
    {
        using var arena = new AIArena();
        // The tree sits on a bare object with no AI controller, so it must answer NONE instead of
        // failing.
        var tree = new SceneObject("Tree").AddComponent<AIBehaviourTree>();
        Assert.Equal(EAIState.NONE, tree.UpdateState());
        // These defaults are what the other tests lean on: 625 is 25 units squared, and 0.35 is
        // the health limit.
        Assert.Equal((0.35f, 625f, 0.5f), (tree.CriticalHPPercent, tree.MaxSqrDistanceToPlayer, tree.BerserkChance));
    }
}
