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
/// The same keys under <see cref="BattleKeyRoot"/> give the battle-distance models (<see cref="BattleDetail"/>).
/// <para>Every part root carries an <see cref="Outline"/>, a <see cref="PartTrim"/> and the mount points "TSlot",
/// "BSlot", "LSlot", "RSlot"; bases an <see cref="Animator"/> with "bMoving"; guns a "Muzzle".</para>
/// </summary>
public static class PartArt
{
    public const string MovingParameter = "bMoving";
    public const string KeyRoot = "Assets/Zarn/MECHA/Prefabs/MechParts/";
    /// <summary>Where the battle-distance models live, folder by folder as under <see cref="KeyRoot"/>.</summary>
    public const string BattleKeyRoot = "Assets/Zarn/MECHA/Prefabs/MechPartsBattle/";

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

    public static string KeyFor(PartFolder folder, string visualId, bool battle = false) =>
        (battle ? BattleKeyRoot : KeyRoot) + folder + "/" + visualId + ".prefab";

    /// <summary>Registers every part template and the skin provider (safe to call again).</summary>
    public static void RegisterAll()
    {
        foreach (PartFolder folder in Enum.GetValues<PartFolder>())
            foreach (var id in IdsOf(folder))
                foreach (bool battle in new[] { false, true })
                {
                    var prefab = Template(folder, id, battle);
                    AssetRegistry.Register(KeyFor(folder, id, battle), () => prefab);
                }
        MechSkins.Register();
    }

    /// <summary>The template of one part (built lazily, shared); <paramref name="battle"/> for the battle-distance model.</summary>
    public static Prefab Template(PartFolder folder, string visualId, bool battle = false)
    {
        string key = KeyFor(folder, visualId, battle);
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
                Templates[key] = p = battle
                    ? new Prefab(visualId, parent => BattleDetail.Simplify(build(visualId, parent)))
                    : new Prefab(visualId, parent => build(visualId, parent));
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
