using System.Numerics;

namespace Host.UI;

/// <summary>A line of laid-out glyphs: index of its first glyph, glyph count (trailing spaces excluded), width.</summary>
public readonly record struct TextLine(int Start, int Count, float Width);

/// <summary>Consecutive glyphs of one line and one style, drawn with one call; X and Y are the top-left in the box.</summary>
public readonly record struct TextRun(int Start, int Count, float X, float Y, int Span);

/// <summary>
/// Breaks parsed text into lines and styled runs, in pixels. Lines break at '\n', and when wrapping at the last
/// space that fits (a word longer than the line is broken between characters). Reused between builds: it only
/// allocates when a text grows beyond what it held before.
/// </summary>
public sealed class TextLayout
{
    private const int Ellipsis = 0x2026;

    private int[] _glyphs = new int[64];
    private float[] _x = new float[64];
    private float[] _advance = new float[64];
    private int[] _span = new int[64];

    // Sized up front, so the first layout of a pooled label (a damage number, a kill-feed row) allocates nothing.
    public List<TextLine> Lines { get; } = new(4);
    public List<TextRun> Runs { get; } = new(4);
    public int GlyphCount { get; private set; }
    /// <summary>Width of the widest line and height of all lines, pixels.</summary>
    public Vector2 ContentSize { get; private set; }
    public float LineHeight { get; private set; }
    /// <summary>True when lines were dropped or shortened to fit.</summary>
    public bool Truncated { get; private set; }

    public ReadOnlySpan<int> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    /// <summary>X of each glyph's left edge in the box, pixels.</summary>
    public ReadOnlySpan<float> GlyphX => _x.AsSpan(0, GlyphCount);

    public record struct Settings(FontHandle Regular, FontHandle Bold, float Size, float Spacing, float LineHeight,
        bool Wrap, TextOverflow Overflow, TextAnchor Alignment, float BoxWidth, float BoxHeight);

    public void Build(IGraphics g, RichTextBuffer text, in Settings s)
    {
        int n = text.Length;
        Ensure(n + 1);
        var spans = text.Spans;
        for (int si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            var font = span.Bold ? s.Bold : s.Regular;
            for (int i = span.Start; i < span.Start + span.Length; i++)
            {
                int cp = text.Codepoints[i];
                _glyphs[i] = cp;
                _span[i] = si;
                _advance[i] = cp == '\n' ? 0 : g.GetGlyphAdvance(font, cp, s.Size) + s.Spacing;
            }
        }
        GlyphCount = n;
        LineHeight = s.LineHeight;
        Truncated = false;
        BreakLines(n, s.Wrap ? s.BoxWidth : float.PositiveInfinity);

        if (s.Overflow != TextOverflow.Overflow)
        {
            int fit = Math.Max(1, (int)MathF.Floor((s.BoxHeight + 0.01f) / MathF.Max(1e-3f, s.LineHeight)));
            if (Lines.Count > fit)
            {
                Lines.RemoveRange(fit, Lines.Count - fit);
                Truncated = true;
                if (s.Overflow == TextOverflow.Ellipsis) AddEllipsis(g, text, s);
            }
            else if (s.Overflow == TextOverflow.Ellipsis && Lines.Count > 0 && Lines[^1].Width > s.BoxWidth + 0.01f)
            {
                Truncated = true;
                AddEllipsis(g, text, s);
            }
        }

        float widest = 0;
        foreach (var line in Lines) widest = MathF.Max(widest, line.Width);
        float height = Lines.Count * s.LineHeight;
        ContentSize = new Vector2(widest, height);

        Runs.Clear();
        float top = (s.BoxHeight - height) * s.Alignment.Vertical() + (s.LineHeight - s.Size) / 2f;
        float alignH = s.Alignment.Horizontal();
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            float x = (s.BoxWidth - line.Width) * alignH, y = top + li * s.LineHeight;
            int runStart = line.Start;
            float runX = x;
            for (int i = line.Start; i < line.Start + line.Count; i++)
            {
                if (i > runStart && _span[i] != _span[runStart])
                {
                    Runs.Add(new TextRun(runStart, i - runStart, runX, y, _span[runStart]));
                    runStart = i;
                    runX = x;
                }
                _x[i] = x;
                x += _advance[i];
            }
            if (line.Count > 0) Runs.Add(new TextRun(runStart, line.Start + line.Count - runStart, runX, y, _span[runStart]));
        }
    }

    private void BreakLines(int n, float maxWidth)
    {
        Lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = _glyphs[i];
            if (cp == '\n')
            {
                EndLine(start, i);
                start = i + 1;
                lastSpace = -1;
                width = 0;
                continue;
            }
            if (cp != ' ' && width + _advance[i] > maxWidth + 0.01f && i > start)
            {
                int breakAt = lastSpace > start ? lastSpace : i;
                EndLine(start, breakAt);
                start = breakAt;
                while (start < n && _glyphs[start] == ' ') start++;
                lastSpace = -1;
                width = 0;
                for (int k = start; k < i; k++) width += _advance[k];
            }
            if (cp == ' ') lastSpace = i;
            width += _advance[i];
        }
        if (start <= n) EndLine(start, n);
    }

    private void EndLine(int start, int end)
    {
        int count = end - start;
        while (count > 0 && _glyphs[start + count - 1] == ' ') count--;
        float w = 0;
        for (int i = start; i < start + count; i++) w += _advance[i];
        Lines.Add(new TextLine(start, count, w));
    }

    private void AddEllipsis(IGraphics g, RichTextBuffer text, in Settings s)
    {
        var last = Lines[^1];
        int spanIndex = last.Count > 0 ? _span[last.Start + last.Count - 1] : 0;
        var span = text.Spans.Count > 0 ? text.Spans[Math.Min(spanIndex, text.Spans.Count - 1)] : default;
        float ell = g.GetGlyphAdvance(span.Bold ? s.Bold : s.Regular, Ellipsis, s.Size) + s.Spacing;
        int count = last.Count;
        float w = last.Width;
        while (count > 0 && w + ell > s.BoxWidth + 0.01f) { count--; w -= _advance[last.Start + count]; }
        while (count > 0 && _glyphs[last.Start + count - 1] == ' ') { count--; w -= _advance[last.Start + count]; }
        int at = last.Start + count;
        Ensure(at + 1);
        _glyphs[at] = Ellipsis;
        _advance[at] = ell;
        _span[at] = spanIndex;
        GlyphCount = at + 1;
        Lines[^1] = new TextLine(last.Start, count + 1, w + ell);
    }

    /// <summary>Sizes the buffers for texts of up to <paramref name="glyphs"/> glyphs.</summary>
    public void Reserve(int glyphs) => Ensure(glyphs + 1);

    private void Ensure(int n)
    {
        if (_glyphs.Length >= n) return;
        int size = Math.Max(n, _glyphs.Length * 2);
        Array.Resize(ref _glyphs, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _advance, size);
        Array.Resize(ref _span, size);
    }

    /// <summary>X (pixels, in the box) of the caret before glyph <paramref name="index"/> on the first line.</summary>
    public float CaretX(int index, float boxWidth, TextAnchor alignment)
    {
        if (Lines.Count == 0) return boxWidth * alignment.Horizontal();
        var line = Lines[0];
        if (index <= line.Start) return line.Count > 0 ? _x[line.Start] : (boxWidth - line.Width) * alignment.Horizontal();
        int end = line.Start + line.Count;
        if (index < end) return _x[index];
        float x = line.Count > 0 ? _x[end - 1] + _advance[end - 1] : (boxWidth - line.Width) * alignment.Horizontal();
        // Trailing spaces are not part of the line's glyphs but the caret moves past them.
        for (int i = end; i < index && i < GlyphCount; i++) x += _advance[i];
        return x;
    }

    /// <summary>The caret index on the first line nearest to <paramref name="x"/> (pixels in the box).</summary>
    public int CaretIndexAt(float x, float boxWidth, TextAnchor alignment, int textLength)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i <= textLength; i++)
        {
            float d = MathF.Abs(CaretX(i, boxWidth, alignment) - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
