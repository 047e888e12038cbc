using System.Numerics;

namespace Host;

/// <summary>
/// Lit triangles baked once (floors, walls, props that never move) and uploaded to the backend on first draw,
/// split into chunks small enough for any backend. The owner calls <see cref="Release"/> (a
/// <see cref="StaticMeshRenderer"/> that owns it does so when destroyed).
/// </summary>
public sealed class BakedMesh
{
    /// <summary>Vertices per uploaded chunk (a multiple of 3, below 16-bit index limits).</summary>
    public const int ChunkVertices = 60000;

    private readonly TriangleBuffer _data;
    private readonly List<MeshHandle> _handles = new();
    private IGraphics? _uploadedTo;

    public BakedMesh(TriangleBuffer data, Vector3 boundsCenter, float boundsRadius)
    {
        _data = data;
        BoundsCenter = boundsCenter;
        BoundsRadius = boundsRadius;
    }

    public int TriangleCount => _data.TriangleCount;
    /// <summary>A local-space sphere holding every triangle.</summary>
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    internal List<MeshHandle> Handles(IGraphics graphics)
    {
        if (ReferenceEquals(_uploadedTo, graphics)) return _handles;
        Release();
        for (int start = 0; start < _data.Count; start += ChunkVertices)
        {
            int n = Math.Min(ChunkVertices, _data.Count - start);
            _handles.Add(graphics.CreateMesh(_data.Positions.Slice(start, n), _data.Colors.Slice(start, n)));
        }
        _uploadedTo = graphics;
        return _handles;
    }

    /// <summary>Frees the backend's copies (the mesh uploads again if drawn later).</summary>
    public void Release()
    {
        if (_uploadedTo is not null)
            foreach (var h in _handles) _uploadedTo.DestroyMesh(h);
        _handles.Clear();
        _uploadedTo = null;
    }
}
