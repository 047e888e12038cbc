namespace LumoPlugin;

/// <summary>
/// A level table: the level of a progress value is the index of the last row whose Required is not above it
/// (-1 below the first row). Also used on its own as a threshold table. Rows ascend by Required. Read-only.
/// </summary>
public sealed record ProgressConfigSO
{
    /// <summary>The "next requirement" when there is no next level.</summary>
    public const int NoNextLevel = 999999999;

    /// <summary>Prefix of the save keys; empty for tracks that are never saved.</summary>
    public string? Key { get; init; }
    /// <summary>What is counted (Type, UID) and, in Amount, the progress used for the starting level.</summary>
    public Item? ProgressItem { get; init; }
    public IReadOnlyList<AProgress.Level>? Levels { get; init; }

    public int GetLevel(int CurrentProgress, out int CurrentRequired, out int NextRequired)
    {
        CurrentRequired = 0;
        NextRequired = NoNextLevel;
        if (Levels is null || Levels.Count == 0) return -1;
        int k = 0;
        for (; k < Levels.Count; k++)
        {
            // A missing row counts as reached at the previous requirement.
            int required = Levels[k]?.Required ?? CurrentRequired;
            if (CurrentProgress < required)
            {
                NextRequired = required;
                break;
            }
            CurrentRequired = required;
        }
        return k - 1;
    }

    public Item? GetReward(int LevelIndex)
    {
        if (Levels is null || LevelIndex < 0 || LevelIndex >= Levels.Count) return null;
        return Levels[LevelIndex]?.Reward;
    }

    /// <summary>(Required of the level, Required of the next), or nothing for a negative level or the last one.</summary>
    public (int Current, int Next)? GetExpValesForLevel(int Level)
    {
        // Compared without adding: a stored level near int.MaxValue must not wrap around.
        if (Levels is null || Level < 0 || Level >= Levels.Count - 1) return null;
        return (Levels[Level]?.Required ?? 0, Levels[Level + 1]?.Required ?? NoNextLevel);
    }
}
