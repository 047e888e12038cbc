using System.Numerics;

namespace Host;

/// <summary>
/// Lit triangles baked once (floors, walls, props that never move) and uploaded to the backend on first draw,
/// split into chunks small enough for any backend. A mesh spread wider than a <see cref="CellSize"/> is kept as
/// cells of the ground plane (x–y), each with its own bounds, so that a camera seeing part of an arena draws only
/// the cells in view. The owner calls <see cref="Release"/> (a <see cref="StaticMeshRenderer"/> that owns it does
/// so when destroyed).
/// </summary>
public sealed class BakedMesh
{
    /// <summary>Vertices per uploaded chunk (a multiple of 3, below 16-bit index limits).</summary>
    public const int ChunkVertices = 60000;

    /// <summary>Side of a cell in world units: a few cells across a fight's view, so culling leaves out most of an
    /// arena while each cell stays one draw.</summary>
    public const float CellSize = 16f;

    private readonly TriangleBuffer _data;
    private readonly Cell[] _cells;
    private readonly List<MeshHandle> _handles = new();
    private IGraphics? _uploadedTo;

    public BakedMesh(TriangleBuffer data, Vector3 boundsCenter, float boundsRadius)
    {
        BoundsCenter = boundsCenter;
        BoundsRadius = boundsRadius;
        (_data, _cells) = SplitIntoCells(data, boundsRadius);
    }

    public int TriangleCount => _data.TriangleCount;
    /// <summary>A local-space sphere holding every triangle.</summary>
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    /// <summary>How many cells the mesh is kept in (1 for a small mesh).</summary>
    public int CellCount => _cells.Length;

    /// <summary>The local-space sphere holding cell <paramref name="cell"/>'s triangles.</summary>
    public (Vector3 Center, float Radius) CellBounds(int cell) => (_cells[cell].Center, _cells[cell].Radius);

    /// <summary>The uploaded chunks of cell <paramref name="cell"/> (uploading the whole mesh to this backend first).</summary>
    internal ReadOnlySpan<MeshHandle> Handles(IGraphics graphics, int cell)
    {
        Upload(graphics);
        ref readonly var c = ref _cells[cell];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_handles).Slice(c.FirstHandle, c.HandleCount);
    }

    private void Upload(IGraphics graphics)
    {
        if (ReferenceEquals(_uploadedTo, graphics)) return;
        Release();
        for (int i = 0; i < _cells.Length; i++)
        {
            ref var c = ref _cells[i];
            c.FirstHandle = _handles.Count;
            for (int start = c.Start; start < c.Start + c.Count; start += ChunkVertices)
            {
                int n = Math.Min(ChunkVertices, c.Start + c.Count - start);
                _handles.Add(graphics.CreateMesh(_data.Positions.Slice(start, n), _data.Colors.Slice(start, n)));
            }
            c.HandleCount = _handles.Count - c.FirstHandle;
        }
        _uploadedTo = graphics;
    }

    /// <summary>Frees the backend's copies (the mesh uploads again if drawn later).</summary>
    public void Release()
    {
        if (_uploadedTo is not null)
            foreach (var h in _handles) _uploadedTo.DestroyMesh(h);
        _handles.Clear();
        _uploadedTo = null;
    }

    /// <summary>Regroups the triangles by the ground cell their centre falls in; a small mesh stays one cell.</summary>
    private static (TriangleBuffer, Cell[]) SplitIntoCells(TriangleBuffer data, float radius)
    {
        var pos = data.Positions;
        var col = data.Colors;
        if (radius * 2f <= CellSize || pos.Length == 0) return (data, [Bounds(pos, 0, pos.Length)]);
        var min = new Vector2(float.MaxValue);
        foreach (var p in pos) min = Vector2.Min(min, new Vector2(p.X, p.Y));
        var cellOf = new Dictionary<(int, int), List<int>>();
        for (int t = 0; t < pos.Length; t += 3)
        {
            var c = (pos[t] + pos[t + 1] + pos[t + 2]) / 3f;
            var key = ((int)MathF.Floor((c.X - min.X) / CellSize), (int)MathF.Floor((c.Y - min.Y) / CellSize));
            if (!cellOf.TryGetValue(key, out var list)) cellOf[key] = list = new List<int>();
            list.Add(t);
        }
        var sorted = new TriangleBuffer(pos.Length);
        var cells = new List<Cell>();
        foreach (var (_, tris) in cellOf.OrderBy(kv => kv.Key.Item2).ThenBy(kv => kv.Key.Item1))
        {
            int start = sorted.Count;
            foreach (int t in tris) sorted.AddTriangle(pos[t], pos[t + 1], pos[t + 2], col[t], col[t + 1], col[t + 2]);
            cells.Add(Bounds(sorted.Positions, start, sorted.Count - start));
        }
        return (sorted, cells.ToArray());
    }

    private static Cell Bounds(ReadOnlySpan<Vector3> pos, int start, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, pos[i]);
            max = Vector3.Max(max, pos[i]);
        }
        bool any = count > 0;
        return new Cell
        {
            Start = start,
            Count = count,
            Center = any ? (min + max) * 0.5f : Vector3.Zero,
            Radius = any ? (max - min).Length() * 0.5f : 0f,
        };
    }

    private struct Cell
    {
        public int Start, Count;
        public Vector3 Center;
        public float Radius;
        public int FirstHandle, HandleCount;
    }
}
