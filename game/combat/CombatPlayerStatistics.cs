namespace Zarn;

/// <summary>One combatant's result: kills, finishing place, performance and achievements.</summary>
public class CombatPlayerStatistics
{
    /// <summary>The place of a combatant that has not been ranked yet.</summary>
    public const int UnrankedPlace = 99;

    public int PlayerUID;
    public int Kills;
    /// <summary>1 is the winner; <see cref="UnrankedPlace"/> until a place is recorded.</summary>
    public int Place = UnrankedPlace;
    /// <summary>0 … 1; computed for the player when the match ends.</summary>
    public float Perfomance;
    /// <summary>
    /// Achievement ids in the order earned, repetitions kept: "FirstBlood", "Doublekill", "Triplekill", "Multikill",
    /// "Unstoppable". Absent until the first one.
    /// </summary>
    public List<string>? Achievements;

    public CombatPlayerStatistics() { }

    public CombatPlayerStatistics(int PlayerUIDToSet) => PlayerUID = PlayerUIDToSet;

    /// <summary>
    /// clamp((MaxPlayers − Place + 1 + 0.5 × Kills) / MaxPlayers, 0, 1): the winner of a full match scores 1, the first to
    /// leave scores 1 / MaxPlayers plus half a combatant per kill. A match of no mechs scores 0.
    /// </summary>
    public float CalculatePerfomance(int MaxPlayers)
    {
        // No mechs at all would divide by zero; such a match has nothing to perform against.
        if (MaxPlayers <= 0)
        {
            Perfomance = 0f;
            return Perfomance;
        }
        Perfomance = Math.Clamp((MaxPlayers - Place + 1 + 0.5f * Kills) / MaxPlayers, 0f, 1f);
        return Perfomance;
    }

    public override string ToString() =>
        $"CombatPlayerStatistics: {PlayerUID} kills {Kills} place {Place} perf {Perfomance} [{string.Join(",", Achievements ?? new List<string>())}]";
}
