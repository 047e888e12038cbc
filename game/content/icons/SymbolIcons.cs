/*
 * Turns a skill, stat or effect name into a delegate that draws its picture; nothing is painted
 * until the caller runs it on a canvas. Skill and Stat look the name up exactly, while Effect
 * searches inside it for known words. Skill falls back on Effect for a configured name outside its
 * table, and Effect falls back on an emblem tinted from the name. A null result means there is no
 * picture for that name.
 */
using Host;
using Zarn.Content.Icons.Raster;

namespace Zarn.Content.Icons;

/// <summary>Skill, effect and stat pictures: one glyph each, picked by the name the screens ask for.</summary>
public static class SymbolIcons
{
    /// <summary>
    /// Keys match exactly, case included. Where an entry makes two calls, the badge comes second so
    /// that it is painted over the main glyph.
    /// </summary>
    private static readonly Dictionary<string, Action<IconCanvas>> Skills = new(StringComparer.Ordinal)
    {
        ["DAMAGE_UP"] = c => { Glyphs.Burst(c); Glyphs.UpBadge(c, Glyphs.Green); },
        ["RELOAD_UP"] = c => { Glyphs.Reload(c, Glyphs.Gold); Glyphs.UpBadge(c, Glyphs.Green); },
        ["ARMOR_UP"] = c => { Glyphs.Shield(c, Glyphs.Steel); Glyphs.UpBadge(c, Glyphs.Green); },
        ["MAX_HP_UP"] = c => { Glyphs.Heart(c, Glyphs.Red); Glyphs.UpBadge(c, Glyphs.Green); },
        ["MAX_HP_FLAT"] = c => { Glyphs.Heart(c, Glyphs.Red); Glyphs.PlusBadge(c, Glyphs.Green); },
        ["SPEED_UP"] = c => Glyphs.Speed(c, Glyphs.Cyan),
        ["HEAL_NOW"] = c => Glyphs.Cross(c, Glyphs.Green),
        ["XP_BOOST"] = c => { Glyphs.StarGlyph(c, Glyphs.Gold); Glyphs.UpBadge(c, Glyphs.Green); },
        ["DASH"] = c => Glyphs.Dash(c, Glyphs.Cyan),
        ["REGENERATION"] = Glyphs.Regeneration,
        ["INSTANT_RELOADING"] = Glyphs.InstantReload,
        ["MINES"] = Glyphs.Mine,
        ["INVISIBILITY"] = c => Glyphs.Eye(c, Glyphs.Cyan, slashed: true),
        ["EXTRA_CHOICE"] = Glyphs.Cards,
        ["INVULNERABILITY"] = Glyphs.Invulnerable,
        ["BERSERK"] = c => Glyphs.Skull(c, horns: true),
        ["FULL_HEAL"] = Glyphs.FullHeal,
        ["EXTRA_LIFE"] = Glyphs.ExtraLife,
    };

    /// <summary>
    /// Callers must pass these keys letter for letter, "Perfomance" included, because Stat has no
    /// fallback and returns null for any other spelling.
    /// </summary>
    private static readonly Dictionary<string, Action<IconCanvas>> Stats = new(StringComparer.Ordinal)
    {
        ["HP"] = c => Glyphs.Heart(c, Glyphs.Red),
        ["DMG"] = c => Glyphs.Crosshair(c, Glyphs.Orange),
        ["XP"] = c => Glyphs.StarGlyph(c, Glyphs.Cyan),
        ["Perfomance"] = Glyphs.Bars,
    };

    // Effect UIDs read as words: the first matching word picks the glyph.
    private static readonly (string word, Action<IconCanvas> draw)[] EffectWords =
    {
        ("EXTRA_LIFE", Glyphs.ExtraLife), ("ADD_LIFE", Glyphs.ExtraLife), ("ADD_SKILL", Glyphs.Cards),
        ("INVISIB", c => Glyphs.Eye(c, Glyphs.Cyan, slashed: true)), ("INVULN", Glyphs.Invulnerable),
        ("BERSERK", c => Glyphs.Skull(c, horns: true)), ("MINE", Glyphs.Mine), ("DASH", c => Glyphs.Dash(c, Glyphs.Cyan)),
        ("SHIELD", Glyphs.Invulnerable), ("ARMOR", c => Glyphs.Shield(c, Glyphs.Steel)),
        ("MAXHP", c => { Glyphs.Heart(c, Glyphs.Red); Glyphs.PlusBadge(c, Glyphs.Green); }),
        ("REGEN", Glyphs.Regeneration), ("HEAL_FULL", Glyphs.FullHeal), ("HEAL", c => Glyphs.Cross(c, Glyphs.Green)),
        ("INSTANT_RELOAD", Glyphs.InstantReload), ("RELOAD", c => Glyphs.Reload(c, Glyphs.Gold)),
        ("SPEED", c => Glyphs.Speed(c, Glyphs.Cyan)), ("SLOW", c => Glyphs.Speed(c, Glyphs.Steel)),
        ("DMG", c => Glyphs.Burst(c)), ("XP", c => Glyphs.StarGlyph(c, Glyphs.Gold)), ("DANGER", Glyphs.Warning),
    };

    public static IEnumerable<string> SkillNames => Skills.Keys;
    public static IEnumerable<string> StatNames => Stats.Keys;

    /// <summary>The drawing of a skill icon; a configured skill sprite without its own glyph gets the emblem.</summary>
    public static Action<IconCanvas>? Skill(string name, bool configured)
    {
        // A name in the table gets its glyph even when configured is false; the flag only matters
        // for the names that are not there.
        if (Skills.TryGetValue(name, out var d)) return d;
        // For example, a configured "SLOW_AURA" is not a key above, so Effect finds SLOW in it and
        // returns the steel speed glyph.
        return configured ? Effect(name, configured: true) : null;
    }

    public static Action<IconCanvas>? Stat(string name) => Stats.TryGetValue(name, out var d) ? d : null;

    /// <summary>The drawing for an effect UID; null for a name that is neither configured nor readable.</summary>
    public static Action<IconCanvas>? Effect(string name, bool configured)
    {
        // Array order decides between overlapping words: "HEAL_FULL_BIG" holds both HEAL_FULL and
        // HEAL, and gets the full-heal glyph only because HEAL_FULL stands first. INSTANT_RELOAD
        // must likewise stay ahead of RELOAD. Case is ignored here, unlike in the tables.
        foreach (var (word, draw) in EffectWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return configured ? draw : null;
        if (!configured) return null;
        Color tint = MechSkinsHue(name);
        return c => Glyphs.Emblem(c, tint);
    }

    private static Color MechSkinsHue(string name)
    {
        // FNV-1a over the UTF-16 characters, wrapping at 32 bits. Unlike string.GetHashCode, which
        // .NET seeds anew per process, it gives a name the same tint in each run.
        uint h = 2166136261u;
        foreach (char ch in name) { h ^= ch; h *= 16777619u; }
        Color[] options = { Glyphs.Steel, Glyphs.Violet, Glyphs.Cyan, Glyphs.Orange, Glyphs.Green };
        // The unsigned remainder is 0 to 4, so the index stays in range. Adding, removing or
        // reordering colours changes the tint of existing names.
        return options[h % (uint)options.Length];
    }
}
