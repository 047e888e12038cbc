/*
 * Fixes the numbers of the upgrade and bonus formulas: cards needed, price, and the stats a part
 * gains by level. Curves and growth factors are picked from lists by the part's rarity and applied
 * to its level. The two growth tests and the no-bonus test also put the config into the shared
 * Configs, where gun and projectile data are found. A rarity without a curve is logged and gets a
 * fallback value; one without growth is an ordinary null.
 */
using Host;
using LumoPlugin;
using Mecha;
using static Game.Tests.Mech.MechKit;

namespace Game.Tests.Mech;

public class MechStatsConfigTests
{
    /// <summary>
    /// A curve (a, b, c, d) is a·x³ + b·x² + c·x + d, with the level as x. COMMON thus needs
    /// 1.5·level + 1 cards. UpCost stops at EPIC and BonusByRarity at UNCOMMON, so higher rarities
    /// have no entry.
    /// </summary>
    private static MechStatsConfig Stats() => new()
    {
        BaseHealth = 300,
        UpRequirements = new List<CubicFunction> { new(0, 0, 1.5f, 1), new(0, 0, 0, 7) },
        UpCost = new List<CubicFunction> { new(0, 0, 10, 0), new(1, 0, 0, 0), new(0, 0, 0, 50), new(0, 0, 0, 60) },
        BonusByRarity = new List<float> { 0.5f, 0f },
        BaseBonus = new List<Item> { Hp(0), new("Effect", "GLOW", 4, 0) },
        GunBonus = new List<Item> { new("Stats", "DMG", 0, 0), Hp(0) },
    };

    [Theory]
    [InlineData(1, 2)]   // 2.5 rounds to even
    [InlineData(2, 4)]
    [InlineData(3, 6)]   // 5.5 rounds to even
    [InlineData(5, 8)]   // 8.5 rounds to even
    public void Requirements_round_halves_to_even(int level, int cards)
    {
        using var h = new HeadlessHarness();
        var p = Part("p", FMechPart.EType.BASE);
        p.Lvl = level;
        Assert.Equal(cards, Stats().GetUpRequirements(p));
    }

    [Theory]
    [InlineData(FMechPart.ERarity.COMMON, "SOFT", 30)]
    [InlineData(FMechPart.ERarity.UNCOMMON, "SOFT", 27)]
    [InlineData(FMechPart.ERarity.RARE, "SOFT", 50)]
    [InlineData(FMechPart.ERarity.EPIC, "HARD", 60)]
    public void Upgrades_up_to_RARE_cost_soft_currency_and_from_EPIC_hard(FMechPart.ERarity rarity, string currency, int amount)
    {
        using var h = new HeadlessHarness();
        var p = Part("p", FMechPart.EType.COCKPIT, rarity);
        // Level 3 gives 10·3 = 30 for COMMON and 3³ = 27 for UNCOMMON; the RARE and EPIC curves
        // are constant.
        p.Lvl = 3;

        var cost = Stats().GetUpCost(p);

        Assert.Equal($"Item: Resource/{currency} [{amount}/0]", cost.ToString());
    }

    [Fact]
    public void A_missing_curve_is_reported_and_prices_the_upgrade_out_of_reach()
    {
        using var h = new HeadlessHarness();
        var p = Part("p", FMechPart.EType.BASE, FMechPart.ERarity.LEGENDARY);
        var s = Stats();

        // LEGENDARY lies past the end of both curve lists, so the fallbacks 44 and 9999999 come
        // back.
        Assert.Equal(44, s.GetUpRequirements(p));
        Assert.Equal("Item: Resource/HARD [9999999/0]", s.GetUpCost(p).ToString());
        Assert.Equal(44, s.GetUpRequirements(null));
        Assert.Equal(44, new MechStatsConfig().GetUpRequirements(p));
        // Three calls above were given p, the price query included, and they share this text; the
        // null part is logged with empty brackets.
        Assert.Equal(3, h.LogSink.Count(LogLevel.Error, "GetUpRequirements(FMechPart: p [BASE/LEGENDARY] Lvl 1) ->Something went wrong here!"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "GetUpRequirements() ->Something went wrong here!"));
    }

    [Fact]
    public void Bonus_hit_points_grow_with_level_from_a_third_of_the_base_health()
    {
        using var h = new HeadlessHarness();
        var s = Stats();
        Configure(c => c.MechPartStatsAndUpgrades = s);
        var p = Part("B_C", FMechPart.EType.BASE);
        p.Lvl = 3;

        var bonus = s.GetBonusStats(p)!;

        Assert.Equal(2, bonus.Count);
        // The 100 is BaseHealth 300 / 3, and the level counts in full, not as steps above level 1.
        Assert.Equal(("Stats", "HP", 250), (bonus[0].Type, bonus[0].UID, bonus[0].Amount));   // (1 + 0.5·3) · 100
        Assert.Equal(("Effect", "GLOW", 4), (bonus[1].Type, bonus[1].UID, bonus[1].Amount));
        // The results are copies, so the amounts in the config stay as they were, HP at 0.
        Assert.NotSame(s.BaseBonus![1], bonus[1]);
        Assert.Equal(0, s.BaseBonus[0].Amount);
    }

    [Fact]
    public void Bonus_damage_grows_from_the_volley_damage_and_scales_the_gun()
    {
        using var h = new HeadlessHarness();
        var s = Stats();
        Configure(c => c.MechPartStatsAndUpgrades = s);
        var gun = Part("G_C", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("SINGLE"));
        gun.Lvl = 2;

        var bonus = s.GetBonusStats(gun)!;

        Assert.Equal(-60, bonus[0].Amount);   // (1 + 0.5·2) · -30
        Assert.Equal(200, bonus[1].Amount);   // HP in a gun bonus list works the same way
        // The ratio is the growth factor 1 + 0.5·2 = 2; adding the bonus of -60 to the volley's
        // -30 would have given 3.
        Assert.Equal(2f, gun.GetDamage() / gun.GetBaseDamage());
    }

    [Fact]
    public void No_growth_or_no_list_gives_no_bonus()
    {
        using var h = new HeadlessHarness();
        var s = Stats();
        Configure(c => c.MechPartStatsAndUpgrades = s);

        var uncommon = Part("u", FMechPart.EType.BASE, FMechPart.ERarity.UNCOMMON, Hp(40));
        Assert.Null(s.GetBonusStats(uncommon));                                              // BonusByRarity 0
        Assert.Equal(40, new FMech { Base = uncommon }.GetStats().Get("Stats", "HP")!.Amount);
        Assert.Null(s.GetBonusStats(Part("r", FMechPart.EType.BASE, FMechPart.ERarity.RARE))); // list too short
        Assert.Null(s.GetBonusStats(Part("c", FMechPart.EType.COCKPIT)));                      // no cockpit list
        Assert.Null(s.GetBonusStats(Part("o", FMechPart.EType.OTHER)));
        Assert.Null(s.GetBonusStats(null));
        // None of these nulls is logged as a problem, unlike a missing upgrade curve.
        Assert.Empty(ConfigTestsNoProblems(h));
    }

    private static IEnumerable<LogEntry> ConfigTestsNoProblems(HeadlessHarness h) => h.LogSink.Entries.Where(e => e.Level != LogLevel.Info);
}
