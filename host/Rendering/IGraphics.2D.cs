using System.Numerics;

namespace Host;

/// <summary>
/// The 2D (screen) half of the drawing surface. Coordinates are window pixels with x to the right and y down;
/// angles are degrees, 0 along +x and growing clockwise on screen. Everything drawn between a frame's begin and end
/// lands in call order (later calls on top). Nothing here allocates per call.
/// <para>Text: a font of size S occupies S pixels per line, from the ascender at the line's top to the descender at
/// its bottom; <c>spacing</c> is extra pixels after every glyph. Measuring and drawing agree exactly, so layout done
/// with <see cref="GetGlyphAdvance"/> places glyphs where <see cref="DrawCodepoints"/> draws them.</para>
/// </summary>
public partial interface IGraphics
{
    void FillRect(RectF rect, Color color);

    /// <summary>A vertical gradient: <paramref name="top"/> at the top edge, <paramref name="bottom"/> at the bottom.</summary>
    void FillRectGradient(RectF rect, Color top, Color bottom);

    /// <summary>A gradient between four corner colours (top left, top right, bottom left, bottom right).</summary>
    void FillRectGradient4(RectF rect, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight);

    /// <summary>Rounded corners of <paramref name="radius"/> pixels (clamped to half the shorter side), anti-aliased.</summary>
    void FillRoundedRect(RectF rect, float radius, Color color);

    /// <summary>An outline drawn inside the rectangle's edge.</summary>
    void DrawRectOutline(RectF rect, float thickness, Color color);

    void DrawRoundedRectOutline(RectF rect, float radius, float thickness, Color color);

    /// <summary>
    /// A filled rectangle (rounded when <paramref name="radius"/> is above 0) with an outline inside its edge: the
    /// pixels of <see cref="FillRoundedRect"/> (or <see cref="FillRect"/>) followed by the outline, in one call so
    /// a backend can leave out the fill where an opaque outline covers it.
    /// </summary>
    void FillOutlinedRect(RectF rect, float radius, Color fill, float thickness, Color outline)
    {
        if (radius > 0)
        {
            FillRoundedRect(rect, radius, fill);
            DrawRoundedRectOutline(rect, radius, thickness, outline);
        }
        else
        {
            FillRect(rect, fill);
            DrawRectOutline(rect, thickness, outline);
        }
    }

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// Part of a ring between two radii, from <paramref name="startAngle"/> to <paramref name="endAngle"/> (degrees,
    /// clockwise on screen). An inner radius of 0 gives a pie sector; 0..360 a full ring or disc.
    /// </summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    /// <summary>Any winding.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>A convex polygon given as a fan around its first point (any winding, at least three points).</summary>
    void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>
    /// Draws <paramref name="source"/> (texture pixels) into <paramref name="destination"/>, tinted, rotated by
    /// <paramref name="rotation"/> degrees about <paramref name="origin"/> (relative to the destination's top-left).
    /// An invalid or destroyed texture draws nothing.
    /// </summary>
    void DrawTexture(TextureHandle texture, RectF source, RectF destination, Color tint, float rotation = 0f, Vector2 origin = default);

    /// <summary>Nine-slice: the borders (texture pixels) keep their size, the centre and edges stretch.</summary>
    void DrawTextureNineSlice(TextureHandle texture, RectF source, RectF destination, float left, float top, float right, float bottom, Color tint);

    /// <summary>A textured convex fan; <paramref name="uvs"/> are 0..1 texture coordinates, one per point.</summary>
    void DrawTexturedPolygon(TextureHandle texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>
    /// Loads a TrueType font from memory with glyphs for ASCII, Latin-1, general punctuation and Cyrillic, at each of
    /// <paramref name="pixelSizes"/> (drawing picks the nearest larger size and scales it down with bilinear
    /// filtering). Returns <see cref="FontHandle.None"/> when the bytes are not a usable font. The caller owns the
    /// font until <see cref="UnloadFont"/>.
    /// </summary>
    FontHandle LoadFont(ReadOnlySpan<byte> trueTypeBytes, ReadOnlySpan<int> pixelSizes);

    void UnloadFont(FontHandle font);

    /// <summary>Horizontal advance of one glyph at <paramref name="size"/> pixels, without spacing.</summary>
    float GetGlyphAdvance(FontHandle font, int codepoint, float size);

    /// <summary>Width of the widest line and height of all lines (line height = size).</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing);

    /// <summary>Draws text with its top-left at <paramref name="position"/>; '\n' starts a new line.</summary>
    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color);

    /// <summary>Draws one line of codepoints (no line breaks) with its top-left at <paramref name="position"/>.</summary>
    void DrawCodepoints(FontHandle font, ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, Color color);

    /// <summary>
    /// Restricts drawing to <paramref name="rect"/> intersected with the current clip, until the matching
    /// <see cref="PopClip"/>. Pushes and pops must pair within a frame.
    /// </summary>
    void PushClip(RectF rect);

    void PopClip();

    /// <summary>The clip in force (the whole screen when none is pushed).</summary>
    RectF CurrentClip { get; }
}
