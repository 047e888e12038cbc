/*
 * Checks the mech part templates, from loading by asset key to their animation, muzzle flash,
 * rarity trim and assembly into a whole mech. Tests that go through the loader or the assembler
 * call PartArt.RegisterAll first; the others take a part straight from PartArt.Template. Time
 * passes only through the harness, so effects and animations are seen by stepping it.
 */
using System.Numerics;
using Host;
using Zarn.Content.Art;

namespace Game.Tests.Art;

public sealed class PartTemplateTests
{
    /// <summary>Every part, as the lobby shows it and as a fight does.</summary>
    public static TheoryData<PartFolder, string, string> AllParts()
    {
        var data = new TheoryData<PartFolder, string, string>();
        // Each part id gives two rows, one per root folder, and new ids in PartArt are covered
        // without touching this test.
        foreach (var root in new[] { "Assets/Zarn/MECHA/Prefabs/MechParts/", "Assets/Zarn/MECHA/Prefabs/MechPartsBattle/" })
            foreach (PartFolder f in Enum.GetValues<PartFolder>())
                foreach (var id in PartArt.IdsOf(f)) data.Add(f, id, root);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void Every_part_key_gives_a_template_with_mount_points_and_renderers(PartFolder folder, string visualId, string root)
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        // The folder's enum name is part of the key, as in "MechParts/Guns/Gun_01.prefab", so
        // renaming an enum member changes the keys asked for.
        string key = root + folder + "/" + visualId + ".prefab";
        var handle = AssetLoader.LoadAsync<Prefab>(key);
        h.Step();
        // The status is read one step after the request, so the load has to finish within that
        // step.
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        var part = handle.Result!.Instantiate();

        foreach (var slot in new[] { "TSlot", "BSlot", "LSlot", "RSlot" })
            Assert.NotNull(part.Transform.FindDeep(slot));
        if (folder == PartFolder.Guns)
        {
            var muzzle = part.Transform.FindDeep("Muzzle");
            Assert.NotNull(muzzle);
            Assert.True(muzzle!.LocalPosition.Y > 0.5f, "the muzzle sits at the front (+y) end");
        }
        var renderers = part.GetComponentsInChildren<ShapeRenderer>(true);
        // At least one renderer must use the shared Active material itself, not an equal copy, and
        // have a shape to draw.
        Assert.Contains(renderers, r => ReferenceEquals(r.Material, MechMaterials.Active) && r.ShapeCount > 0);
        Assert.NotNull(part.GetComponent<Outline>());
        Assert.NotNull(part.GetComponent<PartTrim>());
        if (folder == PartFolder.Bases)
        {
            Assert.NotNull(part.GetComponent<Animator>());
            Assert.False(part.Transform.Find("BSlot")!.SceneObject.ActiveSelf, "wheel trails start switched off");
        }
        // A few steps let the new part's components run, so errors they log while updating are
        // caught as well as loading ones.
        h.Step(3);
        Assert.Equal(0, h.LogSink.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Unknown_part_keys_fail_to_load()
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        // Root and folder are valid; only the id is unknown, so the failure comes from the part
        // lookup.
        var handle = AssetLoader.LoadAsync<Prefab>("Assets/Zarn/MECHA/Prefabs/MechParts/Guns/Gun_99.prefab");
        h.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
    }

    [Theory]
    [InlineData("Base_01", "Leg_L")]
    [InlineData("Base_02", "Leg_1")]
    [InlineData("Base_03", "Wheel_L1")]
    [InlineData("Base_06", "Wheel_1")]
    public void Moving_flag_drives_the_base_animation(string baseId, string limb)
    {
        using var h = new HeadlessHarness();
        var part = PartArt.Template(PartFolder.Bases, baseId).Instantiate();
        var t = part.Transform.FindDeep(limb)!;
        var rest = t.LocalRotation;
        // Half a second without the flag must leave the limb exactly in its rest pose, so the
        // movement below can only come from the flag.
        h.StepSeconds(0.5f);
        Assert.Equal(rest, t.LocalRotation);

        part.GetComponent<Animator>()!.SetBool(PartArt.MovingParameter, true);
        // The absolute dot of two unit quaternions is the cosine of half the angle between them: 1
        // at rest, and 0.995 at roughly 11 degrees. Abs is needed because q and -q are the same
        // rotation. The minimum is kept because a swinging limb passes its rest pose again.
        float least = 1f;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            least = MathF.Min(least, MathF.Abs(Quaternion.Dot(rest, t.LocalRotation)));
        }
        Assert.True(least < 0.995f, "the limb moves while the flag is set");

        part.GetComponent<Animator>()!.SetBool(PartArt.MovingParameter, false);
        // The limb gets a second to come to a halt; after that it must hold still, though not
        // necessarily in the rest pose.
        h.StepSeconds(1f);
        var settled = t.LocalRotation;
        h.StepSeconds(0.5f);
        Assert.Equal(settled, t.LocalRotation);
    }

    [Fact]
    public void Muzzle_flash_plays_when_switched_on_and_switches_itself_off()
    {
        using var h = new HeadlessHarness();
        var gun = PartArt.Template(PartFolder.Guns, "Gun_01").Instantiate();
        var vfx = gun.Transform.FindDeep(EffectArt.MuzzleVfxName)!.SceneObject;
        Assert.False(vfx.ActiveSelf);
        // Switching the object on is the whole trigger: particles must be alive two steps later,
        // and the effect must be off again within a further half second.
        vfx.SetActive(true);
        h.Step(2);
        Assert.True(vfx.GetComponent<ParticleSystem>()!.AliveCount > 0);
        h.StepSeconds(0.5f);
        Assert.False(vfx.ActiveSelf);
    }

    [Fact]
    public void Rarity_trim_replaces_the_earlier_one_and_takes_the_rarity_colour()
    {
        using var h = new HeadlessHarness();
        var part = PartArt.Template(PartFolder.Cockpits, "Cockpit_03").Instantiate();
        PartArt.ApplyRarity(part, 1);
        // The second call must remove the first trim as well as add its own; Single fails if both
        // are left.
        PartArt.ApplyRarity(part, 3);
        var trims = part.GetComponentsInChildren<ShapeRenderer>(true)
            .Where(r => r.SceneObject.Name == RarityArt.TrimName).ToList();
        var trim = Assert.Single(trims);
        Assert.Equal(RarityArt.ColorOf(3), trim.GetShape(0).Paint.Color);

        // A rarity far above the others used here does not throw but gives the trim that carries
        // RainbowTrim, again as the only one.
        PartArt.ApplyRarity(part, 99);
        var top = part.GetComponentsInChildren<ShapeRenderer>(true).Single(r => r.SceneObject.Name == RarityArt.TrimName);
        Assert.NotNull(top.SceneObject.GetComponent<RainbowTrim>());
    }

    [Fact]
    public void Assembled_mech_hangs_each_part_on_its_mount()
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        // The three guns go, in order, to the left, right and top mounts, as the slot names below
        // confirm.
        var mech = MechAssembler.Build("M", new MechAssembler.Recipe("Base_05", "Cockpit_02", "Backpack_04", "Gun_04", "Gun_06", "Gun_10", "cobalt", 2));
        var cockpit = mech.Transform.FindDeep("Cockpit_02")!;
        Assert.Equal("TSlot", cockpit.Parent!.SceneObject.Name);
        // Climbs from the cockpit's slot to the root, whose first child must be the base, so
        // assembly order matters here.
        Assert.Equal("Base_05", cockpit.Parent.Root.GetChild(0).SceneObject.Name);
        Assert.Equal("BSlot", mech.Transform.FindDeep("Backpack_04")!.Parent!.SceneObject.Name);
        Assert.Equal("LSlot", mech.Transform.FindDeep("Gun_04")!.Parent!.SceneObject.Name);
        Assert.Equal("RSlot", mech.Transform.FindDeep("Gun_06")!.Parent!.SceneObject.Name);
        Assert.Equal("TSlot", mech.Transform.FindDeep("Gun_10")!.Parent!.SceneObject.Name);
        Assert.True(cockpit.Position.Z > 1f, "the cockpit stands on the legs");
        var mat = cockpit.SceneObject.GetComponent<ShapeRenderer>()!.Material!;
        Assert.Same(MechSkins.Get("cobalt"), mat.MainTexture);
    }
}
