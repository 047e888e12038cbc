/*
 * Checks which graphic Raycast returns for a screen point when several overlap. Each test places
 * boxes on a UiFixture canvas by top-left position and size, runs a frame so that layout and order
 * take effect, then asks for the hit. After a change to order, flags or groups another frame is
 * run before the next query. The cases cover sibling and canvas order, graphics that opt out,
 * canvas groups and clipping, and the last also compares hits with what is drawn.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class HitTestingTests
{
    [Fact]
    public void Later_siblings_and_children_are_hit_before_what_they_cover()
    {
        using var f = new UiFixture();
        var back = f.Box(f.Canvas, "Back", new(100, 100), new(400, 400));
        var front = f.Box(f.Canvas, "Front", new(200, 200), new(100, 100));
        // Placed relative to its parent, so it covers 110 to 160 on screen and contains the point
        // (120, 120).
        var child = f.Box(back, "Child", new(10, 10), new(50, 50));
        f.Frame();

        // This point is inside both Back (100 to 500) and Front (200 to 300); the later sibling
        // wins.
        Assert.Same(front, f.Ui.Raycast(new(250, 250)));
        Assert.Same(child, f.Ui.Raycast(new(120, 120)));
        Assert.Same(back, f.Ui.Raycast(new(450, 450)));
        Assert.Null(f.Ui.Raycast(new(50, 50)));

        // Makes Back the later sibling, so the same point now hits it and Front is covered.
        back.RectTransform.SetAsLastSibling();
        f.Frame();
        Assert.Same(back, f.Ui.Raycast(new(250, 250)));
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_is_hit_first_whatever_the_creation_order()
    {
        using var f = new UiFixture();
        var overlay = UiFactory.Canvas("Overlay", sortOrder: 10);
        var top = f.Box(overlay, "Top", new(0, 0), new(300, 300));
        var under = f.Box(f.Canvas, "Under", new(0, 0), new(300, 300));
        f.Frame();
        Assert.Same(top, f.Ui.Raycast(new(150, 150)));

        // Moves the overlay below the fixture's canvas. The canvas list is in ascending sort
        // order, so the canvas hit first comes last in it.
        overlay.SortOrder = -1;
        f.Frame();
        Assert.Same(under, f.Ui.Raycast(new(150, 150)));
        Assert.Equal(["Overlay", "Canvas"], f.Ui.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_pointer_through()
    {
        using var f = new UiFixture();
        var under = f.Box(f.Canvas, "Under", new(0, 0), new(300, 300));
        var glass = f.Box(f.Canvas, "Glass", new(0, 0), new(300, 300));
        glass.RaycastTarget = false;
        // Created last and laid over the same area with no flag set here, so labels have to let
        // the pointer through by default.
        var label = UiFactory.Label(f.Canvas, "Title");
        label.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new(300, 300));
        f.Frame();
        Assert.Same(under, f.Ui.Raycast(new(100, 100)));
    }

    [Fact]
    public void Inactive_and_disabled_graphics_are_not_hit()
    {
        using var f = new UiFixture();
        var under = f.Box(f.Canvas, "Under", new(0, 0), new(300, 300));
        var hidden = f.Box(f.Canvas, "Hidden", new(0, 0), new(300, 300));
        var off = f.Box(f.Canvas, "Off", new(0, 0), new(300, 300));
        // Two separate switches, the whole object's and the single component's; both graphics are
        // later siblings and would otherwise be hit before Under.
        hidden.SceneObject.SetActive(false);
        off.Enabled = false;
        f.Frame();
        Assert.Same(under, f.Ui.Raycast(new(100, 100)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_its_whole_subtree_be_passed_through()
    {
        using var f = new UiFixture();
        var under = f.Box(f.Canvas, "Under", new(0, 0), new(500, 500));
        var panel = f.Box(f.Canvas, "Panel", new(0, 0), new(500, 500));
        var inner = f.Box(panel, "Inner", new(0, 0), new(200, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        f.Frame();
        Assert.Same(inner, f.Ui.Raycast(new(100, 100)));

        // Set on the panel's group alone, yet it must free both the child's area, at (100, 100),
        // and the panel's own, at (400, 400).
        group.BlocksRaycasts = false;
        f.Frame();
        Assert.Same(under, f.Ui.Raycast(new(100, 100)));
        Assert.Same(under, f.Ui.Raycast(new(400, 400)));

        // A nested group cannot turn blocking back on; one that ignores its parents can.
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        f.Frame();
        Assert.Same(under, f.Ui.Raycast(new(100, 100)));
        innerGroup.IgnoreParentGroups = true;
        f.Frame();
        Assert.Same(inner, f.Ui.Raycast(new(100, 100)));
    }

    [Fact]
    public void A_non_interactable_group_keeps_blocking_but_its_buttons_do_not_click_and_look_disabled()
    {
        using var f = new UiFixture();
        var under = f.Box(f.Canvas, "Under", new(0, 0), new(500, 500));
        // Records pointer events that reach the box behind the panel; it must stay empty after
        // both clicks, the refused one included.
        var underRec = under.SceneObject.AddComponent<EventRecorder>();
        var panel = f.Box(f.Canvas, "Panel", new(0, 0), new(500, 500));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        var button = UiFactory.Button(panel, "Go", () => clicks++);
        button.RectTransform.Place(Anchors.TopLeft, new(50, 50), new(200, 80));
        f.Frame();
        // The button covers 50 to 250 by 50 to 130, so this point is inside it. The first click
        // proves that the button works before the group is turned off.
        f.Click(new(100, 80));
        Assert.Equal(1, clicks);

        group.Interactable = false;
        f.Frame();
        f.Click(new(100, 80));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Empty(underRec.Events);
    }

    [Fact]
    public void Rows_scrolled_outside_a_viewport_are_neither_hit_nor_drawn()
    {
        using var f = new UiFixture();
        var under = f.Box(f.Canvas, "Under", new(0, 0), new(1000, 1000));
        var scroll = UiFactory.ScrollView(f.Canvas, spacing: 0);
        scroll.RectTransform.Place(Anchors.TopLeft, new(100, 100), new(400, 300));
        var rows = new List<Image>();
        for (int i = 0; i < 10; i++)
        {
            var row = UiFactory.Image(scroll.Content!, null, Color.White, $"Row {i}");
            // Only the height is set here. With no spacing, rows of 100 fill the 300-high list
            // after three, so row 3 begins at its lower edge.
            row.RectTransform.SizeDelta = new(0, 100);
            rows.Add(row);
        }
        f.Frame(2);
        var viewport = scroll.Viewport!.ScreenRect;
        // 40 below the edge is within row 3's rectangle but outside the clip, so only the clip can
        // explain a miss.
        var below = new Vector2(viewport.Center.X, viewport.Bottom + 40);
        // Row 3 lies just below the viewport: the pointer there falls through to what is under the list.
        Assert.True(rows[3].RectTransform.ScreenRect.Contains(below));
        Assert.Same(under, f.Ui.Raycast(below));
        Assert.Same(rows[0], f.Ui.Raycast(new(viewport.Center.X, viewport.Y + 10)));

        // Rows 0 to 2 are visible; the other seven are flagged as culled.
        Assert.Equal([false, false, false, true, true, true, true, true, true, true], rows.Select(r => r.RectTransform.CulledByClip));
        f.Graphics.ResetCounters();
        FrameRenderer.Render(f.Harness.World, f.Graphics);
        // Under (1), the panel's fill and outline (2), the indicator (1) and only rows 0, 1 and 2.
        Assert.Equal(4 + 3, f.Graphics.DrawCalls);
        // Each clip pushed while rendering must have been popped again.
        Assert.Equal(0, f.Graphics.ClipDepth);
    }
}
