/*
 * Tests sequences, which are iterator routines owned by a component and resumed by the frame step.
 * StartSequence runs the routine up to its first yield straight away, and each later Step resumes
 * it once its wait is over. The tests log frame numbers or count passes, so an off-by-one in the
 * timing shows as a wrong number. The last two cover RestartSequence, which reuses an existing
 * Sequence and a rewound RepeatRoutine, and compare it with starting a fresh iterator.
 */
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
        // No step has been taken yet: the code before the first yield ran inside StartSequence, at
        // frame 0.
        Assert.Equal(["start@0"], log);
        h.Step();
        Assert.Equal("frame@1", log[^1]);
        // The wait for 3 frames was yielded at frame 1, so it resumes at frame 4.
        h.Step(3);
        Assert.Equal("frames@4", log[^1]);
        // Half a second is 30 frames of 1/60 s. Counted from frame 4, 29 steps are not enough and
        // the 30th resumes the routine at frame 34.
        h.Step(29, 1f / 60f);
        Assert.Equal("frames@4", log[^1]);
        h.Step(1, 1f / 60f);
        Assert.Equal("seconds@34", log[^1]);
        h.Step(5);
        Assert.Equal("seconds@34", log[^1]);
        // The condition is checked during a step, so setting the flag has no effect until the next
        // one.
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
        // With the scale at 0 no scaled time passes, so the first wait cannot end however many
        // steps follow, while the second counts unscaled time.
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
        // One pass ran at the start and one in each of the two steps.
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
        // Three from the first run, one when the new sequence started and one in the frame of the
        // Destroy. A higher number would mean that the first sequence came back to life on
        // reactivation.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_sequence()
    {
        using var h = new HeadlessHarness();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return Wait.Frames(2); log.Add("inner done"); }
        // Yielding an iterator runs it as part of the same sequence, and its first lines run at
        // once. Outer goes on only after Inner has ended, and Waiter only after Outer's whole
        // sequence has.
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        var outer = owner.StartSequence(Outer());
        IEnumerator Waiter() { yield return outer; log.Add("waiter"); }
        owner.StartSequence(Waiter());
        h.Step(4);
        Assert.Equal(["inner", "inner done", "outer", "waiter"], log);
    }

    // A loop its owner restarts again and again (an opponent's decisions on every revive): rerun on its old sequence
    // object with a rewound routine it must pass and wait on the same frames, and in the same order among the other
    // sequences, as a fresh iterator started anew — also when restarted from another sequence's step mid-tick,
    // where the old run is still listed — and once made, restarting it allocates nothing.
    [Fact]
    public void A_restarted_loop_keeps_the_timing_and_order_of_a_new_one_and_allocates_nothing()
    {
        // Plays one fixed script of steps and restarts, with either reused or fresh routines. It
        // returns the passes in the order they ran, plus the bytes allocated in the measured part.
        List<int> Run(bool reuse, out long restartBytes)
        {
            using var h = new HeadlessHarness();
            var a = new SceneObject("a").AddComponent<Owner>();
            var b = new SceneObject("b").AddComponent<Owner>();
            // Roomy enough for the whole script, so that growing the list does not count as an
            // allocation.
            var log = new List<int>(256);
            var twoFrames = Wait.Frames(2);
            Sequence? loopA = null;
            bool restartFromB = false;
            // Loop A logs 1000 plus the frame number and loop B logs 2000 plus it, so 1003 is A at
            // frame 3. The script has only 34 steps, so the two ranges cannot meet, and list order
            // shows who ran first within a frame.
            bool PassA() { log.Add(1000 + (int)h.World.Clock.FrameCount); return true; }
            // Skipping the first pass until the next frame matches the leading "yield return null"
            // in FreshA; without it the two logs would differ from the start.
            var routineA = new RepeatRoutine(PassA, twoFrames, firstPassNextFrame: true);
            IEnumerator FreshA() { yield return null; while (true) { PassA(); yield return twoFrames; } }
            void RestartA() => loopA = reuse ? a.RestartSequence(loopA, routineA.Rewound()) : Fresh();
            Sequence Fresh() { loopA?.Stop(); return a.StartSequence(FreshA()); }
            bool PassB()
            {
                log.Add(2000 + (int)h.World.Clock.FrameCount);
                // The flag is cleared first so that this happens once per request. The restart
                // comes from inside B's own step, while the sequences are being run through.
                if (restartFromB) { restartFromB = false; RestartA(); }
                return true;
            }
            IEnumerator FreshB() { while (true) { PassB(); yield return null; } }
            b.StartSequence(reuse ? new RepeatRoutine(PassB, null) : FreshB());

            RestartA();
            h.Step(3);
            RestartA();
            h.Step(2);
            restartFromB = true;
            h.Step(4);
            // Both kinds of restart, from outside and from within B's step, have run once by now,
            // so anything made on first use already exists and only repeated work is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++)
            {
                RestartA();
                h.Step(3);
                restartFromB = true;
                h.Step(2);
            }
            restartBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return log;
        }

        // The fresh run's byte count is discarded, because new iterators allocate by nature.
        var fresh = Run(reuse: false, out _);
        var reused = Run(reuse: true, out long bytes);
        Assert.Equal(fresh, reused);
        // Two empty logs would also be equal, so these checks make sure that both loops really
        // ran.
        Assert.Contains(fresh, e => e >= 2000);
        Assert.True(fresh.Count(e => e < 2000) >= 10, "loop A hardly ran");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_restart_for_an_inactive_owner_does_not_run_and_another_owners_sequence_is_not_taken_over()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("o");
        var owner = so.AddComponent<Owner>();
        var other = new SceneObject("p").AddComponent<Owner>();
        int passes = 0;
        var routine = new RepeatRoutine(() => { passes++; return true; }, null);
        // With no earlier sequence to reuse, this makes a new one and runs the first pass at once,
        // hence one pass without a step.
        var first = owner.RestartSequence(null, routine.Rewound());
        Assert.Equal(1, passes);

        // Another owner's sequence is left alone: it gets a sequence of its own and the old one stops.
        var theirs = other.RestartSequence(first, routine.Rewound());
        Assert.NotSame(first, theirs);
        Assert.False(first.IsRunning);
        theirs.Stop();

        so.SetActive(false);
        // The other owner's sequence has added a pass by now, so the count starts again from zero.
        passes = 0;
        // An inactive owner still gets a Sequence back rather than null, but it is not running and
        // makes no pass, either now or in later steps.
        var again = owner.RestartSequence(first, routine.Rewound());
        h.Step(3);
        Assert.Equal(0, passes);
        Assert.False(again.IsRunning);
    }
}
