using System.Numerics;
using Host;

namespace Zarn;

/// <summary>Stand-in for the AI controller: takes its navigation agent and keeps it on the pawn. Opponents stand still.</summary>
public class AIController : CombatPawnController
{
    public AIAgent? Agent;

    /// <summary>Takes the agent component of the agent object.</summary>
    public void InitAI(SceneObject AgentObject) => Agent = AgentObject.GetComponent<AIAgent>();

    public override void SetPawnPos(Vector3 Pos)
    {
        base.SetPawnPos(Pos);
        if (Agent != null) Agent.Warp(Pos);
    }
}
