/*
 * Feeds simulated pointer moves, presses and releases through UiFixture and checks which objects
 * hear about them, in what order, and when a press counts as a click. Each test builds its own
 * fixture, places its elements and runs a frame before touching the pointer, so that the
 * rectangles are laid out when the hit test looks for them. EventRecorder components collect event
 * names in order, while buttons are checked through click counters and listeners. Covered are
 * hover, bubbling, dragging, an overridden pointer, world objects behind the UI, and button
 * states.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_element()
    {
        using var f = new UiFixture();
        var a = f.Box(f.Canvas, "A", new(0, 0), new(200, 200)).SceneObject.AddComponent<EventRecorder>();
        var b = f.Box(f.Canvas, "B", new(300, 0), new(200, 200)).SceneObject.AddComponent<EventRecorder>();
        f.Frame();

        f.Press(new(100, 100));
        f.Release(new(400, 100));
        // The press target hears its release wherever it happens, but nobody gets a click.
        Assert.Equal(["enter", "down", "exit", "up"], a.Events);
        Assert.Equal(["enter"], b.Events);

        a.Events.Clear();
        b.Events.Clear();
        // The pointer already rests on the second box after the release at (400, 100), so moving
        // to (420, 120) brings no new enter, only the press, release and click.
        f.Click(new(420, 120));
        Assert.Equal(["down", "up", "click"], b.Events);
        Assert.Empty(a.Events);
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_is_a_click()
    {
        // A quick tap (touchpad, fast mouse) whose press and release fall between two frames was once lost: the
        // toolkit looked only at the held state, which never changed.
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiFactory.Button(f.Canvas, "Go", () => clicks++);
        button.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(300, 100));
        var rec = f.Box(f.Canvas, "Other", new(400, 0), new(200, 200)).SceneObject.AddComponent<EventRecorder>();
        f.Frame();

        f.Tap(new(30, 30));
        // The second tap at the same spot must count by itself, which would fail if the first one
        // left the button held.
        f.Tap(new(30, 30));
        Assert.Equal(2, clicks);
        f.Tap(new(450, 50));
        Assert.Equal(["enter", "down", "up", "click"], rec.Events);
        f.Frame();
        Assert.Equal(["enter", "down", "up", "click"], rec.Events); // nothing is held afterwards
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Events_bubble_up_to_the_first_object_that_handles_them()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiFactory.Button(f.Canvas, "Go", () => clicks++);
        button.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(300, 100));
        var icon = f.Box(button, "Icon", new(10, 10), new(40, 40));
        f.Frame();
        f.Click(new(30, 30));
        // The hit test returns the icon, which has no handler added here, yet the counter moves:
        // the click climbed from the icon to the button that holds it.
        Assert.Same(icon, f.Ui.Raycast(new(30, 30)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_enters_and_exits_only_the_objects_whose_hover_changed()
    {
        using var f = new UiFixture();
        var parent = f.Box(f.Canvas, "Parent", new(0, 0), new(400, 400));
        var parentRec = parent.SceneObject.AddComponent<EventRecorder>();
        var child = f.Box(parent, "Child", new(0, 0), new(100, 100));
        var childRec = child.SceneObject.AddComponent<EventRecorder>();
        f.Frame();
        f.MoveTo(new(50, 50));
        // This point is outside the child but still inside the parent. The parent was already
        // hovered through its child, so it must hear neither an exit nor a second enter here; its
        // exit comes with the move to (900, 900).
        f.MoveTo(new(300, 300));
        f.MoveTo(new(900, 900));
        Assert.Equal(["enter", "exit"], childRec.Events);
        Assert.Equal(["enter", "exit"], parentRec.Events);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_scrolls_it_and_cancels_the_click()
    {
        using var f = new UiFixture();
        var scroll = UiFactory.ScrollView(f.Canvas);
        // With inertia the content could glide on after the release, and the distance checked
        // below would no longer equal the drag.
        scroll.Inertia = false;
        scroll.RectTransform.Place(Anchors.TopLeft, new(100, 100), new(400, 400));
        int clicks = 0;
        // Twelve rows of 90 come to at least 1080 against a view of 400, which leaves room to
        // scroll by 200 without reaching the end. All rows share one counter, so it does not
        // matter which row lies under the pointer after scrolling.
        for (int i = 0; i < 12; i++)
        {
            var b = UiFactory.Button(scroll.Content!, $"Row {i}", () => clicks++);
            b.RectTransform.SizeDelta = new(0, 90);
        }
        f.Frame(2);
        var start = new Vector2(300, 300);
        float before = scroll.Content!.ScreenRect.Y;
        f.Drag(start, start - new Vector2(0, 200));
        f.Frame();
        Assert.Equal(0, clicks);
        // Dragging up by 200 moves the content up by the same amount, so its Y falls.
        Assert.Equal(before - 200, scroll.Content.ScreenRect.Y, 1f);

        // Without moving, the same press is a click.
        f.Click(start);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_reports_begin_moves_and_end_after_the_threshold()
    {
        using var f = new UiFixture();
        var rec = f.Box(f.Canvas, "Pad", new(0, 0), new(800, 800)).SceneObject.AddComponent<EventRecorder>();
        f.Frame();
        f.Press(new(100, 100));
        // A move of 3 stays under the drag threshold, so the press could still become a click.
        f.MoveTo(new(103, 100));
        Assert.DoesNotContain("begin-drag", rec.Events);
        // Now 50 from the press: this one move reports both the begin and the first drag. The next
        // move adds the second drag, and the release at the same point adds none.
        f.MoveTo(new(150, 100));
        f.MoveTo(new(200, 100));
        f.Release(new(200, 100));
        // The up is reported before the end of the drag, and no click follows, although the press
        // and release hit the same element.
        Assert.Equal(["enter", "down", "begin-drag", "drag", "drag", "up", "end-drag"], rec.Events);
    }

    [Fact]
    public void An_overridden_pointer_drives_the_ui_without_the_mouse()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiFactory.Button(f.Canvas, "Go", () => clicks++);
        button.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(300, 100));
        f.Frame();
        // The pressed and the released state each need a frame of their own, since the second call
        // replaces the first.
        f.Ui.OverridePointer(new(100, 50), true);
        f.Frame();
        f.Ui.OverridePointer(new(100, 50), false);
        f.Frame();
        f.Ui.ClearPointerOverride();
        Assert.Equal(1, clicks);
        Assert.True(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void World_objects_get_pointer_events_where_no_ui_is_hit()
    {
        using var f = new UiFixture();
        var turntable = new SceneObject("Turntable");
        var rec = turntable.AddComponent<EventRecorder>();
        f.Ui.WorldRaycaster = new FixedRaycaster(turntable);
        // The panel has no event handler added; being hit is enough to keep the press from the
        // world object behind it.
        var panel = f.Box(f.Canvas, "Panel", new(0, 0), new(200, 200));
        f.Frame();
        f.Click(new(100, 100));
        Assert.DoesNotContain("down", rec.Events);
        rec.Events.Clear();
        f.Click(new(900, 900));
        // Hover events are filtered out because only the press sequence matters here.
        Assert.Equal(["down", "up", "click"], rec.Events.Where(e => e is not ("enter" or "exit")));
        Assert.False(f.Ui.IsPointerOverUi);
    }

    private sealed class FixedRaycaster(SceneObject target) : IPointerRaycaster
    {
        /// <summary>
        /// Ignores the point and reports the target everywhere, so only a UI hit can explain a
        /// press that does not reach it.
        /// </summary>
        public SceneObject? Raycast(Vector2 screenPoint) => target;
    }

    [Fact]
    public void A_button_reports_down_up_and_exit_as_listener_events()
    {
        using var f = new UiFixture();
        var seen = new List<string>();
        var button = UiFactory.Button(f.Canvas, "Fire");
        button.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(300, 100));
        button.OnPointerDownEvent.AddListener(e => seen.Add($"down {e.Position.X}"));
        button.OnPointerUpEvent.AddListener(_ => seen.Add("up"));
        button.OnPointerExitEvent.AddListener(_ => seen.Add("exit"));
        button.OnClick.AddListener(() => seen.Add("click"));
        f.Frame();
        f.Press(new(50, 50));
        f.MoveTo(new(600, 50));
        f.Release(new(600, 50));
        // Leaving the button reports the exit at once, and the later release outside still reports
        // an up to the pressed button, but no click.
        Assert.Equal(["down 50", "exit", "up"], seen);
    }

    [Fact]
    public void Button_states_follow_the_pointer_and_tint_the_target()
    {
        using var f = new UiFixture();
        var button = UiFactory.Button(f.Canvas, "Go");
        button.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(300, 100));
        // Without a fade the tint reaches its final colour within the frame, so it can be compared
        // exactly with the state's colour.
        button.Colors = button.Colors with { FadeDuration = 0 };
        f.Frame();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        f.MoveTo(new(50, 50));
        f.Frame();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        f.Press(new(50, 50));
        f.Frame();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.StateTint);
        f.Release(new(50, 50));
        // The pointer still rests on the button, so this also shows that being disabled wins over
        // being highlighted.
        button.Interactable = false;
        f.Frame();
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic.StateTint);
    }
}
