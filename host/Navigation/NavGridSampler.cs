using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// Finds the walkable point nearest to a query point by searching square rings of cells outwards until no
/// closer cell can remain.
/// </summary>
internal static class NavGridSampler
{
    /// <summary>
    /// The nearest point of a cell whose area is in the mask and, unless <paramref name="component"/> is
    /// <see cref="NavGrid.NoComponent"/>, whose region is that component: the point itself when it lies in such a
    /// cell, otherwise the closest point of the closest such cell, kept just inside it.
    /// </summary>
    public static bool TryFindNearest(NavGrid grid, Vector2 point, float maxDistance, int areaMask, int component, out Vector2 nearest)
    {
        nearest = point;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !(maxDistance >= 0f) || areaMask == 0)
        {
            return false;
        }

        var (px, py) = grid.CellOf(point);
        if (grid.IsOpen(px, py, areaMask) && (component == NavGrid.NoComponent || grid.Components[py * grid.Width + px] == component))
        {
            return true;
        }

        var gridMin = grid.Origin;
        var gridMax = grid.Origin + new Vector2(grid.Width * grid.CellSize, grid.Height * grid.CellSize);
        if (Vector2.Distance(point, Vector2.Clamp(point, gridMin, gridMax)) > maxDistance)
        {
            return false;
        }

        // Rings are centred on the grid cell nearest the point. For a point outside the grid the distance to any
        // cell is at least its distance from that cell's clamp point, so the ring bound below still holds.
        var cx = Math.Clamp(px, 0, grid.Width - 1);
        var cy = Math.Clamp(py, 0, grid.Height - 1);
        var maxRing = Math.Max(grid.Width, grid.Height);
        var bestSq = float.PositiveInfinity;
        var bestX = -1;
        var bestY = -1;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from the point.
            var bound = (ring - 1) * grid.CellSize;
            if (bound > 0f && (bound * bound >= bestSq || bound > maxDistance))
            {
                break;
            }

            var y0 = cy - ring;
            var y1 = cy + ring;
            var x0 = Math.Max(cx - ring, 0);
            var x1 = Math.Min(cx + ring, grid.Width - 1);
            if (y0 >= 0)
            {
                ScanRow(grid, point, areaMask, component, y0, x0, x1, ref bestSq, ref bestX, ref bestY);
            }

            if (ring > 0 && y1 < grid.Height)
            {
                ScanRow(grid, point, areaMask, component, y1, x0, x1, ref bestSq, ref bestX, ref bestY);
            }

            var ya = Math.Max(y0 + 1, 0);
            var yb = Math.Min(y1 - 1, grid.Height - 1);
            if (ring > 0 && cx - ring >= 0)
            {
                ScanColumn(grid, point, areaMask, component, cx - ring, ya, yb, ref bestSq, ref bestX, ref bestY);
            }

            if (ring > 0 && cx + ring < grid.Width)
            {
                ScanColumn(grid, point, areaMask, component, cx + ring, ya, yb, ref bestSq, ref bestX, ref bestY);
            }
        }

        if (bestX < 0 || bestSq > maxDistance * maxDistance)
        {
            return false;
        }

        nearest = grid.ClampIntoCell(point, bestX, bestY);
        return true;
    }

    private static void ScanRow(NavGrid grid, Vector2 point, int areaMask, int component, int y, int x0, int x1,
        ref float bestSq, ref int bestX, ref int bestY)
    {
        for (var x = x0; x <= x1; x++)
        {
            Consider(grid, point, areaMask, component, x, y, ref bestSq, ref bestX, ref bestY);
        }
    }

    private static void ScanColumn(NavGrid grid, Vector2 point, int areaMask, int component, int x, int y0, int y1,
        ref float bestSq, ref int bestX, ref int bestY)
    {
        for (var y = y0; y <= y1; y++)
        {
            Consider(grid, point, areaMask, component, x, y, ref bestSq, ref bestX, ref bestY);
        }
    }

    private static void Consider(NavGrid grid, Vector2 point, int areaMask, int component, int x, int y,
        ref float bestSq, ref int bestX, ref int bestY)
    {
        var index = y * grid.Width + x;
        if ((grid.AreaBits[index] & areaMask) == 0
            || (component != NavGrid.NoComponent && grid.Components[index] != component))
        {
            return;
        }

        var min = grid.CellMin(x, y);
        var closest = Vector2.Clamp(point, min, min + new Vector2(grid.CellSize));
        var distanceSq = Vector2.DistanceSquared(point, closest);
        if (distanceSq < bestSq)
        {
            bestSq = distanceSq;
            bestX = x;
            bestY = y;
        }
    }
}
