using Host;
using LumoPlugin;

namespace Game.Tests.Match;

/// <summary>The combat pools as the shipped arena builds them, for the crowds a fight is played with.</summary>
public class CrowdPoolTests
{
    // The benchmark's fight, the whole field at once and fallen mechs coming back: once it has begun, no pool may
    // build objects (a pooled projectile or blast is a whole scene object, built in the middle of a frame).
    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    public void No_pool_grows_in_the_first_twenty_seconds_of_a_crowded_fight(int mechs)
    {
        using var h = new HeadlessHarness(7);
        var (_, gm) = SustainedFightScene.Start(h, mechs);
        var pools = TheObjectPool.I.Pools.Select(d => TheObjectPool.GetPool(d.Tag)!).ToArray();
        var atStart = pools.Select(p => p.Capacity).ToArray();
        int peakInUse = 0;

        for (int i = 0; i < 20 * 60; i++)
        {
            h.Step();
            int inUse = 0;
            foreach (var p in pools) inUse += p.Capacity - p.AvailableCount;
            peakInUse = Math.Max(peakInUse, inUse);
        }

        var grown = pools.Where((p, i) => p.Capacity != atStart[i]).Select((p, i) => $"{p.PoolTag} {p.Capacity}").ToArray();
        Assert.True(grown.Length == 0, "grown in the fight: " + string.Join(", ", grown));
        Assert.True(gm.CState!.bRunning, "the fight ended");
        // The crowd really used the pools: projectiles, blasts, trails and fires of every mech at once.
        Assert.True(peakInUse >= mechs * 2, $"only {peakInUse} pooled objects in use at once");
    }
}
