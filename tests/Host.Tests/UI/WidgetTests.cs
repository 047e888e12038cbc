/*
 * Drives sliders, joysticks, toggles and scroll views with the fake mouse of a UiFixture, and
 * checks both their values and where their parts end up on screen. Widgets are placed at fixed
 * positions on a canvas where one unit is one pixel, so pointer targets and expected values follow
 * from plain arithmetic. Pointer helpers step a frame themselves. Checks on a ScreenRect often
 * need one more frame, since input may change a value after which layout has to run again.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The slider starts at its minimum, so its handle begins at the left end of the track.
    /// </summary>
    private static Slider MakeSlider(UiFixture f, float min, float max)
    {
        var s = UiFactory.Slider(f.Canvas, min, max, min);
        // The handle slide area is inset 12 on each side: the track runs from x 112 to 488.
        s.RectTransform.Place(Anchors.TopLeft, new(100, 100), new(400, 48));
        return s;
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_track_and_clamps_at_the_ends()
    {
        using var f = new UiFixture();
        var slider = MakeSlider(f, 0, 200);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        f.Frame();
        // Screen x for a fraction of the track, which is 400 - 2 * 12 = 376 wide. A quarter is x
        // 206, and on a range of 200 that is the value 50.
        float Track(float t) => 112 + 376 * t;

        f.Press(new(Track(0.25f), 124));
        Assert.Equal(50, slider.Value, 0.01f);
        f.MoveTo(new(Track(0.75f), 124));
        Assert.Equal(150, slider.Value, 0.01f);
        // The pointer is now past the end and below the slider. The drag still belongs to the
        // slider, and the value stops at the maximum.
        f.MoveTo(new(Track(1f) + 300, 300));
        Assert.Equal(200, slider.Value);
        f.Release(new(Track(1f) + 300, 300));
        // Three changes only: the release at the same point must not report the value again.
        // Rounding removes float noise from the track arithmetic.
        Assert.Equal([50f, 150f, 200f], seen.Select(v => MathF.Round(v, 2)));

        // The fill reaches the value and the handle sits on it.
        f.Frame();
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(Track(1f), slider.HandleRect!.ScreenRect.Center.X, 0.5f);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_offset_and_whole_numbers_round()
    {
        using var f = new UiFixture();
        var slider = MakeSlider(f, 0, 10);
        slider.WholeNumbers = true;
        slider.Value = 5;
        f.Frame();
        var handle = slider.HandleRect!.ScreenRect.Center;
        f.Press(handle + new Vector2(10, 0));
        Assert.Equal(5, slider.Value);
        // One whole number is 376 / 10 = 37.6 pixels. With the grab offset of 10 taken off, the
        // handle moves 2.4 numbers to 7.4, which rounds to 7; without it the result would be about
        // 7.67 and round to 8.
        f.MoveTo(handle + new Vector2(10 + 37.6f * 2.4f, 0));
        Assert.Equal(7, slider.Value);
        f.Release(handle);
    }

    [Fact]
    public void A_vertical_slider_from_the_bottom_grows_upwards()
    {
        using var f = new UiFixture();
        var slider = UiFactory.Slider(f.Canvas);
        slider.Direction = SliderDirection.BottomToTop;
        // Removing the handle makes the slider measure against the fill's parent instead of the
        // handle's slide area.
        slider.HandleRect = null;
        slider.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(48, 400));
        f.Frame();
        // Without a handle the fill's parent (inset 16 top and bottom) is the track: y 16 to 384.
        f.Press(new(24, 384 - 368 * 0.25f));
        f.Release(new(24, 384 - 368 * 0.25f));
        Assert.Equal(0.25f, slider.Value, 0.01f);
        // Anchors count from the top, so a quarter filled from the bottom starts at 0.75.
        Assert.Equal(0.75f, slider.FillRect!.AnchorMin.Y, 0.01f);
    }

    public static TheoryData<float, float, float, float, float> DirectionCases => new()
    {
        // Pointer offset (x, y in screen pixels, y down), dead zone -> expected direction (x, y up).
        { 0, 0, 0.1f, 0, 0 },
        { 5, 0, 0.1f, 0, 0 },              // inside the dead zone
        { 100, 0, 0.1f, 1, 0 },            // at the rim
        { 0, -100, 0, 0, 1 },              // up on screen is +y
        { 0, 300, 0.2f, 0, -1 },           // far past the rim: clamped to length 1
        { 300, 400, 0, 0.6f, -0.8f },      // clamped, direction kept
        { 55, 0, 0.1f, 0.5f, 0 },          // (0.55 - 0.1) / 0.9: rescaled past the dead zone
    };

    /// <summary>
    /// The centre is (500, 500) and the radius 100, so offsets read as percentages of the radius,
    /// and the dead zone is a fraction of it. For (300, 400) the length 500 is cut to 1, giving
    /// (0.6, 0.8), and y then changes sign.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirectionCases))]
    public void Joystick_direction_is_clamped_to_one_with_a_dead_zone_and_y_up(float dx, float dy, float deadZone, float ex, float ey)
    {
        var d = Joystick.ComputeDirection(new Vector2(500 + dx, 500 + dy), new Vector2(500, 500), 100, deadZone);
        Assert.Equal(ex, d.X, 0.001f);
        Assert.Equal(ey, d.Y, 0.001f);
        // The small slack allows for float rounding when a vector is normalised.
        Assert.True(d.Length() <= 1.0001f);
    }

    /// <summary>
    /// A size of 200 gives a radius of 100. Pressing the exact centre counts as pressed but yields
    /// no direction.
    /// </summary>
    [Fact]
    public void Dragging_the_joystick_reports_a_direction_and_releasing_recentres_it()
    {
        using var f = new UiFixture();
        var stick = UiFactory.Joystick(f.Canvas, 200);
        stick.RectTransform.Place(Anchors.TopLeft, new(100, 100), new(320, 320));
        f.Frame();
        var center = stick.Background!.ScreenRect.Center;
        f.Press(center);
        Assert.True(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Five times the radius upwards: the direction is clamped to length 1, and y is positive
        // although screen y falls.
        f.MoveTo(center + new Vector2(0, -500));
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        f.Frame();
        // The handle stops at the rim.
        Assert.Equal(center.Y - 100, stick.Handle!.ScreenRect.Center.Y, 0.5f);
        f.Release(center + new Vector2(0, -500));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void A_floating_joystick_starts_where_it_is_pressed_and_goes_back_on_release()
    {
        using var f = new UiFixture();
        var stick = UiFactory.Joystick(f.Canvas, 200, JoystickMode.Floating);
        stick.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(800, 800));
        f.Frame();
        var rest = stick.Background!.ScreenRect.Center;
        f.Press(new(200, 600));
        // The press point becomes the new centre, so pressing alone gives no direction wherever it
        // lands.
        Assert.Equal(Vector2.Zero, stick.Direction);
        // 100 pixels from the press point is exactly the rim, hence full deflection.
        f.MoveTo(new(300, 600));
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        Assert.Equal(new Vector2(200, 600), stick.Background.ScreenRect.Center);
        f.Release(new(300, 600));
        // The background's return shows in its ScreenRect only after another layout.
        f.Frame();
        Assert.Equal(rest, stick.Background.ScreenRect.Center);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_last_one_on_stays_on()
    {
        using var f = new UiFixture();
        var group = f.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UiFactory.Toggle(f.Canvas, "A", true, group);
        a.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(300, 50));
        var b = UiFactory.Toggle(f.Canvas, "B", false, group);
        b.RectTransform.Place(Anchors.TopLeft, new(0, 100), new(300, 50));
        var changes = new List<string>();
        // The listeners are added after both toggles exist, so the list holds changes caused by
        // clicks and not the initial state.
        a.OnValueChanged.AddListener(v => changes.Add($"A={v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"B={v}"));
        f.Frame();
        f.Click(new(20, 120));
        // The toggle that loses its place reports first, then the one that was clicked.
        Assert.Equal(["A=False", "B=True"], changes);
        Assert.False(a.Graphic!.Enabled);
        Assert.True(b.Graphic!.Enabled);
        // Clicking the toggle that is already on would leave the group with none on, which it
        // refuses until AllowSwitchOff is set.
        f.Click(new(20, 120));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        f.Click(new(20, 120));
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle());
    }

    [Fact]
    public void The_mouse_wheel_scrolls_a_list_and_stops_at_its_ends()
    {
        using var f = new UiFixture();
        var scroll = UiFactory.ScrollView(f.Canvas, 0);
        scroll.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(400, 324));
        scroll.ScrollSensitivity = 100;
        for (int i = 0; i < 10; i++) UiFactory.Container(scroll.Content!, $"Row {i}").SizeDelta = new(0, 100);
        // Rows are laid out and the content takes its height from them before the scroll range is
        // read.
        f.Frame(2);
        // Viewport 300 high, content 1000: 700 to scroll.
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
        f.Harness.FakeInput.MousePosition = new(200, 150);
        f.Harness.FakeInput.Scroll(-2);
        f.Frame(2);
        // Two notches at a sensitivity of 100 move 200 of the 700. The second frame adds nothing,
        // so a wheel movement counts once.
        Assert.Equal(200f / 700f, scroll.VerticalNormalizedPosition, 0.001f);
        // This asks for 2000 with only 500 left, so the list must stop at its end.
        f.Harness.FakeInput.Scroll(-20);
        f.Frame(2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 0.001f);
        scroll.ScrollToTop();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void Released_past_the_end_an_elastic_list_springs_back_and_a_flick_coasts_to_a_stop()
    {
        using var f = new UiFixture();
        var scroll = UiFactory.ScrollView(f.Canvas, 0);
        scroll.RectTransform.Place(Anchors.TopLeft, new(0, 0), new(400, 324));
        for (int i = 0; i < 20; i++) UiFactory.Container(scroll.Content!, $"Row {i}").SizeDelta = new(0, 100);
        f.Frame(2);
        // The list is already at the top, so dragging down pulls the content beyond its resting y
        // of 12.
        f.Drag(new(200, 100), new(200, 250), 3);
        Assert.True(scroll.Content!.ScreenRect.Y > 12, "pulled past the top");
        f.Frame(60);
        Assert.Equal(12, scroll.Content.ScreenRect.Y, 0.5f);

        // The pointer is still in the release frame, since the last move already reached the end
        // point, yet the speed gained before it must carry on. The range is 2000 - 300 = 1700, so
        // a drag of 200 leaves plenty of room to coast.
        f.Drag(new(200, 300), new(200, 100), 3);
        float released = scroll.VerticalNormalizedPosition;
        f.Frame(10);
        float coasting = scroll.VerticalNormalizedPosition;
        f.Frame(300);
        Assert.True(coasting > released, "keeps moving after release");
        // The velocity must reach exactly zero and not just fade towards it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
