/*
 * Steps an EffectsController frame by frame and checks when it calls its effects, mostly through
 * ProbeEffect objects that record each call. ApplyEffect only queues into ToAdd; the next frame
 * activates the entries, keeps the timed ones in AllEffects, and works off ToRemove. A separate
 * loop ticks the ticking effects once a second. Revive makes a tick pass inside the call, and
 * EndPlay ends everything at once, but other requests need a harness step before their result can
 * be checked.
 */
using Host;
using Zarn;

namespace Game.Tests.Effects;

/// <summary>The effects controller: its start queue, countdown, removal queue and one-second tick loop.</summary>
public class EffectsControllerTests
{
    /// <summary>
    /// Length of one harness step, used as the tolerance for times that can only fall on whole
    /// frames.
    /// </summary>
    private const float Frame = HeadlessHarness.DefaultStep;

    [Fact]
    public void Queued_effects_start_on_the_next_frame_and_instant_ones_act_once_and_are_dropped()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        // A duration of 0 makes the effect instant: it gets Activate alone, without OnAdd or
        // OnRemove, and never stays in AllEffects.
        var instant = new ProbeEffect(0f);
        var timed = new ProbeEffect(1f);

        c.FX.ApplyEffect(instant);
        c.FX.ApplyEffect(timed);
        Assert.Empty(instant.Calls);

        f.H.Step();
        Assert.Equal(new[] { "Activate" }, instant.Calls.Select(x => x.Call));
        Assert.Equal(new[] { "Activate", "OnAdd" }, timed.Calls.Select(x => x.Call));
        Assert.Same(c.P, timed.Owner);
        Assert.Equal(new EffectBase[] { timed }, c.FX.AllEffects);
        Assert.Empty(c.FX.ToAdd);

        f.H.StepSeconds(1.1f);
        Assert.Equal(1, timed.Count("OnRemove"));
        Assert.Empty(c.FX.AllEffects);
        Assert.Equal(0, instant.Count("OnRemove"));
        Assert.True(timed.DurationLeft <= 0f);
    }

    [Fact]
    public void An_effect_queued_while_another_starts_waits_for_the_next_frame()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var second = new ProbeEffect(5f, uid: "Second");
        // The request comes from inside Activate, while the controller is working through its
        // start queue. The new entry must neither start in that pass nor be lost when the queue is
        // cleared.
        var first = new ProbeEffect(5f, uid: "First") { OnActivate = () => c.FX.ApplyEffect(second) };

        c.FX.ApplyEffect(first);
        f.H.Step();
        Assert.Equal(1, first.Count("Activate"));
        Assert.Empty(second.Calls);
        Assert.Equal(new EffectBase[] { second }, c.FX.ToAdd);

        f.H.Step();
        Assert.Equal(1, second.Count("Activate"));
        Assert.Equal(new EffectBase[] { first, second }, c.FX.AllEffects);
    }

    [Fact]
    public void Damage_over_time_hits_at_once_and_then_once_per_tick_pass_while_time_is_left()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn(maxHP: 100);
        // Taken straight after the spawn, because the later hits are timed from the start of the
        // pawn's tick loop and not from the start of the effect.
        double loopStart = f.H.World.Clock.Time;
        var changes = new List<(int Delta, int Instigator, double Time)>();
        c.HP.EventOnChange += (hp, max, delta, who) => changes.Add((delta, who, f.H.World.Clock.Time));

        // Half a second after the loop started, so no tick falls on the effect's last frame.
        f.H.StepSeconds(0.5f);
        c.ApplyEffectInner(EffectsFixture.Effect("DELTA_HP", duration: 5f, ticking: true, f: new[] { -0.1f }));
        f.H.StepSeconds(7f);

        // The effect starts at about 0.5 s and hits at once, then the loop ticks at 1, 2, 3, 4 and
        // 5 s before it ends at about 5.5 s. Six hits of 10 take 100 down to 40.
        Assert.Equal(6, changes.Count);
        Assert.All(changes, x => Assert.Equal((-10, 1), (x.Delta, x.Instigator)));
        Assert.Equal(40, c.HP.HP);
        Assert.InRange(changes[0].Time - loopStart, 0.5, 0.5 + 2 * Frame);
        // Change number i lands i seconds after the loop began, give or take a frame, so the ticks
        // keep to the loop's rhythm and not to the effect's.
        for (int i = 1; i < changes.Count; i++)
            Assert.InRange(changes[i].Time - loopStart, i - Frame, i + Frame);
        Assert.Empty(c.FX.AllEffects);
    }

    [Fact]
    public void Only_ticking_effects_tick_and_a_second_revive_does_not_double_the_loop()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var ticking = new ProbeEffect(100f, ticking: true);
        var quiet = new ProbeEffect(100f, ticking: false);
        c.FX.ApplyEffect(ticking);
        c.FX.ApplyEffect(quiet);
        f.H.Step();

        c.Revive();
        // Read after Revive so that the pass made inside that call is left out. The 3.5 seconds
        // then hold three ticks; a second loop running alongside would double them.
        int atRevive = ticking.Count("Tick");
        f.H.StepSeconds(3.5f);

        Assert.Equal(3, ticking.Count("Tick") - atRevive);
        Assert.Equal(0, quiet.Count("Tick"));
        Assert.Equal(0, f.Log.Count(LogLevel.Error, "Unable to Run! Tick Coroutine is already running!"));
    }

    [Fact]
    public void While_the_pawn_is_off_nothing_counts_down_and_a_revive_ticks_at_once()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var probe = new ProbeEffect(10f, ticking: true);
        c.FX.ApplyEffect(probe);
        f.H.Step();

        c.HandlePawnDeath();
        // The remaining time is recorded only once the pawn is off, so a last countdown before
        // that cannot upset the exact comparison below.
        f.H.Step(2);
        Assert.False(c.P.SceneObject.ActiveSelf);
        Assert.Equal(1, probe.Count("OnPawnDead"));
        float left = probe.DurationLeft;
        int ticks = probe.Count("Tick");

        f.H.StepSeconds(3f);
        Assert.Equal(left, probe.DurationLeft);
        Assert.Equal(ticks, probe.Count("Tick"));

        c.Revive();
        // No step lies between the revive and this check: the tick comes from the call itself. The
        // effect has outlived the death and goes on with the time it had left.
        Assert.Equal(ticks + 1, probe.Count("Tick"));
        Assert.Same(probe, Assert.Single(c.FX.AllEffects));
    }

    [Fact]
    public void Removal_by_UID_ends_one_instance_per_call()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var a = new ProbeEffect(100f, uid: "Zone");
        var b = new ProbeEffect(100f, uid: "Zone");
        var other = new ProbeEffect(100f, uid: "Other");
        foreach (var e in new[] { a, b, other }) c.FX.ApplyEffect(e);
        f.H.Step();

        // Two running effects share this UID and one call ends just one of them, the one added
        // earlier.
        c.RemoveEffect("Zone");
        f.H.Step();
        Assert.Equal(new EffectBase[] { b, other }, c.FX.AllEffects);
        Assert.Equal(1, a.Count("OnRemove"));

        c.FX.ApplyEffect(a = new ProbeEffect(100f, uid: "Zone"));
        f.H.Step();
        // Both calls fall in the same frame, so the second has to pass over the instance already
        // marked and choose the other. Marking the same one twice would leave one running. The
        // variable a now refers to the new probe, hence its count of 1.
        c.RemoveEffect("Zone");
        c.RemoveEffect("Zone");
        c.RemoveEffect("");
        c.RemoveEffect("Unknown");
        f.H.Step();
        Assert.Equal(new EffectBase[] { other }, c.FX.AllEffects);
        Assert.Equal(1, b.Count("OnRemove"));
        Assert.Equal(1, a.Count("OnRemove"));
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_effect_expiring_and_removed_in_the_same_frame_ends_once()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var probe = new ProbeEffect(0.5f, uid: "Short");
        c.FX.ApplyEffect(probe);
        f.H.Step();
        // Brings the effect to the brink of expiring, so that the countdown and the explicit
        // request can both claim it. It must still get OnRemove once, without the error for an
        // effect that is not present.
        f.H.StepUntil(() => probe.DurationLeft <= Frame * 1.5f);

        c.RemoveEffect("Short");
        f.H.Step();

        Assert.Equal(1, probe.Count("OnRemove"));
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Ending_an_effect_that_is_not_running_is_reported_and_the_rest_go_on()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var running = new ProbeEffect(100f, uid: "Running");
        c.FX.ApplyEffect(running);
        f.H.Step();

        // Put into the list directly, since RemoveEffect ignores a UID that is not running. Ghost
        // stands ahead of Running, which shows that a failed entry does not stop the ones behind
        // it.
        c.FX.ToRemove.Add(new ProbeEffect(100f, uid: "Ghost"));
        c.RemoveEffect("Running");
        f.H.Step();

        Assert.Equal(1, f.Log.Count(LogLevel.Error, "Unable to remove Effect: Ghost no such effect is present!"));
        Assert.Equal(1, running.Count("OnRemove"));
        Assert.Empty(c.FX.ToRemove);
    }

    [Fact]
    public void Changes_asked_for_during_a_tick_pass_wait_for_the_next_frame()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var later = new ProbeEffect(100f, ticking: true, uid: "Later");
        var queued = new ProbeEffect(100f, uid: "Queued");
        bool duringPass = false;
        var first = new ProbeEffect(100f, ticking: true, uid: "First");
        first.OnTick = () =>
        {
            // First ticks on each pass, so the flag keeps the requests to a single round.
            if (duringPass) return;
            duringPass = true;
            c.RemoveEffect("Later");
            c.FX.ApplyEffect(queued);
            Assert.True(c.FX.bTicking);
        };
        c.FX.ApplyEffect(first);
        c.FX.ApplyEffect(later);
        f.H.Step();
        c.Revive(); // a tick pass now, inside this call

        Assert.True(duringPass);
        // Later was marked for removal earlier in this same pass and is still ticked, because the
        // list of running effects stays unchanged until the pass is over.
        Assert.Equal(1, later.Count("Tick"));
        Assert.Equal(0, later.Count("OnRemove"));
        Assert.Empty(queued.Calls);
        Assert.False(c.FX.bTicking);

        f.H.Step();
        Assert.Equal(1, later.Count("OnRemove"));
        Assert.Equal(1, queued.Count("Activate"));
    }

    [Fact]
    public void End_of_play_removes_every_running_effect_at_once_and_stops_the_clock()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var a = new ProbeEffect(100f, ticking: true);
        var b = new ProbeEffect(3f);
        c.FX.ApplyEffect(a);
        c.FX.ApplyEffect(b);
        f.H.Step();
        // Held in a local so that the checks after EndPlay do not depend on what c.FX gives by
        // then.
        var fx = c.FX;

        c.EndPlay();

        Assert.Empty(fx.AllEffects);
        // No frame has passed: EndPlay calls OnRemove itself and does not leave the effects to the
        // removal queue.
        Assert.Equal(1, a.Count("OnRemove"));
        Assert.Equal(1, b.Count("OnRemove"));
        Assert.False(fx.bActive);
        Assert.False(fx.Enabled);
        int ticks = a.Count("Tick");
        f.H.StepSeconds(2f);
        Assert.Equal(ticks, a.Count("Tick"));
        // The loop was running here, so stopping it is legitimate and must stay silent, in
        // contrast to the next test.
        Assert.Equal(0, f.Log.Count(LogLevel.Error, "Unable to stop! Coroutine is not running!"));
    }

    [Fact]
    public void Misused_tick_loop_is_reported()
    {
        using var f = new EffectsFixture();
        var so = new SceneObject("Lonely");
        var fx = so.AddComponent<EffectsController>();
        Assert.False(fx.Enabled);

        // A bare controller never had its tick loop started, so ending play finds nothing to stop.
        // That is logged as an error and does not throw.
        fx.EndPlay();

        Assert.Equal(1, f.Log.Count(LogLevel.Error, "Unable to stop! Coroutine is not running!"));
    }
}
