using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// A fixed workload for the navigation mesh: a 60 x 40 arena with 60 rotated boxes, then 1000 path queries between
/// random reachable walkable points (fixed seed). Run it from a Release build for meaningful numbers.
/// </summary>
public static class NavBenchmark
{
    /// <summary>Path queries timed per run.</summary>
    public const int PathCount = 1000;

    private const int Seed = 20240611;
    private const int BoxCount = 60;
    private const int WarmPasses = 5;
    private const float AgentRadius = 0.5f;
    private static readonly NavBounds ArenaBounds = NavBounds.FromCenter(Vector2.Zero, new Vector2(60f, 40f));

    /// <summary>
    /// Builds the arena, times a first (cold) pass of the queries, warms up, times them again, and returns
    /// "nav: build_ms=.. paths=1000 total_ms=.. per_path_us=.. cold_total_ms=.. found=.. avg_corners=.."
    /// (total_ms and per_path_us are the warm pass; build_ms is cold too when this is the first run).
    /// </summary>
    public static string Run()
    {
        var random = new Random(Seed);
        var obstacles = CreateObstacles(random);

        var clock = Stopwatch.StartNew();
        var mesh = NavMesh.Build(ArenaBounds, obstacles, AgentRadius);
        var buildMs = clock.Elapsed.TotalMilliseconds;

        var starts = new Vector2[PathCount];
        var ends = new Vector2[PathCount];
        for (var i = 0; i < PathCount; i++)
        {
            starts[i] = RandomWalkablePoint(mesh, random);
            do
            {
                ends[i] = RandomWalkablePoint(mesh, random);
            }
            while (!mesh.AreConnected(starts[i], ends[i]));
        }

        var corners = new List<Vector2>(64);
        clock.Restart();
        QueryAll(mesh, starts, ends, corners, out _, out _);
        var coldMs = clock.Elapsed.TotalMilliseconds;
        // A few more untimed passes let the runtime finish optimising, as it has after a game's first seconds.
        for (var pass = 0; pass < WarmPasses; pass++)
        {
            QueryAll(mesh, starts, ends, corners, out _, out _);
        }

        clock.Restart();
        QueryAll(mesh, starts, ends, corners, out var found, out var cornerTotal);
        var totalMs = clock.Elapsed.TotalMilliseconds;
        var inv = CultureInfo.InvariantCulture;
        return string.Create(inv,
            $"nav: build_ms={buildMs:F2} paths={PathCount} total_ms={totalMs:F2} per_path_us={totalMs * 1000.0 / PathCount:F1} cold_total_ms={coldMs:F2} found={found} avg_corners={(found == 0 ? 0 : (double)cornerTotal / found):F1}");
    }

    private static void QueryAll(NavMesh mesh, Vector2[] starts, Vector2[] ends, List<Vector2> corners, out int found, out long cornerTotal)
    {
        found = 0;
        cornerTotal = 0;
        for (var i = 0; i < starts.Length; i++)
        {
            if (mesh.FindPath(starts[i], ends[i], corners))
            {
                found++;
                cornerTotal += corners.Count;
            }
        }
    }

    internal static List<NavObstacle> CreateObstacles(Random random)
    {
        var obstacles = new List<NavObstacle>(BoxCount);
        for (var i = 0; i < BoxCount; i++)
        {
            var center = new Vector2(Range(random, -28f, 28f), Range(random, -18f, 18f));
            var scale = new Vector2(Range(random, 0.8f, 5f), Range(random, 0.8f, 3f));
            obstacles.Add(NavObstacle.FromUnitBox(center, scale, Range(random, 0f, 180f)));
        }

        return obstacles;
    }

    internal static Vector2 RandomWalkablePoint(NavMesh mesh, Random random)
    {
        while (true)
        {
            var point = new Vector2(
                Range(random, ArenaBounds.Min.X, ArenaBounds.Max.X),
                Range(random, ArenaBounds.Min.Y, ArenaBounds.Max.Y));
            if (mesh.IsWalkable(point))
            {
                return point;
            }
        }
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
