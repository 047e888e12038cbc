namespace Host.Tests.Rendering;

public sealed class RenderBenchmarkTests
{
    [Fact]
    public void BenchmarkDrawsItsSceneWithoutAllocatingPerFrame()
    {
        using var h = new HeadlessHarness();
        string line = RenderBenchmark.Run(20);
        Assert.StartsWith("render: models=10 ", line);
        Assert.Contains(" steady_alloc_bytes=0", line);
        Assert.DoesNotContain("triangles=0 ", line);
    }
}
