/*
 * Checks how a sequence places tweens, intervals, callbacks and other sequences on one timeline
 * and plays them. Each test builds the sequence first, then steps a headless harness, because a
 * sequence that has started refuses changes. Positions, durations and logged callback orders are
 * compared with values worked out from the slots. Later tests cover looping, killing, destroyed
 * targets, refused additions and nesting.
 */
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// An exact binary fraction, so step counts land precisely on slot borders: 32 steps are 0.5 s
    /// and 64 are 1 s.
    /// </summary>
    private const float Dt = 1f / 64f;

    private static Transform NewTransform(string name = "subject") => new SceneObject(name).Transform;

    [Fact]
    public void Appended_moves_chain_from_where_the_previous_one_ended()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var seq = Tweens.Sequence()
            .Append(tr.DOMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(tr.DOMoveX(0f, 1f).SetEase(Ease.Linear));
        Assert.Equal(2f, seq.Duration);

        h.Step(32, Dt);
        Assert.Equal(5f, tr.Position.X, 4);
        h.Step(64, Dt);
        // At 1.5 s the second move is halfway from 10 to 0. It has to read its start when its turn
        // comes; a start taken at creation would be 0, and X would already be 0 here.
        Assert.Equal(5f, tr.Position.X, 4);
        h.Step(32, Dt);
        Assert.Equal(0f, tr.Position.X, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Join_plays_with_the_last_item_and_insert_plays_at_its_time()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        Tweens.Sequence()
            .Append(tr.DOMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(tr.DOScale(3f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.5f, tr.DOMoveY(4f, 0.5f).SetEase(Ease.Linear));

        // At 0.25 s the move is at 2.5 and the joined scale, which began with it, is halfway from
        // 1 to 3. The inserted move has not begun, as its time of 0.5 counts from the start of the
        // sequence.
        h.Step(16, Dt);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), tr.Position);
        Assert.Equal(2f, tr.LocalScale.X, 4);
        h.Step(32, Dt);
        // At 0.75 s the inserted move is 0.25 s into its 0.5 s, so Y is half of 4.
        Assert.Equal(new Vector3(7.5f, 2f, 0f), tr.Position);
        Assert.Equal(3f, tr.LocalScale.X, 4);
        h.Step(16, Dt);
        Assert.Equal(new Vector3(10f, 4f, 0f), tr.Position);
    }

    [Fact]
    public void Items_and_callbacks_run_in_timeline_order_at_their_times()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var log = new List<string>();
        // Stamps each entry with the world clock, so the log proves the frame as well as the
        // order.
        void Note(string what) => log.Add($"{what}@{h.World.Clock.Time:0.###}");
        var seq = Tweens.Sequence()
            .Append(tr.DOMoveX(1f, 0.5f).OnStart(() => Note("a.start")).OnComplete(() => Note("a.complete")))
            .AppendCallback(() => Note("callback"))
            .AppendInterval(0.25f)
            .Append(tr.DOMoveX(2f, 0.5f).OnStart(() => Note("b.start")).OnComplete(() => Note("b.complete")))
            .InsertCallback(0.1f, () => Note("inserted"))
            .AppendCallback(() => Note("end"))
            .OnComplete(() => Note("sequence.complete"));
        Assert.Equal(1.25f, seq.Duration);

        // Runs past the 1.25 s end to show that nothing fires again afterwards.
        h.StepSeconds(2f, Dt);

        // Events fire on the first frame that reaches their time: the start on frame one (1/64 =
        // 0.016) and the callback set for 0.1 on frame seven (7/64 = 0.109), although it was added
        // near the end. Events sharing a time keep the order in which they were added, and the
        // sequence's own completion comes last.
        Assert.Equal(
        [
            "a.start@0.016", "inserted@0.109", "a.complete@0.5", "callback@0.5", "b.start@0.75", "b.complete@1.25",
            "end@1.25", "sequence.complete@1.25",
        ], log);
    }

    [Fact]
    public void Completing_a_sequence_at_once_keeps_the_same_order()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(tr.DOMoveX(1f, 0.5f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("middle"))
            .Append(tr.DOMoveX(3f, 0.5f).OnStart(() => log.Add($"b from {tr.Position.X}")))
            .OnComplete(() => log.Add("done"));
        // No frame is stepped: the whole timeline runs inside this call. The log entry "b from 1"
        // shows that the first move's end value was applied before the second read its start.
        seq.Complete();
        Assert.Equal(["first", "a", "middle", "b from 1", "done"], log);
        Assert.Equal(3f, tr.Position.X);
    }

    [Fact]
    public void Prepend_interval_delays_everything()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        // The interval pushes the existing move back, so it runs from 0.5 s to 1.5 s and is
        // halfway, at 5, after 1 s.
        var seq = Tweens.Sequence().Append(tr.DOMoveX(10f, 1f).SetEase(Ease.Linear)).PrependInterval(0.5f);
        Assert.Equal(1.5f, seq.Duration);
        h.Step(32, Dt);
        Assert.Equal(0f, tr.Position.X);
        h.Step(32, Dt);
        Assert.Equal(5f, tr.Position.X, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.1875f, 1.875f)]
    [InlineData(LoopType.Yoyo, 1.1875f, 8.125f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Restart, 2f, 10f)]
    public void Sequence_loops_rewind_or_reverse_its_tweens(LoopType type, float seconds, float expectedX)
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        int callbacks = 0;
        Tweens.Sequence()
            .Append(tr.DOMoveX(5f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.DOMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => callbacks++)
            .SetLoops(2, type);
        // One pass lasts 1 s and goes 0 to 5 to 10. At 1.1875 s the second pass is 0.1875 s in:
        // restarting gives 0.1875 / 0.5 × 5 = 1.875, and reversing gives 10 - 1.875 = 8.125. After
        // both passes a restart rests at 10 and a yoyo back at 0.
        h.Step((int)(seconds / Dt), Dt);
        Assert.Equal(expectedX, tr.Position.X, 4);
        // The callback is crossed once per pass, backwards passes included.
        Assert.Equal(seconds >= 2f ? 2 : 1, callbacks);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_freezes_them()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var kills = new List<string>();
        var seq = Tweens.Sequence()
            .Append(tr.DOMoveX(10f, 1f).OnKill(() => kills.Add("move")))
            .Append(tr.DOScale(2f, 1f).OnKill(() => kills.Add("scale")))
            .SetTarget(tr)
            .OnKill(() => kills.Add("sequence"));
        h.Step(16, Dt);
        float frozen = tr.Position.X;

        // The sequence counts as one kill, though its tweens end with it. They report before the
        // sequence does, and the scale reports too, although its turn never came.
        Assert.Equal(1, tr.DOKill());
        h.Step(64, Dt);
        Assert.Equal(["move", "scale", "sequence"], kills);
        Assert.Equal(frozen, tr.Position.X);
        Assert.Equal(Vector3.One, tr.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_whose_target_dies_drops_out_and_the_sequence_goes_on()
    {
        using var h = new HeadlessHarness();
        var doomed = NewTransform("doomed");
        var survivor = NewTransform("survivor");
        int completes = 0;
        Tweens.Sequence()
            .Append(doomed.DOMoveX(10f, 1f))
            .Join(survivor.DOMoveX(10f, 1f))
            .Append(survivor.DOMoveY(10f, 0.5f))
            .OnComplete(() => completes++);
        h.Step(16, Dt);
        // Destroyed 0.25 s into a 1.5 s sequence. The 96 further frames reach 1.75 s, enough for
        // the survivor's moves and the completion; the loss must not log an error.
        EngineObject.Destroy(doomed.SceneObject);
        h.Step(96, Dt);
        Assert.Equal(1, completes);
        Assert.Equal(new Vector3(10f, 10f, 0f), survivor.Position);
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Tweens_that_cannot_join_a_sequence_are_refused_and_left_alone()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var running = tr.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        // One frame is enough to start the tween, and a started tween can no longer be given a
        // slot. The refused append leaves the sequence at zero length.
        h.Step(1, Dt);
        var seq = Tweens.Sequence().Append(running);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "cannot add a tween that already started"));
        Assert.Equal(0f, seq.Duration);

        var owned = tr.DOScale(2f, 1f);
        seq.Append(owned);
        // The tween stays with the first sequence that took it, so that one keeps its 1 s
        // duration.
        Tweens.Sequence().Append(owned);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "cannot add a tween that is already in a sequence"));
        seq.Append(seq);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "cannot add a sequence inside itself"));

        // This frame starts the sequence itself, so the interval added next is ignored and the
        // duration stays at 1.
        h.Step(1, Dt);
        seq.AppendInterval(1f);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "already started or ended; the change is ignored"));
        Assert.Equal(1f, seq.Duration);

        // The refused tween kept running on its own.
        h.Step(30, Dt);
        // 1 + 1 + 30 frames are 0.5 s, half of the way to 10.
        Assert.Equal(5f, tr.Position.X, 4);
    }

    [Fact]
    public void Nested_sequence_and_delays_inside_take_their_slots()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var inner = Tweens.Sequence()
            .Append(tr.DOMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.DOMoveX(8f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f));
        var outer = Tweens.Sequence().AppendInterval(0.5f).Append(inner).Append(tr.DOMoveY(1f, 0.25f));
        // A delay takes up time in its slot: the inner sequence is 0.5 + 0.25 + 0.5 = 1.25 s long,
        // and the outer one 0.5 + 1.25 + 0.25 = 2 s.
        Assert.Equal(2f, outer.Duration);

        h.Step(64, Dt); // 1.0: inner at 0.5, the first move done
        Assert.Equal(4f, tr.Position.X, 4);
        h.Step(16, Dt); // 1.25: the delayed move not yet moving
        Assert.Equal(4f, tr.Position.X, 4);
        h.Step(32, Dt); // 1.75
        Assert.Equal(8f, tr.Position.X, 4);
        // The inner sequence ends at exactly 1.75 s, where the Y move begins, so Y has not changed
        // yet.
        Assert.Equal(0f, tr.Position.Y);
        h.Step(16, Dt);
        Assert.Equal(1f, tr.Position.Y, 4);
        Assert.False(outer.IsActive);
    }
}
