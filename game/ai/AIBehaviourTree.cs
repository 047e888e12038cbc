using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// An opponent's decision: from its controller's blackboard, picks one of the movement states and fills in the
/// target, the stopping distance and (when fighting) the orbit distance. Lives on the agent object with its three
/// tunables; <see cref="AIC"/> is set when the controller binds its pawn.
/// </summary>
/// <remarks>
/// In order: far from the player → go to the player; otherwise by health: the normal branch (fight what is in
/// sight, else collect a pickup, else wander) or, below <see cref="CriticalHPPercent"/>, the critical branch
/// (collect a pickup, else wander when nothing is in sight, else fight on or flee by chance).
/// </remarks>
public class AIBehaviourTree : Component
{
    public enum EAIState
    {
        NONE = 0,
        IDLE = 1,
        MOVE_TO = 2,
        KEEP_DISTANCE = 3,
        RUN_AWAY = 4,
    }

    /// <summary>
    /// Stopping distance when heading for a far player. Not 45: an opponent at least 25 units away would already be
    /// within that, stand where it is, and (the state never reaching its point) keep standing at every decision.
    /// At 0 it walks to where the player was; on the way the player comes within 25 units or the point is reached
    /// and the next decision heads for the player's new position.
    /// </summary>
    public const float MoveToPlayerStopDistance = 0f;
    public const float CriticalPickupStopDistance = 0.25f;
    public const float BerserkStopDistance = 5f;
    /// <summary>How far a wandering opponent looks ahead when it has no preferred direction.</summary>
    public const float WanderRadius = 15f;
    /// <summary>How far from the wander point the navigation mesh is searched.</summary>
    public const float WanderSampleDistance = 20f;
    /// <summary>How far off the exact centre a centre-bound wander point is put.</summary>
    public const float CentreNudge = 0.01f;
    /// <summary>The orbit distance while fighting: the best gun's range times a factor drawn from this range.</summary>
    public const float KeepDistanceMinFactor = 0.5f, KeepDistanceMaxFactor = 1.25f;

    /// <summary>Below this health fraction the critical branch decides.</summary>
    public float CriticalHPPercent = 0.35f;
    /// <summary>Beyond this squared distance (25 units) the opponent heads for the player.</summary>
    public float MaxSqrDistanceToPlayer = 625f;
    /// <summary>Chance that a badly hurt opponent keeps fighting instead of fleeing.</summary>
    public float BerserkChance = 0.5f;

    /// <summary>The owning controller, whose blackboard the tree reads and writes.</summary>
    public AIController? AIC;

    /// <summary>The decision; <see cref="EAIState.NONE"/> without a controller, a blackboard or a pawn.</summary>
    public EAIState UpdateState()
    {
        var bb = AIC?.BB;
        var pawn = AIC?.ControlledPawn;
        if (bb is null || pawn == null) return EAIState.NONE;

        var player = bb.PlayerTransform;
        if (player != null && Vector3.DistanceSquared(player.Position, pawn.Transform.Position) > MaxSqrDistanceToPlayer)
        {
            bb.TargetObj = player;
            bb.TargetPos = player.Position;
            bb.StopDistance = MoveToPlayerStopDistance;
            return EAIState.MOVE_TO;
        }
        return CriticalHPPercent > bb.HPPercent ? CriticalBranch(bb, pawn) : NormalBranch(bb, pawn);
    }

    private EAIState NormalBranch(AIBlackBoard bb, CombatPawn pawn)
    {
        var enemy = bb.NearestEnemy;
        if (enemy != null)
        {
            bb.TargetObj = enemy;
            bb.TargetPos = enemy.Position;
            bb.StopDistance = 0f;
            float range = pawn.FirePower != null ? pawn.FirePower.PriorityRange : 0f;
            bb.KeepDistance = range * Rng.Range(KeepDistanceMinFactor, KeepDistanceMaxFactor);
            return EAIState.KEEP_DISTANCE;
        }
        var pickup = NearestPickup();
        if (pickup != null)
        {
            bb.TargetObj = pickup;
            bb.TargetPos = pickup.Position;
            bb.StopDistance = 0f;
            return EAIState.MOVE_TO;
        }
        return MoveSomewhere(bb, pawn);
    }

    private EAIState CriticalBranch(AIBlackBoard bb, CombatPawn pawn)
    {
        // Drawn first, whichever way the branch goes, so the random sequence does not depend on what is in sight.
        float roll = Rng.Range(0f, 1f);
        var pickup = NearestPickup();
        if (pickup != null)
        {
            bb.TargetObj = pickup;
            bb.TargetPos = pickup.Position;
            bb.StopDistance = CriticalPickupStopDistance;
            return EAIState.MOVE_TO;
        }
        var enemy = bb.NearestEnemy;
        if (enemy == null) return MoveSomewhere(bb, pawn);
        bb.TargetObj = enemy;
        bb.TargetPos = enemy.Position;
        if (roll < BerserkChance)
        {
            bb.StopDistance = BerserkStopDistance;
            return EAIState.KEEP_DISTANCE;
        }
        bb.StopDistance = 0f;
        return EAIState.RUN_AWAY;
    }

    /// <summary>
    /// Towards the arena centre when near the safe-area edge, else to a random point up to 15 units away; the
    /// point is brought onto the mesh. <see cref="EAIState.IDLE"/> when the mesh has no point near it.
    /// </summary>
    private EAIState MoveSomewhere(AIBlackBoard bb, CombatPawn pawn)
    {
        bb.TargetObj = null;
        bb.StopDistance = 0f;
        var v = bb.PreferedDirection;
        if (AIBlackBoard.IsZero(v)) v = Rng.InsideUnitCircle * WanderRadius;
        var at = pawn.Transform.Position;
        var candidate = new Vector3(at.X + v.X, at.Y + v.Y, at.Z);
        var agent = AIC!.Agent;
        if (agent == null || !agent.SamplePosition(candidate, WanderSampleDistance, out var point)) return EAIState.IDLE;
        // (0, 0, 0) means "no target point"; the arena centre, where an opponent at the zone's edge heads, would
        // read as that when it is walkable floor.
        if (AIBlackBoard.IsZero(point)) point = new Vector3(CentreNudge, 0f, 0f);
        bb.TargetPos = point;
        return EAIState.MOVE_TO;
    }

    private Transform? NearestPickup()
    {
        var perception = AIC?.Perception;
        return perception != null ? perception.GetNearestOnLayer(perception.PickupLayerIndex) : null;
    }
}
