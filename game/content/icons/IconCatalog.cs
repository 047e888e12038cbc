using Host;
using LumoPlugin;
using Mecha;
using Zarn.Content.Art;
using Zarn.Content.Icons.Raster;

namespace Zarn.Content.Icons;

/// <summary>
/// Which picture a folder and name stand for. Names come from the shipped configuration; a name the configuration
/// does not know (and no fixed table holds) has no picture, so the loader reports it instead of showing a blank.
/// </summary>
public static class IconCatalog
{
    public const int IconSize = 128;
    public const int ChestSize = 256;

    private static readonly string[] BoxWords = { "Common", "Uncommon", "Rare", "Epic", "Legendary" };
    private static readonly string[] Resources = { "SOFT", "HARD", "RATING" };

    /// <summary>The configuration names are read from: the shipped one.</summary>
    private static ConfigAssets? Config()
    {
        try { return ConfigLoader.Shared; }
        catch (Exception e)
        {
            // Icons still draw from the fixed tables without configuration.
            Log.Warning("Icons: configuration unavailable: " + e.Message);
            return null;
        }
    }

    /// <summary>A drawing for a folder (item type) and name, with its texture size; null when there is none.</summary>
    public static (Action<IconCanvas> draw, int size)? Find(string folder, string name)
    {
        if (name.Length == 0) return null;
        switch (folder)
        {
            case "LootBox":
                return Box(name) is { } box ? (box, ChestSize) : null;
            case "Resource":
                return Resource(name) is { } r ? (r, IconSize) : null;
            case "ShopResources":
                return Shop(name) is { } s ? (s, name.StartsWith("BOX_", StringComparison.Ordinal) ? ChestSize : IconSize) : null;
            case "Badges":
                return Sized(BadgeIcons.Find(name));
            case "SkillIcons":
                return Sized(SymbolIcons.Skill(name, IsConfiguredSkillSprite(name)));
            case "Stats":
                return Sized(SymbolIcons.Stat(name));
            case "Effect":
                return Sized(SymbolIcons.Effect(name, Config()?.AllEffects?.Get(name) is not null));
            case "MechSkin":
            case "ColorItems":
                return IsSkin(name) ? (c => WardrobeIcons.Skin(c, MechSkins.Get(name)), IconSize) : null;
            case "WardrobeTab":
                return Sized(WardrobeIcons.Tab(name));
            case "PartBase":
            case "PartCockpit":
            case "PartBackpack":
            case "PartGun":
                return Part(folder, name) is { } p ? (c => PartIcons.Part(c, p), IconSize) : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// The one folder and name a picture is kept under: skin tiles show the skin item's swatch and a shop box
    /// entry shows its box's chest, so those are drawn once.
    /// </summary>
    public static (string folder, string name) Canonical(string folder, string name)
    {
        if (folder == "ColorItems") return ("MechSkin", name);
        if (folder == "ShopResources" && name.StartsWith("BOX_", StringComparison.Ordinal)
            && (ConfiguredShopBox(name) ?? BoxUidFromWord(name[4..])) is { } box)
            return ("LootBox", box);
        return (folder, name);
    }

    private static (Action<IconCanvas>, int)? Sized(Action<IconCanvas>? draw) => draw is null ? null : (draw, IconSize);

    private static Action<IconCanvas>? Box(string uid)
    {
        if (uid.StartsWith(LootBoxConfigSO.SupplyBoxPrefix, StringComparison.Ordinal)) return ChestIcons.SupplyCrate;
        // Longest word first: "Uncommon" contains "common".
        for (int i = BoxWords.Length - 1; i >= 1; i--)
            if (uid.Contains(BoxWords[i], StringComparison.OrdinalIgnoreCase)) { int r = i; return c => ChestIcons.Chest(c, r); }
        if (uid.Contains(BoxWords[0], StringComparison.OrdinalIgnoreCase) || Config()?.LootBoxes?.GetBox(uid) is not null)
            return c => ChestIcons.Chest(c, 0);
        return null;
    }

    private static Action<IconCanvas>? Resource(string uid) => uid switch
    {
        "SOFT" => c => CurrencyIcons.Coin(c),
        "HARD" => c => CurrencyIcons.Gem(c),
        "RATING" => CurrencyIcons.RatingStar,
        _ => null,
    };

    /// <summary>Shop pictures: packs "SOFT_2", advert offers "HARD_AD", boxes "BOX_RARE", reward tiles "RATING_1".</summary>
    private static Action<IconCanvas>? Shop(string name)
    {
        if (name.StartsWith("BOX_", StringComparison.Ordinal))
        {
            string? boxUid = ConfiguredShopBox(name) ?? BoxUidFromWord(name[4..]);
            return boxUid is null ? null : Box(boxUid);
        }
        int cut = name.LastIndexOf('_');
        if (cut <= 0) return null;
        string res = name[..cut], suffix = name[(cut + 1)..];
        if (Array.IndexOf(Resources, res) < 0) return null;
        if (suffix == "AD")
            return c =>
            {
                DrawPack(c, res, 1);
                CurrencyIcons.AdBadge(c);
            };
        if (!int.TryParse(suffix, out int tier) || tier < 1) return null;
        return c => DrawPack(c, res, tier);
    }

    private static void DrawPack(IconCanvas c, string res, int tier)
    {
        if (res == "SOFT") CurrencyIcons.CoinPile(c, tier);
        else if (res == "HARD") CurrencyIcons.GemPile(c, tier);
        else CurrencyIcons.RatingStar(c);
    }

    private static string? ConfiguredShopBox(string entryUid)
    {
        var items = Config()?.ShopSettings?.ShopItems;
        if (items is null) return null;
        foreach (var e in items)
            if (e?.UID == entryUid && e.ItemWithPrice?.Data is { Type: "LootBox", UID: { Length: > 0 } uid }) return uid;
        return null;
    }

    private static string? BoxUidFromWord(string word)
    {
        foreach (var w in BoxWords)
            if (string.Equals(w, word, StringComparison.OrdinalIgnoreCase)) return w + "Box";
        return null;
    }

    private static bool IsConfiguredSkillSprite(string sprite)
    {
        var skills = Config()?.AllSkills?.Skills;
        if (skills is null) return false;
        foreach (var s in skills)
            if (s?.Sprite == sprite) return true;
        return false;
    }

    private static bool IsSkin(string uid)
    {
        foreach (var k in MechSkins.KnownUids) if (k == uid) return true;
        var skins = Config()?.MechSkins?.WithCost;
        if (skins is null) return false;
        foreach (var s in skins) if (s?.Data?.UID == uid) return true;
        return false;
    }

    private static FMechPart? Part(string itemType, string uid)
    {
        var part = Config()?.AllMechPartsConfig?.Get(uid);
        return part is not null && part.ItemType == itemType ? part : null;
    }
}
