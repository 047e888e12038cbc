/*
 * Steady physics frames must not allocate managed memory. The test builds touching pairs, lone
 * circles and distant walls, moves the circles and runs both kinds of query in every frame, then
 * compares the thread's allocation counter before and after 100 frames.
 */
using System.Numerics;

namespace Host.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void Frames_with_moving_colliders_and_no_new_contacts_and_queries_allocate_nothing()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var movers = new List<Collider2D>();
        for (int i = 0; i < 40; i++)
        {
            // Pairs that stay touching, and loners that stay alone, all moving every frame.
            movers.Add(scene.Circle($"t{i}", i * 4f, 0f, radius: 1f));
            // Every second circle gets a partner 0.5 away, which gives 20 touching pairs.
            // Neighbouring large circles are 4 apart with radius 1, so they never meet.
            if (i % 2 == 0) movers.Add(scene.Circle($"s{i}", i * 4f + 0.5f, 0f, radius: 0.5f, trigger: false));
        }
        for (int i = 0; i < 10; i++) scene.Box($"wall{i}", new Vector2(i * 10f, 20f), new Vector2(4f, 1f), i * 17f);
        var results = new List<Collider2D>(64);
        int mask = PhysicsLayers.GetMask("Obstacle");

        void Frame(int f)
        {
            float dy = (f & 1) == 0 ? 0.01f : -0.01f;
            for (int i = 0; i < movers.Count; i++)
            {
                var p = movers[i].Transform.Position;
                // All circles get the same y, so they move but their spacing, and hence their
                // contacts, stays fixed.
                movers[i].Transform.Position = new Vector3(p.X, dy, 0f);
            }
            Physics2D.Raycast(new Vector2(f % 90, 0f), Vector2.UnitY, 30f, mask, out _);
            Physics2D.OverlapCircle(new Vector2(f % 90, 0f), 3f, PhysicsLayers.AllLayers, results);
            h.Step();
        }

        // Warm-up frames deliver the first enter callbacks, whose journal strings allocate, before
        // measuring starts.
        for (int f = 0; f < 20; f++) Frame(f);
        int touching = Physics2D.Current.TouchingPairCount;
        Assert.Equal(20, touching);
        scene.Take();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(scene.Take());
        Assert.Equal(touching, Physics2D.Current.TouchingPairCount);
        Assert.Equal(0, allocated);
    }
}
