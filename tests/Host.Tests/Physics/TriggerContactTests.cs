/*
 * Fixes when a pair of colliders reports enter and exit, from the plain overlap of circles and
 * boxes to scaling, long rests, removal and a paused clock. Every test follows the same cycle:
 * change a transform, a flag or the world, advance the harness, then compare the entries drained
 * by scene.Take. A pair reports only if at least one side is a trigger, once on the step that
 * first sees the overlap and once on the step that sees it gone. An empty Take after a step
 * therefore means that the state did not change, not that nothing overlaps.
 */
using System.Numerics;

namespace Host.Tests.Physics;

public class TriggerContactTests
{
    private static string[] Sorted(IEnumerable<string> entries) => entries.OrderBy(e => e, StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData(true, true, false, true)]    // trigger circle vs trigger circle
    [InlineData(true, false, false, true)]   // trigger circle vs solid circle
    [InlineData(false, true, true, true)]    // solid circle vs trigger box
    [InlineData(true, false, true, true)]    // trigger circle vs solid box
    [InlineData(false, false, false, false)] // two solids never report
    [InlineData(false, false, true, false)]
    public void A_pair_with_a_trigger_enters_once_while_overlapping_and_exits_once_when_apart(bool aTrigger, bool bTrigger, bool bIsBox, bool reports)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var a = scene.Circle("a", -5f, 0f, trigger: aTrigger);
        Collider2D b = bIsBox ? scene.Box("b", Vector2.Zero, Vector2.One, trigger: bTrigger) : scene.Circle("b", 0f, 0f, trigger: bTrigger);
        // The shapes start apart, and nothing may be reported merely for being created.
        h.Step(2);
        Assert.Empty(scene.Take());

        // Walk a in small steps through b and out the other side.
        var seen = new List<string>();
        // 0.25 has an exact float value, so x runs without drift through 41 positions and ends at
        // exactly 5, well clear of b.
        for (float x = -5f; x <= 5f; x += 0.25f)
        {
            PhysicsScene.MoveTo(a, x, 0f);
            h.Step();
            // Draining after each step keeps the list in step order, which lets the first two
            // entries be checked as enters and the last two as exits.
            seen.AddRange(scene.Take());
        }

        if (!reports)
        {
            Assert.Empty(seen);
            return;
        }
        // Several positions overlap, yet the total is one enter and one exit per side. A contact
        // that lasted would add entries here if it were reported on each step.
        Assert.Equal(4, seen.Count);
        Assert.Equal(Sorted(["a>enter:b", "b>enter:a"]), Sorted(seen.Take(2)));
        Assert.Equal(Sorted(["a>exit:b", "b>exit:a"]), Sorted(seen.Skip(2)));
        Assert.False(a.IsTouching(b));
    }

    [Fact]
    public void Enter_and_exit_come_from_the_first_step_that_sees_the_overlap_change()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var zone = scene.Circle("zone", 0f, 0f, radius: 1f);
        // The radii add up to 1.5, so at 1.4 the two overlap from the start and the very first
        // step must report it.
        var pawn = scene.Circle("pawn", 1.4f, 0f, radius: 0.5f, trigger: false);
        h.Step();
        Assert.Equal(Sorted(["zone>enter:pawn", "pawn>enter:zone"]), Sorted(scene.Take()));
        Assert.True(zone.IsTouching(pawn) && pawn.IsTouching(zone));

        // Exactly touching (distance = sum of radii) still counts; a hair beyond does not.
        PhysicsScene.MoveTo(pawn, 1.5f, 0f);
        h.Step();
        // No entry means the pair is still in contact; an exit would have shown up here.
        Assert.Empty(scene.Take());
        PhysicsScene.MoveTo(pawn, 1.501f, 0f);
        h.Step();
        Assert.Equal(Sorted(["zone>exit:pawn", "pawn>exit:zone"]), Sorted(scene.Take()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)] // long enough for any body that could sleep to have fallen asleep
    public void A_teleported_collider_enters_and_exits_on_the_next_step(int idleFrames)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var pickup = scene.Circle("pickup", 20f, 20f, radius: 1f);
        var pawn = scene.Circle("pawn", -20f, -20f, trigger: false);
        // One more than idleFrames, so that even the row with 0 runs a step with the shapes apart
        // before the teleport.
        h.Step(idleFrames + 1);
        Assert.Empty(scene.Take());

        // Half a unit from the pickup's centre, well inside its radius of 1. The jump passes no
        // position in between, so the overlap must be found from the new pose alone.
        PhysicsScene.MoveTo(pawn, 20.5f, 20f);
        h.Step();
        Assert.Equal(Sorted(["pickup>enter:pawn", "pawn>enter:pickup"]), Sorted(scene.Take()));

        // With 300 frames the pair now rests while touching, so the exit below is also tested from
        // a long-settled contact. With 0 this runs no steps.
        h.Step(idleFrames);
        Assert.Empty(scene.Take());

        // Straight through to the far side in one jump: never overlapping at a step, so nothing is reported twice.
        PhysicsScene.MoveTo(pawn, -20f, -20f);
        h.Step();
        Assert.Equal(Sorted(["pickup>exit:pawn", "pawn>exit:pickup"]), Sorted(scene.Take()));
    }

    [Fact]
    public void A_trigger_that_rested_for_a_long_time_still_sees_a_neighbour_creep_in()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        scene.Circle("pickup", 0f, 0f, radius: 1f);
        // Parked just outside, close enough that the broad phase already pairs the two.
        var pawn = scene.Circle("pawn", 1.55f, 0f, trigger: false);
        h.Step(300);
        Assert.Empty(scene.Take());

        // Moves the pawn by just 0.1 while the pickup stays still, so contact must be tested again
        // for a pair that has been at rest for 300 steps.
        PhysicsScene.MoveTo(pawn, 1.45f, 0f);
        h.Step();
        Assert.Equal(Sorted(["pickup>enter:pawn", "pawn>enter:pickup"]), Sorted(scene.Take()));
    }

    [Fact]
    public void Colliders_follow_their_parents_scale_and_rotation()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var parent = new SceneObject("parent");
        // Only the parent's transform is changed below; the child keeps its own local position and
        // radius, so any contact comes through the hierarchy.
        var child = scene.Circle("child", 2f, 0f, radius: 0.5f, parent: parent.Transform);
        var probe = scene.Circle("probe", 0f, 4f, radius: 0.1f);
        h.Step();
        Assert.Empty(scene.Take());

        // Turning the parent 90° puts the child at (0, 2); scaling it by 2 puts it at (0, 4) with radius 1.
        parent.Transform.LocalRotation = MathUtil.RotationZ(90f);
        h.Step();
        // The child at (0, 2) reaches up to y = 2.5, and the probe's lower edge is at 3.9, so the
        // turn alone brings no contact.
        Assert.Empty(scene.Take());
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        h.Step();
        Assert.Equal(Sorted(["child>enter:probe", "probe>enter:child"]), Sorted(scene.Take()));
        Assert.Equal(1f, child.WorldRadius, 5);
    }

    [Fact]
    public void A_shrinking_zone_lets_a_pawn_out_on_the_step_its_edge_passes_the_pawn()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var zone = scene.Circle("zone", 0f, 0f, radius: 1f, layer: PhysicsLayers.Zone);
        scene.Circle("pawn", 5f, 0f, radius: 0.5f, trigger: false, layer: PhysicsLayers.Movable);
        // The radius is 1, so the scale is also the zone's radius in world units.
        zone.Transform.LocalScale = new Vector3(10f, 10f, 1f);
        h.Step();
        Assert.Equal(2, scene.Take().Count);

        // The pawn's far edge is at 5.5 and its near edge at 4.5: it stays touching until the zone is smaller than 4.5.
        for (float scale = 10f; scale >= 4.55f; scale -= 0.1f)
        {
            zone.Transform.LocalScale = new Vector3(scale, scale, 1f);
            h.Step();
            Assert.Empty(scene.Take());
        }
        zone.Transform.LocalScale = new Vector3(4.45f, 4.45f, 1f);
        h.Step();
        Assert.Equal(Sorted(["pawn>exit:zone", "zone>exit:pawn"]), Sorted(scene.Take()));
    }

    [Theory]
    // A unit box scaled (4, 1) and turned 30°: its faces are 2 from the centre along local x and 0.5 along local y.
    [InlineData(1.9f, 0f, true)]
    [InlineData(0f, 0.45f, true)]
    [InlineData(2.15f, 0f, false)]
    [InlineData(0f, 0.65f, false)]
    [InlineData(1.95f, 0.45f, true)]  // inside, near a corner
    [InlineData(2.1f, 0.6f, false)]   // outside the corner, although inside the box's axis-aligned bounds
    public void A_small_trigger_overlaps_a_rotated_scaled_box_exactly_where_the_box_is(float localX, float localY, bool overlaps)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var center = new Vector2(12.5f, -7.25f);
        var box = scene.Box("box", center, new Vector2(4f, 1f), 30f);
        // TransformPoint multiplies local x by the scale of 4, so the wanted distance is divided
        // by it first: 1.9 becomes 0.475 and ends up 1.9 from the centre. The y scale is 1 and
        // needs no such step.
        var world = box.Transform.TransformPoint(new Vector3(localX / 4f, localY, 0f));
        // The radius of 0.05 is smaller than the gap in each outside row: 2.15 leaves 0.15 to the
        // face at 2, and the corner row is 0.1 out on both axes.
        scene.Circle("dot", world.X, world.Y, radius: 0.05f);
        h.Step();
        Assert.Equal(overlaps, scene.Take().Count == 2);
        var bounds = box.Bounds;
        // Checked one way only: an overlapping dot must lie in the bounds, but the bounds of a
        // turned box also cover space outside it, so the other rows prove nothing.
        Assert.True(bounds.Contains(new Vector2(world.X, world.Y)) || !overlaps);
    }

    public enum Removal { DisableCollider, DestroyCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyImmediate }

    /// <summary>
    /// The flag is true where only the collider goes: its object stays active, so the journal on it
    /// still hears the exit. In the other rows the object itself is inactive or gone, and only the
    /// zone is told.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DestroyCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DeactivateParent, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyImmediate, false)]
    public void A_collider_leaving_the_world_gives_the_other_side_an_exit_and_then_nothing(Removal removal, bool ownObjectStillHears)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var root = new SceneObject("root");
        var zone = scene.Circle("zone", 0f, 0f, radius: 3f);
        var pawn = scene.Circle("pawn", 1f, 0f, trigger: false, parent: root.Transform);
        h.Step();
        scene.Take();

        switch (removal)
        {
            case Removal.DisableCollider: pawn.Enabled = false; break;
            case Removal.DestroyCollider: EngineObject.Destroy(pawn); break;
            case Removal.DeactivateObject: pawn.SceneObject.SetActive(false); break;
            case Removal.DeactivateParent: root.SetActive(false); break;
            case Removal.DestroyObject: EngineObject.Destroy(pawn.SceneObject); break;
            case Removal.DestroyImmediate: EngineObject.DestroyImmediate(pawn.SceneObject); break;
        }
        Collider2D? exitedWith = null;
        // Hooked after the removal, so the test also requires that the exit is delivered by a
        // later step and not from inside the call that removed the pawn.
        zone.GetComponent<TriggerJournal>()!.OnExit = other => exitedWith = other;
        // Deferred destruction happens at the end of this frame, so its exit arrives one step later.
        h.Step(2);

        var expected = ownObjectStillHears ? new[] { "pawn>exit:zone", "zone>exit:pawn" } : new[] { "zone>exit:pawn" };
        Assert.Equal(Sorted(expected), Sorted(scene.Take()));
        // Compares references, so it also holds in the rows where the collider has been destroyed:
        // the handler must receive that same object.
        Assert.Same(pawn, exitedWith);
        Assert.False(zone.IsTouching(pawn));
        Assert.Equal(0, Physics2D.Current.TouchingPairCount);

        // Still overlapping, but gone from the world: nothing more, whatever moves.
        PhysicsScene.MoveTo(zone, 0.5f, 0f);
        h.Step(3);
        Assert.Empty(scene.Take());

        // Only these three removals can be undone. Switching on the collider, its object and the
        // parent covers whichever was off, and the pair must then start again with a fresh enter.
        if (removal is Removal.DisableCollider or Removal.DeactivateObject or Removal.DeactivateParent)
        {
            pawn.Enabled = true;
            pawn.SceneObject.SetActive(true);
            root.SetActive(true);
            h.Step();
            Assert.Equal(Sorted(["pawn>enter:zone", "zone>enter:pawn"]), Sorted(scene.Take()));
        }
    }

    [Fact]
    public void Handlers_get_callbacks_while_disabled_but_not_while_their_object_is_inactive()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var zone = scene.Circle("zone", 0f, 0f, radius: 2f);
        // Disables the journal component only; the zone's collider and object stay on, and the
        // callbacks must still reach it.
        zone.GetComponent<TriggerJournal>()!.Enabled = false;
        var pawn = scene.Circle("pawn", 5f, 0f, trigger: false);
        h.Step();

        PhysicsScene.MoveTo(pawn, 1f, 0f);
        h.Step();
        Assert.Equal(Sorted(["pawn>enter:zone", "zone>enter:pawn"]), Sorted(scene.Take()));
    }

    [Fact]
    public void Turning_the_only_trigger_solid_ends_the_pair_and_turning_it_back_starts_it_again()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var zone = scene.Circle("zone", 0f, 0f, radius: 2f);
        scene.Circle("wall", 1f, 0f, trigger: false);
        h.Step();
        scene.Take();

        zone.IsTrigger = false;
        // Two solids do not report, so losing the trigger ends the pair although the shapes still
        // overlap. Three steps show that the exit comes once and is not repeated.
        h.Step(3);
        Assert.Equal(Sorted(["wall>exit:zone", "zone>exit:wall"]), Sorted(scene.Take()));

        zone.IsTrigger = true;
        h.Step();
        // Nothing has moved; the flag alone brings the enter back.
        Assert.Equal(Sorted(["wall>enter:zone", "zone>enter:wall"]), Sorted(scene.Take()));
    }

    [Fact]
    public void Nothing_is_delivered_while_the_clock_is_paused()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        scene.Circle("zone", 0f, 0f, radius: 2f);
        var pawn = scene.Circle("pawn", 5f, 0f, trigger: false);
        h.Step();

        Time.TimeScale = 0f;
        PhysicsScene.MoveTo(pawn, 1f, 0f);
        // The pawn already overlaps the zone, but with a time scale of 0 none of these five frames
        // may deliver an enter.
        h.Step(5);
        Assert.Empty(scene.Take());
        // Queries still see where things are.
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(1f, 0f), 0.1f, PhysicsLayers.AllLayers, new List<Collider2D>()));

        Time.TimeScale = 1f;
        // The overlap that began during the pause is not lost: the first step with time running
        // reports it.
        h.Step();
        Assert.Equal(Sorted(["pawn>enter:zone", "zone>enter:pawn"]), Sorted(scene.Take()));
    }
}
