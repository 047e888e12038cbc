/*
 * Pins down how the part catalogue builds its tables in OnLoaded and how lookups and random picks
 * read them. Catalogue fills a small set of irregular lists and loads it; the tests then query by
 * UID, type, rarity or at random. The tables follow a part's own fields, while RandomPart follows
 * the list the part sits in.
 */
using Host;
using Mecha;
using static Game.Tests.Mech.MechKit;

namespace Game.Tests.Mech;

public class MechPartsConfigTests
{
    /// <summary>
    /// Holds a repeated B1, a null entry, a blank UID, a missing Cockpits list and a part in the
    /// wrong list. Call it with a harness already running, because OnLoaded logs the repeated UID
    /// and a test counts that entry.
    /// </summary>
    private static MechPartsConfig Catalogue()
    {
        var c = new MechPartsConfig
        {
            Bases = new List<FMechPart> { Part("B1", FMechPart.EType.BASE), Part("B2", FMechPart.EType.BASE, FMechPart.ERarity.RARE), null!, new() { UID = "" } },
            Cockpits = null,
            // A part's table keys come from its own fields, not from the list that holds it.
            Guns = new List<FMechPart> { Part("G1", FMechPart.EType.GUN, FMechPart.ERarity.RARE), Part("MISFILED", FMechPart.EType.BASE, FMechPart.ERarity.EPIC) },
            Backpacks = new List<FMechPart> { Part("B1", FMechPart.EType.BACKPACK, FMechPart.ERarity.LEGENDARY) },
        };
        c.OnLoaded();
        return c;
    }

    [Fact]
    public void Tables_are_built_in_list_order_from_each_parts_own_type_and_rarity()
    {
        using var h = new HeadlessHarness();
        var c = Catalogue();

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Duplicaates Mech Part UID! B1"));
        // The first of a repeated UID wins.
        Assert.Equal(FMechPart.EType.BASE, c.Get("B1")!.Type);
        Assert.Equal(new[] { "B1", "B2", "G1", "MISFILED" }, new[] { "B1", "B2", "G1", "MISFILED", "" }.Where(u => c.Get(u) is not null));
        // The null entry is skipped, while the part with a blank UID is listed, its type being
        // BASE by default. MISFILED comes last because Guns is read after Bases.
        Assert.Equal(new[] { "B1", "B2", "", "MISFILED" }, c.Get(FMechPart.EType.BASE)!.Select(p => p.UID));
        Assert.Equal(new[] { "B2", "G1" }, c.Get(FMechPart.ERarity.RARE)!.Select(p => p.UID));
        Assert.NotSame(c.Bases![1], c.Get(FMechPart.ERarity.RARE)![0]);
        // The second B1 loses only its place in the UID lookup; by type it is still found.
        Assert.Single(c.Get(FMechPart.EType.BACKPACK)!);
        Assert.Null(c.Get(FMechPart.EType.COCKPIT));
        Assert.Null(c.Get(FMechPart.ERarity.O_GO_GO));
    }

    [Fact]
    public void Loading_again_rebuilds_the_tables()
    {
        using var h = new HeadlessHarness();
        var c = Catalogue();
        // OnLoaded must start its tables afresh on this copy. If entries of the first load stayed,
        // B1 would still be the BASE part and B2 would be logged as a duplicate.
        c = c with { Bases = c.Bases!.Skip(1).ToList() };
        c.OnLoaded();

        Assert.Equal("B1", c.Get("B1")!.UID);
        Assert.Equal(FMechPart.EType.BACKPACK, c.Get("B1")!.Type);
        Assert.Equal(0, h.LogSink.Count(LogLevel.Error, "Duplicaates Mech Part UID! B2"));
    }

    [Fact]
    public void Lookup_by_UID_hands_out_copies()
    {
        using var h = new HeadlessHarness();
        var c = Catalogue();

        var a = c.Get("B2")!;
        Assert.NotSame(c.Bases![1], a);
        Assert.NotSame(a, c.Get("B2"));
        Assert.Null(c.Get(""));
        Assert.Null(c.Get((string?)null));
        Assert.Null(c.Get("b2"));
    }

    [Fact]
    public void Random_parts_come_from_the_types_list()
    {
        using var h = new HeadlessHarness();
        var c = Catalogue();

        Assert.Null(c.RandomPart(FMechPart.EType.OTHER));
        Assert.Null(c.RandomPart(FMechPart.EType.COCKPIT));
        // A missing list gives null, whereas a list without the wanted rarity gives a blank part.
        Assert.Null(c.RandomPart(FMechPart.EType.COCKPIT, FMechPart.ERarity.COMMON));
        var seen = new HashSet<string?>();
        // A hundred draws make it all but impossible for an even pick between two parts to miss
        // one.
        for (int i = 0; i < 100; i++) seen.Add(c.RandomPart(FMechPart.EType.GUN)!.UID);
        // From the Guns list itself, misfiled part included.
        Assert.Equal(new[] { "G1", "MISFILED" }, seen.OrderBy(s => s));
        Assert.NotSame(c.Guns![0], c.RandomPart(FMechPart.EType.GUN, FMechPart.ERarity.RARE));
        Assert.Equal("G1", c.RandomPart(FMechPart.EType.GUN, FMechPart.ERarity.RARE)!.UID);
    }

    [Fact]
    public void A_rarity_the_list_lacks_gives_a_blank_part()
    {
        using var h = new HeadlessHarness();
        var blank = Catalogue().RandomPart(FMechPart.EType.GUN, FMechPart.ERarity.COMMON)!;

        Assert.Null(blank.UID);
        Assert.Null(blank.VisualID);
        Assert.Equal(1, blank.Lvl);
    }
}
