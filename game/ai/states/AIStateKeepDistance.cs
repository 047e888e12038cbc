using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Orbiting a target: heads for a point <c>KeepDistance</c> from the target, on its far side as seen from the pawn
/// (within ±90°), or on the side towards the arena centre while the pawn is near the safe-area edge. Each time the
/// agent gets within 0.5 of its destination a new point is drawn, so the opponent sweeps past its target again and
/// again.
/// </summary>
public class AIStateKeepDistance : AIStateMoveTo
{
    /// <summary>How far from the orbit point the navigation mesh is searched.</summary>
    public const float SampleDistance = 50f;
    public const float NearDestination = 0.5f;

    public override void Tick(float DeltaTime)
    {
        base.Tick(DeltaTime);
        if (IsNearTheCurrentDestination()) MoveTo();
    }

    public bool IsNearTheCurrentDestination() => Controller?.Agent is { } agent && agent.RemainingDistance <= NearDestination;

    public override Vector3 GetMoveToPos()
    {
        var bb = BB;
        var pawn = Controller?.ControlledPawn;
        if (bb is null || pawn == null || AIBlackBoard.IsZero(bb.TargetPos)) return Vector3.Zero;
        var target = bb.TargetPos;
        var v = !AIBlackBoard.IsZero(bb.PreferedDirection) ? bb.PreferedDirection : (target - pawn.Transform.Position).Xy();
        v = AIDirections.TurnAndNormalise(v, Rng.Range(-90, 90));
        var candidate = new Vector3(target.X + v.X * bb.KeepDistance, target.Y + v.Y * bb.KeepDistance, target.Z);
        var agent = Controller!.Agent;
        if (agent != null && agent.SamplePosition(candidate, SampleDistance, out var onMesh)) return onMesh;
        return Vector3.Zero;
    }
}
