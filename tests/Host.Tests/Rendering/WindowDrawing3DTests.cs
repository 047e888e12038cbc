using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// The window backend's 3D quads (particles, glows), read back from a hidden window: every quad of a frame lands
/// however many there are, in its own colour, and a textured one shows its texture. Needs a display; without one it
/// is skipped, unless ZARN_REQUIRE_DISPLAY=1 (CI), where that is a failure.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowDrawing3DTests
{
    private const int W = 800, H = 600;
    // 30 pixels per world unit: the view is 20 units tall.
    private const float PixelsPerUnit = H / 20f;

    private static bool DisplayPresent() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static Quad3D Square(Vector2 center, float size, Color color)
    {
        float h = size * 0.5f;
        return new Quad3D
        {
            A = new Vector3(center.X - h, center.Y + h, 0f),
            B = new Vector3(center.X - h, center.Y - h, 0f),
            C = new Vector3(center.X + h, center.Y - h, 0f),
            D = new Vector3(center.X + h, center.Y + h, 0f),
            Color = color,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        };
    }

    private static byte[] Draw(RaylibGraphics gfx, ReadOnlySpan<Quad3D> quads, TextureHandle texture, BlendMode3D blend)
    {
        gfx.BeginFrame(new Color(0, 0, 0));
        gfx.Begin3D(CameraView.Ortho(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 10f, new RectF(0, 0, W, H)));
        gfx.DrawQuads(quads, texture, blend);
        gfx.End3D();
        var rgba = gfx.ReadScreenRgba();
        gfx.EndFrame();
        Assert.Equal(W * H * 4, rgba.Length);
        return rgba;
    }

    private static Color Pixel(byte[] rgba, int x, int y) { int o = (y * W + x) * 4; return new Color(rgba[o], rgba[o + 1], rgba[o + 2], 255); }

    [SkippableFact]
    public void Quads_drawn_in_the_window_all_land_in_their_colour_and_texture()
    {
        if (!DisplayPresent())
        {
            Assert.False(Environment.GetEnvironmentVariable("ZARN_REQUIRE_DISPLAY") == "1", "ZARN_REQUIRE_DISPLAY=1 but no display is available (run under xvfb-run -a).");
            Skip.If(true, "no display: run under xvfb-run -a to include the window drawing test");
        }
        using var gfx = new RaylibGraphics(W, H, "3D drawing test", hidden: true, targetFps: 0);

        // More quads than one upload holds: a busy fight's particles of one texture.
        var grid = new List<Quad3D>();
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 50; x++)
                grid.Add(Square(new Vector2(-10f + 0.4f * x + 0.2f, -6f + 0.4f * y + 0.2f), 0.2f, new Color(255, 255, 255)));
        var rgba = Draw(gfx, grid.ToArray(), BuiltinTextures3D.Solid, BlendMode3D.Alpha);
        int lit = 0;
        for (int i = 0; i < W * H; i++) if (rgba[i * 4] > 127) lit++;
        float expected = grid.Count * (0.2f * PixelsPerUnit) * (0.2f * PixelsPerUnit);
        Assert.True(MathF.Abs(lit - expected) <= 0.05f * expected, $"{grid.Count} quads cover {lit} px, expected {expected:0}");

        var colour = new Color(200, 40, 90);
        rgba = Draw(gfx, new[] { Square(new Vector2(0f, 0f), 4f, colour) }, BuiltinTextures3D.Solid, BlendMode3D.Alpha);
        var mid = Pixel(rgba, W / 2, H / 2);
        Assert.True(Math.Abs(mid.R - colour.R) <= 1 && Math.Abs(mid.G - colour.G) <= 1 && Math.Abs(mid.B - colour.B) <= 1, $"the quad's middle is {mid}");

        // The soft dot: full at its middle, gone at the square's corners, the same on all four sides.
        rgba = Draw(gfx, new[] { Square(new Vector2(0f, 0f), 8f, new Color(255, 255, 255)) }, BuiltinTextures3D.SoftDot, BlendMode3D.Additive);
        int half = (int)(4f * PixelsPerUnit) - 3;
        Assert.True(Pixel(rgba, W / 2, H / 2).R > 230, $"the dot's middle is {Pixel(rgba, W / 2, H / 2)}");
        Assert.True(Pixel(rgba, W / 2 + half, H / 2 + half).R < 10, "the dot's corner is lit");
        foreach (var (dx, dy) in new[] { (half / 2, 0), (-half / 2, 0), (0, half / 2), (0, -half / 2) })
            Assert.InRange(Pixel(rgba, W / 2 + dx, H / 2 + dy).R - Pixel(rgba, W / 2 + half / 2, H / 2).R, -3, 3);
    }
}
