using LumoPlugin;
using Zarn;

namespace Game.Tests.Match;

/// <summary>A HUD that records what the match tells it and keeps the revive panel's callbacks for the test to answer.</summary>
internal sealed class RecordingCombatUI : ICombatUI
{
    public int InitCompleteCalls;
    public readonly List<(int DeadUID, int KillerID, bool KillerPawnFound)> Kills = new();
    public readonly List<CombatGameMode.CombatResult> Ends = new();
    public int RevivePanelsShown;
    public Item? LastReviveCost;
    public Action? Revive;
    public Action? Exit;

    /// <summary>Game time of the first init-complete call, of each end call, of the last revive offer.</summary>
    public float InitAt = -1f, ReviveShownAt = -1f;
    public readonly List<float> EndAt = new();

    public void OnCombatInitComplete()
    {
        if (InitCompleteCalls++ == 0) InitAt = Host.Time.TimeSeconds;
    }

    public void HandleKill(CombatState CState, FCombatPlayer? DeadHero, CombatPawn? Killer, int KillerID) =>
        Kills.Add((DeadHero?.UID ?? -99, KillerID, Killer != null));

    public void ShowRevivePanel(Item? Cost, Action ReviveCallback, Action ExitCallback)
    {
        RevivePanelsShown++;
        ReviveShownAt = Host.Time.TimeSeconds;
        LastReviveCost = Cost;
        Revive = ReviveCallback;
        Exit = ExitCallback;
    }

    public void OnCombatEnd(CombatGameMode.CombatResult Result)
    {
        Ends.Add(Result);
        EndAt.Add(Host.Time.TimeSeconds);
    }
}
