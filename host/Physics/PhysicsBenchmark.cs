using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Host;

/// <summary>
/// Times the physics frame on a busy arena: 300 moving trigger circles among 60 rotated solid boxes. It replaces
/// the current world (<see cref="Engine.Reset"/>) before and after, so run it on its own, never inside a game.
/// </summary>
public static class PhysicsBenchmark
{
    private const int Circles = 300;
    private const int Boxes = 60;
    private const float Arena = 50f;
    private const float Dt = 1f / 60f;

    private sealed class ContactCounter : Component, ITriggerHandler2D
    {
        public static long Enters, Exits;
        public void OnTriggerEnter2D(Collider2D other) => Enters++;
        public void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>Runs 600 timed frames and returns one line of figures.</summary>
    public static string Run() => Run(600);

    /// <summary>
    /// Runs <paramref name="steps"/> timed frames and returns
    /// <c>physics: triggers=… boxes=… steps=… per_step_ms=… contacts=… enters=… exits=… steady_alloc_bytes=… steady_contact_changes=…</c>,
    /// where contacts is the touching pairs at the end and steady_alloc_bytes what 100 frames of moving colliders
    /// allocated on this thread (steady_contact_changes says how many enters and exits happened meanwhile; 0 expected).
    /// </summary>
    public static string Run(int steps)
    {
        if (steps < 1) steps = 1;
        var world = Engine.Reset();
        try
        {
            var random = new Random(7);
            for (int i = 0; i < Boxes; i++)
            {
                var so = new SceneObject($"box{i}") { Layer = PhysicsLayers.Obstacle };
                so.Transform.Position = new Vector3(Next(random, -Arena, Arena), Next(random, -Arena, Arena), 0f);
                so.Transform.LocalRotation = MathUtil.RotationZ(Next(random, 0f, 360f));
                so.Transform.LocalScale = new Vector3(Next(random, 1f, 6f), Next(random, 0.5f, 2f), 1f);
                so.AddComponent<BoxCollider2D>();
            }

            var movers = new Transform[Circles];
            var phase = new Vector2[Circles];
            for (int i = 0; i < Circles; i++)
            {
                var so = new SceneObject($"circle{i}") { Layer = PhysicsLayers.Movable };
                so.AddComponent<CircleCollider2D>().IsTrigger = true;
                so.AddComponent<ContactCounter>();
                movers[i] = so.Transform;
                phase[i] = new Vector2(Next(random, 0f, 6.28f), Next(random, 0f, 6.28f));
            }
            ContactCounter.Enters = ContactCounter.Exits = 0;

            float t = 0f;
            void MoveAll(float dt)
            {
                t += dt;
                for (int i = 0; i < Circles; i++)
                {
                    var p = phase[i];
                    movers[i].Position = new Vector3(MathF.Sin(t * 0.5f + p.X) * Arena, MathF.Cos(t * 0.37f + p.Y) * Arena, 0f);
                }
            }

            for (int i = 0; i < 60; i++) { MoveAll(Dt); world.Step(Dt); }

            var watch = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) { MoveAll(Dt); world.Step(Dt); }
            watch.Stop();
            double perStep = watch.Elapsed.TotalMilliseconds / steps;
            var physics = world.GetSystem<Physics2DWorld>();
            int contacts = physics.TouchingPairCount;

            // Steady state: everything keeps moving by a hair, so no pair starts or ends.
            var anchors = new Vector3[Circles];
            for (int i = 0; i < Circles; i++) anchors[i] = movers[i].Position;
            for (int f = 0; f < 10; f++) Wiggle(world, movers, anchors, f);
            long changesBefore = ContactCounter.Enters + ContactCounter.Exits;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 100; f++) Wiggle(world, movers, anchors, f);
            long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long steadyChanges = ContactCounter.Enters + ContactCounter.Exits - changesBefore;

            return string.Create(CultureInfo.InvariantCulture,
                $"physics: triggers={Circles} boxes={Boxes} steps={steps} per_step_ms={perStep:F3} contacts={contacts} enters={ContactCounter.Enters} exits={ContactCounter.Exits} steady_alloc_bytes={steadyBytes} steady_contact_changes={steadyChanges}");
        }
        finally
        {
            Engine.Reset();
        }
    }

    private static void Wiggle(World world, Transform[] movers, Vector3[] anchors, int frame)
    {
        float d = (frame & 1) == 0 ? 1e-3f : -1e-3f;
        for (int i = 0; i < movers.Length; i++) movers[i].Position = anchors[i] + new Vector3(d, 0f, 0f);
        world.Step(Dt);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
