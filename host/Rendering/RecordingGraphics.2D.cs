/*
 * Passes 2D drawing, clipping and font calls to the wrapped backend first and then, while a frame
 * is being recorded, appends the draw commands a replay needs. Arguments of fixed size go into the
 * command's own slots. Polygon points and text go into pools shared by the whole recording, and
 * the command keeps only the start and count of its slice, so the start has to be read before the
 * data is appended. Fonts are kept outside recorded frames too, because text commands refer to
 * them only by id.
 */
using System.Numerics;

namespace Host;

public sealed partial class RecordingGraphics
{
    /// <summary>
    /// Clips pushed and not yet popped. It also counts outside recorded frames, so a frame that
    /// begins inside an open clip still includes that clip in its depths.
    /// </summary>
    private int _clipDepth;

    public RectF CurrentClip => _inner.CurrentClip;

    public void PushClip(RectF rect)
    {
        _inner.PushClip(rect);
        _clipDepth++;
        // Takes the clip the backend reports after the push, not the argument, so the command
        // holds the clip really in force. Reading it before the push would give the outer clip.
        if (_recording) Add(new DrawCommand { Op = DrawOp.PushClip, Rect = _inner.CurrentClip });
    }

    public void PopClip()
    {
        _inner.PopClip();
        // A pop without a matching push leaves the depth at 0 instead of going negative.
        _clipDepth = Math.Max(0, _clipDepth - 1);
        // Describes the state after the pop: Rect is the clip restored and Count the clips still
        // open. Two pushes and one pop give Count 1.
        if (_recording) Add(new DrawCommand { Op = DrawOp.PopClip, Rect = _inner.CurrentClip, Count = _clipDepth });
    }

    public void FillRect(RectF rect, Color color)
    {
        _inner.FillRect(rect, color);
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillRect, Rect = rect, C0 = color });
    }

    public void FillRectGradient(RectF rect, Color top, Color bottom)
    {
        _inner.FillRectGradient(rect, top, bottom);
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillRectGradient, Rect = rect, C0 = top, C1 = bottom });
    }

    public void FillRectGradient4(RectF rect, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        _inner.FillRectGradient4(rect, topLeft, topRight, bottomLeft, bottomRight);
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillRectGradient4, Rect = rect, C0 = topLeft, C1 = topRight, C2 = bottomLeft, C3 = bottomRight });
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        _inner.FillRoundedRect(rect, radius, color);
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillRoundedRect, Rect = rect, F0 = radius, C0 = color });
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        _inner.DrawRectOutline(rect, thickness, color);
        // Thickness goes in F1 and F0 stays unset, which matches the rounded outline, where F0 is
        // the radius.
        if (_recording) Add(new DrawCommand { Op = DrawOp.RectOutline, Rect = rect, F1 = thickness, C0 = color });
    }

    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color)
    {
        _inner.DrawRoundedRectOutline(rect, radius, thickness, color);
        if (_recording) Add(new DrawCommand { Op = DrawOp.RoundedRectOutline, Rect = rect, F0 = radius, F1 = thickness, C0 = color });
    }

    // Recorded as the fill and the outline a bare replay draws.
    public void FillOutlinedRect(RectF rect, float radius, Color fill, float thickness, Color outline)
    {
        _inner.FillOutlinedRect(rect, radius, fill, thickness, outline);
        if (!_recording) return;
        // A zero or negative radius is recorded as the plain rectangle pair. In both branches the
        // fill comes before the outline, so the outline ends up on top.
        if (radius > 0)
        {
            Add(new DrawCommand { Op = DrawOp.FillRoundedRect, Rect = rect, F0 = radius, C0 = fill });
            Add(new DrawCommand { Op = DrawOp.RoundedRectOutline, Rect = rect, F0 = radius, F1 = thickness, C0 = outline });
        }
        else
        {
            Add(new DrawCommand { Op = DrawOp.FillRect, Rect = rect, C0 = fill });
            Add(new DrawCommand { Op = DrawOp.RectOutline, Rect = rect, F1 = thickness, C0 = outline });
        }
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        _inner.FillCircle(center, radius, color);
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillCircle, P0 = center, F0 = radius, C0 = color });
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        _inner.FillRing(center, innerRadius, outerRadius, startAngle, endAngle, color);
        // The F slots mean different things per operation (radii and angles here, borders for a
        // nine-slice), so a reader must look at Op first.
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillRing, P0 = center, F0 = innerRadius, F1 = outerRadius, F2 = startAngle, F3 = endAngle, C0 = color });
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        _inner.FillTriangle(a, b, c, color);
        if (_recording) Add(new DrawCommand { Op = DrawOp.FillTriangle, P0 = a, P1 = b, P2 = c, C0 = color });
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        _inner.FillConvexPolygon(points, color);
        // Fewer than three points enclose no area, so neither a command nor points are stored.
        if (!_recording || points.Length < 3) return;
        // Start is the pool size before the append below. With 10 points in the pool, a pentagon
        // gets Start 10 and Count 5, and the next polygon starts at 15.
        Add(new DrawCommand { Op = DrawOp.FillConvexPolygon, Start = Recording.Points.Count, Count = points.Length, C0 = color });
        Recording.Points.AddRange(points);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        _inner.DrawLine(from, to, thickness, color);
        if (_recording) Add(new DrawCommand { Op = DrawOp.Line, P0 = from, P1 = to, F1 = thickness, C0 = color });
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotation = 0f, Vector2 origin = default)
    {
        _inner.DrawTexture(texture, source, destination, tint, rotation, origin);
        if (_recording) Add(new DrawCommand { Op = DrawOp.Texture, Resource = texture.Id, Rect = source, Rect2 = destination, C0 = tint, F0 = rotation, P0 = origin });
    }

    public void DrawTextureNineSlice(TextureHandle texture, RectF source, RectF destination, float left, float top, float right, float bottom, Color tint)
    {
        _inner.DrawTextureNineSlice(texture, source, destination, left, top, right, bottom, tint);
        if (_recording) Add(new DrawCommand { Op = DrawOp.TextureNineSlice, Resource = texture.Id, Rect = source, Rect2 = destination, F0 = left, F1 = top, F2 = right, F3 = bottom, C0 = tint });
    }

    public void DrawTexturedPolygon(TextureHandle texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        _inner.DrawTexturedPolygon(texture, points, uvs, tint);
        // Each point needs its own texture coordinate; with too few the polygon is left out of the
        // recording, while surplus ones are cut off below.
        if (!_recording || points.Length < 3 || uvs.Length < points.Length) return;
        var pool = Recording.Points;
        // Points and texture coordinates share one pool, back to back. With 10 entries present and
        // 4 points, Start is 10, Start2 is 14 and the pool ends at 18, so the two appends must
        // keep this order.
        Add(new DrawCommand { Op = DrawOp.TexturedPolygon, Resource = texture.Id, Start = pool.Count, Start2 = pool.Count + points.Length, Count = points.Length, C0 = tint });
        pool.AddRange(points);
        pool.AddRange(uvs[..points.Length]);
    }

    public FontHandle LoadFont(ReadOnlySpan<byte> trueTypeBytes, ReadOnlySpan<int> pixelSizes)
    {
        var font = _inner.LoadFont(trueTypeBytes, pixelSizes);
        // Runs whether or not a frame is being recorded. The spans are copied to arrays because a
        // span cannot be stored and its memory belongs to the caller.
        if (!font.IsNone) Recording.Fonts[font.Id] = new RecordedFont(trueTypeBytes.ToArray(), pixelSizes.ToArray());
        return font;
    }

    public void UnloadFont(FontHandle font) => _inner.UnloadFont(font);

    public float GetGlyphAdvance(FontHandle font, int codepoint, float size) => _inner.GetGlyphAdvance(font, codepoint, size);

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing) => _inner.MeasureText(font, text, size, spacing);

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        _inner.DrawText(font, text, position, size, spacing, color);
        // The window backend draws nothing (and counts nothing) for these; a line break starts a line of its own.
        if (!_recording || color.A == 0 || text.IsEmpty) return;
        // Taken after the early return, so each mark reaches its Done at the end.
        long m = Mark();
        var pool = Recording.Codepoints;
        int start = pool.Count;
        float y = position.Y;
        // Runs one step past the last character so that the final line, which has no line break
        // after it, is written out too.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                // One command per line, each starting again at the original x and one text size
                // lower. "A\n\nB" gives three commands with counts 1, 0 and 1; the empty line
                // still moves y down.
                AddCodepoints(font, start, pool.Count - start, new Vector2(position.X, y), size, spacing, color);
                start = pool.Count;
                y += size;
                continue;
            }
            int cp = text[i];
            // Joins a surrogate pair into one codepoint, and ++i steps over the second half: D83D
            // DE00 becomes the single entry 1F600. A high surrogate at the very end is stored as
            // it is.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            pool.Add(cp);
        }
        Done(m);
    }

    public void DrawCodepoints(FontHandle font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
        _inner.DrawCodepoints(font, codepoints, position, size, spacing, color);
        if (!_recording) return;
        int start = Recording.Codepoints.Count;
        Recording.Codepoints.AddRange(codepoints);
        // The run stays one command; unlike DrawText, line breaks are not split here.
        AddCodepoints(font, start, codepoints.Length, position, size, spacing, color);
    }

    /// <summary>
    /// Expects the codepoints to be in the pool already and only records where they lie.
    /// </summary>
    private void AddCodepoints(FontHandle font, int start, int count, Vector2 position, float size, float spacing, Color color) =>
        Add(new DrawCommand { Op = DrawOp.Codepoints, Resource = font.Id, Start = start, Count = count, P0 = position, F0 = size, F1 = spacing, C0 = color });
}
