/*
 * Loads the shipped configuration files and checks their content: references between assets, the
 * starting mech, the balance of parts and guns, skills, boxes and the shop. Most tests open a
 * HeadlessHarness, call Shipped to fill the manager, and then read both the manager's fields and
 * the static accessors of Configs. AssertGrantable is the common check for anything a reward, shop
 * entry or starting inventory hands out. Many assertions carry the UID concerned, so a failure
 * points at the entry to correct in the data.
 */
using Host;
using LumoPlugin;
using Mecha;
using Zarn;
using Zarn.Content;
using Zarn.Content.Arenas;

namespace Game.Tests.Config;

/// <summary>The configuration the game ships: it loads without a word in the log and every reference in it resolves.</summary>
public class ShippedConfigTests
{
    [Fact]
    public void Every_shipped_file_loads_without_an_error_or_warning()
    {
        using var h = new HeadlessHarness();
        var c = ConfigTestKit.LoadConfigs(ConfigTestKit.ShippedFolder);

        // Entries are turned into text so that a failure prints the messages themselves.
        Assert.Empty(ConfigTestKit.Problems(h.LogSink).Select(e => $"{e.Level}: {e.Message}"));
        // Checked file by file, so that a missing one is named in the failure.
        foreach (var file in ConfigLoader.KnownFiles)
            Assert.True(File.Exists(Path.Combine(ConfigTestKit.ShippedFolder, file)), file + " is not shipped");
        // Every listed field must be filled by the load. The conditional access on LootBoxes lets
        // a missing asset fail as a null entry here instead of as an exception.
        Assert.All(new object?[]
        {
            c.InitialInventory, c.InitialMecha, c.BaseItems, c.CockpitsItems, c.BackpacksItems, c.GunsItems, c.MechSkins,
            c.WardrobeTabs, c.AllMechPartsConfig, c.MechPartStatsAndUpgrades, c.AllGuns, c.AllProjectiles, c.AllEffects,
            c.AllSkills, c.TutorialCombat, c.EasyModeCombat, c.Combat, c.LootBoxes, c.LootBoxes?.GACHAData, c.ShopSettings,
            c.RarityColors, c.RatingProgress, c.PawnLevels,
        }, Assert.NotNull);
    }

    [Fact]
    public void A_scene_gets_a_manager_filled_from_the_shipped_set_which_each_world_reads_once()
    {
        MechPartsConfig? first;
        // Leaving this block disposes the first world; the second block then has to start from
        // nothing.
        using (var h = new HeadlessHarness())
        {
            var c = ConfigLoader.EnsureConfigs();
            Assert.True(Configs.Exist);
            // Asking again must return the existing manager, so repeated calls in one scene are
            // harmless.
            Assert.Same(c, ConfigLoader.EnsureConfigs());
            Assert.NotNull(Configs.GetSkill("DASH"));
            first = c.AllMechPartsConfig;
            Assert.Empty(ConfigTestKit.Problems(h.LogSink));
        }
        using (var h = new HeadlessHarness())
        {
            // The manager belongs to its world and must not survive it, even though it is reached
            // through static members.
            Assert.False(Configs.Exist);
            var c = ConfigLoader.EnsureConfigs();
            // Checked before the reference comparison, because a null would also count as not the
            // same.
            Assert.NotNull(c.AllMechPartsConfig);
            // Nothing a test did to the previous world's configuration reaches this one.
            Assert.NotSame(first, c.AllMechPartsConfig);
        }
    }

    /// <summary>
    /// The harness is not read; asking for it makes each caller open a world before the manager is
    /// filled.
    /// </summary>
    private static Configs Shipped(HeadlessHarness h) => ConfigTestKit.LoadConfigs(ConfigTestKit.ShippedFolder);

    /// <summary>
    /// Joins the four lists by part kind into one lazy sequence, so checks on parts need no loop
    /// per kind.
    /// </summary>
    private static IEnumerable<FMechPart> AllParts(Configs c)
    {
        var cat = c.AllMechPartsConfig!;
        return cat.Bases!.Concat(cat.Cockpits!).Concat(cat.Backpacks!).Concat(cat.Guns!);
    }

    /// <summary>Every item the game may hand out: its type is known and what it names exists.</summary>
    private static void AssertGrantable(Configs c, Item item, string where)
    {
        // Each case resolves the UID through the lookup for its item type. An item type without a
        // case ends in the default branch and fails, so a new kind of reward needs a case of its
        // own here.
        switch (item.Type)
        {
            case "LootBox":
                Assert.True(Configs.GetBox(item.UID) is not null, $"{where}: box {item.UID}");
                break;
            case "PartBase" or "PartCockpit" or "PartBackpack" or "PartGun":
                var part = Configs.GetMechPartInfo(item.UID);
                Assert.True(part is not null, $"{where}: part {item.UID}");
                // Catches a part listed under the wrong item type, such as a gun handed out as
                // PartBase, which the UID lookup alone would accept.
                Assert.Equal(item.Type, part!.ItemType);
                // Parts of this rarity are in the catalogue but must not be given to players.
                Assert.NotEqual(FMechPart.ERarity.O_GO_GO, part.Rarity);
                break;
            case "MechSkin":
                Assert.True(c.MechSkins!.Get(item.UID) is not null, $"{where}: skin {item.UID}");
                break;
            case "WardrobeTab":
                Assert.True(Configs.GetTab(item.UID) is not null, $"{where}: tab {item.UID}");
                break;
            case "Resource":
                Assert.Contains(item.UID, new[] { "SOFT", "HARD", "RATING" });
                break;
            default:
                Assert.Fail($"{where}: item type {item.Type} is not handed out");
                break;
        }
    }

    [Fact]
    public void Every_reference_between_shipped_assets_resolves()
    {
        using var h = new HeadlessHarness();
        var c = Shipped(h);

        foreach (var p in AllParts(c))
        {
            if (p.Type == FMechPart.EType.GUN)
            {
                var gun = p.GetGunData();
                Assert.True(gun is not null, $"gun of part {p.UID}");
                Assert.NotEmpty(gun!.Shots!);
                // Configs.GetGunData can answer with a stand-by gun instead of null, and that gun
                // is of type MELEE. The null check alone could therefore miss an unresolved gun;
                // the type check does not.
                Assert.Equal(FGun.EType.RANGE, gun.Type);
            }
            // Only stats of type Effect name another asset; the rest, such as HP, are plain
            // amounts.
            foreach (var s in p.Stats!.Where(s => s.Type == "Effect"))
                Assert.True(Configs.GetEffect(s.UID) is not null, $"effect {s.UID} of part {p.UID}");
            // The price is searched in the list that belongs to the part's type, so a price
            // entered in another list counts as missing.
            Assert.True(Configs.GetItemWithPrice(p.Type, p.UID) is not null, $"price of part {p.UID}");
        }

        foreach (var g in c.AllGuns!.Data!)
            foreach (var s in g.Shots!)
                Assert.True(Configs.GetProjectile(s.BulletUID) is not null, $"projectile {s.BulletUID} of gun {g.ID}");

        foreach (var skill in c.AllSkills!.Skills!)
        {
            Assert.NotEmpty(skill.Effects!);
            // The skill must hold the catalogue's own effect object. A copy with equal values
            // fails, since it would no longer follow the catalogue.
            foreach (var e in skill.Effects!)
                Assert.Same(Configs.GetEffect(e.UID), e);
        }

        foreach (var tier in new[] { c.TutorialCombat!, c.EasyModeCombat!, c.Combat! })
        {
            foreach (var e in tier.AIEffects!.Concat(tier.PlayerEffects!)) Assert.Same(Configs.GetEffect(e.UID), e);
            Assert.NotEmpty(tier.SceneNames!);
            // A scene name is only text in the configuration; it has to name an arena the
            // catalogue can find.
            Assert.All(tier.SceneNames!, n => Assert.NotNull(ArenaCatalog.Find(n)));
            // A level may have no reward, which is valid and skipped.
            foreach (var l in tier.PerfomanceReward!.Levels!)
                if (l.Reward is not null) AssertGrantable(c, l.Reward, "performance reward");
            Assert.Equal("RATING", tier.CombatRatingReward!.UID);
        }

        // The chain is checked in two steps: each box names a reward table, and then each table's
        // rewards must be grantable. Tables are walked on their own, so one that no box uses is
        // checked too.
        foreach (var box in c.LootBoxes!.LootBoxes!)
            Assert.True(c.LootBoxes.GACHAData!.Get(box.GACHAuid) is not null, $"reward table of box {box.UID}");
        foreach (var table in c.LootBoxes.GACHAData!.Boxes!)
            foreach (var r in table.RewardsList!)
                AssertGrantable(c, r.Item!, "box " + table.BoxUID);
        // A slot without a UID starts empty and needs no box.
        foreach (var slot in c.LootBoxes.StoreSettings!.Slots!)
            if (!string.IsNullOrEmpty(slot?.UID)) Assert.NotNull(Configs.GetBox(slot.UID));

        foreach (var l in c.RatingProgress!.Levels!)
            if (l.Reward is not null) AssertGrantable(c, l.Reward, "rating level " + l.Required);
        foreach (var entry in Configs.GetShopData()!)
            AssertGrantable(c, entry.ItemWithPrice!.Data!, "shop " + entry.UID);
        foreach (var item in Configs.NewInventoryContent()!)
            AssertGrantable(c, item, "initial inventory");
    }

    [Fact]
    public void A_new_player_starts_with_an_owned_and_armed_mech()
    {
        using var h = new HeadlessHarness();
        Shipped(h);
        // The mech is put together from the loaded configuration, so the load above has to come
        // first.
        var mech = FMech.New();

        Assert.NotNull(mech.Base);
        Assert.NotNull(mech.Cockpit);
        Assert.NotNull(mech.Backpack);
        Assert.NotNull(mech.TGun);
        Assert.Equal("orange", mech.ActiveSkin);
        var inv = Configs.NewInventoryContent()!;
        foreach (var part in new[] { mech.Base!, mech.Cockpit!, mech.Backpack!, mech.TGun! })
        {
            // Wearing a part is not enough: the starting inventory must list it too, at level 1,
            // which MaxAmount holds for parts.
            Assert.Contains(inv, i => i.Type == part.ItemType && i.UID == part.UID && i.MaxAmount == 1);
            Assert.Equal(FMechPart.ERarity.COMMON, part.Rarity);
        }
        // One wardrobe tab is needed for each part the new mech carries, or the player would own a
        // part without the matching tab.
        foreach (var tab in new[] { "BASE", "COCKPIT", "BACKPACK", "GUN_T" })
            Assert.Contains(inv, i => i.Type == "WardrobeTab" && i.UID == tab && i.Amount == 1);
        Assert.Contains(inv, i => i.Type == "MechSkin" && i.UID == Configs.GetDefaultSkin());
        Assert.True(mech.GetStats().Get("Stats", "HP")!.Amount > 0);
        // Damage is stored as a negative change, so a positive number here would mean a gun that
        // does no harm.
        Assert.True(mech.TGun!.GetBaseDamage() < 0, "harmful damage is negative");
    }

    [Fact]
    public void The_part_catalogue_covers_every_type_and_every_rarity_an_opponent_can_get()
    {
        using var h = new HeadlessHarness();
        var c = Shipped(h);
        // Collects the visuals of all four types, to be compared with the complete expected set at
        // the end.
        var visuals = new HashSet<string>();
        foreach (var type in new[] { FMechPart.EType.BASE, FMechPart.EType.COCKPIT, FMechPart.EType.BACKPACK, FMechPart.EType.GUN })
        {
            var parts = Configs.GetPartListByType(type)!;
            Assert.True(parts.Count >= 6, $"{type}: {parts.Count} parts");
            // The top rarity is checked apart, because the loop below stops at LEGENDARY.
            Assert.Contains(parts, p => p.Rarity == FMechPart.ERarity.O_GO_GO);
            // Opponents get parts bumped up to LEGENDARY; a rarity without parts would leave a hole in their mech.
            for (var r = FMechPart.ERarity.COMMON; r <= FMechPart.ERarity.LEGENDARY; r++)
            {
                var pick = Configs.GetRndPart(type, r)!;
                // A pick without a UID is a blank part, meaning that nothing matched the type and
                // rarity.
                Assert.False(string.IsNullOrEmpty(pick.UID), $"{type} {r} has no part");
                Assert.Equal(r, pick.Rarity);
            }
            foreach (var p in parts) visuals.Add(p.VisualID!);
        }
        // Expects 8 visuals each for bases, cockpits and backpacks and 10 for guns, 34 in all,
        // numbered with two digits as in Base_01. Both sides are sorted and compared whole, so an
        // unused visual and an unknown one both fail.
        var expected = Enumerable.Range(1, 8).SelectMany(i => new[] { $"Base_{i:00}", $"Cockpit_{i:00}", $"Backpack_{i:00}" })
            .Concat(Enumerable.Range(1, 10).Select(i => $"Gun_{i:00}"));
        Assert.Equal(expected.OrderBy(x => x), visuals.OrderBy(x => x));
        Assert.Equal(12, c.RarityColors!.Count);
    }

    [Fact]
    public void Better_rarities_are_clearly_stronger_at_the_same_level()
    {
        using var h = new HeadlessHarness();
        Shipped(h);
        foreach (var type in new[] { FMechPart.EType.BASE, FMechPart.EType.COCKPIT, FMechPart.EType.BACKPACK })
        {
            // Starting from 0 means the first rarity only has to be above zero.
            float previous = 0;
            for (var r = FMechPart.ERarity.COMMON; r <= FMechPart.ERarity.O_GO_GO; r++)
            {
                // Average throws on an empty sequence, so a rarity without parts of this type
                // fails here as well.
                var hp = Configs.GetPartListByType(type)!.Where(p => p.Rarity == r).Select(Hp).Average();
                // Each step must add more than a tenth: after an average of 100 HP the next rarity
                // needs more than 110. Averages are used, so single parts may overlap.
                Assert.True(hp > previous * 1.1f, $"{type} {r}: {hp} HP after {previous}");
                previous = hp;
            }
        }
        // Guns are measured by damage over time instead of health, under the same one-tenth rule.
        float previousDps = 0;
        for (var r = FMechPart.ERarity.COMMON; r <= FMechPart.ERarity.O_GO_GO; r++)
        {
            var dps = Configs.GetPartListByType(FMechPart.EType.GUN)!.Where(p => p.Rarity == r).Select(Dps).Average();
            Assert.True(dps > previousDps * 1.1f, $"{r}: {dps} DPS after {previousDps}");
            previousDps = dps;
        }

        static float Hp(FMechPart p)
        {
            // The part's stats are gathered in a store first and HP is read from there; a part
            // without HP counts as 0.
            var store = new ItemStore();
            store.Add(p.GetStats(), true);
            return store.Get("Stats", "HP")?.Amount ?? 0;
        }

        // The sign is turned because damage is negative: -20 damage with a cooldown of 0.5 gives
        // 40 per second.
        static float Dps(FMechPart p) => -p.GetDamage() / p.GetGunData()!.FireCooldown;
    }

    [Fact]
    public void The_guns_fire_in_distinct_patterns()
    {
        using var h = new HeadlessHarness();
        var c = Shipped(h);
        var guns = c.AllGuns!.Data!;
        Assert.True(guns.Count >= 8);
        // A gun's pattern is judged by the projectile of its first shot, even when it has several.
        FProjectile P(FGun g) => Configs.GetProjectile(g.Shots![0].BulletUID)!;

        // A plain single shot: it flies, and nothing is spawned when it ends.
        Assert.Contains(guns, g => g.Shots!.Count == 1 && P(g).Speed > 0 && string.IsNullOrEmpty(P(g).SpawnOnDestroy));
        // A burst: at least one shot is delayed and no angle is random.
        Assert.Contains(guns, g => g.Shots!.Count > 1 && g.Shots.Any(s => s.Delay > 0) && g.Shots.All(s => !s.bRndAngle));
        // A fan: all shots leave together, and counting distinct angles shows that no two share a
        // direction.
        Assert.Contains(guns, g => g.Shots!.Count > 2 && g.Shots.All(s => s.Delay == 0) && g.Shots.Select(s => s.ScatterAngle).Distinct().Count() == g.Shots.Count);
        // A random spread: every shot has a scatter angle and draws within it.
        Assert.Contains(guns, g => g.Shots!.Count > 2 && g.Shots.All(s => s.bRndAngle && s.ScatterAngle != 0));
        // A projectile with no speed or no range counts as staying on the muzzle. The check after
        // it still demands a range above 0, so an entry picked up for lacking range fails there.
        var onMuzzle = guns.Where(g => P(g).Speed == 0 || P(g).Range == 0).ToList();
        Assert.True(onMuzzle.Count >= 2, "a beam and a flame stay on the muzzle");
        Assert.All(onMuzzle, g => Assert.True(P(g).Lifetime > 0 && P(g).Range > 0, g.ID + " needs a lifetime and a reach"));
        Assert.Contains(guns, g => !string.IsNullOrEmpty(P(g).SpawnOnDestroy));
        // Range classes spread from short to very long.
        var classes = AllParts(c).Where(p => p.Type == FMechPart.EType.GUN).Select(p => p.GetRangeEnum()).Distinct().ToList();
        Assert.Equal(4, classes.Count);
    }

    [Fact]
    public void Every_effect_implementation_is_used_and_the_named_skills_exist()
    {
        using var h = new HeadlessHarness();
        var c = Shipped(h);
        // Compares the two sets of names in both directions: an implementation without an effect
        // fails, and so does an effect naming an unknown implementation.
        Assert.Equal(EffectsFactory.Kinds.Select(k => k.Name).OrderBy(x => x), c.AllEffects!.Data!.Select(e => e.ImplUID!).Distinct().OrderBy(x => x));
        Assert.NotNull(Configs.GetEffect("Heal"));

        foreach (var uid in new[] { "DASH", "INSTANT_RELOADING", "MINES", "INVISIBILITY", "INVULNERABILITY", "FULL_HEAL" })
        {
            var s = Configs.GetSkill(uid);
            Assert.True(s is not null, uid);
            // The named skills must be ones the player triggers, so each has to be active, have a
            // cooldown and be of type D.
            Assert.True(s!.bActive && s.Cooldown > 0 && s.Type == FSkill.EType.D, uid);
        }
        Assert.True(c.AllSkills!.Skills!.Count(s => !s.bActive) >= 8);
        // The rule holds for the whole catalogue and not only for the six names above: a skill of
        // type D may not be passive.
        Assert.All(c.AllSkills.Skills!.Where(s => s.Type == FSkill.EType.D), s => Assert.True(s.bActive, s.UID));
        // An empty dictionary stands for a player without skills. Three are asked for, and the
        // catalogue must be able to supply all three.
        var firstOffer = Configs.GetSkillsForSelection(3, 1, new Dictionary<string, int>(), 0)!;
        Assert.Equal(3, firstOffer.Count);
        // Placed after the lookups and the selection, so it covers their log output as well as
        // that of the load.
        Assert.Equal(ConfigTestKit.Problems(h.LogSink), Array.Empty<LogEntry>());

        // Reads the first effect and its first value by position, so putting another effect in
        // front of it in the data breaks this check.
        var shield = Configs.GetSkill("INVULNERABILITY")!.Effects![0];
        Assert.Equal("ARMOR_MF", shield.ImplUID);
        Assert.Equal(0f, shield.FVals![0]);
    }

    [Fact]
    public void Boxes_slots_and_the_rating_track_are_complete()
    {
        using var h = new HeadlessHarness();
        var c = Shipped(h);
        foreach (var uid in new[] { "SUPPLY_1", "CommonBox", "UncommonBox", "RareBox", "EpicBox", "LegendaryBox" })
            Assert.True(Configs.GetBox(uid) is not null, uid);
        var slots = c.LootBoxes!.StoreSettings!.Slots!;
        Assert.Equal(4, slots.Count);
        // Index 0 is the supply slot; the remaining three must start without a box so that won
        // boxes have room.
        Assert.Equal("SUPPLY_1", slots[0]!.UID);
        Assert.All(slots.Skip(1), s => Assert.True(string.IsNullOrEmpty(s?.UID)));

        var levels = c.RatingProgress!.Levels!;
        // The starting level is part of the list, hence 21 entries for 20 levels to climb.
        Assert.True(levels.Count >= 21, "at least 20 levels above the start");
        Assert.False(string.IsNullOrEmpty(c.RatingProgress.Key));
        var kinds = levels.Where(l => l.Reward is not null).Select(l => l.Reward!.Type!).ToHashSet();
        // Each of these reward types must occur somewhere on the track; further types would be
        // allowed.
        Assert.Superset(new HashSet<string> { "Resource", "LootBox", "MechSkin", "WardrobeTab", "PartBase", "PartCockpit", "PartBackpack", "PartGun" }, kinds);
        Assert.Contains(levels, l => l.Reward?.UID == "SOFT");
        Assert.Contains(levels, l => l.Reward?.UID == "HARD");

        var skins = Configs.GetSkins()!.Select(s => s.Data!.UID).ToList();
        // The order is part of the check, because the default skin is the first in the list and
        // has to be orange.
        Assert.Equal(new[] { "orange", "crimson", "cobalt", "jade", "graphite", "arctic", "violet", "desert", "toxic", "gold" }, skins);
        Assert.All(Configs.GetSkins()!, s => Assert.Equal("MechSkin", s.Data!.Type));
    }

    [Fact]
    public void The_shop_has_store_currency_advert_and_box_entries()
    {
        using var h = new HeadlessHarness();
        Shipped(h);
        var shop = Configs.GetShopData()!;
        // The prefix marks entries sold through a store; ordinal comparison keeps the result
        // independent of the machine's culture.
        Assert.Contains(shop, e => e.SKU!.StartsWith("zrn.", StringComparison.Ordinal) && e.ItemWithPrice!.Data!.UID == "HARD");
        Assert.Contains(shop, e => e.SKU == "ads");
        // An empty SKU goes with an in-game exchange: this entry gives SOFT and costs HARD.
        Assert.Contains(shop, e => e.SKU == "" && e.ItemWithPrice!.Data!.UID == "SOFT" && e.ItemWithPrice.Cost!.UID == "HARD");
        Assert.Contains(shop, e => e.ItemWithPrice!.Data!.Type == "LootBox" && e.ItemWithPrice.Cost is not null);
        var store = shop.First(e => e.SKU!.StartsWith("zrn.", StringComparison.Ordinal));
        // The lookup returns the first entry with a given SKU, so searching for the first store
        // entry's SKU must lead back to the same object.
        Assert.Same(store, Configs.GetShopItemDataBySKU(store.SKU));
    }
}
