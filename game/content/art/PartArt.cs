using Host;

namespace Zarn.Content.Art;

/// <summary>The four folders of part templates.</summary>
public enum PartFolder
{
    Bases,
    Cockpits,
    Backpacks,
    Guns,
}

/// <summary>
/// The procedural mech part models. <see cref="RegisterAll"/> makes every part key
/// ("Assets/Zarn/MECHA/Prefabs/MechParts/{Bases|Cockpits|Backpacks|Guns}/" + VisualID + ".prefab") resolve to a
/// <see cref="Prefab"/>, and registers the skins ("MechaSkins/" + UID).
/// <para>Every part root carries an <see cref="Outline"/>, a <see cref="PartTrim"/> and the mount points "TSlot",
/// "BSlot", "LSlot", "RSlot"; bases an <see cref="Animator"/> with "bMoving"; guns a "Muzzle".</para>
/// </summary>
public static class PartArt
{
    public const string MovingParameter = "bMoving";
    public const string KeyRoot = "Assets/Zarn/MECHA/Prefabs/MechParts/";

    public static readonly string[] BaseIds = Ids("Base_", 8);
    public static readonly string[] CockpitIds = Ids("Cockpit_", 8);
    public static readonly string[] BackpackIds = Ids("Backpack_", 8);
    public static readonly string[] GunIds = Ids("Gun_", 10);

    private static readonly Dictionary<string, Prefab> Templates = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> IdsOf(PartFolder folder) => folder switch
    {
        PartFolder.Bases => BaseIds,
        PartFolder.Cockpits => CockpitIds,
        PartFolder.Backpacks => BackpackIds,
        _ => GunIds,
    };

    public static string KeyFor(PartFolder folder, string visualId) => KeyRoot + folder + "/" + visualId + ".prefab";

    /// <summary>Registers every part template and the skin provider (safe to call again).</summary>
    public static void RegisterAll()
    {
        foreach (PartFolder folder in Enum.GetValues<PartFolder>())
            foreach (var id in IdsOf(folder))
            {
                var prefab = Template(folder, id);
                AssetRegistry.Register(KeyFor(folder, id), () => prefab);
            }
        MechSkins.Register();
    }

    /// <summary>The template of one part (built lazily, shared).</summary>
    public static Prefab Template(PartFolder folder, string visualId)
    {
        string key = KeyFor(folder, visualId);
        lock (Templates)
        {
            if (!Templates.TryGetValue(key, out var p))
            {
                Func<string, Transform?, SceneObject> build = folder switch
                {
                    PartFolder.Bases => BaseModels.Build,
                    PartFolder.Cockpits => CockpitModels.Build,
                    PartFolder.Backpacks => BackpackModels.Build,
                    _ => GunModels.Build,
                };
                Templates[key] = p = new Prefab(visualId, parent => build(visualId, parent));
            }
            return p;
        }
    }

    /// <summary>Adds rarity trim (0 common … 5 the rainbow one) to a part instance, replacing an earlier trim.</summary>
    public static void ApplyRarity(SceneObject partRoot, int rarityIndex) => RarityArt.Apply(partRoot, rarityIndex);

    private static string[] Ids(string prefix, int count)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = prefix + (i + 1).ToString("00");
        return a;
    }
}
