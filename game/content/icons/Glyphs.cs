/*
 * Builds the common icon symbols in two layers. The shape methods return an Sdf, an outline in
 * design units with y running downwards, and paint nothing; the drawing methods paint such shapes
 * on the IconCanvas they are given. Nothing but the fixed colours is kept between calls, so a
 * picture is the sum of its paint calls and their order decides what lies on top. That is why
 * outlines come before their fills and badges come last.
 */
using Host;
using Zarn.Content.Icons.Raster;
using static Zarn.Content.Icons.Raster.Shapes;

namespace Zarn.Content.Icons;

/// <summary>
/// The symbol set shared by skill, effect and stat icons, each drawn centred in the 128-unit design square.
/// </summary>
public static class Glyphs
{
    public static readonly Color Red = Color.FromHex("#FF4D5E");
    public static readonly Color Orange = Color.FromHex("#FF8C2A");
    public static readonly Color Gold = Color.FromHex("#FFC83A");
    public static readonly Color Green = Color.FromHex("#34E08A");
    public static readonly Color Cyan = Color.FromHex("#22D3EE");
    public static readonly Color Steel = Color.FromHex("#6F9BEF");
    public static readonly Color Violet = Color.FromHex("#B86BFF");
    public static readonly Color Bone = Color.FromHex("#EDE6D6");

    /// <summary>
    /// Scaling is about the centre (64, 64), so a smaller copy sits evenly inside the full one: at
    /// 0.68 the top point moves from y 12 to 64 - 52 * 0.68, about 28.6.
    /// </summary>
    public static Sdf ShieldShape(float s = 1f) => Scale(Polygon(64, 12, 104, 24, 103, 60, 90, 90, 64, 114, 38, 90, 25, 60, 24, 24), 64, 64, s);

    public static Sdf HeartShape(float s = 1f) =>
        Scale(Union(Circle(46, 48, 22), Circle(82, 48, 22), Polygon(26, 56, 102, 56, 64, 108)), 64, 64, s);

    public static Sdf CrossShape(float s = 1f) =>
        Scale(Union(RoundRect(50, 20, 28, 88, 7), RoundRect(20, 50, 88, 28, 7)), 64, 64, s);

    /// <summary>
    /// Builds a triangle whose tip lies size units ahead of the base point and whose base reaches
    /// 0.8 * size to either side. The direction may have any length except zero, since it is
    /// divided by its own length first.
    /// </summary>
    public static Sdf ArrowHead(float baseX, float baseY, float dirX, float dirY, float size)
    {
        float len = MathF.Sqrt(dirX * dirX + dirY * dirY);
        dirX /= len; dirY /= len;
        float nx = -dirY, ny = dirX;
        return Polygon(baseX + dirX * size, baseY + dirY * size, baseX + nx * size * 0.8f, baseY + ny * size * 0.8f,
            baseX - nx * size * 0.8f, baseY - ny * size * 0.8f);
    }

    /// <summary>Two arrows chasing each other round a circle.</summary>
    public static Sdf ReloadShape(float cx = 64, float cy = 64, float r = 34, float w = 12)
    {
        // Returns the point on the circle at an angle, then the unit tangent there. The tangent
        // points towards growing angles, which is clockwise on screen because y runs down.
        static (float, float, float, float) End(float cx, float cy, float r, float deg)
        {
            float a = deg * MathF.PI / 180f;
            return (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, -MathF.Sin(a), MathF.Cos(a));
        }
        var (ax, ay, adx, ady) = End(cx, cy, r, 330);
        var (bx, by, bdx, bdy) = End(cx, cy, r, 150);
        // The arcs leave two gaps of 40 degrees, and each head starts at an arc's end and points
        // into its gap. With r 34 a gap is about 23.7 units long and a head 12 * 1.35 = 16.2, so
        // it stops short of the next arc. A smaller r or larger w uses up that room.
        return Union(Arc(cx, cy, r, w, 190, 330), Arc(cx, cy, r, w, 10, 150),
            ArrowHead(ax, ay, adx, ady, w * 1.35f), ArrowHead(bx, by, bdx, bdy, w * 1.35f));
    }

    public static Sdf BoltShape(float s = 1f) => Scale(Polygon(74, 10, 32, 70, 58, 70, 48, 118, 96, 52, 70, 52, 84, 10), 64, 64, s);

    public static Sdf StarShape(float cx = 64, float cy = 66, float r = 48) => Star(cx, cy, 5, r, r * 0.45f);

    /// <summary>
    /// 22.5 is half of the 45-degree step between eight points. Burst gives its inner star the same
    /// angle so that the points of both line up.
    /// </summary>
    public static Sdf BurstShape() => Star(64, 64, 8, 50, 28, -90 + 22.5f);

    /// <summary>
    /// The overlap of two circles gives the lens: it spans y 40 to 88, and x 16 to 112 because
    /// sqrt(60 * 60 - 36 * 36) = 48.
    /// </summary>
    public static Sdf EyeShape() => Intersect(Circle(64, 100, 60), Circle(64, 28, 60));

    /// <summary>
    /// The eye sockets and the nose are real holes cut from the head and jaw, so whatever is
    /// painted under the skull shows through them.
    /// </summary>
    public static Sdf SkullShape() =>
        Subtract(Union(Circle(64, 54, 34), RoundRect(44, 66, 40, 34, 9)),
            Union(Circle(51, 58, 10), Circle(77, 58, 10), Polygon(64, 70, 58, 82, 70, 82)));

    /// <summary>
    /// The tip is at cy - s and the head's base at cy. The stem starts 2 units above that base so
    /// that the two pieces overlap without a seam.
    /// </summary>
    public static Sdf UpArrowShape(float cx, float cy, float s) =>
        Union(Polygon(cx, cy - s, cx + s * 0.9f, cy, cx - s * 0.9f, cy), RoundRect(cx - s * 0.35f, cy - 2, s * 0.7f, s * 0.95f, 2));

    // --- the drawings ---

    public static void Shield(IconCanvas c, Color color)
    {
        var s = ShieldShape();
        c.Bold(s, color);
        c.Gloss(s, 52);
        c.Stroke(ShieldShape(0.68f), IconStyle.Lighter(color, 0.55f), 5f, 0.9f);
    }

    public static void Heart(IconCanvas c, Color color)
    {
        var h = HeartShape();
        c.Bold(h, color);
        c.Gloss(h, 50);
        c.Fill(Circle(44, 42, 8), Color.White, 0.55f);
    }

    public static void Cross(IconCanvas c, Color color)
    {
        var s = CrossShape();
        c.Bold(s, color);
        c.Gloss(s, 56);
    }

    public static void Reload(IconCanvas c, Color color)
    {
        var s = ReloadShape();
        c.Bold(s, color);
    }

    public static void Bolt(IconCanvas c, Color color, float s = 1f)
    {
        var b = BoltShape(s);
        c.Bold(b, color);
        c.Gloss(b, 56);
    }

    public static void StarGlyph(IconCanvas c, Color color)
    {
        var s = StarShape();
        c.Bold(s, color);
        c.Gloss(s, 58);
    }

    public static void Burst(IconCanvas c)
    {
        var b = BurstShape();
        c.Bold(b, Orange);
        // The smaller star goes over the orange one, and its gradient radius of 30 equals its
        // outer radius, so the gold is reached at the points.
        c.Fill(Star(64, 64, 8, 30, 16, -90 + 22.5f), Brush.Radial(Color.White, Gold, 64, 64, 30));
    }

    public static void Speed(IconCanvas c, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each chevron is 26 wide and starts where the one before has its tip: 26, 52 and 78.
            float x = 26 + i * 26;
            var chevron = Path(16, x, 30, x + 26, 64, x, 98);
            // The blend runs 0, 0.5, 1 from the darkened to the full colour; the 2f keeps the
            // division from being done in integers. Only the first chevron asks for a shadow.
            c.Bold(chevron, Color.Lerp(IconStyle.Darker(color, 0.35f), color, i / 2f), 3.5f, shadow: i == 0);
        }
    }

    public static void Dash(IconCanvas c, Color color)
    {
        var arrow = Union(Polygon(62, 30, 112, 64, 62, 98), RoundRect(36, 52, 40, 24, 5));
        // Each entry is the y, start x and length of a speed line. They are painted before the
        // arrow, so the arrow stays on top where outlines meet.
        foreach (var (y, x0, w) in new[] { (40f, 10f, 30f), (64f, 4f, 26f), (88f, 10f, 30f) })
            c.Bold(Segment(x0, y, x0 + w, y, 9), IconStyle.Lighter(color, 0.3f), 3f, shadow: false);
        c.Bold(arrow, color);
        c.Gloss(arrow, 60);
    }

    public static void Mine(IconCanvas c)
    {
        var spikes = new List<Sdf>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // The spikes stand 45 degrees apart and start 20 units from the centre, inside the
            // body circle of 30, so the union has no gaps at their roots.
            spikes.Add(Segment(64 + MathF.Cos(a) * 20, 68 + MathF.Sin(a) * 20, 64 + MathF.Cos(a) * 44, 68 + MathF.Sin(a) * 44, 11));
        }
        var body = Union(Union(spikes.ToArray()), Circle(64, 68, 30));
        c.Bold(body, Color.FromHex("#5C6B80"));
        // The gradient centre (56, 58) is up and left of the body centre (64, 68), which puts the
        // light on that side, as does the small white dot below.
        c.Fill(Circle(64, 68, 30), Brush.Radial(Color.FromHex("#8A9BB4"), Color.FromHex("#3A4556"), 56, 58, 34));
        c.Fill(Circle(64, 68, 11), Color.FromHex("#FF2D3F"));
        c.Glow(64, 68, 26, Red, 0.6f);
        c.Fill(Circle(61, 65, 4), Color.White, 0.85f);
    }

    public static void Eye(IconCanvas c, Color color, bool slashed)
    {
        var eye = EyeShape();
        c.Bold(eye, Color.FromHex("#F2F7FF"));
        // The iris is clipped to the eye outline. At radius 21 it reaches 36 + 21 = 57 from either
        // lens centre, within their 60, so the clip starts to matter once it grows by more than 3.
        c.Fill(Intersect(Circle(64, 64, 21), eye), Brush.Radial(IconStyle.Lighter(color, 0.3f), IconStyle.Darker(color, 0.3f), 64, 64, 21));
        c.Fill(Circle(64, 64, 10), IconStyle.Ink);
        c.Fill(Circle(58, 58, 5), Color.White, 0.9f);
        if (!slashed) return;
        var slash = Segment(24, 104, 104, 24, 10);
        // The widened dark slash must come before the red one; it remains visible as a rim 4 units
        // wide.
        c.Fill(Grow(slash, 4), IconStyle.Ink);
        c.Fill(slash, Red);
    }

    public static void Cards(IconCanvas c)
    {
        Color[] colors = { Violet, Cyan, Gold };
        float[] angles = { -20, 0, 20 };
        for (int i = 0; i < 3; i++)
        {
            // Card and star turn about the same pivot (64, 108), 28 units below the upright card,
            // so the cards fan out and each star stays on its card. Later cards cover earlier
            // ones.
            var card = Rotate(RoundRect(44, 20, 40, 60, 7), 64, 108, angles[i]);
            c.Bold(card, colors[i], 3.5f, shadow: i == 0);
            c.Fill(Rotate(Star(64, 46, 4, 11, 4), 64, 108, angles[i]), Color.White, 0.85f);
        }
        PlusBadge(c, Green);
    }

    public static void Skull(IconCanvas c, bool horns)
    {
        if (horns)
        {
            // The horns go first because their two inner corners lie within the head circle, where
            // the skull then hides them.
            var hornShape = Union(Polygon(34, 44, 14, 8, 46, 30), Polygon(94, 44, 114, 8, 82, 30));
            c.Bold(hornShape, Color.FromHex("#C9B89A"));
        }
        var skull = SkullShape();
        c.Bold(skull, horns ? Color.FromHex("#FF5A4A") : Bone);
        c.Fill(Union(Circle(51, 58, 6), Circle(77, 58, 6)), horns ? Gold : IconStyle.Ink);
        foreach (float x in new[] { 54f, 64f, 74f }) c.Fill(Segment(x, 88, x, 100, 3), IconStyle.Ink);
    }

    public static void Invulnerable(IconCanvas c)
    {
        // The glow has to be painted first, or it would tint the shield instead of surrounding it.
        c.Glow(64, 64, 60, Gold, 0.65f);
        var s = ShieldShape();
        c.Bold(s, Gold);
        c.Gloss(s, 52);
        var star = Star(64, 62, 5, 24, 11);
        c.Fill(Grow(star, 3), IconStyle.Ink);
        c.Fill(star, Color.White);
    }

    public static void ExtraLife(IconCanvas c)
    {
        var halo = Ring(Ellipse(64, 22, 26, 9), 6);
        c.Fill(Grow(halo, 3), IconStyle.Ink);
        c.Fill(halo, Gold);
        // Moving down by 8 brings the heart's centre to (64, 72), the point it is then scaled
        // about. It ends up between about y 40 and 109, clear of the halo, whose ellipse ends at
        // 31.
        var h = Scale(Move(HeartShape(), 0, 8), 64, 72, 0.85f);
        c.Bold(h, Red);
        c.Gloss(h, 62);
        var plus = Union(RoundRect(58, 56, 12, 32, 3), RoundRect(48, 66, 32, 12, 3));
        c.Fill(plus, Color.White);
    }

    public static void Regeneration(IconCanvas c)
    {
        var ring = ReloadShape(64, 64, 46, 9);
        c.Bold(ring, IconStyle.Lighter(Green, 0.2f), 3f);
        // At 0.55 the arms reach 24.2 units from the centre, while the arrowheads come in to about
        // 36, so cross and ring do not touch.
        var cross = CrossShape(0.55f);
        c.Bold(cross, Green, 3.5f, shadow: false);
        c.Gloss(cross, 60);
    }

    public static void FullHeal(IconCanvas c)
    {
        var h = HeartShape();
        c.Bold(h, Red);
        c.Gloss(h, 50);
        var cross = Move(CrossShape(0.42f), 0, 4);
        c.Fill(Grow(cross, 3), IconStyle.Ink);
        c.Fill(cross, Color.White);
    }

    public static void InstantReload(IconCanvas c)
    {
        c.Bold(ReloadShape(64, 64, 42, 11), Gold);
        c.Bold(BoltShape(0.55f), Color.White, 3f, shadow: false);
    }

    public static void Crosshair(IconCanvas c, Color color)
    {
        // The parts are joined before painting, so one outline runs round the whole sight rather
        // than round each piece where ring and ticks cross.
        var s = Union(Ring(Circle(64, 64, 34), 10), Segment(64, 12, 64, 40, 10), Segment(64, 88, 64, 116, 10),
            Segment(12, 64, 40, 64, 10), Segment(88, 64, 116, 64, 10), Circle(64, 64, 8));
        c.Bold(s, color);
    }

    public static void Bars(IconCanvas c)
    {
        // The bars share the bottom line y 110 (70 + 40, 46 + 64, 22 + 88); change a top and its
        // height together.
        c.Bold(RoundRect(20, 70, 22, 40, 5), Steel);
        c.Bold(RoundRect(53, 46, 22, 64, 5), Cyan);
        c.Bold(RoundRect(86, 22, 22, 88, 5), Green);
    }

    public static void Warning(IconCanvas c)
    {
        // Growing by 6 pushes the edges outwards, so the bottom moves from y 100 to 106.
        var tri = Grow(Polygon(64, 20, 108, 100, 20, 100), 6);
        c.Bold(tri, Gold);
        c.Fill(Union(RoundRect(58, 42, 12, 34, 5), Circle(64, 88, 7)), IconStyle.Ink);
    }

    /// <summary>A neutral emblem for effects without a symbol of their own.</summary>
    public static void Emblem(IconCanvas c, Color color)
    {
        var hex = RegularPolygon(64, 64, 6, 48, -90);
        c.Bold(hex, color);
        c.Gloss(hex, 56);
        c.Fill(Grow(Star(64, 64, 4, 20, 8), 2), IconStyle.Ink);
        c.Fill(Star(64, 64, 4, 20, 8), Color.White);
    }

    public static void UpBadge(IconCanvas c, Color color)
    {
        // The dark disc of 22 leaves a rim of 4 round the coloured disc of 18. The gradient limits
        // 80 and 116 are 98 - 18 and 98 + 18, so they must move with the badge.
        c.Fill(Circle(98, 98, 22), IconStyle.Ink);
        c.Fill(Circle(98, 98, 18), Brush.Vertical(IconStyle.Lighter(color, 0.25f), IconStyle.Darker(color, 0.2f), 80, 116));
        c.Fill(UpArrowShape(98, 98, 12), Color.White);
    }

    public static void PlusBadge(IconCanvas c, Color color)
    {
        c.Fill(Circle(98, 98, 22), IconStyle.Ink);
        c.Fill(Circle(98, 98, 18), Brush.Vertical(IconStyle.Lighter(color, 0.25f), IconStyle.Darker(color, 0.2f), 80, 116));
        // Both bars are centred on (98, 98) and 24 long, which leaves 6 units to the edge of the
        // coloured disc.
        c.Fill(Union(RoundRect(94, 86, 8, 24, 2), RoundRect(86, 94, 24, 8, 2)), Color.White);
    }
}
