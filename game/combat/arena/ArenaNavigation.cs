using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// The arena's walkable floor: a navigation mesh over the arena bounds minus the obstacles, built once when
/// the arena is built. The experience scatter samples it and the AI agents walk it.
/// </summary>
/// <remarks>
/// A mesh answers queries without changing, so the world keeps the last one built and an arena laid out the same
/// way again (the next match in it) takes that one instead of filling its tables anew (about 10 ms a match).
/// </remarks>
public class ArenaNavigation : Component
{
    public const float DefaultAgentRadius = 0.9f;

    public NavMesh? Mesh { get; private set; }

    /// <summary>The arena of the current scene, or none.</summary>
    public static ArenaNavigation? Current => Engine.FindObjectOfType<ArenaNavigation>();

    /// <summary>Builds the mesh; a bad obstacle description is reported and leaves the arena without one.</summary>
    public bool Build(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius = DefaultAgentRadius)
    {
        var last = SceneObject.World.Services.Get<LastBuiltMesh>();
        if (last.Mesh is not null && last.Matches(bounds, obstacles, agentRadius))
        {
            Mesh = last.Mesh;
            return true;
        }
        try
        {
            Mesh = NavMesh.Build(bounds, obstacles, agentRadius);
            last.Remember(Mesh, bounds, obstacles, agentRadius);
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

    private sealed class LastBuiltMesh
    {
        private readonly List<NavObstacle> _obstacles = new();
        private NavBounds _bounds;
        private float _radius;

        public NavMesh? Mesh { get; private set; }

        public bool Matches(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float radius)
        {
            if (bounds != _bounds || !radius.Equals(_radius) || obstacles.Count != _obstacles.Count) return false;
            for (int i = 0; i < obstacles.Count; i++)
                if (!Same(obstacles[i], _obstacles[i])) return false;
            return true;
        }

        public void Remember(NavMesh mesh, NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float radius)
        {
            Mesh = mesh;
            _bounds = bounds;
            _radius = radius;
            _obstacles.Clear();
            for (int i = 0; i < obstacles.Count; i++) _obstacles.Add(obstacles[i]);
        }

        private static bool Same(in NavObstacle a, in NavObstacle b) =>
            a.Shape == b.Shape && a.Center.Equals(b.Center) && a.HalfExtents.Equals(b.HalfExtents) &&
            a.RotationDegrees.Equals(b.RotationDegrees) && a.Radius.Equals(b.Radius) && a.Area == b.Area;
    }
}
