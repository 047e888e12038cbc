using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// Steps every <see cref="AIAgent"/> of a world together, keeping them apart, before the frame's updates; then puts
/// each agent's object on its agent, so pawns, sight areas and states all see this frame's positions.
/// </summary>
/// <remarks>Created by the first agent of a world; agents leave it when destroyed. Allocates nothing per frame.</remarks>
public sealed class AIAgentCrowd : IFrameSystem
{
    private readonly NavCrowd _crowd = new();
    private readonly List<AIAgent> _agents = new();
    private World? _world;

    /// <summary>Early: the agents move before anything reads them.</summary>
    public int Order => FrameOrder.Steering;

    public int Count => _agents.Count;

    public void Attach(World world) => _world = world;

    internal void Add(AIAgent agent)
    {
        if (agent.NMAgent is null || _agents.Contains(agent)) return;
        _agents.Add(agent);
        _crowd.Add(agent.NMAgent);
    }

    internal void Remove(AIAgent agent)
    {
        if (!_agents.Remove(agent)) return;
        if (agent.NMAgent is not null) _crowd.Remove(agent.NMAgent);
    }

    public void BeforeUpdate()
    {
        float dt = _world?.Clock.DeltaTime ?? 0f;
        if (dt <= 0f || _agents.Count == 0) return;
        _crowd.Step(dt);
        for (int i = 0; i < _agents.Count; i++) _agents[i].SyncTransform();
    }
}
