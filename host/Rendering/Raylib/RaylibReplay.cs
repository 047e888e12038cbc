/*
 * Plays a recorded list of draw commands back through raylib. The constructor copies or uploads
 * what the commands refer to, corrects matrices and windings for raylib, and sizes a pool of
 * vertex buffers. DrawFrame then walks one frame's commands in recorded order and Issue turns each
 * into raylib or rlgl calls, so state set by one command, such as a 3D view or a clip, holds for
 * those after it. Commands find their data by offsets into shared arrays of points, matrices,
 * positions and colours. Dispose releases the GPU objects and native memory, and needs the window
 * still open.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Host;

/// <summary>
/// Draws recorded frames (<see cref="DrawList"/>) straight through raylib — no scene, no UI, no backend: each
/// command becomes the plain raylib call a hand-written program would make for it (lit triangles uploaded into a
/// ring of vertex buffers as the backend does, raylib's own shapes and text). What a frame costs here is the floor
/// the engine's frame can be compared with. Needs the window open; makes its own copies of the recording's
/// textures, meshes and fonts up front, so drawing a frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibReplay : IDisposable
{
    /// <summary>
    /// Vertices per streamed buffer. It must stay a multiple of 3, because Triangles cuts a draw at
    /// this count and a cut inside a triangle would scramble all that follow.
    /// </summary>
    private const int ChunkVertices = 30_000;

    /// <summary>
    /// Positions, colours, quads and codepoints are read from this list on each draw, while points
    /// and matrices come from the copies below. The list must therefore stay unchanged while the
    /// replay is in use.
    /// </summary>
    private readonly DrawList _list;
    private readonly Dictionary<int, Texture2D> _textures = new();
    private readonly Dictionary<int, Mesh> _meshes = new();
    private readonly Dictionary<int, Font[]> _fonts = new();
    /// <summary>
    /// Dynamic buffers for Triangles, taken in order through _chunk, so no buffer is refilled
    /// within a frame.
    /// </summary>
    private readonly List<Mesh> _chunks = new();
    private readonly Vector2* _points;
    private readonly Matrix4x4[] _matrices;
    private readonly RlMaterial _material;
    private readonly Texture2D _soft;
    private int _chunk;
    private bool _disposed;

    /// <summary>What the replay issued since the counters were last reset, counted as the recording counts it.</summary>
    public RenderCounters Counters { get; } = new();

    /// <summary>A kind of draw the replay leaves out of every frame (<see cref="DrawKind.None"/>: nothing left out).</summary>
    public DrawKind LeftOut { get; set; }

    /// <summary>The window's drawing size in pixels, which the frames are drawn into.</summary>
    public (int Width, int Height) ScreenSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public RaylibReplay(DrawList list)
    {
        _list = list;
        // Fans may be turned round below, so the replay keeps its own copy of the points.
        _points = Copy(CollectionsMarshal.AsSpan(list.Points));
        _matrices = list.Matrices.ToArray();
        // Both corrections are made in place, so each mesh command needs a matrix entry of its own
        // and each fan its own run of points: an entry shared by two commands would be turned
        // twice. The reversal leaves out the first point, so a fan 0, 1, 2, 3 becomes 0, 3, 2, 1.
        foreach (var cmd in list.Commands)
        {
            // raylib's matrices are the transpose of System.Numerics' row-vector form.
            if (cmd.Op == DrawOp.Mesh) _matrices[cmd.Start] = Matrix4x4.Transpose(_matrices[cmd.Start]);
            // raylib culls fans wound the other way; the centre stays first.
            if (cmd.Op == DrawOp.FillConvexPolygon && Cross(_points[cmd.Start], _points[cmd.Start + 1], _points[cmd.Start + 2]) > 0)
                new Span<Vector2>(_points + cmd.Start + 1, cmd.Count - 1).Reverse();
        }
        _material = Raylib.LoadMaterialDefault();
        // A white dot that fades from opaque at its centre to clear at its rim. Quads uses it for
        // commands with a negative resource number.
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
        foreach (var (id, t) in list.Textures)
            fixed (byte* p = t.Rgba)
            {
                // The image only borrows the pinned managed bytes for the upload, so it must not
                // be passed to UnloadImage, which would free memory raylib does not own.
                var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                _textures[id] = tex;
            }
        foreach (var (id, m) in list.Meshes)
        {
            // Both buffers are sized from the position count, so the recording must not hold more
            // colours than positions for a mesh. A position takes 12 bytes (three floats) and a
            // colour 4.
            var mesh = NewMesh(m.Positions.Length);
            fixed (Vector3* pp = m.Positions)
            fixed (Color* cp = m.Colors)
            {
                Buffer.MemoryCopy(pp, mesh.Vertices, m.Positions.Length * 12L, m.Positions.Length * 12L);
                Buffer.MemoryCopy(cp, mesh.Colors, m.Colors.Length * 4L, m.Colors.Length * 4L);
            }
            Raylib.UploadMesh(ref mesh, false);
            _meshes[id] = mesh;
        }
        foreach (var (id, f) in list.Fonts) _fonts[id] = LoadFont(f);
        // As many vertex buffers as the busiest frame uses, made before any frame is drawn.
        for (int frame = 0; frame < list.FrameCount; frame++)
        {
            int chunks = 0;
            // Rounds up per command, because a buffer is not shared between commands: 70,000
            // vertices need 3 buffers, and two commands of 10 vertices need 2. Commands that
            // LeftOut would skip are counted too, so changing it later cannot exhaust the pool.
            foreach (ref readonly var cmd in list.Frame(frame))
                if (cmd.Op == DrawOp.Triangles) chunks += (cmd.Count + ChunkVertices - 1) / ChunkVertices;
            while (_chunks.Count < chunks)
            {
                var mesh = NewMesh(ChunkVertices);
                Raylib.UploadMesh(ref mesh, true);
                _chunks.Add(mesh);
            }
        }
    }

    /// <summary>One whole frame: begin, clear, every recorded command, end (the swap).</summary>
    public void DrawFrame(int frame, Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Rl(clear));
        // Starts again at the first buffer. Without this the second frame would run past the end
        // of the pool.
        _chunk = 0;
        foreach (ref readonly var cmd in _list.Frame(frame))
        {
            if (LeftOut != DrawKind.None && DrawKinds.Of(cmd) == LeftOut) continue;
            // Counting comes after the LeftOut test, so skipped kinds do not reach the counters.
            _list.Count(cmd, Counters);
            Issue(cmd);
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Maps one command to its raylib call. Most 2D cases drop a fully transparent colour before
    /// calling raylib, and a command whose texture or mesh is not found draws nothing.
    /// </summary>
    private void Issue(in DrawCommand c)
    {
        switch (c.Op)
        {
            case DrawOp.Begin3D: Begin3D(c); break;
            case DrawOp.End3D: End3D(); break;
            case DrawOp.ClearViewport3D:
                // Batched draws issued earlier must reach the screen before the clear, or they
                // would appear on top of it. The scissor set by Begin3D keeps the clear inside the
                // view.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearColor(c.C0.R, c.C0.G, c.C0.B, c.C0.A);
                Rlgl.ClearScreenBuffers();
                break;
            case DrawOp.Triangles: Triangles(c); break;
            case DrawOp.Quads: Quads(c); break;
            case DrawOp.Lines3D: Lines(c); break;
            case DrawOp.Mesh:
                if (_meshes.TryGetValue(c.Resource, out var mesh)) Raylib.DrawMesh(mesh, _material, _matrices[c.Start]);
                break;
            case DrawOp.FillRect:
                if (c.C0.A != 0) Raylib.DrawRectangleRec(Rl(c.Rect), Rl(c.C0));
                break;
            case DrawOp.FillRectGradient:
                // raylib takes the corners in turn from top left to bottom left, bottom right and
                // top right, so C0 colours the top edge and C1 the bottom.
                Raylib.DrawRectangleGradientEx(Rl(c.Rect), Rl(c.C0), Rl(c.C1), Rl(c.C1), Rl(c.C0));
                break;
            case DrawOp.FillRectGradient4:
                // Same corner order as above, which makes C0 and C1 the top left and right, and C2
                // and C3 the bottom left and right.
                Raylib.DrawRectangleGradientEx(Rl(c.Rect), Rl(c.C0), Rl(c.C2), Rl(c.C3), Rl(c.C1));
                break;
            case DrawOp.FillRoundedRect:
                if (c.C0.A != 0) Raylib.DrawRectangleRounded(Rl(c.Rect), Roundness(c.Rect, c.F0), 0, Rl(c.C0));
                break;
            case DrawOp.RectOutline:
                if (c.C0.A != 0) Raylib.DrawRectangleLinesEx(Rl(c.Rect), c.F1, Rl(c.C0));
                break;
            case DrawOp.RoundedRectOutline:
                if (c.C0.A != 0) Raylib.DrawRectangleRoundedLinesEx(Rl(c.Rect), Roundness(c.Rect, c.F0), 0, c.F1, Rl(c.C0));
                break;
            case DrawOp.FillCircle:
                if (c.C0.A != 0) Raylib.DrawCircleV(c.P0, c.F0, Rl(c.C0));
                break;
            case DrawOp.FillRing:
                if (c.C0.A != 0) Raylib.DrawRing(c.P0, c.F0, c.F1, c.F2, c.F3, 0, Rl(c.C0));
                break;
            case DrawOp.FillTriangle:
                if (c.C0.A == 0) break;
                // raylib culls triangles with a positive cross product here, so two corners are
                // swapped to keep either winding visible.
                if (Cross(c.P0, c.P1, c.P2) > 0) Raylib.DrawTriangle(c.P0, c.P2, c.P1, Rl(c.C0));
                else Raylib.DrawTriangle(c.P0, c.P1, c.P2, Rl(c.C0));
                break;
            case DrawOp.FillConvexPolygon:
                if (c.C0.A != 0) Raylib.DrawTriangleFan(_points + c.Start, c.Count, Rl(c.C0));
                break;
            case DrawOp.Line:
                if (c.C0.A != 0) Raylib.DrawLineEx(c.P0, c.P1, c.F1, Rl(c.C0));
                break;
            case DrawOp.Texture:
                // DrawTexturePro subtracts the origin P0 from the target position, so P0 is added
                // first. With Rect2 at (100, 50) and P0 (16, 16), the target is (116, 66): the
                // unrotated picture starts at (100, 50) and turns about (116, 66).
                if (c.C0.A != 0 && _textures.TryGetValue(c.Resource, out var tex))
                    Raylib.DrawTexturePro(tex, Rl(c.Rect), new Rectangle(c.Rect2.X + c.P0.X, c.Rect2.Y + c.P0.Y, c.Rect2.Width, c.Rect2.Height), c.P0, c.F0, Rl(c.C0));
                break;
            case DrawOp.TextureNineSlice:
                if (c.C0.A != 0 && _textures.TryGetValue(c.Resource, out var nine))
                {
                    var info = new NPatchInfo { Source = Rl(c.Rect), Left = (int)c.F0, Top = (int)c.F1, Right = (int)c.F2, Bottom = (int)c.F3, Layout = NPatchLayout.NinePatch };
                    Raylib.DrawTextureNPatch(nine, info, Rl(c.Rect2), Vector2.Zero, 0, Rl(c.C0));
                }
                break;
            case DrawOp.TexturedPolygon: TexturedPolygon(c); break;
            case DrawOp.Codepoints:
                if (c.C0.A != 0 && c.Count > 0 && c.F0 > 0)
                    fixed (int* cps = CollectionsMarshal.AsSpan(_list.Codepoints))
                        Raylib.DrawTextCodepoints(Font(c.Resource, c.F0), cps + c.Start, c.Count, c.P0, c.F0, c.F1, Rl(c.C0));
                break;
            case DrawOp.PushClip: Scissor(c.Rect); break;
            case DrawOp.PopClip:
                // raylib holds one scissor rectangle and no stack, so the command itself carries
                // what to return to: a Count of 0 ends clipping, otherwise Rect becomes the clip
                // again.
                if (c.Count == 0) Raylib.EndScissorMode();
                else Scissor(c.Rect);
                break;
        }
    }

    /// <summary>
    /// Opens a 3D view inside c.Rect, with the view matrix at c.Start and the projection right
    /// after it. End3D must follow before 2D drawing resumes, as it pops the projection pushed
    /// here.
    /// </summary>
    private void Begin3D(in DrawCommand c)
    {
        // The batch is drawn with the state current when it is flushed, so pending 2D work has to
        // go out before the viewport and matrices change.
        Rlgl.DrawRenderBatchActive();
        int sh = Raylib.GetRenderHeight();
        int x = (int)c.Rect.X, y = (int)c.Rect.Y, w = Math.Max(1, (int)c.Rect.Width), h = Math.Max(1, (int)c.Rect.Height);
        // OpenGL measures y from the bottom: in a window 720 high, a view at y 100 with height 200
        // starts at 720 - 300 = 420.
        Rlgl.Viewport(x, sh - (y + h), w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, sh - (y + h), w, h);
        var look = _matrices[c.Start];
        var proj = _matrices[c.Start + 1];
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // These matrices go in untransposed: a row-vector matrix stored by rows has the same 16
        // floats in memory as the column-major form rlgl reads. DrawMesh takes a Matrix4x4 by
        // value, which is why mesh matrices are transposed in the constructor.
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&look);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        RaylibBlend3D.BeginView();
    }

    /// <summary>
    /// Returns to the 2D state: the saved projection, an identity model-view, no depth test and the
    /// whole window as viewport. Depth writes are left on because a depth clear has no effect while
    /// they are masked.
    /// </summary>
    private static void End3D()
    {
        RaylibBlend3D.EndView();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Streams the vertices through pool buffers in pieces: 70,000 go out as 30,000, 30,000 and
    /// 10,000. Positions start at c.Start and colours at c.Start2, one colour per vertex.
    /// </summary>
    private void Triangles(in DrawCommand c)
    {
        RaylibBlend3D.Begin(c.Blend);
        fixed (Vector3* positions = CollectionsMarshal.AsSpan(_list.Positions))
        fixed (Color* colors = CollectionsMarshal.AsSpan(_list.Colors))
            for (int start = 0; start < c.Count; start += ChunkVertices)
            {
                int n = Math.Min(ChunkVertices, c.Count - start);
                var mesh = _chunks[_chunk++];
                Raylib.UpdateMeshBuffer(mesh, 0, positions + c.Start + start, n * 12, 0);
                Raylib.UpdateMeshBuffer(mesh, 3, colors + c.Start2 + start, n * 4, 0);
                // The mesh is a struct copied out of the list, so the shorter count applies to
                // this draw alone and the pooled entry keeps its full size.
                mesh.VertexCount = n;
                mesh.TriangleCount = n / 3;
                Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            }
        RaylibBlend3D.End(c.Blend);
    }

    /// <summary>
    /// Draws textured or plain quads in the current view. Resource 0 means no texture, a negative
    /// one the soft dot and a positive one a recorded texture, falling back to untextured if it is
    /// missing.
    /// </summary>
    private void Quads(in DrawCommand c)
    {
        uint texId = c.Resource switch
        {
            0 => 0u,
            < 0 => _soft.Id,
            _ => _textures.TryGetValue(c.Resource, out var t) ? t.Id : 0u,
        };
        RaylibBlend3D.Begin(c.Blend);
        Rlgl.DisableBackfaceCulling();
        var quads = CollectionsMarshal.AsSpan(_list.Quads).Slice(c.Start, c.Count);
        if (texId != 0) Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var q in quads)
        {
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.TexCoord2f(q.UvMin.X, q.UvMin.Y); Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
            Rlgl.TexCoord2f(q.UvMin.X, q.UvMax.Y); Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
            Rlgl.TexCoord2f(q.UvMax.X, q.UvMax.Y); Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
            Rlgl.TexCoord2f(q.UvMax.X, q.UvMin.Y); Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
        }
        Rlgl.End();
        if (texId != 0) Rlgl.SetTexture(0);
        // The flush has to come before culling and blending are restored, or the quads would be
        // drawn under the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RaylibBlend3D.End(c.Blend);
    }

    /// <summary>
    /// c.Count is the number of lines, each with two positions and one colour: line i uses
    /// positions 2i and 2i + 1 after c.Start.
    /// </summary>
    private void Lines(in DrawCommand c)
    {
        var positions = CollectionsMarshal.AsSpan(_list.Positions);
        var colors = CollectionsMarshal.AsSpan(_list.Colors);
        // Lines may be see-through; the view draws opaque by default.
        Rlgl.EnableColorBlend();
        Rlgl.Begin((int)DrawMode.Lines);
        for (int i = 0; i < c.Count; i++)
        {
            var col = colors[c.Start2 + i];
            var a = positions[c.Start + 2 * i];
            var b = positions[c.Start + 2 * i + 1];
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
        // Flushed while blending is still on; afterwards the lines would be drawn opaque.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    /// <summary>
    /// Splits the polygon into a fan around its first point: 5 points give 3 triangles, fewer than
    /// 3 give none. Corners and texture coordinates both lie in _points, at Start and Start2.
    /// </summary>
    private void TexturedPolygon(in DrawCommand c)
    {
        if (c.C0.A == 0 || !_textures.TryGetValue(c.Resource, out var tex)) return;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.C0.R, c.C0.G, c.C0.B, c.C0.A);
        Vector2* p = _points + c.Start, uv = _points + c.Start2;
        for (int i = 1; i + 1 < c.Count; i++)
        {
            int ib = i, ic = i + 1;
            // Winding is put right per triangle by swapping indices, which keeps each corner
            // paired with its texture coordinate.
            if (Cross(p[0], p[ib], p[ic]) > 0) (ib, ic) = (ic, ib);
            Vertex(p[0], uv[0]);
            Vertex(p[ib], uv[ib]);
            Vertex(p[ic], uv[ic]);
            // The batch is in quads mode, so the last corner is repeated to make a triangle out of
            // four vertices.
            Vertex(p[ic], uv[ic]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Picks the smallest loaded size that is not below the wanted one, else the largest. With 16
    /// and 32 loaded, 20 takes 32 and is scaled down, while 40 takes 32 and is scaled up. The 0.01
    /// margin lets 16.005 still use 16.
    /// </summary>
    private Font Font(int id, float size)
    {
        if (!_fonts.TryGetValue(id, out var sizes)) return Raylib.GetFontDefault();
        foreach (var f in sizes)
            if (f.BaseSize >= size - 0.01f) return f;
        return sizes[^1];
    }

    private static Font[] LoadFont(RecordedFont f)
    {
        // Ascending order is what lets Font stop at the first size that fits and treat the last
        // entry as the largest.
        var sizes = f.PixelSizes.Where(s => s > 0).Order().ToArray();
        var fonts = new Font[sizes.Length];
        fixed (byte* data = f.TrueType)
        fixed (int* cps = FontCharset.Codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                // raylib chooses its font parser from the extension, read as a C string, hence the
                // explicit zero at its end. Glyphs are rasterised during the call, so the data
                // need not stay pinned afterwards.
                fonts[i] = Raylib.LoadFontFromMemory((sbyte*)type, data, f.TrueType.Length, sizes[i], cps, FontCharset.Codepoints.Length);
                Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
        }
        return fonts;
    }

    /// <summary>
    /// Rounds outwards so partly covered pixels stay visible: edges at 10.4 and 20.2 become 10 and
    /// 21, a width of 11. An inverted rectangle gives size 0.
    /// </summary>
    private static void Scissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.Right), y1 = (int)MathF.Ceiling(r.Bottom);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Converts a radius in pixels to raylib's 0 to 1 share of half the shorter side: radius 10 on
    /// a 100 by 40 box gives 0.5, and radius 30 is capped at 1.
    /// </summary>
    private static float Roundness(RectF r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// Twice the signed area of the triangle. It is positive for clockwise corners on a screen
    /// whose y points down: (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static RlColor Rl(Color c) => new(c.R, c.G, c.B, c.A);
    private static Rectangle Rl(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Allocates with raylib's own allocator because UnloadMesh frees these arrays along with the
    /// GPU buffers.
    /// </summary>
    private static Mesh NewMesh(int vertices)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = vertices / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        return mesh;
    }

    /// <summary>
    /// Copies into native memory, whose address stays fixed without pinning. At least one element
    /// is allocated even for an empty span, and the caller must release it with NativeMemory.Free.
    /// </summary>
    private static T* Copy<T>(ReadOnlySpan<T> from) where T : unmanaged
    {
        var to = (T*)NativeMemory.Alloc((nuint)Math.Max(1, from.Length), (nuint)sizeof(T));
        from.CopyTo(new Span<T>(to, from.Length));
        return to;
    }

    /// <summary>
    /// Later calls return at once, which prevents a double free. No frame may be drawn after this,
    /// since _points and the GPU objects are gone.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var m in _chunks) Raylib.UnloadMesh(m);
        foreach (var fs in _fonts.Values)
            foreach (var f in fs) Raylib.UnloadFont(f);
        Raylib.UnloadTexture(_soft);
        NativeMemory.Free(_points);
    }
}
