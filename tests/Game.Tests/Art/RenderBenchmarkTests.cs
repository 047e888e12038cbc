/*
 * Measures the CPU time of building a 3D frame with ten animated mechs and writes the figures to
 * the test output. The times are reported, not checked: the test fails only if the last frame has
 * no triangles. Movement and simulation run before the stopwatch starts, so they stay out of the
 * figures.
 */
using System.Diagnostics;
using System.Numerics;
using Host;
using Xunit.Abstractions;
using Zarn.Content.Art;

namespace Zarn.Tests.Art;

public sealed class RenderBenchmarkTests
{
    private readonly ITestOutputHelper _out;

    public RenderBenchmarkTests(ITestOutputHelper output) => _out = output;

    [Fact]
    [Trait("Category", "Benchmark")]
    public void TenWalkingMechs_BuildFrameOnCpu()
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, -9, 34);
        cam.LookAt(Vector3.Zero, Vector3.UnitY);
        var mechs = new List<SceneObject>();
        // A fixed seed picks the same parts on each run, which keeps timings comparable.
        var rng = new System.Random(3);
        for (int i = 0; i < 10; i++)
        {
            // Next(8) gives 0 to 7, so the id lists need at least eight entries, and guns and
            // skins ten.
            var r = new MechAssembler.Recipe(PartArt.BaseIds[rng.Next(8)], PartArt.CockpitIds[rng.Next(8)], PartArt.BackpackIds[rng.Next(8)],
                PartArt.GunIds[rng.Next(10)], PartArt.GunIds[rng.Next(10)], null, MechSkins.KnownUids[i], i % 6);
            var m = MechAssembler.Build("M" + i, r);
            m.GetComponentInChildren<Animator>()!.SetBool(PartArt.MovingParameter, true);
            mechs.Add(m);
        }
        var pass = RenderWorld3D.Of(h.World);
        var g = (HeadlessGraphics)Graphics.Backend;
        var sw = new Stopwatch();
        var samples = new List<double>();
        for (int f = 0; f < 300; f++)
        {
            // Two rows of five, 7 apart, each mech circling its place: mech 0 goes round (-14,
            // -5), mech 7 round (0, 5).
            for (int i = 0; i < mechs.Count; i++)
                mechs[i].Transform.Position = new Vector3((i % 5 - 2) * 7 + MathF.Cos(f * 0.02f + i), (i < 5 ? -5 : 5) + MathF.Sin(f * 0.02f + i), 0);
            h.Step();
            sw.Restart();
            pass.Render(g);
            // The first 30 frames are warm-up, leaving 270 samples; p50 and p90 are then entries
            // 135 and 243 of the sorted list.
            if (f >= 30) samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        samples.Sort();
        _out.WriteLine($"CPU frame build: p50 {samples[samples.Count / 2]:F3} ms, p90 {samples[samples.Count * 9 / 10]:F3} ms; " +
                       $"{pass.LastFrame.Triangles} triangles, {pass.LastFrame.Drawn} renderers");
        Assert.True(pass.LastFrame.Triangles > 0);
    }
}
