using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;

namespace Game.Tests.MechAssembly;

// The sibling test folder Game.Tests.Mech would hide the component type.
using Mech = Mecha.Mech;

/// <summary>
/// Small part templates and records for mech assembly tests. Templates are registered under keys of their own
/// ("Test…" visual names), so they never clash with the shipped art.
/// </summary>
internal static class MechTestKit
{
    public static readonly Material TemplateMaterial = new("TestMechActive");
    public static readonly Material InactiveMaterial = new("TestMechInactive") { Desaturate = 1f };
    public static readonly Material ShadowMaterial = new("TestShadow") { Unlit = true };

    public const string BaseA = "TestBase_A", BaseB = "TestBase_B";
    public const string CockpitA = "TestCockpit_A", CockpitB = "TestCockpit_B";
    public const string BackpackA = "TestBackpack_A";
    public const string GunA = "TestGun_A", GunB = "TestGun_B", GunC = "TestGun_C";
    public const string BareGun = "TestGun_Bare", BareCockpit = "TestCockpit_Bare";

    /// <summary>
    /// Starts a test on the test templates without configuration: parts get no level bonus, so the totals are the
    /// parts' own stats (a fresh world has no configuration manager).
    /// </summary>
    public static void Begin() => RegisterTemplates();

    /// <summary>Registers the test templates (with a MechPart, as a template author would build them) and two bare ones.</summary>
    public static void RegisterTemplates()
    {
        Register(FMechPart.EType.BASE, BaseA, true);
        Register(FMechPart.EType.BASE, BaseB, true);
        Register(FMechPart.EType.COCKPIT, CockpitA, true);
        Register(FMechPart.EType.COCKPIT, CockpitB, true);
        Register(FMechPart.EType.BACKPACK, BackpackA, true);
        Register(FMechPart.EType.GUN, GunA, true);
        Register(FMechPart.EType.GUN, GunB, true);
        Register(FMechPart.EType.GUN, GunC, true);
        Register(FMechPart.EType.GUN, BareGun, false);
        Register(FMechPart.EType.COCKPIT, BareCockpit, false);
    }

    public static void Register(FMechPart.EType type, string visualId, bool withPart, Action<SceneObject>? extra = null)
    {
        var key = Mech.GetVisualKey(new FMechPart { Type = type, VisualID = visualId });
        var prefab = new Prefab(visualId, parent =>
        {
            var root = Build(type, visualId, parent, withPart);
            extra?.Invoke(root);
            return root;
        });
        AssetRegistry.Register(key, () => prefab);
    }

    private static SceneObject Build(FMechPart.EType type, string id, Transform? parent, bool withPart)
    {
        var root = new SceneObject(id, parent);
        root.AddComponent<Outline>();
        root.AddComponent<ShapeRenderer>().Material = TemplateMaterial;
        var detail = root.CreateChild("Detail");
        detail.AddComponent<ShapeRenderer>().Material = TemplateMaterial;
        var shadow = root.CreateChild("Shadow").AddComponent<ShapeRenderer>();
        shadow.Outlined = false;
        shadow.Material = ShadowMaterial;
        root.CreateChild(MechPart.TSlotName, new Vector3(0, 0, 1));
        root.CreateChild(MechPart.BSlotName, new Vector3(0, -0.5f, 0.5f));
        root.CreateChild(MechPart.LSlotName, new Vector3(-0.6f, 0, 0.5f));
        root.CreateChild(MechPart.RSlotName, new Vector3(0.6f, 0, 0.5f));
        if (type == FMechPart.EType.GUN)
        {
            var muzzle = root.CreateChild(GunVisual.MuzzleName, new Vector3(0, 1, 0));
            muzzle.CreateChild(GunVisual.MuzzleVFXName).SetActive(false);
            root.CreateChild(GunVisual.IdleVFXName);
        }
        if (type == FMechPart.EType.BASE) root.AddComponent<Animator>();
        if (withPart)
        {
            // Added after the children, as an editor-built template has its slots wired already.
            var part = root.AddComponent<MechPart>();
            part.ParentSlot = type switch
            {
                FMechPart.EType.COCKPIT => MechPart.ESlot.T,
                FMechPart.EType.BACKPACK => MechPart.ESlot.B,
                _ => MechPart.ESlot.NONE,
            };
            if (type == FMechPart.EType.GUN) root.AddComponent<GunVisual>();
        }
        return root;
    }

    public static FMechPart Part(FMechPart.EType type, string uid, string? visualId, int hp = 0, int dmg = 0)
    {
        var stats = new List<Item>();
        if (hp != 0) stats.Add(new Item("Stats", "HP", hp, 0));
        if (dmg != 0) stats.Add(new Item("Stats", "DMG", dmg, 0));
        return new FMechPart { UID = uid, Type = type, VisualID = visualId, Stats = stats };
    }

    /// <summary>Six parts with distinct hit points (base 100, cockpit 50, backpack 30, guns 7/11/13: 211 in all) and damage (-16 in all).</summary>
    public static FMech FullMech() => new()
    {
        Base = Part(FMechPart.EType.BASE, "B1", BaseA, hp: 100),
        Cockpit = Part(FMechPart.EType.COCKPIT, "C1", CockpitA, hp: 50),
        Backpack = Part(FMechPart.EType.BACKPACK, "P1", BackpackA, hp: 30),
        TGun = Part(FMechPart.EType.GUN, "GT", GunA, hp: 7, dmg: -5),
        RGun = Part(FMechPart.EType.GUN, "GR", GunB, hp: 11, dmg: -8),
        LGun = Part(FMechPart.EType.GUN, "GL", GunC, hp: 13, dmg: -3),
        ActiveSkin = "orange",
    };

    public static Mech NewMech(string name = "Mech")
    {
        var so = new SceneObject(name);
        return so.AddComponent(new Mech { ActiveMaterial = TemplateMaterial, InactiveMaterial = InactiveMaterial });
    }

    /// <summary>Runs the construction sequence to its end; fails the test when it does not finish.</summary>
    public static void Build(HeadlessHarness h, Mech mech)
    {
        var seq = mech.Construct();
        Assert.True(h.StepUntil(() => !seq.IsRunning, 300), "the mech did not finish building");
        h.Step(); // end-of-frame destruction of replaced parts
    }

    public static void Load(HeadlessHarness h, Mech mech, FMechPart? part, MechPart.ESlot slot, bool active = true)
    {
        var seq = mech.StartLoadPart(part, slot, active);
        Assert.True(h.StepUntil(() => !seq.IsRunning, 300), "the part did not finish loading");
        h.Step();
    }

    /// <summary>The part hanging on the mount point <paramref name="slotName"/> (a direct child in the test templates) of <paramref name="parent"/>.</summary>
    public static MechPart? HangingOn(MechPart parent, string slotName)
    {
        var slot = parent.Transform.Find(slotName);
        if (slot is null) return null;
        foreach (var c in slot.Children)
        {
            var p = c.SceneObject.GetComponent<MechPart>();
            if (p is not null && EngineObject.Alive(p)) return p;
        }
        return null;
    }

    public static float Stat(ItemStore store, string uid) => store.Get("Stats", uid)?.Amount ?? 0;
}
