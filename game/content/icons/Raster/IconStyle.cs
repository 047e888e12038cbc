using Host;

namespace Zarn.Content.Icons.Raster;

/// <summary>
/// The house look of every icon: a soft drop shadow, a thick dark outline, a top-lit body and a glossy highlight.
/// Thick outlines keep the shapes readable at 64 px on the navy panels.
/// </summary>
public static class IconStyle
{
    public static readonly Color Ink = Color.FromHex("#0A1226");
    public static readonly Color Shadow = new(0, 0, 0, 150);

    public static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t);
    public static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black, t) with { A = c.A };

    /// <summary>Shadow, outline and a vertical light-to-dark body for a main shape.</summary>
    public static void Bold(this IconCanvas c, Sdf shape, Color body, float outline = 4f, bool shadow = true, float top = 8f, float bottom = 120f)
    {
        if (shadow) c.Fill(Shapes.Move(Shapes.Grow(shape, outline), 0, 4f), Shadow, 1f, 3f);
        if (outline > 0) c.Fill(Shapes.Grow(shape, outline), Ink);
        c.Fill(shape, Brush.Vertical(Lighter(body, 0.28f), Darker(body, 0.25f), top, bottom));
    }

    /// <summary>A flat part of a drawing (no shadow), outlined, with a gentle top light.</summary>
    public static void Part(this IconCanvas c, Sdf shape, Color body, float top, float bottom, float outline = 3f)
    {
        if (outline > 0) c.Fill(Shapes.Grow(shape, outline), Ink);
        c.Fill(shape, Brush.Vertical(Lighter(body, 0.22f), Darker(body, 0.2f), top, bottom));
    }

    /// <summary>A white sheen over the upper part of a shape.</summary>
    public static void Gloss(this IconCanvas c, Sdf shape, float belowY, float opacity = 0.28f) =>
        c.Fill(Shapes.Intersect(Shapes.Grow(shape, -2.5f), (x, y) => y - belowY), Color.White, opacity);

    /// <summary>A soft coloured halo behind an icon.</summary>
    public static void Glow(this IconCanvas c, float cx, float cy, float r, Color color, float opacity = 0.55f) =>
        c.Fill(Shapes.Circle(cx, cy, r * 0.55f), Brush.Radial(color, color.WithAlpha(0f), cx, cy, r), opacity, r * 0.45f);
}
