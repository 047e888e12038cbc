/*
 * Build runs a fixed sequence over one shared NavGrid, whose AreaBits holds a single area bit per
 * open cell and 0 per closed one. MarkInsideBounds writes every cell, so it has to come first;
 * Carve then only closes cells and Paint only swaps the bit of cells still open. ForCellsNear
 * limits both to a rectangle of cells, and the obstacle's signed distance decides within it.
 * Labelling comes last because it reads the finished bits, and NavPathfinder compares those labels
 * before it searches.
 */
using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// Turns bounds and obstacles into a <see cref="NavGrid"/>: marks the cells that lie wholly inside the bounds
/// shrunk by the agent radius and wholly outside every carving obstacle inflated by it, paints area types, then
/// labels connected regions so unreachable goals are refused without a search.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>More cells than this is a unit mistake (millimetres for metres), not an arena.</summary>
    public const int MaxCells = 4_000_000;

    public static NavGrid Build(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        // Runs before any arithmetic, since the sizes below divide by cellSize and Paint turns
        // each obstacle's area into a bit.
        Validate(bounds, obstacles, agentRadius, cellSize);

        var size = bounds.Size;
        // Rounding up covers a partial last cell: a width of 10 with cells of 0.3 gives 34 columns
        // reaching 10.2. MarkInsideBounds then closes that last column because it passes the upper
        // bound.
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        var height = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        // The product is taken as long because int would wrap: 65536 x 65536 becomes 0 and would
        // pass the limit. The test precedes the grid's construction, so an oversized request is
        // refused first.
        if ((long)width * height > MaxCells)
        {
            throw new ArgumentException(
                $"A navigation mesh of {width}x{height} cells is too large (limit {MaxCells}); use a larger cell size.",
                nameof(cellSize));
        }

        var grid = new NavGrid(bounds.Min, cellSize, width, height);
        MarkInsideBounds(grid, bounds, agentRadius);
        for (var i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].IsCarving)
            {
                Carve(grid, obstacles[i], agentRadius);
            }
        }

        // Where painted shapes overlap, the later one in the list wins. Where a painted and a
        // carving shape overlap, the cell stays closed whatever their order in the list.
        for (var i = 0; i < obstacles.Count; i++)
        {
            if (!obstacles[i].IsCarving)
            {
                Paint(grid, obstacles[i]);
            }
        }

        // Gathered after painting, so an area type with no open cell left is absent.
        // NavPathfinder.TableFor intersects its mask with this value to let equivalent masks share
        // a jump table.
        var present = 0;
        foreach (var bits in grid.AreaBits)
        {
            present |= bits;
        }

        grid.PresentAreaBits = present;
        LabelComponents(grid);
        return grid;
    }

    private static void Validate(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius, float cellSize)
    {
        // The finiteness tests matter because comparisons with NaN are false, so the ordering
        // tests alone would let NaN through.
        if (!float.IsFinite(bounds.Min.X) || !float.IsFinite(bounds.Min.Y) || !float.IsFinite(bounds.Max.X)
            || !float.IsFinite(bounds.Max.Y) || bounds.Max.X <= bounds.Min.X || bounds.Max.Y <= bounds.Min.Y)
        {
            throw new ArgumentException($"Navigation bounds {bounds} must be finite with Max above Min.", nameof(bounds));
        }

        if (!float.IsFinite(agentRadius) || agentRadius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius must be a finite number >= 0.");
        }

        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a finite number > 0.");
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            var problem = obstacles[i].Problem();
            if (problem != null)
            {
                throw new ArgumentException($"Navigation obstacle {i} ({obstacles[i].Shape}) is unusable: {problem}.", nameof(obstacles));
            }
        }
    }

    private static void MarkInsideBounds(NavGrid grid, NavBounds bounds, float agentRadius)
    {
        // With bounds 0 to 10, radius 0.5 and cells of 1, the limits are 0.5 and 9.5, leaving
        // columns 1 to 8 open. A radius above half the width makes lo pass hi, which closes every
        // cell without an exception.
        var lo = bounds.Min + new Vector2(agentRadius);
        var hi = bounds.Max - new Vector2(agentRadius);
        var bit = NavAreas.MaskOf(NavAreas.Walkable);
        for (var y = 0; y < grid.Height; y++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var min = grid.CellMin(x, y);
                var max = min + new Vector2(grid.CellSize);
                var inside = min.X >= lo.X && min.Y >= lo.Y && max.X <= hi.X && max.Y <= hi.Y;
                grid.AreaBits[y * grid.Width + x] = inside ? bit : 0;
            }
        }
    }

    private static void Carve(NavGrid grid, NavObstacle obstacle, float agentRadius)
    {
        // A cell whose centre is this far from the shape is clear everywhere: no point of it is farther from the
        // centre than half its diagonal, and the distance to a shape changes no faster than the distance moved.
        var clearance = agentRadius + grid.CellSize * MathF.Sqrt(0.5f);
        ForCellsNear(grid, obstacle, clearance, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Even a circle of radius 0 closes the cell it lies in, because clearance includes
                // half a cell diagonal.
                if (obstacle.SignedDistance(grid.CellCenter(x, y)) < clearance)
                {
                    grid.AreaBits[y * grid.Width + x] = 0;
                }
            }
        }
    }

    private static void Paint(NavGrid grid, NavObstacle obstacle)
    {
        var bit = NavAreas.MaskOf(obstacle.Area);
        ForCellsNear(grid, obstacle, 0f, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = y * grid.Width + x;
                // The centre alone decides, so a thin shape that covers no cell centre paints
                // nothing. The non-zero test keeps painting from reopening closed floor.
                if (grid.AreaBits[index] != 0 && obstacle.SignedDistance(grid.CellCenter(x, y)) <= 0f)
                {
                    grid.AreaBits[index] = bit;
                }
            }
        }
    }

    /// <summary>The cell range (clipped to the grid, possibly empty) covering the shape grown by a margin.</summary>
    private static void ForCellsNear(NavGrid grid, NavObstacle obstacle, float margin, out int x0, out int y0, out int x1, out int y1)
    {
        var half = obstacle.AxisAlignedHalfSize() + new Vector2(margin);
        var lo = (obstacle.Center - half - grid.Origin) * grid.InverseCellSize;
        var hi = (obstacle.Center + half - grid.Origin) * grid.InverseCellSize;
        // The uneven clamps make an off-grid shape an empty range: at width 10, a shape over
        // columns 12 to 14 gives x0 = 10 and x1 = 9, so the callers' inclusive loops do not run.
        // Clamping before the cast also keeps distant shapes within int range.
        x0 = (int)MathF.Floor(Math.Clamp(lo.X, 0f, grid.Width));
        y0 = (int)MathF.Floor(Math.Clamp(lo.Y, 0f, grid.Height));
        x1 = (int)MathF.Floor(Math.Clamp(hi.X, -1f, grid.Width - 1));
        y1 = (int)MathF.Floor(Math.Clamp(hi.Y, -1f, grid.Height - 1));
    }

    /// <summary>Flood-fills 4-connected walkable regions (the pathfinder never cuts corners, so this is its reach).</summary>
    private static void LabelComponents(NavGrid grid)
    {
        var components = grid.Components;
        Array.Fill(components, NavGrid.NoComponent);
        var stack = new Stack<int>();
        var next = 0;
        for (var start = 0; start < components.Length; start++)
        {
            if (grid.AreaBits[start] == 0 || components[start] != NavGrid.NoComponent)
            {
                continue;
            }

            // Labelled when pushed, not when popped, so no cell enters the stack twice.
            components[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                var x = cell % grid.Width;
                var y = cell / grid.Width;
                Visit(grid, x - 1, y, next, stack);
                Visit(grid, x + 1, y, next, stack);
                Visit(grid, x, y - 1, next, stack);
                Visit(grid, x, y + 1, next, stack);
            }

            next++;
        }

        grid.ComponentCount = next;
    }

    private static void Visit(NavGrid grid, int x, int y, int component, Stack<int> stack)
    {
        // Neighbours arrive without a range check, so this test must precede the index: x = -1 in
        // row 1 would address the last cell of row 0. Using all areas lets a region span area
        // types, so under a narrower mask two cells with equal labels may still have no path.
        if (!grid.IsOpen(x, y, NavAreas.AllAreas))
        {
            return;
        }

        var index = y * grid.Width + x;
        if (grid.Components[index] == NavGrid.NoComponent)
        {
            grid.Components[index] = component;
            stack.Push(index);
        }
    }
}
