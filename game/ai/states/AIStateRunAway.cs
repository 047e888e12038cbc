using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Fleeing: heads <c>KeepDistance</c> away from the target (within ±45° of straight away from it), or towards the
/// arena centre while the pawn is near the safe-area edge. The point is not brought onto the mesh here; the agent
/// walks to the nearest reachable point.
/// </summary>
public class AIStateRunAway : AIStateMoveTo
{
    public override Vector3 GetMoveToPos()
    {
        var bb = BB;
        var pawn = Controller?.ControlledPawn;
        if (bb is null || pawn == null || AIBlackBoard.IsZero(bb.TargetPos)) return Vector3.Zero;
        var at = pawn.Transform.Position;
        var v = !AIBlackBoard.IsZero(bb.PreferedDirection) ? bb.PreferedDirection : (at - bb.TargetPos).Xy();
        v = AIDirections.TurnAndNormalise(v, Rng.Range(-45, 45));
        return new Vector3(at.X + v.X * bb.KeepDistance, at.Y + v.Y * bb.KeepDistance, at.Z);
    }
}
