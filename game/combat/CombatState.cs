namespace Zarn;

/// <summary>
/// Live bookkeeping of one match, owned by the game mode: who is in the match, who is alive, how many mechs are
/// still to come, whether the fight runs and whether a revive offer is open.
/// </summary>
public class CombatState
{
    public PlayerController? Player;
    /// <summary>AI controllers in roster order.</summary>
    public List<AIController> AIControllers = new();
    /// <summary>All controllers in roster order: the very list the initialisation delivered.</summary>
    public List<CombatPawnController> AllControllers = new();
    /// <summary>The controllers' pawns in the same order; kept after a controller lets its pawn go.</summary>
    public List<CombatPawn> Pawns = new();
    /// <summary>Created when the roster is complete.</summary>
    public CombatStatistics? CStatistics;
    /// <summary>x = mechs sent into the arena so far (+1 per respawn); y = mechs of the whole match.</summary>
    public Vector2Int ActiveMaxPlayers;
    public bool bRunning;
    public bool bPlayerReviveIsInProgress;

    /// <summary>Mechs still to be sent in (may go negative; see <see cref="RemainedPlayersCount"/>).</summary>
    public int ToSpawnAmount => ActiveMaxPlayers.y - ActiveMaxPlayers.x;

    /// <summary>Sorts the delivered controllers into player and AI, collects their pawns and starts fresh statistics.</summary>
    public void OnCombatInitComplete(List<CombatPawnController> Controllers)
    {
        AIControllers = new List<AIController>();
        Pawns = new List<CombatPawn>();
        foreach (var c in Controllers)
        {
            if (c == null) continue;
            if (c is PlayerController pc) Player = pc;
            else if (c is AIController ai) AIControllers.Add(ai);
            var pawn = c.Pawn;
            if (pawn != null) Pawns.Add(pawn);
        }
        AllControllers = Controllers;
        CStatistics = new CombatStatistics();
    }

    /// <summary>The controller currently holding the pawn of combatant <paramref name="PlayerID"/>.</summary>
    public CombatPawnController? GetController(int PlayerID)
    {
        foreach (var c in AllControllers)
        {
            if (c == null) continue;
            var pawn = c.Pawn;
            if (pawn != null && pawn.FCPlayer is { } fc && fc.UID == PlayerID) return c;
        }
        return null;
    }

    public CombatPawn? GetPlayerHero() => Player == null ? null : Player.Pawn;

    public CombatPawn? GetHero(int ID)
    {
        foreach (var p in Pawns)
            if (p != null && p.FCPlayer is { } fc && fc.UID == ID) return p;
        return null;
    }

    /// <summary>A new list of the pawns with HP above 0, in order.</summary>
    public List<CombatPawn> GetLiveHeroes()
    {
        var live = new List<CombatPawn>();
        foreach (var p in Pawns)
            if (IsLive(p)) live.Add(p);
        return live;
    }

    /// <summary>The mechs the player still has to beat: those not yet sent in plus the survivors themselves.</summary>
    public int RemainedPlayersCount() => Math.Clamp(ToSpawnAmount, 0, Math.Max(0, ActiveMaxPlayers.y)) + LiveCount();

    public void OnHeroKill(int KillerID) => CStatistics?.OnKill(KillerID);

    /// <summary>
    /// A combatant has left the match for good (its death presentation ended without a spare life): it is ranked
    /// behind everyone still in the match, and every survivor provisionally shares that place. When only one
    /// combatant is left, the survivor takes place 1 and the leaver place 2.
    /// </summary>
    public void OnHeroDead(int PlayerID)
    {
        var stats = CStatistics;
        if (stats is null) return;
        int total = RemainedPlayersCount();
        // The leaver is always ranked behind the survivors, the final duel included (place 2, not a shared 1).
        stats.UpdatePlace(PlayerID, total);
        if (total != 1)
        {
            foreach (var p in Pawns)
                if (IsLive(p)) stats.UpdatePlace(p.FCPlayer!.UID, total);
            return;
        }
        for (int i = Pawns.Count - 1; i >= 0; i--)
        {
            var p = Pawns[i];
            if (!IsLive(p)) continue;
            stats.UpdatePlace(p.FCPlayer!.UID, 0);
            break;
        }
    }

    /// <summary>The player's entry (created when missing) with its performance computed for this match's size.</summary>
    public CombatPlayerStatistics GetPlayerStatistics()
    {
        var s = CStatistics?.Get(FCombatPlayer.PlayerID) ?? new CombatPlayerStatistics(FCombatPlayer.PlayerID);
        s.CalculatePerfomance(ActiveMaxPlayers.y);
        return s;
    }

    /// <summary>The combatant's current streak, 0 before any statistics exist.</summary>
    public int GetPlayerKillStreak(int PlayerUID) => CStatistics?.GetKillStreak(PlayerUID) ?? 0;

    private int LiveCount()
    {
        int n = 0;
        foreach (var p in Pawns)
            if (IsLive(p)) n++;
        return n;
    }

    private static bool IsLive(CombatPawn? p) => p != null && p.FCPlayer is not null && p.Live;
}
