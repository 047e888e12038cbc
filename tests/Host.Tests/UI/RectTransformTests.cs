/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a screen rectangle, and
 * how nesting, scale, insets and sibling order change the result. The tests create containers
 * under the canvas of a UiFixture and set their properties; those that read ScreenRect step a
 * frame first, because layout runs inside the frame. Coordinates start at the top-left corner and
 * y grows downwards. At the fixture's default 1920 by 1080 one canvas unit is one pixel, while at
 * 960 by 540 it is half a pixel.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class RectTransformTests
{
    // Screen size, anchor min, anchor max, pivot, anchored position, size delta -> expected screen rect (x, y, w, h).
    public static TheoryData<int, int, float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        // Reference size: one unit is one pixel.
        { 1920, 1080, [0, 0], [0, 0], [0, 0], [40, 30], [200, 100], [40, 30, 200, 100] },
        { 1920, 1080, [1, 1], [1, 1], [1, 1], [-40, -30], [200, 100], [1680, 950, 200, 100] },
        { 1920, 1080, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [200, 100], [860, 490, 200, 100] },
        // Stretched with insets through the size delta.
        { 1920, 1080, [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-100, -60], [50, 30, 1820, 1020] },
        // Stretched horizontally, fixed height, pinned to the bottom.
        { 1920, 1080, [0, 1], [1, 1], [0.5f, 1], [0, -20], [-40, 80], [20, 980, 1880, 80] },
        // Half the reference size: everything halves (the canvas scale is 0.5).
        { 960, 540, [0, 0], [0, 0], [0, 0], [40, 30], [200, 100], [20, 15, 100, 50] },
        { 960, 540, [1, 1], [1, 1], [1, 1], [-40, -30], [200, 100], [840, 475, 100, 50] },
        // Wider than 16:9: the canvas grows in width and corners stay in the corners.
        { 2560, 1080, [1, 0], [1, 0], [1, 0], [-40, 30], [200, 100], [2320, 30, 200, 100] },
        { 2560, 1080, [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [200, 100], [1180, 490, 200, 100] },
        // Taller (4:3): scale from the width, the canvas grows in height.
        { 1440, 1080, [0.5f, 1], [0.5f, 1], [0.5f, 1], [0, -40], [300, 100], [607.5f, 975, 225, 75] },
    };

    /// <summary>
    /// The 4:3 case, traced: the scale is 1440 / 1920 = 0.75, so the canvas is 1920 by 1440 units.
    /// The bottom-centre pivot lands at (960, 1400), the top-left corner at (810, 1300), and times
    /// 0.75 that gives (607.5, 975).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_the_element_on_any_screen(int w, int h, float[] aMin, float[] aMax,
        float[] pivot, float[] pos, float[] size, float[] expected)
    {
        using var f = new UiFixture(w, h);
        var rt = UiFactory.Container(f.Canvas, "Box");
        rt.AnchorMin = new(aMin[0], aMin[1]);
        rt.AnchorMax = new(aMax[0], aMax[1]);
        rt.Pivot = new(pivot[0], pivot[1]);
        rt.AnchoredPosition = new(pos[0], pos[1]);
        rt.SizeDelta = new(size[0], size[1]);
        f.Frame();
        var r = rt.ScreenRect;
        Assert.Equal(expected, new[] { r.X, r.Y, r.Width, r.Height }, new ToleranceComparer(0.01f));
    }

    /// <summary>
    /// Compares the rectangles number by number, so that rounding in the canvas scale does not fail
    /// a case.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so no hash of the value could agree with
        /// Equals; a constant is the one that cannot contradict it.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void Nested_elements_follow_their_parent_and_scale_about_its_pivot()
    {
        using var f = new UiFixture();
        var parent = UiFactory.Container(f.Canvas, "Parent").Place(Anchors.TopLeft, new(100, 100), new(400, 200));
        var child = UiFactory.Container(parent, "Child").Place(Anchors.BottomRight, new(-10, -10), new(50, 50));
        f.Frame();
        // The parent's bottom-right corner is (500, 300). Going in by 10 and then by the child's
        // size of 50 gives (440, 240).
        Assert.Equal(new RectF(440, 240, 50, 50), child.ScreenRect);

        // Scale 2 about the parent's top-left pivot doubles the child's offset from it, and its size.
        parent.Scale = new Vector2(2, 2);
        f.Frame();
        Assert.Equal(new RectF(100, 100, 800, 400), parent.ScreenRect);
        // The child was (340, 140) away from the parent's pivot; doubled to (680, 280) and added
        // to (100, 100) that is (780, 380).
        Assert.Equal(new RectF(780, 380, 100, 100), child.ScreenRect);
    }

    [Fact]
    public void Offsets_and_stretch_insets_agree()
    {
        using var f = new UiFixture();
        var rt = UiFactory.Container(f.Canvas, "Box");
        rt.Stretch(new Insets(10, 20, 30, 40));
        f.Frame();
        // The insets run left, top, right, bottom: 10 + 30 come off the width and 20 + 40 off the
        // height.
        Assert.Equal(new RectF(10, 20, 1920 - 40, 1080 - 60), rt.ScreenRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        // OffsetMax is measured from the bottom-right anchor, so insets on the right and bottom
        // come out negative.
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        using var f = new UiFixture(960, 540);
        var parent = UiFactory.Container(f.Canvas, "Parent").Place(Anchors.Center, Vector2.Zero, new(400, 400));
        var rt = UiFactory.Container(parent, "Flyer").Place(Anchors.TopLeft, Vector2.Zero, new(50, 50));
        rt.Pivot = new(0.5f, 0.5f);
        f.Frame();
        // The target is in screen pixels and lies outside the parent, which covers x 380 to 580
        // here, so the position must not be clamped to it.
        rt.Position = new Vector2(700, 100);
        f.Frame();
        Assert.Equal(700, rt.Position.X, 0.01f);
        Assert.Equal(100, rt.Position.Y, 0.01f);
        // Local coordinates count canvas units from the pivot: (12.5, -12.5) pixels at scale 0.5
        // is (25, -25).
        Assert.Equal(new Vector2(25, -25), rt.ScreenToLocal(new Vector2(712.5f, 87.5f)));
    }

    [Fact]
    public void Sibling_index_changes_reorder_drawing_without_touching_activation()
    {
        using var f = new UiFixture();
        var a = UiFactory.Container(f.Canvas, "A");
        var b = UiFactory.Container(f.Canvas, "B");
        var c = UiFactory.Container(f.Canvas, "C");
        // An inactive sibling keeps its place in the order and still counts towards the indices.
        b.SceneObject.SetActive(false);
        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], f.Canvas.Transform.Children.Select(t => t.SceneObject.Name));
        c.SetSiblingIndex(0);
        Assert.Equal(["C", "B", "A"], f.Canvas.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(2, a.SiblingIndex);
    }
}
