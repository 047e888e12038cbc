using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// The arena's walkable floor: a navigation mesh over the arena bounds minus the obstacles, built once when
/// the arena is built. The experience scatter samples it and the AI agents walk it.
/// </summary>
public class ArenaNavigation : Component
{
    public const float DefaultAgentRadius = 0.9f;

    public NavMesh? Mesh { get; private set; }

    /// <summary>The arena of the current scene, or none.</summary>
    public static ArenaNavigation? Current => Engine.FindObjectOfType<ArenaNavigation>();

    /// <summary>Builds the mesh; a bad obstacle description is reported and leaves the arena without one.</summary>
    public bool Build(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius = DefaultAgentRadius)
    {
        try
        {
            Mesh = NavMesh.Build(bounds, obstacles, agentRadius);
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Error("The arena's navigation mesh could not be built: " + e.Message, SceneObject);
            Mesh = null;
            return false;
        }
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector2 point, float maxDistance, out Vector2 nearest)
    {
        if (Mesh is not null) return Mesh.SamplePosition(point, maxDistance, NavAreas.AllAreas, out nearest);
        nearest = point;
        return false;
    }
}
