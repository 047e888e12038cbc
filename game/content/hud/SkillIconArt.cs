/*
 * Draws skill icons on demand: Register ties the icon key prefix to Make, which turns an asset key
 * into a sprite or returns null. Make hashes the name into one of four glyphs and a hue, fills an
 * RGBA buffer pixel by pixel and uploads it as a texture. The cache and its owner are shared
 * static state and must change together, because a sprite is tied to the backend that created it.
 */
using Host;
using Host.UI;

namespace Zarn.Content.Hud;

/// <summary>
/// Procedural skill icons behind the address "Assets/Zarn/Art/SkillIcons/NAME.png": a glyph and a colour chosen
/// from the name, drawn once per name and kept.
/// </summary>
public static class SkillIconArt
{
    public const int Size = 96;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static IGraphics? _cacheOwner;

    public static void Register() => AssetRegistry.RegisterPrefix(UIActiveSkillButton.IconKeyPrefix, Make);

    private static object? Make(string key)
    {
        if (!key.EndsWith(".png", StringComparison.Ordinal)) return null;
        // The 4 is the length of ".png"; a key with nothing between prefix and extension gives an
        // empty name and is refused.
        string name = key.Substring(UIActiveSkillButton.IconKeyPrefix.Length, key.Length - UIActiveSkillButton.IconKeyPrefix.Length - 4);
        if (name.Length == 0) return null;
        var backend = Graphics.Backend;
        if (backend is null) return null;
        // Textures belong to one backend; a new window or test harness starts a new set.
        if (!ReferenceEquals(backend, _cacheOwner)) { Cache.Clear(); _cacheOwner = backend; }
        if (Cache.TryGetValue(name, out var cached)) return cached;
        int h = 17;
        // string.GetHashCode differs between processes; this hash gives a name the same look on
        // each run.
        foreach (char c in name) h = h * 31 + c;
        // Clearing the sign bit keeps both remainders below from going negative.
        h &= int.MaxValue;
        var color = Hue((h % 360) / 360f);
        // Uses the part of the hash that the hue left over: 725 gives hue 5/360 and glyph 2.
        int glyph = (h / 360) % 4;
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                bool on = glyph switch
                {
                    0 => r < 0.78f && r > 0.52f || r < 0.22f,
                    1 => MathF.Abs(u) + MathF.Abs(v) < 0.8f && MathF.Abs(u) + MathF.Abs(v) > 0.45f,
                    2 => (MathF.Abs(u) < 0.18f || MathF.Abs(v) < 0.18f) && r < 0.82f,
                    _ => MathF.Abs(MathF.Abs(v + 0.2f) - MathF.Abs(u) * 0.9f) < 0.16f && MathF.Abs(u) < 0.7f
                         || MathF.Abs(MathF.Abs(v - 0.3f) - MathF.Abs(u) * 0.9f) < 0.16f && MathF.Abs(u) < 0.7f,
                };
                var c = on ? color : (r < 0.95f ? new Color(20, 30, 52, 230) : Color.Clear);
                int o = (y * Size + x) * 4;
                px[o] = c.R; px[o + 1] = c.G; px[o + 2] = c.B; px[o + 3] = c.A;
            }
        var sprite = new Sprite(backend.CreateTexture(Size, Size, px), name: name);
        Cache[name] = sprite;
        return sprite;
    }

    private static Color Hue(float h)
    {
        // Each channel is a clamped ramp around the colour wheel: h = 0 gives 1, 0, 0, which
        // becomes the bytes 255, 90, 90.
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color((byte)(90 + r * 165), (byte)(90 + g * 165), (byte)(90 + b * 165), (byte)255);
    }
}
