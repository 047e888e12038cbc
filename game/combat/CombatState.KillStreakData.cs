namespace Zarn;

/// <summary>Streak tracking of one killer.</summary>
public class KillStreakData
{
    /// <summary>Game time in seconds of the last kill.</summary>
    public float LastKillTime;
    /// <summary>1 … <see cref="CombatStatistics.MAX_STREAK"/>.</summary>
    public int StreakNum;

    public KillStreakData(float LastKillTimeToSet, int StreakNumToSet)
    {
        LastKillTime = LastKillTimeToSet;
        StreakNum = StreakNumToSet;
    }
}
