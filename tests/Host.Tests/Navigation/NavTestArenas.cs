using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

/// <summary>Small arenas and geometric checks shared by the navigation tests.</summary>
internal static class NavTestArenas
{
    public const float Radius = 0.5f;

    public static readonly NavBounds Square20 = NavBounds.FromCenter(Vector2.Zero, new Vector2(20f, 20f));

    /// <summary>A 20 x 20 arena split by a wall along x = 0 from y = -8 to y = 8 (gaps at both ends).</summary>
    public static readonly NavObstacle[] WallObstacles = [NavObstacle.Box(Vector2.Zero, new Vector2(0.5f, 8f))];

    /// <summary>Four walls enclosing the square from (-3, -3) to (3, 3) inside a 20 x 20 arena.</summary>
    public static readonly NavObstacle[] RoomObstacles =
    [
        NavObstacle.Box(new Vector2(0f, 3f), new Vector2(3.25f, 0.25f)),
        NavObstacle.Box(new Vector2(0f, -3f), new Vector2(3.25f, 0.25f)),
        NavObstacle.Box(new Vector2(3f, 0f), new Vector2(0.25f, 3.25f)),
        NavObstacle.Box(new Vector2(-3f, 0f), new Vector2(0.25f, 3.25f)),
    ];

    public static NavMesh Open() => NavMesh.Build(Square20, [], Radius);

    public static NavMesh Wall() => NavMesh.Build(Square20, WallObstacles, Radius);

    public static NavMesh Room() => NavMesh.Build(Square20, RoomObstacles, Radius);

    /// <summary>The benchmark's 60 x 40 arena with 60 rotated boxes.</summary>
    public static (NavMesh Mesh, List<NavObstacle> Obstacles, NavBounds Bounds) Cluttered(int seed = 7)
    {
        var obstacles = NavBenchmark.CreateObstacles(new Random(seed));
        var bounds = NavBounds.FromCenter(Vector2.Zero, new Vector2(60f, 40f));
        return (NavMesh.Build(bounds, obstacles, Radius), obstacles, bounds);
    }

    /// <summary>
    /// True when a point keeps an agent of <paramref name="radius"/> clear of every carving obstacle and inside
    /// the bounds (a small tolerance for float rounding).
    /// </summary>
    public static bool IsClear(Vector2 point, IReadOnlyList<NavObstacle> obstacles, NavBounds bounds, float radius)
    {
        const float tolerance = 1e-3f;
        if (point.X < bounds.Min.X + radius - tolerance || point.X > bounds.Max.X - radius + tolerance
            || point.Y < bounds.Min.Y + radius - tolerance || point.Y > bounds.Max.Y - radius + tolerance)
        {
            return false;
        }

        foreach (var obstacle in obstacles)
        {
            if (obstacle.IsCarving && obstacle.SignedDistance(point) < radius - tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Samples a segment every 2 cm and fails on the first point that is not clear.</summary>
    public static void AssertSegmentClear(Vector2 a, Vector2 b, IReadOnlyList<NavObstacle> obstacles, NavBounds bounds, float radius)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.02f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            Assert.True(IsClear(p, obstacles, bounds, radius), $"Segment {a} -> {b} enters an inflated obstacle at {p}.");
        }
    }

    public static void AssertPathClear(IReadOnlyList<Vector2> corners, IReadOnlyList<NavObstacle> obstacles, NavBounds bounds, float radius)
    {
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            AssertSegmentClear(corners[i], corners[i + 1], obstacles, bounds, radius);
        }
    }

    public static float PathLength(IReadOnlyList<Vector2> corners)
    {
        var length = 0f;
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            length += Vector2.Distance(corners[i], corners[i + 1]);
        }

        return length;
    }

    public static Vector2 RandomWalkablePoint(NavMesh mesh, Random random)
    {
        var bounds = mesh.Bounds;
        while (true)
        {
            var p = new Vector2(
                bounds.Min.X + (float)random.NextDouble() * bounds.Size.X,
                bounds.Min.Y + (float)random.NextDouble() * bounds.Size.Y);
            if (mesh.IsWalkable(p))
            {
                return p;
            }
        }
    }
}
