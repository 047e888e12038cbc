/*
 * Computes the shortest grid distance between two points, as the yardstick for path tests. The
 * search spreads from the start cell in order of distance, using a flat array of best distances
 * and a priority queue of cell indices. It reads the mesh's own grid, so it judges the search on
 * that grid and not how the grid was built.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

/// <summary>
/// A plain Dijkstra over the mesh's cells (8 neighbours, diagonals only between two open side cells): slow and
/// obviously right, to hold the jump point search to.
/// </summary>
internal static class NavGridReference
{
    /// <summary>
    /// Returns world units, or positive infinity if the goal cannot be reached. Both points must
    /// lie inside the grid, and the start should be on an open cell: only neighbours are tested
    /// against the mask, not the start itself.
    /// </summary>
    public static float ShortestGridLength(NavMesh mesh, Vector2 from, Vector2 to, int areaMask)
    {
        var grid = mesh.Grid;
        var (sx, sy) = grid.CellOf(from);
        var (gx, gy) = grid.CellOf(to);
        var distance = new float[grid.Width * grid.Height];
        Array.Fill(distance, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        var start = sy * grid.Width + sx;
        distance[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var cell, out var d))
        {
            // A cell is queued again when a shorter way to it turns up, and the older entry stays
            // behind. Such an entry carries a distance above the recorded one and is dropped here.
            if (d > distance[cell])
            {
                continue;
            }

            var x = cell % grid.Width;
            var y = cell / grid.Width;
            if (x == gx && y == gy)
            {
                // Steps have positive cost, so the first time the goal leaves the queue its
                // distance is final.
                return d * grid.CellSize;
            }

            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if ((dx == 0 && dy == 0) || !grid.IsOpen(x + dx, y + dy, areaMask))
                    {
                        continue;
                    }

                    // A diagonal step needs both side cells open, otherwise the route would cut
                    // across a blocked corner.
                    if (dx != 0 && dy != 0 && (!grid.IsOpen(x + dx, y, areaMask) || !grid.IsOpen(x, y + dy, areaMask)))
                    {
                        continue;
                    }

                    var next = (y + dy) * grid.Width + x + dx;
                    // Costs count in cells until the return: two straight steps and one diagonal
                    // make 3.41, or 0.85 units with cells of 0.25.
                    var nd = d + (dx != 0 && dy != 0 ? MathF.Sqrt(2f) : 1f);
                    if (nd < distance[next])
                    {
                        distance[next] = nd;
                        queue.Enqueue(next, nd);
                    }
                }
            }
        }

        return float.PositiveInfinity;
    }
}
