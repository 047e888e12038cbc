using LumoPlugin;
using Mecha;

namespace Zarn.Content;

/// <summary>
/// The plain values of the configuration manager as they are stored in "Configs.json" (everything that is not an
/// asset of its own). Read-only.
/// </summary>
public sealed record ConfigsData
{
    public IReadOnlyList<Item>? InitialInventory { get; init; }
    public IReadOnlyList<string>? InitialMecha { get; init; }
    public int TutorialBattlesAmount { get; init; } = 3;
    public int EasyModeBattlesAmount { get; init; } = 10;
    public int MaxSoftAvailableForAd { get; init; } = 100;
    public IReadOnlyList<Host.Color>? RarityColors { get; init; }
}

/// <summary>
/// Everything read from one configuration folder: one field per file, null when the file was missing or broken.
/// Shared read-only data; <see cref="ConfigLoader.Apply"/> hands it to a configuration manager.
/// </summary>
public sealed class ConfigAssets
{
    public ConfigsData? Values;
    /// <summary>Addresses and limits of the desktop services; read by the loading scene for the game instance.</summary>
    public ServicesSettingsSO? Services;
    public ItemsSO? BaseItems;
    public ItemsSO? CockpitsItems;
    public ItemsSO? BackpacksItems;
    public ItemsSO? GunsItems;
    public ItemsSO? MechSkins;
    public ItemsSO? WardrobeTabs;
    public MechPartsConfig? AllMechPartsConfig;
    public MechStatsConfig? MechPartStatsAndUpgrades;
    public GunsSO? AllGuns;
    public ProjectilesSO? AllProjectiles;
    public EffectsConfigSO? AllEffects;
    public AllSkillsSO? AllSkills;
    public CombatSettingsSO? TutorialCombat;
    public CombatSettingsSO? EasyModeCombat;
    public CombatSettingsSO? Combat;
    public LootBoxConfigSO? LootBoxes;
    public GachaConfigSO? GachaData;
    public ShopSettingsSO? ShopSettings;
    public ProgressConfigSO? RatingProgress;
    public ProgressConfigSO? PawnLevels;
    /// <summary>The advert and store stand-ins; read by the loading scene for the game instance's services.</summary>
    public StandInServicesSO? StandIns;
}
