/*
 * Builds mechs in a headless harness and checks the tree of parts, the stat totals and the log.
 * The usual path is Begin, NewMech, a record assigned to FMECH, then Build, or Load for a single
 * part; assigning the record updates the stats, but parts appear only with the build. The base
 * hangs on the mech, the cockpit on the base, and backpack and guns on the cockpit, so replacing a
 * carrier means moving what it holds. FullMech has 211 HP: 100 from the base, 50 from the cockpit,
 * 30 from the backpack, 11 from RGun and 20 from the other guns.
 */
using Host;
using Mecha;
using static Game.Tests.MechAssembly.MechTestKit;

namespace Game.Tests.MechAssembly;
// The sibling test folder Game.Tests.Mech would hide the component type.
public class MechBuildTests
{
    [Fact]
    public void Construct_hangs_every_part_on_its_mount_and_sums_the_stats()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        int loaded = 0;
        // The callback passes the mech itself and comes once per load attempt, six times for a
        // full record.
        mech.OnPartLoaded += m => { Assert.Same(mech, m); loaded++; };
        mech.FMECH = FullMech();
        Assert.Equal(211, Stat(mech.Stats, "HP")); // stats follow the record before anything is loaded
        Assert.Empty(mech.AllParts);

        Build(h, mech);

        var baseP = mech.GetPart(FMechPart.EType.BASE, MechPart.ESlot.NONE)!;
        var cockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        Assert.Same(mech.Transform, baseP.Transform.Parent);
        Assert.Same(cockpit, HangingOn(baseP, "TSlot"));
        Assert.Same(mech.GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE), HangingOn(cockpit, "BSlot"));
        Assert.Equal("GT", HangingOn(cockpit, "TSlot")!.Data!.UID);
        Assert.Equal("GR", HangingOn(cockpit, "RSlot")!.Data!.UID);
        Assert.Equal("GL", HangingOn(cockpit, "LSlot")!.Data!.UID);
        // AllParts keeps the load order: base, cockpit, backpack, then the guns T, R and L.
        Assert.Equal(new[] { "B1", "C1", "P1", "GT", "GR", "GL" }, mech.AllParts.Select(p => p.Data!.UID));
        Assert.Equal(6, loaded);
        Assert.Equal(211, mech.GetStat("Stats", "HP"));
        Assert.Equal(-16, mech.GetStat("Stats", "DMG"));
        // An unknown stat reads as 0, while an empty type name gives null instead of a list.
        Assert.Equal(0, mech.GetStat("Stats", "NOPE"));
        Assert.Null(mech.GetStats(""));
        Assert.Equal(2, mech.GetStats("Stats")!.Count);
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Parts_wear_the_mechs_own_material_copy_shadows_keep_theirs()
    {
        using var h = new HeadlessHarness();
        Begin();
        // Two mechs from one template, so that a shared material would show: recolouring one would
        // then recolour the other.
        var a = NewMech("A");
        var b = NewMech("B");
        Assert.NotSame(TemplateMaterial, a.ActiveMaterial);
        Assert.NotSame(a.ActiveMaterial, b.ActiveMaterial);
        a.FMECH = FullMech();
        Build(h, a);

        foreach (var part in a.AllParts)
        {
            Assert.NotEmpty(part.Renderers);
            // Compared by reference, because the parts must hold the mech's own instance for a
            // change of its texture to reach them.
            Assert.All(part.Renderers, r => Assert.Same(a.ActiveMaterial, r.Material));
            // The shadow has a different material, so it cannot be among the Renderers checked
            // above.
            Assert.Same(ShadowMaterial, part.Transform.Find("Shadow")!.SceneObject.GetComponent<ShapeRenderer>()!.Material);
            Assert.True(part.GetComponent<Outline>()!.Enabled);
        }
        // A cockpit's renderers are its own, not those of the guns hanging on it.
        var cockpit = a.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        Assert.Equal(2, cockpit.Renderers.Length);
    }

    [Fact]
    public void Replacing_the_cockpit_keeps_backpack_and_all_three_guns_on_the_new_cockpit()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);
        var oldCockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        var backpack = mech.GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE)!;
        var guns = new[] { MechPart.ESlot.L, MechPart.ESlot.T, MechPart.ESlot.R }
            .Select(s => mech.GetPart(FMechPart.EType.GUN, s)!).ToArray();

        var newRecord = Part(FMechPart.EType.COCKPIT, "C2", CockpitB, hp: 80);
        // Destroying the old cockpit would take its children along, so the backpack and guns have
        // to be moved off it first.
        Load(h, mech, newRecord, MechPart.ESlot.NONE);

        var cockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        Assert.Equal("C2", cockpit.Data!.UID);
        Assert.False(EngineObject.Alive(oldCockpit));
        Assert.Same(backpack, HangingOn(cockpit, "BSlot"));
        Assert.Same(guns[0], HangingOn(cockpit, "LSlot"));
        Assert.Same(guns[1], HangingOn(cockpit, "TSlot"));
        Assert.Same(guns[2], HangingOn(cockpit, "RSlot"));
        Assert.All(guns.Append(backpack), p => Assert.True(EngineObject.Alive(p)));
        // Load also puts the record into FMECH, as the same object, which keeps the record in step
        // with the mounted parts.
        Assert.Same(newRecord, mech.FMECH!.Cockpit);
        Assert.Equal(2, cockpit.Renderers.Length); // its own two, not those of the parts it took over
        Assert.Equal(6, mech.AllParts.Count);
        Assert.DoesNotContain(oldCockpit, mech.AllParts);
        Assert.Equal(211 - 50 + 80, mech.GetStat("Stats", "HP"));
    }

    [Fact]
    public void Replacing_the_base_moves_the_cockpit_tree_over()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);
        var cockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;

        Load(h, mech, Part(FMechPart.EType.BASE, "B2", BaseB, hp: 10), MechPart.ESlot.NONE);

        Assert.Equal("B2", mech.Base!.Data!.UID);
        Assert.Same(mech.Transform, mech.Base.Transform.Parent);
        // Only the cockpit has to be moved; the backpack and guns go along as its children, so the
        // count stays at six.
        Assert.Same(cockpit, HangingOn(mech.Base, "TSlot"));
        Assert.Equal(6, mech.AllParts.Count);
        Assert.Equal(211 - 100 + 10, mech.GetStat("Stats", "HP"));
    }

    /// <summary>
    /// The names must be those of public FMech fields, because the test clears them by reflection.
    /// </summary>
    public static TheoryData<string> DroppedPlaces => new() { "Backpack", "TGun", "RGun", "LGun" };

    [Theory]
    [MemberData(nameof(DroppedPlaces))]
    public void Rebuilding_with_a_place_empty_removes_the_part_left_from_the_earlier_build(string place)
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);
        var before = mech.AllParts.ToList();

        var next = FullMech();
        // GetField gives null for an unknown name or a property, so turning one of these fields
        // into a property would make this line throw.
        typeof(FMech).GetField(place)!.SetValue(next, null);
        mech.FMECH = next;
        Build(h, mech);

        Assert.Equal(5, mech.AllParts.Count);
        Assert.All(mech.AllParts, p => Assert.True(EngineObject.Alive(p)));
        // A rebuild does not reuse parts: even the five places that stay filled get new objects.
        Assert.All(before, p => Assert.False(EngineObject.Alive(p))); // every part was loaded again
        var cockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        string slot = place switch { "Backpack" => "BSlot", "TGun" => "TSlot", "RGun" => "RSlot", _ => "LSlot" };
        Assert.Null(HangingOn(cockpit, slot));
        // The totals are exactly those of the new record: nothing of the dropped part, nothing taken twice.
        Assert.Equal(next.GetStats().Get("Stats", "HP")!.Amount, mech.GetStat("Stats", "HP"));
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Rebuilding_without_a_cockpit_drops_everything_that_hung_on_it()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);

        mech.FMECH = new FMech { Base = FullMech().Base };
        Build(h, mech);

        Assert.Single(mech.AllParts);
        Assert.Null(mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE));
        // Searches the whole scene tree, inactive objects included, so a part dropped from the
        // list but left hanging would be found.
        Assert.Single(mech.Transform.Root.SceneObject.GetComponentsInChildren<MechPart>(true));
        Assert.Equal(100, mech.GetStat("Stats", "HP"));
        // The parts that go with the cockpit must not be removed a second time, which would log
        // this error.
        Assert.Equal(0, h.LogSink.Count(LogLevel.Error, "Unable to remove part! There is no such part in the list! "));
    }

    [Fact]
    public void Failed_loads_skip_the_part_and_still_report_every_attempt()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        int loaded = 0;
        mech.OnPartLoaded += _ => loaded++;
        var data = FullMech();
        // Two kinds of failure: this visual cannot be found, and the blank gun below names no
        // visual at all.
        data.Backpack = Part(FMechPart.EType.BACKPACK, "P?", "NoSuchBackpack", hp: 30);
        data.RGun = new FMechPart { Type = FMechPart.EType.GUN }; // blank record: no visual
        mech.FMECH = data;

        Build(h, mech);

        // Six reports for four mounted parts: a failed load counts too, so a caller that waits for
        // the sixth report is not left hanging.
        Assert.Equal(6, loaded);
        Assert.Equal(new[] { "B1", "C1", "GT", "GL" }, mech.AllParts.Select(p => p.Data!.UID));
        Assert.Null(mech.GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE));
        Assert.Null(mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.R));
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "NoSuchBackpack"));
        // The records stay: the unseen backpack still counts its 30, the blank gun brings nothing (211 - 11).
        Assert.Equal(200, mech.GetStat("Stats", "HP"));

        // A missing record ends at once, without a callback.
        Load(h, mech, null, MechPart.ESlot.NONE);
        Assert.Equal(6, loaded);
    }

    public static TheoryData<FMechPart.EType, string> MissingPrerequisites => new()
    {
        { FMechPart.EType.COCKPIT, "Unable to add cokcpit without shoulders!" },
        { FMechPart.EType.BACKPACK, "Unable to add backpack! There is not cockpit." },
        { FMechPart.EType.GUN, "Unable to add gun! There is not cockpit." },
    };

    [Theory]
    [MemberData(nameof(MissingPrerequisites))]
    public void A_part_without_its_carrier_is_logged_but_still_recorded_and_listed(FMechPart.EType type, string message)
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        string visual = type switch { FMechPart.EType.COCKPIT => CockpitA, FMechPart.EType.BACKPACK => BackpackA, _ => GunA };
        var record = Part(type, "X", visual, hp: 9);

        // No record was assigned by the test before this, and the 9 HP checked below come from
        // this part alone.
        Load(h, mech, record, MechPart.ESlot.NONE);

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, message));
        Assert.Single(mech.AllParts);
        // A gun loaded with slot NONE is found under T, so asking for T fits all three types.
        Assert.Same(record, mech.FMECH!.GetPart(type, MechPart.ESlot.T));
        Assert.Equal(9, mech.GetStat("Stats", "HP"));
        Assert.Same(mech.Transform, mech.AllParts[0].Transform.Parent); // it belongs to the mech and dies with it
    }

    [Fact]
    public void Bare_templates_are_rigged_from_their_named_mount_points()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        var data = FullMech();
        data.Cockpit = Part(FMechPart.EType.COCKPIT, "CB", BareCockpit);
        data.LGun = Part(FMechPart.EType.GUN, "GB", BareGun);
        mech.FMECH = data;

        Build(h, mech);

        var cockpit = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!;
        Assert.Equal("CB", cockpit.Data!.UID);
        // The slot values and the muzzle are taken from the names of child objects here, so
        // renaming a mount point in such a template breaks the rigging.
        Assert.Equal(MechPart.ESlot.T, cockpit.ParentSlot);
        Assert.Equal("TSlot", cockpit.TSlot!.SceneObject.Name);
        var gun = mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.L)!;
        Assert.Same(gun, HangingOn(cockpit, "LSlot"));
        Assert.Equal(GunVisual.MuzzleName, gun.GetComponent<GunVisual>()!.Muzzle!.SceneObject.Name);
        Assert.Equal(6, mech.AllParts.Count);
    }

    private sealed class RecordingDressing : Component, IMechPartDressing
    {
        public readonly List<(string? uid, bool mounted)> Calls = new();
        /// <summary>
        /// Notes the state at the moment of the call: the record's UID, and whether the part
        /// already hangs on a BSlot.
        /// </summary>
        public void Dress(MechPart Part) => Calls.Add((Part.Data?.UID, Part.Transform.Parent?.SceneObject.Name == MechPart.BSlotName));
    }

    [Fact]
    public void Dressing_components_see_the_record_before_the_part_is_mounted()
    {
        using var h = new HeadlessHarness();
        Begin();
        // This name has to equal the one in the record below, or the visual is not found and the
        // part is skipped.
        Register(FMechPart.EType.BACKPACK, "TestBackpack_Dressed", true, root => root.AddComponent<RecordingDressing>());
        var mech = NewMech();
        var data = FullMech();
        data.Backpack = Part(FMechPart.EType.BACKPACK, "PD", "TestBackpack_Dressed");
        mech.FMECH = data;

        Build(h, mech);

        var backpack = mech.GetPart(FMechPart.EType.BACKPACK, MechPart.ESlot.NONE)!;
        // Exactly one call, with the UID already set and the part not yet in its slot.
        Assert.Equal(new[] { ((string?)"PD", false) }, backpack.GetComponent<RecordingDressing>()!.Calls);
    }

    [Fact]
    public void Destroying_the_mech_destroys_every_part()
    {
        using var h = new HeadlessHarness();
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);
        var parts = mech.AllParts.ToList();
        // The handles are collected while the parts are alive, to check afterwards that destroying
        // the mech released them.
        var handles = parts.Select(p => p.LoadHandle!).ToList();

        EngineObject.Destroy(mech.SceneObject);
        h.Step();

        Assert.All(parts, p => Assert.False(EngineObject.Alive(p)));
        Assert.All(handles, hd => Assert.True(hd.IsReleased));
        // The mech itself is destroyed by now, yet its list can still be read and must have been
        // emptied on the way.
        Assert.Empty(mech.AllParts);
    }
}
