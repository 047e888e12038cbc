/*
 * Covers what happens when a trigger handler deactivates, destroys, moves or creates objects, or
 * throws, while a step is still handing out callbacks. Each test hooks OnEnter on a collider's
 * TriggerJournal, runs one step with the shapes apart, moves one into contact with
 * PhysicsScene.MoveTo, and reads the entries step by step. The pattern they hold to is that a pair
 * whose enter has begun is still told to both sides, enters made stale by a handler are dropped,
 * and new overlaps wait for the next step.
 */
namespace Host.Tests.Physics;

/// <summary>Handlers that change the scene while the physics is delivering.</summary>
public class TriggerCallbackChangeTests
{
    private static string[] Sorted(IEnumerable<string> entries) => entries.OrderBy(e => e, StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_projectile_that_switches_itself_off_on_its_first_hit_hits_one_target_only()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        // The targets' centres are 1.2 apart with radii of 0.5, so they do not touch each other. A
        // bullet of radius 0.2 at the origin is 0.6 from both, less than the 0.7 at which contact
        // ends, so it overlaps the two in the same step.
        var left = scene.Circle("left", -0.6f, 0f, radius: 0.5f, layer: PhysicsLayers.Health);
        var right = scene.Circle("right", 0.6f, 0f, radius: 0.5f, layer: PhysicsLayers.Health);
        var bullet = scene.Circle("bullet", 0f, 10f, radius: 0.2f, layer: PhysicsLayers.Projectile);
        var hits = new List<string>();
        bullet.GetComponent<TriggerJournal>()!.OnEnter = other =>
        {
            hits.Add(other.SceneObject.Name);
            bullet.SceneObject.SetActive(false); // back to the pool
        };
        h.Step();
        // Empties the journal, so that what follows holds only entries from the move onwards.
        scene.Take();

        PhysicsScene.MoveTo(bullet, 0f, 0f); // overlaps both at once
        h.Step();
        var seen = scene.Take();

        // Which target comes first is not fixed, so the test takes the one that was hit and
        // derives the other from it.
        string target = Assert.Single(hits);
        string other = target == "left" ? "right" : "left";
        // The target still gets its enter although the bullet switched off first (and then its exit);
        // the other target never hears of the bullet, and the switched-off bullet hears nothing more.
        Assert.Equal(Sorted([$"bullet>enter:{target}", $"{target}>enter:bullet", $"{target}>exit:bullet"]), Sorted(seen));
        Assert.DoesNotContain(seen, e => e.StartsWith(other, StringComparison.Ordinal));
        // Switching off must also drop the pair from the touching set; a leftover would show here
        // or as a late exit in the steps below.
        Assert.Equal(0, Physics2D.Current.TouchingPairCount);

        h.Step(3);
        Assert.Empty(scene.Take());
        Assert.False(left.IsTouching(bullet) || right.IsTouching(bullet));
    }

    [Fact]
    public void A_pooled_object_switched_off_and_on_again_in_a_handler_starts_afresh_on_the_next_step()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        scene.Circle("left", -0.6f, 0f, radius: 0.5f);
        scene.Circle("right", 0.6f, 0f, radius: 0.5f);
        var bullet = scene.Circle("bullet", 0f, 10f, radius: 0.2f);
        bool recycled = false;
        bullet.GetComponent<TriggerJournal>()!.OnEnter = _ =>
        {
            // Lets the handler recycle only once. Without the flag, the enters of the next step
            // would switch the bullet off and on again and upset the final check.
            if (recycled) return;
            recycled = true;
            bullet.SceneObject.SetActive(false);
            bullet.SceneObject.SetActive(true); // reused at once, same place
        };
        h.Step();
        PhysicsScene.MoveTo(bullet, 0f, 0f);
        h.Step();
        var first = scene.Take();
        // One pair entered (and exited when the bullet went through the pool); the second pending enter was dropped
        // as stale, because the bullet that comes back is a fresh start.
        string target = first.Contains("bullet>enter:left") ? "left" : "right";
        // Unlike a bullet that stays off, this one is active again when the exit is delivered, so
        // it hears the exit too.
        Assert.Equal(Sorted([$"bullet>enter:{target}", $"{target}>enter:bullet", $"bullet>exit:{target}", $"{target}>exit:bullet"]), Sorted(first));

        h.Step();
        // Nothing has moved, yet both targets enter: the one already met counts as new, and the
        // one whose enter was dropped gets its turn.
        Assert.Equal(Sorted(["bullet>enter:left", "bullet>enter:right", "left>enter:bullet", "right>enter:bullet"]), Sorted(scene.Take()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_destroying_its_own_object_gives_the_survivor_an_exit(bool immediate)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var mine = scene.Circle("mine", 0f, 0f, radius: 1f);
        var pawn = scene.Circle("pawn", 5f, 0f, trigger: false);
        mine.GetComponent<TriggerJournal>()!.OnEnter = _ =>
        {
            // The immediate form removes the object inside the callback, so the survivor's exit
            // belongs to the same step. The deferred form keeps it until the end of the frame, so
            // the exit falls in the next step.
            if (immediate) EngineObject.DestroyImmediate(mine.SceneObject);
            else EngineObject.Destroy(mine.SceneObject);
        };
        h.Step();
        PhysicsScene.MoveTo(pawn, 0.5f, 0f);
        h.Step();
        var first = scene.Take();
        Assert.Contains("pawn>enter:mine", first);
        // The enter reaches both sides even though one handler destroys its own object during
        // delivery.
        Assert.Contains("mine>enter:pawn", first);
        if (immediate) Assert.Contains("pawn>exit:mine", first);
        else
        {
            Assert.DoesNotContain("pawn>exit:mine", first);
            h.Step();
            // Exact equality, because the destroyed side must not receive an exit of its own.
            Assert.Equal(["pawn>exit:mine"], scene.Take());
        }
        Assert.True(mine.SceneObject == null);
        h.Step(2);
        Assert.Empty(scene.Take());
    }

    [Fact]
    public void A_handler_moving_the_other_object_away_or_into_another_trigger_is_seen_on_the_next_step()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var portal = scene.Circle("portal", 0f, 0f, radius: 1f);
        scene.Circle("exitpad", 30f, 0f, radius: 1f);
        var pawn = scene.Circle("pawn", 5f, 0f, trigger: false);
        // Moves the pawn while its enter is being delivered. The contacts of the running step are
        // already settled, so the pawn still gets its enter from the portal it has just left.
        portal.GetComponent<TriggerJournal>()!.OnEnter = other => PhysicsScene.MoveTo(other, 30f, 0f);
        h.Step();

        PhysicsScene.MoveTo(pawn, 0.5f, 0f);
        h.Step();
        Assert.Equal(Sorted(["pawn>enter:portal", "portal>enter:pawn"]), Sorted(scene.Take()));
        h.Step();
        // One step ends the old pair and starts the new one, with two entries each; the journey
        // between the two places leaves no trace.
        Assert.Equal(Sorted(["exitpad>enter:pawn", "pawn>enter:exitpad", "pawn>exit:portal", "portal>exit:pawn"]), Sorted(scene.Take()));
    }

    [Fact]
    public void A_handler_creating_a_collider_sees_it_report_on_the_next_step()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var trap = scene.Circle("trap", 0f, 0f, radius: 1f);
        var pawn = scene.Circle("pawn", 5f, 0f, trigger: false);
        trap.GetComponent<TriggerJournal>()!.OnEnter = other =>
        {
            // The name check matters on the next step, when the trap itself enters the blast:
            // without it the handler would create another blast in answer to the first.
            if (other.SceneObject.Name == "pawn") scene.Circle("blast", 0.5f, 0f, radius: 3f);
        };
        h.Step();
        PhysicsScene.MoveTo(pawn, 0.5f, 0f);
        h.Step();
        Assert.Equal(Sorted(["pawn>enter:trap", "trap>enter:pawn"]), Sorted(scene.Take()));
        h.Step();
        // The blast is a trigger over both: it meets the pawn and the (trigger) trap.
        Assert.Equal(Sorted(["blast>enter:pawn", "blast>enter:trap", "pawn>enter:blast", "trap>enter:blast"]), Sorted(scene.Take()));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var zone = scene.Circle("zone", 0f, 0f, radius: 1f);
        zone.GetComponent<TriggerJournal>()!.OnEnter = _ => throw new InvalidOperationException("boom");
        var pawn = scene.Circle("pawn", 5f, 0f, trigger: false);
        h.Step();
        PhysicsScene.MoveTo(pawn, 0.5f, 0f);
        h.Step();
        // The zone's own entry is present although its handler threw, and the pawn's callback was
        // not lost with it.
        Assert.Equal(Sorted(["pawn>enter:zone", "zone>enter:pawn"]), Sorted(scene.Take()));
        Assert.True(h.LogSink.Contains(LogLevel.Error, "boom"));
        // The exception does not undo the contact: the pair is still recorded as touching, so a
        // later separation can end it.
        Assert.True(zone.IsTouching(pawn));
    }
}
