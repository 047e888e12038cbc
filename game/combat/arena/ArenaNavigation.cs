using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// The arena's walkable floor: a navigation mesh over the arena bounds minus the obstacles, built once when
/// the arena is built. The experience scatter samples it and the AI agents walk it.
/// </summary>
/// <remarks>
/// A mesh answers queries without changing, so the world keeps the meshes it built (one per arena layout, a few at
/// most) and an arena laid out the same way again (a later match in it) takes its mesh instead of filling its
/// tables anew (about 10 ms a match; matches move from arena to arena, so the last mesh alone rarely fits).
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
        var built = SceneObject.World.Services.Get<BuiltMeshes>();
        if (built.Find(bounds, obstacles, agentRadius) is { } known)
        {
            Mesh = known;
            return true;
        }
        try
        {
            Mesh = NavMesh.Build(bounds, obstacles, agentRadius);
            built.Remember(Mesh, bounds, obstacles, agentRadius);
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

    private sealed class BuiltMeshes
    {
        /// <summary>More than the shipped arenas; a mesh is a few megabytes.</summary>
        private const int Capacity = 4;

        private readonly List<Built> _meshes = new();

        private sealed class Built(NavMesh mesh, NavBounds bounds, float radius, IReadOnlyList<NavObstacle> obstacles)
        {
            public readonly NavMesh Mesh = mesh;
            public readonly NavBounds Bounds = bounds;
            public readonly float Radius = radius;
            public readonly NavObstacle[] Obstacles = obstacles.ToArray();

            public bool Matches(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float radius)
            {
                if (bounds != Bounds || !radius.Equals(Radius) || obstacles.Count != Obstacles.Length) return false;
                for (int i = 0; i < obstacles.Count; i++)
                    if (!Same(obstacles[i], Obstacles[i])) return false;
                return true;
            }
        }

        public NavMesh? Find(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float radius)
        {
            foreach (var b in _meshes)
                if (b.Matches(bounds, obstacles, radius)) return b.Mesh;
            return null;
        }

        public void Remember(NavMesh mesh, NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float radius)
        {
            if (_meshes.Count == Capacity) _meshes.RemoveAt(0);
            _meshes.Add(new Built(mesh, bounds, radius, obstacles));
        }

        private static bool Same(in NavObstacle a, in NavObstacle b) =>
            a.Shape == b.Shape && a.Center.Equals(b.Center) && a.HalfExtents.Equals(b.HalfExtents) &&
            a.RotationDegrees.Equals(b.RotationDegrees) && a.Radius.Equals(b.Radius) && a.Area == b.Area;
    }
}
