using Host;

namespace Mecha;

/// <summary>
/// The part catalogue, one authored list per type, and its lookup tables built by <see cref="OnLoaded"/>.
/// Table keys come from each part's own Type and Rarity, not from the list that holds it. A part record is also the
/// player's saved part and so stays writable: every lookup hands out copies, never the catalogue's own records.
/// </summary>
public sealed record MechPartsConfig
{
    public IReadOnlyList<FMechPart>? Bases { get; init; }
    public IReadOnlyList<FMechPart>? Cockpits { get; init; }
    public IReadOnlyList<FMechPart>? Guns { get; init; }
    public IReadOnlyList<FMechPart>? Backpacks { get; init; }

    // Built from the lists: a copy made with 'with' builds its own on first use.
    private Tables? _tables;

    private sealed class Tables
    {
        public readonly Dictionary<FMechPart.EType, List<FMechPart>> ByType = new();
        public readonly Dictionary<FMechPart.ERarity, List<FMechPart>> ByRarity = new();
        public readonly Dictionary<string, FMechPart> ByUID = new(StringComparer.Ordinal);
    }

    public MechPartsConfig() { }

    private MechPartsConfig(MechPartsConfig other)
    {
        Bases = other.Bases;
        Cockpits = other.Cockpits;
        Guns = other.Guns;
        Backpacks = other.Backpacks;
    }

    private Tables T
    {
        get
        {
            if (_tables is null) OnLoaded();
            return _tables!;
        }
    }

    /// <summary>Builds the UID, type and rarity tables (walking Bases, Cockpits, Guns, Backpacks). Reports duplicate UIDs.</summary>
    public void OnLoaded()
    {
        var t = new Tables();
        foreach (var list in AllLists())
            foreach (var part in list)
            {
                if (part is null || string.IsNullOrEmpty(part.UID)) continue;
                if (!t.ByUID.TryAdd(part.UID, part)) Log.Error("Duplicaates Mech Part UID! " + part.UID);
            }

        foreach (var list in AllLists())
            foreach (var part in list)
                if (part is not null) Append(t.ByType, part.Type, part);

        foreach (var list in AllLists())
            foreach (var part in list)
                if (part is not null) Append(t.ByRarity, part.Rarity, part);
        _tables = t;
    }

    private IEnumerable<IReadOnlyList<FMechPart>> AllLists()
    {
        if (Bases is not null) yield return Bases;
        if (Cockpits is not null) yield return Cockpits;
        if (Guns is not null) yield return Guns;
        if (Backpacks is not null) yield return Backpacks;
    }

    private static void Append<TKey>(Dictionary<TKey, List<FMechPart>> table, TKey key, FMechPart part) where TKey : notnull
    {
        if (!table.TryGetValue(key, out var list)) table[key] = list = new List<FMechPart>();
        list.Add(part);
    }

    private static List<FMechPart> Copies(List<FMechPart> parts)
    {
        var copies = new List<FMechPart>(parts.Count);
        foreach (var p in parts) copies.Add(new FMechPart(p));
        return copies;
    }

    /// <summary>A copy of the catalogue record, or nothing.</summary>
    public FMechPart? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || !T.ByUID.TryGetValue(UID, out var part)) return null;
        return new FMechPart(part);
    }

    /// <summary>Copies of all parts of that type in catalogue order, or nothing.</summary>
    public List<FMechPart>? Get(FMechPart.EType Type) => T.ByType.TryGetValue(Type, out var l) ? Copies(l) : null;

    /// <summary>Copies of all parts of that rarity in catalogue order, or nothing.</summary>
    public List<FMechPart>? Get(FMechPart.ERarity Rarity) => T.ByRarity.TryGetValue(Rarity, out var l) ? Copies(l) : null;

    private IReadOnlyList<FMechPart>? ListOf(FMechPart.EType Type) => Type switch
    {
        FMechPart.EType.BASE => Bases,
        FMechPart.EType.COCKPIT => Cockpits,
        FMechPart.EType.BACKPACK => Backpacks,
        FMechPart.EType.GUN => Guns,
        _ => null,
    };

    /// <summary>A copy of a uniformly chosen part of the type's list; nothing for OTHER or an empty list.</summary>
    public FMechPart? RandomPart(FMechPart.EType Type)
    {
        var list = ListOf(Type);
        if (list is null || list.Count == 0) return null;
        return new FMechPart(list[Rng.Range(0, list.Count)]);
    }

    /// <summary>
    /// A copy of a uniformly chosen part of that type and rarity. When the type has parts but none of that rarity the
    /// result is a blank part (callers then find no visual for it).
    /// </summary>
    public FMechPart? RandomPart(FMechPart.EType Type, FMechPart.ERarity Rarity)
    {
        var list = ListOf(Type);
        if (list is null || list.Count == 0) return null;
        var matching = new List<FMechPart>();
        foreach (var p in list)
            if (p is not null && p.Rarity == Rarity) matching.Add(p);
        if (matching.Count == 0) return new FMechPart(null);
        return new FMechPart(matching[Rng.Range(0, matching.Count)]);
    }
}
