/*
 * These tests cover the search for the nearest walkable point, limited by a distance and by a mask
 * of areas. Two theories feed tables of points to one mesh with a crate in the middle: one table
 * must succeed near a known edge, the other must fail. The remaining tests build their own meshes
 * to check area masks and the variant that accepts only points connected to a given start.
 * Expected positions follow from the obstacle sizes plus the agent radius, with slack for the cell
 * size.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavMeshSampleTests
{
    // A 4 x 4 crate at the origin; grown by the radius its faces are at ±2.5.
    private static readonly NavObstacle[] Crate = [NavObstacle.Box(Vector2.Zero, new Vector2(2f, 2f))];

    private static NavMesh CrateMesh() => NavMesh.Build(NavTestArenas.Square20, Crate, NavTestArenas.Radius);

    /// <summary>
    /// The limits are chosen just wide enough: (0, 1.9) is 0.6 from the grown face at 2.5, and (14,
    /// 0) is 4.5 from the walkable edge at 9.5 with a limit of 5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Found => new()
    {
        // point, max distance, expected nearest (within a cell's diagonal outwards)
        { "walkable point is its own answer", 5f, 5f, 0.1f, 5f, 5f },
        { "inside the crate, near its top face", 0f, 1.9f, 1f, 0f, 2.5f },
        { "inside the crate, near its left face", -1.8f, 0.3f, 1f, -2.5f, 0.3f },
        { "in the margin by the arena edge", 9.9f, -3f, 1f, 9.5f, -3f },
        { "outside the arena", 14f, 0f, 5f, 9.5f, 0f },
        { "far outside with no limit", 1e6f, 1e6f, float.PositiveInfinity, 9.5f, 9.5f },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Nearest_walkable_point_is_found_at_the_nearest_edge(string because, float x, float y, float maxDistance, float ex, float ey)
    {
        var mesh = CrateMesh();

        Assert.True(mesh.SamplePosition(new Vector2(x, y), maxDistance, NavAreas.AllAreas, out var nearest), because);

        Assert.True(mesh.IsWalkable(nearest), because);
        var expected = new Vector2(ex, ey);
        var slack = mesh.CellSize * MathF.Sqrt(2f) + 1e-3f;
        Assert.True(Vector2.Distance(nearest, expected) <= slack, $"{because}: {nearest} is not near {expected}.");
        // Being walkable on the grid is not enough, so the point is also measured against the
        // exact crate shape and the arena bounds.
        Assert.True(NavTestArenas.IsClear(nearest, Crate, NavTestArenas.Square20, NavTestArenas.Radius), because);
    }

    [Fact]
    public void Walkable_point_comes_back_unchanged()
    {
        var mesh = CrateMesh();
        var point = new Vector2(5.3f, -4.1f);

        // A limit of zero still succeeds, because a point that is already walkable needs no search
        // distance.
        Assert.True(mesh.SamplePosition(point, 0f, NavAreas.WalkableMask, out var nearest));
        Assert.Equal(point, nearest);
    }

    /// <summary>
    /// The first row fails by distance: (0, 0.5) is 2 from the crate's grown top face, over the
    /// limit of 1.5. In the second, 40 - 9.5 = 30.5 exceeds 20.
    /// </summary>
    public static TheoryData<string, float, float, float, int> NotFound => new()
    {
        { "the edge is farther than the limit", 0f, 0.5f, 1.5f, NavAreas.AllAreas },
        { "far outside the arena", 40f, 0f, 20f, NavAreas.AllAreas },
        { "negative limit", 5f, 5f, -1f, NavAreas.AllAreas },
        { "limit not a number", 5f, 5f, float.NaN, NavAreas.AllAreas },
        { "point not a number", float.NaN, 5f, 10f, NavAreas.AllAreas },
        { "mask names only an area the mesh lacks", 5f, 5f, 50f, 1 << 4 },
        { "empty mask", 5f, 5f, 50f, 0 },
    };

    [Theory]
    [MemberData(nameof(NotFound))]
    public void No_point_within_reach_or_mask_gives_false(string because, float x, float y, float maxDistance, int mask)
    {
        var mesh = CrateMesh();
        var point = new Vector2(x, y);

        Assert.False(mesh.SamplePosition(point, maxDistance, mask, out var nearest), because);
        // On failure the output still carries the x that was asked for. This also holds for the
        // row where x is not a number, since the assertion treats two NaN values as equal.
        Assert.Equal(point.X, nearest.X);
    }

    [Fact]
    public void Mask_picks_the_nearest_cell_of_its_own_area()
    {
        var pond = NavObstacle.Circle(new Vector2(5f, 0f), 2f).WithArea(1);
        var mesh = NavMesh.Build(NavTestArenas.Square20, [pond], NavTestArenas.Radius);

        Assert.True(mesh.SamplePosition(new Vector2(5f, 0f), 3f, NavAreas.WalkableMask, out var dry));
        // The pond's rim is expected at its own radius of 2, not at 2.5: an obstacle that only
        // marks an area is not grown by the agent radius.
        Assert.InRange(Vector2.Distance(dry, new Vector2(5f, 0f)), 2f - 0.2f, 2f + 0.2f);
        Assert.True(mesh.IsWalkable(dry, NavAreas.WalkableMask));
        Assert.False(mesh.SamplePosition(new Vector2(5f, 0f), 1.5f, NavAreas.WalkableMask, out _));

        Assert.True(mesh.SamplePosition(new Vector2(0f, 0f), 5f, NavAreas.MaskOf(1), out var wet));
        Assert.True(mesh.IsWalkable(wet, NavAreas.MaskOf(1)));
        // Seen from the origin, the near rim of the pond is at x = 5 - 2 = 3.
        Assert.InRange(wet.X, 3f - 0.2f, 3f + 0.2f);
    }

    [Fact]
    public void Reachable_sampling_stays_on_the_starts_side_of_a_closed_wall()
    {
        var mesh = NavTestArenas.Room();
        var inside = new Vector2(0f, 0f);

        Assert.True(mesh.SampleReachablePosition(inside, new Vector2(6f, 0f), float.PositiveInfinity, NavAreas.AllAreas, out var nearest));

        Assert.True(mesh.AreConnected(inside, nearest));
        // The right wall's inner face is at 3 - 0.25 = 2.75, and the radius 0.5 brings the
        // walkable edge to 2.25. Plain sampling of the same target, below, stays outside the room.
        Assert.InRange(nearest.X, 2.25f - mesh.CellSize * 1.5f, 2.25f);
        Assert.True(mesh.SamplePosition(new Vector2(6f, 0f), 1f, NavAreas.AllAreas, out var outside));
        Assert.False(mesh.AreConnected(inside, outside));
    }
}
