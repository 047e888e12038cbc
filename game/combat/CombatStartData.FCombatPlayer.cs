using Mecha;

namespace Zarn;

/// <summary>
/// Identity of one combatant for the whole match; the pawn keeps it as <c>FCPlayer</c>. A respawned opponent keeps
/// its record (and its <see cref="UID"/>) and only gets a new <see cref="HeroName"/>.
/// </summary>
public class FCombatPlayer
{
    /// <summary>The human player's id.</summary>
    public const int PlayerID = 0;
    /// <summary>"Nobody": a death without a combatant behind it.</summary>
    public const int NoneID = -1;

    /// <summary>Unique within the match: 0 is the player, 1, 2, … the opponents in roster order. Damage carries it as instigator.</summary>
    public int UID;
    public string HeroName = "";
    /// <summary>For the player this is the profile's own mech, shared by reference, never a copy.</summary>
    public FMech? MechData;
}
