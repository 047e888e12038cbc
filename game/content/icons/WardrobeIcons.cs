/*
 * Draws the wardrobe's pictures from layered shapes, each fill covering the ones before it. Skin
 * paints a swatch straight onto the canvas from a palette, while Tab only returns a delegate to
 * run later, or null for an unknown uid. The four gun-mount tabs share GunMount, which takes the
 * mount's direction as a step in x and y, with y growing downwards.
 */
using Host;
using Zarn.Content.Icons.Raster;
using static Zarn.Content.Icons.Raster.Shapes;

namespace Zarn.Content.Icons;

/// <summary>Skin swatches from the mech palettes, and wardrobe tab pictures (the place on the mech a tab unlocks).</summary>
public static class WardrobeIcons
{
    public static void Skin(IconCanvas c, Palette p)
    {
        var disc = Circle(64, 64, 50);
        c.Fill(Move(Grow(disc, 4), 0, 4), IconStyle.Shadow, 1f, 3f);
        c.Fill(Grow(disc, 4), IconStyle.Ink);
        c.Fill(disc, Brush.Vertical(IconStyle.Lighter(p.Primary, 0.2f), IconStyle.Darker(p.Primary, 0.2f), 14, 114));
        // Lower-right wedge in the secondary colour, split from the primary by an accent stripe.
        Sdf below = (x, y) => (x + y - 138) * -0.7071f;
        // The distance function is negative where x + y > 138. The disc's centre gives (128 - 138)
        // * -0.7071 = 7.07, so the split runs about 7 units to the lower right of it. Shrinking
        // the wedge by 5 moves its edge further out and leaves room for the stripe.
        c.Fill(Intersect(disc, Grow(below, -5)), Brush.Vertical(IconStyle.Lighter(p.Secondary, 0.15f), IconStyle.Darker(p.Secondary, 0.25f), 64, 114));
        c.Fill(Intersect(disc, Ring(below, 9)), p.Accent);
        c.Fill(Intersect(disc, Ring(below, 9)), Color.White, 0.15f);
        c.Fill(Ring(Circle(64, 64, 50), 4), p.Dark, 0.9f);
        c.Glow(44, 44, 20, p.Glow, 0.9f);
        c.Fill(Circle(44, 44, 7), Brush.Radial(Color.White, p.Glow, 42, 42, 8));
        c.Gloss(disc, 40, 0.2f);
    }

    /// <summary>Known tabs: the whole-type places and the gun mounts.</summary>
    public static Action<IconCanvas>? Tab(string uid)
    {
        Color steel = Color.FromHex("#A9B6CC");
        return uid switch
        {
            "BASE" => c => PartIcons.Base(c, 2, steel),
            "COCKPIT" => c => PartIcons.Cockpit(c, 2, steel),
            "BACKPACK" => c => PartIcons.Backpack(c, 0, steel),
            "GUN" => c => PartIcons.Gun(c, "CANNON", steel),
            "GUN_T" => c => GunMount(c, 0, -1),
            "GUN_B" => c => GunMount(c, 0, 1),
            "GUN_L" => c => GunMount(c, -1, 0),
            "GUN_R" => c => GunMount(c, 1, 0),
            _ => null,
        };
    }

    private static void GunMount(IconCanvas c, int dx, int dy)
    {
        var gun = new IconCanvas(128);
        PartIcons.Gun(gun, "CANNON", Glyphs.Cyan);
        // The gun goes down first, so the plan drawn next covers the part of it that they share.
        c.Stamp(gun, 56, 48, 0.85f);
        // A little mech plan with the mount lit up.
        float cx = 90, cy = 92;
        c.Fill(Move(Circle(cx, cy, 34), 0, 3), IconStyle.Shadow, 1f, 3f);
        c.Fill(Circle(cx, cy, 34), IconStyle.Ink);
        c.Fill(Circle(cx, cy, 30), Brush.Vertical(Color.FromHex("#23406E"), Color.FromHex("#122340"), cy - 30, cy + 30));
        c.Fill(RoundRect(cx - 12, cy - 12, 24, 24, 5), Color.FromHex("#7C8AA0"));
        var mounts = new List<(int, int)> { (0, -1), (-1, 0), (1, 0) };
        // The bottom mount appears only on its own tab: GUN_T, GUN_L and GUN_R show three dots,
        // GUN_B shows four.
        if (dy > 0) mounts.Add((0, 1));
        foreach (var (mx, my) in mounts)
        {
            bool lit = mx == dx && my == dy;
            // Dots sit 19 from the plan's centre, so even a lit one ends at 19 + 8.5 = 27.5,
            // inside the blue disc of radius 30. For GUN_L the lit dot is centred on (71, 92).
            var mount = Circle(cx + mx * 19, cy + my * 19, lit ? 8.5f : 5.5f);
            if (lit) c.Glow(cx + mx * 19, cy + my * 19, 18, Glyphs.Gold, 0.9f);
            c.Fill(mount, lit ? Glyphs.Gold : Color.FromHex("#7C8AA0"));
        }
    }
}
