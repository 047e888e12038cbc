using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host;

/// <summary>
/// The window's 2D half. Rounded rectangles and circles are drawn from small anti-aliased coverage textures made
/// once per pixel radius (raylib's own rounded shapes are jagged and cost many triangles each); text is drawn glyph
/// by glyph from the atlas nearest above the requested size, with the glyph lookup done here (raylib's own is a
/// linear search per character).
/// </summary>
public sealed partial class RaylibGraphics
{
    private const int MaxCornerTextures = 256;
    private const int MaxCoverageRadius = 256;

    private readonly RectF[] _clips = new RectF[64];
    private int _clipDepth;
    private readonly Dictionary<int, RaylibFontFaces> _fonts = new();
    private int _nextFontId = 1;
    private readonly Dictionary<long, Texture2D> _coverage = new(MaxCornerTextures);
    // One pixel buffer for every coverage texture: a new radius (a bar's rounded end while it shrinks) mid-fight
    // then uploads a texture but allocates nothing managed.
    private byte[]? _coveragePixels;
    private int[] _codepointScratch = new int[256];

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

    public void FillRect(RectF rect, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        Raylib.DrawRectangleRec(Rl(rect), Rl(color));
    }

    public void FillRectGradient(RectF rect, Color top, Color bottom)
    {
        Counters.Draws++;
        if ((top.A | bottom.A) == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        Raylib.DrawRectangleGradientEx(Rl(rect), Rl(top), Rl(bottom), Rl(bottom), Rl(top));
    }

    public void FillRectGradient4(RectF rect, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        if ((topLeft.A | topRight.A | bottomLeft.A | bottomRight.A) == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        // The binding's vertex order runs round the rectangle: top left, bottom left, bottom right, top right.
        Raylib.DrawRectangleGradientEx(Rl(rect), Rl(topLeft), Rl(bottomLeft), Rl(bottomRight), Rl(topRight));
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || thickness <= 0) return;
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
        int ri = (int)MathF.Round(r);
        if (ri < 1) { FillRect(rect, color); return; }
        if (!TryCoverage(ri, 0, out var tex))
        {
            Raylib.DrawRectangleRounded(Rl(rect), 2f * r / MathF.Min(rect.Width, rect.Height), 16, Rl(color));
            return;
        }
        r = ri;
        var c = Rl(color);
        var solid = SolidTexel(ri);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        Corners(tex, ri, x, y, w, h, r, c);
        if (w > 2 * r)
        {
            Raylib.DrawTexturePro(tex, solid, new Rectangle(x + r, y, w - 2 * r, r), Vector2.Zero, 0, c);
            Raylib.DrawTexturePro(tex, solid, new Rectangle(x + r, y + h - r, w - 2 * r, r), Vector2.Zero, 0, c);
        }
        if (h > 2 * r) Raylib.DrawTexturePro(tex, solid, new Rectangle(x, y + r, w, h - 2 * r), Vector2.Zero, 0, c);
    }

    private static void Corners(Texture2D tex, int ri, float x, float y, float w, float h, float r, RlColor c)
    {
        Corner(tex, ri, 0, 0, x, y, r, c);
        Corner(tex, ri, 1, 0, x + w - r, y, r, c);
        Corner(tex, ri, 0, 1, x, y + h - r, r, c);
        Corner(tex, ri, 1, 1, x + w - r, y + h - r, r, c);
    }

    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || thickness <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        rect = Snap(rect);
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        int ri = (int)MathF.Round(r), ti = Math.Clamp((int)MathF.Round(thickness), 1, Math.Max(1, ri));
        if (ri < 1) { DrawRectOutline(rect, thickness, color); return; }
        if (!TryCoverage(ri, ti, out var tex))
        {
            Raylib.DrawRectangleRoundedLinesEx(Rl(rect), 2f * r / MathF.Min(rect.Width, rect.Height), 16, thickness, Rl(color));
            return;
        }
        r = ri;
        float t = ti;
        var c = Rl(color);
        var solid = SolidTexel(ri);
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        Corners(tex, ri, x, y, w, h, r, c);
        if (w > 2 * r)
        {
            Raylib.DrawTexturePro(tex, solid, new Rectangle(x + r, y, w - 2 * r, t), Vector2.Zero, 0, c);
            Raylib.DrawTexturePro(tex, solid, new Rectangle(x + r, y + h - t, w - 2 * r, t), Vector2.Zero, 0, c);
        }
        if (h > 2 * r)
        {
            Raylib.DrawTexturePro(tex, solid, new Rectangle(x, y + r, t, h - 2 * r), Vector2.Zero, 0, c);
            Raylib.DrawTexturePro(tex, solid, new Rectangle(x + w - t, y + r, t, h - 2 * r), Vector2.Zero, 0, c);
        }
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || radius <= 0) return;
        int ri = (int)MathF.Round(radius);
        if (ri < 1 || !TryCoverage(ri, 0, out var tex)) { Raylib.DrawCircleV(center, radius, Rl(color)); return; }
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 2 * ri, 2 * ri),
            new Rectangle(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), Vector2.Zero, 0, Rl(color));
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || outerRadius <= 0 || endAngle == startAngle) return;
        if (endAngle < startAngle) (startAngle, endAngle) = (endAngle, startAngle);
        if (endAngle - startAngle >= 360f && innerRadius <= 0) { FillCircle(center, outerRadius, color); return; }
        int segments = Math.Clamp((int)MathF.Ceiling((endAngle - startAngle) / 360f * MathF.Max(24, outerRadius * 0.8f)), 4, 256);
        Raylib.DrawRing(center, MathF.Max(0, innerRadius), outerRadius, startAngle, endAngle, segments, Rl(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Counters.Draws++;
        if (color.A == 0) return;
        // raylib culls triangles that are clockwise in its own terms, which on a y-down screen means a positive cross product.
        if (Cross(a, b, c) > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, Rl(color));
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Counters.Draws++;
        if (color.A == 0 || points.Length < 3) return;
        var shapes = Raylib.GetShapesTexture();
        var src = Raylib.GetShapesTextureRectangle();
        var uv = new Vector2((src.X + src.Width / 2f) / shapes.Width, (src.Y + src.Height / 2f) / shapes.Height);
        // rlgl textures only quads (triangle draws upset its batch), so each fan triangle is a quad with its last corner doubled.
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int ib = i, ic = i + 1;
            if (Cross(points[0], points[ib], points[ic]) > 0) (ib, ic) = (ic, ib);
            Vertex(points[0], uv);
            Vertex(points[ib], uv);
            Vertex(points[ic], uv);
            Vertex(points[ic], uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTexturedPolygon(TextureHandle texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Counters.Draws++;
        if (tint.A == 0 || points.Length < 3 || uvs.Length < points.Length || !TryGetTexture(texture, out var tex)) return;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            int ib = i, ic = i + 1;
            if (Cross(points[0], points[ib], points[ic]) > 0) (ib, ic) = (ic, ib);
            Vertex(points[0], uvs[0]);
            Vertex(points[ib], uvs[ib]);
            Vertex(points[ic], uvs[ic]);
            Vertex(points[ic], uvs[ic]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        Raylib.DrawLineEx(from, to, thickness, Rl(color));
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotation = 0f, Vector2 origin = default)
    {
        Counters.Draws++;
        if (tint.A == 0 || !TryGetTexture(texture, out var tex)) return;
        var dest = new Rectangle(destination.X + origin.X, destination.Y + origin.Y, destination.Width, destination.Height);
        Raylib.DrawTexturePro(tex, Rl(source), dest, origin, rotation, Rl(tint));
    }

    public void DrawTextureNineSlice(TextureHandle texture, RectF source, RectF destination, float left, float top, float right, float bottom, Color tint)
    {
        Counters.Draws++;
        if (tint.A == 0 || !TryGetTexture(texture, out var tex)) return;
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
        var faces = RaylibFontFaces.Load(trueTypeBytes, pixelSizes, FontCharset.Codepoints);
        if (faces is null) return FontHandle.None;
        int id = _nextFontId++;
        _fonts[id] = faces;
        return new FontHandle(id);
    }

    public void UnloadFont(FontHandle font)
    {
        if (_fonts.Remove(font.Id, out var faces)) faces.Unload();
    }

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
        Faces(font).Draw(codepoints, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, spacing, Rl(color));
    }

    // ---- coverage textures for round shapes ----

    private static RectF Snap(RectF r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y), x1 = MathF.Round(r.Right), y1 = MathF.Round(r.Bottom);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    // A coverage texture holds a disc (or a ring of the given thickness) of radius r in its left 2r x 2r square and
    // a solid 4 x 4 block to its right that straight edges and fills sample, so a whole rounded box uses one texture.
    private static Rectangle SolidTexel(int r) => new(2 * r + 1.5f, 1.5f, 1f, 1f);

    private static void Corner(Texture2D tex, int r, int qx, int qy, float x, float y, float size, RlColor c) =>
        Raylib.DrawTexturePro(tex, new Rectangle(qx * r, qy * r, r, r), new Rectangle(x, y, size, size), Vector2.Zero, 0, c);

    private unsafe bool TryCoverage(int radius, int thickness, out Texture2D texture)
    {
        long key = ((long)radius << 32) | (uint)thickness;
        if (_coverage.TryGetValue(key, out texture)) return true;
        if (radius > MaxCoverageRadius || _coverage.Count >= MaxCornerTextures) return false;
        int w = 2 * radius + 4, h = Math.Max(2 * radius, 4);
        _coveragePixels ??= new byte[(2 * MaxCoverageRadius + 4) * 2 * MaxCoverageRadius * 4];
        var pixels = _coveragePixels;
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                float a;
                if (px >= 2 * radius) a = py < 4 ? 1f : 0f;
                else if (py >= 2 * radius) a = 0f;
                else
                {
                    float dx = px + 0.5f - radius, dy = py + 0.5f - radius;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                    if (thickness > 0) a = MathF.Min(a, Math.Clamp(d - (radius - thickness) + 0.5f, 0f, 1f));
                }
                int o = (py * w + px) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)MathF.Round(a * 255f);
            }
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _coverage[key] = texture;
        return true;
    }
}
