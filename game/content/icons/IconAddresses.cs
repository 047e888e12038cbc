/*
 * Walks the configuration section by section and collects the picture addresses it leads to,
 * spelled by the key helpers of IconArt so that IconArt.Resolve can parse them. Missing sections
 * and entries without a UID or sprite name are passed over, while a few fixed names are added
 * regardless of the configuration.
 */
namespace Zarn.Content.Icons;

/// <summary>Every picture address the shipped configuration leads the screens to ask for, in display order.</summary>
public static class IconAddresses
{
    public static List<string> Shipped(ConfigAssets config)
    {
        var keys = new List<string>();
        // Keeps the first occurrence, so the order of the loops below is the order of the result.
        void Add(string key) { if (!keys.Contains(key)) keys.Add(key); }

        foreach (var b in config.LootBoxes?.LootBoxes ?? []) if (b?.UID is { Length: > 0 } u) Add(IconArt.SpriteKey("LootBox", u));
        foreach (var r in new[] { "SOFT", "HARD", "RATING" })
        {
            Add(IconArt.SpriteKey("Resource", r));
            // For SOFT this gives "ShopResources/SOFT_1.png", which the catalogue reads as tier 1.
            Add(IconArt.SpriteKey("ShopResources", r + "_1"));
        }
        foreach (var e in config.ShopSettings?.ShopItems ?? []) if (e?.UID is { Length: > 0 } u) Add(IconArt.SpriteKey("ShopResources", u));
        foreach (var s in config.AllSkills?.Skills ?? []) if (s?.Sprite is { Length: > 0 } sp) Add(IconArt.SkillKey(sp));
        foreach (var badge in BadgeIcons.Names) Add(IconArt.SpriteKey("Badges", badge));
        var parts = config.AllMechPartsConfig;
        foreach (var list in new[] { parts?.Bases, parts?.Cockpits, parts?.Backpacks, parts?.Guns })
            foreach (var p in list ?? [])
            {
                if (p?.UID is not { Length: > 0 } uid) continue;
                Add(IconArt.SpriteKey(p.ItemType, uid));
                Add(IconArt.AtlasKey(p.ItemType, uid));
                // The stat's type doubles as the folder name, so types other than these two are
                // left out.
                foreach (var stat in p.Stats ?? new())
                    if (stat?.UID is { Length: > 0 } su && (stat.Type == "Effect" || stat.Type == "Stats")) Add(IconArt.SpriteKey(stat.Type, su));
            }
        foreach (var s in config.MechSkins?.WithCost ?? [])
            if (s?.Data?.UID is { Length: > 0 } u)
            {
                Add(IconArt.SpriteKey("MechSkin", u));
                // IconCatalog.Canonical maps this address to the MechSkin picture, so both lead to
                // one drawing.
                Add(IconArt.AtlasKey("ColorItems", u));
            }
        foreach (var t in config.WardrobeTabs?.WithCost ?? []) if (t?.Data?.UID is { Length: > 0 } u) Add(IconArt.SpriteKey("WardrobeTab", u));
        // Stat tiles, and the progress items of the pawn levels and the performance bar.
        foreach (var st in new[] { "HP", "DMG", "XP", "Perfomance" }) Add(IconArt.SpriteKey("Stats", st));
        return keys;
    }
}
