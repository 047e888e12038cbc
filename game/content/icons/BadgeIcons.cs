/*
 * Maps an achievement's uid to a drawing action for its badge. Find looks the uid up in Known and
 * returns a closure over the medal colour, ribbon colour and glyph, so nothing is drawn until the
 * caller runs it on a canvas. Medal then paints back to front: ribbon, disc, rim, face, and last
 * the glyph, which is drawn on a canvas of its own and stamped on.
 */
using Host;
using Zarn.Content.Icons.Raster;
using static Zarn.Content.Icons.Raster.Shapes;

namespace Zarn.Content.Icons;

/// <summary>Battle achievement badges: a medal on a ribbon with the achievement's glyph.</summary>
public static class BadgeIcons
{
    private static readonly Dictionary<string, (Color medal, Color ribbon, Action<IconCanvas> glyph)> Known = new(StringComparer.Ordinal)
    {
        ["FirstBlood"] = (Color.FromHex("#E84A4A"), Color.FromHex("#7A1E2A"), Drop),
        ["Doublekill"] = (Color.FromHex("#D08A4A"), Color.FromHex("#2B6CB0"), c => Chevrons(c, 2)),
        ["Triplekill"] = (Color.FromHex("#C9D2DE"), Color.FromHex("#2F855A"), c => Chevrons(c, 3)),
        ["Multikill"] = (Color.FromHex("#FFC83A"), Color.FromHex("#B83280"), Skull),
        ["Unstoppable"] = (Color.FromHex("#B86BFF"), Color.FromHex("#4C3FA8"), c => Glyphs.Bolt(c, Glyphs.Gold, 0.9f)),
    };

    public static IEnumerable<string> Names => Known.Keys;

    /// <summary>
    /// The lookup is ordinal, so case matters; an unknown uid gives null, which the caller has to
    /// handle.
    /// </summary>
    public static Action<IconCanvas>? Find(string uid) =>
        Known.TryGetValue(uid, out var b) ? c => Medal(c, b.medal, b.ribbon, b.glyph) : null;

    private static void Medal(IconCanvas c, Color medal, Color ribbon, Action<IconCanvas> glyph)
    {
        // The tails reach down to y = 60 while the disc starts at y = 40, so the disc, drawn
        // later, hides their lower ends.
        var tails = Union(Polygon(34, 4, 60, 4, 64, 56, 42, 60), Polygon(94, 4, 68, 4, 64, 56, 86, 60));
        c.Bold(tails, ribbon, 3.5f);
        c.Fill(Segment(47, 4, 52, 52, 4), IconStyle.Lighter(ribbon, 0.3f), 0.7f);
        c.Fill(Segment(81, 4, 76, 52, 4), IconStyle.Lighter(ribbon, 0.3f), 0.7f);
        var disc = Circle(64, 80, 40);
        c.Bold(disc, medal, 4f, true, 40, 120);
        c.Fill(Ring(Circle(64, 80, 32), 4), IconStyle.Darker(medal, 0.35f));
        c.Fill(Circle(64, 80, 30), Brush.Radial(IconStyle.Lighter(medal, 0.2f), IconStyle.Darker(medal, 0.2f), 56, 70, 34));
        c.Gloss(disc, 70, 0.22f);
        // Glyphs are drawn for the full square; shrink them into the medal's face.
        var inner = new IconCanvas(128);
        glyph(inner);
        c.Stamp(inner, 64, 80, 0.5f);
    }

    private static void Drop(IconCanvas c)
    {
        // At y = 64 the circle is about 26.5 wide on each side and the triangle 27, so the two
        // join almost without a step.
        var drop = Union(Circle(64, 78, 30), Polygon(64, 10, 91, 64, 37, 64));
        c.Bold(drop, Color.FromHex("#FF3B4E"));
        c.Gloss(drop, 60);
    }

    private static void Chevrons(IconCanvas c, int n)
    {
        // Keeps the stack centred for any n: two chevrons start at y = 35 and 61, three at 22, 48
        // and 74.
        float step = 26, top = 64 - (n - 1) * step / 2 - 16;
        for (int i = 0; i < n; i++)
        {
            float y = top + i * step;
            c.Bold(Path(16, 24, y + 30, 64, y, 104, y + 30), Color.White, 4f, shadow: i == 0);
        }
    }

    private static void Skull(IconCanvas c) => Glyphs.Skull(c, horns: false);
}
