using System.Collections;
using Host;
using LumoPlugin;
using Zarn;

namespace Mecha;

/// <summary>
/// Stand-in until the mech assembly lands (it replaces this file, with MechPart.cs and GunVisual.cs): builds a
/// visible mech from an <see cref="FMech"/> by loading the part visuals through the asset loader and hanging
/// them on each other's mount points ("TSlot", "BSlot", "LSlot", "RSlot"), and keeps the summed stats. Combat
/// reads hit points as GetStat("Stats", "HP") and passive effects as GetStats("Effect").
/// </summary>
public class Mech : Component
{
    public const string PartsKeyRoot = "Assets/Zarn/MECHA/Prefabs/MechParts/";

    public FMech? Data;
    public MechPart? Base;
    /// <summary>The material the part templates wear (authored); this mech's renderers get its own copy.</summary>
    public Material? TemplateMaterial;
    public Material? ActiveMaterial;
    public List<MechPart> AllParts = new();
    public ItemStore Stats = new();

    public FMech? FMECH
    {
        get => Data;
        set
        {
            Stats.Clear();
            Data = value;
            if (value is not null) Stats = value.GetStats();
        }
    }

    public Material? AMaterial => ActiveMaterial;

    protected override void Awake()
    {
        if (ActiveMaterial is null && TemplateMaterial is not null) ActiveMaterial = TemplateMaterial.Clone("Mech");
    }

    /// <summary>Gives the mech's material the skin's colours; a missing skin keeps the current ones.</summary>
    public void SetActiveSkinTexture(Palette? Texture)
    {
        if (Texture is not null && ActiveMaterial is not null) ActiveMaterial.MainTexture = Texture;
    }

    /// <summary>Builds the visual from <see cref="Data"/>: base, cockpit, backpack, then the top, right and left guns.</summary>
    public IEnumerator ConstructCoroutine()
    {
        var d = Data;
        if (d is null) yield break;
        yield return LoadPart(d.Base, "Bases", MechPart.ESlot.NONE);
        yield return LoadPart(d.Cockpit, "Cockpits", MechPart.ESlot.T);
        yield return LoadPart(d.Backpack, "Backpacks", MechPart.ESlot.B);
        yield return LoadPart(d.TGun, "Guns", MechPart.ESlot.T);
        yield return LoadPart(d.RGun, "Guns", MechPart.ESlot.R);
        yield return LoadPart(d.LGun, "Guns", MechPart.ESlot.L);
    }

    private IEnumerator LoadPart(FMechPart? part, string folder, MechPart.ESlot slot)
    {
        if (part is null || string.IsNullOrEmpty(part.VisualID)) yield break;
        var handle = AssetLoader.LoadAsync<Prefab>(PartsKeyRoot + folder + "/" + part.VisualID + ".prefab");
        while (!handle.IsDone) yield return null;
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null) yield break;
        var mount = MountFor(part.Type, slot);
        var so = handle.Result.Instantiate(mount ?? Transform);
        so.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        so.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var mp = so.AddComponent<MechPart>();
        mp.Data = part;
        mp.ParentSlot = slot;
        if (part.Type == FMechPart.EType.BASE) Base = mp;
        if (part.Type == FMechPart.EType.GUN)
        {
            var gv = so.AddComponent<GunVisual>();
            gv.Muzzle = so.Transform.FindDeep("Muzzle");
            gv.MuzzleVFX = gv.Muzzle?.Find("MuzzleVFX")?.SceneObject;
        }
        ApplyMaterial(so);
        AllParts.Add(mp);
    }

    private Transform? MountFor(FMechPart.EType type, MechPart.ESlot slot)
    {
        if (type == FMechPart.EType.BASE) return Transform;
        if (type == FMechPart.EType.COCKPIT) return Base?.Transform.FindDeep("TSlot");
        var cockpit = GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE);
        if (cockpit is null) return null;
        string name = type == FMechPart.EType.BACKPACK ? "BSlot" : slot == MechPart.ESlot.L ? "LSlot" : slot == MechPart.ESlot.R ? "RSlot" : "TSlot";
        return cockpit.Transform.Find(name) ?? cockpit.Transform.FindDeep(name);
    }

    private void ApplyMaterial(SceneObject part)
    {
        if (ActiveMaterial is null) return;
        foreach (var r in part.GetComponentsInChildren<ShapeRenderer>(true))
            if (ReferenceEquals(r.Material, TemplateMaterial)) r.Material = ActiveMaterial;
    }

    /// <summary>The mounted part of that type (guns: in that slot; any other slot counts as the top one).</summary>
    public MechPart? GetPart(FMechPart.EType Type, MechPart.ESlot ParentSlot)
    {
        if (Type == FMechPart.EType.OTHER) return null;
        var wanted = ParentSlot is MechPart.ESlot.L or MechPart.ESlot.R ? ParentSlot : MechPart.ESlot.T;
        for (int i = 0; i < AllParts.Count; i++)
        {
            var p = AllParts[i];
            if (p == null || p.Data is null || p.Data.Type != Type) continue;
            if (Type != FMechPart.EType.GUN || p.ParentSlot == wanted) return p;
        }
        return null;
    }

    public List<Item>? GetStats(string Type)
    {
        if (string.IsNullOrEmpty(Type)) return null;
        var table = Stats.Get(Type);
        return table is null ? null : new List<Item>(table.Values);
    }

    public float GetStat(string Type, string UID) => Stats.Get(Type, UID)?.Amount ?? 0f;

    public void ToggleOutline(bool bEnable)
    {
        foreach (var o in SceneObject.GetComponentsInChildren<Outline>(true)) o.Enabled = bEnable;
    }
}
