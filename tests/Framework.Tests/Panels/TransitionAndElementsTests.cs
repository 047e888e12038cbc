/*
 * Covers the timed UI pieces around the panels: the loading overlay with its hints, sliding
 * elements, the button press animation and the attention animation on a button. Each test drives
 * the component directly, through Show and Hide or the pointer methods, and then steps the world
 * to chosen moments before and after an animation should end. The short gaps between those moments
 * are what pin down the durations, so changing an animation length means revisiting the step times
 * here.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using static Framework.Tests.Panels.PanelFixture;

namespace Framework.Tests.Panels;

public class TransitionAndElementsTests
{
    private static UILoaderBetween Overlay(Transform parent, out Image shown, out Image switchedOff)
    {
        var so = new SceneObject("Loader", parent);
        var loader = so.AddComponent<UILoaderBetween>();
        loader.CanvasGroup = so.AddComponent<CanvasGroup>();
        shown = so.CreateChild("Backdrop").AddComponent<Image>();
        switchedOff = so.CreateChild("Stripe").AddComponent<Image>();
        switchedOff.SceneObject.SetActive(false);
        // The list mixes an active image, one whose object is switched off and an empty entry, so
        // the loader has to cope with all three.
        loader.LoaderBcgrImages = new() { shown, switchedOff, null };
        loader.NormalObject = so.CreateChild("Normal");
        loader.HintObject = so.CreateChild("Hint");
        return loader;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_overlay_takes_half_a_second_each_way_by_default(bool hint)
    {
        using var h = new HeadlessHarness();
        var loader = Overlay(Canvas().Transform, out var backdrop, out var stripe);
        loader.SceneObject.SetActive(false);
        // Minus one means that the callback has not run yet; afterwards the variable holds the
        // frame in which it ran.
        int shownAt = -1, hiddenAt = -1;

        loader.Show(() => shownAt = (int)Time.FrameCount, hint);
        Assert.True(loader.SceneObject.ActiveSelf);
        Assert.Equal(!hint, loader.NormalObject!.ActiveSelf);
        Assert.Equal(hint, loader.HintObject!.ActiveSelf);
        Assert.Equal(0f, backdrop.Alpha);
        long start = Time.FrameCount;
        // At 60 steps a second the default half second is 30 frames. Stopping after 29 and then
        // taking one more proves that the callback comes neither early nor late.
        h.Step(29);
        Assert.Equal(-1, shownAt);
        h.Step(1);
        Assert.Equal(30, shownAt - start);
        Assert.Equal(1f, backdrop.Alpha);
        Assert.Equal(1f, loader.CanvasGroup!.Alpha);
        Assert.Equal(1f, stripe.Alpha);

        loader.Hide(() => hiddenAt = (int)Time.FrameCount, hint);
        // The start is measured again, because hiding has to take its own full 30 frames.
        start = Time.FrameCount;
        h.Step(29);
        Assert.Equal(-1, hiddenAt);
        Assert.True(loader.SceneObject.ActiveSelf);
        h.Step(1);
        Assert.Equal(30, hiddenAt - start);
        Assert.False(loader.SceneObject.ActiveSelf);
        Assert.Equal(0f, loader.CanvasGroup.Alpha);
        Assert.Equal(0f, backdrop.Alpha);
    }

    [Fact]
    public void The_overlay_draws_above_its_siblings_and_honours_its_own_duration()
    {
        using var h = new HeadlessHarness();
        var canvas = Canvas();
        var loader = Overlay(canvas.Transform, out _, out _);
        loader.timeToShowHide = 0.2f;
        // Added after the loader, so this object is the last sibling until Show moves the loader
        // to the end.
        new SceneObject("Later", canvas.Transform).AddComponent<RectTransform>();
        bool done = false;

        loader.Show(() => done = true, false);
        Assert.Same(loader.Transform, canvas.Transform.GetChild(canvas.Transform.ChildCount - 1));
        h.StepSeconds(0.21f);
        Assert.True(done);
    }

    [Fact]
    public void A_hint_overlay_shows_one_of_its_hints()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("Hint");
        // The object is switched off while it is being set up, so the hint component becomes
        // active only when its label and its list are in place.
        so.SetActive(false);
        var hint = so.AddComponent<LoaderHint>();
        hint.Label = so.CreateChild("Text").AddComponent<Text>();
        hint.HintSids = new() { "SID_HINT_1", "SID_HINT_2" };

        so.SetActive(true);

        // Either entry may be picked, so the test asks only that the label holds one of them.
        Assert.Contains(hint.Label.Value, hint.HintSids);
    }

    [Fact]
    public void An_element_slides_in_from_hidden_and_switches_off_after_hiding()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("Toast");
        var rect = so.AddComponent<RectTransform>();
        // The 0.1 s delay counts towards the total: delay and slide together have to fit in the
        // 0.42 s stepped below.
        var e = so.AddComponent(new ShowHideElement { bMove = true, HiddenPosition = new(0, -300), ShownPosition = new(0, 40), bScale = true, HiddenScale = new(0.5f, 0.5f), Delay = 0.1f });
        so.SetActive(false);

        e.Show(true);
        Assert.True(so.ActiveSelf);
        // The element is put at its hidden position at once, before the delay has passed, so it
        // does not flash at the place where it was left.
        Assert.Equal(new Vector2(0, -300), rect.AnchoredPosition);
        h.StepSeconds(0.42f);
        Assert.Equal(new Vector2(0, 40), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, so.Transform.LocalScale);

        e.Hide(false);
        h.StepSeconds(0.42f);
        Assert.Equal(new Vector2(0, -300), rect.AnchoredPosition);
        // The hidden scale has two components only, so depth stays at 1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), so.Transform.LocalScale);
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void Showing_again_mid_hide_stops_the_hide_so_the_element_stays_on()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("Toast");
        var rect = so.AddComponent<RectTransform>();
        var e = so.AddComponent(new ShowHideElement { bMove = true, HiddenPosition = new(0, -300), ShownPosition = new(0, 40) });
        e.Show(true);
        h.StepSeconds(0.4f);

        e.Hide(true);
        h.StepSeconds(0.1f);
        // The hide is only 0.1 s in. If it were left running, it would still switch the object off
        // at its end, so Show has to stop it first.
        e.Show(false);
        h.StepSeconds(0.4f);

        Assert.True(so.ActiveSelf);
        Assert.Equal(new Vector2(0, 40), rect.AnchoredPosition);
    }

    private static ButtonAnimation PressableButton(bool scaleUp)
    {
        var so = new SceneObject("Button");
        so.AddComponent<Button>();
        return so.AddComponent(new ButtonAnimation { isScaleUp = scaleUp });
    }

    [Fact]
    public void A_pressed_button_shrinks_and_releasing_overshoots_then_settles()
    {
        using var h = new HeadlessHarness();
        var anim = PressableButton(scaleUp: true);
        var t = anim.Transform;
        var e = new PointerEventData();

        anim.OnPointerDown(e);
        h.StepSeconds(0.25f);
        Assert.Equal(0.95f, t.LocalScale.X, 3);

        anim.OnPointerUp(e);
        h.StepSeconds(0.18f);
        // Releasing first goes past full size, from 0.95 to about 1.03, and only then settles at
        // 1. The check allows two decimals because the peak may fall between two steps.
        Assert.Equal(1.03f, t.LocalScale.X, 2);
        h.StepSeconds(0.15f);
        Assert.Equal(1f, t.LocalScale.X, 3);
        // No tween may keep running once the button is at rest.
        Assert.False(anim.IsTweenRunning);
    }

    [Fact]
    public void Releasing_without_scale_up_keeps_the_pressed_scale()
    {
        using var h = new HeadlessHarness();
        var anim = PressableButton(scaleUp: false);
        var e = new PointerEventData();

        anim.OnPointerDown(e);
        h.StepSeconds(0.25f);
        anim.OnPointerUp(e);
        h.StepSeconds(1f);

        // With isScaleUp off, a release clears the pressed state but starts no animation, so the
        // button keeps its 0.95 scale.
        Assert.Equal(0.95f, anim.Transform.LocalScale.X, 3);
        Assert.False(anim.IsPressed);
    }

    [Fact]
    public void Leaving_a_pressed_button_returns_it_to_size_and_a_later_release_does_nothing()
    {
        using var h = new HeadlessHarness();
        var anim = PressableButton(scaleUp: true);
        var e = new PointerEventData();
        anim.OnPointerDown(e);
        h.StepSeconds(0.25f);

        // Leaving ends the press, so the release that follows has no press to act on and must
        // leave the button at full size.
        anim.OnPointerExit(e);
        h.StepSeconds(0.12f);
        anim.OnPointerUp(e);
        h.StepSeconds(0.5f);

        Assert.Equal(1f, anim.Transform.LocalScale.X, 3);
        Assert.False(anim.IsPressed);
    }

    [Fact]
    public void The_attention_animation_pauses_while_held_and_never_restarts_once_off_for_good()
    {
        using var h = new HeadlessHarness();
        var anim = PressableButton(scaleUp: true);
        var animator = anim.SceneObject.AddComponent<Animator>();
        var need = anim.SceneObject.AddComponent(new NeedClickButton { ButtonAnimator = animator, ButtonAnimation = anim });
        var e = new PointerEventData();

        need.OnPointerDown(e);
        Assert.False(animator.Enabled);
        need.OnPointerUp(e);
        // The animator is still off 0.2 s after the release and on again at 0.35 s, so the delay
        // before it resumes lies between the two.
        h.StepSeconds(0.2f);
        Assert.False(animator.Enabled);
        h.StepSeconds(0.15f);
        Assert.True(animator.Enabled);

        need.OnPointerDown(e);
        need.OnPointerUp(e);
        // A resume is already pending from the release just above. Turning the animation off for
        // good has to cancel it, and the release one second later must not schedule another.
        need.TurnOffForever();
        h.StepSeconds(1f);
        need.OnPointerUp(e);
        h.StepSeconds(1f);
        Assert.False(animator.Enabled);
        Assert.False(need.bIsOn);

        // The permanent switch-off holds against pointer events only; an explicit TurnOn still
        // starts the animation again.
        need.TurnOn();
        Assert.True(animator.Enabled);
    }
}
