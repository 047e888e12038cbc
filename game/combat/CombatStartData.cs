namespace Zarn;

/// <summary>
/// The roster of one match, built fresh by the game mode for every match and read once by the initialisation.
/// </summary>
public class CombatStartData
{
    /// <summary>x = mechs put into the arena at the start; y = mechs taking part over the whole match.</summary>
    public Vector2Int ActiveMaxPlayers;

    /// <summary>The starting roster in spawn order: entry 0 is the human player, the rest are AI opponents.</summary>
    public List<FCombatPlayer> Players = new();
}
