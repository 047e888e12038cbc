using Host;

namespace Zarn;

/// <summary>
/// Kill, streak, achievement and place bookkeeping of one match, per combatant id. Entries are created on demand
/// with <see cref="CombatPlayerStatistics.UnrankedPlace"/>, so "exactly one entry" after a kill means nobody else
/// has killed or been ranked yet.
/// </summary>
public class CombatStatistics
{
    public const float MAX_TIME_BETWEEN_KILLS = 10.0f;
    public const int MAX_STREAK = 5;

    public const string FirstBlood = "FirstBlood";
    public const string Doublekill = "Doublekill";
    public const string Triplekill = "Triplekill";
    public const string Multikill = "Multikill";
    public const string Unstoppable = "Unstoppable";

    public Dictionary<int, CombatPlayerStatistics> Data = new();
    /// <summary>Combat clock in seconds; the game mode advances it while the fight runs.</summary>
    public float ElapsedTime;
    public Dictionary<int, KillStreakData> KStreakData = new();

    /// <summary>Credits a kill, may grant "FirstBlood" and advances the killer's streak. A negative id is rejected.</summary>
    public void OnKill(int PlayerID)
    {
        if (PlayerID < 0)
        {
            Log.Error(string.Format("Bad parameters! {0}", PlayerID));
            return;
        }
        Get(PlayerID).Kills += 1;
        if (Data.Count == 1) AddAchiev(PlayerID, FirstBlood);
        UpdataeKilLStreak(PlayerID);
    }

    /// <summary>The combatant's place becomes <paramref name="LivePlayers"/> + 1.</summary>
    public void UpdatePlace(int PlayerID, int LivePlayers) => Get(PlayerID).Place = LivePlayers + 1;

    /// <summary>The current streak number, 0 when the combatant has not killed.</summary>
    public int GetKillStreak(int PlayerID) => KStreakData.TryGetValue(PlayerID, out var k) ? k.StreakNum : 0;

    /// <summary>The entry of that combatant, created when missing.</summary>
    public CombatPlayerStatistics Get(int PlayerID)
    {
        if (!Data.TryGetValue(PlayerID, out var s))
        {
            s = new CombatPlayerStatistics(PlayerID);
            Data[PlayerID] = s;
        }
        return s;
    }

    internal void AddAchiev(int Player, string? AchToAdd)
    {
        if (string.IsNullOrEmpty(AchToAdd)) return;
        var s = Get(Player);
        (s.Achievements ??= new List<string>()).Add(AchToAdd);
    }

    internal void UpdataeKilLStreak(int KillerID)
    {
        float now = Time.TimeSeconds;
        if (!KStreakData.TryGetValue(KillerID, out var k))
        {
            KStreakData[KillerID] = new KillStreakData(now, 1);
        }
        else
        {
            if (now - k.LastKillTime < MAX_TIME_BETWEEN_KILLS)
            {
                if (k.StreakNum < MAX_STREAK) k.StreakNum += 1;
                UpdateKilLStreakAchievs(KillerID, k.StreakNum);
            }
            else k.StreakNum = 1;
            k.LastKillTime = now;
        }
        if (KillerID == FCombatPlayer.PlayerID) UpdateUserStats(KStreakData[KillerID].StreakNum);
    }

    internal void UpdateKilLStreakAchievs(int Player, int StreakNum)
    {
        AddAchiev(Player, StreakNum switch
        {
            2 => Doublekill,
            3 => Triplekill,
            4 => Multikill,
            5 => Unstoppable,
            _ => null,
        });
    }

    internal void UpdateUserStats(int KillInARow)
    {
        if (KillInARow == 2) CombatServices.UpdateStats(Constants.UserStatsUIDs.DoubleKills, 1);
        else if (KillInARow == 3) CombatServices.UpdateStats(Constants.UserStatsUIDs.TrippleKills, 1);
    }
}
