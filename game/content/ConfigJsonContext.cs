using System.Text.Json.Serialization;
using LumoPlugin;
using Mecha;

namespace Zarn.Content;

/// <summary>
/// The configuration assets' contracts made at build time: reading the files through reflection built every
/// contract and its member accessors at start-up, a fifth of a second before the first frame. The options here
/// only decide which members exist (public fields too); how they are read stays with <see cref="ConfigJson.Options"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ConfigsData))]
[JsonSerializable(typeof(ServicesSettingsSO))]
[JsonSerializable(typeof(ItemsSO))]
[JsonSerializable(typeof(MechPartsConfig))]
[JsonSerializable(typeof(MechStatsConfig))]
[JsonSerializable(typeof(GunsSO))]
[JsonSerializable(typeof(ProjectilesSO))]
[JsonSerializable(typeof(EffectsConfigSO))]
[JsonSerializable(typeof(AllSkillsSO))]
[JsonSerializable(typeof(CombatSettingsSO))]
[JsonSerializable(typeof(LootBoxConfigSO))]
[JsonSerializable(typeof(GachaConfigSO))]
[JsonSerializable(typeof(ShopSettingsSO))]
[JsonSerializable(typeof(ProgressConfigSO))]
[JsonSerializable(typeof(StandInServicesSO))]
// Three records have an enum of the same name; each needs a name of its own here.
[JsonSerializable(typeof(FSkill.EType), TypeInfoPropertyName = "SkillType")]
[JsonSerializable(typeof(FMechPart.EType), TypeInfoPropertyName = "PartType")]
[JsonSerializable(typeof(FGun.EType), TypeInfoPropertyName = "GunType")]
internal sealed partial class ConfigJsonContext : JsonSerializerContext;
