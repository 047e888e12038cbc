using Host;
using Host.UI;
using Zarn.Content.Icons.Raster;

namespace Zarn.Content.Icons;

/// <summary>
/// Makes every picture address of the screens resolve to a <see cref="Sprite"/> drawn in code:
/// "Folder/Name.png" (item types, "LootBox", "Badges", "ShopResources", "Resource"), the skill icons
/// "Assets/Zarn/Art/SkillIcons/Name.png", and the atlas forms "PartGunAtlas[UID]" and "ColorItemsAtlas[UID]".
/// Pictures are drawn on first request and cached by key; an unknown name resolves to null, so the loader fails it.
/// </summary>
public static class IconArt
{
    public const string SkillIconsRoot = "Assets/Zarn/Art/SkillIcons/";

    public static readonly string[] Folders =
    {
        "LootBox", "Badges", "ShopResources", "Resource", "PartBase", "PartCockpit", "PartBackpack", "PartGun",
        "MechSkin", "WardrobeTab", "Stats", "Effect",
    };

    public static readonly string[] AtlasTypes = { "PartBase", "PartCockpit", "PartBackpack", "PartGun", "ColorItems" };

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static IGraphics? _cacheBackend;

    /// <summary>Registers the providers (safe to call again).</summary>
    public static void RegisterAll()
    {
        foreach (var folder in Folders) AssetRegistry.RegisterPrefix(folder + "/", Resolve);
        AssetRegistry.RegisterPrefix(SkillIconsRoot, Resolve);
        foreach (var type in AtlasTypes) AssetRegistry.RegisterPrefix(type + "Atlas[", Resolve);
    }

    public static string SpriteKey(string folder, string name) => folder + "/" + name + ".png";
    public static string SkillKey(string sprite) => SkillIconsRoot + sprite + ".png";
    public static string AtlasKey(string itemType, string uid) => itemType + "Atlas[" + uid + "]";

    /// <summary>The sprite for an address, or null when the address names no picture.</summary>
    public static Sprite? Resolve(string key)
    {
        if (!TryParse(key, out var folder, out var name)) return null;
        // A sprite holds a texture of one backend; a new backend (tests, window start) starts a fresh cache.
        if (!ReferenceEquals(_cacheBackend, Graphics.Backend))
        {
            Cache.Clear();
            _cacheBackend = Graphics.Backend;
        }
        (folder, name) = IconCatalog.Canonical(folder, name);
        string canonical = folder + "/" + name;
        if (Cache.TryGetValue(canonical, out var cached)) return cached;
        TextureHandle texture;
        if (Graphics.Backend.IsWindowed)
        {
            var canvas = Draw(folder, name);
            if (canvas is null) return null;
            texture = Graphics.Backend.CreateTexture(canvas.Size, canvas.Size, canvas.ToRgba());
        }
        else
        {
            // A backend without a window keeps no pixels: the sprite needs only its size, not the drawing.
            if (IconCatalog.Find(folder, name) is not { } found) return null;
            texture = Graphics.Backend.CreateTexture(found.size, found.size, default);
        }
        var sprite = new Sprite(texture, name: canonical);
        Cache[canonical] = sprite;
        return sprite;
    }

    /// <summary>Draws the picture of a folder and name; null when there is none.</summary>
    public static IconCanvas? Draw(string folder, string name)
    {
        if (IconCatalog.Find(folder, name) is not { } found) return null;
        var canvas = new IconCanvas(found.size);
        found.draw(canvas);
        return canvas;
    }

    /// <summary>Splits an address into the folder (item type) and the picture name.</summary>
    public static bool TryParse(string key, out string folder, out string name)
    {
        folder = name = "";
        if (string.IsNullOrEmpty(key)) return false;
        if (key.StartsWith(SkillIconsRoot, StringComparison.Ordinal))
            return TakePng(key[SkillIconsRoot.Length..], "SkillIcons", out folder, out name);
        int bracket = key.IndexOf("Atlas[", StringComparison.Ordinal);
        if (bracket > 0 && key.EndsWith(']'))
        {
            folder = key[..bracket];
            name = key[(bracket + 6)..^1];
            return Array.IndexOf(AtlasTypes, folder) >= 0 && name.Length > 0;
        }
        int slash = key.IndexOf('/');
        if (slash <= 0) return false;
        string f = key[..slash];
        return Array.IndexOf(Folders, f) >= 0 && TakePng(key[(slash + 1)..], f, out folder, out name);
    }

    private static bool TakePng(string rest, string f, out string folder, out string name)
    {
        folder = f;
        name = rest.EndsWith(".png", StringComparison.Ordinal) ? rest[..^4] : "";
        return name.Length > 0 && !name.Contains('/');
    }
}
