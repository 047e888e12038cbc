/*
 * Checks the show and close states of the Panel base class without any tweening. TimedPanel
 * replaces both animations with timed waits and counts how often each one starts, so a request
 * that was ignored shows up as an unchanged count. The tests step the world past those waits to
 * let the finish calls arrive.
 */
using System.Collections;
using Host;
using LumoPlugin;

namespace Framework.Tests.Panels;

public class PanelLifecycleTests
{
    /// <summary>A panel whose show and close animations are plain waits.</summary>
    private sealed class TimedPanel : Panel
    {
        public int ShowStarts, CloseStarts;

        protected override void OnShowStart()
        {
            ShowStarts++;
            // IsShowing stays true until OnShowFinish runs, so a subclass that never reached that
            // call would go on ignoring requests.
            StartSequence(After(0.5f, OnShowFinish));
        }

        protected override void OnCloseStart()
        {
            CloseStarts++;
            base.OnCloseStart();
            StartSequence(After(0.4f, OnCloseFinish));
        }

        private static IEnumerator After(float seconds, Action step)
        {
            yield return Wait.Seconds(seconds);
            step();
        }
    }

    [Fact]
    public void Show_and_close_are_ignored_while_an_animation_runs()
    {
        using var h = new HeadlessHarness();
        var panel = new SceneObject("Panel").AddComponent<TimedPanel>();

        panel.Show();
        panel.Show();
        // Both the repeated Show and this Close fall inside the 0.5 s show wait, so they are
        // dropped and not queued for later.
        panel.Close();
        Assert.True(panel.IsShowing());
        Assert.Equal(1, panel.ShowStarts);
        Assert.Equal(0, panel.CloseStarts);

        h.StepSeconds(0.6f);
        Assert.False(panel.IsShowing());
        panel.Close();
        panel.Show();
        Assert.True(panel.IsClosing());
        Assert.Equal(1, panel.ShowStarts);
        // A closing panel still counts as shown; IsShown drops only when the 0.4 s close wait has
        // finished.
        Assert.True(panel.IsShown);

        h.StepSeconds(0.5f);
        Assert.False(panel.IsClosing());
        Assert.False(panel.IsShown);
        panel.Show();
        Assert.Equal(2, panel.ShowStarts);
    }

    [Fact]
    public void Close_callbacks_report_the_panel_and_its_delete_flag()
    {
        using var h = new HeadlessHarness();
        var panel = new SceneObject("Panel").AddComponent<TimedPanel>();
        var log = new List<string>();
        panel.InitCloseCallbacksInUIManager(p => log.Add("start " + p.GetSceneObject().Name), (p, delete) => log.Add($"finish {delete}"));

        panel.Show();
        h.StepSeconds(0.6f);
        panel.Close();
        Assert.Equal(new[] { "start Panel" }, log);
        h.StepSeconds(0.5f);

        Assert.Equal(new[] { "start Panel", "finish False" }, log);
        Assert.False(panel.IsCanCloseByBack);
    }
}
