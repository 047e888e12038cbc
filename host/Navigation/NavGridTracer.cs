using System.Numerics;
using System.Runtime.CompilerServices;

namespace Host.Navigation;

/// <summary>
/// Walks a segment cell by cell over a <see cref="NavGrid"/> (a DDA over the cells it touches) and slides
/// movements along the walkable region's edges. Where a segment passes exactly through a cell corner both side
/// cells must be open, the same no-corner-cutting rule the pathfinder follows.
/// </summary>
internal static class NavGridTracer
{
    /// <summary>Crossing of a vertical cell edge (the x cell index changed).</summary>
    public const int AxisX = 0;

    /// <summary>Crossing of a horizontal cell edge.</summary>
    public const int AxisY = 1;

    /// <summary>Blocked exactly at a cell corner: no direction to slide.</summary>
    public const int AxisCorner = 2;

    /// <summary>The segment starts outside the walkable region.</summary>
    public const int AxisStart = 3;

    private const float TieTolerance = 1e-6f;

    /// <summary>
    /// False when every cell the segment a→b touches is open (the last cell is then b's). Otherwise true with the
    /// fraction <paramref name="t"/> along the segment where it leaves the open cells, the kind of edge it met,
    /// and the last open cell it was in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Trace(NavGrid grid, Vector2 a, Vector2 b, int areaMask, out float t, out int axis, out int lastX, out int lastY)
    {
        var la = (a - grid.Origin) * grid.InverseCellSize;
        var lb = (b - grid.Origin) * grid.InverseCellSize;
        var (x, y) = grid.CellOf(a);
        lastX = x;
        lastY = y;
        t = 0f;
        axis = AxisStart;
        if (!grid.IsOpen(x, y, areaMask))
        {
            return true;
        }

        var dx = lb.X - la.X;
        var dy = lb.Y - la.Y;
        var stepX = dx > 0f ? 1 : -1;
        var stepY = dy > 0f ? 1 : -1;
        var tDeltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaY = dy != 0f ? 1f / MathF.Abs(dy) : float.PositiveInfinity;
        var tMaxX = dx > 0f ? (x + 1 - la.X) * tDeltaX : dx < 0f ? (la.X - x) * tDeltaX : float.PositiveInfinity;
        var tMaxY = dy > 0f ? (y + 1 - la.Y) * tDeltaY : dy < 0f ? (la.Y - y) * tDeltaY : float.PositiveInfinity;

        while (true)
        {
            var next = MathF.Min(tMaxX, tMaxY);
            if (next > 1f)
            {
                return false;
            }

            t = next;
            if (MathF.Abs(tMaxX - tMaxY) <= TieTolerance)
            {
                var sideX = grid.IsOpen(x + stepX, y, areaMask);
                var sideY = grid.IsOpen(x, y + stepY, areaMask);
                if (!sideX || !sideY || !grid.IsOpen(x + stepX, y + stepY, areaMask))
                {
                    axis = !sideX && sideY ? AxisX : sideX && !sideY ? AxisY : AxisCorner;
                    return true;
                }

                x += stepX;
                y += stepY;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
            }
            else if (tMaxX < tMaxY)
            {
                if (!grid.IsOpen(x + stepX, y, areaMask))
                {
                    axis = AxisX;
                    return true;
                }

                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (!grid.IsOpen(x, y + stepY, areaMask))
                {
                    axis = AxisY;
                    return true;
                }

                y += stepY;
                tMaxY += tDeltaY;
            }

            lastX = x;
            lastY = y;
        }
    }

    /// <summary>True when the segment stays inside the walkable region of the mask.</summary>
    public static bool IsClear(NavGrid grid, Vector2 a, Vector2 b, int areaMask) =>
        !Trace(grid, a, b, areaMask, out _, out _, out _, out _);

    /// <summary>
    /// Moves from a walkable point by <paramref name="delta"/>, sliding along edges it meets, and returns where it
    /// ends: always inside the walkable region. A start outside the region is returned unchanged.
    /// </summary>
    public static Vector2 Move(NavGrid grid, Vector2 from, Vector2 delta, int areaMask)
    {
        var position = from;
        // Cell edges are axis-aligned, so a slide keeps the other component; three passes cover an inside corner.
        for (var pass = 0; pass < 3; pass++)
        {
            if (delta.LengthSquared() < 1e-14f)
            {
                break;
            }

            if (!Trace(grid, position, position + delta, areaMask, out var t, out var axis, out var lastX, out var lastY))
            {
                position += delta;
                // An end a rounding error past an edge would strand the agent in a closed cell.
                var (x, y) = grid.CellOf(position);
                if (!grid.IsOpen(x, y, areaMask))
                {
                    position = grid.ClampIntoCell(position, lastX, lastY);
                }

                break;
            }

            if (axis == AxisStart)
            {
                break;
            }

            position = grid.ClampIntoCell(position + delta * t, lastX, lastY);
            delta *= 1f - t;
            if (axis == AxisX)
            {
                delta.X = 0f;
            }
            else if (axis == AxisY)
            {
                delta.Y = 0f;
            }
            else
            {
                break;
            }
        }

        return position;
    }
}
