/*
 * Tests the per-world container that holds one object per type. Get makes a missing instance, Find
 * only looks, Set replaces and Remove takes out a given instance. The later tests reach it through
 * Engine.Services, which follows the current harness, and check that lookups allocate nothing.
 */
namespace Host.Tests.Core;

public class WorldServicesTests
{
    private sealed class Wallet
    {
        /// <summary>
        /// The starting value tells a new Wallet from one that an earlier world changed.
        /// </summary>
        public int Gems = 5;
    }

    private sealed class Other;

    [Fact]
    public void Each_type_has_one_instance_per_world_made_on_first_use()
    {
        var services = new WorldServices();
        Assert.Null(services.Find<Wallet>());
        var w = services.Get<Wallet>();
        Assert.Same(w, services.Get<Wallet>());
        Assert.Same(w, services.Find<Wallet>());
        Assert.Null(services.Find<Other>());

        var replacement = services.Set(new Wallet { Gems = 9 });
        Assert.Same(replacement, services.Find<Wallet>());
    }

    [Fact]
    public void Removing_a_leaving_instance_keeps_a_newer_one()
    {
        var services = new WorldServices();
        var old = services.Set(new Wallet());
        var newer = services.Set(new Wallet());

        // The older instance was already replaced, so removing it must not clear the slot for the
        // type; only removing the one held does.
        services.Remove(old);
        Assert.Same(newer, services.Find<Wallet>());
        services.Remove(newer);
        Assert.Null(services.Find<Wallet>());
    }

    [Fact]
    public void What_a_test_sets_in_its_world_is_gone_in_the_next_one()
    {
        using (var first = new HeadlessHarness())
        {
            Engine.Services.Get<Wallet>().Gems = 1000;
            Assert.Same(first.World.Services, Engine.Services);
        }
        // No harness is alive here, yet Engine.Services still answers, and 5 instead of 1000 shows
        // a new Wallet.
        Assert.Equal(5, Engine.Services.Get<Wallet>().Gems);
        using var second = new HeadlessHarness();
        Assert.Null(Engine.Services.Find<Wallet>());
    }

    [Fact]
    public void A_lookup_allocates_nothing()
    {
        var services = new WorldServices();
        services.Set(new Wallet());
        // A miss is looked up once before measuring too, so first-use costs of either path are not
        // counted.
        services.Find<Other>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            services.Find<Wallet>();
            services.Find<Other>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
