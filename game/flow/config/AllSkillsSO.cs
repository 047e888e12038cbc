using Host;

namespace Zarn;

/// <summary>
/// The skill catalogue: lookup by UID, button colours per type, and the weighted offer drawn at a level-up.
/// The order of <see cref="Skills"/> matters: the first candidate of a draw gets one extra outcome. Read-only.
/// </summary>
public sealed record AllSkillsSO
{
    public IReadOnlyList<FSkill>? Skills { get; init; }
    /// <summary>Owning this many active skills stops type-D skills from being offered.</summary>
    public int MaxActiveSkills { get; init; } = 4;
    public IReadOnlyList<Color>? AColors { get; init; }
    public IReadOnlyList<Color>? BColors { get; init; }
    public IReadOnlyList<Color>? CColors { get; init; }
    public IReadOnlyList<Color>? DColors { get; init; }

    // Built from Skills: a copy made with 'with' builds its own on first use.
    private Dictionary<string, FSkill>? _table;

    public AllSkillsSO() { }

    private AllSkillsSO(AllSkillsSO other)
    {
        Skills = other.Skills;
        MaxActiveSkills = other.MaxActiveSkills;
        AColors = other.AColors;
        BColors = other.BColors;
        CColors = other.CColors;
        DColors = other.DColors;
    }

    /// <summary>Builds the UID table; a repeated UID is reported and the later skill left out. The loader calls it once the records are final.</summary>
    public void OnLoaded()
    {
        var table = new Dictionary<string, FSkill>(StringComparer.Ordinal);
        if (Skills is not null)
            foreach (var s in Skills)
            {
                if (s is null) continue;
                var uid = s.UID ?? string.Empty;
                if (!table.TryAdd(uid, s)) Log.Error("Duplicated Skill! " + uid);
            }
        _table = table;
    }

    public FSkill? Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID)) return null;
        if (_table is null) OnLoaded();
        return _table!.TryGetValue(UID, out var s) ? s : null;
    }

    public FSkill? GetRandom()
    {
        if (Skills is null || Skills.Count == 0) return null;
        return Skills[Rng.Range(0, Skills.Count)];
    }

    /// <summary>BColors for B, CColors for C, DColors for D, AColors for A and E.</summary>
    public IReadOnlyList<Color>? GetColors(FSkill.EType Type) => Type switch
    {
        FSkill.EType.B => BColors,
        FSkill.EType.C => CColors,
        FSkill.EType.D => DColors,
        _ => AColors,
    };

    /// <summary>Up to <paramref name="Amount"/> distinct skills, drawn by weight among those allowed (in draw order).</summary>
    public List<FSkill> GetRandom(int Amount, int Level, Dictionary<string, int>? OwnedSkills, int OwnedActiveSkillsAmount)
    {
        var offer = new List<FSkill>();
        if (Amount <= 0 || Skills is null) return offer;
        DrawOffer(offer, new List<FSkill>(), Amount, Level, OwnedSkills, OwnedActiveSkillsAmount);
        return offer;
    }

    /// <summary>
    /// The same draw as <see cref="GetRandom(int, int, Dictionary{string, int}?, int)"/> into the caller's lists
    /// (both cleared first), for a caller that draws an offer at every level-up and keeps no offer it hands out.
    /// </summary>
    public void DrawOffer(List<FSkill> offer, List<FSkill> candidates, int Amount, int Level, Dictionary<string, int>? OwnedSkills, int OwnedActiveSkillsAmount)
    {
        offer.Clear();
        candidates.Clear();
        if (Amount <= 0 || Skills is null) return;
        CollectSkillsForLevel(candidates, Level, OwnedSkills, OwnedActiveSkillsAmount);
        // Fewer candidates than places is normal late in a match (most skills taken): the offer is just shorter.
        for (int i = 0; i < Amount && candidates.Count > 0; i++)
        {
            var drawn = WeightedDraw(candidates);
            if (drawn is null) continue;
            offer.Add(drawn);
            candidates.Remove(drawn);
        }
    }

    /// <summary>
    /// The skills that may be offered: unlocked at <paramref name="Level"/> (a negative level skips that test), not
    /// taken MaxAmount times, not type D once the active cap is reached, and with a weight.
    /// </summary>
    public List<FSkill> GetSkillsForLevel(int Level, Dictionary<string, int>? OwnedSkills, int OwnedActiveSkillsAmount)
    {
        var result = new List<FSkill>();
        CollectSkillsForLevel(result, Level, OwnedSkills, OwnedActiveSkillsAmount);
        return result;
    }

    private void CollectSkillsForLevel(List<FSkill> result, int Level, Dictionary<string, int>? OwnedSkills, int OwnedActiveSkillsAmount)
    {
        if (Skills is null) return;
        for (int k = 0; k < Skills.Count; k++)
        {
            var s = Skills[k];
            if (s is null) continue;
            if (Level >= 0 && Level < s.UnlockLevel) continue;
            if (OwnedSkills is not null && s.UID is not null && OwnedSkills.TryGetValue(s.UID, out int owned) && owned >= s.MaxAmount) continue;
            if (s.Type == FSkill.EType.D && OwnedActiveSkillsAmount >= MaxActiveSkills) continue;
            if (s.Weight == 0)
            {
                Log.Warning("Skill Weight is ZERO! -> Ignore skill " + s.UID);
                continue;
            }
            result.Add(s);
        }
    }

    /// <summary>
    /// r in [0, 1 + Σweights); the first candidate whose weight ≥ the remaining r wins. The first candidate therefore
    /// has weight + 1 outcomes, every other its weight.
    /// </summary>
    internal static FSkill? WeightedDraw(List<FSkill>? candidates) => PickByWeight(candidates, Rng.Range(0, TotalWeight(candidates)));

    internal static int TotalWeight(List<FSkill>? candidates)
    {
        int total = 1;
        if (candidates is not null)
            foreach (var c in candidates)
                if (c is not null) total += c.Weight;
        return total;
    }

    /// <summary>The candidate that the draw <paramref name="r"/> selects; nothing (and an error) when none does.</summary>
    internal static FSkill? PickByWeight(List<FSkill>? candidates, int r)
    {
        if (candidates is not null)
            foreach (var c in candidates)
            {
                if (c is null) continue;
                if (c.Weight >= r) return c;
                r -= c.Weight;
            }
        Log.Error("Somethign went wrong in weighted selection!");
        return null;
    }

    /// <summary>Up to <paramref name="Amount"/> texts drawn uniformly without repetition; the list is consumed.</summary>
    public List<string> GetRandomFrom(int Amount, List<Tuple<string, float>>? WeightedList)
    {
        var result = new List<string>();
        if (WeightedList is null) return result;
        for (int i = 0; i < Amount && WeightedList.Count > 0; i++)
        {
            int k = Rng.Range(0, WeightedList.Count);
            result.Add(WeightedList[k].Item1);
            WeightedList.RemoveAt(k);
        }
        return result;
    }
}
