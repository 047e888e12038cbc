/*
 * Puts the shipped catalogue through the same build and load helpers as the small test templates.
 * Both tests register the part art and ensure the configuration before they make a mech, since
 * records come from the one and visuals from the other. The first then loads each catalogue record
 * in turn onto a single mech, while the second builds one random mech per skin. Both finish by
 * requiring a log with nothing but Info entries, so a warning fails them even when the parts
 * mount.
 */
using Host;
using Mecha;
using Zarn;
using Zarn.Content;
using Zarn.Content.Art;

namespace Game.Tests.MechAssembly;

// The sibling test folder Game.Tests.Mech would hide the component type.
using Mech = Mecha.Mech;

/// <summary>The shipped catalogue on the shipped part models.</summary>
public class ShippedPartsTests
{
    private static Mech ShippedMech(string name = "Mech") =>
        new SceneObject(name).AddComponent(new Mech { ActiveMaterial = MechMaterials.Active, InactiveMaterial = MechMaterials.Inactive });

    [Fact]
    public void Every_catalogue_part_loads_and_mounts_with_its_mount_points()
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        ConfigLoader.EnsureConfigs();
        var mech = ShippedMech();
        // Base and cockpit are enough to start with: they provide the mounts on which the later
        // backpacks and guns hang.
        mech.FMECH = new FMech
        {
            Base = Configs.GetPartListByType(FMechPart.EType.BASE)![0],
            Cockpit = Configs.GetPartListByType(FMechPart.EType.COCKPIT)![0],
        };
        MechTestKit.Build(h, mech);

        var types = new[] { FMechPart.EType.BASE, FMechPart.EType.COCKPIT, FMechPart.EType.BACKPACK, FMechPart.EType.GUN };
        foreach (var type in types)
            foreach (var record in Configs.GetPartListByType(type)!)
            {
                // A gun needs a definite place, so all of them go to the right and each displaces
                // the one before. Other types are looked up under NONE.
                var slot = type == FMechPart.EType.GUN ? MechPart.ESlot.R : MechPart.ESlot.NONE;
                // Loads a copy, so the mech's record does not hold the catalogue's own instance.
                MechTestKit.Load(h, mech, new FMechPart(record), slot);
                var part = mech.GetPart(type, slot);
                Assert.True(part is not null, $"{record.UID} ({record.VisualID}) is not mounted");
                Assert.Equal(record.UID, part!.Data!.UID);
                Assert.NotEmpty(part.Renderers);
                Assert.All(part.Renderers, r => Assert.Same(mech.ActiveMaterial, r.Material));
                Assert.NotNull(part.GetComponent<Outline>());
                // These two types carry other parts, so all four mounts must resolve on them.
                if (type is FMechPart.EType.BASE or FMechPart.EType.COCKPIT)
                    Assert.True(part.TSlot is not null && part.BSlot is not null && part.LSlot is not null && part.RSlot is not null,
                        $"{record.VisualID} lacks a mount point");
                if (type == FMechPart.EType.BASE) Assert.NotNull(mech.GetBaseAnimator());
                if (type == FMechPart.EType.GUN)
                {
                    var visual = part.GetComponent<GunVisual>();
                    // The null-conditional makes a missing GunVisual fail here with the visual's
                    // name in the message.
                    Assert.True(visual?.Muzzle is not null && visual.MuzzleVFX is not null, $"{record.VisualID} has no muzzle");
                }
            }
        Assert.Equal(4, mech.AllParts.Count); // base, cockpit, backpack, one gun: every load replaced its predecessor
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Random_mechs_in_every_skin_build_whole()
    {
        // The fixed seed makes the random mechs repeatable.
        using var h = new HeadlessHarness(7);
        PartArt.RegisterAll();
        ConfigLoader.EnsureConfigs();
        var skins = Configs.GetSkins()!;
        Assert.NotEmpty(skins);
        for (int i = 0; i < skins.Count; i++)
        {
            var mech = ShippedMech("Mech_" + i);
            mech.FMECH = FMech.Random(skins[i].Data!.UID);
            // The skin is requested explicitly and before the build; the texture check below
            // relies on its name being the skin's UID.
            mech.SetActiveSkinAsync(mech.FMECH!.ActiveSkin);
            MechTestKit.Build(h, mech);

            Assert.Equal(6, mech.AllParts.Count);
            Assert.Equal(skins[i].Data!.UID, mech.ActiveMaterial!.MainTexture!.Name);
            // Compares two routes to the total, the record's own sum and the built mech's. The
            // next check rules out both agreeing on zero.
            Assert.Equal(mech.FMECH.GetStats().Get("Stats", "HP")!.Amount, mech.GetStat("Stats", "HP"));
            Assert.True(mech.GetStat("Stats", "HP") > 0);
        }
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level != LogLevel.Info);
    }
}
