/*
 * Supplies the fixed data that mech tests calculate with: short factories for stats and parts, a
 * filler for the shared configuration, and one complete mech record. Configure writes into
 * Configs.I, so a test calls it before code that looks up guns or projectiles there. Expected
 * numbers elsewhere rest on these amounts, such as the -60 that comes from doubling the -30 of a
 * Shell.
 */
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Mech;

/// <summary>A small hand-made catalogue, stats and gun set for mech tests (the harness's world holds the manager).</summary>
internal static class MechKit
{
    public static Item Hp(int v) => new("Stats", "HP", v, 0);
    /// <summary>
    /// The id has to equal an FGun.ID from the gun list, which is how a gun part is tied to its
    /// shots.
    /// </summary>
    public static Item GunStat(string id) => new("Gun", id, 1, 0);

    public static FMechPart Part(string uid, FMechPart.EType type, FMechPart.ERarity rarity = FMechPart.ERarity.COMMON, params Item[] stats) =>
        new() { UID = uid, Type = type, Rarity = rarity, VisualID = uid + "_vis", Stats = stats.ToList() };

    public static Configs Configure(Action<Configs>? extra = null)
    {
        // This is the shared instance, not a copy, and the method returns that same object.
        var c = Configs.I;
        c.AllMechPartsConfig = new MechPartsConfig
        {
            Bases = new List<FMechPart>
            {
                Part("B_C", FMechPart.EType.BASE, FMechPart.ERarity.COMMON, Hp(100)),
                Part("B_R", FMechPart.EType.BASE, FMechPart.ERarity.RARE, Hp(200)),
            },
            Cockpits = new List<FMechPart> { Part("C_C", FMechPart.EType.COCKPIT, FMechPart.ERarity.COMMON, Hp(30)) },
            Backpacks = new List<FMechPart> { Part("P_U", FMechPart.EType.BACKPACK, FMechPart.ERarity.UNCOMMON, Hp(20)) },
            Guns = new List<FMechPart>
            {
                Part("G_C", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, GunStat("SINGLE")),
                Part("G_U", FMechPart.EType.GUN, FMechPart.ERarity.UNCOMMON, GunStat("TRIPLE")),
            },
        };
        // OnLoaded builds the lookup tables from the lists, so it has to run after they are
        // filled.
        c.AllMechPartsConfig.OnLoaded();
        // The projectiles of one SINGLE volley add up to -30, those of TRIPLE to -7 - 30 - 30 =
        // -67. EMPTY has no shots, and LOST names a projectile absent from the list below.
        c.AllGuns = new GunsSO
        {
            Data = new List<FGun>
            {
                new() { ID = "SINGLE", Type = FGun.EType.RANGE, FireCooldown = 1, Shots = new List<FShotData> { new() { BulletUID = "Shell" } } },
                new() { ID = "TRIPLE", Type = FGun.EType.RANGE, FireCooldown = 1, Shots = new List<FShotData> { new() { BulletUID = "Pellet" }, new() { BulletUID = "Shell" }, new() { BulletUID = "Shell" } } },
                new() { ID = "EMPTY", Type = FGun.EType.RANGE, Shots = new List<FShotData>() },
                new() { ID = "LOST", Type = FGun.EType.RANGE, Shots = new List<FShotData> { new() { BulletUID = "Nowhere" } } },
            },
        };
        c.AllProjectiles = new ProjectilesSO
        {
            AllProjectiles = new List<FProjectile>
            {
                new() { UID = "Shell", Damage = -30, Speed = 20, Range = 12 },
                new() { UID = "Pellet", Damage = -7, Speed = 20, Range = 5 },
            },
        };
        c.InitialMecha = new List<string> { "B_C", "C_C", "P_U", "G_C", "G_U" };
        // Runs last, so the caller can replace anything set above.
        extra?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Builds new records on each call, so a test may change its mech freely. HP comes to 110: 100
    /// from the base and 10 from TGun.
    /// </summary>
    public static FMech FullMech() => new()
    {
        Base = Part("B_C", FMechPart.EType.BASE, FMechPart.ERarity.COMMON, Hp(100)),
        Cockpit = Part("C_C", FMechPart.EType.COCKPIT),
        Backpack = Part("P_U", FMechPart.EType.BACKPACK, FMechPart.ERarity.UNCOMMON),
        LGun = Part("GL", FMechPart.EType.GUN),
        TGun = Part("GT", FMechPart.EType.GUN, FMechPart.ERarity.COMMON, Hp(10)),
        RGun = Part("GR", FMechPart.EType.GUN),
        ActiveSkin = "jade",
    };
}
