using LumoPlugin;

namespace Zarn;

public partial class CombatGameMode
{
    /// <summary>Outcome of a match. <see cref="DRAW"/> belongs to the data format; no rule produces it.</summary>
    public enum EResult
    {
        NONE = 0,
        WIN = 1,
        LOSE = 2,
        DRAW = 3,
    }

    /// <summary>What a finished match hands to the profile and to the end screen.</summary>
    public class CombatResult
    {
        public EResult Result;
        /// <summary>The human player's kills, place, performance and achievements.</summary>
        public CombatPlayerStatistics PlayerStats = new(FCombatPlayer.PlayerID);
        /// <summary>Items granted for the match; absent when no configuration exists.</summary>
        public List<Item>? Reward;

        public override string ToString() => $"CombatResult: {Result} {PlayerStats} reward {Reward?.Count ?? 0}";
    }
}
