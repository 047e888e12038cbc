/*
 * Checks how FMechPart copies itself, presents itself as an item and derives damage, range class,
 * health and stats. Parts come from the MechKit helpers and name their gun through a stat, so a
 * gun is looked up only when a method asks for it. Tests that depend on the configuration
 * therefore open a HeadlessHarness, call Configure and only then query the part. The callback
 * given to Configure changes the kit's configuration for that one test.
 */
using Host;
using LumoPlugin;
using Mecha;
using Zarn;
using static Game.Tests.Mech.MechKit;

namespace Game.Tests.Mech;

public class FMechPartTests
{
    [Fact]
    public void A_copy_owns_new_stat_items()
    {
        // The second stat is null on purpose: the copy must hold a blank item in its place instead
        // of failing or dropping the entry.
        var source = Part("P", FMechPart.EType.GUN, FMechPart.ERarity.EPIC, Hp(5), null!);
        source.Lvl = 4;

        var copy = new FMechPart(source);

        Assert.Equal(("P", FMechPart.EType.GUN, FMechPart.ERarity.EPIC, "P_vis", 4), (copy.UID, copy.Type, copy.Rarity, copy.VisualID, copy.Lvl));
        Assert.Equal(2, copy.Stats!.Count);
        Assert.NotSame(source.Stats![0], copy.Stats[0]);
        Assert.Equal(5, copy.Stats[0].Amount);
        Assert.NotNull(copy.Stats[1]);
        Assert.Null(copy.Stats[1].Type);
        // Writing through the copy shows that the items are separate, not only the list: the
        // source keeps its 5.
        copy.Stats[0].Amount = 99;
        Assert.Equal(5, source.Stats[0].Amount);
    }

    /// <summary>
    /// The two cases differ in Stats: a null source leaves the list null, while a real part with
    /// null Stats gets an empty list. A blank part starts at level 1, not 0.
    /// </summary>
    [Fact]
    public void Copying_nothing_gives_a_blank_part_and_a_part_without_stats_gets_an_empty_list()
    {
        var blank = new FMechPart(null);
        Assert.Equal((null, FMechPart.EType.BASE, FMechPart.ERarity.COMMON, null, 1), (blank.UID, blank.Type, blank.Rarity, blank.VisualID, blank.Lvl));
        Assert.Null(blank.Stats);

        var copy = new FMechPart(new FMechPart { UID = "X", Stats = null });
        Assert.NotNull(copy.Stats);
        Assert.Empty(copy.Stats!);
    }

    /// <summary>
    /// OTHER has no item type of its own and falls back to PartBase.
    /// </summary>
    [Theory]
    [InlineData(FMechPart.EType.BASE, "PartBase")]
    [InlineData(FMechPart.EType.COCKPIT, "PartCockpit")]
    [InlineData(FMechPart.EType.BACKPACK, "PartBackpack")]
    [InlineData(FMechPart.EType.GUN, "PartGun")]
    [InlineData(FMechPart.EType.OTHER, "PartBase")]
    public void The_item_type_and_item_form_of_a_part(FMechPart.EType type, string itemType)
    {
        var p = Part("U1", type);
        p.Lvl = 6;

        Assert.Equal(itemType, p.ItemType);
        // The item form holds an amount of 1 and carries the level, here 6, as the second number.
        Assert.Equal($"Item: {itemType}/U1 [1/6]", p.AsItem().ToString());
    }

    /// <summary>
    /// The result keeps the sign of the projectile's damage, so damage is negative. For TRIPLE, -21
    /// is three shots at -7 each.
    /// </summary>
    [Fact]
    public void Base_damage_is_the_first_projectile_times_the_number_of_shots()
    {
        using var h = new HeadlessHarness();
        Configure();

        Assert.Equal(-30f, Part("a", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("SINGLE")).GetBaseDamage());
        // Three shots of which the first is a pellet: every shot counts as the first one's projectile.
        Assert.Equal(-21f, Part("b", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("TRIPLE")).GetBaseDamage());
    }

    /// <summary>
    /// Each row breaks the path from part to gun to projectile at a different step. The rows hold
    /// only names, so they can be created before the test has set up its configuration.
    /// </summary>
    public static TheoryData<string, FMechPart> PartsWithoutDamage => new()
    {
        { "not a gun", Part("x", FMechPart.EType.BASE, FMechPart.ERarity.COMMON, GunStat("SINGLE")) },
        { "no stats", Part("x", FMechPart.EType.GUN) },
        { "unknown gun", Part("x", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("NOPE")) },
        { "gun without shots", Part("x", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("EMPTY")) },
        { "unknown projectile", Part("x", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("LOST")) },
    };

    [Theory]
    [MemberData(nameof(PartsWithoutDamage))]
    public void A_part_that_cannot_shoot_has_no_base_damage_and_a_short_range(string why, FMechPart part)
    {
        using var h = new HeadlessHarness();
        Configure();
        // The text only labels the row in the test results; the discard marks the parameter as
        // deliberately unused.
        _ = why;

        Assert.Equal(0f, part.GetBaseDamage());
        Assert.Equal(FGun.ERange.SHORT, part.GetRangeEnum());
    }

    /// <summary>
    /// The four cases cover a working gun, a part of another type with a gun stat, a gun without
    /// stats, and a gun whose gun stat comes second.
    /// </summary>
    [Fact]
    public void Gun_data_needs_a_gun_part_with_a_first_stat()
    {
        using var h = new HeadlessHarness();
        Configure();

        Assert.Equal("SINGLE", Part("a", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("SINGLE")).GetGunData()!.ID);
        Assert.Null(Part("a", FMechPart.EType.COCKPIT, FMechPart.ERarity.COMMON, GunStat("SINGLE")).GetGunData());
        Assert.Null(Part("a", FMechPart.EType.GUN).GetGunData());
        // The gun is named by the first stat only.
        Assert.Null(Part("a", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, Hp(1), GunStat("SINGLE")).GetGunData());
    }

    /// <summary>
    /// The shares follow from a longest range of 25: 18.75 / 25 = 0.75 is still LONG, while 19 / 25
    /// = 0.76 is VERY_LONG. A value exactly on a boundary belongs to the shorter class.
    /// </summary>
    [Theory]
    [InlineData(18.75f, FGun.ERange.LONG)]      // exactly 0.75 of the longest range
    [InlineData(19f, FGun.ERange.VERY_LONG)]
    [InlineData(12.5f, FGun.ERange.NORMAL)]     // exactly 0.5
    [InlineData(12.6f, FGun.ERange.LONG)]
    [InlineData(6.25f, FGun.ERange.SHORT)]      // exactly 0.25
    [InlineData(6.3f, FGun.ERange.NORMAL)]
    [InlineData(0f, FGun.ERange.SHORT)]
    public void The_range_class_is_a_share_of_the_longest_gun_range(float range, FGun.ERange expected)
    {
        using var h = new HeadlessHarness();
        // Only the first projectile is replaced, by a copy with the tested range. The others stay,
        // so the longest range of 25 does not move with the value under test.
        Configure(c => c.AllProjectiles = new ProjectilesSO { AllProjectiles = [c.AllProjectiles!.AllProjectiles![0] with { Range = range }, .. c.AllProjectiles.AllProjectiles.Skip(1)] });

        Assert.Equal(expected, Part("a", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("SINGLE")).GetRangeEnum());
    }

    [Fact]
    public void Damage_and_health_come_from_stats_and_base_health()
    {
        using var h = new HeadlessHarness();
        // Two DMG stats show that the first one counts alone: the result is -40, not the sum of
        // -139.
        var gun = Part("a", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("SINGLE"), new Item("Stats", "DMG", -40, 0), new Item("Stats", "DMG", -99, 0));
        Assert.Equal(-40f, gun.GetDamage());
        Assert.Equal(0f, Part("b", FMechPart.EType.GUN).GetDamage());
        Assert.Equal(1f, gun.GetHealth());   // 3 / 3 without configuration

        Configure(c => c.MechPartStatsAndUpgrades = new MechStatsConfig { BaseHealth = 11 });
        Assert.Equal(3f, gun.GetHealth());   // 11 / 3 truncated
    }

    /// <summary>
    /// The bonus item is configured with 0 HP, so the 20 cannot come from its own amount. The 10 it
    /// is scaled from matches a third of the base health of 30, and the factor 2 comes from rarity
    /// share 0.5 at level 2.
    /// </summary>
    [Fact]
    public void Stats_are_the_own_stats_followed_by_the_bonus()
    {
        using var h = new HeadlessHarness();
        Configure(c => c.MechPartStatsAndUpgrades = new MechStatsConfig
        {
            BaseHealth = 30,
            BonusByRarity = new List<float> { 0.5f },
            BaseBonus = new List<Item> { Hp(0) },
        });
        var p = Part("B_C", FMechPart.EType.BASE, FMechPart.ERarity.COMMON, Hp(100));
        p.Lvl = 2;

        var stats = p.GetStats();

        Assert.Equal(new[] { 100, 20 }, stats.Select(s => s.Amount));   // (1 + 0.5·2) · 10
        // The part's own items are handed out uncopied, so changing one in the result changes the
        // part.
        Assert.Same(p.Stats![0], stats[0]);
        // A part whose Stats is null still yields an empty sequence, not null.
        Assert.Empty(new FMechPart { Type = FMechPart.EType.OTHER }.GetStats());
    }
}
