namespace Zarn.Content;

public static partial class ConfigLoader
{
    /// <summary>The tables every asset builds when it is loaded.</summary>
    private static LumoPlugin.ItemsSO? Items(LumoPlugin.ItemsSO? items, string file)
    {
        if (items is null) return null;
        var named = items with { Source = file };
        named.OnLoaded();
        return named;
    }

    private static void BuildTables(ConfigAssets a)
    {
        a.BaseItems = Items(a.BaseItems, "BaseItems.json");
        a.CockpitsItems = Items(a.CockpitsItems, "CockpitsItems.json");
        a.BackpacksItems = Items(a.BackpacksItems, "BackpacksItems.json");
        a.GunsItems = Items(a.GunsItems, "GunsItems.json");
        a.MechSkins = Items(a.MechSkins, "MechSkins.json");
        a.WardrobeTabs = Items(a.WardrobeTabs, "WardrobeTabs.json");
        a.AllMechPartsConfig?.OnLoaded();
        a.AllEffects?.OnLoaded();
        a.AllSkills?.OnLoaded();
        a.GachaData?.OnLoaded();
    }

    /// <summary>
    /// Connects assets that refer to one another: the box catalogue gets the reward tables of "GachaData.json"
    /// (unless it carries its own), and an effect written only by its UID (no implementation name) in a skill or a
    /// battle tier becomes the catalogue's shared record, so effects are authored once.
    /// </summary>
    private static void Link(ConfigAssets a)
    {
        if (a.LootBoxes is not null)
        {
            if (a.LootBoxes.GACHAData is null) a.LootBoxes = a.LootBoxes with { GACHAData = a.GachaData };
            else a.LootBoxes.GACHAData.OnLoaded();
        }

        var effects = a.AllEffects;
        if (effects is null) return;
        if (a.AllSkills?.Skills is { } skills)
        {
            var linked = new List<FSkill>(skills.Count);
            foreach (var s in skills) linked.Add(s is null ? s! : s with { Effects = Resolved(s.Effects, effects) });
            a.AllSkills = a.AllSkills with { Skills = linked };
            a.AllSkills.OnLoaded();
        }
        a.TutorialCombat = Linked(a.TutorialCombat, effects);
        a.EasyModeCombat = Linked(a.EasyModeCombat, effects);
        a.Combat = Linked(a.Combat, effects);
    }

    internal static bool IsReference(FEffect? e) => e is not null && string.IsNullOrEmpty(e.ImplUID) && !string.IsNullOrEmpty(e.UID);

    private static CombatSettingsSO? Linked(CombatSettingsSO? tier, EffectsConfigSO catalogue) =>
        tier is null ? null : tier with { AIEffects = Resolved(tier.AIEffects, catalogue), PlayerEffects = Resolved(tier.PlayerEffects, catalogue) };

    /// <summary>A new list with each reference the catalogue knows replaced by its shared record.</summary>
    private static IReadOnlyList<FEffect>? Resolved(IReadOnlyList<FEffect>? read, EffectsConfigSO catalogue)
    {
        if (read is null) return null;
        var list = new List<FEffect>(read.Count);
        for (int i = 0; i < read.Count; i++)
        {
            var e = read[i];
            list.Add(IsReference(e) && catalogue.Get(e.UID) is { } known ? known : e);
        }
        return list;
    }

    private static IEnumerable<(string File, CombatSettingsSO Settings)> Tiers(ConfigAssets a)
    {
        if (a.TutorialCombat is not null) yield return ("TutorialCombat.json", a.TutorialCombat);
        if (a.EasyModeCombat is not null) yield return ("EasyModeCombat.json", a.EasyModeCombat);
        if (a.Combat is not null) yield return ("Combat.json", a.Combat);
    }
}
