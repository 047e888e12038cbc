using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host;

/// <summary>
/// The window's 2D half. Everything it draws but sprites comes from one atlas page (<see cref="RaylibAtlas"/>):
/// glyphs, a white block that plain shapes sample (raylib's shape calls are pointed at it too), and anti-aliased
/// quarter discs and rings that round corners and circles are cut from, so a run of shapes and text is one
/// batch. Circles and filled corners of any radius scale the nearest larger quarter disc down (at most 8 %), so an
/// animated radius never makes a texture. Ring corners of every thickness for the exact radii are made with the
/// page; a larger ring is made into the page once its outline has stood still for a frame, and scales the ring of
/// the next made radius down while it moves. Writing into the page while it is being drawn from makes the software
/// rasteriser finish the frame so far first, so an outline whose radius animates must find its ring already there.
/// Text is drawn glyph by glyph from the face size nearest above the requested size.
/// </summary>
public sealed partial class RaylibGraphics
{
    private const int MaxCoverageRadius = 256;
    private const int ExactDiscRadii = 24;
    private const float DiscStep = 1.08f;

    private readonly RectF[] _clips = new RectF[64];
    private int _clipDepth;
    private readonly Dictionary<int, RaylibFontFaces> _fonts = new();
    private int _nextFontId = 1;
    private RaylibAtlas? _atlas;
    private Texture2D _page0;
    private Rectangle _white;
    private int[] _discRadii = [];
    private RaylibAtlas.Cell[] _discs = [];
    // Ring corners by radius << 16 | thickness in quarter texels: the exact radii's with the page, larger made
    // radii's on first use; sized so adding one never grows the table.
    private const int MaxRings = 1024;
    private readonly Dictionary<int, RaylibAtlas.Cell> _rings = new(MaxRings);
    private readonly byte[] _ringCoverage = new byte[(MaxCoverageRadius + 2) * (MaxCoverageRadius + 2)];
    // Exact large rings asked for but not made, in this frame and the one before.
    private int[] _askedNow = new int[64], _askedBefore = new int[64];
    private int _askedNowCount, _askedBeforeCount;
    private long _askedFrame = -1;
    private uint _boundTexture;
    private int[] _codepointScratch = new int[256];

    internal RaylibAtlas Atlas
    {
        get
        {
            if (_atlas is null) CreateAtlas();
            return _atlas!;
        }
    }

    public RectF CurrentClip => _clipDepth == 0 ? new RectF(0, 0, ScreenWidth, ScreenHeight) : _clips[_clipDepth - 1];

    public void PushClip(RectF rect)
    {
        if (_clipDepth == _clips.Length) throw new InvalidOperationException("Clip stack overflow: pushes and pops do not pair.");
        var r = CurrentClip.Intersect(rect);
        _clips[_clipDepth++] = r;
        ApplyScissor(r);
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip.");
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else ApplyScissor(_clips[_clipDepth - 1]);
    }

    private static void ApplyScissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.Right), y1 = (int)MathF.Ceiling(r.Bottom);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RlColor Rl(Color c) => new(c.R, c.G, c.B, c.A);
    private static Rectangle Rl(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Notes the texture the next 2D draw samples; a change ends the batch and counts as a switch.</summary>
    private void Bind(uint texture)
    {
        if (texture == _boundTexture) return;
        _boundTexture = texture;
        Counters.TextureSwitches++;
    }

    private void BindPage0()
    {
        if (_atlas is null) CreateAtlas();
        Bind(_page0.Id);
    }

    public void FillRect(RectF rect, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        BindPage0();
        Raylib.DrawRectangleRec(Rl(rect), Rl(color));
    }

    public void FillRectGradient(RectF rect, Color top, Color bottom)
    {
        Counters.Draws++;
        if ((top.A | bottom.A) == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        BindPage0();
        Raylib.DrawRectangleGradientEx(Rl(rect), Rl(top), Rl(bottom), Rl(bottom), Rl(top));
    }

    public void FillRectGradient4(RectF rect, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        Counters.Draws++;
        if ((topLeft.A | topRight.A | bottomLeft.A | bottomRight.A) == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        BindPage0();
        // The binding's vertex order runs round the rectangle: top left, bottom left, bottom right, top right.
        Raylib.DrawRectangleGradientEx(Rl(rect), Rl(topLeft), Rl(bottomLeft), Rl(bottomRight), Rl(topRight));
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || thickness <= 0) return;
        BindPage0();
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
        var c = Rl(color);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, t), c);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Bottom - t, rect.Width, t), c);
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y + t, t, rect.Height - 2 * t), c);
        Raylib.DrawRectangleRec(new Rectangle(rect.Right - t, rect.Y + t, t, rect.Height - 2 * t), c);
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        rect = Snap(rect);
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (r < 0.5f) { FillRect(rect, color); return; }
        BindPage0();
        var c = Rl(color);
        var disc = DiscSource(r);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        Corners(disc, x, y, w, h, r, c);
        if (w > 2 * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2 * r, r), c);
            Raylib.DrawRectangleRec(new Rectangle(x + r, y + h - r, w - 2 * r, r), c);
        }
        if (h > 2 * r) Raylib.DrawRectangleRec(new Rectangle(x, y + r, w, h - 2 * r), c);
    }

    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || thickness <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        rect = Snap(rect);
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        int ri = (int)MathF.Round(r), ti = Math.Clamp((int)MathF.Round(thickness), 1, Math.Max(1, ri));
        if (ri < 1) { DrawRectOutline(rect, thickness, color); return; }
        BindPage0();
        r = ri;
        float t = ti;
        var c = Rl(color);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        if (TryRing(ri, ti, out var ring))
        {
            Corners(ring, x, y, w, h, r, c);
        }
        else
        {
            // The page is full: arcs of triangles from the same page's white block, so the batch still holds.
            int seg = Math.Clamp(ri / 2, 4, 32);
            Raylib.DrawRing(new Vector2(x + r, y + r), r - t, r, 180, 270, seg, c);
            Raylib.DrawRing(new Vector2(x + w - r, y + r), r - t, r, 270, 360, seg, c);
            Raylib.DrawRing(new Vector2(x + r, y + h - r), r - t, r, 90, 180, seg, c);
            Raylib.DrawRing(new Vector2(x + w - r, y + h - r), r - t, r, 0, 90, seg, c);
        }
        if (w > 2 * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x + r, y, w - 2 * r, t), c);
            Raylib.DrawRectangleRec(new Rectangle(x + r, y + h - t, w - 2 * r, t), c);
        }
        if (h > 2 * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y + r, t, h - 2 * r), c);
            Raylib.DrawRectangleRec(new Rectangle(x + w - t, y + r, t, h - 2 * r), c);
        }
    }

    /// <summary>
    /// Under an opaque outline the fill stops halfway into it (where the outline's inner edge is solid), so the two
    /// layers share only that strip; a translucent outline shows the fill through it and gets both layers whole.
    /// </summary>
    public void FillOutlinedRect(RectF rect, float radius, Color fill, float thickness, Color outline)
    {
        bool rounded = radius > 0;
        if (outline.A < 255 || thickness <= 0 || fill.A == 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            if (rounded) { FillRoundedRect(rect, radius, fill); DrawRoundedRectOutline(rect, radius, thickness, outline); }
            else { FillRect(rect, fill); DrawRectOutline(rect, thickness, outline); }
            return;
        }
        if (!rounded)
        {
            // Straight edges meet exactly: the fill ends where the outline begins.
            float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) / 2f);
            FillRect(new RectF(rect.X + t, rect.Y + t, rect.Width - 2 * t, rect.Height - 2 * t), fill);
            DrawRectOutline(rect, thickness, outline);
            return;
        }
        // The same rounding as the outline's, so both share the corners' centres.
        var snapped = Snap(rect);
        float r = MathF.Min(radius, MathF.Min(snapped.Width, snapped.Height) / 2f);
        int ri = (int)MathF.Round(r), ti = Math.Clamp((int)MathF.Round(thickness), 1, Math.Max(1, ri));
        int k = ri >= 1 ? ti / 2 : 0;
        if (k > 0) FillRoundedRect(new RectF(snapped.X + k, snapped.Y + k, snapped.Width - 2 * k, snapped.Height - 2 * k), ri - k, fill);
        else FillRoundedRect(rect, radius, fill);
        DrawRoundedRectOutline(rect, radius, thickness, outline);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || radius <= 0) return;
        BindPage0();
        var c = Rl(color);
        var disc = DiscSource(radius);
        float x = center.X, y = center.Y, r = radius;
        Quarter(disc, x, y, -1, -1, r, c);
        Quarter(disc, x, y, 1, -1, r, c);
        Quarter(disc, x, y, -1, 1, r, c);
        Quarter(disc, x, y, 1, 1, r, c);
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || outerRadius <= 0 || endAngle == startAngle) return;
        if (endAngle < startAngle) (startAngle, endAngle) = (endAngle, startAngle);
        if (endAngle - startAngle >= 360f && innerRadius <= 0) { FillCircle(center, outerRadius, color); return; }
        BindPage0();
        int segments = Math.Clamp((int)MathF.Ceiling((endAngle - startAngle) / 360f * MathF.Max(24, outerRadius * 0.8f)), 4, 256);
        Raylib.DrawRing(center, MathF.Max(0, innerRadius), outerRadius, startAngle, endAngle, segments, Rl(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Counters.Draws++;
        if (color.A == 0) return;
        Span<Vector2> fan = [a, b, c];
        FlatFan(fan, color);
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || points.Length < 3) return;
        FlatFan(points, color);
    }

    public void DrawTexturedPolygon(TextureHandle texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Counters.Draws++;
        if (tint.A == 0 || points.Length < 3 || uvs.Length < points.Length || !TryGetTexture(texture, out var tex)) return;
        Bind(tex.Id);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        FanQuads(points, uvs, default);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // rlgl textures only quads (triangle draws upset its batch), so each fan triangle is a quad with its last corner
    // doubled, sampling the page's white block.
    private void FlatFan(ReadOnlySpan<Vector2> points, Color color)
    {
        BindPage0();
        var uv = new Vector2((_white.X + _white.Width / 2f) / RaylibAtlas.PageSize, (_white.Y + _white.Height / 2f) / RaylibAtlas.PageSize);
        Rlgl.SetTexture(_page0.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        FanQuads(points, default, uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanQuads(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Vector2 flatUv)
    {
        bool perPoint = !uvs.IsEmpty;
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int ib = i, ic = i + 1;
            if (Cross(points[0], points[ib], points[ic]) > 0) (ib, ic) = (ic, ib);
            Vertex(points[0], perPoint ? uvs[0] : flatUv);
            Vertex(points[ib], perPoint ? uvs[ib] : flatUv);
            Vertex(points[ic], perPoint ? uvs[ic] : flatUv);
            Vertex(points[ic], perPoint ? uvs[ic] : flatUv);
        }
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || thickness <= 0) return;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (thickness / 2f / len);
        Span<Vector2> quad = [from + n, to + n, to - n, from - n];
        FlatFan(quad, color);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotation = 0f, Vector2 origin = default)
    {
        Counters.Draws++;
        if (tint.A == 0 || !TryGetTexture(texture, out var tex)) return;
        Bind(tex.Id);
        var dest = new Rectangle(destination.X + origin.X, destination.Y + origin.Y, destination.Width, destination.Height);
        Raylib.DrawTexturePro(tex, Rl(source), dest, origin, rotation, Rl(tint));
    }

    public void DrawTextureNineSlice(TextureHandle texture, RectF source, RectF destination, float left, float top, float right, float bottom, Color tint)
    {
        Counters.Draws++;
        if (tint.A == 0 || !TryGetTexture(texture, out var tex)) return;
        Bind(tex.Id);
        var info = new NPatchInfo
        {
            Source = Rl(source),
            Left = (int)left,
            Top = (int)top,
            Right = (int)right,
            Bottom = (int)bottom,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(tex, info, Rl(destination), Vector2.Zero, 0, Rl(tint));
    }

    // ---- text ----

    public FontHandle LoadFont(ReadOnlySpan<byte> trueTypeBytes, ReadOnlySpan<int> pixelSizes)
    {
        if (!TrueTypeInfo.LooksLikeFont(trueTypeBytes) || pixelSizes.IsEmpty) return FontHandle.None;
        var faces = RaylibFontFaces.Load(trueTypeBytes, pixelSizes, FontCharset.Codepoints, Atlas);
        if (faces is null) return FontHandle.None;
        int id = _nextFontId++;
        _fonts[id] = faces;
        return new FontHandle(id);
    }

    /// <summary>Forgets the font; its glyphs stay on the atlas page until the window closes.</summary>
    public void UnloadFont(FontHandle font) => _fonts.Remove(font.Id);

    private RaylibFontFaces Faces(FontHandle font)
    {
        if (_fonts.TryGetValue(font.Id, out var f)) return f;
        return _defaultFaces ??= RaylibFontFaces.FromDefault();
    }

    private RaylibFontFaces? _defaultFaces;

    public float GetGlyphAdvance(FontHandle font, int codepoint, float size) => Faces(font).Advance(codepoint, size);

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var faces = Faces(font);
        float widest = 0, x = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp == '\n') { widest = MathF.Max(widest, x); x = 0; lines++; continue; }
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            x += faces.Advance(cp, size) + spacing;
        }
        return new Vector2(MathF.Max(widest, x), lines * size);
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        if (color.A == 0 || text.IsEmpty) return;
        if (_codepointScratch.Length < text.Length) _codepointScratch = new int[Math.Max(text.Length, _codepointScratch.Length * 2)];
        int n = 0;
        float y = position.Y;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                DrawCodepoints(font, _codepointScratch.AsSpan(0, n), new Vector2(position.X, y), size, spacing, color);
                n = 0;
                y += size;
                continue;
            }
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            _codepointScratch[n++] = cp;
        }
    }

    public void DrawCodepoints(FontHandle font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
        Counters.Draws++;
        Counters.Glyphs += codepoints.Length;
        if (color.A == 0 || codepoints.IsEmpty || size <= 0) return;
        var faces = Faces(font);
        Bind(faces.TextureFor(size).Id);
        faces.Draw(codepoints, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, spacing, Rl(color));
    }

    /// <summary>What has been drawn so far this frame, RGBA rows from the top (for tests that read pixels back).</summary>
    internal unsafe byte[] ReadScreenRgba()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(img); }
    }

    // ---- the atlas's round shapes ----

    private static RectF Snap(RectF r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y), x1 = MathF.Round(r.Right), y1 = MathF.Round(r.Bottom);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// The page: the white block, then a quarter disc for every radius up to <see cref="ExactDiscRadii"/> and for
    /// radii growing by <see cref="DiscStep"/> up to <see cref="MaxCoverageRadius"/>. Raylib's shape calls sample the
    /// white block from then on.
    /// </summary>
    private void CreateAtlas()
    {
        var atlas = new RaylibAtlas();
        var radii = new List<int>();
        for (int r = 1; r <= ExactDiscRadii; r++) radii.Add(r);
        for (float r = ExactDiscRadii * DiscStep; ; r *= DiscStep)
        {
            int ri = Math.Min(MaxCoverageRadius, (int)MathF.Ceiling(r));
            if (ri > radii[^1]) radii.Add(ri);
            if (ri >= MaxCoverageRadius) break;
        }
        // Rings of radius r and thickness 1..r-1 for every exact radius (a thicker one is the disc).
        var rings = new List<(int R, int T)>();
        for (int r = 2; r <= ExactDiscRadii; r++)
            for (int t = 1; t < r; t++) rings.Add((r, t));
        int n = radii.Count + 1 + rings.Count;
        var widths = new int[n];
        var heights = new int[n];
        widths[0] = heights[0] = 4;
        for (int i = 0; i < radii.Count; i++) widths[i + 1] = heights[i + 1] = radii[i] + 2;
        for (int i = 0; i < rings.Count; i++) widths[radii.Count + 1 + i] = heights[radii.Count + 1 + i] = rings[i].R + 2;
        var cells = new RaylibAtlas.Cell[n];
        atlas.PlaceBand(widths, heights, cells);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) atlas.Write(cells[0], x, y, 255);
        for (int i = 0; i < radii.Count; i++)
        {
            int r = radii[i];
            for (int y = 0; y < r + 2; y++)
                for (int x = 0; x < r + 2; x++) atlas.Write(cells[i + 1], x, y, QuarterTexel(r, 0, x, y));
        }
        for (int i = 0; i < rings.Count; i++)
        {
            var (r, t) = rings[i];
            var cell = cells[radii.Count + 1 + i];
            for (int y = 0; y < r + 2; y++)
                for (int x = 0; x < r + 2; x++) atlas.Write(cell, x, y, QuarterTexel(r, t, x, y));
            _rings[RingKey(r, 4 * t)] = cell;
        }
        atlas.UploadBand();
        _atlas = atlas;
        _page0 = atlas.Texture(0);
        _white = new Rectangle(cells[0].X + 1.5f, cells[0].Y + 1.5f, 1f, 1f);
        _discRadii = radii.ToArray();
        _discs = cells[1..(radii.Count + 1)];
        Raylib.SetShapesTexture(_page0, _white);
    }

    /// <summary>
    /// Texel (x, y) of a quarter cell of radius r: the quarter right of and below a disc's centre sits at (1, 1);
    /// the first row and column repeat their neighbours (the disc's other side), so scaling never bleeds dark.
    /// A thickness above 0 leaves a ring of that width.
    /// </summary>
    private static byte QuarterTexel(int r, float thickness, int x, int y)
    {
        float dx = Math.Max(x - 1, 0) + 0.5f, dy = Math.Max(y - 1, 0) + 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
        if (thickness > 0) a = MathF.Min(a, Math.Clamp(d - (r - thickness) + 0.5f, 0f, 1f));
        return (byte)MathF.Round(a * 255f);
    }

    /// <summary>The quarter-disc texels for a radius: the smallest made radius at or above it (the largest beyond).</summary>
    private Rectangle DiscSource(float radius)
    {
        if (_atlas is null) CreateAtlas();
        var cell = _discs[DiscIndex(radius)];
        return new Rectangle(cell.X + 1, cell.Y + 1, cell.Width - 2, cell.Height - 2);
    }

    private int DiscIndex(float radius)
    {
        int lo = 0, hi = _discRadii.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_discRadii[mid] >= radius - 0.01f) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    private void Corners(Rectangle src, float x, float y, float w, float h, float r, RlColor c)
    {
        Quarter(src, x + r, y + r, -1, -1, r, c);
        Quarter(src, x + w - r, y + r, 1, -1, r, c);
        Quarter(src, x + r, y + h - r, -1, 1, r, c);
        Quarter(src, x + w - r, y + h - r, 1, 1, r, c);
    }

    private static int RingKey(int radius, int quarterTexels) => radius << 16 | quarterTexels;

    /// <summary>
    /// The ring corner drawn for a radius and thickness: the exact one up to <see cref="ExactDiscRadii"/>. Beyond, a
    /// still outline gets its exact ring once it has been asked for two frames running; until then, and for a
    /// radius that moves every frame, the ring of the next made radius with its thickness grown to match (to a
    /// quarter texel), which the quarter scales back down, so an animation passes through only so many rings.
    /// </summary>
    private bool TryRing(int radius, int thickness, out Rectangle source)
    {
        source = default;
        if (thickness >= radius) { source = DiscSource(radius); return _discRadii[^1] >= radius; }
        if (radius > MaxCoverageRadius) return false;
        if (_atlas is null) CreateAtlas();
        int exact = RingKey(radius, 4 * thickness);
        if (!_rings.TryGetValue(exact, out var cell))
        {
            if (radius <= ExactDiscRadii || !AskedLastFrame(exact) || !TryMakeRing(radius, 4 * thickness, out cell))
            {
                int made = _discRadii[DiscIndex(radius)];
                int quarters = Math.Clamp((int)MathF.Round(4f * thickness * made / radius), 4, 4 * (made - 1));
                int key = RingKey(made, quarters);
                if (!_rings.TryGetValue(key, out cell) && !TryMakeRing(made, quarters, out cell)) return false;
            }
        }
        if (cell.IsEmpty || cell.Page != 0) return false;
        source = new Rectangle(cell.X + 1, cell.Y + 1, cell.Width - 2, cell.Height - 2);
        return true;
    }

    private bool TryMakeRing(int radius, int quarters, out RaylibAtlas.Cell cell)
    {
        cell = default;
        if (_rings.Count >= MaxRings) return false;
        int size = radius + 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) _ringCoverage[y * size + x] = QuarterTexel(radius, quarters / 4f, x, y);
        if (!Atlas.TryAdd(size, size, _ringCoverage.AsSpan(0, size * size), out cell)) cell = default;
        // A full page is remembered too, so the fall-back does not retry every frame.
        _rings[RingKey(radius, quarters)] = cell;
        return true;
    }

    /// <summary>Whether an exact ring not made yet was asked for in the frame before this one (and notes it for this one).</summary>
    private bool AskedLastFrame(int key)
    {
        if (_askedFrame != _frame)
        {
            if (_askedFrame == _frame - 1) (_askedBefore, _askedNow, _askedBeforeCount) = (_askedNow, _askedBefore, _askedNowCount);
            else _askedBeforeCount = 0;
            _askedNowCount = 0;
            _askedFrame = _frame;
        }
        if (Array.IndexOf(_askedBefore, key, 0, _askedBeforeCount) >= 0) return true;
        if (_askedNowCount < _askedNow.Length && Array.IndexOf(_askedNow, key, 0, _askedNowCount) < 0) _askedNow[_askedNowCount++] = key;
        return false;
    }

    /// <summary>
    /// A quarter disc (or ring) of radius <paramref name="size"/> around the centre (cx, cy), reaching right when
    /// <paramref name="sx"/> is +1 (left at -1) and down when <paramref name="sy"/> is +1. The quad reaches half a
    /// texel out into the cell's empty guard (never past its middle, so nothing is sampled from the next cell), so an
    /// edge at a fractional pixel fades out the same on every side.
    /// </summary>
    private void Quarter(Rectangle src, float cx, float cy, int sx, int sy, float size, RlColor c)
    {
        const float k = 1f / RaylibAtlas.PageSize;
        float reach = size * (src.Width + 0.5f) / src.Width;
        float uc = src.X * k, vc = src.Y * k, uo = (src.X + src.Width + 0.5f) * k, vo = (src.Y + src.Height + 0.5f) * k;
        float xo = cx + sx * reach, yo = cy + sy * reach;
        float x0 = MathF.Min(cx, xo), x1 = MathF.Max(cx, xo), y0 = MathF.Min(cy, yo), y1 = MathF.Max(cy, yo);
        float u0 = sx > 0 ? uc : uo, u1 = sx > 0 ? uo : uc, v0 = sy > 0 ? vc : vo, v1 = sy > 0 ? vo : vc;
        Rlgl.SetTexture(_page0.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
    }
}
