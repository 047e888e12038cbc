using System.Text.Json;
using Host;
using LumoPlugin;
using Mecha;

namespace Zarn.Content;

/// <summary>
/// Reads the configuration JSON files (one asset per file, named after the configuration field it fills), builds
/// the tables each asset builds when loaded, links assets that refer to one another, checks cross-references and
/// hands the result to a <see cref="Configs"/> manager.
/// </summary>
/// <remarks>
/// A missing, malformed or wrongly typed file is reported once with its name (and for a broken file the JSON path
/// and line of the offending field); that asset stays absent, so the accessors' built-in fall-backs apply and the
/// game still starts. Every number is range-checked on load (<see cref="CheckRanges"/>): one outside its range is
/// reported with file, path and line and replaced by its built-in value. Nothing here throws.
/// </remarks>
public static partial class ConfigLoader
{
    /// <summary>The folder next to the executable that the build copies game/content/config into.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "config");

    private sealed record Slot(string File, Type Type, Action<ConfigAssets, object> Set);

    private static readonly Slot[] Slots =
    {
        new("Configs.json", typeof(ConfigsData), (a, o) => a.Values = (ConfigsData)o),
        new("Services.json", typeof(ServicesSettingsSO), (a, o) => a.Services = (ServicesSettingsSO)o),
        new("BaseItems.json", typeof(ItemsSO), (a, o) => a.BaseItems = (ItemsSO)o),
        new("CockpitsItems.json", typeof(ItemsSO), (a, o) => a.CockpitsItems = (ItemsSO)o),
        new("BackpacksItems.json", typeof(ItemsSO), (a, o) => a.BackpacksItems = (ItemsSO)o),
        new("GunsItems.json", typeof(ItemsSO), (a, o) => a.GunsItems = (ItemsSO)o),
        new("MechSkins.json", typeof(ItemsSO), (a, o) => a.MechSkins = (ItemsSO)o),
        new("WardrobeTabs.json", typeof(ItemsSO), (a, o) => a.WardrobeTabs = (ItemsSO)o),
        new("AllMechPartsConfig.json", typeof(MechPartsConfig), (a, o) => a.AllMechPartsConfig = (MechPartsConfig)o),
        new("MechPartStatsAndUpgrades.json", typeof(MechStatsConfig), (a, o) => a.MechPartStatsAndUpgrades = (MechStatsConfig)o),
        new("AllGuns.json", typeof(GunsSO), (a, o) => a.AllGuns = (GunsSO)o),
        new("AllProjectiles.json", typeof(ProjectilesSO), (a, o) => a.AllProjectiles = (ProjectilesSO)o),
        new("AllEffects.json", typeof(EffectsConfigSO), (a, o) => a.AllEffects = (EffectsConfigSO)o),
        new("AllSkills.json", typeof(AllSkillsSO), (a, o) => a.AllSkills = (AllSkillsSO)o),
        new("TutorialCombat.json", typeof(CombatSettingsSO), (a, o) => a.TutorialCombat = (CombatSettingsSO)o),
        new("EasyModeCombat.json", typeof(CombatSettingsSO), (a, o) => a.EasyModeCombat = (CombatSettingsSO)o),
        new("Combat.json", typeof(CombatSettingsSO), (a, o) => a.Combat = (CombatSettingsSO)o),
        new("LootBoxes.json", typeof(LootBoxConfigSO), (a, o) => a.LootBoxes = (LootBoxConfigSO)o),
        new("GachaData.json", typeof(GachaConfigSO), (a, o) => a.GachaData = (GachaConfigSO)o),
        new("ShopSettings.json", typeof(ShopSettingsSO), (a, o) => a.ShopSettings = (ShopSettingsSO)o),
        new("RatingProgress.json", typeof(ProgressConfigSO), (a, o) => a.RatingProgress = (ProgressConfigSO)o),
        new("PawnLevels.json", typeof(ProgressConfigSO), (a, o) => a.PawnLevels = (ProgressConfigSO)o),
        new("StandIns.json", typeof(StandInServicesSO), (a, o) => a.StandIns = (StandInServicesSO)o),
    };

    /// <summary>The file names the loader knows, in load order.</summary>
    public static IEnumerable<string> KnownFiles
    {
        get { foreach (var s in Slots) yield return s.File; }
    }

    /// <summary>The asset type a known configuration file holds; nothing for an unknown name.</summary>
    public static Type? AssetType(string file)
    {
        foreach (var s in Slots)
            if (s.File == file) return s.Type;
        return null;
    }

    // The shipped configuration of one world; a new world (a new test) reads the folder afresh (about 2 ms).
    private sealed class SharedAssets
    {
        public ConfigAssets? Assets;
    }

    /// <summary>The shipped configuration, read once per world from <see cref="DefaultFolder"/>.</summary>
    public static ConfigAssets Shared
    {
        get
        {
            var cache = Engine.Services.Get<SharedAssets>();
            return cache.Assets ??= Load(DefaultFolder);
        }
    }

    /// <summary>
    /// Starts reading <see cref="DefaultFolder"/> on a worker thread, for a start-up with other waiting to do
    /// meanwhile (the window and the sound device open on the main thread); <see cref="UseShared"/> hands the result
    /// to the world. Problems are logged as they are found, as on the main thread.
    /// </summary>
    public static Task<ConfigAssets> LoadSharedInBackground() => Task.Run(() => Load(DefaultFolder));

    /// <summary>
    /// Makes <paramref name="loading"/>'s result this world's <see cref="Shared"/> configuration, waiting for it if it
    /// is not ready; a load that failed leaves <see cref="Shared"/> to read the folder itself.
    /// </summary>
    public static void UseShared(Task<ConfigAssets> loading)
    {
        try { Engine.Services.Get<SharedAssets>().Assets = loading.GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Error($"Reading the configuration in the background failed ({e.GetType().Name}: {e.Message}); it is read again."); }
    }

    /// <summary>
    /// Forgets <see cref="Shared"/> so the next use in this world reads the folder again. Tests need not call it:
    /// each test's world reads its own.
    /// </summary>
    public static void ResetShared() => Engine.Services.Remove<SharedAssets>();

    /// <summary>Reads every configuration file of <paramref name="folder"/>; each problem is logged once.</summary>
    public static ConfigAssets Load(string folder)
    {
        var assets = new ConfigAssets();
        if (!Directory.Exists(folder))
        {
            Log.Error($"Configuration folder \"{folder}\" is missing; built-in values are used.");
            return assets;
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var slot in Slots)
        {
            var value = ReadFile(folder, slot.File, slot.Type, texts);
            if (value is not null) slot.Set(assets, value);
        }

        ReportUnknownFiles(folder);
        // Before the tables are built from them: an out-of-range value must never be used.
        foreach (var problem in CheckRanges(assets, texts)) Log.Warning(problem);
        BuildTables(assets);
        Link(assets);
        foreach (var problem in Validate(assets)) Log.Warning(problem);
        return assets;
    }

    private static object? ReadFile(string folder, string file, Type type, Dictionary<string, string> texts)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            Log.Warning($"Config file \"{file}\" is missing; built-in values are used.");
            return null;
        }
        try
        {
            var text = File.ReadAllText(path);
            texts[file] = text;
            var value = JsonSerializer.Deserialize(text, type, ConfigJson.Options);
            if (value is null) Log.Error($"Config file \"{file}\" holds no {type.Name}; built-in values are used.");
            return value;
        }
        catch (JsonException e)
        {
            var where = e.Path is null ? "" : $" at {e.Path}";
            var line = e.LineNumber is null ? "" : $" (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})";
            Log.Error($"Config file \"{file}\" is broken{where}{line}: {FirstSentence(e.Message)} Built-in values are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Config file \"{file}\" could not be read ({e.GetType().Name}: {e.Message}); built-in values are used.");
        }
        return null;
    }

    // The serialiser repeats the path and line at the end of its message; keep only the explanation.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static void ReportUnknownFiles(string folder)
    {
        var known = new HashSet<string>(KnownFiles, StringComparer.Ordinal);
        string[] files;
        try { files = Directory.GetFiles(folder, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            if (!known.Contains(name)) Log.Warning($"Config file \"{name}\" is not a configuration asset this game knows; it is ignored.");
        }
    }

    /// <summary>Hands the assets to a configuration manager (the assets are shared, not copied).</summary>
    public static void Apply(ConfigAssets a, Configs c)
    {
        var v = a.Values ?? new ConfigsData();
        c.InitialInventory = v.InitialInventory;
        c.InitialMecha = v.InitialMecha;
        c.TutorialBattlesAmount = v.TutorialBattlesAmount;
        c.EasyModeBattlesAmount = v.EasyModeBattlesAmount;
        c.MaxSoftAvailableForAd = v.MaxSoftAvailableForAd;
        c.RarityColors = v.RarityColors;
        c.BaseItems = a.BaseItems;
        c.CockpitsItems = a.CockpitsItems;
        c.BackpacksItems = a.BackpacksItems;
        c.GunsItems = a.GunsItems;
        c.MechSkins = a.MechSkins;
        c.WardrobeTabs = a.WardrobeTabs;
        c.AllMechPartsConfig = a.AllMechPartsConfig;
        c.MechPartStatsAndUpgrades = a.MechPartStatsAndUpgrades;
        c.AllGuns = a.AllGuns;
        c.AllProjectiles = a.AllProjectiles;
        c.AllEffects = a.AllEffects;
        c.AllSkills = a.AllSkills;
        c.TutorialCombat = a.TutorialCombat;
        c.EasyModeCombat = a.EasyModeCombat;
        c.Combat = a.Combat;
        c.LootBoxes = a.LootBoxes;
        c.ShopSettings = a.ShopSettings;
        c.RatingProgress = a.RatingProgress;
        c.PawnLevels = a.PawnLevels;
    }

    /// <summary>Reads <paramref name="folder"/> and fills <paramref name="c"/> with what it holds.</summary>
    public static ConfigAssets LoadInto(Configs c, string folder)
    {
        var a = Load(folder);
        Apply(a, c);
        return a;
    }

    /// <summary>
    /// The scene's configuration manager, created when the scene has none and filled from the shipped
    /// configuration. Scene builders call this before anything reads configuration.
    /// </summary>
    public static Configs EnsureConfigs()
    {
        var c = Configs.I;
        Apply(Shared, c);
        return c;
    }
}
