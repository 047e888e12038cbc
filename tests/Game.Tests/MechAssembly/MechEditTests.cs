/*
 * Builds the same six-part mech from the test templates in nearly every test, applies one kind of
 * edit, then compares the part list, the FMECH record, the stat totals, materials and outlines
 * with the known start. The totals begin at 211 HP and -16 DMG, so a removed part shows as exactly
 * its own share missing. A destroyed part's object outlives the call until the frame ends, so a
 * test steps the harness before it looks at object lifetime or at an emptied mount. The harness is
 * created first in each test, because scene objects are made afterwards without being handed one.
 */
using Host;
using Mecha;
using static Game.Tests.MechAssembly.MechTestKit;

namespace Game.Tests.MechAssembly;

// The sibling test folder Game.Tests.Mech would hide the component type.
using Mech = Mecha.Mech;

/// <summary>Changing a built mech: removing parts, swapping guns, materials, outline and skins.</summary>
public class MechEditTests
{
    /// <summary>
    /// Needs a live harness. Templates are registered before the build because parts load by visual
    /// key, and the record is set before it because construction works from FMECH. Returns only
    /// after the sequence has ended and one more frame has passed.
    /// </summary>
    private static Mech BuiltMech(HeadlessHarness h)
    {
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);
        return mech;
    }

    /// <summary>
    /// Each row takes one gun's own stats off the totals. The right gun has 11 HP and -8 DMG, so
    /// 211 - 11 = 200 and -16 + 8 = -8: losing a negative stat raises the total.
    /// </summary>
    public static TheoryData<int, string, string, int, int> GunPlaces => new()
    {
        // gun index, record field, mount, HP left, DMG left
        { 1, "RGun", "RSlot", 211 - 11, -16 + 8 },
        { -1, "LGun", "LSlot", 211 - 13, -16 + 3 },
        { 0, "TGun", "TSlot", 211 - 7, -16 + 5 },
    };

    [Theory]
    [MemberData(nameof(GunPlaces))]
    public void DestroyPart_of_a_gun_removes_that_gun_clears_its_place_and_its_stats(int index, string field, string mount, int hp, int dmg)
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);
        var slot = ExtensionMethods.GetGunESlot(index);
        var gun = mech.GetPart(FMechPart.EType.GUN, slot)!;
        // Copied with ToList before the removal, so it still holds the five survivors in their old
        // order for the comparison at the end.
        var others = mech.AllParts.Where(p => p != gun).ToList();

        mech.DestroyPart(FMechPart.EType.GUN, index);

        Assert.Null(mech.GetPart(FMechPart.EType.GUN, slot)); // gone at once, though the object lives to the frame's end
        // The field is found by name through reflection so that one test body serves all three
        // guns; renaming a field in FMech breaks this at run time, not at compile time.
        Assert.Null(typeof(FMech).GetField(field)!.GetValue(mech.FMECH));
        Assert.Equal(hp, mech.GetStat("Stats", "HP"));
        Assert.Equal(dmg, mech.GetStat("Stats", "DMG"));
        Assert.DoesNotContain(gun, mech.AllParts);
        h.Step();
        Assert.False(EngineObject.Alive(gun));
        // HangingOn skips parts that are no longer alive, so null here means no living part is
        // left on the mount.
        Assert.Null(HangingOn(mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!, mount));
        // List equality is ordered: the removal must neither drop nor reorder the remaining parts.
        Assert.Equal(others, mech.AllParts);
        Assert.All(others, p => Assert.True(EngineObject.Alive(p)));
    }

    [Fact]
    public void DestroyPart_backpack_and_types_that_cannot_be_removed()
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);

        mech.DestroyPart(FMechPart.EType.BASE, 0);
        mech.DestroyPart(FMechPart.EType.COCKPIT, 0);
        mech.DestroyPart(FMechPart.EType.OTHER, 0);
        h.Step();
        // Checked after a step, so a removal that was merely postponed to the end of the frame
        // would be caught as well.
        Assert.Equal(6, mech.AllParts.Count);

        mech.DestroyPart(FMechPart.EType.BACKPACK, 0);
        h.Step();
        Assert.Null(mech.GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE));
        Assert.Null(mech.FMECH!.Backpack);
        // The backpack carries 30 HP, which leaves 181.
        Assert.Equal(211 - 30, mech.GetStat("Stats", "HP"));
        Assert.Equal(5, mech.AllParts.Count);
    }

    [Fact]
    public void SwitchGuns_exchanges_the_visuals_and_leaves_the_record_alone()
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);
        var left = mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.L)!;
        var right = mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.R)!;
        var cockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        var data = mech.FMECH!;
        // Both record entries are captured before the swap, so an exchange inside the record would
        // fail the reference checks below.
        var (l, r) = (data.LGun, data.RGun);

        mech.SwitchGuns(-1, 1);

        Assert.Same(left, mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.R));
        Assert.Same(right, mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.L));
        Assert.Equal(MechPart.ESlot.R, left.ParentSlot);
        // No step lies between the swap and this check, so the visuals must be re-hung within the
        // SwitchGuns call itself.
        Assert.Same(left, HangingOn(cockpit, "RSlot"));
        Assert.Same(right, HangingOn(cockpit, "LSlot"));
        Assert.Same(l, data.LGun);
        Assert.Same(r, data.RGun);

        // The highlight follows the visual's place.
        mech.SwitchSelectedMaterial(FMechPart.EType.GUN, 1, false);
        // Index 1 now lights the gun that began on the left. A lookup through the record would
        // light the other one, since data.RGun still describes the gun that began on the right.
        Assert.True(left.GetComponent<Outline>()!.Enabled);
        Assert.False(right.GetComponent<Outline>()!.Enabled);
    }

    [Fact]
    public void SwitchGuns_with_one_side_empty_moves_the_other_gun_over()
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);
        // Empties the left place, and the step lets the old object go before another gun moves in.
        mech.DestroyPart(FMechPart.EType.GUN, -1);
        h.Step();
        var top = mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.T)!;

        mech.SwitchGuns(0, -1);

        Assert.Same(top, mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.L));
        Assert.Null(mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.T));
    }

    /// <summary>
    /// Gun indices run from -1 to 1. The rows put the bad index first, second and in both places.
    /// </summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(0, -2)]
    [InlineData(5, 7)]
    public void SwitchGuns_with_a_bad_index_logs_and_moves_nothing(int a, int b)
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);
        var before = new[] { MechPart.ESlot.L, MechPart.ESlot.T, MechPart.ESlot.R }
            .Select(s => mech.GetPart(FMechPart.EType.GUN, s)).ToArray();

        mech.SwitchGuns(a, b);

        // One error per call, even for (5, 7) where both indices are out of range.
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Something's wrong!"));
        var after = new[] { MechPart.ESlot.L, MechPart.ESlot.T, MechPart.ESlot.R }
            .Select(s => mech.GetPart(FMechPart.EType.GUN, s)).ToArray();
        Assert.Equal(before, after);
    }

    [Fact]
    public void SetMaterial_gives_every_part_the_material_and_a_null_one_is_refused()
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);

        mech.SetMaterial(null);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Error! Trying to set null amterial!"));
        // After the refusal the parts still wear the active material, so the null never reached a
        // renderer.
        Assert.All(mech.AllParts, p => Assert.All(p.Renderers, r => Assert.Same(mech.ActiveMaterial, r.Material)));

        var seeThrough = mech.AMaterial!.CreateSeeThrough();
        mech.SetMaterial(seeThrough);
        Assert.All(mech.AllParts, p => Assert.All(p.Renderers, r => Assert.Same(seeThrough, r.Material)));
        // The shadow child keeps its own material. Renderers therefore leaves it out, as
        // everything in that list has just been shown to carry the see-through one.
        Assert.All(mech.AllParts, p =>
            Assert.Same(ShadowMaterial, p.Transform.Find("Shadow")!.SceneObject.GetComponent<ShapeRenderer>()!.Material));
    }

    /// <summary>
    /// The last column is the UID given in FullMech. The backpack row passes -2, which is no gun
    /// index, so the index must not matter for a part that is not a gun.
    /// </summary>
    public static TheoryData<FMechPart.EType, int, string> Highlights => new()
    {
        { FMechPart.EType.BACKPACK, -2, "P1" },
        { FMechPart.EType.BASE, 0, "B1" },
        { FMechPart.EType.GUN, -1, "GL" },
        { FMechPart.EType.GUN, 0, "GT" },
    };

    [Theory]
    [MemberData(nameof(Highlights))]
    public void SwitchSelectedMaterial_greys_out_all_but_the_selected_part(FMechPart.EType type, int gunSlot, string selected)
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);

        mech.SwitchSelectedMaterial(type, gunSlot, false);
        foreach (var p in mech.AllParts)
        {
            bool on = p.Data!.UID == selected;
            Assert.Equal(on, p.GetComponent<Outline>()!.Enabled);
            Assert.All(p.Renderers, r => Assert.Same(on ? mech.ActiveMaterial : mech.InactiveMaterial, r.Material));
        }

        // With true as the last argument the same selection lights all parts again, which also
        // undoes the greying from the call above.
        mech.SwitchSelectedMaterial(type, gunSlot, true);
        Assert.All(mech.AllParts, p => Assert.True(p.GetComponent<Outline>()!.Enabled));
        Assert.All(mech.AllParts, p => Assert.All(p.Renderers, r => Assert.Same(mech.ActiveMaterial, r.Material)));
    }

    [Fact]
    public void SetInactiveMaterial_and_toggle_outline()
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);
        var right = mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.R)!;

        // The record passed in matches the mounted gun in neither UID nor visual (that one is GR
        // on GunB), so the part must be found by type and index alone.
        mech.SetInactiveMaterial(Part(FMechPart.EType.GUN, "any", GunA), 1);
        Assert.All(right.Renderers, r => Assert.Same(mech.InactiveMaterial, r.Material));
        Assert.False(right.GetComponent<Outline>()!.Enabled);
        // Six parts less the one just greyed out.
        Assert.Equal(5, mech.AllParts.Count(p => p.GetComponent<Outline>()!.Enabled));

        mech.ToggleOutline(false);
        Assert.All(mech.AllParts, p => Assert.False(p.GetComponent<Outline>()!.Enabled));
    }

    [Fact]
    public void Loading_a_part_as_inactive_greys_it_out()
    {
        using var h = new HeadlessHarness();
        var mech = BuiltMech(h);

        Load(h, mech, Part(FMechPart.EType.GUN, "G9", GunB), MechPart.ESlot.L, active: false);

        // Fetched after the load, because loading into an occupied slot puts a new part in place
        // of the old one.
        var gun = mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.L)!;
        Assert.Equal("G9", gun.Data!.UID);
        Assert.All(gun.Renderers, r => Assert.Same(mech.InactiveMaterial, r.Material));
        Assert.False(gun.GetComponent<Outline>()!.Enabled);
        // Loading also writes the new part into the mech's record, even when it is shown as
        // inactive.
        Assert.Equal("G9", mech.FMECH!.LGun!.UID);
    }

    [Fact]
    public void Skins_are_per_mech_and_the_last_request_wins()
    {
        using var h = new HeadlessHarness();
        var red = new Palette("red", Color.FromHex("#CC2222"), Color.White, Color.White, Color.White, Color.White);
        var blue = new Palette("blue", Color.FromHex("#2222CC"), Color.White, Color.White, Color.White, Color.White);
        AssetRegistry.Register(Mech.SkinsRoot + "test-red", () => red);
        AssetRegistry.Register(Mech.SkinsRoot + "test-blue", () => blue);
        AssetRegistry.RegisterPrefix(Mech.SkinsRoot + "test-missing", _ => null); // the shipped skins make up any other name
        var a = BuiltMech(h);
        var b = NewMech("B");
        // NewMech gives both mechs the same template material. Remembering its texture lets the
        // test prove that a skin goes onto a mech's own material and not onto the shared one.
        var templateTexture = TemplateMaterial.MainTexture;

        a.SetActiveSkinAsync("test-red");
        a.SetActiveSkinAsync("test-blue");
        b.SetActiveSkinAsync("test-red");
        // The record takes the new name at once, before the step that lets the texture arrive.
        // Mech b is given no record in this test and can still take a skin.
        Assert.Equal("test-blue", a.FMECH!.ActiveSkin);
        h.Step();

        Assert.Same(blue, a.ActiveMaterial!.MainTexture);
        Assert.Same(red, b.ActiveMaterial!.MainTexture);
        Assert.Same(templateTexture, TemplateMaterial.MainTexture);

        // None of these three requests may change the skin: an empty name, a name whose asset
        // resolves to null, and a null texture. The missing asset must also leave a warning.
        a.SetActiveSkinAsync("");
        a.SetActiveSkinAsync("test-missing");
        a.SetActiveSkinTexture(null);
        h.Step();
        Assert.Same(blue, a.ActiveMaterial!.MainTexture);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "MechaSkins/test-missing"));

        // Setting a texture directly needs no step, unlike a request by name.
        a.SetActiveSkinTexture(red);
        Assert.Same(red, a.ActiveMaterial!.MainTexture);
    }
}
