/*
 * Draws the 3D views of the window. Begin3D flushes pending 2D geometry, selects the render
 * target, loads the camera matrices and sets _in3D; the drawing methods do nothing unless that
 * flag is set, and End3D undoes the state. DrawTriangles streams vertices through pooled meshes,
 * while CreateMesh keeps uploaded meshes under an id for DrawMesh until DestroyMesh; both paths
 * share one material. DrawQuads and DrawLines3D flush their own batches before returning, because
 * batched vertices take the GL state in force at the flush. Ensure3DResources builds the shared
 * material and soft textures on first need.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Host;

/// <summary>
/// The window's 3D half. Lit triangles go through a small ring of dynamic vertex buffers (one upload and one draw
/// per chunk), which software GL handles far better than many small draws; quads and lines go through raylib's
/// immediate batch. Matrices are built by <see cref="CameraView"/> so picking and drawing agree exactly.
/// </summary>
public sealed partial class RaylibGraphics
{
    // A multiple of 3 so a chunk never splits a triangle.
    private const int DynamicChunkVertices = 30_000;
    /// <summary>
    /// DrawQuads flushes after each group of this size, so 2,500 quads become three draws of 1,000,
    /// 1,000 and 500.
    /// </summary>
    private const int QuadsPerBatch = 1000;

    private readonly List<Mesh> _dynamicMeshes = new();
    /// <summary>
    /// Index of the next free entry in _dynamicMeshes; it rewinds only when the frame number
    /// changes.
    /// </summary>
    private int _dynamicCursor;
    private long _dynamicFrame = -1;
    private readonly Dictionary<int, Mesh> _meshes = new();
    private int _nextMeshId = 1;
    private RlMaterial _meshMaterial;
    private bool _resources3D;
    private Texture2D _softDot, _softRing;
    private bool _in3D;
    private Shader _flatShader;

    // Lit colours arrive per vertex, so the fragment stage only passes them on: no texture to sample for every pixel.
    private const string FlatVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// The attribute and uniform names in both shaders are raylib's defaults, which it binds by
    /// name; renaming one would leave it unset.
    /// </summary>
    private const string FlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """;

    public unsafe void Begin3D(in CameraView view)
    {
        // A view left open is closed first, so the projection pushed below stays paired with one
        // pop.
        if (_in3D) End3D();
        Ensure3DResources();
        // The rewind is per frame, not per view: a second view in the same frame takes further
        // buffers instead of overwriting those the first has just drawn from.
        if (_dynamicFrame != Time.FrameCount)
        {
            _dynamicFrame = Time.FrameCount;
            _dynamicCursor = 0;
        }
        // Batched 2D vertices must go out before the target, viewport and matrices change under
        // them.
        Rlgl.DrawRenderBatchActive();
        // The window, or the smaller target of the render scale, and the scale from window pixels into it.
        var (sh, sx, sy) = BeginWorldTarget();
        var vp = view.Viewport;
        int x = (int)(vp.X * sx), y = (int)(vp.Y * sy), w = Math.Max(1, (int)(vp.Width * sx)), h = Math.Max(1, (int)(vp.Height * sy));
        // GL counts y from the bottom edge, so the top-left rectangle is flipped: with sh 720, y
        // 100 and h 200 the lower edge is 420.
        Rlgl.Viewport(x, sh - (y + h), w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, sh - (y + h), w, h);
        var proj = view.Projection;
        var look = view.View;
        // Only the projection is pushed; the model-view matrix is overwritten here and reset to
        // identity by End3D.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics row-vector memory is exactly OpenGL's column-major layout.
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&look);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        RaylibBlend3D.BeginView();
        _in3D = true;
    }

    public void ClearViewport3D(Color color)
    {
        if (!_in3D) return;
        // Geometry still in the batch would otherwise be drawn after the clear. The scissor set by
        // Begin3D confines the clear to this view's rectangle.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        Rlgl.ClearScreenBuffers();
    }

    public unsafe void DrawTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, BlendMode3D blend)
    {
        if (!_in3D) return;
        // Integer division drops an incomplete last triangle: 8 positions with 7 colours give 6
        // vertices.
        int total = Math.Min(positions.Length, colors.Length) / 3 * 3;
        if (total == 0) return;
        Counters.Vertices += total;
        Counters.Triangles += total / 3;
        RaylibBlend3D.Begin(blend);
        fixed (Vector3* pp = positions)
        fixed (Color* cp = colors)
        {
            for (int start = 0; start < total; start += DynamicChunkVertices)
            {
                int n = Math.Min(DynamicChunkVertices, total - start);
                var mesh = NextDynamicMesh();
                // Buffer slot 0 holds positions and slot 3 holds colours in raylib's mesh layout.
                Raylib.UpdateMeshBuffer(mesh, 0, pp + start, n * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 3, cp + start, n * 4, 0);
                // Mesh is a struct, so lowering the counts on this copy leaves the pooled entry at
                // full size.
                var draw = mesh;
                draw.VertexCount = n;
                draw.TriangleCount = n / 3;
                Raylib.DrawMesh(draw, _meshMaterial, Matrix4x4.Identity);
                Counters.Draws++;
            }
        }
        RaylibBlend3D.End(blend);
    }

    public void DrawQuads(ReadOnlySpan<Quad3D> quads, TextureHandle texture, BlendMode3D blend)
    {
        if (!_in3D || quads.Length == 0) return;
        Counters.Vertices += quads.Length * 4;
        Counters.Triangles += quads.Length * 2;
        uint texId = ResolveTexture(texture);
        RaylibBlend3D.Begin(blend);
        // Quads are drawn whichever way they face, so their corner order does not hide them.
        Rlgl.DisableBackfaceCulling();
        for (int start = 0; start < quads.Length; start += QuadsPerBatch)
        {
            int end = Math.Min(quads.Length, start + QuadsPerBatch);
            // Id 0 means no texture was resolved, and the quads are drawn without selecting one.
            if (texId != 0) Rlgl.SetTexture(texId);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly var q = ref quads[i];
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                Rlgl.TexCoord2f(q.UvMin.X, q.UvMin.Y); Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
                Rlgl.TexCoord2f(q.UvMin.X, q.UvMax.Y); Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
                Rlgl.TexCoord2f(q.UvMax.X, q.UvMax.Y); Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
                Rlgl.TexCoord2f(q.UvMax.X, q.UvMin.Y); Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
            }
            Rlgl.End();
            if (texId != 0) Rlgl.SetTexture(0);
            // The flush has to come before culling and blending are restored below.
            Rlgl.DrawRenderBatchActive();
            Counters.Draws++;
        }
        Rlgl.EnableBackfaceCulling();
        RaylibBlend3D.End(blend);
    }

    public void DrawLines3D(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors)
    {
        if (!_in3D) return;
        // Each line takes two points and one colour, so 7 points with 5 colours give 3 lines.
        int pairs = Math.Min(points.Length / 2, colors.Length);
        if (pairs == 0) return;
        Counters.Draws++;
        Counters.Vertices += pairs * 2;
        // Lines may be see-through; the view draws opaque by default.
        Rlgl.EnableColorBlend();
        Rlgl.Begin((int)DrawMode.Lines);
        for (int i = 0; i < pairs; i++)
        {
            var c = colors[i];
            var a = points[i * 2];
            var b = points[i * 2 + 1];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
        // Flushed while blending is still on, or the lines would lose their transparency.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    /// <summary>
    /// Copies the vertices into native memory and uploads them once, so the caller's spans are not
    /// needed afterwards. Fewer than three usable vertices give MeshHandle.None.
    /// </summary>
    public unsafe MeshHandle CreateMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors)
    {
        int n = Math.Min(positions.Length, colors.Length) / 3 * 3;
        if (n == 0) return MeshHandle.None;
        Ensure3DResources();
        var mesh = AllocMesh(n);
        fixed (Vector3* pp = positions)
        fixed (Color* cp = colors)
        {
            Buffer.MemoryCopy(pp, mesh.Vertices, (long)n * sizeof(Vector3), (long)n * sizeof(Vector3));
            Buffer.MemoryCopy(cp, mesh.Colors, (long)n * 4, (long)n * 4);
        }
        // The upload writes the GPU buffer ids into the struct, so it must precede storing the
        // mesh in the dictionary.
        Raylib.UploadMesh(ref mesh, false);
        int id = _nextMeshId++;
        _meshes[id] = mesh;
        return new MeshHandle(id, n);
    }

    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world)
    {
        if (!_in3D || !_meshes.TryGetValue(mesh.Id, out var m)) return;
        Counters.Draws++;
        Counters.Vertices += m.VertexCount;
        Counters.Triangles += m.TriangleCount;
        // raylib's matrices are the transpose of System.Numerics' row-vector form.
        Raylib.DrawMesh(m, _meshMaterial, Matrix4x4.Transpose(world));
    }

    public void DestroyMesh(MeshHandle mesh)
    {
        // Removing the entry first makes a repeated or unknown handle a no-op, and UnloadMesh runs
        // once per mesh.
        if (_meshes.Remove(mesh.Id, out var m)) Raylib.UnloadMesh(m);
    }

    public void End3D()
    {
        if (!_in3D) return;
        RaylibBlend3D.EndView();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // Depth writes must be on again, since a later depth clear obeys this mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        EndWorldTarget();
        _in3D = false;
    }

    /// <summary>
    /// Built-in ids are compared before the positive-id test, so they match whatever their sign.
    /// Anything unresolved gives 0.
    /// </summary>
    private uint ResolveTexture(TextureHandle t)
    {
        if (t.Id == BuiltinTextures3D.SoftDot.Id) return _softDot.Id;
        if (t.Id == BuiltinTextures3D.SoftRing.Id) return _softRing.Id;
        return t.Id > 0 && TryGetTexture(t, out var tex) ? tex.Id : 0u;
    }

    /// <summary>
    /// Hands out pooled meshes in order and allocates one only when the cursor reaches the end, so
    /// the pool grows to the busiest frame's chunk count.
    /// </summary>
    private Mesh NextDynamicMesh()
    {
        if (_dynamicCursor == _dynamicMeshes.Count)
        {
            var mesh = AllocMesh(DynamicChunkVertices);
            Raylib.UploadMesh(ref mesh, true);
            _dynamicMeshes.Add(mesh);
        }
        return _dynamicMeshes[_dynamicCursor++];
    }

    /// <summary>
    /// The arrays come from raylib's allocator because UnloadMesh frees them with it. A vertex
    /// takes 12 bytes of position and 4 of colour.
    /// </summary>
    private static unsafe Mesh AllocMesh(int vertices)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = vertices / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        return mesh;
    }

    private void Ensure3DResources()
    {
        if (_resources3D) return;
        _resources3D = true;
        _meshMaterial = Raylib.LoadMaterialDefault();
        _flatShader = Raylib.LoadShaderFromMemory(FlatVertexShader, FlatFragmentShader);
        // If the shader is not valid, the material keeps raylib's default one and meshes still
        // draw.
        if (Raylib.IsShaderValid(_flatShader)) _meshMaterial.Shader = _flatShader;
        // Alpha falls with the square of the distance from the edge: 1 at the centre, 0.25 at r
        // 0.5, 0 from r 1 outwards.
        _softDot = MakeRadialTexture(64, static r => { float a = MathF.Max(0f, 1f - r); return a * a; });
        // Alpha peaks at r 0.78 and reaches 0 at 0.62 and 0.94; at r 0.70, d is 0.5 and alpha
        // 0.75.
        _softRing = MakeRadialTexture(64, static r => { float d = MathF.Abs(r - 0.78f) / 0.16f; return MathF.Max(0f, 1f - d * d); });
    }

    private static unsafe Texture2D MakeRadialTexture(int size, Func<float, float> alpha)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres mapped to -1..1, which keeps the image symmetric: for size
                // 64 the first and last columns give -0.984 and 0.984. Corners lie beyond r 1.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(alpha(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
                int i = (y * size + x) * 4;
                // Colour stays white so the vertex colour alone tints the shape.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        fixed (byte* p = px)
        {
            // The image borrows the pinned managed array, so it must not be passed to UnloadImage,
            // and the upload has to finish inside this block.
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }
}
