/*
 * Copies the player's battle statistics from the game instance into text labels whenever the
 * component is enabled or Refresh is called.
 */
using System.Globalization;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>The player's battle totals; refreshed every time the block is shown.</summary>
public class UIStats : Component
{
    /// <summary>
    /// Refresh picks keys by position, so reordering these entries would put totals under the wrong
    /// labels.
    /// </summary>
    public static readonly string[] StatKeys = ["TotalBattles", "TotalWins", "TotalKills", "DoubleKills", "TrippleKills"];

    public Text? TotatBattles;
    public Text? TotalWins;
    public Text? TotalKills;
    public Text? DoubleKills;
    public Text? TrippleKills;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        Write(TotatBattles, StatKeys[0]);
        Write(TotalWins, StatKeys[1]);
        Write(TotalKills, StatKeys[2]);
        Write(DoubleKills, StatKeys[3]);
        Write(TrippleKills, StatKeys[4]);
    }

    private static void Write(Text? field, string key)
    {
        // The cast drops any fraction before formatting.
        if (field != null) field.Value = ((long)ZarnGameInstance.GetStat(key)).ToString(CultureInfo.InvariantCulture);
    }
}
