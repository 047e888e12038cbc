/*
 * Checks that paths between points are clear of obstacles, short, repeatable and free of
 * allocation. Hand-made arenas pin down known detours and closed rooms, while seeded cluttered
 * arenas supply many random pairs. For those pairs a plain grid search gives the length to match,
 * and the corner list is then tested against the real obstacle shapes. One corner list is often
 * reused across calls, so the tests also depend on FindPath replacing its contents.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavMeshPathTests
{
    [Fact]
    public void Path_around_wall_goes_round_its_end_and_stays_clear()
    {
        var mesh = NavTestArenas.Wall();
        var corners = new List<Vector2>();
        var from = new Vector2(-5f, 0f);
        var to = new Vector2(5f, 0f);

        Assert.True(mesh.FindPath(from, to, corners));

        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        Assert.True(corners.Count >= 3, "A straight line crosses the wall; the path must turn.");
        NavTestArenas.AssertPathClear(corners, NavTestArenas.WallObstacles, NavTestArenas.Square20, NavTestArenas.Radius);
        // Taut around the grown wall's square corners (±1, ±8.5) is an upper bound for a good path, one cell of slack.
        var corner = new Vector2(1f, 8.5f);
        // The route is symmetric: from (-5, 0) to the grown corner (-1, 8.5) is about 9.39,
        // counted twice, plus 2 along the wall's end, which makes about 20.79. The accepted range
        // is therefore roughly 20.29 to 21.14.
        var taut = 2f * Vector2.Distance(from, new Vector2(-corner.X, corner.Y)) + 2f * corner.X;
        var length = NavTestArenas.PathLength(corners);
        Assert.InRange(length, taut - 0.5f, taut + 0.35f);
    }

    [Fact]
    public void No_path_leads_into_or_out_of_a_closed_room()
    {
        var mesh = NavTestArenas.Room();
        // The list starts with a leftover point, so finding it empty proves that a failed search
        // clears it.
        var corners = new List<Vector2> { Vector2.One };

        Assert.False(mesh.FindPath(new Vector2(0f, 0f), new Vector2(8f, 8f), corners));
        Assert.Empty(corners);
        Assert.False(mesh.FindPath(new Vector2(8f, 8f), new Vector2(1f, -1f), corners));

        // The same room must still allow paths that stay on one side of its walls, first wholly
        // inside, then wholly outside and round it. Otherwise a search that always failed would
        // pass the checks above.
        Assert.True(mesh.FindPath(new Vector2(-1.5f, -1.5f), new Vector2(1.5f, 1.5f), corners));
        Assert.True(mesh.FindPath(new Vector2(-8f, 0f), new Vector2(8f, 0f), corners));
        NavTestArenas.AssertPathClear(corners, NavTestArenas.RoomObstacles, NavTestArenas.Square20, NavTestArenas.Radius);
    }

    /// <summary>
    /// Each row spoils just one end, so neither check can hide behind the other. Comparisons with
    /// NaN are false, which makes it easy for a range test to let such a point through; hence its
    /// own row.
    /// </summary>
    public static TheoryData<string, float, float, float, float> UnwalkableEnds => new()
    {
        { "start inside the wall", 0f, 0f, 5f, 0f },
        { "end inside the wall", -5f, 0f, 0f, 2f },
        { "start outside the bounds", -30f, 0f, 5f, 0f },
        { "end in the margin by the edge", -5f, 0f, 9.8f, 0f },
        { "start not a number", float.NaN, 0f, 5f, 0f },
        { "end infinite", -5f, 0f, float.PositiveInfinity, 0f },
    };

    [Theory]
    [MemberData(nameof(UnwalkableEnds))]
    public void Ends_off_the_mesh_give_no_path(string because, float fx, float fy, float tx, float ty)
    {
        var mesh = NavTestArenas.Wall();
        var corners = new List<Vector2> { Vector2.One };

        Assert.False(mesh.FindPath(new Vector2(fx, fy), new Vector2(tx, ty), corners), because);
        Assert.Empty(corners);
    }

    [Fact]
    public void Cluttered_arena_paths_are_clear_short_and_grid_optimal()
    {
        var (mesh, obstacles, bounds) = NavTestArenas.Cluttered();
        var random = new Random(11);
        var corners = new List<Vector2>();
        var searched = 0;
        for (var i = 0; i < 150; i++)
        {
            var from = NavTestArenas.RandomWalkablePoint(mesh, random);
            var to = NavTestArenas.RandomWalkablePoint(mesh, random);
            var reference = NavGridReference.ShortestGridLength(mesh, from, to, NavAreas.AllAreas);

            var found = mesh.FindPath(from, to, corners);

            // The reference is infinite exactly when no grid route exists, so found and not found
            // are both checked against it.
            Assert.Equal(float.IsFinite(reference), found);
            if (!found)
            {
                continue;
            }

            Assert.Equal(from, corners[0]);
            Assert.Equal(to, corners[^1]);
            NavTestArenas.AssertPathClear(corners, obstacles, bounds, NavTestArenas.Radius);
            var gridLength = mesh.Pathfinder.LastGridLength;
            // Pairs with a grid length of zero count as needing no search and skip the comparison.
            // For the others, each end can lie up to half a cell diagonal, about 0.71 cells, from
            // its cell's centre; two ends make 1.41, which the allowance of 1.5 cells covers.
            if (gridLength > 0f)
            {
                searched++;
                // The jump point search must find a shortest grid path (its tie-break allows 0.1 %).
                Assert.InRange(gridLength, reference - 1e-3f, reference * 1.0011f + 1e-3f);
                // Straightening only shortens, apart from the ends sitting anywhere in their cells.
                Assert.True(NavTestArenas.PathLength(corners) <= gridLength + mesh.CellSize * 1.5f);
            }
        }

        // Guards against a run in which nearly all pairs skip the comparison and the optimality
        // check proves little.
        Assert.True(searched > 50, $"Only {searched} pairs needed a search; the arena is too open to test it.");
    }

    [Fact]
    public void Search_honours_an_area_mask_and_stays_grid_optimal()
    {
        // A strip of area 2 across the arena, with a gap: walkable-only paths must use the gap.
        var strip = NavObstacle.Box(new Vector2(-2f, 0f), new Vector2(8f, 1f)).WithArea(2);
        // The strip covers x = -10 to 6 and y = -1 to 1, so the only way past it on plain floor is
        // at x above 6.
        var mesh = NavMesh.Build(NavTestArenas.Square20, [strip], NavTestArenas.Radius);
        var corners = new List<Vector2>();
        var from = new Vector2(-4f, -5f);
        var to = new Vector2(-4f, 5f);

        Assert.True(mesh.FindPath(from, to, corners, NavAreas.AllAreas));
        // With all areas allowed the strip is ordinary floor, and the path is one straight
        // segment: just the start and the end.
        Assert.Equal(2, corners.Count);

        Assert.True(mesh.FindPath(from, to, corners, NavAreas.WalkableMask));
        foreach (var corner in corners)
        {
            Assert.True(mesh.IsWalkable(corner, NavAreas.WalkableMask));
        }

        // Both ends are at x = -4, so a corner beyond x = 6 shows the detour through the gap.
        Assert.Contains(corners, c => c.X > 6f);
        var reference = NavGridReference.ShortestGridLength(mesh, from, to, NavAreas.WalkableMask);
        Assert.InRange(mesh.Pathfinder.LastGridLength, reference - 1e-3f, reference * 1.0011f + 1e-3f);
        // The mask applies to the ends as well as to the cells between them, so a path cannot
        // start or finish on an excluded area.
        Assert.False(mesh.FindPath(from, to, corners, NavAreas.MaskOf(2)), "Neither end is on area 2.");
    }

    [Fact]
    public void Find_path_allocates_nothing_once_warm()
    {
        var (mesh, _, _) = NavTestArenas.Cluttered();
        var random = new Random(3);
        var pairs = new (Vector2 From, Vector2 To)[200];
        for (var i = 0; i < pairs.Length; i++)
        {
            pairs[i] = (NavTestArenas.RandomWalkablePoint(mesh, random), NavTestArenas.RandomWalkablePoint(mesh, random));
        }

        // The first pass over the same pairs lets the list and the pathfinder's buffers grow to
        // the size they need, so the second pass measures steady use only.
        var corners = new List<Vector2>(256);
        foreach (var (from, to) in pairs)
        {
            mesh.FindPath(from, to, corners);
        }

        // The counter covers the current thread only, so other threads' allocations do not disturb
        // it. Nothing but the measured calls may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (from, to) in pairs)
        {
            mesh.FindPath(from, to, corners);
            // Raycast and SamplePosition are not called directly in the warm-up, so a buffer
            // either one created for itself would show up in the count.
            mesh.Raycast(from, to, out _);
            mesh.SamplePosition(to + new Vector2(3f, 3f), 5f, NavAreas.AllAreas, out _);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Same_input_gives_same_paths()
    {
        // Two meshes are built separately from the same seed, so the comparison covers building as
        // well as searching.
        var first = NavTestArenas.Cluttered(5).Mesh;
        var second = NavTestArenas.Cluttered(5).Mesh;
        var random = new Random(9);
        var a = new List<Vector2>();
        var b = new List<Vector2>();
        for (var i = 0; i < 50; i++)
        {
            // Points are drawn from the first mesh only and used on both; drawing from each in
            // turn would advance the shared generator and give different ends.
            var from = NavTestArenas.RandomWalkablePoint(first, random);
            var to = NavTestArenas.RandomWalkablePoint(first, random);
            Assert.Equal(first.FindPath(from, to, a), second.FindPath(from, to, b));
            // Corners must match exactly and in order, with no tolerance, so a tie between equally
            // long paths has to be settled the same way each time.
            Assert.Equal(a, b);
        }
    }
}
