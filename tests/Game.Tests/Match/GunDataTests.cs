/*
 * Checks how CombatInitialization.GetGunData turns a mech's gun slots into the list of gun records
 * used in combat. Every test opens a headless harness first; the first one also loads the
 * configuration, while the others run without it. Together they cover slot order, scaling by part
 * level, and what comes back for unknown, empty or null input.
 */
using Host;
using Mecha;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Match;

public class GunDataTests
{
    [Fact]
    public void Guns_are_listed_left_top_right_skipping_empty_slots_as_copies_scaled_by_upgrade()
    {
        using var h = new HeadlessHarness(5);
        ConfigLoader.EnsureConfigs();
        var left = Configs.GetRndPart(FMechPart.EType.GUN)!;
        var right = Configs.GetRndPart(FMechPart.EType.GUN)!;
        right.Lvl = 6;
        var mech = new FMech { LGun = left, RGun = right };

        var guns = CombatInitialization.GetGunData(mech);

        Assert.Equal(2, guns.Count);
        Assert.Equal(left.GetGunData()!.ID, guns[0].ID);
        Assert.Equal(right.GetGunData()!.ID, guns[1].ID);
        Assert.NotSame(right.GetGunData(), guns[1]);
        Assert.Equal(1f, right.GetGunData()!.DamageMF); // the shared record is untouched
        // Copying the same part leaves the level as the one difference, so which gun was drawn at
        // random cannot affect the comparison of level 6 with level 1.
        var levelOne = new FMechPart(right) { Lvl = 1 };
        float mfAtOne = CombatInitialization.GetGunData(new FMech { TGun = levelOne })[0].DamageMF;
        Assert.True(guns[1].DamageMF > mfAtOne, $"an upgraded gun should hit harder ({guns[1].DamageMF} vs {mfAtOne})");
    }

    [Fact]
    public void A_gun_whose_projectile_is_unknown_keeps_a_finite_multiplier()
    {
        using var h = new HeadlessHarness();
        // No configuration: every gun part resolves to the stand-by record, whose projectile does not exist.
        var part = new FMechPart { Type = FMechPart.EType.GUN, Stats = new() { new LumoPlugin.Item("Gun", "ANY", 0, 0) } };

        var guns = CombatInitialization.GetGunData(new FMech { TGun = part });

        var gun = Assert.Single(guns);
        Assert.Equal("NONE", gun.ID);
        Assert.True(float.IsFinite(gun.DamageMF));
    }

    [Fact]
    public void A_mech_without_data_or_guns_has_no_gun_data()
    {
        using var h = new HeadlessHarness();
        Assert.Empty(CombatInitialization.GetGunData(null));
        // A mech with a base part but three empty gun slots gives an empty list, just as null
        // does.
        Assert.Empty(CombatInitialization.GetGunData(new FMech { Base = new FMechPart() }));
    }
}
