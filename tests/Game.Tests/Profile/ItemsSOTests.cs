/*
 * Checks the configured item table, which OnLoaded builds from the authored list and Get then
 * reads by UID. OnLoaded therefore has to run before any lookup. Faulty entries are logged and
 * left out, so one bad line does not cost the rest of the table.
 */
using Host;
using LumoPlugin;

namespace Game.Tests.Profile;

public class ItemsSOTests
{
    [Fact]
    public void Loading_builds_the_table_by_uid_and_forces_the_override_type()
    {
        using var h = new HeadlessHarness();
        var so = new ItemsSO
        {
            OverrideItemsType = "MechSkin",
            WithCost = new List<ItemWithPrice>
            {
                new("Resource", "orange", 1),
                new("PartGun", "blue", 1) { Cost = new Item("Resource", "SOFT", 100, 0) },
            },
        };
        so.OnLoaded();

        Assert.Equal("MechSkin", so.Get("orange")!.Data!.Type);
        Assert.Equal("MechSkin", so.Get("blue")!.Data!.Type);
        Assert.Equal(100, so.Get("blue")!.Cost!.Amount);
        Assert.Null(so.Get("green"));
        // An empty or null UID is answered with null like an unknown one, without an exception.
        Assert.Null(so.Get(""));
        Assert.Null(so.Get(null));
    }

    [Fact]
    public void Without_override_the_authored_types_stay()
    {
        using var h = new HeadlessHarness();
        var so = new ItemsSO { WithCost = new List<ItemWithPrice> { new("PartGun", "G1", 1) } };
        so.OnLoaded();
        Assert.Equal("PartGun", so.Get("G1")!.Data!.Type);
    }

    [Fact]
    public void An_empty_list_is_reported_and_answers_nothing()
    {
        using var h = new HeadlessHarness();
        var empty = new ItemsSO { WithCost = new List<ItemWithPrice>() };
        empty.OnLoaded();
        // A list that is missing altogether is reported just like an empty one, hence two errors.
        new ItemsSO().OnLoaded();
        Assert.Equal(2, h.LogSink.Count(LogLevel.Error, "Empty item list!"));
        Assert.Null(empty.Get("anything"));
    }

    [Fact]
    public void Broken_entries_are_reported_and_skipped_and_a_repeated_uid_keeps_the_first()
    {
        using var h = new HeadlessHarness();
        // Kept in a variable so that the test can tell this entry from the later one with the same
        // UID.
        var first = new ItemWithPrice("PartGun", "G1", 1);
        var so = new ItemsSO
        {
            WithCost = new List<ItemWithPrice> { new(), first, new("PartGun", "G1", 7), new("PartGun", "G2", 1) },
        };
        so.OnLoaded();
        Assert.Same(first, so.Get("G1"));
        // G2 comes after both faulty entries, so finding it shows that the build went on past
        // them.
        Assert.NotNull(so.Get("G2"));
        Assert.True(h.LogSink.Contains(LogLevel.Error, "no item UID"));
        Assert.True(h.LogSink.Contains(LogLevel.Error, "G1"));
    }

    [Fact]
    public void A_table_that_was_never_built_answers_nothing()
    {
        using var h = new HeadlessHarness();
        var so = new ItemsSO { WithCost = new List<ItemWithPrice> { new("PartGun", "G1", 1) } };
        // The list is filled, yet nothing is found: Get reads only the built table and does not
        // build it on demand.
        Assert.Null(so.Get("G1"));
    }
}
