using Mecha;

namespace Zarn;

/// <summary>The saved profile under "UserData": name, lifetime statistics and the assembled mech (absent parts null).</summary>
public class FUser
{
    public const string DefaultName = "Player";

    public string? Name;
    public Stats? StatsData;
    public FMech? MyMech;

    /// <summary>A new profile: "Player", the configured starting mech, three battle statistics at 0.</summary>
    public static FUser New()
    {
        var stats = new Stats();
        stats.Update(Constants.UserStatsUIDs.TotalBattles, 0f, true);
        stats.Update(Constants.UserStatsUIDs.TotalWins, 0f, true);
        stats.Update(Constants.UserStatsUIDs.TotalKills, 0f, true);
        return new FUser { Name = DefaultName, MyMech = FMech.New(), StatsData = stats };
    }

    public float GetStat(string? UID) => StatsData?.Get(UID) ?? 0f;

    public float UpdateStat(string? UID, float Delta, bool bSet)
    {
        StatsData ??= new Stats();
        return StatsData.Update(UID, Delta, bSet);
    }
}
