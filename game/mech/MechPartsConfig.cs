using System.Text.Json.Serialization;
using Host;

namespace Mecha;

/// <summary>
/// The part catalogue, one authored list per type, and its lookup tables built by <see cref="OnLoaded"/>.
/// Table keys come from each part's own Type and Rarity, not from the list that holds it; the tables share the
/// catalogue records. Lookups by UID hand out copies.
/// </summary>
public class MechPartsConfig
{
    public List<FMechPart>? Bases;
    public List<FMechPart>? Cockpits;
    public List<FMechPart>? Guns;
    public List<FMechPart>? Backpacks;

    [JsonIgnore] public Dictionary<FMechPart.EType, List<FMechPart>> ByType = new();
    [JsonIgnore] public Dictionary<FMechPart.ERarity, List<FMechPart>> ByRarity = new();
    [JsonIgnore] public Dictionary<string, FMechPart> ByUID = new();

    /// <summary>Rebuilds ByUID, ByType and ByRarity (walking Bases, Cockpits, Guns, Backpacks). Reports duplicate UIDs.</summary>
    public void OnLoaded()
    {
        ByUID = new Dictionary<string, FMechPart>(StringComparer.Ordinal);
        ByType = new Dictionary<FMechPart.EType, List<FMechPart>>();
        ByRarity = new Dictionary<FMechPart.ERarity, List<FMechPart>>();

        foreach (var list in AllLists())
            foreach (var part in list)
            {
                if (part is null || string.IsNullOrEmpty(part.UID)) continue;
                if (!ByUID.TryAdd(part.UID, part)) Log.Error("Duplicaates Mech Part UID! " + part.UID);
            }

        foreach (var list in AllLists())
            foreach (var part in list)
                if (part is not null) Append(ByType, part.Type, part);

        foreach (var list in AllLists())
            foreach (var part in list)
                if (part is not null) Append(ByRarity, part.Rarity, part);
    }

    private IEnumerable<List<FMechPart>> AllLists()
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

    /// <summary>A copy of the catalogue record, or nothing.</summary>
    public FMechPart? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || !ByUID.TryGetValue(UID, out var part)) return null;
        return new FMechPart(part);
    }

    /// <summary>The shared list of all parts of that type, or nothing.</summary>
    public List<FMechPart>? Get(FMechPart.EType Type) => ByType.TryGetValue(Type, out var l) ? l : null;

    /// <summary>The shared list of all parts of that rarity, or nothing.</summary>
    public List<FMechPart>? Get(FMechPart.ERarity Rarity) => ByRarity.TryGetValue(Rarity, out var l) ? l : null;

    private List<FMechPart>? ListOf(FMechPart.EType Type) => Type switch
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
