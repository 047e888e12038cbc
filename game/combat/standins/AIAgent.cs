using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>Stand-in for the AI's navigation agent: an agent on the arena's mesh, its object kept on the agent's position.</summary>
public class AIAgent : Component
{
    public NavAgent? NMAgent;

    protected override void Start()
    {
        var mesh = ArenaNavigation.Current?.Mesh;
        if (mesh is not null && NMAgent is null) NMAgent = new NavAgent(mesh, Transform.Position.Xy());
    }

    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        NMAgent?.Warp(position.Xy());
    }

    protected override void Update()
    {
        if (NMAgent is null || !NMAgent.Enabled) return;
        NMAgent.Step(Time.DeltaTime);
        var p = NMAgent.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
