/*
 * Checks how FMech is created, filled, queried, copied, validated against the part catalogue and
 * generated for opponents. Tests that read the catalogue open a HeadlessHarness and call Configure
 * first, while placing, lookup and copy tests work on plain objects from MechKit. Gun places are
 * addressed in two ways: by an index, where -1 is left, 0 is top and 1 is right, or by an ESlot.
 * What an index outside that range means depends on the method, and the tables below fix it for
 * each.
 */
using Host;
using LumoPlugin;
using Mecha;
using static Game.Tests.Mech.MechKit;

namespace Game.Tests.Mech;

public class FMechTests
{
    /// <summary>
    /// The configured list is read by position: base, cockpit, backpack, top gun, left gun, right
    /// gun. With five entries the sixth place has no UID and stays null.
    /// </summary>
    [Fact]
    public void A_new_mech_takes_the_configured_parts_by_index_and_five_UIDs_leave_the_right_gun_empty()
    {
        using var h = new HeadlessHarness();
        var c = Configure();

        var mech = FMech.New();

        Assert.Equal("B_C", mech.Base!.UID);
        Assert.Equal("C_C", mech.Cockpit!.UID);
        Assert.Equal("P_U", mech.Backpack!.UID);
        Assert.Equal("G_C", mech.TGun!.UID);
        Assert.Equal("G_U", mech.LGun!.UID);
        Assert.Null(mech.RGun);
        Assert.Equal("orange", mech.ActiveSkin);
        // The mech must own a copy, otherwise raising the level of its base would alter the
        // catalogue for everyone.
        Assert.NotSame(c.AllMechPartsConfig!.Bases![0], mech.Base);
    }

    /// <summary>
    /// An empty UID and an unknown one end differently: the first leaves the place null, the second
    /// puts in a part without a UID. That blank part still counts, which is why PartsAmount is 1.
    /// </summary>
    [Fact]
    public void A_new_mech_leaves_empty_places_empty_and_gives_unknown_parts_a_blank()
    {
        using var h = new HeadlessHarness();
        Configure(c => c.InitialMecha = new List<string> { "", "NOT_IN_CATALOGUE" });

        var mech = FMech.New();

        Assert.Null(mech.Base);
        Assert.NotNull(mech.Cockpit);
        Assert.Null(mech.Cockpit!.UID);
        Assert.Equal(1, mech.PartsAmount());
    }

    /// <summary>
    /// Only -1 and 1 pick the side guns; other indices tried here, such as 2 and -5, end at the
    /// top.
    /// </summary>
    [Theory]
    [InlineData(0, "T")]
    [InlineData(2, "T")]
    [InlineData(-5, "T")]
    [InlineData(-1, "L")]
    [InlineData(1, "R")]
    public void A_gun_goes_to_the_place_of_its_gun_index(int gunIndex, string place)
    {
        var mech = new FMech();
        var gun = Part("G", FMechPart.EType.GUN);

        mech.SetPart(gun, gunIndex);

        // All three places are checked, so a gun that landed in two of them would fail.
        Assert.Same(place == "T" ? gun : null, mech.TGun);
        Assert.Same(place == "L" ? gun : null, mech.LGun);
        Assert.Same(place == "R" ? gun : null, mech.RGun);
    }

    [Fact]
    public void Other_parts_go_to_their_type_and_OTHER_or_nothing_changes_nothing()
    {
        var mech = new FMech();
        var b = Part("B", FMechPart.EType.BASE);
        var c = Part("C", FMechPart.EType.COCKPIT);
        var p = Part("P", FMechPart.EType.BACKPACK);
        // The gun index varies to show that it has no effect on parts that are not guns.
        mech.SetPart(b, 1);
        mech.SetPart(c, -1);
        mech.SetPart(p, 0);
        mech.SetPart(Part("O", FMechPart.EType.OTHER), 0);
        mech.SetPart(null, 0);

        Assert.Same(b, mech.Base);
        Assert.Same(c, mech.Cockpit);
        Assert.Same(p, mech.Backpack);
        Assert.Equal(3, mech.PartsAmount());
    }

    /// <summary>
    /// An index outside -1 to 1 reads the left gun here: 5 gives GL. SetPart sends such an index to
    /// the top gun instead, so the two must not be assumed to agree.
    /// </summary>
    [Theory]
    [InlineData(FMechPart.EType.BASE, 7, "B_C")]
    [InlineData(FMechPart.EType.COCKPIT, 0, "C_C")]
    [InlineData(FMechPart.EType.BACKPACK, 1, "P_U")]
    [InlineData(FMechPart.EType.GUN, 1, "GR")]
    [InlineData(FMechPart.EType.GUN, 0, "GT")]
    [InlineData(FMechPart.EType.GUN, -1, "GL")]
    [InlineData(FMechPart.EType.GUN, 5, "GL")]
    [InlineData(FMechPart.EType.OTHER, 0, null)]
    public void The_current_UID_of_a_place(FMechPart.EType type, int gunSlot, string? expected)
    {
        Assert.Equal(expected, FullMech().GetCurrentUID(type, gunSlot));
    }

    /// <summary>
    /// Only L and R select a side gun; T, B and NONE all read the top one. Other part types ignore
    /// the slot, and OTHER has no place and gives null.
    /// </summary>
    [Theory]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.L, "GL")]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.R, "GR")]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.T, "GT")]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.B, "GT")]
    [InlineData(FMechPart.EType.GUN, MechPart.ESlot.NONE, "GT")]
    [InlineData(FMechPart.EType.BASE, MechPart.ESlot.L, "B_C")]
    [InlineData(FMechPart.EType.OTHER, MechPart.ESlot.T, null)]
    public void The_part_of_a_type_and_slot(FMechPart.EType type, MechPart.ESlot slot, string? expected)
    {
        Assert.Equal(expected, FullMech().GetPart(type, slot)?.UID);
    }

    /// <summary>
    /// Part builds a new object for each row, so a match has to come from the UID and not from the
    /// reference. The UID alone is not enough: GL asked for at index 0 is compared with the top
    /// gun, and B_C given as OTHER has no place to match.
    /// </summary>
    [Theory]
    [InlineData("GL", FMechPart.EType.GUN, -1, true)]
    [InlineData("GL", FMechPart.EType.GUN, 0, false)]
    [InlineData("GR", FMechPart.EType.GUN, 1, true)]
    [InlineData("GT", FMechPart.EType.GUN, 0, true)]
    [InlineData("GT", FMechPart.EType.GUN, 9, true)]   // any other index converts to NONE, which reads the top gun
    [InlineData("B_C", FMechPart.EType.BASE, 1, true)]
    [InlineData("B_X", FMechPart.EType.BASE, 1, false)]
    [InlineData("B_C", FMechPart.EType.OTHER, 0, false)]
    public void Whether_a_part_is_equipped(string uid, FMechPart.EType type, int gunSlot, bool expected)
    {
        Assert.Equal(expected, FullMech().IsEquippedPart(Part(uid, type), gunSlot));
        Assert.False(FullMech().IsEquippedPart(null, 0));
    }

    /// <summary>
    /// The levels add up to 11, with 1 for each part left untouched. An empty mech has level 0, but
    /// its HP entry is missing altogether and not present with an amount of 0.
    /// </summary>
    [Fact]
    public void Counting_parts_levels_and_stats()
    {
        using var h = new HeadlessHarness();
        var mech = FullMech();
        mech.Base!.Lvl = 3;
        mech.RGun!.Lvl = 4;

        Assert.Equal(6, mech.PartsAmount());
        Assert.Equal(3 + 1 + 1 + 1 + 1 + 4, mech.GetLevel());
        Assert.Equal(110, mech.GetStats().Get("Stats", "HP")!.Amount);
        mech.Base = null;
        Assert.Equal(5, mech.PartsAmount());
        Assert.Equal(0, new FMech().GetLevel());
        Assert.Null(new FMech().GetStats().Get("Stats", "HP"));
    }

    /// <summary>
    /// Equal text shows that the copy is complete; the reference checks show that neither parts nor
    /// stat items are shared.
    /// </summary>
    [Fact]
    public void A_mech_copy_shares_nothing()
    {
        var a = FullMech();
        var b = new FMech(a);

        Assert.Equal(HostJson.Serialize(a), HostJson.Serialize(b));
        Assert.NotSame(a.Base, b.Base);
        Assert.NotSame(a.TGun!.Stats![0], b.TGun!.Stats![0]);
        // An empty place must stay null in the copy. Copying it through FMechPart's constructor
        // without a check would put a blank part there.
        a.RGun = null;
        Assert.NotNull(new FMech(FullMech()).RGun);
        Assert.Null(new FMech(a).RGun);
    }

    [Fact]
    public void Validating_refreshes_known_parts_from_the_catalogue_and_keeps_their_level()
    {
        using var h = new HeadlessHarness();
        var c = Configure();
        // Changes the catalogue so that it differs from the stored base in two ways: an additional
        // effect, and 100 HP against the stored 1.
        c.AllMechPartsConfig!.Bases![0].Stats!.Add(new Item("Effect", "NEW_EFFECT", 1, 0));
        var stored = new FMech
        {
            Base = Part("B_C", FMechPart.EType.BASE, FMechPart.ERarity.COMMON, Hp(1)),
            TGun = Part("RETIRED_GUN", FMechPart.EType.GUN),
        };
        stored.Base!.Lvl = 9;
        // Keeps the reference, so the later check can tell an untouched part from an equal
        // replacement.
        var retired = stored.TGun;

        // A part whose UID the catalogue knows is replaced by a fresh copy that takes over the
        // stored level, here 9. A part it does not know stays the same object, and the missing
        // skin becomes orange.
        stored.ValidateParts();

        Assert.Equal(9, stored.Base!.Lvl);
        Assert.Equal(new[] { "HP", "NEW_EFFECT" }, stored.Base.Stats!.Select(s => s.UID));
        Assert.Equal(100, stored.Base.Stats![0].Amount);
        // Were the catalogue's own object used, setting the stored level would have written 9 into
        // the catalogue.
        Assert.NotSame(c.AllMechPartsConfig.Bases[0], stored.Base);
        Assert.Same(retired, stored.TGun);
        Assert.Equal("orange", stored.ActiveSkin);
    }

    /// <summary>
    /// The picks are random, so the test checks only the type in each place. A skin that is null or
    /// empty becomes orange; a given one is kept.
    /// </summary>
    [Fact]
    public void A_random_mech_has_a_part_of_each_type_in_each_place()
    {
        using var h = new HeadlessHarness();
        Configure();

        var mech = FMech.Random(null);

        Assert.Equal(6, mech.PartsAmount());
        Assert.Equal(FMechPart.EType.BASE, mech.Base!.Type);
        Assert.Equal(FMechPart.EType.COCKPIT, mech.Cockpit!.Type);
        Assert.Equal(FMechPart.EType.BACKPACK, mech.Backpack!.Type);
        Assert.All(new[] { mech.LGun, mech.TGun, mech.RGun }, g => Assert.Equal(FMechPart.EType.GUN, g!.Type));
        Assert.Equal("orange", mech.ActiveSkin);
        Assert.Equal("violet", FMech.Random("violet").ActiveSkin);
        Assert.Equal("orange", FMech.Random("").ActiveSkin);
    }

    /// <summary>
    /// A chance of 0 keeps the prototype's rarities, so the COMMON base leads to B_C and the
    /// UNCOMMON gun to G_U. Places empty in the prototype stay empty.
    /// </summary>
    [Fact]
    public void An_opponent_mech_follows_the_prototype_places_and_rarities()
    {
        using var h = new HeadlessHarness();
        Configure();
        var proto = new FMech { Base = Part("B_C", FMechPart.EType.BASE), TGun = Part("G_U", FMechPart.EType.GUN, FMechPart.ERarity.UNCOMMON) };
        proto.Base!.Lvl = 5;

        var mech = FMech.RandomFromPrototype(proto, null, 0)!;

        Assert.Equal("B_C", mech.Base!.UID);
        // The level is not taken from the prototype: its base has 5, the new one starts at 1.
        Assert.Equal(1, mech.Base.Lvl);
        Assert.Equal("G_U", mech.TGun!.UID);
        Assert.Null(mech.Cockpit);
        Assert.Null(mech.LGun);
        Assert.Equal(2, mech.PartsAmount());
        Assert.Equal("orange", mech.ActiveSkin);
        // Without a prototype there is no mech at all, even when a skin and a chance are given.
        Assert.Null(FMech.RandomFromPrototype(null, "jade", 50));
    }

    /// <summary>
    /// At a chance of 100 both COMMON parts become UNCOMMON. Where the catalogue has no such part
    /// the place holds a blank one and is not null, so callers have to check the UID as well.
    /// </summary>
    [Fact]
    public void A_bumped_rarity_the_catalogue_lacks_leaves_a_blank_part()
    {
        using var h = new HeadlessHarness();
        Configure();
        var proto = new FMech { Cockpit = Part("C_C", FMechPart.EType.COCKPIT), RGun = Part("G_C", FMechPart.EType.GUN) };

        var mech = FMech.RandomFromPrototype(proto, "jade", 100)!;

        Assert.Null(mech.Cockpit!.UID);       // no UNCOMMON cockpit in the kit
        Assert.Equal("G_U", mech.RGun!.UID);  // an UNCOMMON gun exists
        Assert.Equal("jade", mech.ActiveSkin);
    }

    /// <summary>
    /// The chance is a percentage, so 0 and 100 make the outcome certain. LEGENDARY is the last
    /// rarity a bump can reach, and O_GO_GO, which lies above it, is neither raised nor lowered.
    /// </summary>
    [Theory]
    [InlineData(FMechPart.ERarity.COMMON, 0f, FMechPart.ERarity.COMMON)]
    [InlineData(FMechPart.ERarity.EPIC, 0f, FMechPart.ERarity.EPIC)]
    [InlineData(FMechPart.ERarity.COMMON, 100f, FMechPart.ERarity.UNCOMMON)]
    [InlineData(FMechPart.ERarity.RARE, 100f, FMechPart.ERarity.EPIC)]
    [InlineData(FMechPart.ERarity.EPIC, 100f, FMechPart.ERarity.LEGENDARY)]
    [InlineData(FMechPart.ERarity.LEGENDARY, 100f, FMechPart.ERarity.LEGENDARY)]
    [InlineData(FMechPart.ERarity.O_GO_GO, 100f, FMechPart.ERarity.O_GO_GO)]
    public void A_rarity_bump_moves_at_most_one_step_and_never_past_LEGENDARY(FMechPart.ERarity from, float chance, FMechPart.ERarity expected)
    {
        using var h = new HeadlessHarness();
        // A single draw could agree by luck, so the certain outcome is asked for 200 times.
        for (int i = 0; i < 200; i++)
            Assert.Equal(expected, FMech.GeneratePartRarityFromChance(from, chance));
    }

    [Fact]
    public void A_half_chance_bumps_about_half_the_time()
    {
        using var h = new HeadlessHarness();
        int bumped = 0;
        for (int i = 0; i < 2000; i++)
            if (FMech.GeneratePartRarityFromChance(FMechPart.ERarity.COMMON, 50) == FMechPart.ERarity.UNCOMMON) bumped++;
        // 2000 draws at one half give 1000 on average with a standard deviation of about 22. The
        // limits lie 150 away, so chance hardly ever fails the test, while a real rate of 40 %,
        // about 800 bumps, would.
        Assert.InRange(bumped, 850, 1150);
    }
}
