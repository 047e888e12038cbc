using System.Numerics;
using Host;

namespace Zarn.Content.Art;

/// <summary>
/// Plain mounting of part templates for previews (the viewer, icons): base, cockpit on the base's "TSlot",
/// backpack on the cockpit's "BSlot", guns on its "LSlot", "RSlot" and "TSlot". The game's own mech component
/// does the real assembly; this only hangs the models together.
/// </summary>
public static class MechAssembler
{
    public readonly record struct Recipe(string Base, string Cockpit, string? Backpack, string? LeftGun, string? RightGun,
        string? TopGun, string Skin, int Rarity);

    public static SceneObject Build(string name, in Recipe r, Transform? parent = null)
    {
        var root = new SceneObject(name, parent);
        var baseObj = Mount(PartFolder.Bases, r.Base, root.Transform, r.Rarity);
        var cockpit = Mount(PartFolder.Cockpits, r.Cockpit, Find(baseObj, "TSlot"), r.Rarity);
        if (r.Backpack is not null) Mount(PartFolder.Backpacks, r.Backpack, Find(cockpit, "BSlot"), r.Rarity);
        if (r.LeftGun is not null) Mount(PartFolder.Guns, r.LeftGun, Find(cockpit, "LSlot"), r.Rarity);
        if (r.RightGun is not null) Mount(PartFolder.Guns, r.RightGun, Find(cockpit, "RSlot"), r.Rarity);
        if (r.TopGun is not null) Mount(PartFolder.Guns, r.TopGun, Find(cockpit, "TSlot"), r.Rarity);
        SetMaterial(root, MechMaterials.ForSkin(r.Skin));
        return root;
    }

    /// <summary>Gives every renderer that wears the template mech material the given one instead.</summary>
    public static void SetMaterial(SceneObject root, Material material)
    {
        foreach (var sr in root.GetComponentsInChildren<ShapeRenderer>(true))
            if (ReferenceEquals(sr.Material, MechMaterials.Active) || sr.Material?.Name.StartsWith("Mech ", StringComparison.Ordinal) == true)
                sr.Material = material;
    }

    public static SceneObject Mount(PartFolder folder, string visualId, Transform? at, int rarity)
    {
        var prefab = AssetLoader.Load<Prefab>(PartArt.KeyFor(folder, visualId)) ?? PartArt.Template(folder, visualId);
        var part = prefab.Instantiate(at);
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalRotation = Quaternion.Identity;
        if (rarity >= 0) PartArt.ApplyRarity(part, rarity);
        return part;
    }

    private static Transform Find(SceneObject part, string name) =>
        part.Transform.FindDeep(name) ?? part.Transform;
}
