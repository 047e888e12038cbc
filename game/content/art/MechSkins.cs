using Host;

namespace Zarn.Content.Art;

/// <summary>
/// The mech skins: each skin UID names a five-colour palette that becomes the main texture of the mech
/// material. Keys are "MechaSkins/" + UID; an unknown UID gets a palette derived from its text, the same every run.
/// </summary>
public static class MechSkins
{
    public const string KeyPrefix = "MechaSkins/";
    public const string DefaultSkin = "orange";

    private static readonly Dictionary<string, Palette> Known = new(StringComparer.Ordinal)
    {
        ["orange"] = P("orange", 0xEC7A24, 0x3E424E, 0xFACD46, 0x22242C, 0x5AE6FF),
        ["crimson"] = P("crimson", 0xC42634, 0x4A4A56, 0xEBE1D7, 0x1E1A20, 0xFF7850),
        ["cobalt"] = P("cobalt", 0x2A5CC8, 0xC8CED8, 0xFFBE28, 0x1A1E30, 0x5ADCFF),
        ["jade"] = P("jade", 0x22A06E, 0xE6E2D2, 0x2C3C46, 0x162422, 0x96FFAA),
        ["graphite"] = P("graphite", 0x4A4E58, 0x8A909A, 0xE65028, 0x18181C, 0xFF5A32),
        ["arctic"] = P("arctic", 0xE4EAF0, 0x78AAD2, 0x3C506E, 0x28303C, 0x78DCFF),
        ["violet"] = P("violet", 0x783CBE, 0x3C3250, 0xF0B43C, 0x1C1428, 0xE678FF),
        ["desert"] = P("desert", 0xCEAA6E, 0x786446, 0x5A6E3C, 0x322A22, 0xFFC85A),
        ["toxic"] = P("toxic", 0x96C828, 0x323832, 0xE6E6DC, 0x181C16, 0xC8FF3C),
        ["gold"] = P("gold", 0xE6B432, 0x3C3228, 0xFAF0D2, 0x28201A, 0xFFE68C),
    };

    /// <summary>The UIDs with authored palettes, default first.</summary>
    public static IReadOnlyList<string> KnownUids { get; } =
        new[] { "orange", "crimson", "cobalt", "jade", "graphite", "arctic", "violet", "desert", "toxic", "gold" };

    /// <summary>Makes every "MechaSkins/…" key resolve.</summary>
    public static void Register() => AssetRegistry.RegisterPrefix(KeyPrefix, ResolveKey);

    /// <summary>The palette for an asset key; null for a key without a UID.</summary>
    public static object? ResolveKey(string key)
    {
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return null;
        string uid = key[KeyPrefix.Length..];
        return uid.Length == 0 ? null : Get(uid);
    }

    /// <summary>The palette of a skin UID (authored, or derived from the UID's text).</summary>
    public static Palette Get(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return Known[DefaultSkin];
        if (Known.TryGetValue(uid, out var p)) return p;
        lock (Derived)
        {
            if (!Derived.TryGetValue(uid, out p)) Derived[uid] = p = Derive(uid);
        }
        return p;
    }

    private static readonly Dictionary<string, Palette> Derived = new(StringComparer.Ordinal);

    private static Palette Derive(string uid)
    {
        // FNV-1a over the text: string.GetHashCode changes from run to run.
        uint h = 2166136261u;
        foreach (char c in uid) { h ^= c; h *= 16777619u; }
        float hue = (h % 360u) / 360f;
        float sat = 0.55f + ((h >> 9) % 30u) / 100f;
        return new Palette(uid,
            Hsv(hue, sat, 0.85f),
            Hsv(hue + 0.5f, 0.15f, 0.35f),
            Hsv(hue + 0.12f, 0.7f, 0.98f),
            Hsv(hue, 0.25f, 0.14f),
            Hsv(hue + 0.45f, 0.6f, 1f));
    }

    internal static Color Hsv(float h, float s, float v)
    {
        h -= MathF.Floor(h);
        float c = v * s, x = c * (1f - MathF.Abs(h * 6f % 2f - 1f)), m = v - c;
        float r, g, b;
        switch ((int)(h * 6f))
        {
            case 0: r = c; g = x; b = 0; break;
            case 1: r = x; g = c; b = 0; break;
            case 2: r = 0; g = c; b = x; break;
            case 3: r = 0; g = x; b = c; break;
            case 4: r = x; g = 0; b = c; break;
            default: r = c; g = 0; b = x; break;
        }
        return Color.FromFloats(r + m, g + m, b + m);
    }

    private static Palette P(string name, int primary, int secondary, int accent, int dark, int glow) =>
        new(name, Rgb(primary), Rgb(secondary), Rgb(accent), Rgb(dark), Rgb(glow));

    private static Color Rgb(int v) => new((byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
