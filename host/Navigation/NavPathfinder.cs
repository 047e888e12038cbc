using System.Numerics;
using System.Runtime.CompilerServices;

namespace Host.Navigation;

/// <summary>
/// Finds paths over a <see cref="NavGrid"/>: jump point search (A* over 8-connected cells that jumps over
/// straight runs, exact for uniform cost) with jump distances looked up in a <see cref="NavJumpTable"/>, then
/// string pulling: from each kept corner, the farthest point of the grid path still in line of sight.
/// Owns every buffer it needs, so a search allocates nothing; one search at a time (main thread only).
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // A hair above 1 breaks ties towards the goal, which keeps the search from widening over equal-cost cells;
    // the grid cost stays within 0.1 % of the best and the path is straightened afterwards anyway.
    private const float HeuristicWeight = 1.001f;

    // Each table is 8 ints per cell; a game uses one or two masks.
    private const int MaxTables = 4;

    private readonly NavGrid _grid;
    private readonly NavOpenList _open;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _jumpPoints = new(64);
    private readonly List<Vector2> _polyline = new(64);
    private readonly List<Vector2> _pulled = new(64);
    private readonly List<NavJumpTable> _tables = new(MaxTables);
    private int[] _jumps = [];
    private int _search;
    private int _goalX;
    private int _goalY;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var count = grid.Width * grid.Height;
        _open = new NavOpenList(count);
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        TableFor(NavAreas.AllAreas);
    }

    /// <summary>Grid length (world units) of the last successful search; 0 when the ends saw each other.</summary>
    internal float LastGridLength { get; private set; }

    /// <summary>
    /// Fills <paramref name="corners"/> with from, the turning points, and to. Both ends must be walkable for the
    /// mask. False (and an empty list) when they are not or no path joins them.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners, int areaMask)
    {
        corners.Clear();
        LastGridLength = 0f;
        var grid = _grid;
        var startComponent = grid.ComponentAt(from, areaMask);
        if (startComponent == NavGrid.NoComponent || grid.ComponentAt(to, areaMask) != startComponent)
        {
            return false;
        }

        if (NavGridTracer.IsClear(grid, from, to, areaMask))
        {
            corners.Add(from);
            corners.Add(to);
            return true;
        }

        var (sx, sy) = grid.CellOf(from);
        var (gx, gy) = grid.CellOf(to);
        if (!Search(sx, sy, gx, gy, areaMask))
        {
            corners.Clear();
            return false;
        }

        Straighten(from, to, corners, areaMask);
        return true;
    }

    /// <summary>On success <see cref="_jumpPoints"/> holds the jump point cells, start first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Search(int sx, int sy, int gx, int gy, int areaMask)
    {
        var width = _grid.Width;
        var start = sy * width + sx;
        var goal = gy * width + gx;
        _jumps = TableFor(areaMask).Distances;
        _goalX = gx;
        _goalY = gy;
        NextSearch();
        _open.Reset();
        _seen[start] = _search;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.InsertOrLower(start, Octile(sx, sy, gx, gy) * HeuristicWeight);

        while (_open.Count > 0)
        {
            var cell = _open.PopMin();
            if (cell == goal)
            {
                CollectJumpPoints(goal);
                LastGridLength = _cost[goal] * _grid.CellSize;
                return true;
            }

            _closed[cell] = _search;
            var x = cell % width;
            var y = cell / width;
            var parent = _parent[cell];
            if (parent < 0)
            {
                for (var dir = 0; dir < NavJumpTable.DirectionCount; dir++)
                {
                    TryJump(cell, x, y, dir);
                }

                continue;
            }

            // Only directions that can continue an optimal path through this cell; a superset of the classic
            // pruning rules (both side turns are always tried), which costs a few lookups and stays exact.
            var dx = Math.Sign(x - parent % width);
            var dy = Math.Sign(y - parent / width);
            if (dx != 0 && dy != 0)
            {
                TryJump(cell, x, y, NavJumpTable.DirectionOf(dx, 0));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(0, dy));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(dx, dy));
            }
            else if (dx != 0)
            {
                TryJump(cell, x, y, NavJumpTable.DirectionOf(dx, 0));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(dx, 1));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(dx, -1));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(0, 1));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(0, -1));
            }
            else
            {
                TryJump(cell, x, y, NavJumpTable.DirectionOf(0, dy));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(1, dy));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(-1, dy));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(1, 0));
                TryJump(cell, x, y, NavJumpTable.DirectionOf(-1, 0));
            }
        }

        return false;
    }

    /// <summary>
    /// Looks up the jump from a cell in one direction and queues where it lands. A goal on the way (straight
    /// ahead, or on the row or column the diagonal crosses) cuts the jump short there.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TryJump(int cell, int x, int y, int dir)
    {
        var distance = _jumps[cell * NavJumpTable.DirectionCount + dir];
        var reach = distance > 0 ? distance : -distance;
        var dx = NavJumpTable.StepX[dir];
        var dy = NavJumpTable.StepY[dir];
        var toGoalX = _goalX - x;
        var toGoalY = _goalY - y;
        int steps;
        if (dx == 0 || dy == 0)
        {
            var ahead = dx != 0
                ? (toGoalY == 0 && Math.Sign(toGoalX) == dx ? Math.Abs(toGoalX) : 0)
                : (toGoalX == 0 && Math.Sign(toGoalY) == dy ? Math.Abs(toGoalY) : 0);
            steps = ahead > 0 && ahead <= reach ? ahead : distance;
        }
        else
        {
            var toRowOrColumn = Math.Sign(toGoalX) == dx && Math.Sign(toGoalY) == dy
                ? Math.Min(Math.Abs(toGoalX), Math.Abs(toGoalY))
                : 0;
            steps = toRowOrColumn > 0 && toRowOrColumn <= reach ? toRowOrColumn : distance;
        }

        if (steps <= 0)
        {
            return;
        }

        var jx = x + dx * steps;
        var jy = y + dy * steps;
        var next = jy * _grid.Width + jx;
        if (_closed[next] == _search)
        {
            return;
        }

        var cost = _cost[cell] + (dx != 0 && dy != 0 ? steps * Diagonal : steps);
        if (_seen[next] == _search && cost >= _cost[next])
        {
            return;
        }

        _seen[next] = _search;
        _cost[next] = cost;
        _parent[next] = cell;
        _open.InsertOrLower(next, cost + Octile(jx, jy, _goalX, _goalY) * HeuristicWeight);
    }

    /// <summary>
    /// The jump table for a mask, made on first use. Masks naming the same present areas share one table, so
    /// the usual masks (all areas, walkable) all use the table made with the mesh.
    /// </summary>
    internal NavJumpTable TableFor(int areaMask)
    {
        var effective = areaMask & _grid.PresentAreaBits;
        for (var i = 0; i < _tables.Count; i++)
        {
            if (_tables[i].AreaMask == effective)
            {
                return _tables[i];
            }
        }

        if (_tables.Count == MaxTables)
        {
            // Keep the first (the all-areas table); drop the oldest of the rest.
            _tables.RemoveAt(1);
        }

        var table = new NavJumpTable(_grid, effective);
        _tables.Add(table);
        return table;
    }

    private void NextSearch()
    {
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
    }

    private static float Octile(int x, int y, int gx, int gy)
    {
        var dx = Math.Abs(gx - x);
        var dy = Math.Abs(gy - y);
        return dx > dy ? dx + (Diagonal - 1f) * dy : dy + (Diagonal - 1f) * dx;
    }

    private void CollectJumpPoints(int goal)
    {
        _jumpPoints.Clear();
        for (var cell = goal; cell >= 0; cell = _parent[cell])
        {
            _jumpPoints.Add(cell);
        }

        _jumpPoints.Reverse();
    }

    /// <summary>
    /// Turns the jump points into corners: the polyline from, jump point centres, to (each segment a straight or
    /// diagonal run of open cells) is pulled tight forwards and then backwards, so corners settle where the path
    /// wraps round obstacles whichever end the first pass started from.
    /// </summary>
    private void Straighten(Vector2 from, Vector2 to, List<Vector2> corners, int areaMask)
    {
        _polyline.Clear();
        _polyline.Add(from);
        foreach (var cell in _jumpPoints)
        {
            _polyline.Add(_grid.CellCenter(cell % _grid.Width, cell / _grid.Width));
        }

        _polyline.Add(to);
        _pulled.Clear();
        Pull(_polyline, _pulled, areaMask);
        _pulled.Reverse();
        corners.Clear();
        Pull(_pulled, corners, areaMask);
        corners.Reverse();
    }

    /// <summary>
    /// String pulling along a clear polyline: from each corner, keep the farthest vertex in sight; where the next
    /// vertex is hidden, bisect the segment towards it for the farthest point still in sight. Points of one
    /// segment see each other, so every new corner makes progress and every kept segment is clear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pull(List<Vector2> polyline, List<Vector2> result, int areaMask)
    {
        var grid = _grid;
        var precision = grid.CellSize * 0.25f;
        var anchor = polyline[0];
        result.Add(anchor);
        var lastVisible = anchor;
        var lastVisibleIsAnchor = true;
        var next = 1;
        var end = polyline.Count - 1;
        while (true)
        {
            var candidate = polyline[next];
            // A point on the anchor's own segment is in sight by construction; trust that over a trace that
            // rounds against an end lying exactly on a cell edge, or this loop would never finish.
            if (lastVisibleIsAnchor || NavGridTracer.IsClear(grid, anchor, candidate, areaMask))
            {
                if (next == end)
                {
                    AddCorner(result, candidate);
                    return;
                }

                lastVisible = candidate;
                lastVisibleIsAnchor = false;
                next++;
                continue;
            }

            var lo = lastVisible;
            var hi = candidate;
            while (Vector2.DistanceSquared(lo, hi) > precision * precision)
            {
                var mid = (lo + hi) * 0.5f;
                if (NavGridTracer.IsClear(grid, anchor, mid, areaMask))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            anchor = lo;
            lastVisible = lo;
            lastVisibleIsAnchor = true;
            AddCorner(result, anchor);
        }
    }

    /// <summary>Appends a corner unless it repeats the last one (a start at a cell centre would).</summary>
    private static void AddCorner(List<Vector2> corners, Vector2 point)
    {
        if (corners[^1] != point)
        {
            corners.Add(point);
        }
    }
}
