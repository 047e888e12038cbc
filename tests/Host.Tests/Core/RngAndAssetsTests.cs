/*
 * Covers two static services: the seeded random numbers, and asset loading through keys and key
 * prefixes. The asset test queues four requests, steps one frame to complete them, and reads the
 * outcome from each handle.
 */
namespace Host.Tests.Core;

public class RngAndAssetsTests
{
    [Fact]
    public void Ranges_respect_their_bounds_and_a_seed_repeats_the_stream()
    {
        Rng.Seed(7);
        var first = new int[200];
        // The integer range leaves out its upper bound, so (0, 3) gives 0, 1 or 2, and 200 draws
        // are enough to expect a 2. An empty range such as (5, 5) returns its lower bound.
        for (int i = 0; i < first.Length; i++) first[i] = Rng.Range(0, 3);
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Contains(2, first);
        Rng.Seed(7);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], Rng.Range(0, 3));
        Assert.Equal(5, Rng.Range(5, 5));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
            Assert.True(Rng.InsideUnitCircle.LengthSquared() <= 1.0001f);
        }
    }

    [Fact]
    public void Asset_requests_complete_on_the_next_frame_with_success_or_error()
    {
        using var h = new HeadlessHarness();
        AssetRegistry.Register("test/thing", () => "hello");
        AssetRegistry.RegisterPrefix("gen/", key => key == "gen/none" ? null : key.ToUpperInvariant());
        var ok = AssetLoader.LoadAsync<string>("test/thing");
        var gen = AssetLoader.LoadAsync<string>("gen/abc");
        var missing = AssetLoader.LoadAsync<string>("gen/none");
        // The key exists but holds a string, so asking for a list must fail the handle, not throw
        // here.
        var wrongType = AssetLoader.LoadAsync<List<int>>("test/thing");
        string? seen = null;
        ok.Completed += hd => seen = hd.Result;
        Assert.Equal(AssetStatus.Running, ok.Status);
        h.Step();
        Assert.Equal(AssetStatus.Succeeded, ok.Status);
        Assert.Equal("hello", seen);
        Assert.Equal("GEN/ABC", gen.Result);
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.Contains("gen/none", missing.Error);
        Assert.Equal(AssetStatus.Failed, wrongType.Status);
        bool late = false;
        // A handler added after completion runs at once, within the +=, so late subscribers need
        // no further step.
        ok.Completed += _ => late = true;
        Assert.True(late);
    }
}
