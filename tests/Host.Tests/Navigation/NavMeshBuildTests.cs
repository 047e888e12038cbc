/*
 * Checks how obstacles, bounds and agent size turn into walkable floor. It starts with the signed
 * distance of single shapes, then compares whole meshes with the exact geometry at random points.
 * Further tests cover painted areas, rejected input and an arena with no floor at all. Tables feed
 * the distance and bad-input tests, and their text columns serve to identify a failing row.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavMeshBuildTests
{
    /// <summary>
    /// Distances are negative inside a shape, and a box takes half extents. Off the corner of the 2
    /// x 1 box, point (5, 5) is 3 and 4 away along the axes, hence 5. The box turned by 45 degrees
    /// has a corner sqrt(2) above its centre, so a point 2 above the centre is 2 - sqrt(2), about
    /// 0.59, away.
    /// </summary>
    public static TheoryData<string, NavObstacle, float, float, float> Distances => new()
    {
        { "centre of a box", NavObstacle.Box(Vector2.Zero, new Vector2(2f, 1f)), 0f, 0f, -1f },
        { "beside a box's long side", NavObstacle.Box(Vector2.Zero, new Vector2(2f, 1f)), 0f, 3f, 2f },
        { "off a box's corner", NavObstacle.Box(Vector2.Zero, new Vector2(2f, 1f)), 5f, 5f, 5f },
        { "box turned a quarter: long side now along y", NavObstacle.Box(Vector2.Zero, new Vector2(2f, 1f), 90f), 0f, 3f, 1f },
        { "box turned 45 degrees, on its diagonal", NavObstacle.Box(new Vector2(1f, 1f), new Vector2(1f, 1f), 45f), 1f, 3f, 2f - MathF.Sqrt(2f) },
        { "unit box scaled 4 x 2", NavObstacle.FromUnitBox(Vector2.Zero, new Vector2(4f, 2f)), 3f, 0f, 1f },
        { "inside a circle", NavObstacle.Circle(new Vector2(2f, 0f), 1.5f), 2f, 1f, -0.5f },
        { "outside a circle", NavObstacle.Circle(new Vector2(2f, 0f), 1.5f), 2f, -4f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Obstacle_signed_distance_matches_geometry(string because, NavObstacle obstacle, float x, float y, float expected)
    {
        Assert.True(MathF.Abs(obstacle.SignedDistance(new Vector2(x, y)) - expected) < 1e-4f, because);
    }

    /// <summary>
    /// Checks the mesh from both sides: a walkable point must be clear by the agent radius, and a
    /// refused point must not be clear by the radius plus one cell diagonal. Points between those
    /// two limits may go either way, because cells cannot follow an outline exactly.
    /// </summary>
    [Fact]
    public void Walkable_region_is_clear_of_grown_obstacles_and_misses_at_most_a_cell_of_floor()
    {
        var (mesh, obstacles, bounds) = NavTestArenas.Cluttered(13);
        // The fixed seed makes a failing point come up again on the next run.
        var random = new Random(4);
        var slack = mesh.CellSize * MathF.Sqrt(2f);
        var walkable = 0;
        for (var i = 0; i < 40_000; i++)
        {
            var p = bounds.Min + new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * bounds.Size;
            if (mesh.IsWalkable(p))
            {
                walkable++;
                Assert.True(NavTestArenas.IsClear(p, obstacles, bounds, NavTestArenas.Radius), $"{p} is walkable but not clear.");
            }
            else
            {
                // Only a point within a cell's diagonal of the grown outlines may be refused.
                Assert.False(NavTestArenas.IsClear(p, obstacles, bounds, NavTestArenas.Radius + slack), $"{p} is clear but not walkable.");
            }
        }

        // Without this count, a mesh that refused nearly everything would hardly test the first
        // rule.
        Assert.True(walkable > 20_000, "The arena should be mostly floor.");
    }

    [Fact]
    public void Painted_area_changes_the_area_but_carving_wins()
    {
        var painted = NavObstacle.Circle(new Vector2(4f, 0f), 2f).WithArea(3);
        var crate = NavObstacle.Box(new Vector2(4f, 0f), new Vector2(0.5f, 0.5f));
        var mesh = NavMesh.Build(NavTestArenas.Square20, [painted, crate], NavTestArenas.Radius);
        // This point is 1.6 from the centre, inside the painted circle of radius 2, and 1.1 above
        // the crate's top edge at y = 0.5, far enough for the agent radius not to reach it.
        var onPaint = new Vector2(4f, 1.6f);

        Assert.True(mesh.IsWalkable(onPaint));
        Assert.True(mesh.IsWalkable(onPaint, NavAreas.MaskOf(3)));
        Assert.False(mesh.IsWalkable(onPaint, NavAreas.WalkableMask));
        Assert.True(mesh.IsWalkable(new Vector2(-4f, 0f), NavAreas.WalkableMask));
        Assert.False(mesh.IsWalkable(new Vector2(4f, 0f), NavAreas.MaskOf(3)), "The crate carves through the paint.");
        // Only 0.4 above the crate, this point is outside the box itself but within the agent
        // radius of it.
        Assert.False(mesh.IsWalkable(new Vector2(4f, 0.9f)), "Paint is not grown, but the crate is.");
        var (column, row) = mesh.Grid.CellOf(onPaint);
        Assert.Equal(3, mesh.GetCellArea(column, row));
        // A cell off the grid reads as not walkable instead of throwing, so callers can ask about
        // neighbours at the border.
        Assert.Equal(NavAreas.NotWalkable, mesh.GetCellArea(-1, 0));
    }

    /// <summary>
    /// The last column is text that the error message must contain. Obstacles are named by
    /// zero-based index: the bad circle is second in its list, so the message has to say "obstacle
    /// 1".
    /// </summary>
    public static TheoryData<string, NavBounds, float, float, NavObstacle[], string> BadInput => new()
    {
        { "inverted bounds", new NavBounds(new Vector2(1f, 1f), new Vector2(-1f, 5f)), 0.5f, 0.25f, [], "bounds" },
        { "bounds not finite", new NavBounds(Vector2.Zero, new Vector2(float.NaN, 5f)), 0.5f, 0.25f, [], "bounds" },
        { "negative radius", NavTestArenas.Square20, -1f, 0.25f, [], "agent radius" },
        { "radius not a number", NavTestArenas.Square20, float.NaN, 0.25f, [], "agent radius" },
        { "zero cell size", NavTestArenas.Square20, 0.5f, 0f, [], "cell size" },
        { "cells too small for the arena", NavTestArenas.Square20, 0.5f, 0.001f, [], "too large" },
        { "obstacle centre not a number", NavTestArenas.Square20, 0.5f, 0.25f, [NavObstacle.Circle(Vector2.Zero, 1f), NavObstacle.Circle(new Vector2(float.NaN, 0f), 1f)], "obstacle 1" },
        { "negative half extents", NavTestArenas.Square20, 0.5f, 0.25f, [NavObstacle.Box(Vector2.Zero, new Vector2(-1f, 1f))], "half extents" },
        { "area out of range", NavTestArenas.Square20, 0.5f, 0.25f, [NavObstacle.Circle(Vector2.Zero, 1f).WithArea(40)], "area 40" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_build_input_is_refused_with_a_message_naming_it(string because, NavBounds bounds, float radius, float cellSize, NavObstacle[] obstacles, string named)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException; the message check then shows that the intended input was
        // refused. That comparison is case-sensitive, so rewording a message can break a row.
        var error = Assert.ThrowsAny<ArgumentException>(() => NavMesh.Build(bounds, obstacles, radius, cellSize));
        Assert.True(error.Message.Contains(named, StringComparison.Ordinal), $"{because}: \"{error.Message}\" should name {named}.");
    }

    [Fact]
    public void Arena_narrower_than_an_agent_has_no_floor_and_queries_say_no()
    {
        // The arena's edges keep agents off by their radius just as obstacles do, so in a narrow
        // arena the margins from both sides meet and leave no floor.
        var mesh = NavMesh.Build(NavBounds.FromCenter(Vector2.Zero, new Vector2(0.8f, 10f)), [], NavTestArenas.Radius);
        var corners = new List<Vector2>();

        Assert.False(mesh.IsWalkable(Vector2.Zero));
        // The search distance of 100 far exceeds the arena, so the refusal comes from the lack of
        // floor and not from a short reach.
        Assert.False(mesh.SamplePosition(Vector2.Zero, 100f, NavAreas.AllAreas, out _));
        Assert.False(mesh.FindPath(Vector2.Zero, Vector2.UnitY, corners));
        var agent = new NavAgent(mesh, Vector2.Zero);
        Assert.False(agent.IsOnMesh);
        // An agent placed off the mesh can still be created; it refuses destinations, and stepping
        // it leaves it where it is.
        Assert.False(agent.SetDestination(Vector2.UnitY));
        agent.Step(0.1f);
        Assert.Equal(Vector2.Zero, agent.Position);
    }
}
