namespace Zarn;

/// <summary>Lifetime statistics by UID (<see cref="Constants.UserStatsUIDs"/>); a missing entry reads as 0.</summary>
public class Stats
{
    public Dictionary<string, float>? Data;

    public float Get(string? UID)
    {
        if (string.IsNullOrEmpty(UID) || Data is null) return 0f;
        return Data.TryGetValue(UID, out var v) ? v : 0f;
    }

    /// <summary>Sets (<paramref name="bSet"/>) or adds <paramref name="Delta"/>; a missing entry starts at Delta. Returns the stored value.</summary>
    public float Update(string? UID, float Delta, bool bSet)
    {
        if (string.IsNullOrEmpty(UID)) return 0f;
        Data ??= new Dictionary<string, float>(StringComparer.Ordinal);
        float value = Data.TryGetValue(UID, out var old) && !bSet ? old + Delta : Delta;
        Data[UID] = value;
        return value;
    }
}
