using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// The walkable floor of an arena for agents of one radius, with path, line-of-sight and nearest-point queries.
/// </summary>
/// <remarks>
/// <para>Built once by <see cref="Build"/> and never changed. The floor is divided into square cells of
/// <see cref="CellSize"/>; a cell is walkable only when all of it lies inside the bounds shrunk by the agent radius
/// and outside every carving obstacle grown by it. The walkable region is the union of walkable cells, so an agent
/// centre anywhere in it keeps its radius clear of walls.</para>
/// <para>Queries reuse buffers owned by the mesh, so they allocate nothing (bar the first path query with a new
/// area mask, which builds that mask's jump table once), and they must all come from one thread (the main
/// thread).</para>
/// </remarks>
public sealed class NavMesh
{
    /// <summary>The cell size used when none is given: fine enough for smooth paths, small enough to stay fast.</summary>
    public const float DefaultCellSize = 0.25f;

    private readonly NavGrid _grid;
    private readonly NavPathfinder _pathfinder;

    private NavMesh(NavGrid grid, NavBounds bounds, float agentRadius)
    {
        _grid = grid;
        _pathfinder = new NavPathfinder(grid);
        Bounds = bounds;
        AgentRadius = agentRadius;
    }

    /// <summary>The rectangle the mesh was built over.</summary>
    public NavBounds Bounds { get; }

    /// <summary>The agent radius the obstacles were grown by.</summary>
    public float AgentRadius { get; }

    /// <summary>Side of one cell in world units.</summary>
    public float CellSize => _grid.CellSize;

    /// <summary>Number of cell columns (along x); cell (0, 0) has its corner at <see cref="NavBounds.Min"/>.</summary>
    public int Columns => _grid.Width;

    /// <summary>Number of cell rows (along y).</summary>
    public int Rows => _grid.Height;

    internal NavGrid Grid => _grid;

    internal NavPathfinder Pathfinder => _pathfinder;

    /// <summary>
    /// Builds the walkable floor: <paramref name="bounds"/> shrunk by <paramref name="agentRadius"/>, minus every
    /// carving obstacle grown by it; painting obstacles (<see cref="NavObstacle.WithArea"/>) then set the area
    /// type of the walkable cells under them, later ones over earlier ones.
    /// </summary>
    /// <exception cref="ArgumentException">
    /// Bounds, radius, cell size or an obstacle is not a usable number (the message names which), or the grid
    /// would be unreasonably large.
    /// </exception>
    public static NavMesh Build(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius, float cellSize = DefaultCellSize) =>
        new(NavMeshBuilder.Build(bounds, obstacles, agentRadius, cellSize), bounds, agentRadius);

    /// <summary>True when the point is on a walkable cell whose area is in <paramref name="areaMask"/>.</summary>
    public bool IsWalkable(Vector2 point, int areaMask = NavAreas.AllAreas) =>
        _grid.ComponentAt(point, areaMask) != NavGrid.NoComponent;

    /// <summary>
    /// The walkable point (on an area in <paramref name="areaMask"/>) nearest to <paramref name="point"/>, if one
    /// lies within <paramref name="maxDistance"/>. A walkable point is its own answer; a point inside an obstacle
    /// gets the nearest point of the region's edge (a hair inside it). On false, <paramref name="nearest"/> is the
    /// point itself.
    /// </summary>
    public bool SamplePosition(Vector2 point, float maxDistance, int areaMask, out Vector2 nearest) =>
        NavGridSampler.TryFindNearest(_grid, point, maxDistance, areaMask, NavGrid.NoComponent, out nearest);

    /// <summary>
    /// Fills the caller's <paramref name="corners"/> (cleared first) with a path from <paramref name="from"/> to
    /// <paramref name="to"/>: the start, each turning point, the end. Every segment lies in the walkable region.
    /// False with an empty list when either end is not walkable for the mask or nothing joins them; use
    /// <see cref="SamplePosition"/> first to bring ends onto the mesh.
    /// </summary>
    /// <remarks>Allocates nothing once the list has grown to the path length.</remarks>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners, int areaMask = NavAreas.AllAreas)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return _pathfinder.FindPath(from, to, corners, areaMask);
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> towards <paramref name="to"/> over the walkable
    /// region. True when it is blocked: <paramref name="hit"/> is then the last walkable point along the line (the
    /// start itself when the start is not walkable). False when the line is clear: <paramref name="hit"/> is
    /// <paramref name="to"/>.
    /// </summary>
    public bool Raycast(Vector2 from, Vector2 to, out Vector2 hit, int areaMask = NavAreas.AllAreas)
    {
        if (!IsFinite(from) || !IsFinite(to))
        {
            hit = from;
            return true;
        }

        if (!NavGridTracer.Trace(_grid, from, to, areaMask, out var t, out var axis, out var lastX, out var lastY))
        {
            hit = to;
            return false;
        }

        hit = axis == NavGridTracer.AxisStart ? from : _grid.ClampIntoCell(Vector2.Lerp(from, to, t), lastX, lastY);
        return true;
    }

    /// <summary>True when the straight line between two points stays in the walkable region.</summary>
    public bool HasLineOfSight(Vector2 from, Vector2 to, int areaMask = NavAreas.AllAreas) =>
        IsFinite(from) && IsFinite(to) && NavGridTracer.IsClear(_grid, from, to, areaMask);

    /// <summary>
    /// Moves a walkable point by <paramref name="delta"/>, sliding along the edges of the region instead of
    /// crossing them. The result is always walkable; a start that is not walkable is returned unchanged.
    /// </summary>
    public Vector2 MoveAlongSurface(Vector2 from, Vector2 delta, int areaMask = NavAreas.AllAreas)
    {
        if (!IsFinite(from) || !IsFinite(delta))
        {
            return from;
        }

        return NavGridTracer.Move(_grid, from, delta, areaMask);
    }

    /// <summary>The area type of a cell, or <see cref="NavAreas.NotWalkable"/> (also for cells off the grid).</summary>
    public int GetCellArea(int column, int row)
    {
        if ((uint)column >= (uint)_grid.Width || (uint)row >= (uint)_grid.Height)
        {
            return NavAreas.NotWalkable;
        }

        var bits = _grid.AreaBits[row * _grid.Width + column];
        return bits == 0 ? NavAreas.NotWalkable : System.Numerics.BitOperations.TrailingZeroCount(bits);
    }

    /// <summary>Whether two walkable points can reach each other at all (ignoring area types).</summary>
    public bool AreConnected(Vector2 a, Vector2 b)
    {
        var component = _grid.ComponentAt(a, NavAreas.AllAreas);
        return component != NavGrid.NoComponent && component == _grid.ComponentAt(b, NavAreas.AllAreas);
    }

    /// <summary>
    /// Like <see cref="SamplePosition"/>, but only over the region reachable from <paramref name="reachableFrom"/>.
    /// False when that start is not walkable or nothing reachable lies within the distance.
    /// </summary>
    public bool SampleReachablePosition(Vector2 reachableFrom, Vector2 point, float maxDistance, int areaMask, out Vector2 nearest)
    {
        var component = _grid.ComponentAt(reachableFrom, areaMask);
        if (component == NavGrid.NoComponent)
        {
            nearest = point;
            return false;
        }

        return NavGridSampler.TryFindNearest(_grid, point, maxDistance, areaMask, component, out nearest);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
