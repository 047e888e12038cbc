/*
 * Checks where the layout groups, the content size fitter and the layout rebuilder put child
 * rectangles, by comparing screen rectangles with sums worked out by hand. Each test builds its
 * own UiFixture, hangs a container under its canvas, adds a layout component and children, then
 * runs a frame before reading any ScreenRect, because the positions come from that layout pass. A
 * later change to a property needs another frame, or a call to LayoutRebuilder.ForceRebuild,
 * before it shows. Y grows downward from the top left corner of the screen.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// SizeDelta is the child's own size, which a group keeps unless it controls that axis. Tests
    /// that pass 0 for a controlled axis do so to make the group or a LayoutElement the source of
    /// the measured size.
    /// </summary>
    private static RectTransform Child(Component parent, string name, float w, float h)
    {
        var rt = UiFactory.Container(parent, name);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment()
    {
        using var f = new UiFixture();
        var box = UiFactory.Container(f.Canvas, "Box").Place(Anchors.TopLeft, new(100, 100), new(400, 500));
        var g = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, top, right, bottom: the 400 by 500 box keeps an inner area 400 - 10 -
        // 30 = 360 wide and 500 - 20 - 40 = 440 high.
        g.Padding = new Insets(10, 20, 30, 40);
        g.Spacing = 5;
        g.ChildAlignment = TextAnchor.UpperCenter;
        var a = Child(box, "A", 100, 50);
        var b = Child(box, "B", 200, 60);
        f.Frame();
        // Children are centred one by one, not as a block: the 100 wide one gets (360 - 100) / 2 =
        // 130 on its left. The second starts at 120 + 50 + 5 = 175, below the first and the
        // spacing.
        Assert.Equal(new RectF(100 + 10 + (360 - 100) / 2f, 120, 100, 50), a.ScreenRect);
        Assert.Equal(new RectF(100 + 10 + (360 - 200) / 2f, 175, 200, 60), b.ScreenRect);

        g.ChildAlignment = TextAnchor.LowerRight;
        f.Frame();
        // Content height 115 sits at the bottom of the 440 inner height.
        Assert.Equal(new RectF(100 + 370 - 200, 100 + 20 + 440 - 60, 200, 60), b.ScreenRect);
    }

    [Fact]
    public void A_horizontal_group_that_controls_size_shares_the_space_by_flexible_width()
    {
        using var f = new UiFixture();
        var row = UiFactory.Container(f.Canvas, "Row").Place(Anchors.TopLeft, Vector2.Zero, new(1000, 100));
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        // Without width control the children would stay at their SizeDelta of 0, and the preferred
        // and flexible widths below would not show.
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        var fixedOne = Child(row, "Fixed", 0, 0);
        fixedOne.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 190;
        var one = Child(row, "One", 0, 0);
        one.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var three = Child(row, "Three", 0, 0);
        three.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        f.Frame();
        // 1000 - 190 - 2 * 10 = 790 spare, shared 1 : 3.
        Assert.Equal(new RectF(0, 0, 190, 100), fixedOne.ScreenRect);
        // One of four shares, 790 / 4 = 197.5, starting after the fixed child and one gap at 190 +
        // 10. The last child takes 592.5 from 200 + 197.5 + 10 = 407.5 and so ends exactly at
        // 1000. The height of 100 comes from the forced expansion, as no child asks for any.
        Assert.Equal(new RectF(200, 0, 197.5f, 100), one.ScreenRect);
        Assert.Equal(new RectF(407.5f, 0, 592.5f, 100), three.ScreenRect);
    }

    [Fact]
    public void Children_shrink_from_preferred_towards_minimum_when_space_is_short()
    {
        using var f = new UiFixture();
        var row = UiFactory.Container(f.Canvas, "Row").Place(Anchors.TopLeft, Vector2.Zero, new(300, 50));
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildControlWidth = true;
        for (int i = 0; i < 2; i++)
        {
            var e = Child(row, $"C{i}", 0, 50).SceneObject.AddComponent<LayoutElement>();
            e.MinWidth = 100;
            e.PreferredWidth = 200;
        }
        f.Frame();
        // Needs 400, has 300: halfway from 100 to 200.
        Assert.All(row.Transform.Children, t => Assert.Equal(150, t.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Width, 0.01f));
    }

    [Fact]
    public void A_grid_fills_rows_and_a_fitted_content_grows_as_children_are_added()
    {
        using var f = new UiFixture();
        var content = UiFactory.Container(f.Canvas, "Content");
        // Anchors and pivot all at zero pin the top left corner, so when the fitter changes the
        // height the content grows downward and the first cell stays at the origin.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(350, 0);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(100, 80);
        grid.Spacing = new(10, 10);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        // The 1 by 1 size is overruled by CellSize, which the asserts on 100 by 80 confirm.
        for (int i = 0; i < 5; i++) cells.Add(Child(content, $"Cell {i}", 1, 1));
        f.Frame();
        // Three columns fit in 350.
        Assert.Equal(new RectF(0, 0, 100, 80), cells[0].ScreenRect);
        // Three columns take 3 * 100 + 2 * 10 = 320, while a fourth would need 430. Index 2 is
        // therefore the last of the first row, and index 4 lands in row 1, column 1, at (110, 90).
        Assert.Equal(new RectF(220, 0, 100, 80), cells[2].ScreenRect);
        Assert.Equal(new RectF(110, 90, 100, 80), cells[4].ScreenRect);
        // Five cells make two rows: 2 * 80 + 10 = 170. Seven cells make three, giving 3 * 80 + 2 *
        // 10 = 260 further down.
        Assert.Equal(170, content.ScreenRect.Height);

        cells.Add(Child(content, "Cell 5", 1, 1));
        cells.Add(Child(content, "Cell 6", 1, 1));
        f.Frame();
        Assert.Equal(new RectF(0, 180, 100, 80), cells[6].ScreenRect);
        Assert.Equal(260, content.ScreenRect.Height);
    }

    [Fact]
    public void Hidden_and_ignored_children_leave_no_gap_and_force_rebuild_updates_at_once()
    {
        using var f = new UiFixture();
        var box = UiFactory.Container(f.Canvas, "Box").Place(Anchors.TopLeft, Vector2.Zero, new(100, 1000));
        box.SceneObject.AddComponent<VerticalLayoutGroup>();
        var a = Child(box, "A", 100, 50);
        var b = Child(box, "B", 100, 50);
        var c = Child(box, "C", 100, 50);
        f.Frame();
        Assert.Equal(100, c.ScreenRect.Y);

        b.SceneObject.SetActive(false);
        // Rebuilds without running a frame, so the assert right after it proves the new position
        // is ready at once.
        LayoutRebuilder.ForceRebuild(box);
        Assert.Equal(50, c.ScreenRect.Y);

        // Shown again first, so that only IgnoreLayout can explain the missing gap in the next
        // check.
        b.SceneObject.SetActive(true);
        b.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        LayoutRebuilder.ForceRebuild(box);
        Assert.Equal(50, c.ScreenRect.Y);
        Assert.Equal(0, a.ScreenRect.Y);
    }

    [Fact]
    public void Wrapped_labels_in_a_fitted_column_give_their_height_in_the_same_frame()
    {
        using var f = new UiFixture();
        var column = UiFactory.Container(f.Canvas, "Column").Place(Anchors.TopLeft, Vector2.Zero, new(200, 0));
        var g = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        // Stretches the labels to the column's 200, the width at which the text has to wrap. The
        // height depends on this width, so the width must be settled first within the single frame
        // run below.
        g.ChildForceExpandWidth = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Headless glyphs are half the font size wide: 20 glyphs of size 20 are 200 wide, one line.
        var one = UiFactory.Label(column, new string('a', 20), 20);
        // With a factor of 1 a line is as high as the font size, which makes the expected heights
        // plain multiples of 20.
        one.LineSpacing = 1f;
        // 31 glyphs wrap at the space onto two lines at a width of 200.
        var two = UiFactory.Label(column, new string('b', 15) + " " + new string('c', 15), 20);
        two.LineSpacing = 1f;
        f.Frame();
        Assert.Equal(20, one.RectTransform.ScreenRect.Height, 0.01f);
        // The whole text would be 310 wide, but each half is 150 and fits, so two lines of 20 are
        // needed. The column then fits 20 + 40 = 60.
        Assert.Equal(40, two.RectTransform.ScreenRect.Height, 0.01f);
        Assert.Equal(60, column.ScreenRect.Height, 0.01f);
    }
}
