namespace Zarn.Content;

public static partial class ConfigLoader
{
    /// <summary>The tables every asset builds when it is loaded.</summary>
    private static void Items(LumoPlugin.ItemsSO? items, string file)
    {
        if (items is null) return;
        items.Source = file;
        items.OnLoaded();
    }

    private static void BuildTables(ConfigAssets a)
    {
        Items(a.BaseItems, "BaseItems.json");
        Items(a.CockpitsItems, "CockpitsItems.json");
        Items(a.BackpacksItems, "BackpacksItems.json");
        Items(a.GunsItems, "GunsItems.json");
        Items(a.MechSkins, "MechSkins.json");
        Items(a.WardrobeTabs, "WardrobeTabs.json");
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
            if (a.LootBoxes.GACHAData is null) a.LootBoxes.GACHAData = a.GachaData;
            else a.LootBoxes.GACHAData.OnLoaded();
        }

        var effects = a.AllEffects;
        if (effects is null) return;
        if (a.AllSkills?.Skills is not null)
            foreach (var s in a.AllSkills.Skills)
                ResolveEffects(s?.Effects, effects);
        foreach (var tier in Tiers(a))
        {
            ResolveEffects(tier.Settings.AIEffects, effects);
            ResolveEffects(tier.Settings.PlayerEffects, effects);
        }
    }

    internal static bool IsReference(FEffect? e) => e is not null && string.IsNullOrEmpty(e.ImplUID) && !string.IsNullOrEmpty(e.UID);

    private static void ResolveEffects(IReadOnlyList<FEffect>? read, EffectsConfigSO catalogue)
    {
        // The serialiser fills read-only list members with lists; the loader finishes them before anyone reads them.
        if (read is not List<FEffect> list) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsReference(list[i])) continue;
            var known = catalogue.Get(list[i].UID);
            if (known is not null) list[i] = known;
        }
    }

    private static IEnumerable<(string File, CombatSettingsSO Settings)> Tiers(ConfigAssets a)
    {
        if (a.TutorialCombat is not null) yield return ("TutorialCombat.json", a.TutorialCombat);
        if (a.EasyModeCombat is not null) yield return ("EasyModeCombat.json", a.EasyModeCombat);
        if (a.Combat is not null) yield return ("Combat.json", a.Combat);
    }
}
