using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// Finds paths over a <see cref="NavGrid"/>: A* over 8-connected cells (diagonal steps only where both side cells
/// are open), then string pulling: from each kept corner, the farthest turning cell still in line of sight.
/// Owns every buffer it needs, so a search allocates nothing; one search at a time (main thread only).
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // A hair above 1 breaks ties towards the goal, which keeps A* from widening over equal-cost cells; the path
    // is straightened afterwards, so the lost optimality is invisible.
    private const float HeuristicWeight = 1.001f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepY = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid _grid;
    private readonly NavOpenList _open;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _cells = new(256);
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var count = grid.Width * grid.Height;
        _open = new NavOpenList(count);
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with from, the turning points, and to. Both ends must be walkable for the
    /// mask. False (and an empty list) when they are not or no path joins them.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners, int areaMask)
    {
        corners.Clear();
        var grid = _grid;
        var startComponent = grid.ComponentAt(from, areaMask);
        if (startComponent == NavGrid.NoComponent || grid.ComponentAt(to, areaMask) != startComponent)
        {
            return false;
        }

        corners.Add(from);
        if (NavGridTracer.IsClear(grid, from, to, areaMask))
        {
            corners.Add(to);
            return true;
        }

        var (sx, sy) = grid.CellOf(from);
        var (gx, gy) = grid.CellOf(to);
        if (!Search(sy * grid.Width + sx, gx, gy, areaMask))
        {
            corners.Clear();
            return false;
        }

        Straighten(from, to, corners, areaMask);
        return true;
    }

    /// <summary>A* from a cell to (gx, gy); on success <see cref="_cells"/> holds the cells, start first.</summary>
    private bool Search(int start, int gx, int gy, int areaMask)
    {
        var grid = _grid;
        var width = grid.Width;
        var goal = gy * width + gx;
        NextSearch();
        _open.Reset();
        _seen[start] = _search;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.InsertOrLower(start, Heuristic(start % width, start / width, gx, gy));

        while (_open.Count > 0)
        {
            var cell = _open.PopMin();
            if (cell == goal)
            {
                CollectCells(goal);
                return true;
            }

            _closed[cell] = _search;
            var x = cell % width;
            var y = cell / width;
            var baseCost = _cost[cell];
            for (var dir = 0; dir < 8; dir++)
            {
                var nx = x + StepX[dir];
                var ny = y + StepY[dir];
                if (!grid.IsOpen(nx, ny, areaMask))
                {
                    continue;
                }

                var stepCost = 1f;
                if (dir >= 4)
                {
                    // No corner cutting: a diagonal step needs both cells beside it open.
                    if (!grid.IsOpen(nx, y, areaMask) || !grid.IsOpen(x, ny, areaMask))
                    {
                        continue;
                    }

                    stepCost = Diagonal;
                }

                var next = ny * width + nx;
                if (_closed[next] == _search)
                {
                    continue;
                }

                var cost = baseCost + stepCost;
                if (_seen[next] == _search && cost >= _cost[next])
                {
                    continue;
                }

                _seen[next] = _search;
                _cost[next] = cost;
                _parent[next] = cell;
                _open.InsertOrLower(next, cost + Heuristic(nx, ny, gx, gy));
            }
        }

        return false;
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

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        var dx = Math.Abs(gx - x);
        var dy = Math.Abs(gy - y);
        var octile = dx > dy ? dx + (Diagonal - 1f) * dy : dy + (Diagonal - 1f) * dx;
        return octile * HeuristicWeight;
    }

    private void CollectCells(int goal)
    {
        _cells.Clear();
        for (var cell = goal; cell >= 0; cell = _parent[cell])
        {
            _cells.Add(cell);
        }

        _cells.Reverse();
    }

    /// <summary>
    /// Appends the corners after <paramref name="from"/> (already in the list). The candidates are the centres of
    /// the cells where the path turns, then the end; consecutive candidates see each other, so keeping the
    /// farthest visible candidate from each corner always makes progress and every kept segment is clear.
    /// </summary>
    private void Straighten(Vector2 from, Vector2 to, List<Vector2> corners, int areaMask)
    {
        var anchor = from;
        var anchorIndex = -1;
        var lastVisible = -1;
        var candidate = 0;
        while (true)
        {
            var point = CandidatePoint(candidate, to, out var isEnd);
            // The candidate right after the anchor is visible by construction; trust that over a trace that
            // rounds against an end lying exactly on a cell edge, or this loop would never finish.
            if (lastVisible == anchorIndex || NavGridTracer.IsClear(_grid, anchor, point, areaMask))
            {
                if (isEnd)
                {
                    corners.Add(to);
                    return;
                }

                lastVisible = candidate;
                candidate = NextCandidate(candidate);
                continue;
            }

            anchor = CandidatePoint(lastVisible, to, out _);
            anchorIndex = lastVisible;
            corners.Add(anchor);
        }
    }

    /// <summary>Candidate i is cell i of the path; past the last cell it is the end point.</summary>
    private Vector2 CandidatePoint(int index, Vector2 to, out bool isEnd)
    {
        isEnd = index >= _cells.Count;
        if (isEnd)
        {
            return to;
        }

        var cell = _cells[index];
        return _grid.CellCenter(cell % _grid.Width, cell / _grid.Width);
    }

    /// <summary>The next cell where the path turns (or the end), skipping the cells of straight runs.</summary>
    private int NextCandidate(int index)
    {
        var count = _cells.Count;
        var next = index + 1;
        if (next >= count - 1)
        {
            return next;
        }

        var step = _cells[next] - _cells[index];
        while (next + 1 < count && _cells[next + 1] - _cells[next] == step)
        {
            next++;
        }

        return next;
    }
}
