/*
 * Runs the render benchmark once and checks its report line for ten models, no steady allocation
 * and some triangles.
 */
namespace Host.Tests.Rendering;

public sealed class RenderBenchmarkTests
{
    [Fact]
    public void Benchmark_draws_its_scene_without_allocating_per_frame()
    {
        using var h = new HeadlessHarness();
        string line = RenderBenchmark.Run(20);
        Assert.StartsWith("render: models=10 ", line);
        Assert.Contains(" steady_alloc_bytes=0", line);
        Assert.DoesNotContain("triangles=0 ", line);
    }
}
