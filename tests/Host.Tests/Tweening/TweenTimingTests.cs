/*
 * Checks the timing rules of tweens by stepping a HeadlessHarness a known number of frames and
 * comparing values and callback counts with hand-computed ones. Most tests use Dt, so 64 steps
 * make one second, and Ramp, which gives a linear 0 to 10 move in a Box whose value can be read
 * off the elapsed time. Each test creates its harness before its tweens and disposes it at the
 * end, because the tweens and Time.TimeScale are reached through statics rather than passed in.
 * The last two tests check for leftover tweens and for allocations.
 */
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Tweening;

public class TweenTimingTests
{
    // A power of two, so stepped time is exact in floats.
    private const float Dt = 1f / 64f;

    /// <summary>
    /// Must stay a class: Ramp takes it as a parameter, so a struct would be copied there and the
    /// tests would never see the setter's writes.
    /// </summary>
    private sealed class Box { public float V; }

    /// <summary>
    /// Starts from what the getter reads, 0 for a new Box, so with the defaults the value is 10
    /// times the seconds run: 16 steps of Dt give 2.5 and 32 give 5. The explicit linear ease is
    /// what makes these numbers hold.
    /// </summary>
    private static Tween Ramp(Box box, float to = 10f, float duration = 1f) =>
        Tweens.To(() => box.V, v => box.V = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Delayed_move_holds_until_the_delay_then_moves_and_completes_exactly_once()
    {
        using var h = new HeadlessHarness();
        var mover = new SceneObject("mover");
        int starts = 0, completes = 0, kills = 0;
        var tween = mover.Transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetDelay(0.25f).SetEase(Ease.Linear)
            .OnStart(() => starts++).OnComplete(() => completes++).OnKill(() => kills++);
        float X() => mover.Transform.Position.X;

        // 15 steps are 0.234 s, one frame short of the delay, so neither the value nor OnStart may
        // have moved.
        h.Step(15, Dt);
        Assert.Equal((0f, 0), (X(), starts));
        // The frame that reaches the delay exactly fires OnStart, yet no move time has passed, so
        // X is still 0.
        h.Step(1, Dt); // 0.25 s
        Assert.Equal((0f, 1), (X(), starts));
        // 48 steps in all are 0.75 s; less the 0.25 s delay that is half of the move, hence 5.
        h.Step(32, Dt); // 0.75 s
        Assert.Equal(5f, X(), 4);
        h.Step(31, Dt); // one frame short of 1.25 s
        Assert.Equal(0, completes);
        Assert.True(X() < 10f);
        h.Step(1, Dt); // 1.25 s
        Assert.Equal(10f, X(), 4);
        // OnKill also runs when a tween finishes by itself, so it counts 1 here without any call
        // to Kill.
        Assert.Equal((1, 1, 1), (starts, completes, kills));
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        // Further frames after the end must neither repeat a callback nor move the object.
        h.Step(30, Dt);
        Assert.Equal((1, 1), (completes, kills));
        Assert.Equal(10f, X(), 4);
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 144f, 144)]
    public void One_second_tween_ends_on_the_frame_that_reaches_one_second(float dt, int frames)
    {
        // Float drift in summed deltas must not cost an extra frame.
        using var h = new HeadlessHarness();
        var box = new Box();
        int completes = 0;
        Ramp(box).OnComplete(() => completes++);
        // One frame short of a second the tween must still be open, so a tolerance that absorbs
        // drift has to be smaller than one frame, even at 1/144 s.
        h.Step(frames - 1, dt);
        Assert.Equal(0, completes);
        h.Step(1, dt);
        Assert.Equal(1, completes);
        // Compared without a tolerance: the last write has to be the end value itself, not a
        // result close to it.
        Assert.Equal(10f, box.V);
    }

    /// <summary>
    /// Each cycle lasts 1 s. Restart at 1.5 s is halfway through a fresh cycle, 5. Yoyo at 1.25 s
    /// is a quarter of the way back, 7.5, and so an even count ends at 0 and an odd one at 10.
    /// Incremental starts its second cycle from 10, giving 15 at 1.5 s. A count of -1 does not end:
    /// yoyo at 11.25 s is in its twelfth cycle, which runs backwards, so 7.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.5f, 5f, true)]
    [InlineData(LoopType.Restart, 2, 1.5f, 5f, true)]
    [InlineData(LoopType.Restart, 2, 2f, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f, false)]
    [InlineData(LoopType.Incremental, 2, 1.5f, 15f, true)]
    [InlineData(LoopType.Incremental, 2, 2f, 20f, false)]
    [InlineData(LoopType.Restart, -1, 10.25f, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 7.5f, true)]
    public void Loops_play_as_their_type_says(LoopType type, int loops, float seconds, float expected, bool stillActive)
    {
        using var h = new HeadlessHarness();
        var box = new Box();
        int completes = 0;
        var tween = Ramp(box).SetLoops(loops, type).OnComplete(() => completes++);
        // The cast truncates, so the seconds in the data must be multiples of 1/64; 1.25 s becomes
        // exactly 80 steps.
        h.Step((int)(seconds / Dt), Dt);
        Assert.Equal(expected, box.V, 3);
        Assert.Equal(stillActive, tween.IsActive);
        // OnComplete belongs to the whole run, so two or three loops still give one call, made
        // when the last cycle ends.
        Assert.Equal(stillActive ? 0 : 1, completes);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_scaled_ones_wait()
    {
        using var h = new HeadlessHarness();
        Box scaled = new(), unscaled = new(), unscaledDelayed = new();
        Ramp(scaled);
        Ramp(unscaled).SetUnscaled();
        Ramp(unscaledDelayed).SetUnscaled().SetDelay(0.25f);
        // Set after the tweens exist, so the scale has to be applied as frames run and not
        // captured at creation.
        Time.TimeScale = 0f;

        h.Step(32, Dt);
        Assert.Equal(0f, scaled.V);
        Assert.Equal(5f, unscaled.V, 4);
        // The delay of an unscaled tween runs on unscaled time too: 0.5 s less 0.25 s of delay
        // leaves a quarter of the move.
        Assert.Equal(2.5f, unscaledDelayed.V, 4);

        Time.TimeScale = 1f;
        // The scaled tween gets its first 0.5 s only now and reaches 5, with no catching up for
        // the stopped time, while the unscaled one completes its full second.
        h.Step(32, Dt);
        Assert.Equal(5f, scaled.V, 4);
        Assert.Equal(10f, unscaled.V, 4);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_without_completing_them()
    {
        using var h = new HeadlessHarness();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        int completes = 0, kills = 0;
        a.Transform.DOMoveX(10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        a.Transform.DOScale(2f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        b.Transform.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        h.Step(16, Dt);
        // These two tweens use the default ease, so the position is recorded for comparison
        // instead of being computed.
        var frozen = a.Transform.Position.X;

        // The transform shortcuts register the Transform as target, so that is the key to kill by;
        // the result is the number of tweens killed.
        Assert.Equal(2, Tween.KillAll(a.Transform));
        Assert.False(Tween.IsTweening(a.Transform));
        Assert.True(Tween.IsTweening(b.Transform));
        h.Step(16, Dt);
        Assert.Equal(frozen, a.Transform.Position.X);
        Assert.Equal(5f, b.Transform.Position.X, 4);
        Assert.Equal((0, 2), (completes, kills));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        using var h = new HeadlessHarness();
        var owner = new SceneObject("owner").AddComponent<Marker>();
        var box = new Box();
        int starts = 0, completes = 0;
        // Four steps are far short of the 5 s delay, so the kill below meets a tween that has not
        // started and must still run OnStart before OnComplete.
        Ramp(box).SetTarget(owner).SetDelay(5f).OnStart(() => starts++).OnComplete(() => completes++);
        h.Step(4, Dt);

        Assert.Equal(1, Tweens.System.Kill(owner, complete: true));
        Assert.Equal(10f, box.V);
        Assert.Equal((1, 1), (starts, completes));
        // No step follows the kill, so the tween has to leave the count at once.
        Assert.Equal(0, Tweens.System.Count);
    }

    /// <summary>
    /// Carries no behaviour; it only gives the test a component whose identity can serve as a tween
    /// target.
    /// </summary>
    private sealed class Marker : Component { }

    [Fact]
    public void Destroyed_target_kills_its_tweens_quietly_and_they_never_write_again()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("doomed");
        var box = new Box();
        int completes = 0, kills = 0;
        // A throw from a setter is logged as an error, so the empty log checked at the end proves
        // that this guard did not fire.
        Tweens.To(() => box.V, v =>
            {
                // The tween must never touch its target after it died.
                if (!EngineObject.Alive(so)) throw new InvalidOperationException("written after destroy");
                box.V = v;
            }, 10f, 1f).SetTarget(so).OnComplete(() => completes++).OnKill(() => kills++);
        so.Transform.DOMoveX(10f, 1f).OnComplete(() => completes++);
        // A paused tween must not outlive its target either.
        so.Transform.DOScale(2f, 1f).OnKill(() => kills++).Pause();
        h.Step(8, Dt);

        EngineObject.Destroy(so);
        // With the 8 steps before, this makes 68, past the 1 s duration, so a tween that outlived
        // its target would have had time to complete.
        h.Step(60, Dt);

        Assert.Equal(0, completes);
        // Only the box tween and the paused scale tween carry an OnKill, hence 2 kills for three
        // tweens.
        Assert.Equal(2, kills);
        Assert.Equal(0, Tweens.System.Count);
        Assert.Empty(h.LogSink.Entries);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        using var h = new HeadlessHarness();
        var box = new Box();
        var tween = Ramp(box);
        h.Step(16, Dt);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        h.Step(32, Dt);
        Assert.Equal(2.5f, box.V, 4);
        tween.Play();
        // The 32 paused frames count for nothing: 16 + 16 played frames make 0.5 s, so the value
        // is 5 and not 10.
        h.Step(16, Dt);
        Assert.Equal(5f, box.V, 4);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_kills_only_its_own_tween()
    {
        using var h = new HeadlessHarness();
        var box = new Box();
        int kills = 0;
        // The setter throws on its first write. One kill and an inactive tween show that it is
        // dropped then rather than retried each frame, and the other box reaching 5 shows that the
        // update went on past the exception.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f).OnKill(() => kills++);
        Ramp(box);
        h.Step(32, Dt);
        Assert.False(bad.IsActive);
        Assert.Equal(1, kills);
        Assert.True(h.LogSink.Contains(LogLevel.Error, "boom"));
        Assert.Equal(5f, box.V, 4);
    }

    [Fact]
    public void Relative_tween_adds_to_the_value_read_at_its_start()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("mover");
        so.Transform.Position = new Vector3(1f, 2f, 3f);
        so.Transform.DOMove(new Vector3(10f, 0f, 0f), 1f).SetRelative().SetDelay(0.5f);
        // Moved during the delay: the start is read when the delay ends.
        h.Step(16, Dt);
        so.Transform.Position = new Vector3(5f, 5f, 5f);
        // 16 steps finish the 0.5 s delay and 64 run the move. The end is (5, 5, 5) plus (10, 0,
        // 0); a start read at creation would have given (11, 2, 3).
        h.Step(16 + 64, Dt);
        Assert.Equal(new Vector3(15f, 5f, 5f), so.Transform.Position);
    }

    [Fact]
    public void Value_tweens_of_each_type_interpolate_and_colours_clamp_under_overshoot()
    {
        using var h = new HeadlessHarness();
        Vector2 v2 = Vector2.Zero;
        Quaternion q = Quaternion.Identity;
        Color c = new(250, 0, 100, 0);
        Tweens.To(() => v2, v => v2 = v, new Vector2(4f, -8f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, v => q = v, MathUtil.RotationZ(90f), 1f).SetEase(Ease.Linear);
        byte highestRed = 0;
        Tweens.To(() => c, v => c = v, new Color(255, 200, 0, 255), 1f).SetEase(Ease.OutBack)
            .OnUpdate(() => highestRed = Math.Max(highestRed, c.R));

        h.Step(32, Dt);
        // Half of the way is exact in floats, so the vector is compared without a tolerance; the
        // quaternion needs one because its angle is worked out again from the rotation.
        Assert.Equal(new Vector2(2f, -4f), v2);
        Assert.Equal(45f, MathUtil.ToEulerDegrees(q).Z, 3);
        h.Step(32, Dt);
        // OutBack overshoots by 10 %: red would pass 255 and wrap without the clamp.
        Assert.Equal(255, highestRed);
        Assert.Equal(new Color(255, 200, 0, 255), c);
    }

    [Fact]
    public void Complete_before_the_start_runs_start_and_complete_once_and_sets_the_end()
    {
        using var h = new HeadlessHarness();
        var box = new Box();
        var calls = new List<string>();
        var tween = Ramp(box).SetDelay(3f).SetLoops(3, LoopType.Incremental)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // Skips the 3 s delay and all the loops: three incremental cycles of 10 end at 30. The
        // second Complete and the Kill meet a finished tween and must add no calls to the list.
        tween.Complete();
        tween.Complete();
        tween.Kill();
        Assert.Equal(30f, box.V);
        Assert.Equal(["start", "complete", "kill"], calls);
    }

    [Fact]
    public void Eased_by_an_authored_curve_the_tween_follows_the_curve()
    {
        using var h = new HeadlessHarness();
        var box = new Box();
        // A curve authored over 0..2 s is stretched onto the tween's duration.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1.5f), new Keyframe(2f, 1f));
        Tweens.To(() => box.V, v => box.V = v, 10f, 1f).SetEase(curve);
        // Half of the tween maps to curve time 1, where the key holds 1.5, so the value goes
        // beyond the end to 15; the last key, 1, brings it back to 10.
        h.Step(32, Dt);
        Assert.Equal(15f, box.V, 3);
        h.Step(32, Dt);
        Assert.Equal(10f, box.V, 3);

        var fallback = new Box();
        // A curve without keys does not fail: a warning is logged and the tween still moves,
        // standing at 5 halfway.
        Tweens.To(() => fallback.V, v => fallback.V = v, 10f, 1f).SetEase(new AnimationCurve());
        h.Step(32, Dt);
        Assert.Equal(5f, fallback.V, 3);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "easing curve is missing or has no keys"));
    }

    [Fact]
    public void Thousand_create_and_complete_cycles_leave_no_live_tweens()
    {
        using var h = new HeadlessHarness();
        var so = new SceneObject("popup");
        var box = new Box();
        int completes = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The popup pattern: a fade and a punch on unscaled time, completed by hand or run out.
            var fade = Tweens.To(() => box.V, v => box.V = v, 1f, 0.3f).SetUnscaled().SetTarget(so);
            var punch = so.Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f, 3, 1f).SetUnscaled();
            // Join places the punch beside the fade, so the sequence lasts as long as the longer
            // of them, 0.5 s or 32 steps. One step per round therefore keeps several odd-numbered
            // sequences running at once.
            var seq = Tweens.Sequence().Append(fade).Join(punch).SetUnscaled().OnComplete(() => completes++);
            if (i % 2 == 0) seq.Complete();
            h.Step(1, Dt);
        }
        // Twice the sequence length, so that the last round has run out before anything is
        // counted.
        h.Step(64, Dt);

        Assert.Equal(1000, completes);
        // The sequences and the tweens placed in them must be gone from both counts, whether
        // completed by hand or by time.
        Assert.Equal(0, Tweens.System.Count);
        Assert.Equal(0, Tweens.System.StoredCount);
        Assert.False(Tween.IsTweening(so.Transform));
    }

    [Fact]
    public void Hundred_running_tweens_allocate_nothing_per_frame()
    {
        using var h = new HeadlessHarness();
        int updates = 0;
        var boxes = new Box[20];
        for (int i = 0; i < 20; i++)
        {
            var b = boxes[i] = new Box();
            // Endless loops keep the number of tweens constant, since one that finished during the
            // measurement would no longer be measured.
            Tweens.To(() => b.V, v => b.V = v, 10f, 1f + i * 0.1f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
        }
        for (int i = 0; i < 70; i++)
        {
            var tr = new SceneObject("t" + i).Transform;
            // Ten tweens of each of seven kinds, so an allocation in any one kind's update shows
            // up in the total.
            Tween t = (i % 7) switch
            {
                0 => tr.DOMove(new Vector3(i, 1f, 0f), 0.7f),
                1 => tr.DOScale(2f, 0.4f),
                2 => tr.DOLocalRotate(new Vector3(0f, 0f, 300f), 0.9f, RotateMode.FastBeyond360),
                3 => tr.DOPunchScale(new Vector3(0.3f), 0.5f),
                4 => tr.DOShakePosition(0.6f, 2f),
                5 => tr.DOPath([new Vector3(5f, 5f, 0f), new Vector3(10f, 0f, 0f)], 1f).SetOrientToPath(),
                _ => Tweens.To(() => Color.White, _ => { }, Color.Black, 0.3f),
            };
            t.SetLoops(-1, LoopType.Incremental);
        }
        var seqTarget = new SceneObject("seq").Transform;
        var seq = Tweens.Sequence().SetLoops(-1).AppendCallback(() => updates++);
        for (int i = 0; i < 10; i++) seq.Append(seqTarget.DOMoveX(i, 0.05f));

        h.Step(10, Dt); // warm up: first steps start the tweens and compile the paths
        // This counter covers the calling thread only, so tests running on other threads do not
        // disturb it, but tween work moved to another thread would escape it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(240, Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 20 value tweens, 70 from the switch and 1 sequence; the ten moves inside the sequence
        // are not counted separately.
        Assert.Equal(91, Tweens.System.Count);
        // Guards against a zero that comes from idle tweens: 20 tweens over 240 frames make 4800
        // updates, and the warm-up frames add the excess.
        Assert.True(updates > 240 * 20);
        Assert.Equal(0L, allocated);
    }
}
