/*
 * Paints loot containers onto an icon canvas, back to front, so the order of the calls decides
 * what covers what. Chest derives its body and trim colours from the rarity and adds parts at
 * thresholds: a glow from 2, gilt trim and a gem from 3, rays and sparkles from 4. SupplyCrate has
 * one fixed look. Both build shapes by union, intersection and subtraction, and mostly lay a grown
 * ink copy under a shape to give it an outline.
 */
using Host;
using Zarn.Content.Art;
using Zarn.Content.Icons.Raster;
using static Zarn.Content.Icons.Raster.Shapes;

namespace Zarn.Content.Icons;

/// <summary>Loot boxes as chests in their rarity colour, and the supply box as a wooden drop crate.</summary>
public static class ChestIcons
{
    private static readonly Color Steel = Color.FromHex("#C9D2DE");
    private static readonly Color Gilt = Color.FromHex("#FFD257");

    /// <summary>A chest of rarity 0 (common) … 4 (legendary).</summary>
    public static void Chest(IconCanvas c, int rarity)
    {
        // Rarity 0 has its own grey here; the other values take their colour from RarityArt.
        Color body = rarity == 0 ? Color.FromHex("#8D96A6") : RarityArt.ColorOf(rarity);
        Color trim = rarity >= 3 ? Gilt : Steel;
        // Rays and glow come before the chest so that they stay behind it.
        if (rarity >= 4) Rays(c, Gilt);
        if (rarity >= 2) c.Glow(64, 70, 64, body, rarity >= 3 ? 0.7f : 0.4f);

        c.Fill(Ellipse(64, 110, 50, 8), IconStyle.Shadow, 0.8f, 3f);
        var box = RoundRect(16, 60, 96, 48, 8);
        var lid = RoundRect(14, 26, 100, 38, 16);
        // Box and lid overlap between y = 60 and 64, so growing their union gives one outline
        // around the whole chest, with no ink line between them at this step.
        c.Fill(Grow(Union(box, lid), 4), IconStyle.Ink);
        c.Fill(box, Brush.Vertical(IconStyle.Darker(body, 0.05f), IconStyle.Darker(body, 0.45f), 60, 108));
        c.Fill(lid, Brush.Vertical(IconStyle.Lighter(body, 0.3f), IconStyle.Darker(body, 0.1f), 26, 64));
        c.Gloss(lid, 40, 0.3f);
        // Planks give the body some grain.
        foreach (float y in new[] { 76f, 92f }) c.Fill(Segment(20, y, 108, y, 2.2f), IconStyle.Darker(body, 0.55f), 0.6f);

        foreach (float x in new[] { 32f, 96f })
        {
            // Each band is a 12 wide strip, x = 26 to 38 for the first, cut to the chest's
            // silhouette so that it follows the rounded corners.
            var band = Intersect(Union(box, lid), Rect(x - 6, 20, 12, 92));
            c.Fill(Grow(band, 1.5f), IconStyle.Ink);
            c.Fill(band, Brush.Vertical(IconStyle.Lighter(trim, 0.3f), IconStyle.Darker(trim, 0.35f), 26, 108));
            foreach (float y in new[] { 34f, 70f, 100f }) c.Fill(Circle(x, y, 2), IconStyle.Darker(trim, 0.5f));
        }
        // Covers y = 58 to 67, hiding the seam between lid and box and the bands where they cross
        // it; the lock plate is drawn over it next.
        var rim = RoundRect(11, 58, 106, 9, 3);
        c.Fill(Grow(rim, 2), IconStyle.Ink);
        c.Fill(rim, Brush.Vertical(IconStyle.Lighter(trim, 0.35f), IconStyle.Darker(trim, 0.3f), 58, 67));

        var plate = RoundRect(52, 52, 24, 28, 6);
        c.Fill(Grow(plate, 2.5f), IconStyle.Ink);
        c.Fill(plate, Brush.Vertical(IconStyle.Lighter(trim, 0.4f), IconStyle.Darker(trim, 0.3f), 52, 80));
        c.Fill(Union(Circle(64, 63, 4), Polygon(61, 64, 67, 64, 68, 73, 60, 73)), IconStyle.Ink);

        if (rarity >= 3)
        {
            var gem = RegularPolygon(64, 40, 4, 8, -90);
            c.Fill(Grow(gem, 2), IconStyle.Ink);
            c.Fill(gem, Brush.Vertical(Color.White, body, 32, 48));
        }
        if (rarity >= 4)
            foreach (var (x, y, r) in new[] { (14f, 22f, 8f), (112f, 30f, 6f), (104f, 104f, 5f), (22f, 96f, 5f) })
                c.Fill(Star(x, y, 4, r, r * 0.3f), Color.White, 0.95f);
    }

    /// <summary>The free supply drop: a wooden crate with metal corners and a stencilled arrow.</summary>
    public static void SupplyCrate(IconCanvas c)
    {
        Color wood = Color.FromHex("#C98A3E");
        c.Fill(Ellipse(64, 110, 50, 8), IconStyle.Shadow, 0.8f, 3f);
        var crate = RoundRect(16, 30, 96, 78, 6);
        c.Fill(Grow(crate, 4), IconStyle.Ink);
        c.Fill(crate, Brush.Vertical(IconStyle.Lighter(wood, 0.2f), IconStyle.Darker(wood, 0.35f), 30, 108));
        foreach (float y in new[] { 50f, 69f, 88f }) c.Fill(Segment(18, y, 110, y, 2.2f), IconStyle.Darker(wood, 0.55f), 0.7f);
        // Cutting the inner window out of the crate leaves a frame 10 units wide on each side; the
        // brace below is clipped to that same window, so its ends stop at the frame.
        var frame = Subtract(crate, RoundRect(26, 40, 76, 58, 3));
        c.Fill(frame, IconStyle.Darker(wood, 0.2f));
        var brace = Intersect(Segment(26, 98, 102, 40, 9), RoundRect(26, 40, 76, 58, 3));
        c.Fill(Grow(brace, 1.5f), IconStyle.Darker(wood, 0.6f));
        c.Fill(brace, IconStyle.Darker(wood, 0.1f));
        foreach (var (x, y) in new[] { (16f, 30f), (112f, 30f), (16f, 108f), (112f, 108f) })
        {
            // The circle is centred on the crate's corner, so only the part inside the crate
            // remains as the metal piece.
            var corner = Intersect(crate, Circle(x, y, 14));
            c.Fill(corner, Brush.Vertical(Steel, IconStyle.Darker(Steel, 0.4f), y - 14, y + 14));
            // Moves the rivet 6 units inward from whichever corner this is: (16, 30) gives (22,
            // 36) and (112, 108) gives (106, 102).
            c.Fill(Circle(x + (x < 64 ? 6 : -6), y + (y < 64 ? 6 : -6), 2), IconStyle.Ink);
        }
        // A stencilled down arrow: this one drops from the sky.
        var arrow = Union(RoundRect(56, 50, 16, 20, 2), Polygon(46, 68, 82, 68, 64, 88));
        c.Fill(Grow(arrow, 3), IconStyle.Ink, 0.5f);
        c.Fill(arrow, Color.FromHex("#F2F2E6"));
        c.Gloss(crate, 44, 0.18f);
    }

    private static void Rays(IconCanvas c, Color color)
    {
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart, turned by 0.13 radians so that none points
            // straight along an axis. Each is 0.22 radians wide, a little under half of its share
            // of the circle.
            float a = i * MathF.PI / 6f + 0.13f;
            float w = 0.11f;
            var ray = Polygon(64, 66, 64 + MathF.Cos(a - w) * 66, 66 + MathF.Sin(a - w) * 66, 64 + MathF.Cos(a + w) * 66, 66 + MathF.Sin(a + w) * 66);
            c.Fill(ray, Brush.Radial(color, color.WithAlpha(0f), 64, 66, 64), 0.5f);
        }
    }
}
