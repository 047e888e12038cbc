using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

/// <summary>Focus navigation by gamepad and keys over ordinary widgets, driven through the fake input.</summary>
public class NavigationTests
{
    // A hangar-like screen: three tabs across the top, a 3 × 2 grid of tiles, a wide action button under the grid,
    // a close button in the top right corner.
    private static readonly RectF[] Screen =
    [
        new(100, 40, 200, 60), new(320, 40, 200, 60), new(540, 40, 200, 60),      // 0-2 tabs
        new(100, 140, 160, 160), new(280, 140, 160, 160), new(460, 140, 160, 160), // 3-5 first row
        new(100, 320, 160, 160), new(280, 320, 160, 160), new(460, 320, 160, 160), // 6-8 second row
        new(100, 520, 520, 80),                                                    // 9 wide button
        new(1700, 30, 80, 80),                                                     // 10 close
        new(100, 640, 160, 160), new(460, 820, 160, 160),                          // 11-12 two tiles out of line
    ];

    [Theory]
    [InlineData(3, NavDirection.Right, 4)]
    [InlineData(4, NavDirection.Right, 5)]
    [InlineData(3, NavDirection.Down, 6)]
    [InlineData(4, NavDirection.Up, 1)]   // the tab above it, not the nearer-cornered one beside
    [InlineData(5, NavDirection.Up, 2)]
    [InlineData(7, NavDirection.Down, 9)]
    [InlineData(9, NavDirection.Up, 7)]   // from the wide button: the tile above its middle
    [InlineData(8, NavDirection.Left, 7)]
    [InlineData(2, NavDirection.Right, 10)] // the only thing to the right, however far
    [InlineData(3, NavDirection.Left, -1)]  // nothing that way: the focus stays
    [InlineData(6, NavDirection.Right, 7)] // the row's neighbour, not the wide button whose far edge reaches further
    [InlineData(11, NavDirection.Right, 12)] // nothing in its row: the nearest off it, not the nearer line above
    [InlineData(9, NavDirection.Down, 11)]
    public void The_focus_moves_to_the_nearest_control_in_the_direction_pressed(int from, NavDirection direction, int expected)
    {
        Assert.Equal(expected, SpatialNavigation.Pick(Screen[from], direction, Screen));
    }

    // A settings-like popup: a row of three switches across the top, then rows whose only control sits at the
    // row's right end, then three link buttons along the bottom.
    private static readonly RectF[] Rows =
    [
        new(270, 115, 233, 64), new(523, 115, 233, 64), new(777, 115, 233, 64),   // 0-2 switches
        new(900, 199, 86, 40),                                                    // 3 first row's toggle
        new(707, 252, 42, 42), new(944, 252, 42, 42),                             // 4-5 a stepper's < and >
        new(900, 359, 86, 40),                                                    // 6
        new(283, 612, 220, 48), new(530, 612, 220, 48), new(777, 612, 220, 48),   // 7-9 links
    ];

    [Theory]
    [InlineData(0, NavDirection.Down, 3)] // the next row, though its control is far to the right
    [InlineData(2, NavDirection.Down, 3)]
    [InlineData(3, NavDirection.Down, 5)] // the stepper's nearer end
    [InlineData(5, NavDirection.Left, 4)]
    [InlineData(4, NavDirection.Down, 6)]
    [InlineData(6, NavDirection.Down, 9)]
    [InlineData(7, NavDirection.Up, 6)]
    [InlineData(3, NavDirection.Up, 2)]
    public void Down_a_list_the_focus_takes_the_next_row_before_anything_further(int from, NavDirection direction, int expected)
    {
        Assert.Equal(expected, SpatialNavigation.Pick(Rows[from], direction, Rows));
    }

    private sealed class Fixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public FakeInput In => Ui.Harness.FakeInput;
        public UiNavigation Nav => Ui.Harness.World.GetSystem<UiNavigation>();

        public Fixture() => In.IsPadAvailable = true;

        public void Pad(PadButton b) { In.SetPad(b, true); Ui.Frame(); In.SetPad(b, false); Ui.Frame(); }
        public void Key(Key k) { In.SetKey(k, true); Ui.Frame(); In.SetKey(k, false); Ui.Frame(); }

        public Button Button(Component parent, string name, Vector2 at, Vector2 size, List<string> clicks)
        {
            var b = UiFactory.Button(parent, name, () => clicks.Add(name), name: name);
            b.RectTransform.Place(Anchors.TopLeft, at, size);
            return b;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_pad_shows_the_ring_on_its_first_press_then_moves_presses_and_goes_back()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var left = f.Button(f.Ui.Canvas, "Left", new(200, 400), new(300, 100), clicks);
        var middle = f.Button(f.Ui.Canvas, "Middle", new(800, 400), new(300, 100), clicks);
        var right = f.Button(f.Ui.Canvas, "Right", new(1400, 400), new(300, 100), clicks);
        var back = f.Button(f.Ui.Canvas, "Back", new(40, 40), new(120, 80), clicks);
        back.SceneObject.AddComponent<BackButton>();
        left.SceneObject.AddComponent<DefaultFocus>();
        f.Ui.Frame(2);
        Assert.False(f.Nav.RingVisible);

        // The first push only shows the ring, on the screen's first control.
        f.Pad(PadButton.DpadRight);
        Assert.True(f.Nav.RingVisible);
        Assert.Same(left, f.Nav.Focused);
        f.Pad(PadButton.DpadRight);
        Assert.Same(middle, f.Nav.Focused);
        f.In.SetAxis(PadAxis.LeftX, 0.9f);
        f.Ui.Frame();
        f.In.SetAxis(PadAxis.LeftX, 0f);
        f.Ui.Frame();
        Assert.Same(right, f.Nav.Focused);
        f.Pad(PadButton.DpadRight);
        Assert.Same(right, f.Nav.Focused);

        f.Pad(PadButton.FaceDown);
        f.Key(Host.Key.Enter);
        f.Pad(PadButton.FaceRight);
        f.Key(Host.Key.Escape);
        Assert.Equal(["Right", "Right", "Back", "Back"], clicks);
        Assert.False(f.Nav.UsingPad);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var row = new List<Button>();
        for (int i = 0; i < 8; i++) row.Add(f.Button(f.Ui.Canvas, "B" + i, new(40 + i * 220, 400), new(200, 100), clicks));
        row[0].SceneObject.AddComponent<DefaultFocus>();
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadRight);
        Assert.Same(row[0], f.Nav.Focused);

        f.In.SetPad(PadButton.DpadRight, true);
        // Just under the delay: one step; then one more every repeat interval.
        f.Ui.Frame((int)(UiNavigation.RepeatDelay * 60) - 1);
        Assert.Same(row[1], f.Nav.Focused);
        // Past the delay and two intervals more: three repeats.
        f.Ui.Frame((int)MathF.Ceiling((UiNavigation.RepeatInterval * 2 + 0.06f) * 60));
        f.In.SetPad(PadButton.DpadRight, false);
        f.Ui.Frame();
        Assert.Same(row[4], f.Nav.Focused);
    }

    [Fact]
    public void A_popup_keeps_the_focus_inside_and_its_closing_gives_the_focus_back()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var screenButtons = new List<Button>();
        for (int i = 0; i < 4; i++) screenButtons.Add(f.Button(f.Ui.Canvas, "S" + i, new(100 + i * 450, 900), new(400, 120), clicks));
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadDown);
        f.Pad(PadButton.DpadRight);
        f.Pad(PadButton.DpadRight);
        var before = f.Nav.Focused;
        Assert.NotNull(before);

        // The popup: a dimmed background over the whole window that takes the pointer, two buttons and a close.
        var dim = UiFactory.Image(f.Ui.Canvas, null, new Color(0, 0, 0, 180), "Popup");
        dim.RectTransform.Stretch();
        var ok = f.Button(dim, "Ok", new(700, 500), new(240, 90), clicks);
        var other = f.Button(dim, "Other", new(980, 500), new(240, 90), clicks);
        var close = f.Button(dim, "Close", new(1300, 300), new(90, 90), clicks);
        close.SceneObject.AddComponent<BackButton>();
        close.OnClick.AddListener(() => dim.SceneObject.SetActive(false));
        f.Ui.Frame(8);
        Assert.Contains(f.Nav.Focused, new Selectable[] { ok, other });

        foreach (var d in new[] { PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadDown, PadButton.DpadRight, PadButton.DpadRight, PadButton.DpadUp })
        {
            f.Pad(d);
            Assert.Contains(f.Nav.Focused, new Selectable[] { ok, other, close });
        }
        Assert.Same(close, f.Nav.BackTarget);

        f.Pad(PadButton.FaceRight);
        f.Ui.Frame(8);
        Assert.Equal(["Close"], clicks);
        Assert.Same(before, f.Nav.Focused);
        Assert.Null(f.Nav.BackTarget);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("greyed")]
    public void A_control_that_goes_away_where_it_stands_hands_the_focus_to_its_neighbour_not_to_the_screen_default(string how)
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var start = f.Button(f.Ui.Canvas, "Start", new(100, 100), new(300, 100), clicks);
        start.SceneObject.AddComponent<DefaultFocus>();
        f.Button(f.Ui.Canvas, "Far", new(100, 800), new(300, 100), clicks);
        var buy = f.Button(f.Ui.Canvas, "Buy", new(1200, 700), new(300, 100), clicks);
        var near = f.Button(f.Ui.Canvas, "Near", new(1200, 850), new(300, 100), clicks);
        buy.OnClick.AddListener(() =>
        {
            if (how == "hidden") buy.SceneObject.SetActive(false);
            else buy.Interactable = false;
        });
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadDown);
        Assert.Same(start, f.Nav.Focused);
        f.Pad(PadButton.DpadRight);
        Assert.Same(buy, f.Nav.Focused);

        f.Pad(PadButton.FaceDown);
        Assert.Equal(["Buy"], clicks);
        Assert.Same(near, f.Nav.Focused);
    }

    /// <summary>
    /// Found in a narrow window: the lobby's buttons shrink away one after another as the hangar opens, the ring
    /// passed over the next one on its way out, and closing the hangar brought the ring back to that one instead of
    /// to the button the player had pressed.
    /// </summary>
    [Fact]
    public void Only_where_the_player_put_the_focus_is_returned_to_not_a_control_it_passed_over_meanwhile()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var chosen = f.Button(f.Ui.Canvas, "Chosen", new(200, 400), new(300, 100), clicks);
        var passed = f.Button(f.Ui.Canvas, "Passed", new(600, 400), new(300, 100), clicks);
        passed.SceneObject.AddComponent<DefaultFocus>();
        f.Button(f.Ui.Canvas, "Other", new(1000, 400), new(300, 100), clicks);
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadLeft);
        f.Pad(PadButton.DpadLeft);
        Assert.Same(chosen, f.Nav.Focused);

        chosen.Interactable = false;
        f.Ui.Frame(2);
        Assert.Same(passed, f.Nav.Focused);
        passed.Interactable = false;
        f.Ui.Frame(2);
        chosen.Interactable = passed.Interactable = true;
        f.Ui.Frame(8);
        Assert.Same(chosen, f.Nav.Focused);
    }

    [Fact]
    public void Moving_the_focus_down_a_long_list_scrolls_the_list_to_show_it()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var scroll = UiFactory.ScrollView(f.Ui.Canvas);
        scroll.RectTransform.Place(Anchors.TopLeft, new(200, 100), new(600, 500));
        var rows = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            var b = UiFactory.Button(scroll.Content!, "Row " + i, null, name: "Row " + i);
            b.RectTransform.SizeDelta = new(0, 80);
            rows.Add(b);
        }
        rows[0].SceneObject.AddComponent<DefaultFocus>();
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadDown);
        Assert.Same(rows[0], f.Nav.Focused);
        var view = scroll.Viewport!.ScreenRect;
        for (int i = 1; i < 20; i++)
        {
            f.Pad(PadButton.DpadDown);
            Assert.Same(rows[i], f.Nav.Focused);
            var r = rows[i].RectTransform.ScreenRect;
            Assert.True(r.Y >= view.Y - 0.5f && r.Bottom <= view.Bottom + 0.5f, $"row {i} at {r} outside the view {view}");
        }
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.01f);
        for (int i = 18; i >= 0; i--) f.Pad(PadButton.DpadUp);
        Assert.Same(rows[0], f.Nav.Focused);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_next_push_shows_it_where_it_was()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var a = f.Button(f.Ui.Canvas, "A", new(200, 400), new(300, 100), clicks);
        var b = f.Button(f.Ui.Canvas, "B", new(800, 400), new(300, 100), clicks);
        a.SceneObject.AddComponent<DefaultFocus>();
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadRight);
        f.Pad(PadButton.DpadRight);
        Assert.Same(b, f.Nav.Focused);

        f.Ui.MoveTo(new(50, 50));
        f.Ui.MoveTo(new(60, 900));
        Assert.False(f.Nav.RingVisible);
        Assert.False(f.Nav.UsingPad);
        // Hidden, A does not press what the player cannot see; it shows the ring first.
        f.Pad(PadButton.FaceDown);
        Assert.True(f.Nav.RingVisible);
        Assert.Same(b, f.Nav.Focused);
        Assert.Empty(clicks);
        f.Pad(PadButton.FaceDown);
        Assert.Equal(["B"], clicks);
    }

    /// <summary>Records whether the keys reached a screen's own handling this frame.</summary>
    private sealed class KeyListener : Component
    {
        public readonly List<string> Heard = new();
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Host.Key.Escape)) Heard.Add("escape");
            if (Input.GetKeyDown(Host.Key.Right)) Heard.Add("right");
            if (UiNavigation.BackPressed()) Heard.Add("back");
        }
    }

    [Fact]
    public void Keys_the_navigation_acted_on_are_used_up_and_the_others_reach_the_screen()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var listener = f.Ui.Canvas.SceneObject.AddComponent<KeyListener>();
        var a = f.Button(f.Ui.Canvas, "A", new(200, 400), new(300, 100), clicks);
        f.Button(f.Ui.Canvas, "B", new(800, 400), new(300, 100), clicks);
        a.SceneObject.AddComponent<DefaultFocus>();
        f.Ui.Frame(2);

        // No back button on screen: Escape and B are the screen's.
        f.Key(Host.Key.Escape);
        f.Pad(PadButton.FaceRight);
        Assert.Equal(["escape", "back", "back"], listener.Heard);
        listener.Heard.Clear();

        f.Key(Host.Key.Right);
        f.Key(Host.Key.Right);
        Assert.Empty(listener.Heard);
        // At the edge the arrow does nothing for the focus, and the screen gets it.
        f.Key(Host.Key.Right);
        Assert.Equal(["right"], listener.Heard);
        listener.Heard.Clear();

        var back = f.Button(f.Ui.Canvas, "Back", new(40, 40), new(120, 80), clicks);
        back.SceneObject.AddComponent<BackButton>();
        f.Ui.Frame(8);
        f.Key(Host.Key.Escape);
        Assert.Empty(listener.Heard);
        Assert.Equal(["Back"], clicks);
    }

    [Fact]
    public void Sliders_take_the_sideways_pushes_and_toggles_flip_on_a_press()
    {
        using var f = new Fixture();
        var slider = UiFactory.Slider(f.Ui.Canvas, 0, 1, 0.5f);
        slider.RectTransform.Place(Anchors.TopLeft, new(200, 200), new(400, 48));
        slider.SceneObject.AddComponent<DefaultFocus>();
        var toggle = UiFactory.Toggle(f.Ui.Canvas, "Sound", false);
        toggle.RectTransform.Place(Anchors.TopLeft, new(200, 400), new(400, 60));
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadRight);
        Assert.Same(slider, f.Nav.Focused);
        f.Pad(PadButton.DpadRight);
        f.Pad(PadButton.DpadRight);
        Assert.Equal(0.7f, slider.Value, 0.001f);
        f.Pad(PadButton.DpadLeft);
        Assert.Equal(0.6f, slider.Value, 0.001f);
        f.Pad(PadButton.DpadDown);
        Assert.Same(toggle, f.Nav.Focused);
        f.Pad(PadButton.FaceDown);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Controls_under_a_skipped_subtree_never_take_the_focus()
    {
        using var f = new Fixture();
        var clicks = new List<string>();
        var hud = UiFactory.Container(f.Ui.Canvas, "Hud");
        hud.Stretch();
        hud.SceneObject.AddComponent<SkipNavigation>();
        f.Button(hud, "Fire", new(800, 400), new(300, 100), clicks);
        f.Ui.Frame(2);
        f.Pad(PadButton.DpadRight);
        f.Pad(PadButton.FaceDown);
        Assert.Null(f.Nav.Focused);
        Assert.Empty(clicks);
    }
}
