using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The configuration manager: holds the configuration assets of the scene and answers every lookup through static
/// accessors. Every accessor works without a manager (or with an asset missing) and then gives its built-in
/// fall-back, so scenes can run on their own. The battle tier is re-evaluated on every call.
/// </summary>
public partial class Configs : AManager<Configs>
{
    public const string FallbackSceneName = "Polygon";
    public const string FallbackSkin = "orange";

    public IReadOnlyList<Item>? InitialInventory;
    /// <summary>Part UIDs of a new mech: base, cockpit, backpack, top gun, left gun, right gun.</summary>
    public IReadOnlyList<string>? InitialMecha;
    public ItemsSO? BaseItems;
    public ItemsSO? CockpitsItems;
    public ItemsSO? BackpacksItems;
    public ItemsSO? GunsItems;
    /// <summary>Priced skins; the first entry is the default skin.</summary>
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
    /// <summary>Battles that use the tutorial tier; also the lag before the average performance counts.</summary>
    public int TutorialBattlesAmount = 3;
    /// <summary>Battles up to which the easy tier is used.</summary>
    public int EasyModeBattlesAmount = 10;
    public int MaxSoftAvailableForAd = 100;
    public LootBoxConfigSO? LootBoxes;
    public ShopSettingsSO? ShopSettings;
    /// <summary>Two colours per rarity: index rarity × 2 (dark) and rarity × 2 + 1 (light).</summary>
    public IReadOnlyList<Color>? RarityColors;
    /// <summary>The player's rating roadmap track (the profile's rating progress uses it).</summary>
    public ProgressConfigSO? RatingProgress;
    /// <summary>Experience per in-battle level of a combat pawn.</summary>
    public ProgressConfigSO? PawnLevels;

    // Exist sees through a destroyed manager (its scene has gone); a plain null test on Instance would not.
    private static Configs? C => Exist ? Instance : null;

    /// <summary>
    /// Tutorial without a game instance; otherwise by "TotalBattles" (truncated): above EasyModeBattlesAmount the
    /// normal tier, above TutorialBattlesAmount the easy tier, else the tutorial tier.
    /// </summary>
    public static CombatSettingsSO? GetActiveCombatSettings()
    {
        var c = C;
        if (c is null) return null;
        if (!ZarnGameInstance.Exist) return c.TutorialCombat;
        int n = (int)(ProfileHooks.Current.StatReader?.Invoke(Constants.UserStatsUIDs.TotalBattles) ?? 0f);
        if (c.EasyModeBattlesAmount < n) return c.Combat;
        if (c.TutorialBattlesAmount < n) return c.EasyModeCombat;
        return c.TutorialCombat;
    }

    /// <summary>Puts <paramref name="replacement"/> wherever <paramref name="tier"/> is used (a tool or test varying one tier).</summary>
    public void ReplaceTier(CombatSettingsSO tier, CombatSettingsSO replacement)
    {
        if (ReferenceEquals(TutorialCombat, tier)) TutorialCombat = replacement;
        if (ReferenceEquals(EasyModeCombat, tier)) EasyModeCombat = replacement;
        if (ReferenceEquals(Combat, tier)) Combat = replacement;
    }

    public static string GetCombatSceneName()
    {
        var names = GetActiveCombatSettings()?.SceneNames;
        if (names is null || names.Count == 0) return FallbackSceneName;
        return names[Rng.Range(0, names.Count)];
    }

    public static float MatchTime() => GetActiveCombatSettings()?.MatchTimeSec ?? 30f;

    public static Vector2Int ActiveMaxPlayers() => GetActiveCombatSettings()?.ActiveMaxPlayers ?? new Vector2Int(2, 10);

    public static Vector2 AILevelScale() => GetActiveCombatSettings()?.AILevelScaleByPerfomance ?? new Vector2(0f, 10f);

    public static int XPForKillInCombat() => GetActiveCombatSettings()?.ExpForKill ?? 0;

    /// <summary>The configured record itself; callers copy before changing it.</summary>
    public static Item? GetReviveCost() => GetActiveCombatSettings()?.ReviveCost;

    /// <summary>The battle's reward list (performance box, then rating); nothing without configuration.</summary>
    public static List<Item>? GetReward(float Perfomance, List<string>? Achievements) =>
        GetActiveCombatSettings()?.GetReward(Perfomance, Achievements);

    public static IReadOnlyList<AProgress.Level>? GetPerfomanceLootboxes() => GetActiveCombatSettings()?.PerfomanceReward?.Levels;

    public static IReadOnlyList<FEffect>? GetAIEffectsForCombat() => GetActiveCombatSettings()?.AIEffects;

    public static IReadOnlyList<FEffect>? GetPlayerEffectsForCombat() => GetActiveCombatSettings()?.PlayerEffects;

    public static float GetHintMinDuration() => GetActiveCombatSettings()?.MinHintTime ?? 0f;

    public static int PerfomanceCountLag() => C?.TutorialBattlesAmount ?? 0;

    /// <summary>The configured list itself (the inventory copies what it stores).</summary>
    public static IReadOnlyList<Item>? NewInventoryContent() => C?.InitialInventory;

    /// <summary>A copy of the catalogue part named at <paramref name="Idx"/>; a UID the catalogue lacks gives a blank part.</summary>
    public static FMechPart? GetInitialPart(int Idx)
    {
        var list = C?.InitialMecha;
        if (list is null || Idx < 0 || Idx >= list.Count || string.IsNullOrEmpty(list[Idx])) return null;
        return new FMechPart(C!.AllMechPartsConfig?.Get(list[Idx]));
    }

    public static FMechPart? GetRndPart(FMechPart.EType Type) => C?.AllMechPartsConfig?.RandomPart(Type);

    public static FMechPart? GetRndPart(FMechPart.EType Type, FMechPart.ERarity Rarity) =>
        C?.AllMechPartsConfig?.RandomPart(Type, Rarity);

    /// <summary>A copy of the catalogue record, or nothing.</summary>
    public static FMechPart? GetMechPartInfo(string? UID) => C?.AllMechPartsConfig?.Get(UID);

    public static List<FMechPart>? GetPartListByRarity(FMechPart.ERarity Rarity) => C?.AllMechPartsConfig?.Get(Rarity);

    public static List<FMechPart>? GetPartListByType(FMechPart.EType Type) => C?.AllMechPartsConfig?.Get(Type);

    public static List<Item>? GetBonusStatsByPartType(FMechPart? Part) => C?.MechPartStatsAndUpgrades?.GetBonusStats(Part);

    public static int GetBaseHealth() => C?.MechPartStatsAndUpgrades?.BaseHealth ?? 3;

    public static int GetUpRequirements(FMechPart? Part) =>
        C?.MechPartStatsAndUpgrades?.GetUpRequirements(Part) ?? MechStatsConfig.FallbackRequirement;

    public static Item GetUpCost(FMechPart? Part) =>
        C?.MechPartStatsAndUpgrades?.GetUpCost(Part)
        ?? new Item(Constants.Inv.ResType, Constants.Inv.Hard, MechStatsConfig.FallbackCost, 0);

    public static float MaxGunRange() => C?.MechPartStatsAndUpgrades?.MaxGunRange ?? 25f;

    /// <summary>The shared gun record; without configuration a fresh stand-by melee record that cannot shoot.</summary>
    public static FGun? GetGunData(string? UID)
    {
        var guns = C?.AllGuns;
        if (guns is null)
            return new FGun
            {
                ID = "NONE",
                Type = FGun.EType.MELEE,
                FireCooldown = 5f,
                DamageMF = 0f,
                Shots = new List<FShotData> { new() { BulletUID = "NoWeapon" } },
            };
        return guns.Get(UID);
    }

    public static FProjectile? GetProjectile(string? UID) => C?.AllProjectiles?.Get(UID);

    public static FEffect? GetEffect(string? UID) => C?.AllEffects?.Get(UID);

    public static FSkill? GetSkill(string? UID) => C?.AllSkills?.Get(UID);

    public static List<FSkill>? GetSkillsForSelection(int Amount, int Level, Dictionary<string, int>? OwnedSkills, int OwnedActiveSkillsAmount) =>
        C?.AllSkills?.GetRandom(Amount, Level, OwnedSkills, OwnedActiveSkillsAmount);

    /// <summary>The same offer drawn into the caller's lists; false (lists untouched) without a catalogue.</summary>
    public static bool DrawSkillsForSelection(List<FSkill> Offer, List<FSkill> Scratch, int Amount, int Level, Dictionary<string, int>? OwnedSkills, int OwnedActiveSkillsAmount)
    {
        var skills = C?.AllSkills;
        if (skills is null) return false;
        skills.DrawOffer(Offer, Scratch, Amount, Level, OwnedSkills, OwnedActiveSkillsAmount);
        return true;
    }

    public static IReadOnlyList<Color>? GetSkillsColorsByType(FSkill.EType Type) => C?.AllSkills?.GetColors(Type);

    public static FLootBox? GetBox(string? UID) => C?.LootBoxes?.GetBox(UID);

    public static ItemWithPrice? GetItemWithPrice(FMechPart.EType Type, string? UID)
    {
        var c = C;
        if (c is null) return null;
        var items = Type switch
        {
            FMechPart.EType.BASE => c.BaseItems,
            FMechPart.EType.COCKPIT => c.CockpitsItems,
            FMechPart.EType.BACKPACK => c.BackpacksItems,
            FMechPart.EType.GUN => c.GunsItems,
            _ => null,
        };
        return items?.Get(UID);
    }

    public static IReadOnlyList<ItemWithPrice>? GetSkins() => C?.MechSkins?.WithCost;

    /// <summary>UID of the first skin entry; "orange" when there is none.</summary>
    public static string GetDefaultSkin()
    {
        var skins = C?.MechSkins?.WithCost;
        if (skins is null || skins.Count == 0) return FallbackSkin;
        var uid = skins[0]?.Data?.UID;
        return string.IsNullOrEmpty(uid) ? FallbackSkin : uid;
    }

    public static ItemWithPrice? GetTab(string? UID)
    {
        var tabs = C?.WardrobeTabs?.WithCost;
        if (tabs is null) return null;
        foreach (var t in tabs)
            if (t?.Data is not null && string.Equals(t.Data.UID, UID, StringComparison.Ordinal)) return t;
        return null;
    }

    public static IReadOnlyList<ShopItemData>? GetShopData() => C?.ShopSettings?.ShopItems;

    /// <summary>The first entry with that SKU; nothing for an empty SKU even when an entry has none.</summary>
    public static ShopItemData? GetShopItemDataBySKU(string? SKU)
    {
        var items = C?.ShopSettings?.ShopItems;
        if (string.IsNullOrEmpty(SKU) || items is null) return null;
        foreach (var i in items)
            if (i is not null && string.Equals(i.SKU, SKU, StringComparison.Ordinal)) return i;
        return null;
    }

    public static float GetSecInGemCoeff() => C?.ShopSettings?.SecondsInGem ?? 1f;

    public static int GetMaxSoftAvailableForAd() => C?.MaxSoftAvailableForAd ?? 100;

    /// <summary>Rarity colours (dark, light) for the colour-blind setting: grey, sky blue, blue, reddish purple, orange, yellow.</summary>
    public static readonly Color[] ColourBlindRarityColors =
    [
        Color.FromHex("#4A525C"), Color.FromHex("#A9B4C2"), Color.FromHex("#1D5A80"), Color.FromHex("#56B4E9"),
        Color.FromHex("#00406B"), Color.FromHex("#0072B2"), Color.FromHex("#6B3358"), Color.FromHex("#CC79A7"),
        Color.FromHex("#7A5400"), Color.FromHex("#E69F00"), Color.FromHex("#7D7620"), Color.FromHex("#F0E442"),
    ];

    /// <summary>The colour at <paramref name="Idx"/>; transparent black past the end; white without configuration; the colour-blind palette while that setting is on.</summary>
    public static Color GetColorByRarity(int Idx)
    {
        var c = C;
        if (c is null) return Color.White;
        if (PlayerSettings.ColourBlind && Idx >= 0 && Idx < ColourBlindRarityColors.Length) return ColourBlindRarityColors[Idx];
        var colors = c.RarityColors;
        if (colors is null || Idx < 0 || Idx >= colors.Count) return Color.Clear;
        return colors[Idx];
    }
}
