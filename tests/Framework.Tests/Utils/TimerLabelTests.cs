/*
 * Runs the TimerLabel countdown frame by frame and watches its text, its remaining seconds and the
 * label's scale. Countdown builds a label holding "-" under the timer's object, so an untouched
 * text can be told from one the timer wrote; BeginPlay then starts the count and the harness steps
 * drive it.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Framework.Tests.Utils;

public class TimerLabelTests
{
    private static TimerLabel Countdown()
    {
        var so = new SceneObject("Invulnerability");
        var label = so.CreateChild("Label").AddComponent<Text>();
        label.Value = "-";
        return so.AddComponent(new TimerLabel { TText = label, PunchScale = new Vector3(0.3f, 0.3f, 0f) });
    }

    [Fact]
    public void Counts_down_one_second_apart_and_keeps_showing_one()
    {
        using var h = new HeadlessHarness();
        var timer = Countdown();
        var shown = new List<(string text, long frame)>();
        long start = Time.FrameCount;

        timer.BeginPlay(3);
        string last = "";
        for (int i = 0; i < 60 * 5; i++)
        {
            // Stores a text only when it differs from the last one, along with its frame offset,
            // so the list holds the changes and not 300 samples.
            if (timer.TText!.Value != last) shown.Add((last = timer.TText.Value, Time.FrameCount - start));
            h.Step();
        }

        Assert.Equal(new[] { "3", "2", "1" }, shown.Select(s => s.text));
        // At 60 frames a second, "3" appears in the very frame of BeginPlay and the others follow
        // at 1 s and 2 s. The count then reaches zero without writing "0".
        Assert.Equal(new long[] { 0, 60, 120 }, shown.Select(s => s.frame));
        Assert.Equal(0, timer.TimeLeftSec);
        // The punch animation has to bring the scale back exactly, or repeated counts would drift.
        Assert.Equal(Vector3.One, timer.TText!.Transform.LocalScale);
    }

    [Fact]
    public void Zero_shows_nothing_new_and_deactivation_stops_the_count()
    {
        using var h = new HeadlessHarness();
        var timer = Countdown();

        timer.BeginPlay(0);
        h.StepSeconds(1.5f);
        Assert.Equal("-", timer.TText!.Value);

        timer.BeginPlay(5);
        h.StepSeconds(1.1f);
        timer.SceneObject.SetActive(false);
        h.StepSeconds(3f);
        // After 1.1 s the text has gone from 5 to 4. Three more seconds would bring it to 1 if the
        // count ran on while inactive.
        Assert.Equal("4", timer.TText.Value);
    }

    [Fact]
    public void Restarting_replaces_the_running_count()
    {
        using var h = new HeadlessHarness();
        var timer = Countdown();
        timer.BeginPlay(9);
        h.StepSeconds(0.5f);

        timer.BeginPlay(2);
        // A leftover count from 9 would tick 0.5 s after the restart and write "8" among the new
        // numbers.
        h.StepSeconds(1.1f);

        Assert.Equal("1", timer.TText!.Value);
        Assert.Equal(1, timer.TimeLeftSec);
    }
}
