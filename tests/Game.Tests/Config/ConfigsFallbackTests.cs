/*
 * Checks what the static accessors of Configs answer in three states: no manager at all, a manager
 * without assets, and a manager whose fields the test fills by hand. One table of calls and
 * expected values feeds two theories, so the first two states must give the same answers. The
 * facts below cover lookups that need data, repeated keys or out-of-range indexes. Each test opens
 * a HeadlessHarness first; reading Configs.I then brings the manager into being, so a test that
 * wants none must not touch it.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Config;

/// <summary>What every accessor answers when there is no configuration manager, or the manager lacks an asset.</summary>
public class ConfigsFallbackTests
{
    /// <summary>
    /// Shared by the rows whose accessor takes a part. It serves only as an argument and is not
    /// changed here.
    /// </summary>
    private static readonly FMechPart SomePart = new() { UID = "P", Type = FMechPart.EType.BASE, Rarity = FMechPart.ERarity.EPIC };

    /// <summary>
    /// Each call is wrapped in a lambda because the rows are built before a test body has opened
    /// its harness; a direct call would run outside the test's world. Expected values are compared
    /// as boxed objects, so a literal must have the accessor's own type: 30f for a float, 3 for an
    /// int.
    /// </summary>
    public static IEnumerable<object[]> Accessors()
    {
        yield return Row("GetCombatSceneName", () => Configs.GetCombatSceneName(), "Polygon");
        yield return Row("MatchTime", () => Configs.MatchTime(), 30f);
        yield return Row("ActiveMaxPlayers", () => Configs.ActiveMaxPlayers(), new Vector2Int(2, 10));
        yield return Row("AILevelScale", () => Configs.AILevelScale(), new Vector2(0, 10));
        yield return Row("XPForKillInCombat", () => Configs.XPForKillInCombat(), 0);
        yield return Row("GetReviveCost", () => Configs.GetReviveCost(), null);
        yield return Row("GetReward", () => Configs.GetReward(0.5f, null), null);
        yield return Row("GetPerfomanceLootboxes", () => Configs.GetPerfomanceLootboxes(), null);
        yield return Row("GetAIEffectsForCombat", () => Configs.GetAIEffectsForCombat(), null);
        yield return Row("GetPlayerEffectsForCombat", () => Configs.GetPlayerEffectsForCombat(), null);
        yield return Row("GetHintMinDuration", () => Configs.GetHintMinDuration(), 0f);
        yield return Row("NewInventoryContent", () => Configs.NewInventoryContent(), null);
        yield return Row("GetInitialPart", () => Configs.GetInitialPart(0), null);
        yield return Row("GetRndPart", () => Configs.GetRndPart(FMechPart.EType.GUN), null);
        yield return Row("GetRndPart rarity", () => Configs.GetRndPart(FMechPart.EType.GUN, FMechPart.ERarity.RARE), null);
        yield return Row("GetMechPartInfo", () => Configs.GetMechPartInfo("P"), null);
        yield return Row("GetPartListByRarity", () => Configs.GetPartListByRarity(FMechPart.ERarity.COMMON), null);
        yield return Row("GetPartListByType", () => Configs.GetPartListByType(FMechPart.EType.BASE), null);
        yield return Row("GetBonusStatsByPartType", () => Configs.GetBonusStatsByPartType(SomePart), null);
        yield return Row("GetBaseHealth", () => Configs.GetBaseHealth(), 3);
        yield return Row("GetUpRequirements", () => Configs.GetUpRequirements(SomePart), 44);
        // Comparing the text pins the type, the UID and both numbers in one row, without depending
        // on how two items compare.
        yield return Row("GetUpCost", () => Configs.GetUpCost(SomePart).ToString(), "Item: Resource/HARD [9999999/0]");
        yield return Row("MaxGunRange", () => Configs.MaxGunRange(), 25f);
        yield return Row("GetProjectile", () => Configs.GetProjectile("Shell"), null);
        yield return Row("GetEffect", () => Configs.GetEffect("Heal"), null);
        yield return Row("GetSkill", () => Configs.GetSkill("DASH"), null);
        yield return Row("GetSkillsForSelection", () => Configs.GetSkillsForSelection(3, 1, null, 0), null);
        yield return Row("GetSkillsColorsByType", () => Configs.GetSkillsColorsByType(FSkill.EType.A), null);
        yield return Row("GetBox", () => Configs.GetBox("CommonBox"), null);
        yield return Row("GetItemWithPrice", () => Configs.GetItemWithPrice(FMechPart.EType.BASE, "P"), null);
        yield return Row("GetSkins", () => Configs.GetSkins(), null);
        yield return Row("GetDefaultSkin", () => Configs.GetDefaultSkin(), "orange");
        yield return Row("GetTab", () => Configs.GetTab("GUN_L"), null);
        yield return Row("GetShopData", () => Configs.GetShopData(), null);
        yield return Row("GetShopItemDataBySKU", () => Configs.GetShopItemDataBySKU("zrn.gems_80"), null);
        yield return Row("GetSecInGemCoeff", () => Configs.GetSecInGemCoeff(), 1f);
        yield return Row("GetMaxSoftAvailableForAd", () => Configs.GetMaxSoftAvailableForAd(), 100);
    }

    /// <summary>
    /// Null is a legitimate expected value; the exclamation mark only quiets the compiler.
    /// </summary>
    private static object[] Row(string name, Func<object?> call, object? expected) => new object[] { name, call, expected! };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Without_a_manager_every_accessor_gives_its_built_in_value_and_logs_nothing(string name, Func<object?> call, object? expected)
    {
        using var h = new HeadlessHarness();
        // Guards the precondition: if a manager already existed, the row would pass or fail for
        // the wrong reason.
        Assert.False(Configs.Exist);

        Assert.Equal(expected, call());
        // Falling back must also be silent, so a missing manager cannot be noticed from the log.
        Assert.Empty(ConfigTestKit.Problems(h.LogSink));
        // The name only labels the row in the test results; the discard marks it as used.
        _ = name;
    }

    [Theory]
    [MemberData(nameof(Accessors))]
    public void A_manager_without_assets_gives_the_same_built_in_values(string name, Func<object?> call, object? expected)
    {
        using var h = new HeadlessHarness();
        // Reading the property creates the manager, so the call below goes through a live one
        // whose asset fields are still unset.
        var c = Configs.I;
        _ = name;

        Assert.Equal(expected, call());
        Assert.Empty(ConfigTestKit.Problems(h.LogSink));
        // Kept out of the table because this test checks it only with a manager present. The 3 is
        // the starting tutorial boundary; the tier tests set that boundary to 0 and get 0 here.
        Assert.Equal(3, Configs.PerfomanceCountLag());
        Assert.NotNull(c);
    }

    [Fact]
    public void A_manager_whose_scene_object_is_gone_no_longer_answers()
    {
        using var h = new HeadlessHarness();
        var c = Configs.I;
        // 7 differs from the built-in 100, so the answers before and after the destruction can be
        // told apart.
        c.MaxSoftAvailableForAd = 7;
        Assert.Equal(7, Configs.GetMaxSoftAvailableForAd());

        EngineObject.DestroyImmediate(c.SceneObject);

        Assert.False(Configs.Exist);
        Assert.Equal(100, Configs.GetMaxSoftAvailableForAd());
        // White is the answer without a manager. A manager that has no colours would answer Clear,
        // so this also shows that the dead manager is not consulted.
        Assert.Equal(Color.White, Configs.GetColorByRarity(0));
    }

    /// <summary>
    /// The accessor hands back a usable gun object instead of null, so callers need no null check.
    /// A new object per call means that one caller writing to it cannot alter what the next one
    /// gets.
    /// </summary>
    [Fact]
    public void The_stand_by_gun_cannot_shoot_and_is_new_each_time()
    {
        using var h = new HeadlessHarness();
        // Configs.I has not been read, so there is no manager and no gun catalogue behind this
        // call.
        var gun = Configs.GetGunData("CANNON")!;

        Assert.Equal("NONE", gun.ID);
        Assert.Equal(FGun.EType.MELEE, gun.Type);
        Assert.Equal(5f, gun.FireCooldown);
        Assert.Equal(0f, gun.DamageMF);
        // The gun has exactly one shot entry rather than an empty list, so code that reads the
        // first shot still finds one.
        var shot = Assert.Single(gun.Shots!);
        Assert.Equal("NoWeapon", shot.BulletUID);
        Assert.Equal(0f, shot.ScatterAngle);
        Assert.False(shot.bRndAngle);
        Assert.Equal(0f, shot.Delay);
        Assert.NotSame(gun, Configs.GetGunData("CANNON"));
    }

    /// <summary>
    /// There are two different defaults: White without a manager, and Clear when a manager exists
    /// but has no colour at that index. With two colours set, 0 and 1 are valid while 2 and -1 give
    /// Clear instead of throwing.
    /// </summary>
    [Fact]
    public void Colours_by_rarity_index()
    {
        using var h = new HeadlessHarness();
        Assert.Equal(Color.White, Configs.GetColorByRarity(1));

        var c = Configs.I;
        Assert.Equal(Color.Clear, Configs.GetColorByRarity(0));
        c.RarityColors = new List<Color> { Color.Red, Color.Green };
        Assert.Equal(Color.Green, Configs.GetColorByRarity(1));
        Assert.Equal(Color.Clear, Configs.GetColorByRarity(2));
        Assert.Equal(Color.Clear, Configs.GetColorByRarity(-1));
    }

    [Fact]
    public void Skins_tabs_and_shop_lookups()
    {
        using var h = new HeadlessHarness();
        var c = Configs.I;
        c.MechSkins = new ItemsSO { WithCost = new List<ItemWithPrice>() };
        // An empty list counts like a missing asset; otherwise the first skin in the list is the
        // default, which makes the list order significant.
        Assert.Equal("orange", Configs.GetDefaultSkin());
        c.MechSkins = new ItemsSO { WithCost = [new ItemWithPrice("MechSkin", "jade", 1), new ItemWithPrice("MechSkin", "gold", 1)] };
        Assert.Equal("jade", Configs.GetDefaultSkin());

        // Both entries share a UID, so the lookup has to settle on the first. Matching is
        // case-sensitive, as the lower-case query shows.
        c.WardrobeTabs = new ItemsSO { WithCost = new List<ItemWithPrice> { new("WardrobeTab", "GUN_L", 1), new("WardrobeTab", "GUN_L", 2) } };
        Assert.Same(c.WardrobeTabs.WithCost[0], Configs.GetTab("GUN_L"));
        Assert.Null(Configs.GetTab("gun_l"));
        Assert.Null(Configs.GetTab("GUN_R"));

        // This entry really has an empty SKU, yet asking for an empty SKU below must give null;
        // entries that are not sold under a SKU must not be found by one.
        var noSku = new ShopItemData { UID = "SOFT_1", SKU = "" };
        var store = new ShopItemData { UID = "HARD_1", SKU = "zrn.gems_80" };
        c.ShopSettings = new ShopSettingsSO { ShopItems = new List<ShopItemData> { noSku, store, new() { UID = "again", SKU = "zrn.gems_80" } } };
        Assert.Null(Configs.GetShopItemDataBySKU(""));
        Assert.Null(Configs.GetShopItemDataBySKU(null));
        Assert.Same(store, Configs.GetShopItemDataBySKU("zrn.gems_80"));
        Assert.Null(Configs.GetShopItemDataBySKU("zrn.other"));
        // With shop settings present but no coefficient set by the test, the answer is 2, whereas
        // without settings it is 1.
        Assert.Equal(2f, Configs.GetSecInGemCoeff());
    }

    [Fact]
    public void Part_prices_are_looked_up_by_part_type()
    {
        using var h = new HeadlessHarness();
        var c = Configs.I;
        // The asset is built here and not read by the loader, so OnLoaded has to be called by hand
        // before any lookup.
        ItemsSO List(string uid)
        {
            var so = new ItemsSO { WithCost = new List<ItemWithPrice> { new("x", uid, 1) } };
            so.OnLoaded();
            return so;
        }
        c.BaseItems = List("B");
        c.CockpitsItems = List("C");
        c.BackpacksItems = List("P");
        c.GunsItems = List("G");

        Assert.Equal("B", Configs.GetItemWithPrice(FMechPart.EType.BASE, "B")!.Data!.UID);
        Assert.Equal("C", Configs.GetItemWithPrice(FMechPart.EType.COCKPIT, "C")!.Data!.UID);
        Assert.Equal("P", Configs.GetItemWithPrice(FMechPart.EType.BACKPACK, "P")!.Data!.UID);
        Assert.Equal("G", Configs.GetItemWithPrice(FMechPart.EType.GUN, "G")!.Data!.UID);
        // "B" does exist, but in the list for bases: the type picks the list and the other lists
        // are not searched. OTHER has no list, so it gives null as well.
        Assert.Null(Configs.GetItemWithPrice(FMechPart.EType.GUN, "B"));
        Assert.Null(Configs.GetItemWithPrice(FMechPart.EType.OTHER, "B"));
    }

    [Fact]
    public void The_initial_part_is_a_fresh_copy_and_an_unknown_UID_gives_a_blank_part()
    {
        using var h = new HeadlessHarness();
        var c = Configs.I;
        c.AllMechPartsConfig = new MechPartsConfig { Bases = new List<FMechPart> { new() { UID = "B1", Stats = new List<Item> { new("Stats", "HP", 5, 0) } } } };
        c.AllMechPartsConfig.OnLoaded();
        // One slot for each case: a known UID, an empty one and one that is not in the catalogue.
        c.InitialMecha = new List<string> { "B1", "", "NOPE" };

        var a = Configs.GetInitialPart(0)!;
        Assert.Equal("B1", a.UID);
        // The comparison is on a stat item and not on the part, so the copy must reach down to the
        // items; changing a player's stat then leaves the catalogue alone.
        Assert.NotSame(c.AllMechPartsConfig.Bases[0].Stats![0], a.Stats![0]);
        Assert.Null(Configs.GetInitialPart(1));
        // An unknown UID is treated differently from an empty slot or an index outside the list:
        // those give null, this gives a part without a UID at level 1.
        var blank = Configs.GetInitialPart(2)!;
        Assert.Null(blank.UID);
        Assert.Equal(1, blank.Lvl);
        Assert.Null(Configs.GetInitialPart(3));
        Assert.Null(Configs.GetInitialPart(-1));
    }
}
