using System.Collections;
using Host;

namespace Zarn;

public partial class CombatGameMode
{
    /// <summary>Delay of the loss after quitting through the settings panel.</summary>
    public const float SettingsExitDelaySec = 1.2f;

    /// <summary>The player quits the running match: a loss after 1.2 s.</summary>
    public void Settings_Exit() => StartCombatEnd(EResult.LOSE, FCombatPlayer.NoneID, SettingsExitDelaySec);

    private void StartCombatEnd(EResult Result, int KillerID, float Delay)
    {
        var state = CState;
        if (state is null || !state.bRunning)
        {
            Log.Error("Combat end coroutine is already running!");
            return;
        }
        state.bRunning = false;
        ToggleOutlineForPawns(false);
        StartSequence(CombatEndRoutine(Result, KillerID, Delay));
    }

    private IEnumerator CombatEndRoutine(EResult Result, int KillerID, float Delay)
    {
        yield return Wait.Seconds(Delay);
        if (Env != null) Env.EndPlay();
        EndPlay(GetCombatResult(Result, KillerID));
    }

    private void ToggleOutlineForPawns(bool bEnable)
    {
        var pawns = CState?.Pawns;
        if (pawns is null) return;
        foreach (var p in pawns)
            if (p != null && p.MyMech != null) p.MyMech.ToggleOutline(bEnable);
    }

    /// <summary>The player's statistics (performance computed now) and the configured reward for them. The killer does not matter.</summary>
    public CombatResult GetCombatResult(EResult Result, int KillerID)
    {
        var stats = CState?.GetPlayerStatistics() ?? new CombatPlayerStatistics(FCombatPlayer.PlayerID);
        return new CombatResult
        {
            Result = Result,
            PlayerStats = stats,
            Reward = Configs.GetReward(stats.Perfomance, stats.Achievements),
        };
    }

    /// <summary>
    /// Applies the result (profile counters and average, reward into the inventory, review ask, LastReward), shows
    /// the end screen and shuts every combatant still standing down.
    /// </summary>
    public void EndPlay(CombatResult CResult)
    {
        if (CombatServices.HasGameInstance) CombatServices.ApplyCombatResult(CResult);
        CombatUI?.OnCombatEnd(CResult);
        EventOnCombatEnd?.Invoke(CResult);
        var controllers = CState?.AllControllers;
        if (controllers is null) return;
        foreach (var c in controllers)
        {
            if (c == null) continue;
            c.EventOnHeroDead -= Controller_OnCombatHeroDead;
            c.EventOnHeroDeadEnd -= Controller_EventOnHeroDeadEnd;
            var pawn = c.Pawn;
            if (pawn != null && pawn.Live)
            {
                c.HandlePawnDeath();
                c.EndPlay();
            }
        }
    }

    /// <summary>Raised by <see cref="EndPlay"/> after the result is applied and the end screen told, with that result.</summary>
    public event Action<CombatResult>? EventOnCombatEnd;

    /// <summary>Home from the end screen: the loader covers the scene, then the lobby (or, without a game instance, a fresh combat scene).</summary>
    public void OnHomeClick()
    {
        ShowLoader(() =>
        {
            if (!CombatServices.LoadLobby()) Engine.World.Scenes.LoadScene(Configs.GetCombatSceneName());
        });
    }
}
