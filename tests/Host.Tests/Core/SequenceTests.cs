using System.Collections;

namespace Host.Tests.Core;

public class SequenceTests
{
    private sealed class Owner : Component { }

    [Fact]
    public void Waits_of_seconds_frames_and_conditions_resume_at_the_right_step()
    {
        using var h = new HeadlessHarness();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Routine()
        {
            log.Add($"start@{h.World.Clock.FrameCount}");
            yield return null;
            log.Add($"frame@{h.World.Clock.FrameCount}");
            yield return Wait.Frames(3);
            log.Add($"frames@{h.World.Clock.FrameCount}");
            yield return Wait.Seconds(0.5f);
            log.Add($"seconds@{h.World.Clock.FrameCount}");
            yield return Wait.Until(() => flag);
            log.Add("until");
        }
        owner.StartSequence(Routine());
        Assert.Equal(["start@0"], log);
        h.Step();
        Assert.Equal("frame@1", log[^1]);
        h.Step(3);
        Assert.Equal("frames@4", log[^1]);
        h.Step(29, 1f / 60f);
        Assert.Equal("frames@4", log[^1]);
        h.Step(1, 1f / 60f);
        Assert.Equal("seconds@34", log[^1]);
        h.Step(5);
        Assert.Equal("seconds@34", log[^1]);
        flag = true;
        h.Step();
        Assert.Equal("until", log[^1]);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_and_real_waits_do_not()
    {
        using var h = new HeadlessHarness();
        var owner = new SceneObject("o").AddComponent<Owner>();
        bool scaled = false, real = false;
        IEnumerator S() { yield return Wait.Seconds(0.1f); scaled = true; }
        IEnumerator R() { yield return Wait.RealSeconds(0.1f); real = true; }
        owner.StartSequence(S());
        owner.StartSequence(R());
        Time.TimeScale = 0f;
        h.Step(20);
        Assert.False(scaled);
        Assert.True(real);
    }

    [Fact]
    public void Sequences_stop_when_the_owner_is_deactivated_or_destroyed()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("o");
        var owner = so.AddComponent<Owner>();
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        owner.StartSequence(Count());
        h.Step(2);
        Assert.Equal(3, ticks);
        so.SetActive(false);
        h.Step(3);
        Assert.Equal(3, ticks);

        so.SetActive(true);
        var seq = owner.StartSequence(Count());
        EngineObject.Destroy(so);
        // The object lives until the end of the frame, so the sequence gets that frame's step, then no more.
        h.Step(3);
        Assert.False(seq.IsRunning);
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_sequence()
    {
        using var h = new HeadlessHarness();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return Wait.Frames(2); log.Add("inner done"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        var outer = owner.StartSequence(Outer());
        IEnumerator Waiter() { yield return outer; log.Add("waiter"); }
        owner.StartSequence(Waiter());
        h.Step(4);
        Assert.Equal(["inner", "inner done", "outer", "waiter"], log);
    }
}
