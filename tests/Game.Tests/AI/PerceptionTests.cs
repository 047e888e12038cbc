/*
 * Checks what an opponent's Perception reports about pawns and pickups placed around it in an
 * AIArena. After objects are spawned, moved or switched off, Look lets the physics settle and
 * refreshes the sight before the next question. Pawn visibility works differently: GetNearestPawn
 * reads it at the moment of asking, so no new look is needed after it changes.
 */
using System.Numerics;
using Host;
using Zarn;

namespace Game.Tests.AI;

/// <summary>What an opponent's sight reports after a look: the nearest pawn, visible or not, and the nearest pickup.</summary>
public class PerceptionTests
{
    /// <summary>Lets the physics take the new poses, then the opponent looks around as it does before aiming or deciding.</summary>
    private static void Look(AIArena a, AIController ai)
    {
        a.Settle();
        ai.Perception!.Look();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_pawns_at_the_same_distance_the_one_that_came_into_sight_first_is_nearest(bool eastFirst)
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-5f, 0f, 0f));
        // At x = 1 and x = -11 both pawns are 6 units from the opponent at x = -5. The look
        // between the two spawns fixes which came into sight first, and swapping sides rules out a
        // preference for one direction.
        var first = a.Pawn(new Vector3(eastFirst ? 1f : -11f, 0f, 0f), 2);
        Look(a, ai);
        a.Pawn(new Vector3(eastFirst ? -11f : 1f, 0f, 0f), 3);
        Look(a, ai);

        Assert.Same(first.Transform, ai.Perception!.GetNearestPawn(true));

        // At 4 units this pawn beats both at 6, so the order of sight only settles ties.
        var closer = a.Pawn(new Vector3(-5f, 4f, 0f), 4);
        Look(a, ai);
        Assert.Same(closer.Transform, ai.Perception.GetNearestPawn(true));
    }

    [Fact]
    public void An_invisible_pawn_is_passed_over_only_when_asking_for_visible_ones()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-5f, 0f, 0f));
        var near = a.Pawn(new Vector3(-3f, 0f, 0f), 2);
        var far = a.Pawn(new Vector3(-5f, 9f, 0f), 3);
        Look(a, ai);
        // Hidden after the look, with no second one: the filter must use the current flag, not one
        // stored when the pawn was seen.
        near.bVisible = false;

        Assert.Same(far.Transform, ai.Perception!.GetNearestPawn(true));
        Assert.Same(near.Transform, ai.Perception.GetNearestPawn(false));

        far.bVisible = false;
        Assert.Null(ai.Perception.GetNearestPawn(true));
    }

    [Fact]
    public void An_opponent_never_sees_its_own_pawn_even_after_dying_and_coming_back()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-5f, 0f, 0f));
        Look(a, ai);
        Assert.Null(ai.Perception!.GetNearestPawn(false));

        // Dying and reviving must not let the opponent's own pawn slip into its sight as if it
        // were someone else's.
        ai.HandlePawnDeath();
        a.H.Step(3);
        ai.Revive();
        Look(a, ai);
        Assert.Null(ai.Perception.GetNearestPawn(false));

        // Shows that the nulls above come from leaving out its own pawn and not from a sight that
        // finds nothing.
        var other = a.Pawn(new Vector3(0f, 0f, 0f), 2);
        Look(a, ai);
        Assert.Same(other.Transform, ai.Perception.GetNearestPawn(false));
    }

    [Fact]
    public void Pickups_are_seen_under_the_combat_layer_matrix_until_they_are_collected()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-5f, 0f, 0f));
        var far = a.Heal(new Vector2(-5f, 12f));
        var near = a.Heal(new Vector2(-5f, -6f));
        Look(a, ai);

        // The pickups lie 6 and 12 units away, both in reach, so the farther one takes over once
        // the nearer is switched off.
        Assert.Same(near.Transform, ai.Perception!.GetNearestPickup());
        near.SetActive(false); // collected
        Look(a, ai);
        Assert.Same(far.Transform, ai.Perception.GetNearestPickup());
        Assert.Null(ai.Perception.GetNearestPawn(false));
    }

    [Fact]
    public void What_is_out_of_reach_is_not_in_sight_and_what_leaves_is_forgotten()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-10f, 0f, 0f));
        // The x offset alone exceeds the sight radius by 3, so the pawn is out of reach whatever
        // the radius is set to.
        var pawn = a.Pawn(new Vector3(-10f + AITemplates.SightRadius + 3f, -15f, 0f), 2);
        Look(a, ai);
        Assert.Null(ai.Perception!.GetNearestPawn(false));

        pawn.Transform.Position = new Vector3(-10f, 10f, 0f);
        Look(a, ai);
        Assert.Same(pawn.Transform, ai.Perception.GetNearestPawn(false));

        pawn.Transform.Position = new Vector3(-10f + AITemplates.SightRadius + 3f, -15f, 0f);
        Look(a, ai);
        Assert.Null(ai.Perception.GetNearestPawn(false));
        // The stored set for the layer must be empty too; its key has to remain, or the indexer
        // would throw.
        Assert.Empty(ai.Perception.ObjectsInSight[ai.Perception.MovableLayerIndex]);
    }

    [Fact]
    public void Colliders_on_other_layers_within_reach_are_not_in_sight()
    {
        using var a = new AIArena();
        var ai = a.Opponent(new Vector3(-5f, 0f, 0f));
        var pawn = a.Pawn(new Vector3(-2f, 0f, 0f), 2);
        // At 1 unit the stranger is closer than the pawn at 3, so only its layer can keep it out
        // of the answers.
        var stranger = new SceneObject("Stranger") { Layer = CombatLayers.Zone };
        stranger.Transform.Position = new Vector3(-4f, 0f, 0f);
        stranger.AddComponent<CircleCollider2D>().IsTrigger = true;
        Look(a, ai);

        Assert.False(ai.Perception!.ObjectsInSight.ContainsKey(CombatLayers.Zone));
        Assert.Same(pawn.Transform, ai.Perception.GetNearestPawn(false));
        Assert.Null(ai.Perception.GetNearestOnLayer(CombatLayers.Zone));
    }
}
