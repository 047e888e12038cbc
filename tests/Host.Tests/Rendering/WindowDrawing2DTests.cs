using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// The window backend's 2D drawing, read back from a hidden window: round shapes cover the area their geometry
/// says and are mirror-symmetric (each corner cut from the right quarter), text of both scripts lands inside its
/// measured box, and a frame of shapes and text of many sizes stays on one texture. Needs a display; without one it
/// is skipped, unless ZARN_REQUIRE_DISPLAY=1 (CI), where that is a failure. Everything runs in one test because the
/// window's GL context belongs to the thread that opened it.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowDrawing2DTests
{
    private const int W = 800, H = 600;

    private static bool DisplayPresent() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private sealed class Frame(byte[] rgba)
    {
        /// <summary>Brightness 0..1 of a pixel (shapes are drawn white on black).</summary>
        public float At(int x, int y) => rgba[(y * W + x) * 4] / 255f;
        public Color Pixel(int x, int y) { int o = (y * W + x) * 4; return new Color(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]); }

        public float Sum(int x0, int y0, int x1, int y1)
        {
            float s = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++) s += At(x, y);
            return s;
        }

        /// <summary>The largest brightness difference between a box and its mirror images across its centre lines.</summary>
        public float Asymmetry(int x0, int y0, int x1, int y1)
        {
            float worst = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    float v = At(x, y);
                    worst = MathF.Max(worst, MathF.Abs(v - At(x1 - 1 - (x - x0), y)));
                    worst = MathF.Max(worst, MathF.Abs(v - At(x, y1 - 1 - (y - y0))));
                }
            return worst;
        }
    }

    private static Frame Draw(RaylibGraphics gfx, Action<RaylibGraphics> draw)
    {
        gfx.BeginFrame(new Color(0, 0, 0));
        draw(gfx);
        var rgba = gfx.ReadScreenRgba();
        gfx.EndFrame();
        Assert.Equal(W * H * 4, rgba.Length);
        return new Frame(rgba);
    }

    private static float RoundedArea(float w, float h, float r) => w * h - (4f - MathF.PI) * r * r;

    [SkippableFact]
    public void Round_shapes_and_text_drawn_in_the_window_cover_what_their_geometry_says_from_one_texture()
    {
        if (!DisplayPresent())
        {
            Assert.False(Environment.GetEnvironmentVariable("ZARN_REQUIRE_DISPLAY") == "1", "ZARN_REQUIRE_DISPLAY=1 but no display is available (run under xvfb-run -a).");
            Skip.If(true, "no display: run under xvfb-run -a to include the window drawing test");
        }
        using var gfx = new RaylibGraphics(W, H, "drawing test", hidden: true, targetFps: 0);
        Assert.Equal(W, gfx.ScreenWidth);
        var white = new Color(255, 255, 255);

        // Radii on and between the quarter discs the atlas holds (a fire button's fill animates through them).
        foreach (float r in new[] { 2.5f, 7f, 24f, 31.4f, 57.3f, 120f, 200f })
        {
            var f = Draw(gfx, g => g.FillCircle(new Vector2(400, 300), r, white));
            float area = f.Sum(0, 0, W, H), expected = MathF.PI * r * r;
            Assert.True(MathF.Abs(area - expected) <= 0.02f * expected + 2f * r, $"circle r={r}: covers {area:0.0} px², expected {expected:0.0}");
            int b = (int)MathF.Ceiling(r) + 1;
            float asym = f.Asymmetry(400 - b, 300 - b, 400 + b, 300 + b);
            Assert.True(asym < 0.1f, $"circle r={r} is not mirror-symmetric (up to {asym:0.00})");
            Assert.Equal(1f, f.At(400, 300), 2);
        }

        // Rounded boxes: a card, a pill, a box whose radius is clamped to half its height, a disc made from a box.
        foreach (var (w, h, r) in new[] { (200, 80, 12f), (240, 60, 30f), (120, 40, 35f), (150, 150, 75f) })
        {
            var f = Draw(gfx, g => g.FillRoundedRect(new RectF(300, 200, w, h), r, white));
            float rr = MathF.Min(r, MathF.Min(w, h) / 2f), area = f.Sum(0, 0, W, H), expected = RoundedArea(w, h, rr);
            Assert.True(MathF.Abs(area - expected) <= 0.01f * expected + 2f, $"box {w}x{h} r={r}: covers {area:0.0} px², expected {expected:0.0}");
            float asym = f.Asymmetry(300, 200, 300 + w, 200 + h);
            Assert.True(asym < 0.1f, $"box {w}x{h} r={r} is not mirror-symmetric (up to {asym:0.00})");
            Assert.True(f.At(300, 200) < 0.1f && f.At(300 + w - 1, 200 + h - 1) < 0.1f, $"box {w}x{h} r={r}: the corners are not cut");
            Assert.True(f.At(300 + w / 2, 201) > 0.99f, $"box {w}x{h} r={r}: the top edge is not solid");
        }

        // Outlines: a ring of the given width inside the edge, the middle left empty.
        foreach (var (w, h, r, t) in new[] { (200, 100, 20f, 3f), (160, 160, 80f, 6f), (300, 50, 10f, 1f), (240, 120, 37f, 2f), (300, 300, 131f, 3f) })
        {
            var f = Draw(gfx, g => g.DrawRoundedRectOutline(new RectF(250, 200, w, h), r, t, white));
            float expected = RoundedArea(w, h, r) - RoundedArea(w - 2 * t, h - 2 * t, r - t), area = f.Sum(0, 0, W, H);
            Assert.True(MathF.Abs(area - expected) <= 0.03f * expected + 4f, $"outline {w}x{h} r={r} t={t}: covers {area:0.0} px², expected {expected:0.0}");
            float asym = f.Asymmetry(250, 200, 250 + w, 200 + h);
            Assert.True(asym < 0.1f, $"outline {w}x{h} r={r} t={t} is not mirror-symmetric (up to {asym:0.00})");
            Assert.True(f.At(250 + w / 2, 200 + h / 2) < 0.01f, "the outline's middle is filled");
        }

        // Fill and opaque outline in one call look like the two calls one after the other.
        foreach (float r in new[] { 0f, 18f })
        {
            var rect = new RectF(200, 150, 300, 120);
            Color fill = new(200, 40, 40), outline = new(40, 220, 90);
            var merged = Draw(gfx, g => g.FillOutlinedRect(rect, r, fill, 5f, outline));
            var layered = Draw(gfx, g =>
            {
                if (r > 0) { g.FillRoundedRect(rect, r, fill); g.DrawRoundedRectOutline(rect, r, 5f, outline); }
                else { g.FillRect(rect, fill); g.DrawRectOutline(rect, 5f, outline); }
            });
            int differing = 0;
            for (int y = 140; y < 280; y++)
                for (int x = 190; x < 510; x++)
                {
                    Color a = merged.Pixel(x, y), b = layered.Pixel(x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 6) differing++;
                }
            // Only the anti-aliased rim of the rounded corners may differ (the fill no longer shows through it).
            Assert.True(differing <= (int)(2 * MathF.PI * r) + 8, $"radius {r}: {differing} pixels differ from fill-then-outline");
            Assert.Equal(fill, merged.Pixel(350, 210) with { A = 255 });
            Assert.Equal(outline, merged.Pixel(350, 152) with { A = 255 });
        }

        // Text of both scripts: ink inside the measured box, and Cyrillic letters are not the '?' a missing glyph draws.
        Assert.True(FontSources.TryRead(FontWeight.Regular, out var ttf, out _), "no UI face found");
        var font = gfx.LoadFont(ttf, [16, 24, 32, 48]);
        Assert.False(font.IsNone);
        float Ink(Frame f, RectF box) => f.Sum((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Right), (int)MathF.Ceiling(box.Bottom));
        foreach (var (text, size) in new[] { ("Hello, pilot", 24f), ("Съешь ещё булок", 30f), ("ЖЁЯ жёя", 17f) })
        {
            var at = new Vector2(100, 100);
            var m = gfx.MeasureText(font, text, size, 0f);
            var f = Draw(gfx, g => g.DrawText(font, text, at, size, 0f, white));
            float all = f.Sum(0, 0, W, H), inside = Ink(f, new RectF(at.X - 2, at.Y - 2, m.X + 4, m.Y + 4));
            Assert.True(all > text.Length * size * 0.5f, $"'{text}' at {size}px drew almost nothing ({all:0})");
            Assert.True(inside >= 0.99f * all, $"'{text}' at {size}px: ink outside its measured {m.X:0}x{m.Y:0} box");
        }
        var question = Draw(gfx, g => g.DrawText(font, "???", new Vector2(100, 100), 32f, 0f, white));
        var cyrillic = Draw(gfx, g => g.DrawText(font, "ЖЯЁ", new Vector2(100, 100), 32f, 0f, white));
        Assert.True(MathF.Abs(question.Sum(90, 90, 300, 150) - cyrillic.Sum(90, 90, 300, 150)) > 50f, "Cyrillic draws like the missing-glyph mark");

        // A HUD-like frame: shapes of many radii between labels of several sizes, after the first such frame.
        void Hud(RaylibGraphics g)
        {
            for (int i = 0; i < 40; i++)
            {
                g.FillCircle(new Vector2(20 + i * 19, 40), 3f + i * 1.37f, white);
                g.FillRoundedRect(new RectF(10 + i * 19, 300, 18, 40), 2f + i * 0.4f, white);
                g.DrawText(font, "HP 120", new Vector2(10 + i * 19, 400), 12f + i % 5 * 7f, 0f, white);
                g.DrawRoundedRectOutline(new RectF(10 + i * 19, 500, 18, 40), 6f, 2f, white);
            }
        }
        Draw(gfx, Hud);
        gfx.Counters.Reset();
        Draw(gfx, Hud);
        Assert.True(gfx.Counters.TextureSwitches <= 1, $"{gfx.Counters.TextureSwitches} texture switches in one frame of shapes and text");

        // An outline whose radius and width animate (a card turning over) writes nothing into the page while it is
        // drawn from, within the exact radii; beyond them it lands on the few rings of the radii the page holds.
        int before = gfx.Atlas.CellsAdded;
        Draw(gfx, g =>
        {
            for (float r = 1f; r <= 24.4f; r += 0.37f)
                for (float t = 1f; t <= 6f; t += 0.5f) g.DrawRoundedRectOutline(new RectF(100, 100, 60, 60), r, t, white);
        });
        Assert.Equal(before, gfx.Atlas.CellsAdded);
        for (float r = 25f; r <= 250f; r += 0.5f)
        {
            gfx.BeginFrame(new Color(0, 0, 0));
            gfx.DrawRoundedRectOutline(new RectF(100, 50, 500, 500), r, 2f + r % 3f, white);
            gfx.EndFrame();
        }
        // Four widths over about 30 made radii, a width matched within a quarter texel at most three ways per radius.
        int added = gfx.Atlas.CellsAdded - before;
        Assert.True(added <= 4 * 30 * 3, $"an outline animated from radius 25 to 250 made {added} ring corners");

        // A large outline standing still gets its own exact ring on its second frame, and only once.
        var still = new RectF(200, 100, 300, 300);
        int[] made = new int[4];
        for (int i = 0; i < made.Length; i++)
        {
            Draw(gfx, g => g.DrawRoundedRectOutline(still, 58f, 3f, white));
            made[i] = gfx.Atlas.CellsAdded;
        }
        Assert.Equal(made[0] + 1, made[1]);
        Assert.Equal(made[1], made[3]);
    }
}
