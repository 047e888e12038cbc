/*
 * Draws the currency icons from two scalable parts, Coin and Gem, which the pile methods repeat at
 * different centres and sizes. In a pile, later calls cover earlier ones, so glows come first and
 * the pieces meant to be in front come last. The tier picks a fixed arrangement, and values below
 * or above the listed tiers fall into the smallest or largest one. The star and the advert tag
 * stand alone.
 */
using Host;
using Zarn.Content.Icons.Raster;
using static Zarn.Content.Icons.Raster.Shapes;

namespace Zarn.Content.Icons;

/// <summary>Soft currency as a gold coin, hard currency as a cyan gem, rating as a star, and the shop's packs of them.</summary>
public static class CurrencyIcons
{
    public static readonly Color CoinGold = Color.FromHex("#FFC23A");
    public static readonly Color GemCyan = Color.FromHex("#2EE6F6");

    public static void Coin(IconCanvas c, float cx = 64, float cy = 64, float r = 46, bool shadow = true)
    {
        var disc = Circle(cx, cy, r);
        c.Bold(disc, CoinGold, 4f, shadow, cy - r, cy + r);
        c.Fill(Ring(Circle(cx, cy, r * 0.78f), r * 0.08f), IconStyle.Darker(CoinGold, 0.3f));
        // The mark was laid out for the default radius of 46, and k scales it to others: r = 23
        // gives k = 0.5 and a stroke 4.5 wide.
        float k = r / 46f;
        var z = Path(9 * k, cx - 15 * k, cy - 16 * k, cx + 15 * k, cy - 16 * k, cx - 15 * k, cy + 16 * k, cx + 15 * k, cy + 16 * k);
        // A darker copy moved down goes under the light one, so the mark looks raised.
        c.Fill(Move(z, 0, 2.5f * k), IconStyle.Darker(CoinGold, 0.45f));
        c.Fill(z, Color.FromHex("#FFF1B8"));
        // Intersecting with a slightly smaller disc keeps the highlight off the coin's edge.
        c.Fill(Intersect(Circle(cx, cy, r - 3), Circle(cx - r * 0.35f, cy - r * 0.45f, r * 0.55f)), Color.White, 0.3f);
    }

    public static void Gem(IconCanvas c, float cx = 64, float cy = 64, float s = 1f, bool shadow = true)
    {
        // Facet coordinates are written for a gem centred on (64, 64); these two map them to the
        // wanted centre and scale. With cx = 40 and s = 0.5, X(40) is 28.
        float X(float x) => cx + (x - 64) * s;
        float Y(float y) => cy + (y - 64) * s;
        var outline = Polygon(X(40), Y(20), X(88), Y(20), X(110), Y(46), X(64), Y(112), X(18), Y(46));
        // The outline stops thinning below s = 0.7, so a gem at 0.45 gets 2.8 instead of 1.8 and
        // stays readable in a pile.
        c.Bold(outline, GemCyan, 4f * MathF.Max(s, 0.7f), shadow, Y(20), Y(112));
        Color light = IconStyle.Lighter(GemCyan, 0.55f), mid = GemCyan, dark = IconStyle.Darker(GemCyan, 0.35f);
        // The six facets share their corners and together cover the outline exactly, so moving one
        // point means changing it in each facet that uses it.
        c.Fill(Polygon(X(40), Y(20), X(88), Y(20), X(78), Y(46), X(50), Y(46)), light);
        c.Fill(Polygon(X(18), Y(46), X(40), Y(20), X(50), Y(46)), mid);
        c.Fill(Polygon(X(110), Y(46), X(88), Y(20), X(78), Y(46)), IconStyle.Darker(GemCyan, 0.15f));
        c.Fill(Polygon(X(18), Y(46), X(50), Y(46), X(64), Y(112)), IconStyle.Darker(GemCyan, 0.1f));
        c.Fill(Polygon(X(50), Y(46), X(78), Y(46), X(64), Y(112)), IconStyle.Lighter(GemCyan, 0.2f));
        c.Fill(Polygon(X(78), Y(46), X(110), Y(46), X(64), Y(112)), dark);
        c.Fill(Star(X(50), Y(30), 4, 9 * s, 2.5f * s), Color.White, 0.95f);
    }

    public static void RatingStar(IconCanvas c)
    {
        c.Glow(64, 66, 58, Glyphs.Gold, 0.45f);
        Glyphs.StarGlyph(c, Glyphs.Gold);
    }

    /// <summary>A shop pack: more coins or gems the bigger the pack.</summary>
    public static void CoinPile(IconCanvas c, int tier)
    {
        switch (tier)
        {
            // Takes 0 and negative tiers too.
            case <= 1:
                Coin(c, 52, 70, 36); Coin(c, 80, 56, 36);
                break;
            case 2:
                Coin(c, 40, 78, 30); Coin(c, 88, 78, 30); Coin(c, 64, 70, 32); Coin(c, 64, 40, 30);
                break;
            default:
                c.Glow(64, 64, 62, CoinGold, 0.5f);
                Coin(c, 30, 88, 26); Coin(c, 98, 88, 26); Coin(c, 52, 84, 28); Coin(c, 78, 82, 28);
                Coin(c, 42, 56, 28); Coin(c, 86, 54, 28); Coin(c, 64, 36, 30);
                break;
        }
    }

    public static void GemPile(IconCanvas c, int tier)
    {
        switch (tier)
        {
            case <= 1:
                Gem(c, 64, 64, 0.9f);
                break;
            case 2:
                Gem(c, 40, 74, 0.55f); Gem(c, 88, 74, 0.55f); Gem(c, 64, 56, 0.65f);
                break;
            case 3:
                c.Glow(64, 64, 56, GemCyan, 0.4f);
                Gem(c, 30, 84, 0.45f); Gem(c, 98, 84, 0.45f); Gem(c, 64, 86, 0.5f); Gem(c, 46, 52, 0.5f); Gem(c, 82, 52, 0.5f);
                break;
            // Gems have one arrangement more than coins, so tier 4 and above ends here, while
            // coins reach their largest at 3.
            default:
                c.Glow(64, 64, 64, GemCyan, 0.6f);
                var bowl = Union(Ellipse(64, 90, 50, 22), Rect(14, 70, 100, 20));
                // Drawn before the gems so that they overlap it, while the bowl's body is drawn
                // after them.
                c.Bold(Ellipse(64, 70, 50, 14), Color.FromHex("#5A3A1C"));
                Gem(c, 34, 60, 0.45f); Gem(c, 94, 60, 0.45f); Gem(c, 50, 46, 0.5f); Gem(c, 78, 44, 0.5f); Gem(c, 64, 30, 0.55f);
                c.Bold(Intersect(bowl, (x, y) => y - 70), Color.FromHex("#A86E34"));
                c.Fill(Segment(24, 82, 104, 82, 4), Glyphs.Gold);
                break;
        }
    }

    /// <summary>The little "watch an advert" tag: a play triangle in a round badge.</summary>
    public static void AdBadge(IconCanvas c)
    {
        // Paints only the lower right corner, x and y from 72 to 120, and clears nothing, so it
        // can go over an icon already on the canvas.
        c.Fill(Circle(96, 96, 24), IconStyle.Ink);
        c.Fill(Circle(96, 96, 20), Brush.Vertical(Color.FromHex("#FF7A45"), Color.FromHex("#E0342A"), 76, 116));
        // The triangle's centroid is at about x = 95.3, close to the badge's centre at 96, so it
        // looks centred.
        c.Fill(Polygon(89, 84, 108, 96, 89, 108), Color.White);
    }
}
