using System.Numerics;

namespace Host;

/// <summary>
/// What a renderer draws into for one camera: batches of lit triangles by blend mode, quads grouped by texture,
/// baked meshes and lines. The pass submits them after every renderer has run (opaque, then translucent, then
/// additive), so draw order between renderers does not matter.
/// </summary>
public sealed class RenderContext3D : ITriangleSink
{
    private readonly TriangleBuffer[] _triangles = { new(16384), new(1024), new(2048) };
    // Vertices per blend (opaque, alpha, additive) a window reserves at its first frame: a crowded fight's size (a
    // volley of glowing shots is tens of thousands of additive vertices), so the first big volley does not grow
    // them mid-match; a forty-mech fight passed 8192 translucent ones. A world whose frames nobody draws (the match
    // runner) keeps the small start; a headless world that draws (a test of the window's frame) reserves as a window.
    private static readonly int[] WindowReserve = { 65536, 16384, 65536 };
    private bool _reserved;
    private readonly List<QuadGroup> _quadGroups = new();
    private int _quadGroupCount;
    // Quads live in fixed-size chunks shared by every texture and blend: a group takes one more when it fills up, so
    // memory follows the frame's quads in all (a window reserves a crowded fight's) however they split between
    // groups, and nothing grows while a fight's effects shift from one texture to another.
    internal const int QuadChunk = 1000;
    private const int WindowQuadChunks = 16;
    private const int WindowQuadGroups = 8;
    private readonly List<Quad3D[]> _quadChunks = new();
    private int _quadChunksUsed;
    private readonly List<(MeshHandle mesh, Matrix4x4 world)> _meshes = new();
    private Vector3[] _linePoints = new Vector3[256];
    private Color[] _lineColors = new Color[128];
    private int _lineCount;
    private readonly Vector4[] _planes = new Vector4[6];
    private RenderStats3D? _stats;

    public RenderContext3D(ShapeFacesLibrary shapeFaces) => ShapeFaces = shapeFaces;

    /// <summary>The world's meshed faces, shared between shape renderers with the same shapes.</summary>
    public ShapeFacesLibrary ShapeFaces { get; }

    public CameraView View { get; private set; }
    public LightSetup Light { get; private set; }
    /// <summary>World direction of the screen's right and up, for camera-facing quads.</summary>
    public Vector3 CameraRight { get; private set; }
    public Vector3 CameraUp { get; private set; }
    /// <summary>Which triangles this camera cannot see (their backs face it).</summary>
    public BackFaceCull Cull { get; private set; }

    public TriangleBuffer Opaque => _triangles[(int)BlendMode3D.Opaque];
    public TriangleBuffer Translucent => _triangles[(int)BlendMode3D.Alpha];
    public TriangleBuffer Additive => _triangles[(int)BlendMode3D.Additive];

    public TriangleBuffer Triangles(BlendMode3D blend) => _triangles[(int)blend];

    /// <summary>The backend being drawn to.</summary>
    public IGraphics Graphics { get; private set; } = Host.Graphics.Backend;

    internal void Begin(IGraphics graphics, in CameraView view, in LightSetup light, RenderStats3D stats)
    {
        Graphics = graphics;
        View = view;
        Light = light;
        Cull = new BackFaceCull(view);
        _stats = stats;
        var inv = Matrix4x4.Invert(view.View, out var camWorld) ? camWorld : Matrix4x4.Identity;
        CameraRight = Vector3.Normalize(new Vector3(inv.M11, inv.M12, inv.M13));
        CameraUp = Vector3.Normalize(new Vector3(inv.M21, inv.M22, inv.M23));
        ExtractPlanes(view.ViewProjection);
        for (int i = 0; i < _triangles.Length; i++) _triangles[i].Clear();
        if (!_reserved && (graphics.IsWindowed || graphics.DrawsFrames))
        {
            _reserved = true;
            for (int i = 0; i < _triangles.Length; i++) _triangles[i].EnsureFree(WindowReserve[i]);
            // Opaque triangles draw in any order, so a crowd past the reserve draws what it has and carries on.
            Opaque.Sink = this;
            while (_quadChunks.Count < WindowQuadChunks) _quadChunks.Add(new Quad3D[QuadChunk]);
            while (_quadGroups.Count < WindowQuadGroups) _quadGroups.Add(new QuadGroup());
        }
        _quadGroupCount = 0;
        _quadChunksUsed = 0;
        _meshes.Clear();
        _lineCount = 0;
    }

    /// <summary>Whether a world-space sphere can be seen by this camera.</summary>
    public bool IsVisible(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>World units per screen pixel at a world point (for widths given in pixels).</summary>
    public float WorldPerPixelAt(Vector3 world) => View.WorldUnitsPerPixel(Vector3.Dot(world - View.Position, View.Forward));

    public void AddQuad(in Quad3D quad, TextureHandle texture, BlendMode3D blend)
    {
        var g = Group(texture, blend);
        int at = g.Count % QuadChunk;
        if (at == 0)
        {
            if (g.ChunkCount == g.Chunks.Length) Array.Resize(ref g.Chunks, g.Chunks.Length * 2);
            if (_quadChunksUsed == _quadChunks.Count) _quadChunks.Add(new Quad3D[QuadChunk]);
            g.Chunks[g.ChunkCount++] = _quadChunksUsed++;
        }
        _quadChunks[g.Chunks[g.ChunkCount - 1]][at] = quad;
        g.Count++;
    }

    /// <summary>A camera-facing quad of <paramref name="size"/> world units turned by <paramref name="rotation"/> radians.</summary>
    public void AddBillboard(Vector3 center, Vector2 size, float rotation, Color color, TextureHandle texture, BlendMode3D blend)
    {
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        var r = (CameraRight * c + CameraUp * s) * (size.X * 0.5f);
        var u = (CameraUp * c - CameraRight * s) * (size.Y * 0.5f);
        AddQuad(new Quad3D
        {
            A = center - r + u,
            B = center - r - u,
            C = center + r - u,
            D = center + r + u,
            Color = color,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        }, texture, blend);
    }

    /// <summary>A quad lying in the horizontal plane at <paramref name="center"/> (floor marks), turned about z.</summary>
    public void AddFloorQuad(Vector3 center, Vector2 size, float rotation, Color color, TextureHandle texture, BlendMode3D blend)
    {
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        var r = new Vector3(c, s, 0f) * (size.X * 0.5f);
        var u = new Vector3(-s, c, 0f) * (size.Y * 0.5f);
        AddQuad(new Quad3D
        {
            A = center - r + u,
            B = center - r - u,
            C = center + r - u,
            D = center + r + u,
            Color = color,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        }, texture, blend);
    }

    public void AddLine(Vector3 a, Vector3 b, Color color)
    {
        if (_lineCount == _lineColors.Length)
        {
            Array.Resize(ref _lineColors, _lineColors.Length * 2);
            Array.Resize(ref _linePoints, _linePoints.Length * 2);
        }
        _linePoints[_lineCount * 2] = a;
        _linePoints[_lineCount * 2 + 1] = b;
        _lineColors[_lineCount++] = color;
    }

    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world)
    {
        if (mesh.IsValid) _meshes.Add((mesh, world));
    }

    internal void Flush(IGraphics g)
    {
        for (int i = 0; i < _meshes.Count; i++) g.DrawMesh(_meshes[i].mesh, _meshes[i].world);
        for (int b = 0; b < 3; b++)
        {
            var blend = (BlendMode3D)b;
            var tris = _triangles[b];
            if (tris.Count > 0) g.DrawTriangles(tris.Positions, tris.Colors, blend);
            if (_stats is not null) _stats.Triangles += tris.TriangleCount;
            for (int q = 0; q < _quadGroupCount; q++)
            {
                var grp = _quadGroups[q];
                if (grp.Blend != blend || grp.Count == 0) continue;
                for (int k = 0; k < grp.ChunkCount; k++)
                {
                    int n = Math.Min(QuadChunk, grp.Count - k * QuadChunk);
                    g.DrawQuads(_quadChunks[grp.Chunks[k]].AsSpan(0, n), grp.Texture, blend);
                }
                if (_stats is not null) _stats.Quads += grp.Count;
            }
        }
        if (_lineCount > 0) g.DrawLines3D(_linePoints.AsSpan(0, _lineCount * 2), _lineColors.AsSpan(0, _lineCount));
    }

    void ITriangleSink.Drain(TriangleBuffer full)
    {
        Graphics.DrawTriangles(full.Positions, full.Colors, BlendMode3D.Opaque);
        if (_stats is not null) _stats.Triangles += full.TriangleCount;
    }

    private QuadGroup Group(TextureHandle texture, BlendMode3D blend)
    {
        for (int i = 0; i < _quadGroupCount; i++)
        {
            var g = _quadGroups[i];
            if (g.Blend == blend && g.Texture == texture) return g;
        }
        if (_quadGroupCount == _quadGroups.Count) _quadGroups.Add(new QuadGroup());
        var ng = _quadGroups[_quadGroupCount++];
        ng.Texture = texture;
        ng.Blend = blend;
        ng.Count = 0;
        ng.ChunkCount = 0;
        return ng;
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Norm(c4 + c1);
        _planes[1] = Norm(c4 - c1);
        _planes[2] = Norm(c4 + c2);
        _planes[3] = Norm(c4 - c2);
        _planes[4] = Norm(c4 + c3);
        _planes[5] = Norm(c4 - c3);

        static Vector4 Norm(Vector4 p)
        {
            float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            return l > 1e-12f ? p / l : p;
        }
    }

    private sealed class QuadGroup
    {
        public TextureHandle Texture;
        public BlendMode3D Blend;
        /// <summary>The chunks this group's quads fill, in order.</summary>
        public int[] Chunks = new int[WindowQuadChunks];
        public int ChunkCount;
        public int Count;
    }
}
