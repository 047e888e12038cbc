namespace Host.Navigation;

/// <summary>
/// Precomputed jump distances for one area mask: for every open cell and each of the eight directions, how far
/// the next jump point lies (positive) or, when a wall comes first, minus the number of open steps before it.
/// With these the path search looks a jump up instead of walking it.
/// </summary>
/// <remarks>
/// A straight jump point is a cell where a side cell opens up that the cell behind could not have reached
/// directly; a diagonal jump point is a cell from which a straight jump along either axis finds one. Diagonal
/// steps never cut a corner: both side cells must be open.
/// </remarks>
internal sealed class NavJumpTable
{
    /// <summary>Direction steps, in table order: E, W, N, S, NE, SE, NW, SW.</summary>
    public static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];

    /// <summary>See <see cref="StepX"/>.</summary>
    public static readonly int[] StepY = [0, 0, 1, -1, 1, -1, 1, -1];

    public const int DirectionCount = 8;

    private readonly NavGrid _grid;

    public NavJumpTable(NavGrid grid, int areaMask)
    {
        _grid = grid;
        AreaMask = areaMask;
        Distances = new int[grid.Width * grid.Height * DirectionCount];
        for (var dir = 0; dir < 4; dir++)
        {
            Fill(dir);
        }

        for (var dir = 4; dir < DirectionCount; dir++)
        {
            Fill(dir);
        }
    }

    public int AreaMask { get; }

    /// <summary>Indexed by cell * 8 + direction.</summary>
    public int[] Distances { get; }

    /// <summary>The direction index of a unit step (dx, dy each -1, 0 or 1, not both 0).</summary>
    public static int DirectionOf(int dx, int dy) => dy == 0 ? (dx > 0 ? 0 : 1)
        : dx == 0 ? (dy > 0 ? 2 : 3)
        : dx > 0 ? (dy > 0 ? 4 : 5)
        : (dy > 0 ? 6 : 7);

    /// <summary>Fills one direction, visiting cells farthest along it first so each cell's next one is done.</summary>
    private void Fill(int dir)
    {
        var dx = StepX[dir];
        var dy = StepY[dir];
        var width = _grid.Width;
        var height = _grid.Height;
        for (var i = 0; i < height; i++)
        {
            var y = dy > 0 ? height - 1 - i : i;
            for (var j = 0; j < width; j++)
            {
                var x = dx > 0 ? width - 1 - j : j;
                if (Open(x, y))
                {
                    Distances[(y * width + x) * DirectionCount + dir] = dir < 4 ? Straight(x, y, dx, dy, dir) : Diagonal(x, y, dx, dy, dir);
                }
            }
        }
    }

    private int Straight(int x, int y, int dx, int dy, int dir)
    {
        var nx = x + dx;
        var ny = y + dy;
        if (!Open(nx, ny))
        {
            return 0;
        }

        if (IsStraightJumpPoint(nx, ny, dx, dy))
        {
            return 1;
        }

        return Continue(Distances[(ny * _grid.Width + nx) * DirectionCount + dir]);
    }

    private int Diagonal(int x, int y, int dx, int dy, int dir)
    {
        var nx = x + dx;
        var ny = y + dy;
        if (!Open(nx, y) || !Open(x, ny) || !Open(nx, ny))
        {
            return 0;
        }

        var next = (ny * _grid.Width + nx) * DirectionCount;
        if (Distances[next + DirectionOf(dx, 0)] > 0 || Distances[next + DirectionOf(0, dy)] > 0)
        {
            return 1;
        }

        return Continue(Distances[next + dir]);
    }

    /// <summary>One step more than the next cell's value, keeping its sign.</summary>
    private static int Continue(int next) => next > 0 ? next + 1 : next - 1;

    private bool IsStraightJumpPoint(int x, int y, int dx, int dy)
    {
        if (dx != 0)
        {
            return (Open(x, y + 1) && !Open(x - dx, y + 1)) || (Open(x, y - 1) && !Open(x - dx, y - 1));
        }

        return (Open(x + 1, y) && !Open(x + 1, y - dy)) || (Open(x - 1, y) && !Open(x - 1, y - dy));
    }

    private bool Open(int x, int y) => _grid.IsOpen(x, y, AreaMask);
}
