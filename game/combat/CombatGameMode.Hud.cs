using LumoPlugin;

namespace Zarn;

/// <summary>
/// What the match asks of the combat HUD. The HUD root implements it and the scene wires it into
/// <see cref="CombatGameMode.CombatUI"/>; a scene without a HUD leaves it empty and the match still runs (a revive
/// offer without a HUD is declined at once, so the match cannot hang on a panel nobody shows).
/// </summary>
public interface ICombatUI
{
    /// <summary>The fight is about to begin: start the match clock, fill the counters.</summary>
    void OnCombatInitComplete();

    /// <summary>A combatant died: kill feed, counters, streak banner. <paramref name="Killer"/> is absent when no pawn has <paramref name="KillerID"/>.</summary>
    void HandleKill(CombatState CState, FCombatPlayer? DeadHero, CombatPawn? Killer, int KillerID);

    /// <summary>Offers the player a paid revive; exactly one of the two callbacks must follow.</summary>
    void ShowRevivePanel(Item? Cost, Action ReviveCallback, Action ExitCallback);

    /// <summary>The match is over and the result applied: show the end screen.</summary>
    void OnCombatEnd(CombatGameMode.CombatResult Result);
}
