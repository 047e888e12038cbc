using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// The window rasterises a font size the first time text of it is used, so the first frame pays only for what it
/// shows; the shipped faces are made whole ahead of play by <see cref="Fonts.PrepareNext"/>, after which no text of
/// any size makes anything more. Needs a display; skipped without one unless ZARN_REQUIRE_DISPLAY=1.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowFontSizesTests
{
    private const int W = 320, H = 200;

    [SkippableFact]
    public void Sizes_are_made_on_first_use_or_ahead_and_once_ahead_no_text_makes_anything_more()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Assert.False(Environment.GetEnvironmentVariable("ZARN_REQUIRE_DISPLAY") == "1", "ZARN_REQUIRE_DISPLAY=1 but no display is available (run under xvfb-run -a).");
            Skip.If(true, "no display: run under xvfb-run -a to include the window font test");
        }
        var before = Graphics.Backend;
        using var gfx = new RaylibGraphics(W, H, "font test", hidden: true, targetFps: 0);
        Graphics.Use(gfx);
        try
        {
            var white = new Color(255, 255, 255);
            long Allocated(Action a)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                a();
                return GC.GetAllocatedBytesForCurrentThread() - at;
            }
            void DrawAt(float size)
            {
                gfx.BeginFrame(new Color(0, 0, 0));
                gfx.DrawText(Fonts.Bold, "Mech 96", new Vector2(4, 4), size, 0f, white);
                gfx.EndFrame();
            }

            // A size no text has used yet is made when first drawn (its glyph tables are allocated then), once.
            DrawAt(20f);
            Assert.True(Allocated(() => DrawAt(60f)) > 10_000, "a new size was drawn without being made");
            Assert.Equal(0, Allocated(() => DrawAt(60f)));

            int steps = 0;
            while (Fonts.PrepareNext()) steps++;
            Assert.Equal(3 * Fonts.AtlasSizes.Length, steps);
            Assert.False(Fonts.PrepareNext());
            foreach (var weight in new[] { FontWeight.Regular, FontWeight.SemiBold, FontWeight.Bold })
                foreach (int size in Fonts.AtlasSizes)
                    Assert.Equal(0, Allocated(() => gfx.MeasureText(Fonts.Get(weight), "Ж", size, 0f)));
        }
        finally { Graphics.Use(before); }
    }
}
