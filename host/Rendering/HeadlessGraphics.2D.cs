/*
 * Implements the drawing surface's 2D calls as bookkeeping, so callers can run layout and clipping
 * and then inspect counters. Shape and texture calls only raise DrawCalls, while text calls raise
 * the text counters as well. The clip stack really works: each push stores a rectangle already cut
 * by the one below, starting from the screen size held in another part of the class. Measuring
 * depends on size and spacing alone, never on the font handle.
 */
using System.Numerics;

namespace Host;

/// <summary>
/// The headless 2D half: draws nothing but counts what would be drawn, keeps the clip stack, and measures text with
/// fixed metrics so layout is deterministic: every glyph advances half the font size, a line is the font size high.
/// </summary>
public sealed partial class HeadlessGraphics
{
    /// <summary>Advance of every glyph as a fraction of the font size.</summary>
    public const float GlyphAdvanceFactor = 0.5f;

    /// <summary>
    /// Entries below _clipDepth are live, and each is already intersected with those under it, so
    /// the top one alone is the clip in force. Nesting is limited to 64.
    /// </summary>
    private readonly RectF[] _clips = new RectF[64];
    private int _clipDepth;
    /// <summary>
    /// Starts at 1 and only grows, so an id is not reused after UnloadFont.
    /// </summary>
    private int _nextFont = 1;

    /// <summary>Shape, texture and text calls since <see cref="ResetCounters"/> (text calls also count in <see cref="TextCalls"/>).</summary>
    public int DrawCalls { get; private set; }
    public int TextCalls { get; private set; }
    /// <summary>Glyphs that text calls would draw (spaces included).</summary>
    public int GlyphsDrawn { get; private set; }
    public int ClipDepth => _clipDepth;

    /// <summary>
    /// Clears the counters only; the clip stack and the font ids carry on.
    /// </summary>
    public void ResetCounters() { DrawCalls = 0; TextCalls = 0; GlyphsDrawn = 0; }

    /// <summary>
    /// With nothing pushed, this follows the present screen size. Rectangles already pushed keep
    /// the size they were cut to.
    /// </summary>
    public RectF CurrentClip => _clipDepth == 0 ? new RectF(0, 0, ScreenWidth, ScreenHeight) : _clips[_clipDepth - 1];

    public void PushClip(RectF rect)
    {
        if (_clipDepth == _clips.Length) throw new InvalidOperationException("Clip stack overflow: pushes and pops do not pair.");
        // CurrentClip must be read before the depth rises, since afterwards it would return the
        // slot being filled.
        _clips[_clipDepth] = CurrentClip.Intersect(rect);
        _clipDepth++;
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip.");
        // The old rectangle stays in the array until the next push overwrites it.
        _clipDepth--;
    }

    /// <summary>
    /// The interface's default FillOutlinedRect calls a fill and then an outline, so it counts as
    /// two draws here.
    /// </summary>
    public void FillRect(RectF rect, Color color) => DrawCalls++;
    public void FillRectGradient(RectF rect, Color top, Color bottom) => DrawCalls++;
    public void FillRectGradient4(RectF rect, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight) => DrawCalls++;
    public void FillRoundedRect(RectF rect, float radius, Color color) => DrawCalls++;
    public void DrawRectOutline(RectF rect, float thickness, Color color) => DrawCalls++;
    public void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color) => DrawCalls++;
    public void FillCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) => DrawCalls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => DrawCalls++;
    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => DrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => DrawCalls++;
    public void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotation = 0f, Vector2 origin = default) => DrawCalls++;
    public void DrawTextureNineSlice(TextureHandle texture, RectF source, RectF destination, float left, float top, float right, float bottom, Color tint) => DrawCalls++;
    public void DrawTexturedPolygon(TextureHandle texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) => DrawCalls++;

    /// <summary>
    /// Only the length and signature are checked, so a font with damaged tables still gets a
    /// handle. Rejected bytes use up no id.
    /// </summary>
    public FontHandle LoadFont(ReadOnlySpan<byte> trueTypeBytes, ReadOnlySpan<int> pixelSizes) =>
        TrueTypeInfo.LooksLikeFont(trueTypeBytes) ? new FontHandle(_nextFont++) : FontHandle.None;

    public void UnloadFont(FontHandle font) { }

    public float GetGlyphAdvance(FontHandle font, int codepoint, float size) => size * GlyphAdvanceFactor;

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing)
    {
        // Empty text still takes one line's height, with no width.
        if (text.IsEmpty) return new Vector2(0, size);
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            // A surrogate pair is one glyph, counted at its high half.
            if (char.IsLowSurrogate(c)) continue;
            current++;
            if (current > longest) longest = current;
        }
        // Spacing follows the last glyph too. "ab\nabc" at size 20 with spacing 1 has a longest
        // line of 3, giving 3 * (10 + 1) = 33 wide and 40 high.
        return new Vector2(longest * (size * GlyphAdvanceFactor + spacing), lines * size);
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        DrawCalls++;
        TextCalls++;
        GlyphsDrawn += text.Length;
    }

    public void DrawCodepoints(FontHandle font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color)
    {
        DrawCalls++;
        TextCalls++;
        GlyphsDrawn += codepoints.Length;
    }
}
