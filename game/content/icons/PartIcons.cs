/*
 * Draws the picture of a mech part in three layers: a glow in the rarity colour, the silhouette,
 * and a row of rarity pips. Part picks the silhouette method by part type; bases, cockpits and
 * backpacks are chosen by a number taken from VisualID, guns by words in their name. The
 * silhouette methods paint only on the canvas passed in, back to front, and keep no state. Shapes
 * are in the same 128-unit square as the glyphs, with y running down.
 */
using Host;
using Mecha;
using Zarn.Content.Art;
using Zarn.Content.Icons.Raster;
using static Zarn.Content.Icons.Raster.Shapes;

namespace Zarn.Content.Icons;

/// <summary>
/// Part pictures: a side-view silhouette per part type (the variant chosen by the part's model or gun), gunmetal
/// with accents and a halo in the rarity colour.
/// </summary>
public static class PartIcons
{
    private static readonly Color Metal = Color.FromHex("#94A1B8");
    private static readonly Color MetalDark = Color.FromHex("#4A556B");

    public static void Part(IconCanvas c, FMechPart part)
    {
        Color accent = RarityArt.ColorOf((int)part.Rarity);
        // The glow is painted first so that it stays behind the part, and it is stronger from RARE
        // upwards.
        c.Glow(64, 62, 64, accent, part.Rarity >= FMechPart.ERarity.RARE ? 0.7f : 0.45f);
        int variant = VariantOf(part.VisualID);
        // The silhouettes leave room round the edge; drawn a little larger they read better in small tiles.
        var art = new IconCanvas(c.Size);
        // The default branch takes guns and any other type. Guns ignore the variant number and go
        // by name.
        switch (part.Type)
        {
            case FMechPart.EType.BASE: Base(art, variant, accent); break;
            case FMechPart.EType.COCKPIT: Cockpit(art, variant, accent); break;
            case FMechPart.EType.BACKPACK: Backpack(art, variant, accent); break;
            default: Gun(art, GunKindOf(part), accent); break;
        }
        // Only the silhouette is enlarged by 1.1; the glow and the pips are painted straight on
        // the target and keep their size. The pips come last so that the part cannot cover them.
        c.Stamp(art, 64, 60, 1.1f);
        RarityPips(c, (int)part.Rarity, accent);
    }

    /// <summary>
    /// Joins all ASCII digits of the text into one number and subtracts 1: "X03" gives 2, and
    /// "A1B2" gives 12 - 1 = 11. Text without digits, or with 0, gives 0. The result is not
    /// negative, which the remainders in the silhouette methods rely on.
    /// </summary>
    private static int VariantOf(string? visualId)
    {
        if (string.IsNullOrEmpty(visualId)) return 0;
        int n = 0;
        foreach (char ch in visualId) if (char.IsAsciiDigit(ch)) n = n * 10 + (ch - '0');
        return Math.Max(n - 1, 0);
    }

    private static string GunKindOf(FMechPart part)
    {
        // A gun part's first stat names its gun; the part UID is the fallback.
        string id = part.Stats is { Count: > 0 } && part.Stats[0].UID is { Length: > 0 } g ? g : part.UID ?? "";
        // Gun looks for words in capitals with a case-sensitive search, so the name must be raised
        // here. An empty name matches none of them and ends as a cannon.
        return id.ToUpperInvariant();
    }

    private static void RarityPips(IconCanvas c, int rarity, Color accent)
    {
        // Rarity 0 shows one pip, and the row stops at six however high the value is.
        int n = Math.Clamp(rarity + 1, 1, 6);
        // The row is centred on x 64: three pips start at 64 - 2 * 12 / 2 = 52 and stand at 52, 64
        // and 76.
        float w = 12, x0 = 64 - (n - 1) * w / 2;
        for (int i = 0; i < n; i++)
        {
            var pip = RegularPolygon(x0 + i * w, 118, 4, 5.5f, -90);
            // The dark diamond is 2 units larger and goes first, so it is left as an outline.
            c.Fill(Grow(pip, 2), IconStyle.Ink);
            c.Fill(pip, IconStyle.Lighter(accent, 0.2f));
        }
    }

    public static void Base(IconCanvas c, int variant, Color accent)
    {
        // Eight silhouettes repeat: models 1 and 9 become variants 0 and 8, and both draw the
        // biped. Case numbers are therefore one below the model number.
        switch (variant % 8)
        {
            case 2: // treads
                {
                    var hull = Polygon(30, 40, 98, 40, 108, 62, 20, 62);
                    // The two numbers after the colour are the hull's top and bottom, y 40 and 62,
                    // so they have to change when the shape is moved. The track below follows the
                    // same pattern.
                    c.Part(hull, Metal, 40, 62);
                    c.Fill(Rect(36, 46, 56, 6), accent);
                    // A corner radius of 20 is half the height of 40, which makes the ends of the
                    // track round. Its top meets the hull's bottom at y 62.
                    var track = RoundRect(12, 62, 104, 40, 20);
                    c.Part(track, MetalDark, 62, 102);
                    foreach (float x in new[] { 32f, 53f, 75f, 96f }) c.Part(Circle(x, 82, 10), Metal, 72, 92, 2f);
                    break;
                }
            case 0: // biped legs
                {
                    c.Part(RoundRect(34, 26, 60, 28, 8), Metal, 26, 54);
                    c.Fill(Rect(40, 32, 48, 5), accent);
                    foreach (float side in new[] { -1f, 1f })
                    {
                        // The side factor mirrors one leg about x 64. On the right the hip is at
                        // 84, the knee at 98 and the foot at 90, so the knees point outwards.
                        float hip = 64 + side * 20, knee = 64 + side * 34, foot = 64 + side * 26;
                        c.Part(Path(13, hip, 52, knee, 78, foot, 104), Metal, 50, 106);
                        c.Part(RoundRect(foot - 16, 100, 32, 10, 4), MetalDark, 100, 110);
                        // The joint is painted after the leg and at the same point as its bend,
                        // otherwise the leg would hide it.
                        c.Part(Circle(knee, 78, 8), accent, 70, 86, 2f);
                    }
                    break;
                }
            case 3: // hover
                {
                    var skirt = Polygon(14, 60, 114, 60, 100, 86, 28, 86);
                    c.Part(RoundRect(30, 34, 68, 28, 10), Metal, 34, 62);
                    // The skirt starts at y 60 and the hull ends at 62, so the overlap closes the
                    // joint between them.
                    c.Part(skirt, MetalDark, 60, 86);
                    c.Fill(Rect(22, 64, 84, 5), accent);
                    // The gradient fades to a transparent accent at 40 units, the half width of
                    // the ellipse, so the light thins out towards the sides.
                    c.Fill(Ellipse(64, 98, 40, 8), Brush.Radial(Color.White, accent.WithAlpha(0f), 64, 98, 40), 0.9f, 4f);
                    break;
                }
            case 4: // strider: long legs bent backwards
                {
                    c.Part(Ellipse(64, 34, 30, 14), Metal, 20, 48);
                    c.Fill(Rect(44, 30, 40, 4), accent);
                    foreach (float side in new[] { -1f, 1f })
                    {
                        float hip = 64 + side * 18, knee = 64 + side * 22, ankle = 64 + side * 36;
                        // The knee is drawn 10 units nearer the middle than its variable says: on
                        // the right the hip is at 82, the knee at 76 and the ankle at 100. The
                        // joint below repeats the same shift and must change with it.
                        c.Part(Path(10, hip, 44, knee + side * -10, 72, ankle, 96), Metal, 44, 100);
                        c.Part(Polygon(ankle - 12, 108, ankle + 12, 108, ankle + 6, 96, ankle - 6, 96), MetalDark, 96, 108, 2f);
                        c.Part(Circle(knee + side * -10, 72, 6), accent, 66, 78, 2f);
                    }
                    break;
                }
            case 5: // rover on wheels
                {
                    c.Part(Polygon(22, 70, 34, 44, 94, 44, 106, 70), Metal, 44, 70);
                    c.Fill(Rect(40, 52, 48, 5), accent);
                    // With a spacing of 32 and a radius of 16 the wheels just touch before their
                    // outlines are added.
                    foreach (float x in new[] { 32f, 64f, 96f })
                    {
                        c.Part(Circle(x, 84, 16), MetalDark, 68, 100);
                        c.Fill(Circle(x, 84, 6), Metal);
                    }
                    break;
                }
            case 6: // crab: a wide shell on short legs
                {
                    // Three legs a side, each further out than the last: on the right the hips are
                    // at 78, 88 and 98. They come before the shell, which covers the inner hips.
                    foreach (float side in new[] { -1f, 1f })
                        foreach (float k in new[] { 0f, 1f, 2f })
                            c.Part(Path(8, 64 + side * (14 + k * 10), 64, 64 + side * (34 + k * 12), 74, 64 + side * (30 + k * 12), 100), MetalDark, 60, 100, 2.5f);
                    // A shape is a function of x and y that is negative inside, so y - 72 stands
                    // for everything above that line. The intersection leaves the ellipse from y
                    // 40 to 72, a shell with a flat underside.
                    c.Part(Intersect(Ellipse(64, 70, 46, 30), (x, y) => y - 72), Metal, 40, 72);
                    c.Fill(Ellipse(64, 60, 20, 6), accent);
                    break;
                }
            case 7: // twin hover pods
                {
                    c.Part(RoundRect(44, 36, 40, 22, 8), Metal, 36, 58);
                    foreach (float x in new[] { 36f, 92f })
                    {
                        // The light goes under the pod painted next, so the pod stays in front of
                        // its own exhaust.
                        c.Fill(Ellipse(x, 98, 20, 6), Brush.Radial(Color.White, accent.WithAlpha(0f), x, 98, 20), 0.9f, 3f);
                        c.Part(Ellipse(x, 70, 22, 18), Metal, 52, 88);
                        c.Fill(Rect(x - 14, 74, 28, 4), accent);
                    }
                    break;
                }
            // The remainder 1 is the one without a case, so models 2 and 10 get the spider.
            default: // spider legs
                {
                    foreach (float side in new[] { -1f, 1f })
                    {
                        c.Part(Path(10, 64 + side * 14, 56, 64 + side * 44, 36, 64 + side * 54, 100), Metal, 30, 100);
                        c.Part(Path(10, 64 + side * 12, 64, 64 + side * 32, 56, 64 + side * 36, 104), MetalDark, 50, 104);
                    }
                    // The body covers the inner ends of the legs, which start 12 and 14 units from
                    // the middle.
                    c.Part(Ellipse(64, 60, 30, 20), Metal, 40, 80);
                    c.Fill(Ellipse(64, 56, 16, 8), accent);
                    break;
                }
        }
    }

    public static void Cockpit(IconCanvas c, int variant, Color accent)
    {
        // Remainders work as in Base; the value without a case here is 5, which is model 6.
        switch (variant % 8)
        {
            case 2: // round dome
                {
                    // The half plane cuts the circle at y 82 while the collar starts at 76, so the
                    // two overlap by 6 units and join as one outline.
                    var dome = Union(Intersect(Circle(64, 76, 44), (x, y) => y - 82), RoundRect(18, 76, 92, 24, 8));
                    c.Part(dome, Metal, 32, 100);
                    // The smaller circle shares the dome's centre, which keeps 12 units of metal
                    // round the curved edge, and the rectangle trims it to the band from y 52 to
                    // 74.
                    var visor = Intersect(Circle(64, 76, 32), Rect(30, 52, 68, 22));
                    c.Fill(visor, Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 52, 74));
                    c.Fill(Segment(40, 58, 56, 58, 3), Color.White, 0.7f);
                    break;
                }
            case 0: // angular cabin
                {
                    var cabin = Polygon(22, 96, 22, 60, 42, 34, 96, 34, 108, 60, 108, 96);
                    c.Part(cabin, Metal, 34, 96);
                    var glass = Polygon(46, 42, 92, 42, 100, 60, 40, 60);
                    // The gradient limits are the top and bottom of the glass, so the full
                    // light-to-dark range falls within it.
                    c.Fill(glass, Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 42, 60));
                    c.Fill(Rect(30, 74, 70, 6), MetalDark);
                    c.Fill(Rect(30, 84, 70, 4), accent);
                    break;
                }
            case 1: // wedge
                {
                    var wedge = Polygon(14, 96, 14, 64, 104, 40, 114, 96);
                    c.Part(wedge, Metal, 40, 96);
                    c.Fill(Polygon(56, 60, 98, 48, 104, 66, 60, 72), Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 48, 72));
                    c.Fill(Rect(24, 82, 80, 5), MetalDark);
                    break;
                }
            case 3: // heavy: wide armour with shoulder plates
                {
                    c.Part(RoundRect(28, 36, 72, 62, 8), Metal, 36, 98);
                    // The plates span x 10 to 32 and 96 to 118, which is 4 units over the armour
                    // on either side. They are painted after it and lie in front.
                    foreach (float x in new[] { 10f, 96f }) c.Part(RoundRect(x, 30, 22, 40, 6), MetalDark, 30, 70);
                    c.Fill(RoundRect(40, 48, 48, 12, 4), Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 48, 60));
                    foreach (float y in new[] { 72f, 82f }) c.Fill(Rect(38, y, 52, 4), MetalDark);
                    break;
                }
            case 4: // hexagonal pod
                {
                    c.Part(RegularPolygon(64, 66, 6, 44, 0), Metal, 28, 104);
                    // The window is a smaller hexagon with the pod's centre and angle, cut to a
                    // band, so its slanted ends run parallel to the hull.
                    c.Fill(Intersect(RegularPolygon(64, 66, 6, 30, 0), Rect(20, 52, 88, 18)), Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 52, 70));
                    c.Fill(Rect(40, 84, 48, 4), accent);
                    break;
                }
            case 6: // pyramid
                {
                    c.Part(Polygon(14, 100, 50, 26, 78, 26, 114, 100), Metal, 26, 100);
                    c.Fill(Polygon(44, 56, 84, 56, 90, 70, 38, 70), Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 56, 70));
                    c.Fill(Rect(28, 86, 72, 4), MetalDark);
                    break;
                }
            case 7: // cyclops: one big eye
                {
                    c.Part(RoundRect(20, 30, 88, 72, 30), Metal, 30, 102);
                    c.Fill(Circle(64, 62, 22), IconStyle.Ink);
                    // The order matters: the glow lights up the dark socket, and the pupil then
                    // goes over both. Painted before the socket, the glow would be covered in the
                    // middle.
                    c.Glow(64, 62, 30, accent, 0.8f);
                    c.Fill(Circle(64, 62, 16), Brush.Radial(Color.White, accent, 60, 58, 18));
                    c.Fill(Rect(36, 90, 56, 4), MetalDark);
                    break;
                }
            default: // tall turret with antenna
                {
                    // The antenna reaches down to y 40 and the body, painted later, starts at 36,
                    // so its foot is hidden.
                    c.Part(Segment(90, 14, 90, 40, 4), MetalDark, 14, 40, 2f);
                    c.Fill(Circle(90, 14, 5), accent);
                    c.Part(RoundRect(28, 36, 72, 64, 16), Metal, 36, 100);
                    c.Fill(RoundRect(38, 48, 52, 16, 8), Brush.Vertical(IconStyle.Lighter(accent, 0.6f), IconStyle.Darker(accent, 0.3f), 48, 64));
                    c.Fill(Rect(36, 80, 56, 5), MetalDark);
                    break;
                }
        }
    }

    public static void Backpack(IconCanvas c, int variant, Color accent)
    {
        // The value without a case here is 2, which is model 3.
        switch (variant % 8)
        {
            case 6: // battery: vented box with a charge mark
                {
                    c.Part(RoundRect(24, 26, 80, 76, 12), Metal, 26, 102);
                    foreach (float y in new[] { 44f, 58f, 72f }) c.Fill(RoundRect(38, y, 52, 6, 3), MetalDark);
                    c.Part(RoundRect(52, 16, 24, 12, 3), MetalDark, 16, 28, 2f);
                    // BoltShape scales about (64, 64), so at 0.22 the mark spans about y 52 to 76
                    // and lies over the vents.
                    c.Fill(Glyphs.BoltShape(0.22f), accent);
                    break;
                }
            case 0: // twin thrusters
                {
                    foreach (float x in new[] { 42f, 86f })
                    {
                        // The flame starts at y 96 and the nozzle, painted after it, ends at 98,
                        // so the flame seems to come out of the nozzle. It fades to nothing at its
                        // tip.
                        c.Fill(Polygon(x - 10, 96, x + 10, 96, x, 122), Brush.Vertical(Color.White, accent.WithAlpha(0f), 96, 122), 0.95f);
                        c.Part(RoundRect(x - 14, 24, 28, 70, 12), Metal, 24, 94);
                        c.Part(Polygon(x - 12, 86, x + 12, 86, x + 9, 98, x - 9, 98), MetalDark, 86, 98, 2f);
                        c.Fill(Rect(x - 10, 38, 20, 5), accent);
                    }
                    c.Part(RoundRect(50, 44, 28, 30, 4), MetalDark, 44, 74, 2f);
                    break;
                }
            case 1: // missile rack
                {
                    c.Part(RoundRect(18, 44, 92, 60, 10), Metal, 44, 104);
                    foreach (float x in new[] { 36f, 64f, 92f })
                    {
                        // Body and nose overlap by 2 units and are joined first, so no outline
                        // runs between them. The missiles lie in front of the rack.
                        c.Part(Union(RoundRect(x - 8, 26, 16, 30, 4), Polygon(x - 8, 28, x + 8, 28, x, 12)), accent, 12, 56, 2.5f);
                        c.Fill(Circle(x, 72, 8), MetalDark);
                    }
                    break;
                }
            case 3: // reactor with a glowing core
                {
                    c.Part(RoundRect(22, 24, 84, 80, 14), Metal, 24, 104);
                    c.Fill(Circle(64, 64, 26), IconStyle.Ink);
                    // The glow has to follow the dark disc to be seen on it, and the ring and core
                    // follow the glow to stay sharp.
                    c.Glow(64, 64, 34, accent, 0.9f);
                    c.Fill(Ring(Circle(64, 64, 18), 6), accent);
                    c.Fill(Circle(64, 64, 9), Brush.Radial(Color.White, accent, 64, 64, 10));
                    break;
                }
            case 4: // twin tanks
                {
                    foreach (float x in new[] { 42f, 86f })
                    {
                        c.Part(RoundRect(x - 18, 20, 36, 86, 18), Metal, 20, 106);
                        c.Fill(Rect(x - 16, 52, 32, 6), accent);
                        c.Fill(Rect(x - 16, 72, 32, 4), MetalDark);
                    }
                    // The tanks end at x 60 and begin again at 68; the connector from 56 to 72
                    // bridges that gap and overlaps both.
                    c.Part(RoundRect(56, 34, 16, 12, 3), MetalDark, 34, 46, 2f);
                    break;
                }
            case 5: // wings
                {
                    foreach (float side in new[] { -1f, 1f })
                        c.Part(Polygon(64 + side * 12, 44, 64 + side * 58, 24, 64 + side * 50, 56, 64 + side * 12, 80), Metal, 24, 80);
                    foreach (float side in new[] { -1f, 1f })
                        c.Fill(Polygon(64 + side * 20, 50, 64 + side * 50, 36, 64 + side * 46, 48, 64 + side * 20, 60), accent);
                    // The body goes last because the wings begin at x 52 and 76, inside its span
                    // of 50 to 78.
                    c.Part(RoundRect(50, 34, 28, 64, 10), MetalDark, 34, 98);
                    break;
                }
            case 7: // shield projector
                {
                    // The shield is a circle cut off below y 80 and mostly transparent. The box
                    // painted afterwards hides the middle of its flat lower edge.
                    c.Fill(Intersect(Circle(64, 78, 52), (x, y) => y - 80), accent, 0.35f);
                    c.Fill(Ring(Intersect(Circle(64, 78, 50), (x, y) => y - 80), 3), IconStyle.Lighter(accent, 0.4f), 0.9f);
                    c.Part(RoundRect(30, 70, 68, 34, 10), Metal, 70, 104);
                    c.Part(Circle(64, 66, 12), MetalDark, 54, 78, 2.5f);
                    c.Fill(Circle(64, 66, 6), accent);
                    break;
                }
            default: // radar dish
                {
                    c.Part(RoundRect(24, 50, 80, 50, 24), Metal, 50, 100);
                    c.Fill(Rect(34, 70, 60, 6), accent);
                    c.Part(Segment(64, 50, 64, 34, 6), MetalDark, 30, 50, 2f);
                    var dish = Intersect(Circle(64, 42, 28), (x, y) => 30 - y);
                    c.Part(Intersect(dish, (x, y) => y - 10), Metal, 10, 30);
                    c.Fill(Circle(64, 18, 4), accent);
                    break;
                }
        }
    }

    /// <summary>
    /// Expects the name in capitals. The tests run from top to bottom and the first word found
    /// wins, so a name with both SHOTGUN and BURST draws a shotgun. New kinds must be placed with
    /// that in mind.
    /// </summary>
    public static void Gun(IconCanvas c, string kind, Color accent)
    {
        if (kind.Contains("MINIGUN"))
        {
            c.Part(RoundRect(12, 46, 40, 40, 10), Metal, 46, 86);
            foreach (float y in new[] { 52f, 62f, 72f }) c.Part(RoundRect(48, y, 64, 8, 3), MetalDark, y, y + 8, 2f);
            // The band spans y 48 to 82, past the barrels at 52 to 80, and is painted over them so
            // that it seems to hold them together.
            c.Part(RoundRect(80, 48, 10, 34, 3), Metal, 48, 82, 2f);
            c.Fill(Rect(18, 60, 28, 5), accent);
        }
        else if (kind.Contains("SHOTGUN"))
        {
            c.Part(RoundRect(10, 50, 44, 34, 8), Metal, 50, 84);
            c.Part(RoundRect(48, 52, 66, 12, 4), MetalDark, 52, 64, 2.5f);
            c.Part(RoundRect(48, 68, 66, 12, 4), MetalDark, 68, 80, 2.5f);
            c.Fill(Rect(16, 62, 32, 5), accent);
        }
        else if (kind.Contains("FLAME"))
        {
            c.Part(Ellipse(34, 82, 20, 16), accent, 66, 98);
            // The body is painted after the fuel tank and overlaps its top by 2 units.
            c.Part(RoundRect(20, 44, 56, 24, 8), Metal, 44, 68);
            c.Part(Polygon(74, 48, 100, 42, 100, 70, 74, 64), MetalDark, 42, 70);
            c.Fill(Ellipse(110, 56, 10, 12), Brush.Radial(Gold(), Glyphs.Orange.WithAlpha(0), 108, 56, 14), 1f, 3f);
        }
        else if (kind.Contains("ROCKET") || kind.Contains("MORTAR"))
        {
            bool twin = kind.Contains("TWIN");
            c.Part(RoundRect(14, 40, 74, 52, 10), Metal, 40, 92);
            int tubes = twin ? 2 : 3;
            for (int i = 0; i < tubes; i++)
            {
                // Two tubes sit at y 52 and 76, three at 48, 63 and 78; the openings shrink from 9
                // to 6.5 to fit the closer spacing.
                float y = tubes == 2 ? 52 + i * 24 : 48 + i * 15;
                c.Fill(Circle(86, y, tubes == 2 ? 9 : 6.5f), IconStyle.Ink);
                c.Part(Union(RoundRect(86, y - 5, 20, 10, 4), Polygon(104, y - 5, 116, y, 104, y + 5)), accent, y - 5, y + 5, 2f);
            }
            c.Fill(Rect(22, 48, 40, 5), accent);
        }
        else if (kind.Contains("PLASMA"))
        {
            c.Part(RoundRect(12, 50, 60, 30, 10), Metal, 50, 80);
            c.Part(Ring(Circle(88, 65, 18), 8), MetalDark, 47, 83, 2.5f);
            // The glow falls on the ring painted before it, while the bright core comes after and
            // keeps its edge.
            c.Glow(88, 65, 28, accent, 0.9f);
            c.Fill(Circle(88, 65, 10), Brush.Radial(Color.White, accent, 86, 62, 12));
        }
        else if (kind.Contains("LASER") || kind.Contains("RAIL") || kind.Contains("BURST"))
        {
            // RAIL decides the shape even when the name also holds LASER; the other two share one
            // barrel and differ in the colour of the muzzle.
            bool rail = kind.Contains("RAIL");
            c.Part(RoundRect(10, 50, 48, 30, 8), Metal, 50, 80);
            if (rail)
            {
                c.Part(RoundRect(50, 48, 66, 8, 3), MetalDark, 48, 56, 2.5f);
                c.Part(RoundRect(50, 74, 66, 8, 3), MetalDark, 74, 82, 2.5f);
                // The bolt lies between the rails with 4 units free above and below. Its gradient
                // runs along x from 54 to 114, the bolt's own ends.
                c.Fill(RoundRect(54, 60, 60, 10, 5), Brush.Linear(Color.White, accent, 54, 0, 114, 0));
            }
            else
            {
                c.Part(RoundRect(50, 58, 62, 14, 5), MetalDark, 58, 72, 2.5f);
                c.Fill(Circle(112, 65, 6), kind.Contains("LASER") ? accent : Glyphs.Orange);
                c.Part(RoundRect(60, 48, 22, 10, 3), Metal, 48, 58, 2f);
            }
            c.Fill(Rect(16, 62, 32, 5), accent);
            c.Part(RoundRect(20, 80, 14, 20, 4), MetalDark, 80, 100, 2f);
        }
        else // cannons
        {
            bool heavy = kind.Contains("HEAVY");
            float h = heavy ? 26 : 20;
            c.Part(RoundRect(10, 44, 54, 42, 12), Metal, 44, 86);
            // The barrel is centred on y 65 like the body: h 20 gives 55 to 75, and h 26 gives 52
            // to 78.
            c.Part(RoundRect(56, 65 - h / 2, 50, h, 6), MetalDark, 65 - h / 2, 65 + h / 2, 2.5f);
            c.Part(RoundRect(100, 63 - h / 2 - 3, 14, h + 6, 4), Metal, 60 - h / 2, 68 + h / 2, 2.5f);
            c.Fill(Rect(18, 58, 36, 6), accent);
            if (heavy) c.Fill(Rect(18, 70, 36, 4), accent);
        }
    }

    private static Color Gold() => Glyphs.Gold;
}
