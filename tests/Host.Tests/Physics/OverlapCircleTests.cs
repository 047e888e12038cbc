using System.Numerics;

namespace Host.Tests.Physics;

public class OverlapCircleTests
{
    [Fact]
    public void Overlap_finds_exactly_the_shapes_the_circle_touches_on_the_mask()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        scene.Circle("pawnNear", 2.4f, 0f, radius: 0.5f, layer: PhysicsLayers.Health);       // gap 0.1 to the blast edge at 3: in
        scene.Circle("pawnFar", 3.6f, 0f, radius: 0.5f, layer: PhysicsLayers.Health);        // 0.1 beyond: out
        scene.Circle("pickup", 0f, 1f, radius: 0.5f, layer: PhysicsLayers.Pickup);           // in, but not on the mask
        scene.Box("wallFace", new Vector2(0f, -3.4f), new Vector2(6f, 1f), layer: PhysicsLayers.Health, trigger: true); // top face at y = -2.9: in
        // A box turned 45° with its corner pointing at the centre: its bounds reach the circle, the box does not.
        var diamond = scene.Box("diamond", new Vector2(-3.1f, 3.1f), Vector2.One, 45f, layer: PhysicsLayers.Health);
        h.Step();
        Assert.True(diamond.Bounds.Intersects(new Bounds2D(new Vector2(-3f), new Vector2(3f))));

        var results = new List<Collider2D> { diamond }; // cleared first
        int count = Physics2D.OverlapCircle(Vector2.Zero, 3f, PhysicsLayers.GetMask("Health"), results);
        Assert.Equal(count, results.Count);
        Assert.Equal(["pawnNear", "wallFace"], results.Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal));

        count = Physics2D.OverlapCircle(Vector2.Zero, 3f, PhysicsLayers.GetMask("Health", "Pickup"), results, includeTriggers: false);
        Assert.Equal(0, count); // every one of them is a trigger but the diamond, which is out of reach
    }

    [Fact]
    public void Odd_arguments_give_no_results_without_throwing()
    {
        using var h = new HeadlessHarness();
        new PhysicsScene().Circle("c", 0f, 0f);
        h.Step();
        var results = new List<Collider2D>();
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, -1f, PhysicsLayers.AllLayers, results));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(float.NaN, 0f), 1f, PhysicsLayers.AllLayers, results));
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 1f, PhysicsLayers.AllLayers, null!));
        Assert.True(h.LogSink.Contains(LogLevel.Error, "OverlapCircle needs a results list."));
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 0f, PhysicsLayers.AllLayers, results));
    }
}
