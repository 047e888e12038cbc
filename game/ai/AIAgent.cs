using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// The navigation agent of an opponent's agent object: a <see cref="NavAgent"/> on the arena's mesh. The world's
/// <see cref="AIAgentCrowd"/> steps it with the others every frame and keeps this object on its position; the pawn
/// follows the object (the pawn reads it in its own frame step).
/// </summary>
/// <remarks>
/// The agent is made on first use from the scene's <see cref="ArenaNavigation"/>. Without a mesh there is no agent:
/// every call still works, <see cref="Warp"/> moves the object, and the opponent simply stands where it was put.
/// </remarks>
public class AIAgent : Component
{
    /// <summary>Speeding up and braking, units per second squared; a mech reaches full speed in a few frames.</summary>
    public float Acceleration = 40f;

    /// <summary>The path-following agent, or none when the scene has no navigation mesh.</summary>
    public NavAgent? NMAgent;

    private bool _bindTried;
    private bool _warned;
    private AIAgentCrowd? _crowd;

    /// <summary>True when the agent exists and is enabled (it walks and keeps others apart).</summary>
    public bool IsAgentEnabled => Bind() && NMAgent!.Enabled;

    /// <summary>Velocity of the agent's own walk in the last frame (zero without an agent).</summary>
    public Vector2 Velocity => Bind() ? NMAgent!.Velocity : Vector2.Zero;

    /// <summary>Distance left along the path; 0 without a path or an agent.</summary>
    public float RemainingDistance => Bind() ? NMAgent!.RemainingDistance : 0f;

    /// <summary>The mesh the agent walks, or none.</summary>
    public NavMesh? Mesh => Bind() ? NMAgent!.Mesh : null;

    protected override void Awake() => Bind();

    /// <summary>
    /// Makes the agent on the scene's mesh if that has not been tried since the last enable or warp (the per-frame
    /// reads never search the scene); true when there is one.
    /// </summary>
    public bool Bind()
    {
        if (NMAgent is not null) return true;
        if (_bindTried) return false;
        _bindTried = true;
        var mesh = ArenaNavigation.Current?.Mesh;
        if (mesh is null)
        {
            if (!_warned) Log.Warning("AIAgent: the scene has no navigation mesh; this opponent cannot walk.", SceneObject);
            _warned = true;
            return false;
        }
        NMAgent = new NavAgent(mesh, Transform.Position.Xy()) { Acceleration = Acceleration, Enabled = false };
        _crowd = SceneObject.World.GetSystem<AIAgentCrowd>();
        _crowd.Add(this);
        SyncTransform();
        return true;
    }

    public void SetEnabled(bool enabled)
    {
        _bindTried = false;
        if (!Bind()) return;
        NMAgent!.Enabled = enabled;
        if (!enabled) NMAgent.ResetPath();
    }

    public void SetSpeed(float speed)
    {
        if (Bind()) NMAgent!.Speed = speed;
    }

    /// <summary>Heads for the reachable walkable point nearest <paramref name="destination"/>; false when there is none.</summary>
    public bool SetDestination(Vector3 destination, float stoppingDistance)
    {
        if (!Bind()) return false;
        NMAgent!.StoppingDistance = stoppingDistance;
        return NMAgent.SetDestination(destination.Xy());
    }

    /// <summary>Teleports the agent (and this object) to the walkable point nearest <paramref name="position"/>.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _bindTried = false;
        if (!Bind()) return;
        NMAgent!.Warp(position.Xy());
        SyncTransform();
    }

    /// <summary>The walkable point nearest <paramref name="point"/> within <paramref name="maxDistance"/>, over all areas (z kept).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        var mesh = Mesh;
        if (mesh is not null && mesh.SamplePosition(point.Xy(), maxDistance, NavAreas.AllAreas, out var p))
        {
            nearest = new Vector3(p, point.Z);
            return true;
        }
        nearest = Vector3.Zero;
        return false;
    }

    /// <summary>Puts this object on the agent's position, keeping its height.</summary>
    internal void SyncTransform()
    {
        if (NMAgent is null) return;
        var p = NMAgent.Position;
        var t = Transform;
        var at = t.Position;
        if (at.X != p.X || at.Y != p.Y) t.Position = new Vector3(p.X, p.Y, at.Z);
    }

    protected override void OnDestroy()
    {
        _crowd?.Remove(this);
        _crowd = null;
    }
}
