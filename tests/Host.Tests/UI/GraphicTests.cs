using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class GraphicTests
{
    [Theory]
    // Start at the top, clockwise on screen (y down): a quarter covers top-centre to the right-middle through the corner.
    [InlineData(270f, 90f, new[] { 50f, 50f, 50f, 0f, 100f, 0f, 100f, 50f })]
    // Half from the left, clockwise: over the top-left and top-right corners to the right-middle.
    [InlineData(180f, 180f, new[] { 50f, 50f, 0f, 50f, 0f, 0f, 100f, 0f, 100f, 50f })]
    // A quarter from the top, anticlockwise: to the left-middle through the top-left corner.
    [InlineData(270f, -90f, new[] { 50f, 50f, 50f, 0f, 0f, 0f, 0f, 50f })]
    // An eighth from the right: no corner passed, ends on the bottom-right corner's diagonal.
    [InlineData(0f, 45f, new[] { 50f, 50f, 100f, 50f, 100f, 100f })]
    public void A_radial_fill_covers_the_swept_part_of_the_rectangle(float start, float sweep, float[] expected)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = Image.RadialPolygon(new RectF(0, 0, 100, 100), start, sweep, pts);
        var flat = new float[n * 2];
        for (int i = 0; i < n; i++) { flat[2 * i] = MathF.Round(pts[i].X, 3); flat[2 * i + 1] = MathF.Round(pts[i].Y, 3); }
        Assert.Equal(expected, flat);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_alpha_and_a_group_at_zero_draws_nothing()
    {
        using var f = new UiFixture();
        var outer = f.Box(f.Canvas, "Outer", Vector2.Zero, new(500, 500));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Box(outer, "Inner", Vector2.Zero, new(100, 100));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        f.Frame();
        Assert.Equal(0.25f, inner.RectTransform.GroupAlpha, 0.001f);

        innerGroup.Alpha = 0f;
        f.Frame();
        f.Graphics.ResetCounters();
        FrameRenderer.Render(f.Harness.World, f.Graphics);
        Assert.Equal(1, f.Graphics.DrawCalls);
        // Invisible is not the same as not blocking: it still takes the pointer.
        Assert.Same(inner, f.Ui.Raycast(new(50, 50)));
    }

    [Fact]
    public void Nested_clips_intersect_and_unwind_and_unpaired_pops_are_refused()
    {
        var g = new HeadlessGraphics(800, 600);
        Assert.Equal(new RectF(0, 0, 800, 600), g.CurrentClip);
        g.PushClip(new RectF(100, 100, 400, 300));
        g.PushClip(new RectF(300, 50, 400, 200));
        Assert.Equal(new RectF(300, 100, 200, 150), g.CurrentClip);
        g.PushClip(new RectF(0, 500, 50, 50));
        Assert.Equal(0, g.CurrentClip.Width * g.CurrentClip.Height);
        g.PopClip();
        g.PopClip();
        Assert.Equal(new RectF(100, 100, 400, 300), g.CurrentClip);
        g.PopClip();
        Assert.Throws<InvalidOperationException>(g.PopClip);
    }

    [Fact]
    public void Fill_amount_is_kept_between_zero_and_one()
    {
        using var f = new UiFixture();
        var img = f.Box(f.Canvas, "Bar", Vector2.Zero, new(10, 10));
        img.FillAmount = 3f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1f;
        Assert.Equal(0f, img.FillAmount);
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }
}
