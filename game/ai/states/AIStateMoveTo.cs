using System.Numerics;

namespace Zarn;

/// <summary>Going to a point: the blackboard's target point, with the blackboard's stopping distance.</summary>
public class AIStateMoveTo : AIStateBase
{
    /// <summary>Squared distance from the destination under which the pawn is on its point.</summary>
    public const float OnPointSqrDistance = 0.2f;

    /// <summary>The destination last handed to the agent; zero means none.</summary>
    public Vector3 CurrentMoveTo;

    public override void BeginPlay(AIController CtrToSet)
    {
        base.BeginPlay(CtrToSet);
        MoveTo();
    }

    /// <summary>Turns the pawn along the agent's walk (the agent itself moves it); done once on the point.</summary>
    public override void Tick(float DeltaTime)
    {
        var move = Controller?.ControlledPawn?.MoveComp;
        var agent = Controller?.Agent;
        if (move != null && agent != null) move.CurrentMoveDir = agent.Velocity;
        if (IsOnPoint()) bDone = true;
    }

    /// <summary>The point to head for; zero issues no command.</summary>
    public virtual Vector3 GetMoveToPos() => BB?.TargetPos ?? Vector3.Zero;

    /// <summary>On point when there never was a destination, or within √0.2 of it.</summary>
    public virtual bool IsOnPoint()
    {
        if (AIBlackBoard.IsZero(CurrentMoveTo)) return true;
        var pawn = Controller?.ControlledPawn;
        if (pawn == null) return false;
        return Vector3.DistanceSquared(pawn.Transform.Position, CurrentMoveTo) < OnPointSqrDistance;
    }

    /// <summary>Hands the agent a new destination, unless the point is zero (the old one then stays).</summary>
    public void MoveTo()
    {
        var p = GetMoveToPos();
        if (AIBlackBoard.IsZero(p)) return;
        Controller?.Agent?.SetDestination(p, BB?.StopDistance ?? 0f);
        CurrentMoveTo = p;
    }
}
