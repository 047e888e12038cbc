using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Host;

/// <summary>
/// Times the CPU side of the world pass (culling, lighting, outline shells, particles, batching) for a battle-like
/// scene: ten walking, outlined models of about twenty animated pieces each, with a particle trail each, under a
/// top-down camera, drawn to the headless backend. It replaces the current world (<see cref="Engine.Reset"/>)
/// before and after, so run it on its own, never inside a game. The window's rasterising cost comes on top.
/// </summary>
public static class RenderBenchmark
{
    private const int Models = 10;
    private const int PiecesPerModel = 20;

    public static string Run() => Run(600);

    /// <summary>
    /// Runs <paramref name="frames"/> timed frames and returns
    /// <c>render: models=… renderers=… triangles=… quads=… frames=… p50_ms=… p90_ms=… steady_alloc_bytes=…</c>, the last
    /// figure being what up to 100 of the last frames (world step and pass) allocated on this thread.
    /// </summary>
    public static string Run(int frames)
    {
        if (frames < 10) frames = 10;
        var previous = Graphics.Backend;
        var g = new HeadlessGraphics();
        Graphics.Use(g);
        var world = Engine.Reset();
        try
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera3D>();
            cam.Transform.Position = new Vector3(0f, -9f, 34f);
            cam.LookAt(Vector3.Zero, Vector3.UnitY);
            new SceneObject("Sun").AddComponent<Light>();
            var roots = new Transform[Models];
            var random = new Random(3);
            var mat = new Material("Bench", Palette.Neutral);
            for (int m = 0; m < Models; m++)
            {
                var root = new SceneObject("Model" + m);
                root.AddComponent<Outline>();
                var anim = root.AddComponent<Animator>();
                anim.SetBool("bMoving", true);
                roots[m] = root.Transform;
                for (int p = 0; p < PiecesPerModel; p++)
                {
                    var piece = root.CreateChild("Piece" + p, new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f));
                    var r = piece.AddComponent<ShapeRenderer>();
                    r.Material = mat;
                    for (int s = 0; s < 6; s++)
                    {
                        var c = new Vector3((float)random.NextDouble() * 0.6f - 0.3f, (float)random.NextDouble() * 0.6f - 0.3f, (float)random.NextDouble() * 0.4f);
                        r.Add(s % 3 == 2
                            ? Shape3D.Cylinder(c, 0.3f, 0.4f, Paint.Secondary, 12)
                            : Shape3D.Box(c, new Vector3(0.4f, 0.5f, 0.3f), s % 2 == 0 ? Paint.Primary : Paint.Dark, 0.05f));
                    }
                    if (p % 4 == 0)
                        anim.AddTrack(new AnimatorTrack(piece.Transform, MotionKind.Swing, Vector3.UnitX, 20f, 1.5f) { PhaseOffset = p * 0.1f }, "bMoving");
                }
                var trail = root.CreateChild("Trail").AddComponent<ParticleSystem>();
                trail.Looping = true;
                trail.EmissionRate = 16f;
                trail.Capacity = 32;
                trail.Alignment = ParticleAlignment.Floor;
            }

            var pass = RenderWorld3D.Of(world);
            var times = new double[frames];
            var sw = new Stopwatch();
            long allocBefore = 0;
            int measureFrom = frames + 30 - Math.Min(100, frames);
            for (int f = 0; f < frames + 30; f++)
            {
                for (int m = 0; m < Models; m++)
                {
                    float a = f * 0.02f + m;
                    roots[m].Position = new Vector3((m % 5 - 2) * 7f + MathF.Cos(a) * 2f, (m < 5 ? -5f : 5f) + MathF.Sin(a) * 2f, 0f);
                    roots[m].Rotation = MathUtil.RotationZ(a * MathUtil.Rad2Deg);
                }
                world.Step(1f / 60f);
                if (f == measureFrom) allocBefore = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                pass.Render(g);
                if (f >= 30) times[f - 30] = sw.Elapsed.TotalMilliseconds;
            }
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            Array.Sort(times);
            var last = pass.LastFrame;
            return string.Create(CultureInfo.InvariantCulture,
                $"render: models={Models} renderers={pass.Renderers.Count} triangles={last.Triangles} quads={last.Quads} frames={frames} " +
                $"p50_ms={times[frames / 2]:F3} p90_ms={times[frames * 9 / 10]:F3} steady_alloc_bytes={alloc}");
        }
        finally
        {
            world.DestroyAll();
            Engine.Reset();
            Graphics.Use(previous);
        }
    }
}
