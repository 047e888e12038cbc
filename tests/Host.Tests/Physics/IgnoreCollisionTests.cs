/*
 * These tests check how ignoring a pair of colliders affects trigger callbacks. PhysicsScene
 * builds the colliders and records each callback in a journal, h.Step advances the simulation, and
 * scene.Take returns the entries since the last call and clears them. Changing an ignore updates
 * the queries at once, while enter and exit callbacks are delivered by the next step, so the order
 * of change, step and Take matters.
 */
namespace Host.Tests.Physics;

public class IgnoreCollisionTests
{
    /// <summary>
    /// Both objects of a pair log an entry, and the tests do not depend on which comes first.
    /// Ordinal sorting makes the comparison independent of that order and of culture.
    /// </summary>
    private static string[] Sorted(IEnumerable<string> entries) => entries.OrderBy(e => e, StringComparer.Ordinal).ToArray();

    [Fact]
    public void An_ignored_pair_never_enters_and_enters_on_the_next_step_once_restored()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var ownerHealth = scene.Circle("owner", 0f, 0f, radius: 1f, layer: PhysicsLayers.Health);
        var bullet = scene.Circle("bullet", 0f, 30f, radius: 0.2f, layer: PhysicsLayers.Projectile);
        Physics2D.IgnoreCollision(ownerHealth, bullet);
        // The arguments are swapped on purpose: an ignore belongs to the pair, whichever collider
        // is named first.
        Assert.True(Physics2D.GetIgnoreCollision(bullet, ownerHealth));

        // Spawned right on top of its owner, as at the muzzle.
        PhysicsScene.MoveTo(bullet, 0.3f, 0f);
        // The centres are 0.3 apart and the radii add up to 1.2, so only the ignore keeps these
        // steps silent.
        h.Step(3);
        Assert.Empty(scene.Take());

        Physics2D.IgnoreCollision(bullet, ownerHealth, ignore: false);
        h.Step();
        Assert.Equal(Sorted(["bullet>enter:owner", "owner>enter:bullet"]), Sorted(scene.Take()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignoring_a_touching_pair_exits_it_and_restoring_it_in_the_same_frame_enters_it_again(bool restoreAtOnce)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var sight = scene.Circle("sight", 0f, 0f, radius: 5f, layer: PhysicsLayers.Sight);
        var self = scene.Circle("self", 1f, 0f, trigger: false, layer: PhysicsLayers.Movable);
        h.Step();
        // Throws away the enter entries of the first contact, so that only what follows the ignore
        // is compared.
        scene.Take();

        Physics2D.IgnoreCollision(sight, self);
        Assert.False(sight.IsTouching(self));
        if (restoreAtOnce) Physics2D.IgnoreCollision(sight, self, false);
        h.Step();
        var seen = scene.Take();
        // The exits must come before any new enters, even when the ignore was lifted before the
        // step. This Take is the LINQ one and does not clear the journal.
        Assert.Equal(Sorted(["self>exit:sight", "sight>exit:self"]), Sorted(seen.Take(2)));
        Assert.Equal(restoreAtOnce ? Sorted(["self>enter:sight", "sight>enter:self"]) : [], Sorted(seen.Skip(2)));
        h.Step(2);
        Assert.Empty(scene.Take());
    }

    [Fact]
    public void Ignores_are_forgotten_when_a_pooled_collider_is_switched_off_so_its_next_owner_can_be_hit()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var firstOwner = scene.Circle("first", 0f, 0f, radius: 1f, layer: PhysicsLayers.Health);
        var secondOwner = scene.Circle("second", 20f, 0f, radius: 1f, layer: PhysicsLayers.Health);
        var bullet = scene.Circle("bullet", 0f, 30f, radius: 0.2f, layer: PhysicsLayers.Projectile);
        Physics2D.IgnoreCollision(firstOwner, bullet);
        h.Step();

        // Back to the pool, then fired by the second owner at the first one.
        bullet.SceneObject.SetActive(false);
        // Switching the object off clears the ignore immediately, with no step in between.
        Assert.False(Physics2D.GetIgnoreCollision(firstOwner, bullet));
        bullet.SceneObject.SetActive(true);
        Physics2D.IgnoreCollision(secondOwner, bullet);
        PhysicsScene.MoveTo(bullet, 0.5f, 0f);
        h.Step();
        // The bullet overlaps the first owner, 0.5 away with radii adding up to 1.2. Had the old
        // ignore survived, no entry would appear.
        Assert.Equal(Sorted(["bullet>enter:first", "first>enter:bullet"]), Sorted(scene.Take()));
    }

    [Fact]
    public void Missing_or_identical_colliders_are_a_no_op()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var a = scene.Circle("a", 0f, 0f);
        var dead = scene.Circle("dead", 0f, 0f);
        // The collider reference is still held after its object is destroyed, which makes this
        // case different from null.
        EngineObject.DestroyImmediate(dead.SceneObject);
        Physics2D.IgnoreCollision(a, null);
        Physics2D.IgnoreCollision(null, a);
        Physics2D.IgnoreCollision(a, a);
        Physics2D.IgnoreCollision(a, dead);
        Assert.False(Physics2D.GetIgnoreCollision(a, a));
        Assert.False(Physics2D.GetIgnoreCollision(a, dead));
        // A step must still run after these calls, so a bad pair left in the ignore data would
        // show up here.
        h.Step();
    }
}
