/*
 * Runs popups and big panels through their real show and close animations, mostly by way of
 * UIManager, which keeps the list of open panels and picks the container for popups. A typical
 * test builds a panel with PanelFixture, shows it, steps the world past the animation, closes it
 * and steps again before it checks the outcome. The state right after a call is checked as well,
 * since input, activity and the panel list change at different moments.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using static Framework.Tests.Panels.PanelFixture;

namespace Framework.Tests.Panels;

public class PanelsTests
{
    [Fact]
    public void A_popup_dims_punches_in_and_only_then_takes_input()
    {
        using var h = new HeadlessHarness();
        var popup = Popup(Canvas().Transform, deleteOnClose: false);
        // Starts switched off, so the test proves that Show itself activates the object.
        popup.SceneObject.SetActive(false);

        popup.Show();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(popup.InnerCGroup!.Interactable);
        Assert.Equal(0f, popup.Background!.Alpha);

        h.StepSeconds(0.35f);
        Assert.Equal(0.6f, popup.Background.Alpha, 2);
        // At 0.35 s the dimming has reached its target of 0.6, but the content is still scaling,
        // so the popup counts as showing until some point before 0.55 s.
        Assert.True(popup.IsShowing());
        h.StepSeconds(0.2f);
        Assert.False(popup.IsShowing());
        Assert.True(popup.InnerCGroup.Interactable);
        Assert.Equal(Vector3.One, popup.ScalableRect!.Transform.LocalScale);
    }

    [Fact]
    public void Show_on_a_closing_popup_is_ignored_and_works_after_the_close()
    {
        using var h = new HeadlessHarness();
        var popup = Popup(Canvas().Transform, deleteOnClose: false);
        popup.Show();
        h.StepSeconds(0.6f);

        popup.Close();
        // This request is lost, not postponed: after the close the popup is inactive, and it takes
        // the next Show to bring it back.
        popup.Show();
        Assert.True(popup.IsClosing());
        h.StepSeconds(0.65f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.IsShown);

        popup.Show();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.IsShowing());
    }

    [Fact]
    public void Popup_animations_run_while_the_game_is_paused()
    {
        using var h = new HeadlessHarness();
        var popup = Popup(Canvas().Transform, deleteOnClose: false);
        h.World.Clock.TimeScale = 0f;

        popup.Show();
        // With a time scale of zero, only unscaled time can finish the animation. At 60 steps a
        // second, 35 steps are about 0.58 s, just past the length of the show.
        h.Step(35);

        Assert.False(popup.IsShowing());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_popup_closed_through_the_manager_is_destroyed_or_deactivated(bool deleteOnClose)
    {
        using var h = new HeadlessHarness();
        var popup = Popup(Canvas().Transform, deleteOnClose);
        var ui = UIManager.I;
        var finished = new List<IPanel>();
        // Subscribed before the panel is shown, so the list catches each finished close and would
        // reveal a duplicate report.
        ui.PanelFinishCloseEvent += finished.Add;

        ui.ShowPanel(popup);
        Assert.Same(popup, Assert.Single(ui.Panels));
        h.StepSeconds(0.6f);
        ui.CloseTopPanel(false);
        h.StepSeconds(0.7f);

        Assert.Empty(ui.Panels);
        Assert.Equal(new IPanel[] { popup }, finished);
        Assert.Equal(deleteOnClose, popup.SceneObject.IsDestroyed);
        // Checked only for the popup that is kept, because the other one has been destroyed by
        // now.
        if (!deleteOnClose) Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_closes_the_popup()
    {
        using var h = new HeadlessHarness();
        var popup = Popup(Canvas().Transform, deleteOnClose: false);
        UIManager.I.ShowPanel(popup);
        h.StepSeconds(0.6f);

        // The click is delivered straight to the button, so this covers the wiring from button to
        // panel and not the hit testing.
        popup.CloseButton!.OnPointerClick(new PointerEventData());

        Assert.True(popup.IsClosing());
    }

    [Fact]
    public void A_popup_without_a_background_still_finishes_closing()
    {
        using var h = new HeadlessHarness();
        // Without the dimming image there is no background fade, so the end of the close must not
        // depend on one.
        var popup = Popup(Canvas().Transform, deleteOnClose: false, withBackground: false);
        UIManager.I.ShowPanel(popup);
        h.StepSeconds(0.6f);

        UIManager.I.CloseTopPanel(false);
        h.StepSeconds(0.7f);

        Assert.False(popup.IsClosing());
        Assert.Empty(UIManager.I.Panels);
    }

    [Fact]
    public void Opening_and_closing_a_popup_a_thousand_times_leaves_nothing_behind()
    {
        using var h = new HeadlessHarness();
        var canvas = Canvas();
        var template = new Prefab("ConfirmPopup", parent => Popup(parent, deleteOnClose: true).SceneObject);
        var ui = UIManager.I;
        var reused = Popup(canvas.Transform, deleteOnClose: false);
        h.Step();
        // Taken after the canvas, the manager and the reused popup exist, so that only objects
        // left over by the loop can raise the count.
        int objectsBefore = h.World.Objects.Count;

        for (int i = 0; i < 1000; i++)
        {
            // Each round covers both ways out: a fresh copy that is destroyed on close, then a
            // kept popup that is only deactivated and shown again.
            var popup = template.Instantiate(canvas.Transform).GetComponent<PopupPanel>()!;
            ui.ShowPanel(popup);
            // Waits for the state instead of a fixed time, with a limit of 200 steps of 1/30 s,
            // about 6.7 s, so a popup that hangs fails the test and does not loop forever.
            Assert.True(h.StepUntil(() => !popup.IsShowing(), 200, 1f / 30f));
            ui.CloseTopPanel(false);
            Assert.True(h.StepUntil(() => popup.SceneObject.IsDestroyed, 200, 1f / 30f));

            ui.ShowPanel(reused);
            Assert.True(h.StepUntil(() => !reused.IsShowing(), 200, 1f / 30f));
            reused.CloseButton!.OnPointerClick(new PointerEventData());
            Assert.True(h.StepUntil(() => !reused.IsShown, 200, 1f / 30f));
        }
        // Gives work still pending from the last close a chance to end before the leftovers are
        // counted.
        h.Step(2);

        Assert.Equal(objectsBefore, h.World.Objects.Count);
        Assert.Equal(0, LiveTweens(h.World));
        Assert.Equal(0, h.World.Sequences.Count);
        Assert.Empty(ui.Panels);
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_big_panel_fades_in_and_out_and_stays_active_but_invisible()
    {
        using var h = new HeadlessHarness();
        var panel = Big(Canvas().Transform);
        UIManager.I.ShowPanel(panel);
        // Input is blocked from the first moment of the fade and comes back only when the panel is
        // fully visible.
        Assert.False(panel.CGroup!.Interactable);

        h.StepSeconds(0.42f);
        Assert.False(panel.IsShowing());
        Assert.Equal(1f, panel.CGroup.Alpha);
        Assert.True(panel.CGroup.Interactable);

        UIManager.I.CloseTopPanel(true);
        Assert.False(panel.CGroup.Interactable);
        h.StepSeconds(0.42f);
        Assert.False(panel.IsClosing());
        Assert.Equal(0f, panel.CGroup.Alpha);
        // Unlike a popup, a closed big panel is hidden by its alpha alone and its object stays
        // switched on.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Empty(UIManager.I.Panels);
    }

    [Fact]
    public void A_scene_load_closes_open_panels_and_finds_the_popups_container()
    {
        using var h = new HeadlessHarness();
        var keeper = new SceneObject("Persistent UI");
        // The popup hangs under an object that survives the load, so its state can still be read
        // once the old scene is gone.
        keeper.DontDestroyOnLoad();
        var kept = Popup(keeper.Transform, deleteOnClose: false);
        var ui = UIManager.I;
        ui.ShowPanel(kept);
        h.StepSeconds(0.6f);
        SceneManager.Register("PanelsTestScene", () =>
        {
            // An untagged canvas is present as well, so the test shows that the tagged container
            // is preferred.
            new SceneObject("Canvas").AddComponent<Canvas>();
            new SceneObject("Popups") { Tag = UIManager.PopupsContainerTag };
        });

        h.World.Scenes.LoadSceneNow("PanelsTestScene");

        Assert.Empty(ui.Panels);
        // The manager drops the panel from its list at once, while the popup is still playing its
        // own close animation.
        Assert.True(kept.IsClosing());
        Assert.Equal("Popups", ui.PopupsContainer!.SceneObject.Name);
        Assert.False(ui.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Without_a_tagged_container_popups_go_to_the_main_canvas_or_any_canvas()
    {
        using var h = new HeadlessHarness();
        var ui = UIManager.I;
        SceneManager.Register("TaggedCanvasScene", () =>
        {
            // Created before the tagged canvas, so simply taking the first canvas found would give
            // the wrong answer.
            new SceneObject("Other").AddComponent<Canvas>();
            Canvas().SceneObject.Name = "Main";
        });
        SceneManager.Register("AnyCanvasScene", () => new SceneObject("Only").AddComponent<Canvas>());

        h.World.Scenes.LoadSceneNow("TaggedCanvasScene");
        Assert.Equal("Main", ui.PopupsContainer!.SceneObject.Name);
        Assert.Equal("Main", ui.MainCanvas!.SceneObject.Name);

        // This scene has no tagged object at all, which leaves the last fallback: whichever canvas
        // exists.
        h.World.Scenes.LoadSceneNow("AnyCanvasScene");
        Assert.Equal("Only", ui.PopupsContainer!.SceneObject.Name);
    }
}
