/*
 * These tests pin down how a navigation mesh answers straight-line queries and small moves. Each
 * builds an arena, nearly all through NavTestArenas, then checks both the returned flag and the
 * reported point. Raycast returns true when the line is blocked, so HasLineOfSight must give the
 * opposite answer for the same two points. MoveAlongSurface is checked for sliding along a wall
 * and for stopping in a corner.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavMeshRaycastTests
{
    [Fact]
    public void Clear_line_is_not_blocked_and_hits_its_end()
    {
        var mesh = NavTestArenas.Wall();
        var to = new Vector2(-2f, 9f);

        Assert.False(mesh.Raycast(new Vector2(-6f, -9f), to, out var hit));
        Assert.Equal(to, hit);
        Assert.True(mesh.HasLineOfSight(new Vector2(-6f, -9f), to));
    }

    [Fact]
    public void Line_through_the_wall_stops_just_before_it()
    {
        var mesh = NavTestArenas.Wall();

        Assert.True(mesh.Raycast(new Vector2(-5f, 2f), new Vector2(5f, 3f), out var hit));

        Assert.True(mesh.IsWalkable(hit));
        // The grown face is at x = -1; the region ends within a cell's diagonal of it.
        Assert.InRange(hit.X, -1f - mesh.CellSize * 1.5f, -1f);
        // The line climbs 1 over 10 units of x, so at the grown face, x = -1, it is at y = 2 + 0.4
        // = 2.4. The hit must lie on the line, not merely near the wall.
        Assert.InRange(hit.Y, 2.35f, 2.45f);
        Assert.False(mesh.HasLineOfSight(new Vector2(-5f, 2f), new Vector2(5f, 3f)));
    }

    [Fact]
    public void Start_off_the_mesh_is_blocked_where_it_stands()
    {
        var mesh = NavTestArenas.Wall();
        var start = new Vector2(0f, 0f);

        Assert.True(mesh.Raycast(start, new Vector2(5f, 0f), out var hit));
        Assert.Equal(start, hit);
        // A start that is not a number counts as blocked and does not throw.
        Assert.True(mesh.Raycast(new Vector2(float.NaN, 0f), new Vector2(5f, 0f), out _));
    }

    [Fact]
    public void Diagonal_through_a_pinch_between_two_closed_cells_is_blocked()
    {
        // Two point posts close two cells that touch only at the corner (0, 0); the cells on the other diagonal
        // stay open. Paths never squeeze through such a corner, so a line of sight must not either.
        var mesh = NavMesh.Build(NavTestArenas.Square20,
            [NavObstacle.Circle(new Vector2(0.25f, 0.25f), 0f), NavObstacle.Circle(new Vector2(-0.25f, -0.25f), 0f)], 0f, 0.5f);
        Assert.True(mesh.IsWalkable(new Vector2(-0.25f, 0.25f)) && mesh.IsWalkable(new Vector2(0.25f, -0.25f)));
        Assert.False(mesh.IsWalkable(new Vector2(0.25f, 0.25f)) || mesh.IsWalkable(new Vector2(-0.25f, -0.25f)));
        var from = new Vector2(-1.75f, 1.75f);
        var to = new Vector2(1.75f, -1.75f);

        Assert.True(mesh.Raycast(from, to, out var hit));
        Assert.True(Vector2.Distance(hit, Vector2.Zero) < 0.01f, $"Blocked at {hit}, not at the pinch.");
        var corners = new List<Vector2>();
        Assert.True(mesh.FindPath(from, to, corners));
        Assert.True(corners.Count > 2, "The path goes round the posts.");
        // This line is y = x + 0.6. At x = 0 it is at 0.6, just above the closed cell that ends at
        // y = 0.5.
        Assert.True(mesh.HasLineOfSight(new Vector2(-1.8f, -1.2f), new Vector2(1.7f, 2.3f)), "A parallel line clear of the posts is clear.");
    }

    [Fact]
    public void Moving_into_a_wall_slides_along_it()
    {
        var mesh = NavTestArenas.Wall();
        var from = new Vector2(-2f, 0f);

        var end = mesh.MoveAlongSurface(from, new Vector2(3f, 2f));

        Assert.True(mesh.IsWalkable(end));
        Assert.InRange(end.X, -1f - mesh.CellSize * 1.5f, -1f);
        // Only the x part of the move is lost at the wall; the full 2 units along y remain.
        Assert.Equal(2f, end.Y, 1e-3f);
        // A step that is not a number leaves the position exactly where it was.
        Assert.Equal(new Vector2(3f, 3f), mesh.MoveAlongSurface(new Vector2(3f, 3f), new Vector2(2f, 0f) * float.NaN));
    }

    [Fact]
    public void Moving_into_a_corner_stops_inside()
    {
        var mesh = NavTestArenas.Open();

        var end = mesh.MoveAlongSurface(new Vector2(8f, 8f), new Vector2(5f, 5f));

        Assert.True(mesh.IsWalkable(end));
        // Unhindered, the move would end at (13, 13). The arena edge at 10 less the radius 0.5
        // leaves 9.5 as the limit on both axes.
        Assert.InRange(end.X, 9f, 9.5f);
        Assert.InRange(end.Y, 9f, 9.5f);
    }
}
